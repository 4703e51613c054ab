using System.Text.Json.Serialization;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Rendering;

namespace Velkarn.Progression.TrophyRoad;

/// <summary>A named step of the rank ladder.</summary>
public sealed class Rank
{
    /// <summary>Text term of the rank's name (looked up in the text table).</summary>
    public string RankName { get; init; } = "";

    public int TrophyRequirement { get; init; }

    /// <summary>Sprite name of the rank's badge.</summary>
    public string Icon { get; init; } = "";

    /// <summary>Colour of the rank's name.</summary>
    [JsonConverter(typeof(ColorJsonConverter))]
    public Color Color { get; init; } = Color.White;
}
