using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Progression.TrophyRoad;
using Velkarn.UI.Menu.Rewards;

namespace Velkarn.UI.Menu.TrophyRoad;

/// <summary>
/// One column of the road: the requirement on the bar, a rank badge above it when a rank starts here, and
/// the reward tile in the upper or the lower row.
/// </summary>
public sealed class TrophyRoadColumnView : Component
{
    /// <summary>Height of the tiles' centres above and below the bar.</summary>
    public const float ROW_OFFSET = 205;

    private int _order;

    public Rank? Rank { get; private set; }
    public Reward Reward { get; private set; }
    public TrophyRoadRewardView? View { get; private set; }
    public TrophyRoadRankView? RankView { get; private set; }
    public Text? TrophyRequirementField { get; set; }

    /// <summary>A rank starts at this column (a requirement of 0 means no rank).</summary>
    public bool HasRank => Rank is { TrophyRequirement: > 0 };

    /// <summary>The reward sits in the lower row under a rank badge, and on every other column.</summary>
    public bool ShouldSpawnLower => HasRank || _order % 2 == 1;

    public void Initialize(int index, int order, Rank? rank, TrophyRoadProgress progress, PlayerWallet wallet, RewardScreenView? rewardScreen, TextTable texts)
    {
        _order = order;
        Rank = rank;
        Reward = progress.Config.Rewards[index];
        if (HasRank)
        {
            RankView = TrophyRoadRankView.Build(Transform, new Vector2(0, ROW_OFFSET));
            RankView.Initialize(rank!, texts);
        }

        if (Reward.Count <= 0) return;
        View = TrophyRoadRewardView.Build(Transform, new Vector2(0, ShouldSpawnLower ? -ROW_OFFSET : ROW_OFFSET));
        View.Initialize(index, ShouldSpawnLower, progress, wallet, rewardScreen);

        Image pill = UiFactory.CreateImage(Transform, "Requirement", UiSpriteNames.RoundedRect, new Vector2(150, 58), UiPalette.Night);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 58));
        Image icon = UiFactory.CreateIcon(pill.Transform, "Icon", GameSpriteNames.Trophy, 46);
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(6, 0), new Vector2(46));
        TrophyRequirementField = UiFactory.CreateLabel(pill.Transform, "Value", AbbrevationUtility.AbbreviateNumber(Reward.TrophyRequirement), 34);
        TrophyRequirementField.Bold = true;
        TrophyRequirementField.RectTransform.StretchToFill();
        TrophyRequirementField.RectTransform.OffsetMin = new Vector2(46, 0);
    }

    public static TrophyRoadColumnView Build(Transform parent, float x, float width)
    {
        RectTransform root = UiFactory.CreateRect(parent, "Column");
        root.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        root.Pivot = new Vector2(0.5f, 0.5f);
        root.SizeDelta = new Vector2(width, 640);
        root.AnchoredPosition = new Vector2(x, 0);
        return root.GameObject.AddComponent<TrophyRoadColumnView>();
    }
}
