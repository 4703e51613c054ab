/*
 * Turns the program's arguments into a LaunchOptions record in a single call to TryParse, which
 * touches no files and opens no window. It looks for a help request first, then walks the
 * arguments once: each name is classified by KindOf, paired with its value, checked and copied
 * into a working record. Rules about which options go together run only after that walk, so the
 * order of options on the command line does not matter. The first mistake found ends the parse
 * through Fail, which fills the error sentence and returns false. There is no static mutable
 * state, so calls do not affect one another.
 */
using System.Globalization;
using Velkarn.Engine.Core;

namespace Velkarn.App;

/// <summary>
/// Parses and checks the command line. Options take their value either as the next argument
/// (<c>--seed 7</c>) or after an equals sign (<c>--seed=7</c>). Every mistake is reported as one sentence.
/// </summary>
public static class CommandLine
{
    /// <summary>Text printed by <c>--help</c>.</summary>
    public const string HelpText = """
        Usage: velkarn [options]

        Velkarn is an arena shooter. Without options it opens a window and plays.

        Options:
          --help                     show this help and exit
          --version                  show the version and exit
          --data-dir DIR             keep saved data in DIR instead of the user's data folder
          --mobile                   behave like a phone: on-screen sticks driven by touch or the mouse
          --windowed                 start in a window (the default)
          --fullscreen               start in fullscreen (F11 or Alt+Enter switches at any time)
          --log-file FILE            append the log to FILE instead of writing it to standard error
          --seed N                   seed the random source with the whole number N
          --headless                 run the game without a window, graphics, input or sound
          --simulate teams|deathmatch
                                     play whole matches on autopilot at full speed and print one
                                     JSON summary line per match
          --matches K                number of matches to simulate (default 1; for each fighter
                                     with --fighter all)
          --fighter NAME|all         the player's fighter in simulated matches (default: the
                                     roster's first); all plays every fighter in turn
          --arena NAME               play every simulated match on this arena (default: by seed)
          --newcomer                 simulate a new player's first match: a beginner against
                                     level-1 bots with the first match's traits
          --jobs N                   play N simulated matches at once (default 1)
          --report FILE              write a Markdown balance report of the simulated matches
          --check-replays            record each simulated match (a scripted player, a display's
                                     uneven frames), replay it from its file and print whether
                                     the replay ended the same (exit 1 if one did not)
          --replay FILE              watch a recorded match again in the window (with --headless:
                                     play it without a window and print its JSON summary line;
                                     exit 1 if the file is damaged or from other content)
          --watch teams|deathmatch   watch a match of bots in the window (the player's fighter on
                                     autopilot; with --seed N the match --simulate plays with N)
          --screenshot FILE          write a PNG screenshot of the window to FILE
          --screenshot-after SECONDS when to take the screenshot (default 2)
          --quit-after SECONDS       quit after this many seconds
          --ui-gallery               show the interface gallery

        Exit codes: 0 success, 1 the window could not open or the game failed, 2 bad command line.

        """;

    /// <summary>The most simulated matches played at once.</summary>
    public const int MAX_JOBS = 64;

    /// <summary>
    /// Whether an option stands alone or must have a value. There is no optional value: a Switch
    /// given one and a Value option left without one are both errors.
    /// </summary>
    private enum Kind { Switch, Value }

