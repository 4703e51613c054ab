/*
 * Checks where the data folder is placed and which file names may be used in it. ResolvePath takes
 * the environment lookup, home folder, application data folder and platform rule as arguments, so
 * the Linux and the Windows or macOS cases run on any machine. The remaining tests build a
 * DataFolder on a temporary path: the constructor only settles the path, and Combine checks the
 * name first and creates the folder afterwards.
 */
using Velkarn.Engine.Storage;

namespace Velkarn.Engine.Tests.Storage;

public class DataFolderTests
{
    private const string HOME = "/home/ana";
    private const string APP_DATA = "/appdata/local";

    /// <summary>
    /// An override is used exactly as given, while the other locations get a velkarn subfolder, so
    /// "/xdg" becomes "/xdg/velkarn" but "/tmp/mine" stays as it is.
    /// </summary>
    public static TheoryData<string?, string?, bool, string> ResolutionCases => new()
    {
        // override, XDG_DATA_HOME, XDG rules apply (Linux), expected
        { "/tmp/mine", "/xdg", true, "/tmp/mine" },
        { "/tmp/mine", null, false, "/tmp/mine" },
        { null, "/xdg", true, "/xdg/velkarn" },
        { null, null, true, "/home/ana/.local/share/velkarn" },
        { null, "", true, "/home/ana/.local/share/velkarn" },
        // A relative XDG_DATA_HOME is invalid and must be ignored, not resolved against the current folder.
        { null, "relative/xdg", true, "/home/ana/.local/share/velkarn" },
        // Windows and macOS use their own location even when XDG_DATA_HOME happens to be set.
        { null, "/xdg", false, "/appdata/local/velkarn" },
    };

    [Theory]
    [MemberData(nameof(ResolutionCases))]
    public void Resolution_follows_override_then_xdg_then_home(string? overrideDir, string? xdg, bool useXdg, string expected)
    {
        var path = DataFolder.ResolvePath(
            overrideDir,
            name => name == "XDG_DATA_HOME" ? xdg : null,
            HOME,
            APP_DATA,
            useXdg);

        // Both sides get the platform's separator, because Path.Combine on Windows would mix
        // backslashes into the result.
        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path.Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void An_empty_data_dir_flag_is_refused(string overrideDir)
    {
        // Null means that no override was given and falls through to the other rules; a blank one
        // is an error, so it cannot quietly select a different folder.
        Assert.Throws<ArgumentException>(() => DataFolder.ResolvePath(overrideDir, _ => null, HOME, APP_DATA, useXdg: true));
    }

    [Fact]
    public void Without_home_or_xdg_the_error_points_to_the_flag()
    {
        // An application data path is supplied here, yet under the XDG rules it does not serve as
        // a fallback for an empty home.
        var error = Assert.Throws<InvalidOperationException>(() => DataFolder.ResolvePath(null, _ => null, "", APP_DATA, useXdg: true));
        Assert.Contains("--data-dir", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("two words.json")] // only a leading or trailing space is refused
    [InlineData("krakel_box_save.json")]
    [InlineData("a")]
    public void Combine_takes_ordinary_names_as_they_are(string name)
    {
        using var temp = new TempDirectory();
        var folder = new DataFolder(temp["data"]);

        Assert.Equal(Path.Combine(folder.Path, name), folder.Combine(name));
    }

    [Fact]
    public void Combine_creates_the_folder_on_demand_and_stays_inside_it()
    {
        using var temp = new TempDirectory();
        // Three levels are missing, so Combine has to create the parents as well.
        var folder = new DataFolder(temp["deep/er/velkarn"]);
        Assert.False(Directory.Exists(folder.Path), "constructing must not touch the disk");

        var file = folder.Combine("prefs.json");

        Assert.True(Directory.Exists(folder.Path));
        Assert.Equal(Path.Combine(folder.Path, "prefs.json"), file);
    }

    /// <summary>
    /// Backslashes and drive prefixes are refused on Linux too, where they would be legal in a
    /// name, so the same names are valid on each platform. Windows drops a trailing dot, which
    /// would make "prefs.json." and "prefs.json" the same file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../prefs.json")]
    [InlineData("sub/prefs.json")]
    [InlineData("sub\\prefs.json")]
    [InlineData("..\\prefs.json")]
    [InlineData("/etc/passwd")]
    [InlineData("C:prefs.json")]
    [InlineData("prefs.json.")]
    [InlineData(" prefs.json")]
    [InlineData("pre\0fs.json")]
    [InlineData("pre\nfs.json")]
    [InlineData("*prefs.json")] // a forbidden character in the very first place
    [InlineData("|prefs.json")]
    [InlineData("prefs.json|")]
    public void Combine_refuses_names_that_could_leave_the_folder(string name)
    {
        using var temp = new TempDirectory();
        var folder = new DataFolder(temp["data"]);

        Assert.Throws<ArgumentException>(() => folder.Combine(name));
        // This fixes the order inside Combine: the name is checked before the folder is created.
        Assert.False(Directory.Exists(folder.Path), "a refused name must not create anything");
    }

    [Fact]
    public void A_relative_override_is_made_absolute()
    {
        var folder = new DataFolder("some-relative-dir");

        Assert.True(Path.IsPathFullyQualified(folder.Path));
        // The path is fixed against the current folder at construction. Nothing is created there,
        // so this test needs no clean-up.
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "some-relative-dir"), folder.Path);
    }
}
