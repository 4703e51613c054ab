/*
 * Shows the chosen skin's name and level above the menu fighter. Build lays out the widgets and
 * attaches the component, Construct hands it the roster and the texts, and Start finds the
 * showcase and gives it to the WorldAnchoredRect that positions the plate. From then on Update
 * polls: it matches the plate's visibility to the showcase's and calls Refresh, which compares the
 * roster with the last shown skin and level before it touches a text.
 */
using System.Globalization;
using System.Numerics;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Texts;
using Velkarn.Profile.Characters;
using Velkarn.UI.Match.Results;

namespace Velkarn.UI.Menu.Characters;

/// <summary>
/// The hub's plate over the menu fighter: the chosen skin's name and the fighter's level, kept over the
/// fighter's head on any window shape, and out of sight while the fighter steps aside. The texts change
/// only when the choice or the level does.
/// </summary>
public sealed class CharacterNamePlate : Component
{
    /// <summary>How far above the fighter's feet the plate sits, in world units.</summary>
    public static readonly Vector3 HeadOffset = new(0, 1.95f, 0);

    private IUserCharactersProvider? _characters;
    private TextTable _texts = TextTable.Empty;
    /// <summary>
    /// What the fields display now. Refresh compares against this pair, and the starting -1 can't
    /// match a real level because Refresh clamps levels to at least 1.
    /// </summary>
    private CharacterSkin? _shownSkin;
    private int _shownLevel = -1;
    private GameObject? _showcase;

    /// <summary>The plate itself, shown while the menu fighter stands.</summary>
    public GameObject? Plate { get; set; }
    public Text? NameField { get; set; }
    public Text? LevelField { get; set; }

    public void Construct(IUserCharactersProvider characters, TextTable texts)
    {
        _characters = characters;
        _texts = texts;
    }

    protected override void Start()
    {
        // Inactive objects are included because CharacterMenuView may have switched the showcase
        // off already; a search of active ones alone would then miss it.
        _showcase = World.FindObjectOfType<MenuShowcase>(includeInactive: true)?.GameObject;
        if (GetComponent<WorldAnchoredRect>() is { } anchor)
        {
            anchor.Target = _showcase?.Transform;
            anchor.Camera = World.MainCamera;
            anchor.WorldOffset = HeadOffset;
        }

        Refresh();
    }

    protected override void Update()
    {
        // ActiveInHierarchy also covers a switched-off parent. Without a showcase this is false,
        // so the plate hides.
        bool standing = _showcase is { ActiveInHierarchy: true };
        // Plate is a child of this component's object, so hiding it leaves Update running to bring
        // it back.
        if (Plate != null && Plate.ActiveSelf != standing) Plate.SetActive(standing);
        Refresh();
    }

    private void Refresh()
    {
        // Until Construct has run, or while the roster has no choice, the texts stay as they are.
        if (_characters?.CurrentSkin is not { } skin || _characters.CurrentCharacter is not { } character) return;
        int level = Math.Max(_characters.GetLevel(character), 1);
        if (ReferenceEquals(skin, _shownSkin) && level == _shownLevel) return;
        _shownSkin = skin;
        _shownLevel = level;
        if (NameField != null) NameField.Value = _texts.Get(skin.Name);
        if (LevelField != null) LevelField.Value = level.ToString(CultureInfo.InvariantCulture);
    }

    public static CharacterNamePlate Build(RectTransform layer)
    {
        RectTransform rt = UiFactory.CreateRect(layer, "FighterPlate");
        rt.AnchorMin = new Vector2(0.5f);
        rt.AnchorMax = new Vector2(0.5f);
        // The pivot is the bottom centre, so the plate extends upwards from the anchored point and
        // doesn't cover the head.
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(330, 64);
        rt.AnchoredPosition = Vector2.Zero;
        rt.GameObject.AddComponent<WorldAnchoredRect>();
        CharacterNamePlate view = rt.GameObject.AddComponent<CharacterNamePlate>();
        Image plate = UiFactory.CreateImage(rt, "Plate", UiSpriteNames.PanelDark, new Vector2(330, 64));
        plate.RaycastTarget = false;
        plate.RectTransform.StretchToFill();
        view.Plate = plate.GameObject;

        Image badge = UiFactory.CreateImage(plate.Transform, "Level", UiSpriteNames.Circle, new Vector2(58), UiPalette.Purple);
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(58));
        view.LevelField = UiFactory.CreateLabel(badge.Transform, "Value", "1", 34);
        view.LevelField.Bold = true;
        view.LevelField.RectTransform.StretchToFill();

        view.NameField = UiFactory.CreateLabel(plate.Transform, "Name", "", 38);
        view.NameField.Bold = true;
        view.NameField.WrapText = false;
        view.NameField.Overflow = TextOverflow.ShrinkToFit;
        view.NameField.RectTransform.StretchToFill();
        // The badge spans 4 to 62 from the left edge, so the name starts at 70 to clear it.
        view.NameField.RectTransform.OffsetMin = new Vector2(70, 0);
        view.NameField.RectTransform.OffsetMax = new Vector2(-12, 0);
        return view;
    }
}
