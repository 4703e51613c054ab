using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velkarn.Scripts.Core.GameModes.Simulation;

/// <summary>The summary of one simulated match, printed as one JSON line.</summary>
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

    public string ToJson() => JsonSerializer.Serialize(this, Json);

    /// <summary>The result without the wall clock: what the same seed must repeat.</summary>
    public MatchResult WithoutWallClock() => this with { WallSeconds = 0 };
}
