/*
 * Runs the trophy road screen, from building its strip to reporting what was claimed. Build
 * creates the widgets hidden, Construct supplies the services, and the first Open makes the
 * columns, which later openings reuse. Open and Close form a pair: one subscribes to the wallet
 * and the progress and enters the trophy state, the other undoes this and hands over the number of
 * rewards claimed. While open, UpdateView turns the trophy count into a fill fraction, and the
 * badge, the bar and the scroll target are all derived from that fraction times the bar's width.
 */
using System.Collections;
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Infrastructure.StateMachine.States;
using Velkarn.Presentation;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Progression.TrophyRoad;
using Velkarn.UI.Menu.Rewards;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;

namespace Velkarn.UI.Menu.TrophyRoad;

/// <summary>
/// The trophy road: a long strip with one column per road reward, rank badges where ranks start, a bar
/// filled up to the trophy count and a trophy badge riding the end of the fill. Drag it, flick it or
/// turn the mouse wheel; tap a lit reward to claim it.
/// </summary>
public sealed class TrophyRoadView : Component
{
    /// <summary>Distance between the columns' centres, canvas units.</summary>
    public const float COLUMN_WIDTH = 250;

    private readonly List<TrophyRoadColumnView> _columns = new();
    private PlayerWallet? _wallet;
    private StateMachineType? _stateMachine;
    private MenuState? _menuState;
    private TrophyState? _trophyState;
    private TrophyRoadProgress? _progress;
    private TextTable _texts = TextTable.Empty;
    /// <summary>
    /// Share of the bar that is filled; UpdateView writes it, LateUpdate and FocusPosition read it.
    /// </summary>
    private float _fillAmount;
    private bool _isInitialized;
    /// <summary>
    /// Rewards claimed since the last Open, given to the trophy state in Close.
    /// </summary>
    private int _rewardCount;

    public Image? Progress { get; set; }
    public RectTransform? ProgressBG { get; set; }
    public Text? TrophyCounter { get; set; }
    public RectTransform? ColumnRoot { get; set; }
    public RectTransform? Trophies { get; set; }
    public Text? TrophiesField { get; set; }
    public ScrollView? ScrollView { get; set; }
    public RewardScreenView? RewardScreenView { get; set; }
    public float ColumnWidth { get; set; } = COLUMN_WIDTH;

    public IReadOnlyList<TrophyRoadColumnView> Columns => _columns;
    public float FillAmount => _fillAmount;

    /// <summary>The screen closed (the menu's trophy counter refreshes on it).</summary>
    public event Action? Closed;

    /// <summary>
    /// Call before the first Open: the columns are built once, and without the progress and the
    /// wallet that one attempt adds none.
    /// </summary>
    public void Construct(PlayerWallet wallet, StateMachineType stateMachine, MenuState menuState, TrophyState trophyState,
        TrophyRoadProgress progress, TextTable texts)
    {
        _wallet = wallet;
        _stateMachine = stateMachine;
        _menuState = menuState;
        _trophyState = trophyState;
        _progress = progress;
        _texts = texts;
    }

    /// <summary>
    /// Length of the whole track, so BarWidth times the fill amount is the x of the fill's end on
    /// the strip.
    /// </summary>
    private float BarWidth => ProgressBG?.SizeDelta.X ?? 0;

    /// <summary>
    /// Shows the road and starts listening. Each call needs a Close before the next one, or the
    /// handlers would be attached twice and a claim would count double.
    /// </summary>
    public void Open()
    {
        GameObject.SetActive(true);
        if (!_isInitialized) BuildColumns();
        if (_wallet != null) _wallet.OnChanged += OnWalletChanged;
        if (_progress != null) _progress.OnRewardTaken += OnRewardTaken;
        _rewardCount = 0;
        // Has to follow BuildColumns, because the scroll bounds depend on the strip width set
        // there.
        UpdateView();
        StartRoutine(ScrollIn());
        if (_trophyState != null) _stateMachine?.ChangeState(_trophyState);
    }

    public void Close()
    {
        if (_wallet != null) _wallet.OnChanged -= OnWalletChanged;
        if (_progress != null) _progress.OnRewardTaken -= OnRewardTaken;
        // The count is handed over before the state changes, so the trophy state has it by the
        // time it is left.
        _trophyState?.SetRewardedCount(_rewardCount);
        if (_menuState != null) _stateMachine?.ChangeState(_menuState);
        GameObject.SetActive(false);
        // Raised last, when the menu state has been requested and the screen is already hidden.
        Closed?.Invoke();
    }

    /// <summary>Eases the strip so that the end of the fill stands in the middle.</summary>
    public void ScrollToProgress() => ScrollView?.Magnet(FocusPosition());