    /// <summary>Reads <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string error)
    {
        // Both out parameters are set up front, so a failing return leaves the caller with default
        // options and not a half-filled record.
        options = new LaunchOptions();
        error = "";
        // Help wins over everything else, so "velkarn --bogus --help" still helps.
        foreach (string a in args)
        {
            // Matches the whole argument at any position, even where a value would stand:
            // "--data-dir --help" shows help. "--help=x" does not match and later fails as an
            // unknown option.
            if (a is "--help" or "-h")
            {
                options = new LaunchOptions { ShowHelp = true };
                return true;
            }
        }

        // Names as typed, without any "=value" part, so "--seed 7 --seed=8" counts as a repeat.
        // The combination checks below also use it to tell an option that was given from one left
        // at its default, and to count options.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // First option seen that only makes sense with --simulate, kept so the error can name it.
        // --matches is tracked through the seen set instead and has its own check.
        string? labOption = null;
        // Stays null when neither window option is given, which keeps "no choice made" distinct
        // from an explicit --windowed (false).
        bool? fullscreen = null;
        bool sawWindowed = false, sawFullscreen = false, sawScreenshotAfter = false;
        // Working copy; it reaches the caller only after all checks have passed.
        var o = new LaunchOptions();

        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Positional arguments are not supported. A lone "-" begins with a dash but names no
            // option, so it is turned away here too.
            if (!arg.StartsWith('-') || arg == "-")
                return Fail($"unexpected argument '{arg}'", out error);

            string name = arg;
            string? inlineValue = null;
            // Splits at the first equals sign only, so the value may contain more of them:
            // "--report=a=b.md" gives the name "--report" and the value "a=b.md".
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            Kind? kind = KindOf(name);
            if (kind == null) return Fail($"unknown option '{name}'", out error);
            if (!seen.Add(name)) return Fail($"option '{name}' is given more than once", out error);

            string value = "";
            if (kind == Kind.Switch)
            {
                if (inlineValue != null) return Fail($"option '{name}' takes no value", out error);
            }
            else
            {
                if (inlineValue != null)
                {
                    // The inline form takes any text, so it is the way to pass a value that itself
                    // begins with two dashes.
                    value = inlineValue;
                }
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    // The increment consumes the next argument so the loop does not read it as an
                    // option. Only a leading "--" stops it from being taken as the value; a single
                    // dash is allowed, which lets "--seed -5" work.
                    value = args[++i];
                }
                else
                {
                    return Fail($"option '{name}' needs a value ({ValueName(name)})", out error);
                }
                // Catches "--seed=" and quoted blanks, so the cases below can count on a value
                // with some visible text.
                if (string.IsNullOrWhiteSpace(value)) return Fail($"option '{name}' needs a non-empty value ({ValueName(name)})", out error);
            }

