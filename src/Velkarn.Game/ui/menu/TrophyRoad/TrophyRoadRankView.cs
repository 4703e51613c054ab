/*
 * Shows a rank's badge in two steps. Build lays out a glow, an icon and an empty name label, and
 * Initialize stores the rank and the text table without touching them. Start then copies the
 * rank's sprite, translated name and colour into the widgets, so Initialize has to run before
 * Start.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Texts;
using Velkarn.Progression.TrophyRoad;

namespace Velkarn.UI.Menu.TrophyRoad;

/// <summary>A rank badge on the road: the rank's icon and its name in its colour.</summary>
public sealed class TrophyRoadRankView : Component
{
    private Rank? _rank;
    private TextTable _texts = TextTable.Empty;

    public Image? Image { get; set; }
    public Text? NameField { get; set; }

    public void Initialize(Rank rank, TextTable texts)
    {
        _rank = rank;
        _texts = texts;
    }

    protected override void Start()
    {
        // A badge that never got a rank keeps the look Build gave it: the bronze icon and an empty
        // name.
        if (_rank == null) return;
        Image?.SetSprite(_rank.Icon);
        if (NameField != null)
        {
            // RankName is a key into the text table, not the text to show.
            NameField.Value = _texts.Get(_rank.RankName);
            NameField.Color = _rank.Color;
        }
    }

    public static TrophyRoadRankView Build(Transform parent, Vector2 position)
    {
        RectTransform root = UiFactory.CreateRect(parent, "Rank");
        root.Place(new Vector2(0.5f, 0.5f), position, new Vector2(240, 250));
        TrophyRoadRankView view = root.GameObject.AddComponent<TrophyRoadRankView>();
        Image glow = UiFactory.CreateIcon(root, "Glow", UiSpriteNames.Glow, 260);
        glow.Color = UiPalette.TextLight with { A = 0.35f };
        glow.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 30), new Vector2(260));
        // Start replaces the bronze sprite with the rank's own icon.
        view.Image = UiFactory.CreateIcon(root, "Icon", GameSpriteNames.RankBronze, 170);
        view.Image.RectTransform.Place(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(170));
        view.NameField = UiFactory.CreateLabel(root, "Name", "", 40);
        view.NameField.Bold = true;
        view.NameField.OutlineColor = UiPalette.Ink;
        view.NameField.OutlineWidth = 4;
        view.NameField.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(240, 60));
        return view;
    }
}
