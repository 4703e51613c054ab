using Velkarn.Core.Fighters;
using Velkarn.Engine.Rendering;
using Velkarn.Presentation.Art;

namespace Velkarn.UI.Match;

/// <summary>The three colours a side-coloured widget picks from by its fighter's side.</summary>
public readonly record struct SideColors(Color PlayerColor, Color AllyColor, Color EnemyColor)
{
    /// <summary>The player a bright blue, allies the deeper blue of the side, everyone else red.</summary>
    public static SideColors Default { get; } = new(UiPalette.PlayerBlueLight, UiPalette.PlayerBlue, UiPalette.EnemyRed);

    /// <summary>The colour for <paramref name="team"/>; a neutral side has none.</summary>
    /// <param name="argumentName">Named in the error, as the widget calls its side.</param>
    public Color For(Teams team, string argumentName = "Team") => team switch
    {
        Teams.Player => PlayerColor,
        Teams.Ally => AllyColor,
        Teams.Enemy or Teams.Solo => EnemyColor,
        _ => throw new ArgumentOutOfRangeException(argumentName, team, "Side-coloured widgets sit only on fighters and summons."),
    };
}
