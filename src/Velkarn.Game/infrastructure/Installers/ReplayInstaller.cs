using Velkarn.Engine.Core;
using Velkarn.Engine.Injection;
using Velkarn.Engine.Storage;
using Velkarn.Infrastructure.Boot;
using Velkarn.Input;
using Velkarn.Profile;
using Velkarn.Profile.Characters;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Scripts.Core.GameModes.Replays;

namespace Velkarn.Infrastructure.Installers;

/// <summary>
/// Every real match recorded: the recorder between the player's controls and the fighter, the data
/// folder's replays, and the service that begins each match through the match start and writes its
/// replay once the result screen is up.
/// </summary>
public sealed class ReplayInstaller(GameContent content, DataFolder dataFolder) : IInstaller
{
    public void InstallBindings(Bindings bindings)
    {
        // The fighter hears the player's controls through the recorder, so it gets exactly what a replay gives it.
        bindings.Single<ReplayRecorder>().UnderSelfAndInterfaces().MadeBy(r => new ReplayRecorder(r.Resolve<UserInputService>()));
        bindings.Single<ReplayArchive>().MadeBy(r =>
        {
            // Made with the eager recording at start: a replay whose write a kill cut short leaves no temporary file for good.
            var archive = new ReplayArchive(dataFolder.Path);
            int removed = archive.RemoveLeftovers();
            if (removed > 0) r.Resolve<ILog>().Info($"removed {removed} temporary file(s) left in {archive.Folder} by an interrupted write");
            return archive;
        });
        var version = new Lazy<string>(() => ReplayContentVersion.Of(content.Library));
        bindings.Single<MatchRecording>().Eager().MadeBy(r => new MatchRecording(r.Resolve<MatchStarts>(), r.Resolve<ReplayRecorder>(), r.Resolve<IGameModeService>(),
            r.Resolve<IGameFieldCharactersProvider>(), r.Resolve<IUserCharactersProvider>(), r.Resolve<PlayerWallet>(), r.Resolve<ReplayArchive>(),
            () => version.Value, () => new DateTimeOffset(Utilities.TimeProvider.Now), r.Resolve<EngineWorld>()));
    }
}