    private void OnWalletChanged(Currencies currency)
    {
        if (currency == Currencies.Trophies) UpdateView();
    }

    private void OnRewardTaken(int index) => _rewardCount++;

    private void BuildColumns()
    {
        // Set before the checks below, so the columns are attempted once and never duplicated.
        _isInitialized = true;
        if (_progress == null || _wallet == null || ColumnRoot == null) return;
        TrophyRoadConfig config = _progress.Config;
        // One extra column width leaves a full step before the first centre and after the last.
        // Ten rewards at 250 give a strip of 2750 with centres from 250 to 2500.
        float width = (config.Rewards.Length + 1) * ColumnWidth;
        ColumnRoot.SizeDelta = ColumnRoot.SizeDelta with { X = width };
        if (ProgressBG != null) ProgressBG.SizeDelta = ProgressBG.SizeDelta with { X = width };
        bool previousHadRank = false;
        for (int i = 0; i < config.Rewards.Length; i++)
        {
            // Odd orders go to the lower row, and a column with a rank is lower too. Order 0 sends
            // the tile after a rank to the upper row: with a rank at index 2, column 3 is upper
            // although 3 is odd, and column 4 goes by its own index again.
            int order = previousHadRank ? 0 : _columns.Count;
            TrophyRoadColumnView column = TrophyRoadColumnView.Build(ColumnRoot, (i + 1) * ColumnWidth, ColumnWidth);
            // A rank belongs to the column with exactly its trophy requirement. If several ranks
            // share one, the last wins; with no match the column gets null and no badge.
            Rank? rank = config.Ranks.LastOrDefault(r => r.TrophyRequirement == config.Rewards[i].TrophyRequirement);
            column.Initialize(i, order, rank, _progress, _wallet, RewardScreenView, _texts);
            previousHadRank = column.HasRank;
            _columns.Add(column);
        }

        // The trophy badge rides above the columns.
        Trophies?.SetAsLastSibling();
    }

    private void UpdateView()
    {
        if (_progress == null) return;
        float trophies = _progress.Trophies;
        if (TrophyCounter != null) TrophyCounter.Value = AbbrevationUtility.AbbreviateNumber(trophies);
        if (TrophiesField != null) TrophiesField.Value = AbbrevationUtility.AbbreviateNumber(trophies);
        _fillAmount = _progress.GetFillAmount();
        if (Progress != null) Progress.FillAmount = _fillAmount;
        // The strip's x runs from this negative limit to 0: a view of 1800 over a strip of 2750
        // gives -950 to 0. A strip shorter than the view gives 0 to 0 and cannot scroll.
        if (ScrollView != null && ColumnRoot != null)
            ScrollView.Bounds = new Vector2(MathF.Min(0, ViewportWidth() - ColumnRoot.SizeDelta.X), 0);
    }

    /// <summary>
    /// Places the badge every frame, since its limit moves with the strip while the fill stays put.
    /// </summary>
    protected override void LateUpdate()
    {
        if (Trophies == null || ColumnRoot == null) return;
        float x = BarWidth * _fillAmount;
        // Past the left edge of the view the badge waits at the edge, so it is always in sight.
        float w = Trophies.SizeDelta.X;
        // Left edge of the view in strip coordinates, plus half the badge and a margin of 10. With
        // the strip at -600 and a badge 120 wide this is 670, so a fill ending at 400 leaves the
        // badge at 670.
        float leftmost = -ColumnRoot.AnchoredPosition.X + w / 2 + 10;
        Trophies.AnchoredPosition = new Vector2(MathF.Max(x, leftmost), Trophies.AnchoredPosition.Y);
    }

    private float ViewportWidth() => ScrollView?.RectTransform.Rect.Width ?? 0;

    private float FocusPosition()
    {
        // Strip position that puts the fill's end mid-view. View 1800, bar 2750 and fill 0.6 give
        // 900 - 1650 = -750; at fill 0.1 the result is 625, which the clamp below brings back to
        // 0.
        float target = ViewportWidth() / 2 - BarWidth * _fillAmount;
        Vector2 bounds = ScrollView?.Bounds ?? Vector2.Zero;
        // Math.Clamp throws when its minimum exceeds its maximum, so the upper limit is raised to
        // at least the lower one.
        return Math.Clamp(target, bounds.X, MathF.Max(bounds.X, bounds.Y));
    }

