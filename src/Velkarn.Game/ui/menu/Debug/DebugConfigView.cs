using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Profile;

namespace Velkarn.UI.Menu.Debug;

/// <summary>
/// The testers' panel: five taps on a hidden spot of the hub open it; it holds one row per currency with a
/// plus button.
/// </summary>
public sealed class DebugConfigView : Component
{
    public const int TAP_COUNT_TO_SHOW = 5;

    private int _tapCount;

    public GameObject? Panel { get; set; }

    public int TapCount => _tapCount;

    /// <summary>The hidden spot: the fifth tap opens the panel and the count starts again.</summary>
    public void AddTapCount()
    {
        _tapCount++;
        if (_tapCount < TAP_COUNT_TO_SHOW) return;
        _tapCount = 0;
        ShowConfig();
    }

    public void ShowConfig()
    {
        Panel?.SetActive(true);
        Panel?.Transform.SetAsLastSibling();
    }

    public void CloseConfig() => Panel?.SetActive(false);

    /// <summary>Kept for the panel's language button; the game has one language, so nothing changes.</summary>
    public void SwitchLanguage()
    {
    }

    public static string NextLanguage(string language) => language == "English" ? "Turkish" : "English";

    public static string NextLangCode(string code) => code == "en" ? "tr" : "en";

    /// <summary>The hidden spot (top middle of <paramref name="hub"/>) and the panel, hidden, in <paramref name="overlay"/>.</summary>
    public static DebugConfigView Build(RectTransform hub, Transform overlay)
    {
        Image spot = UiFactory.CreateImage(hub, "DebugSpot", UiSpriteNames.White, new Vector2(160, 110), Engine.Rendering.Color.Clear);
        spot.RectTransform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(160, 110));
        DebugConfigView view = spot.GameObject.AddComponent<DebugConfigView>();
        Button tap = spot.GameObject.AddComponent<Button>();
        tap.Transition = SelectionTransition.None;
        tap.OnClick.AddListener(view.AddTapCount);

        ModalPanel modal = UiFactory.CreateModal(overlay, "DebugConfig", "TESTER TOOLS", new Vector2(900, 780));
        modal.HideOnClose = false;
        modal.OnClosed.AddListener(view.CloseConfig);
        RectTransform rows = UiFactory.CreateRect(modal.Content!, "Rows");
        rows.StretchToFill();
        VerticalLayoutGroup column = rows.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        column.ChildAlignment = UiAlignment.Top;
        (Currencies Currency, string Icon, float Amount)[] lines =
        [
            (Currencies.Gold, GameSpriteNames.Gold, 1000),
            (Currencies.Gems, GameSpriteNames.Gem, 100),
            (Currencies.Energy, GameSpriteNames.Energy, 100),
            (Currencies.Trophies, GameSpriteNames.Trophy, 50),
            (Currencies.Tokens, GameSpriteNames.Token, 50),
        ];
        foreach ((Currencies currency, string icon, float amount) in lines) DebugConfigCurrency.Build(rows, currency, icon, amount);
        Button language = UiFactory.CreateButton(rows, "Language", "LANGUAGE: ENGLISH", UiSpriteNames.ButtonBlue, new Vector2(800, 84), 34);
        language.OnClick.AddListener(view.SwitchLanguage);
        view.Panel = modal.GameObject;
        modal.GameObject.SetActive(false);
        return view;
    }
}
