using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>
/// The summary of one simulated match, printed as one JSON line. <see cref="MatchSeconds"/> is the
/// fight itself (to the last elimination of a free-for-all, to the point limit or the clock of a team
/// match); <see cref="SimulatedSeconds"/> also counts the closing slow motion. <see cref="TimedOut"/>
/// is a team match decided by the clock, or a free-for-all given up unfinished. The player's figures:
/// damage dealt to and taken from fighters, basic shots, the projectiles they emitted, basic hits on
/// fighters and ultimates fired.
/// </summary>
public sealed record MatchResult(
    string Mode,
    string Theme,
    int Seed,
    bool Finished,
    int PlayerScore,
    int EnemyScore,
    bool Victory,
    int Placement,
    int Kills,
    int Deaths,
    int Trophies,
    int Tokens,
    double SimulatedSeconds,
    double WallSeconds)
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        NumberHandling = JsonNumberHandling.Strict,
    };

    public string Arena { get; init; } = "";
    public string Fighter { get; init; } = "";
    public bool Newcomer { get; init; }
    public bool TimedOut { get; init; }
    public double MatchSeconds { get; init; }
    public double DamageDealt { get; init; }
    public double DamageTaken { get; init; }
    public int Shots { get; init; }
    public int Projectiles { get; init; }
    public int Hits { get; init; }
    public int Ultimates { get; init; }

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>Reads a line written by <see cref="ToJson"/>.</summary>
    /// <exception cref="JsonException">The line is not a match summary.</exception>
    public static MatchResult FromJson(string line) =>
        JsonSerializer.Deserialize<MatchResult>(line, Json) ?? throw new JsonException("An empty match summary.");

    /// <summary>The result without the wall clock: what the same seed must repeat.</summary>
    public MatchResult WithoutWallClock() => this with { WallSeconds = 0 };
}
