namespace Velkarn.App;

/// <summary>What the command line asked for. Made by <see cref="CommandLine.TryParse"/>, already checked.</summary>
public sealed record LaunchOptions
{
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }

    /// <summary>Folder for the player's records instead of the platform's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Behave as a phone: on-screen sticks, driven by touch or the mouse.</summary>
    public bool Mobile { get; init; }

    /// <summary>True for <c>--fullscreen</c>, false for <c>--windowed</c>, null when neither was given (windowed).</summary>
    public bool? Fullscreen { get; init; }

    public string? LogFile { get; init; }

    /// <summary>Content folder instead of the one shipped beside the game; not a command-line option (tests and tools).</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Run the game loop without a window, graphics, input or sound device.</summary>
    public bool Headless { get; init; }

    /// <summary>Play whole matches on autopilot at full speed; null when not asked for.</summary>
    public SimulationMode? Simulate { get; init; }

    /// <summary>Seed of the random source; null means a different game every run.</summary>
    public int? Seed { get; init; }

    /// <summary>Number of simulated matches (with <see cref="Simulate"/>).</summary>
    public int Matches { get; init; } = 1;

    /// <summary>The player's fighter of simulated matches (an id, or "all" for every fighter in turn); null for the roster's first.</summary>
    public string? Fighter { get; init; }

    /// <summary>The arena of every simulated match, by name; null lets the seed choose.</summary>
    public string? Arena { get; init; }

    /// <summary>Simulated matches played at once, on as many worker processes.</summary>
    public int Jobs { get; init; } = 1;

    /// <summary>Where the Markdown balance report of the simulated matches goes; null for none.</summary>
    public string? ReportPath { get; init; }

    /// <summary>Record each simulated match and check that its replay ends the same (<c>--check-replays</c>).</summary>
    public bool CheckReplays { get; init; }

    /// <summary>Simulate a new player's first match after the lesson.</summary>
    public bool Newcomer { get; init; }

    /// <summary>Hidden: serve the lab's simulated matches from standard input (started by <c>--jobs</c>).</summary>
    public bool LabWorker { get; init; }

    /// <summary>A recorded match to watch in the window (<c>--replay FILE</c>), or to play again without one with <see cref="Headless"/>.</summary>
    public string? ReplayPath { get; init; }

    /// <summary>A match of bots to watch in the window (<c>--watch</c>), seeded by <see cref="Seed"/>; null when not asked for.</summary>
    public SimulationMode? Watch { get; init; }

    public string? ScreenshotPath { get; init; }
    public double ScreenshotAfterSeconds { get; init; } = 2;
    public double? QuitAfterSeconds { get; init; }

    /// <summary>Show the interface gallery instead of the game.</summary>
    public bool UiGallery { get; init; }

    /// <summary>Hidden developer check: compares the engine's camera maths and 2D conventions with the window backend.</summary>
    public bool SelfCheck { get; init; }

    /// <summary>Hidden: open a developer's stage of one attack or rule instead of the game (<c>--stage NAME</c>).</summary>
    public string? Stage { get; init; }
}
