/*
 * Pins down how CommandLine.TryParse turns arguments into LaunchOptions and how it words its
 * refusals. Accepted command lines go through Parse, which fails the test when the parser refuses,
 * and the tests then read the resulting options. Refused ones are rows of BadCommandLines, run one
 * by one through a single theory that checks the message and that it stays on one line. The last
 * test ties the help text to the parser, using Sample to build a legal command line for an option.
 */
namespace Velkarn.App.Tests;

public class CommandLineTests
{
    /// <summary>
    /// The parser's error is passed as the assertion's message, so a command line refused by
    /// surprise shows its reason in the test output.
    /// </summary>
    private static LaunchOptions Parse(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out LaunchOptions options, out string error), error);
        return options;
    }

    [Fact]
    public void No_arguments_open_the_window_with_defaults()
    {
        LaunchOptions o = Parse();
        Assert.False(o.Headless);
        // Null means neither window flag was given, which differs from the false that --windowed
        // sets.
        Assert.Null(o.Fullscreen);
        Assert.Null(o.Simulate);
        Assert.Null(o.Seed);
        Assert.Null(o.ScreenshotPath);
        Assert.Equal(2, o.ScreenshotAfterSeconds);
        Assert.Null(o.QuitAfterSeconds);
        Assert.Equal(1, o.Matches);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // The value -42 starts with a dash and must still be taken as the seed, whereas
        // BadCommandLines expects '--data-dir' followed by '--headless' to count as a missing
        // value.
        LaunchOptions spaced = Parse("--data-dir", "/tmp/d", "--mobile", "--fullscreen", "--log-file", "run.log", "--seed", "-42",
            "--screenshot", "shot.png", "--screenshot-after", "1.5", "--quit-after", "4", "--ui-gallery");
        LaunchOptions joined = Parse("--data-dir=/tmp/d", "--mobile", "--fullscreen", "--log-file=run.log", "--seed=-42",
            "--screenshot=shot.png", "--screenshot-after=1.5", "--quit-after=4", "--ui-gallery");
        // Both spellings must give the same options, so one set of assertions runs over the two
        // results.
        foreach (LaunchOptions o in new[] { spaced, joined })
        {
            Assert.Equal("/tmp/d", o.DataDirectory);
            Assert.True(o.Mobile);
            Assert.True(o.Fullscreen);
            Assert.Equal("run.log", o.LogFile);
            Assert.Equal(-42, o.Seed);
            Assert.Equal("shot.png", o.ScreenshotPath);
            Assert.Equal(1.5, o.ScreenshotAfterSeconds);
            Assert.Equal(4, o.QuitAfterSeconds);
            Assert.True(o.UiGallery);
        }
    }

    [Fact]
    public void A_value_with_an_equals_sign_in_it_keeps_everything_after_the_first()
    {
        // Only the first equals sign separates name from value: '--data-dir=a=b' splits into
        // '--data-dir' and 'a=b'.
        Assert.Equal("a=b", Parse("--data-dir=a=b").DataDirectory);
    }

    /// <summary>
    /// The third row has a capital letter, so the mode must be matched without regard to case.
    /// </summary>
    [Theory]
    [InlineData("teams", SimulationMode.Teams)]
    [InlineData("deathmatch", SimulationMode.Deathmatch)]
    [InlineData("Teams", SimulationMode.Teams)]
    public void Simulate_reads_the_mode_seed_and_match_count(string mode, SimulationMode expected)
    {
        LaunchOptions o = Parse("--simulate", mode, "--seed", "7", "--matches", "25");
        Assert.Equal(expected, o.Simulate);
        Assert.Equal(7, o.Seed);
        Assert.Equal(25, o.Matches);
    }

    [Fact]
    public void Simulate_reads_the_lab_options()
    {
        LaunchOptions o = Parse("--simulate", "teams", "--fighter", "all", "--arena=TeamsDark", "--jobs", "8", "--report", "r.md", "--newcomer");
        // Compared as one tuple, so a failure shows the five values side by side. The arena is
        // given in the joined spelling among spaced ones, which checks that the two can be mixed.
        Assert.Equal(("all", "TeamsDark", 8, "r.md", true), (o.Fighter, o.Arena, o.Jobs, o.ReportPath, o.Newcomer));
        // Without --jobs the count is 1, which is also the lowest value the parser accepts.
        Assert.Equal(1, Parse("--simulate", "teams").Jobs);
        Assert.True(Parse("--lab-worker").LabWorker);
    }

    [Theory]
    [InlineData("--windowed", false)]
    [InlineData("--fullscreen", true)]
    public void Window_mode_flags_set_fullscreen(string flag, bool fullscreen) => Assert.Equal(fullscreen, Parse(flag).Fullscreen);

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_wins_even_over_mistakes(string flag)
    {
        // The mistakes stand on both sides of the flag, an unknown option before it and a bad seed
        // after it, so the parser may neither stop at the first error nor lose the help request to
        // a later one.
        Assert.True(Parse("--bogus", flag, "--seed", "x").ShowHelp);
    }

    [Fact]
    public void Version_and_headless_are_switches()
    {
        Assert.True(Parse("--version").ShowVersion);
        LaunchOptions o = Parse("--headless", "--quit-after", "0");
        Assert.True(o.Headless);
        // Zero is a valid time and must stay distinct from null, which means that no quit time was
        // given.
        Assert.Equal(0, o.QuitAfterSeconds);
    }

    /// <summary>
    /// This is the boundary of the rule that a screenshot may not come later than the quit time: 3
    /// and 3 pass, while 5 and 2 are refused in BadCommandLines. The name 'a.PNG' also shows that
    /// the extension is accepted in capitals.
    /// </summary>
    [Fact]
    public void Screenshot_at_the_quit_time_is_allowed() =>
        Assert.Equal(3, Parse("--screenshot", "a.PNG", "--screenshot-after", "3", "--quit-after", "3").QuitAfterSeconds);

    /// <summary>
    /// Each row holds the arguments and a fragment the error must contain, so a row may leave out
    /// wording it does not care about. Limits are probed just outside the range, such as 0 and 65
    /// for --jobs, and 99999999999 is a whole number too large for a 32-bit integer. In the rows
    /// with control characters the expected text has a doubled backslash: a real line break in the
    /// argument must come back as a visible backslash and n.
    /// </summary>
    public static TheoryData<string[], string> BadCommandLines => new()
    {
        { ["--bogus"], "unknown option '--bogus'" },
        { ["-x"], "unknown option '-x'" },
        { ["play"], "unexpected argument 'play'" },
        { ["--headless", "extra"], "unexpected argument 'extra'" },
        { ["--seed"], "option '--seed' needs a value" },
        { ["--data-dir", "--headless"], "option '--data-dir' needs a value" },
        { ["--data-dir="], "needs a non-empty value" },
        { ["--log-file", " "], "needs a non-empty value" },
        { ["--headless=yes"], "option '--headless' takes no value" },
        { ["--seed", "abc"], "--seed expects a whole number, not 'abc'" },
        { ["--seed", "1.5"], "--seed expects a whole number" },
        { ["--seed", "99999999999"], "--seed expects a whole number" },
        { ["--simulate", "ctf"], "--simulate expects 'teams' or 'deathmatch', not 'ctf'" },
        { ["--simulate"], "option '--simulate' needs a value" },
        { ["--simulate", "teams", "--matches", "0"], "--matches expects a whole number of at least 1" },
        { ["--simulate", "teams", "--matches", "-3"], "--matches expects a whole number of at least 1" },
        { ["--matches", "3"], "--matches needs --simulate" },
        { ["--fighter", "ember"], "--fighter needs --simulate" },
        { ["--report", "r.md", "--jobs", "2"], "--report needs --simulate" },
        { ["--simulate", "teams", "--jobs", "0"], "--jobs expects a whole number from 1 to 64" },
        { ["--simulate", "teams", "--jobs", "65"], "--jobs expects a whole number from 1 to 64" },
        { ["--lab-worker", "--seed", "2"], "--lab-worker takes no other option" },
        { ["--quit-after", "-1"], "--quit-after expects a number of seconds" },
        { ["--quit-after", "NaN"], "--quit-after expects a number of seconds" },
        { ["--quit-after", "Infinity"], "--quit-after expects a number of seconds" },
        { ["--quit-after", "1e999"], "--quit-after expects a number of seconds" },
        { ["--quit-after", "2,5"], "--quit-after expects a number of seconds" },
        { ["--screenshot", "shot.jpg"], "--screenshot expects a .png file name" },
        { ["--screenshot-after", "1"], "--screenshot-after needs --screenshot" },
        { ["--screenshot", "a.png", "--screenshot-after", "5", "--quit-after", "2"], "later than --quit-after" },
        { ["--screenshot", "a.png", "--headless"], "--screenshot needs a window; it cannot be combined with --headless" },
        { ["--screenshot", "a.png", "--simulate", "teams"], "cannot be combined with --simulate" },
        { ["--windowed", "--fullscreen"], "--windowed and --fullscreen cannot be used together" },
        { ["--seed", "1", "--seed", "2"], "option '--seed' is given more than once" },
        { ["--headless", "--headless"], "option '--headless' is given more than once" },
        { ["--self-check", "--headless"], "--self-check needs a window" },
        { ["--simulate", "teams", "--data-dir", "/tmp/d"], "--data-dir cannot be combined with --simulate" },
        { ["--simulate", "teams", "--log-file", "run.log"], "--log-file cannot be combined with --simulate" },
        { ["--simulate", "teams", "--quit-after", "3"], "--quit-after cannot be combined with --simulate" },
        { ["--seed", "1\n2\u001b[31m"], "not '1\\n2\\x1B[31m'" },
        { ["--simulate=teams\r\nERROR: forged"], "not 'teams\\r\\nERROR: forged'" },
        { ["--bogus\u2028x"], "unknown option '--bogus\\u2028x'" },
        { ["--replay", "match.vkr", "--seed", "3"], "it takes no --seed" },
        { ["--replay", "match.vkr", "--headless", "--mobile"], "--replay with --headless takes no other option" },
        { ["--replay", "match.vkr", "--watch", "teams"], "--replay cannot be combined with --watch" },
        { ["--watch", "ffa"], "--watch expects 'teams' or 'deathmatch', not 'ffa'" },
        { ["--watch", "teams", "--simulate", "teams"], "--watch cannot be combined with --simulate" },
        { ["--watch", "teams", "--headless"], "--watch needs a window" },
    };

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void Mistakes_are_named_in_one_line(string[] args, string expected)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string error));
        Assert.Contains(expected, error);
        // An argument is echoed in the error, so a line break inside it could otherwise split the
        // message into two lines.
        Assert.DoesNotContain('\n', error);
        // U+2028 is a line separator that char.IsControl does not count as a control character, so
        // it needs its own check.
        Assert.DoesNotContain(error, c => char.IsControl(c) || c == '\u2028');
    }

    [Fact]
    public void Help_lists_every_public_option()
    {
        // This list is kept by hand: a new public option has to be added here, and to Sample if it
        // takes a value or needs a companion option.
        string[] options = ["--help", "--version", "--data-dir", "--mobile", "--windowed", "--fullscreen", "--log-file", "--seed",
            "--headless", "--simulate", "--matches", "--screenshot", "--screenshot-after", "--quit-after", "--ui-gallery",
            "--fighter", "--arena", "--jobs", "--report", "--newcomer", "--replay", "--watch"];
        foreach (string option in options)
        {
            Assert.Contains(option, CommandLine.HelpText);
            // An error containing 'needs' passes too, so a sample refused for lacking something
            // does not fail, but an 'unknown option' error does. The option's name is the failure
            // message, since the loop would otherwise not show which one broke.
            Assert.True(option is "--help" || CommandLine.TryParse(Sample(option), out _, out string error) || error.Contains("needs"), option);
        }
    }

    // A command line that uses the option legally, so the help cannot advertise an option the parser rejects.
    private static string[] Sample(string option) => option switch
    {
        "--data-dir" or "--log-file" or "--replay" => [option, "x"],
        "--seed" => [option, "1"],
        "--simulate" or "--watch" => [option, "teams"],
        "--matches" or "--jobs" => ["--simulate", "teams", option, "2"],
        "--fighter" or "--arena" or "--report" => ["--simulate", "teams", option, "x"],
        "--newcomer" => ["--simulate", "teams", option],
        "--screenshot" => [option, "x.png"],
        "--screenshot-after" => ["--screenshot", "x.png", option, "1"],
        "--quit-after" => [option, "1"],
        _ => [option],
    };
}