    /// <summary>The strip slides in to the player's place over half a second.</summary>
    private IEnumerator ScrollIn()
    {
        // Lets one frame pass after Open before the view's width is read for the target.
        yield return null;
        if (ScrollView == null) yield break;
        float end = FocusPosition();
        float start = end + 1000;
        ScrollView.MoveContent(start);
        float t = 0;
        while (t < 1)
        {
            // Grows by 2 per second, hence the half second; at 0.1 s per frame the slide takes
            // about five steps.
            t += 2 * World.Time.DeltaTime;
            // Capping t at 1 makes the last step land exactly on the target, even after a long
            // frame.
            ScrollView.MoveContent(start - 1000 * MathF.Min(t, 1));
            yield return null;
        }
    }

    /// <summary>The road's screen, hidden until opened.</summary>
    public static TrophyRoadView Build(Transform parent, RewardScreenView rewardScreen)
    {
        RectTransform root = UiFactory.CreateRect(parent, "TrophyRoad");
        RectTransform body = MenuKit.Screen(root, "TROPHY ROAD", Color.Hex("#3A4F9A"), out Button back, out _);
        TrophyRoadView view = root.GameObject.AddComponent<TrophyRoadView>();
        view.RewardScreenView = rewardScreen;
        back.OnClick.AddListener(view.Close);

        // Relies on MenuKit.Screen having made a child named TopBar; the counter and the focus
        // button are placed in it.
        RectTransform bar = (RectTransform)root.Find("TopBar")!;
        view.TrophyCounter = MenuKit.Counter(bar, "Trophies", GameSpriteNames.Trophy, new Vector2(280, 84), out Image counter);
        counter.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(280, 84));
        Button focus = UiFactory.CreateButton(bar, "Focus", "MY PLACE", UiSpriteNames.ButtonBlue, new Vector2(260, 90), 34);
        focus.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-350, 0), new Vector2(260, 90));
        focus.OnClick.AddListener(view.ScrollToProgress);

        RectTransform viewport = UiFactory.CreateRect(body, "Viewport");
        viewport.StretchToFill();
        viewport.OffsetMin = new Vector2(0, 30);
        viewport.OffsetMax = new Vector2(0, -10);
        viewport.GameObject.AddComponent<RectMask>();
        // The clear image draws nothing but gives the pointer a surface to hit, so drags can start
        // between the tiles.
        viewport.GameObject.AddComponent<Image>().Color = Color.Clear;
        ScrollView scroll = viewport.GameObject.AddComponent<ScrollView>();
        scroll.WheelStep = COLUMN_WIDTH * 2;
        view.ScrollView = scroll;

        RectTransform content = UiFactory.CreateRect(viewport, "Content");
        content.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        // With anchor and pivot on the left edge, x = 0 shows the start of the road and negative
        // values move along it; the bounds and FocusPosition count on this.
        content.Pivot = new Vector2(0, 0.5f);
        // BuildColumns replaces the width of 2000 here and on the track; the heights stay.
        content.SizeDelta = new Vector2(2000, 660);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        view.ColumnRoot = content;

        // Created before the columns, so they are later siblings and draw over the bar.
        Image track = UiFactory.CreateImage(content, "ProgressBG", UiSpriteNames.BarBack, new Vector2(2000, 44));
        track.RaycastTarget = false;
        track.RectTransform.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        track.RectTransform.Pivot = new Vector2(0, 0.5f);
        track.RectTransform.SizeDelta = new Vector2(2000, 44);
        track.RectTransform.AnchoredPosition = Vector2.Zero;
        view.ProgressBG = track.RectTransform;
        Image fill = UiFactory.CreateImage(track.Transform, "Progress", UiSpriteNames.BarFill, new Vector2(2000, 44), UiPalette.Gold);
        fill.RaycastTarget = false;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.RectTransform.StretchToFill();
        fill.RectTransform.OffsetMin = new Vector2(4, 4);
        fill.RectTransform.OffsetMax = new Vector2(-4, -4);
        view.Progress = fill;

        Image badge = UiFactory.CreateImage(content, "TrophyBadge", UiSpriteNames.Circle, new Vector2(120), UiPalette.Night);
        badge.RaycastTarget = false;
        // Anchored to the strip's left edge like the track, so a distance along the bar can be
        // used directly as the badge's x.
        badge.RectTransform.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        badge.RectTransform.SizeDelta = new Vector2(120);
        badge.RectTransform.AnchoredPosition = Vector2.Zero;
        Image cup = UiFactory.CreateIcon(badge.Transform, "Icon", GameSpriteNames.Trophy, 76);
        cup.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 14), new Vector2(76));
        view.TrophiesField = UiFactory.CreateLabel(badge.Transform, "Count", "0", 30);
        view.TrophiesField.Bold = true;
        view.TrophiesField.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(110, 36));
        view.Trophies = badge.RectTransform;

        root.GameObject.SetActive(false);
        return view;
    }
}
