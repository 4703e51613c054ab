/*
 * Draws the card's buy-or-upgrade button from a ready-made state and reports presses. Build
 * creates a button with an empty label and adds two captions and a price text; Show copies a
 * CharacterUpgradeButtonState onto them without working out a price or rule itself. A press goes
 * from the Button through Press to OnClicked, which carries no data, so the listener must know
 * which fighter is meant.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;

namespace Velkarn.UI.Menu.Characters;

/// <summary>The card's buy-or-upgrade button: "UPGRADE" or "UNLOCK" over the price, or "MAXED" and disabled at the top level.</summary>
public sealed class CharacterUpgradeButton : Component
{
    public Button? Button { get; set; }
    public GameObject? UpgradeText { get; set; }
    public GameObject? UnlockText { get; set; }
    public Text? CostField { get; set; }

    /// <summary>The button was pressed while enabled.</summary>
    public event Action? OnClicked;

    public void Show(CharacterUpgradeButtonState state)
    {
        UpgradeText?.SetActive(state.ShowUpgradeText);
        UnlockText?.SetActive(state.ShowUnlockText);
        if (CostField != null) CostField.Value = state.Cost;
        if (Button != null) Button.Interactable = state.Enabled;
        // The sprite follows Enabled alone, so the button is grey whenever it is disabled, not
        // just at the top level.
        GetComponent<Image>()?.SetSprite(state.Enabled ? UiSpriteNames.ButtonGreen : UiSpriteNames.ButtonGray);
    }

    private void Press()
    {
        // A press that arrives while Button is missing or disabled raises nothing.
        if (Button is { Interactable: true }) OnClicked?.Invoke();
    }

    public static CharacterUpgradeButton Build(Transform parent, Vector2 size)
    {
        Button button = UiFactory.CreateButton(parent, "Upgrade", "", UiSpriteNames.ButtonGreen, size, 30);
        CharacterUpgradeButton view = button.GameObject.AddComponent<CharacterUpgradeButton>();
        view.Button = button;
        button.OnClick.AddListener(view.Press);
        Text upgrade = UiFactory.CreateLabel(button.Transform, "UpgradeText", "UPGRADE", 32);
        upgrade.Bold = true;
        upgrade.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(size.X - 20, 40));
        view.UpgradeText = upgrade.GameObject;
        Text unlock = UiFactory.CreateLabel(button.Transform, "UnlockText", "UNLOCK", 32);
        unlock.Bold = true;
        // Same place and size as the upgrade caption, so a state should turn on at most one of the
        // two.
        unlock.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(size.X - 20, 40));
        view.UnlockText = unlock.GameObject;
        Text cost = UiFactory.CreateLabel(button.Transform, "Cost", "", 38);
        cost.Bold = true;
        cost.RichText = true;
        cost.WrapText = false;
        cost.Overflow = TextOverflow.ShrinkToFit;
        cost.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 12), new Vector2(size.X - 24, 50));
        view.CostField = cost;
        return view;
    }
}
