using System.Text.Json.Serialization;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.UI.Match;
using Velkarn.UI.Match.Hud;

namespace Velkarn.Scripts.Core.GameModes.Api;

/// <summary>
/// Tuning of one mode and theme, loaded from content/gamemodes. The interface templates are not
/// content: the match interface hands them over when the configs are installed, and a config
/// without them (headless runs, tests) plays without those screens.
/// </summary>
public sealed class GameModeConfig
{
    public GameModeType Mode { get; init; }
    public GameModeTheme Theme { get; init; }

    /// <summary>Fighters in the match, the player included; a team match rounds it down to an even count.</summary>
    public int CharactersCount { get; init; }

    /// <summary>Seconds of game time from a death to the respawn.</summary>
    public int RespawnTime { get; init; }

    /// <summary>Match length in seconds (only the team mode counts it down).</summary>
    public int Duration { get; init; }

    /// <summary>Score at which a team match ends.</summary>
    public int MaxPoints { get; init; }

    public bool RespawnEnabled { get; init; }

    /// <summary>Name of the trophy table under content/gamemodes/rewards (without ".json").</summary>
    public string TrophiesTable { get; init; } = string.Empty;

    /// <summary>Name of the token table under content/gamemodes/rewards (without ".json").</summary>
    public string TokensTable { get; init; } = string.Empty;

    /// <summary>The in-match interface; none in headless runs.</summary>
    [JsonIgnore]
    public Template<GameModeGUI>? GUITemplate { get; set; }

    /// <summary>The countdown before the fight; without it the fight starts at once.</summary>
    [JsonIgnore]
    public Template<GameModeReadyScreen>? GameModeReadyScreenTemplate { get; set; }

    /// <summary>The victory screen; none in headless runs.</summary>
    [JsonIgnore]
    public Template<MatchResultScreen>? MatchResultScreenTemplate { get; set; }

    [JsonIgnore]
    public TrophiesConfig TrophiesConfig { get; set; } = new();

    [JsonIgnore]
    public TokensConfig TokensConfig { get; set; } = new();

    public override string ToString() => $"{Mode}/{Theme}";

    /// <summary>Reports counts and times the modes cannot play with.</summary>
    public void Validate(ValidationContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        context.Defined("mode", Mode);
        context.Defined("theme", Theme);
        context.Positive("charactersCount", CharactersCount);
        context.NotNegative("respawnTime", RespawnTime);
        context.NotNegative("duration", Duration);
        context.NotNegative("maxPoints", MaxPoints);
        switch (Mode)
        {
            case GameModeType.Teams:
                context.Check(CharactersCount >= 2, "charactersCount", $"a team match needs at least 2 fighters (was {CharactersCount})");
                context.Positive("duration", Duration);
                context.Positive("maxPoints", MaxPoints);
                break;
            case GameModeType.Deathmatch:
                // Places are counted by eliminations: a fighter who came back could be counted twice.
                context.Check(!RespawnEnabled, "respawnEnabled", "must be false in a deathmatch");
                break;
        }

        if (Mode != GameModeType.Tutorial)
        {
            context.NotEmpty("trophiesTable", TrophiesTable);
            context.NotEmpty("tokensTable", TokensTable);
        }
    }
}
