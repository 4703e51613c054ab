/*
 * Builds and fills one tappable skin slot. Build assembles the object tree once: a transparent
 * root that takes the taps, with the stroke, face, icon, padlock and name as its children. Show
 * then fills those parts and can be called again to reuse the slot for another skin, while Hide
 * switches it off. A tap travels from the root's Button through Click to OnClicked, which passes
 * the view itself so that the listener can read Skin and SkinId.
 */
using System.Numerics;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.UI.Match;

namespace Velkarn.UI.Menu.Characters;

/// <summary>One skin slot of the card: the skin's portrait and name, a lock while it is not owned, and the selection stroke.</summary>
public sealed class CharacterSkinView : Component
{
    public const float SIZE = 130;

    /// <summary>
    /// Null until the first Show; Hide leaves this and SkinId at their last values.
    /// </summary>
    public CharacterSkin? Skin { get; private set; }
    public int SkinId { get; private set; }
    public Text? NameField { get; set; }
    public Image? Icon { get; set; }
    public Image? SelectionStroke { get; set; }
    /// <summary>
    /// The visible face, not the image on the slot's own object: Build makes that one transparent,
    /// so tints have to go here.
    /// </summary>
    public Image? Background { get; set; }
    public GameObject? LockedSkinIcon { get; set; }

    /// <summary>The slot was tapped.</summary>
    public event Action<CharacterSkinView>? OnClicked;

    /// <summary>Shows <paramref name="skin"/> in this slot under <paramref name="name"/>, its name in the player's language.</summary>
    public void Show(CharacterSkin skin, string name, int id, bool selected, bool unlocked)
    {
        GameObject.SetActive(true);
        Skin = skin;
        SkinId = id;
        if (NameField != null) NameField.Value = name;
        if (Icon != null)
        {
            Icon.Sprite = SkinPortraits.For(World, skin);
            // A locked skin keeps its portrait, dimmed to a bluish grey; the face below gets a
            // slightly darker one.
            Icon.Color = unlocked ? Color.White : new Color(0.6f, 0.62f, 0.7f, 1f);
        }

        SelectionStroke?.GameObject.SetActive(selected);
        LockedSkinIcon?.SetActive(!unlocked);
        if (Background != null) Background.Color = unlocked ? Color.White : new Color(0.5f, 0.52f, 0.6f, 1f);
    }

    public void Hide()
    {
        SelectionStroke?.GameObject.SetActive(false);
        GameObject.SetActive(false);
    }

    /// <summary>
    /// Raised for locked skins too, since ownership is not checked here; the listener decides what
    /// such a tap means.
    /// </summary>
    public void Click() => OnClicked?.Invoke(this);

    public static CharacterSkinView Build(Transform parent)
    {
        Image back = UiFactory.CreateImage(parent, "Skin", UiSpriteNames.RoundedRect, new Vector2(SIZE, SIZE + 40));
        Button button = back.GameObject.AddComponent<Button>();
        button.PressedScale = 0.94f;
        CharacterSkinView view = back.GameObject.AddComponent<CharacterSkinView>();
        // Alpha 0 hides the root. The face is a separate child because it has to be drawn after
        // the stroke, which is itself a child of this root.
        back.Color = Color.White with { A = 0 };
        button.OnClick.AddListener(view.Click);
        // Larger than the face by 16 in both directions, 146 by 186 around 130 by 170, so 8 units
        // show on each side.
        Image stroke = UiFactory.CreateImage(back.Transform, "Selection", UiSpriteNames.RoundedRect, new Vector2(SIZE + 16, SIZE + 56), UiPalette.Gold);
        stroke.RaycastTarget = false;
        stroke.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SIZE + 16, SIZE + 56));
        // Drawn first, behind the slot's face, so it shows as a frame around it.
        stroke.Transform.SetAsFirstSibling();
        Image face = UiFactory.CreateImage(back.Transform, "Face", UiSpriteNames.RoundedRect, new Vector2(SIZE, SIZE + 40));
        face.RaycastTarget = false;
        face.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SIZE, SIZE + 40));
        view.Background = face;
        view.SelectionStroke = stroke;
        Image icon = UiFactory.CreateImage(back.Transform, "Icon", null, new Vector2(SIZE - 30));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(SIZE - 30));
        view.Icon = icon;
        Image padlock = UiFactory.CreateIcon(back.Transform, "Locked", UiSpriteNames.Lock, 54);
        padlock.RectTransform.Place(new Vector2(1, 1), new Vector2(-6, -6), new Vector2(54));
        view.LockedSkinIcon = padlock.GameObject;
        Text name = UiFactory.CreateText(back.Transform, "Name", "", 24, UiPalette.Ink);
        name.Bold = true;
        name.WrapText = false;
        name.Overflow = TextOverflow.ShrinkToFit;
        name.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(SIZE - 10, 40));
        view.NameField = name;
        return view;
    }
}