            // Needs a case for each name KindOf accepts: there is no default, so a name added only
            // there would be accepted and then silently ignored.
            switch (name)
            {
                case "--version": o = o with { ShowVersion = true }; break;
                case "--mobile": o = o with { Mobile = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--ui-gallery": o = o with { UiGallery = true }; break;
                case "--self-check": o = o with { SelfCheck = true }; break;
                case "--stage":
                    if (!Presentation.Staging.CombatStage.Names.Contains(value!))
                        return Fail($"there is no stage '{value}' (stages: {string.Join(", ", Presentation.Staging.CombatStage.Names)})", out error);
                    o = o with { Stage = value };
                    break;
                case "--lab-worker": o = o with { LabWorker = true }; break;
                // The ??= keeps the earliest such option: "--arena X --jobs 2" without --simulate
                // is reported as --arena.
                case "--newcomer": labOption ??= name; o = o with { Newcomer = true }; break;
                case "--check-replays": labOption ??= name; o = o with { CheckReplays = true }; break;
                case "--fighter": labOption ??= name; o = o with { Fighter = value }; break;
                case "--arena": labOption ??= name; o = o with { Arena = value }; break;
                case "--report": labOption ??= name; o = o with { ReportPath = value }; break;
                case "--jobs":
                    labOption ??= name;
                    // NumberStyles.None admits digits only, so "+4", "-1" and " 4" fail, as does a
                    // number too large for an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int jobs) || jobs < 1 || jobs > MAX_JOBS)
                        return Fail($"--jobs expects a whole number from 1 to {MAX_JOBS}, not '{value}'", out error);
                    o = o with { Jobs = jobs };
                    break;
                case "--windowed": sawWindowed = true; fullscreen = false; break;
                case "--fullscreen": sawFullscreen = true; fullscreen = true; break;
                case "--data-dir": o = o with { DataDirectory = value }; break;
                case "--replay": o = o with { ReplayPath = value }; break;
                case "--log-file": o = o with { LogFile = value }; break;
                case "--screenshot":
                    // Looks only at the end of the name, in any letter case, so "shot.PNG" passes;
                    // the path is not tried here.
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot expects a .png file name, not '{value}'", out error);
                    o = o with { ScreenshotPath = value };
                    break;
                case "--simulate":
                    if (ModeOf(value) is not SimulationMode mode) return Fail($"--simulate expects 'teams' or 'deathmatch', not '{value}'", out error);
                    o = o with { Simulate = mode };
                    break;
                case "--watch":
                    if (ModeOf(value) is not SimulationMode watched) return Fail($"--watch expects 'teams' or 'deathmatch', not '{value}'", out error);
                    o = o with { Watch = watched };
                    break;
                case "--seed":
                    // A leading sign is allowed because negative seeds are valid. The range is
                    // that of an int: 2147483647 passes, 2147483648 is refused.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                        return Fail($"--seed expects a whole number, not '{value}'", out error);
                    o = o with { Seed = seed };
                    break;
                case "--matches":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int matches) || matches < 1)
                        return Fail($"--matches expects a whole number of at least 1, not '{value}'", out error);
                    o = o with { Matches = matches };
                    break;
                case "--screenshot-after":
                    if (!TrySeconds(value, out double after)) return Fail($"--screenshot-after expects a number of seconds (0 or more), not '{value}'", out error);
                    // Needed because ScreenshotAfterSeconds holds a number even when the option is
                    // absent, so its value cannot show whether the player set it.
                    sawScreenshotAfter = true;
                    o = o with { ScreenshotAfterSeconds = after };
                    break;
                case "--quit-after":
                    if (!TrySeconds(value, out double quit)) return Fail($"--quit-after expects a number of seconds (0 or more), not '{value}'", out error);
                    o = o with { QuitAfterSeconds = quit };
                    break;
            }
        }

        // From here on the checks compare options with each other. Their order decides which
        // message appears when several rules are broken.
        o = o with { Fullscreen = fullscreen };
        if (sawWindowed && sawFullscreen) return Fail("--windowed and --fullscreen cannot be used together", out error);
        if (seen.Contains("--matches") && o.Simulate == null) return Fail("--matches needs --simulate", out error);
        if (labOption != null && o.Simulate == null) return Fail($"{labOption} needs --simulate", out error);
        if (o.Simulate != null)
        {
            if (seen.Contains("--data-dir")) return Fail("--data-dir cannot be combined with --simulate: simulated matches never read or write saved data", out error);
            if (seen.Contains("--log-file")) return Fail("--log-file cannot be combined with --simulate: summaries go to standard output and problems to standard error", out error);
            if (seen.Contains("--quit-after")) return Fail("--quit-after cannot be combined with --simulate: a simulation ends after its matches (see --matches)", out error);
        }
        // The two allowed entries are --replay and --headless themselves, so a third name of any
        // kind fails. Without --headless, other options may accompany --replay, subject to the
        // checks that follow.
        if (o.ReplayPath != null && o.Headless && seen.Count > 2) return Fail("--replay with --headless takes no other option", out error);
        if (o.ReplayPath != null && seen.Contains("--seed")) return Fail("--replay plays the match with the seed it was recorded with; it takes no --seed", out error);
        if (o.ReplayPath != null && (o.Simulate != null || o.Watch != null))
            return Fail($"--replay cannot be combined with {(o.Simulate != null ? "--simulate" : "--watch")}", out error);
        if (o.Watch != null)
        {
            if (o.Simulate != null) return Fail("--watch cannot be combined with --simulate", out error);
            if (o.Headless) return Fail("--watch needs a window; it cannot be combined with --headless", out error);
        }
        // The single allowed entry is --lab-worker itself.
        if (o.LabWorker && seen.Count > 1) return Fail("--lab-worker takes no other option", out error);
        if (sawScreenshotAfter && o.ScreenshotPath == null) return Fail("--screenshot-after needs --screenshot", out error);
        // --simulate counts as windowless even when --headless is not given.
        bool windowless = o.Headless || o.Simulate != null;
        if (o.ScreenshotPath != null && windowless)
            return Fail($"--screenshot needs a window; it cannot be combined with {(o.Headless ? "--headless" : "--simulate")}", out error);
        if (o.SelfCheck && windowless) return Fail("--self-check needs a window", out error);
        if (o.Stage != null && windowless) return Fail("--stage needs a window", out error);
        // Also applies when --screenshot-after is left out: with the default of 2 seconds,
        // "--screenshot a.png --quit-after 1" is refused. Equal times pass.
        if (o.ScreenshotPath != null && o.QuitAfterSeconds is double q && o.ScreenshotAfterSeconds > q)
            return Fail($"--screenshot-after ({Format(o.ScreenshotAfterSeconds)} s) is later than --quit-after ({Format(q)} s), so the screenshot would never be taken", out error);

        options = o;
        return true;
    }

    /// <summary>
    /// Decides which names exist at all; null means unknown. Matching is exact and case-sensitive,
    /// so "--Seed" is not recognised.
    /// </summary>
    private static Kind? KindOf(string name) => name switch
    {
        "--version" or "--mobile" or "--windowed" or "--fullscreen" or "--headless" or "--ui-gallery" or "--self-check"
            or "--newcomer" or "--lab-worker" or "--check-replays" => Kind.Switch,
        "--data-dir" or "--log-file" or "--simulate" or "--seed" or "--matches" or "--screenshot" or "--screenshot-after" or "--quit-after"
            or "--fighter" or "--arena" or "--jobs" or "--report" or "--stage" or "--replay" or "--watch" => Kind.Value,
        _ => null,
    };

    /// <summary>
    /// Wording for the missing-value errors. The last arm serves --screenshot-after and
    /// --quit-after, so a new value option of another sort needs its own arm.
    /// </summary>
    private static string ValueName(string name) => name switch
    {
        "--data-dir" => "a folder",
        "--stage" => "a stage name",
        "--log-file" or "--screenshot" or "--report" or "--replay" => "a file name",
        "--fighter" => "a fighter's name or all",
        "--arena" => "an arena's name",
        "--simulate" or "--watch" => "teams or deathmatch",
        "--seed" or "--matches" or "--jobs" => "a whole number",
        _ => "a number of seconds",
    };

    /// <summary>
    /// Ignores letter case without depending on the system language, so "Teams" works; null tells
    /// the caller to report the value.
    /// </summary>
    private static SimulationMode? ModeOf(string value) => value.ToLowerInvariant() switch
    {
        "teams" => SimulationMode.Teams,
        "deathmatch" => SimulationMode.Deathmatch,
        _ => null,
    };

    /// <summary>
    /// Accepts plain decimals such as "1.5" with a point whatever the system language, and refuses
    /// signs and exponents such as "1e3". The finite test is needed because the parser reads the
    /// words "NaN" and "Infinity" as numbers.
    /// </summary>
    private static bool TrySeconds(string text, out double seconds) =>
        double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out seconds) && double.IsFinite(seconds) && seconds >= 0;

    /// <summary>
    /// At most three decimals and no trailing zeros: 2 prints as "2" and 2.5 as "2.5".
    /// </summary>
    private static string Format(double seconds) => seconds.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns false in every case, so a caller can set the error and leave TryParse in one
    /// statement.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        // Values come from outside: no control character of theirs reaches the terminal or a log.
        error = LogText.Escape(message);
        return false;
    }
}
