using Velkarn.Engine.Content;
using Velkarn.Scripts.Core.GameModes.Replays;
using Velkarn.Scripts.Core.GameModes.Simulation;

namespace Velkarn.App;

/// <summary>Hands <c>--replay FILE</c> to the replay runner: one summary line, or one line saying why the file is not played.</summary>
public static class ReplayHost
{
    public static int Replay(LaunchOptions options, TextWriter stdout, TextWriter stderr)
    {
        ArgumentNullException.ThrowIfNull(options);
        try
        {
            Replay replay = ReplayCodec.ReadFile(options.ReplayPath!);
            ContentLibrary library = ContentLibrary.OpenDefault();
            MatchResult result = ReplayRunner.Run(new MatchSimulator(library), replay, ReplayContentVersion.Of(library));
            stdout.WriteLine(result.ToJson());
            return Launcher.ExitOk;
        }
        catch (Exception e) when (e is ReplayFormatException or ContentException)
        {
            stderr.WriteLine($"velkarn: {e.Message}");
            return Launcher.ExitFailure;
        }
    }
}
