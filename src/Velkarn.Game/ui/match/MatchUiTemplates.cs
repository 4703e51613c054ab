using Velkarn.Engine.Core;
using Velkarn.Input;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match.Controls;
using Velkarn.UI.Match.Hud;
using Velkarn.UI.Match.Results;

namespace Velkarn.UI.Match;

/// <summary>
/// The match's screen templates, built in code: what the game mode configs, the input installer and
/// the interface service hand to <c>SpawnToCanvasFullscreenWindow</c>. Every template's root fills the
/// canvas it is placed on.
/// </summary>
public static class MatchUiTemplates
{
    /// <summary>Fighters of the shipped team and free-for-all matches; other counts get their own templates.</summary>
    public const int DEFAULT_CHARACTERS_COUNT = 6;

    private static readonly Dictionary<(GameModeType, int), Template<GameModeReadyScreen>> ReadyScreens = new();
    private static readonly Lock Gate = new();

    public static Template<GameModeReadyScreen> TeamReadyScreen => ReadyScreen(GameModeType.Teams, DEFAULT_CHARACTERS_COUNT);
    public static Template<GameModeReadyScreen> DeathmatchReadyScreen => ReadyScreen(GameModeType.Deathmatch, DEFAULT_CHARACTERS_COUNT);

    public static Template<GameModeGUI> TeamGui { get; } = new(HudTemplates.Team());
    public static Template<GameModeGUI> DeathmatchGui { get; } = new(HudTemplates.Deathmatch());

    public static Template<MatchResultScreen> TeamResult { get; } = new(ResultTemplates.Team());
    public static Template<MatchResultScreen> DeathmatchResult { get; } = new(ResultTemplates.Deathmatch());

    public static Template<ElimNotificationController> EliminationFeed { get; } = FeedTemplates.Feed();

    public static Template<DesktopUserInput> DesktopInput { get; } = ControlsTemplates.Desktop();
    public static Template<MobileUserInput> MobileInput { get; } = ControlsTemplates.Mobile();

    /// <summary>The ready screen for a mode with <paramref name="charactersCount"/> fighters (a slot for each opponent and ally).</summary>
    public static Template<GameModeReadyScreen> ReadyScreen(GameModeType mode, int charactersCount)
    {
        int count = Math.Max(1, mode == GameModeType.Teams ? charactersCount / 2 * 2 : charactersCount);
        lock (Gate)
        {
            if (!ReadyScreens.TryGetValue((mode, count), out Template<GameModeReadyScreen>? template))
            {
                template = ReadyScreenTemplates.Build(mode, count);
                ReadyScreens[(mode, count)] = template;
            }
            return template;
        }
    }

    /// <summary>
    /// Gives a mode's config its ready screen, HUD and victory screen (sized for its fighter count).
    /// The tutorial's config gets none: its lesson has screens of its own.
    /// </summary>
    public static void Apply(GameModeConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        switch (config.Mode)
        {
            case GameModeType.Teams:
                config.GameModeReadyScreenTemplate = ReadyScreen(config.Mode, config.CharactersCount);
                config.GUITemplate = TeamGui;
                config.MatchResultScreenTemplate = TeamResult;
                break;
            case GameModeType.Deathmatch:
                config.GameModeReadyScreenTemplate = ReadyScreen(config.Mode, config.CharactersCount);
                config.GUITemplate = DeathmatchGui;
                config.MatchResultScreenTemplate = DeathmatchResult;
                break;
        }
    }
}
