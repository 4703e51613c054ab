/*
 * Draws one button of the fighters list and passes its taps to the shop. Build creates the
 * widgets, Initialize binds a fighter and its portrait, and UpdateView repaints the rest from a
 * CharacterEntry. A tap goes through Click to CharacterShopView.SelectCharacter, which changes the
 * model and calls UpdateView again on the buttons, so the button does not change its own look when
 * tapped. The bound fighter and the entry passed in must be the same one: the portrait and the tap
 * use the first, the name, price and lock state use the second.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Profile.Configs;
using Velkarn.UI.Match;

namespace Velkarn.UI.Menu.Characters;

/// <summary>
/// One fighter in the fighters list: portrait, name (or price, or the trophies that reveal it), level
/// bar, and the selection stroke. A hidden fighter shows as a mystery and ignores taps.
/// </summary>
public sealed class CharacterSelectView : Component
{
    public const float WIDTH = 250;
    public const float HEIGHT = 300;

    /// <summary>
    /// Multiplied over the portrait of a fighter that isn't owned, so it stays recognisable but
    /// looks dimmed.
    /// </summary>
    private static readonly Color LockedTint = new(0.55f, 0.58f, 0.66f, 1f);

    private CharacterShopView? _shop;
    /// <summary>
    /// The selection as of the last UpdateView, kept to notice the moment the button becomes
    /// selected.
    /// </summary>
    private bool _isSelected;

    public CharacterMetaConfig? Character { get; private set; }
    public Button? Button { get; set; }
    public Text? NameField { get; set; }
    public GameObject? LevelFrame { get; set; }
    public Text? LevelField { get; set; }
    public Image? Icon { get; set; }
    public Image? SelectionStroke { get; set; }
    public Image? Background { get; set; }
    public Image? UpgradeProgress { get; set; }
    public GameObject? TapToUnlock { get; set; }
    public GameObject? HiddenCharacter { get; set; }

    /// <summary>
    /// Runs again on an existing button when the list is re-sorted, so it has to replace everything
    /// that UpdateView doesn't set. The portrait is that of the first skin, whichever skin is worn.
    /// </summary>
    public void Initialize(CharacterMetaConfig character, CharacterShopView shop)
    {
        Character = character;
        _shop = shop;
        if (Icon != null) Icon.Sprite = SkinPortraits.For(World, character.Skins[0]);
    }

    public void Click()
    {
        if (Character != null) _shop?.SelectCharacter(Character);
    }

    public void UpdateView(CharacterEntry entry, int maxLevel)
    {
        // A removed entry switches the button off and skips the rest; a later entry that isn't
        // removed switches it on again below.
        if (entry.Removed)
        {
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        CharacterMetaConfig c = entry.Character;
        // A revealed free fighter still waiting for its first tap; that tap unlocks it in
        // CharacterShopModel.Select.
        bool tapToOpen = c.IsFree && !entry.Unlocked && !entry.Hidden;
        if (NameField != null)
        {
            // The first match wins: name if owned, trophies needed if hidden, the free label if a
            // tap unlocks it, otherwise the price. The null wallet means the price is formatted
            // without the player's balance.
            NameField.Value = entry.Unlocked ? (_shop?.Texts ?? TextTable.Empty).Get(c.Skins[0].Name)
                : entry.Hidden ? CurrencyAmount.GetString(c.TrophiesUnlockCost, null, reverseOrder: false)
                : tapToOpen ? (_shop?.Texts ?? TextTable.Empty).Get("fighter_free") : CurrencyAmount.GetString(c.UnlockCosts, null, reverseOrder: false);
        }

        HiddenCharacter?.SetActive(entry.Hidden);
        TapToUnlock?.SetActive(tapToOpen);
        // Works out as: every fighter has its portrait shown except one that is both locked and
        // hidden, whose place the question mark takes.
        Icon?.GameObject.SetActive(entry.Unlocked || (!entry.Hidden && !c.IsFree) || tapToOpen);
        if (Icon != null) Icon.Color = entry.Unlocked ? Color.White : LockedTint;
        if (Background != null)
        {
            Background.Color = entry.Unlocked ? Color.White : tapToOpen ? UiPalette.GoldLight : new Color(0.45f, 0.47f, 0.55f, 1f);
        }

        if (Button != null) Button.Interactable = !entry.Hidden;
        // The cast avoids integer division: level 3 of 10 fills 0.3, where int division would give
        // 0. A maximum of 0 leaves the bar empty.
        if (UpgradeProgress != null) UpgradeProgress.FillAmount = maxLevel > 0 ? (float)entry.Level / maxLevel : 0;
        if (LevelField != null) LevelField.Value = entry.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        LevelFrame?.SetActive(entry.Unlocked);
        SelectionStroke?.GameObject.SetActive(entry.Selected);
        // Plays on the change from unselected to selected, so the frequent refreshes of an already
        // selected button stay silent.
        if (entry.Selected && !_isSelected) _shop?.PlayTapSound(c);
        _isSelected = entry.Selected;
    }

    public bool IsSelected => _isSelected;

    protected override void Update()
    {
        // The tap-to-unlock mark nods once a second so a free fighter is not missed.
        if (TapToUnlock is { ActiveSelf: true } mark)
        {
            // A 1.3-second cycle: still for the first second, then 0.3 seconds of shaking.
            // Unscaled time keeps it going whatever the game's time scale.
            float t = (float)(World.Time.UnscaledTime % 1.3);
            // The swing is in degrees, starts within 12 and fades to 0 at the end of the cycle. At
            // t = 1.15 it is sin(9) × 12 × 0.5, about 2.5 degrees.
            float shake = t > 1f ? MathF.Sin((t - 1f) * 60f) * 12f * (1.3f - t) / 0.3f : 0f;
            mark.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, shake * MathF.PI / 180f);
        }
    }

    public static CharacterSelectView Build(Transform parent)
    {
        Image back = UiFactory.CreateImage(parent, "Fighter", UiSpriteNames.RoundedRect, new Vector2(WIDTH, HEIGHT));
        Button button = back.GameObject.AddComponent<Button>();
        button.PressedScale = 0.95f;
        CharacterSelectView view = back.GameObject.AddComponent<CharacterSelectView>();
        view.Button = button;
        // The root is fully transparent but carries the Button; the stroke, face and icon above it
        // turn off RaycastTarget so that taps reach it.
        back.Color = Color.White with { A = 0 };
        button.OnClick.AddListener(view.Click);

        // 18 units larger than the face, which leaves a 9-unit frame visible on each side.
        Image stroke = UiFactory.CreateImage(back.Transform, "Selection", UiSpriteNames.RoundedRect, new Vector2(WIDTH + 18, HEIGHT + 18), UiPalette.Gold);
        stroke.RaycastTarget = false;
        stroke.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(WIDTH + 18, HEIGHT + 18));
        view.SelectionStroke = stroke;
        // The face sits over the stroke, so the stroke shows as a frame; the tint goes on the face.
        Image face = UiFactory.CreateImage(back.Transform, "Face", UiSpriteNames.RoundedRect, new Vector2(WIDTH, HEIGHT));
        face.RaycastTarget = false;
        face.RectTransform.StretchToFill();
        view.Background = face;

        Image icon = UiFactory.CreateImage(back.Transform, "Icon", null, new Vector2(190));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -14), new Vector2(190));
        view.Icon = icon;

        Image hidden = UiFactory.CreateImage(back.Transform, "Hidden", UiSpriteNames.Circle, new Vector2(170), UiPalette.Night with { A = 0.85f });
        hidden.RaycastTarget = false;
        hidden.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(170));
        Text mark = UiFactory.CreateLabel(hidden.Transform, "Mark", "?", 120);
        mark.Bold = true;
        mark.RectTransform.StretchToFill();
        view.HiddenCharacter = hidden.GameObject;

        Image tap = UiFactory.CreateImage(back.Transform, "TapToUnlock", UiSpriteNames.ButtonGreen, new Vector2(200, 56));
        tap.RaycastTarget = false;
        tap.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(200, 56));
        Text tapText = UiFactory.CreateLabel(tap.Transform, "Text", "TAP TO UNLOCK", 24);
        tapText.Bold = true;
        tapText.RectTransform.StretchToFill();
        view.TapToUnlock = tap.GameObject;

        Text name = UiFactory.CreateText(back.Transform, "Name", "", 34, UiPalette.Ink);
        name.Bold = true;
        name.RichText = true;
        name.WrapText = false;
        name.Overflow = TextOverflow.ShrinkToFit;
        name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 44), new Vector2(WIDTH - 20, 48));
        view.NameField = name;

        FillBar bar = MenuKit.Bar(back.Transform, "Level", new Vector2(WIDTH - 70, 24), UiPalette.Gold);
        bar.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(20, 14), new Vector2(WIDTH - 70, 24));
        view.UpgradeProgress = bar.Fill!;
        Image frame = UiFactory.CreateImage(bar.Transform, "Frame", UiSpriteNames.Circle, new Vector2(48), UiPalette.Purple);
        frame.RaycastTarget = false;
        frame.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-40, 0), new Vector2(48));
        Text level = UiFactory.CreateLabel(frame.Transform, "Value", "1", 28);
        level.Bold = true;
        level.RectTransform.StretchToFill();
        view.LevelField = level;
        // The level circle is a child of the bar, so switching this one object hides the bar and
        // the number together for a locked fighter.
        view.LevelFrame = bar.GameObject;
        return view;
    }
}
