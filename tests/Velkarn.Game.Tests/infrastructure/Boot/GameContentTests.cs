using Velkarn.Audio;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Infrastructure.Boot;

namespace Velkarn.Game.Tests.Infrastructure.Boot;

/// <summary>
/// The record families load at once on worker threads; what a broken content folder reports must not depend
/// on which of them finishes first.
/// </summary>
public sealed class GameContentTests : IDisposable
{
    private static readonly SoundLibrary Sounds = new(NullLog.Instance);

    private readonly string _temp = Directory.CreateTempSubdirectory("velkarn-content-order-").FullName;

    private string Root => Path.Combine(_temp, "content");

    public void Dispose() => Directory.Delete(_temp, recursive: true);

    private ContentLibrary ContentWith(params (string File, string Text)[] broken)
    {
        string shipped = ContentLibrary.OpenDefault().RootPath;
        foreach (string source in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(Root, Path.GetRelativePath(shipped, source));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(source, target);
        }
        foreach ((string file, string text) in broken) File.WriteAllText(Path.Combine(Root, file), text);
        return new ContentLibrary(Root);
    }

    private static string[] FilesOf(ContentException e) => e.Errors.Select(error => error.File).Distinct().ToArray();

    [Theory]
    // Problems reported in order: the settings', then the fighters' (a broken shot, the fighter that fires it); the broken
    // match file is not reached.
    [InlineData("content/settings.json content/fighters/projectiles/boulder_stone.json content/fighters/characters/boulder.json",
        "settings.json", "{\"SaveScrambleKey\":\"short\"}", "fighters/projectiles/boulder_stone.json", "{ broken", "gamemodes/teams_dark.json", "{ broken")]
    // An unreadable progression file stops the load with its own error, as the read in line did.
    [InlineData("content/progression/shop.json",
        "settings.json", "{\"SaveScrambleKey\":\"short\"}", "progression/shop.json", "{ broken", "gamemodes/teams_dark.json", "{ broken")]
    [InlineData("content/fighters/upgrades.json", "fighters/upgrades.json", "{ broken", "gamemodes/teams_dark.json", "{ broken", "", "")]
    [InlineData("content/gamemodes/teams_dark.json content/gamemodes", "gamemodes/teams_dark.json", "{ broken", "", "", "", "")]
    public void What_is_reported_does_not_depend_on_which_family_finishes_first(string reported, string file1, string text1, string file2, string text2,
        string file3, string text3)
    {
        var broken = new[] { (file1, text1), (file2, text2), (file3, text3) }.Where(b => b.Item1.Length > 0).ToArray();
        ContentLibrary library = ContentWith(broken);

        for (int run = 0; run < 3; run++)
        {
            ContentException e = Assert.Throws<ContentException>(() => GameContent.Load(library, () => Sounds));
            Assert.Equal(reported.Split(' '), FilesOf(e));
        }
    }
}
