using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.Presentation.Texts;

/// <summary>
/// The terms of the text table that the game derives rather than reads from a record: the name, goal
/// and short description of each game mode and the finishing places of a free-for-all. Fighter and
/// skin names are terms too; their records name them.
/// </summary>
public static class GameTerms
{
    public const string PLACE_WINNER = "place_winner";
    public const string PLACE_2 = "place_2";
    public const string PLACE_3 = "place_3";

    /// <summary>A format with one placeholder, the place number, for every place below the third.</summary>
    public const string PLACE_N = "place_n";

    public const string VICTORY = "result_victory";
    public const string DEFEAT = "result_defeat";

    /// <summary>The mode's name as the mode picker and the ready screen show it.</summary>
    public static string ModeName(GameModeType mode) => mode switch
    {
        GameModeType.Teams => "mode_teams",
        GameModeType.Deathmatch => "mode_solo",
        GameModeType.Tutorial => "mode_tutorial",
        _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "no such game mode"),
    };

    /// <summary>One line on how the mode is won, under its name on the ready screen.</summary>
    public static string ModeGoal(GameModeType mode) => ModeName(mode) + "_goal";

    /// <summary>The mode in a few words (sides and aim), on its tile of the mode picker.</summary>
    public static string ModeAbout(GameModeType mode) => ModeName(mode) + "_about";
}
