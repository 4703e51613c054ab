/*
 * Runs the battle pass screen: a scrolling strip of level columns, a token bar along it, and a
 * reward panel that follows the column under a fixed arrow. The static Build lays out the screen
 * hidden; Construct must supply the services before Open, which creates the columns on first use
 * and switches the state machine. Token changes and reopening start the UpdateView routine, which
 * places columns and redraws progress. Update watches which column is nearest the arrow and passes
 * a new one to the panel. Taps and drag ends both go through OnColumnClicked, which eases the
 * strip into place.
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
using Velkarn.Progression.BattlePass;
using Velkarn.Progression.TrophyRoad;
using Velkarn.UI.Menu.Rewards;
using StateMachineType = Velkarn.Infrastructure.StateMachine.StateMachine;

namespace Velkarn.UI.Menu.BattlePass;

/// <summary>
/// The battle pass: a strip of levels over a token bar and a fixed arrow; the level nearest the arrow is
/// selected and shown in the reward panel. Letting go of the strip snaps it to a level; tapping a level
/// snaps to it; the mouse wheel steps one level.
/// </summary>
public sealed class BattlePassView : Component
{
    public const float COLUMN_WIDTH = 250;
    public const float COLUMN_HEIGHT = 430;

    /// <summary>
    /// Ordered by level, so the position in the list equals the column's Id; layout and scrolling
    /// both rely on that.
    /// </summary>
    private readonly List<BattlePassColumnView> _columns = new();
    private PlayerWallet? _wallet;
    private IBattlePassService? _service;
    private StateMachineType? _stateMachine;
    private BattlePassState? _battlePassState;
    private MenuState? _menuState;
    private TrophyRoadConfig? _config;
    private TextTable _texts = TextTable.Empty;
    private bool _isInitialized;
    /// <summary>
    /// Claims during the current visit: reset in OnEnable, raised in OnRewardTaken and handed to
    /// the battle pass state by Close.
    /// </summary>
    private int _rewardCollectedCount;
    private int _rewardedAdsCount;
    /// <summary>
    /// Null until the first UpdateView, which tells "not measured yet" from a measured width of 0.
    /// </summary>
    private float? _baseWidth;
    /// <summary>
    /// The column last picked by UpdateSelection, compared with the nearest one to skip needless
    /// panel refreshes. A tap does not set it.
    /// </summary>
    private BattlePassColumnView? _selected;

    public Image? Progress { get; set; }
    public RectTransform? ProgressBG { get; set; }
    public Text? TokenCounter { get; set; }
    public Image? TokenProgress { get; set; }
    public Text? LevelField { get; set; }
    public RectTransform? ColumnRoot { get; set; }
    public ScrollView? ScrollView { get; set; }
    public float ColumnWidth { get; set; } = COLUMN_WIDTH;
    public RewardScreenView? RewardScreenView { get; set; }
    public BattlePassRewardView? RewardView { get; set; }
    public RectTransform? Arrow { get; set; }

    public IReadOnlyList<BattlePassColumnView> Columns => _columns;

    /// <summary>Width of the bar's frame after the last refresh.</summary>
    public float FrameWidth => ProgressBG?.SizeDelta.X ?? 0;

    /// <summary>
    /// Call before the first Open: the columns are built once, and a build without these services
    /// leaves the strip empty for good.
    /// </summary>
    public void Construct(PlayerWallet wallet, IBattlePassService service, StateMachineType stateMachine, BattlePassState battlePassState,
        MenuState menuState, TrophyRoadConfig config, TextTable texts)
    {
        _wallet = wallet;
        _service = service;
        _stateMachine = stateMachine;
        _battlePassState = battlePassState;
        _menuState = menuState;
        _config = config;
        _texts = texts;
    }

    /// <summary>
    /// Reads the wallet at each use; without a wallet the count is 0.
    /// </summary>
    private float Tokens => _wallet?.Currencies[Currencies.Tokens] ?? 0;

    public void Open()
    {
        // Activating comes first, so on the first opening OnEnable still finds _isInitialized
        // false and leaves the refresh to Build. On later openings OnEnable does the refresh and
        // Build is skipped, so each opening refreshes once.
        GameObject.SetActive(true);
        if (!_isInitialized) Build();
        if (_battlePassState != null) _stateMachine?.ChangeState(_battlePassState);
    }

    public void Close()
    {
        // The counts are handed over before the state changes, so the battle pass state already
        // holds them when the machine leaves it.
        _battlePassState?.SetData(_rewardCollectedCount, _rewardedAdsCount);
        if (_menuState != null) _stateMachine?.ChangeState(_menuState);
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        _rewardCollectedCount = 0;
        _rewardedAdsCount = 0;
        // These subscriptions last while the screen is shown and are undone in OnDisable. Changes
        // to the wallet while it is hidden are picked up by the refresh below on the next opening.
        if (_wallet != null) _wallet.OnChanged += OnWalletChanged;
        if (ScrollView != null) ScrollView.OnDragEnd += MagnetScroll;
        if (RewardView != null) RewardView.OnRewardTaken += OnRewardTaken;
        if (_isInitialized)
        {
            StartRoutine(UpdateView());
            PlayStartingAnimation();
        }
    }

    protected override void OnDisable()
    {
        if (_wallet != null) _wallet.OnChanged -= OnWalletChanged;
        if (ScrollView != null) ScrollView.OnDragEnd -= MagnetScroll;
        if (RewardView != null) RewardView.OnRewardTaken -= OnRewardTaken;
    }

    protected override void OnDestroy()
    {
        foreach (BattlePassColumnView column in _columns) column.OnClicked -= OnColumnClicked;
    }

    private void OnWalletChanged(Currencies currency)
    {
        // Other currencies affect neither the bar nor the counter, so spending or earning them
        // starts no routine.
        if (currency == Currencies.Tokens) StartRoutine(UpdateView());
    }

    private void OnRewardTaken()
    {
        // One claim raises both counts by one, since the panel's claims come from rewarded-advert
        // buttons.
        _rewardCollectedCount++;
        _rewardedAdsCount++;
    }

    private void Build()
    {
        // Set before the check below, so the build is attempted once, whether or not the services
        // are there.
        _isInitialized = true;
        if (_service == null || _wallet == null || _config == null || ColumnRoot == null) return;
        BattlePassReward[] levels = _service.Config.Rewards;
        for (int i = 0; i < levels.Length; i++)
        {
            BattlePassColumnView column = BattlePassColumnView.Build(ColumnRoot, ColumnWidth, COLUMN_HEIGHT);
            // The loop index becomes the column's Id, which later serves as its scroll position
            // and as the level number to claim.
            column.Initialize(levels[i], i, _wallet, _service, _config);
            column.OnClicked += OnColumnClicked;
            _columns.Add(column);
        }

        RewardView?.Initialize(_wallet, RewardScreenView);
        StartRoutine(UpdateView());
        PlayStartingAnimation();
    }

    /// <summary>The strip's left padding that puts column n under the arrow when the content stands at −n × column width.</summary>
    private float Padding() => (ScrollView?.RectTransform.Rect.Width ?? 0) / 2 - ColumnWidth / 2;

    /// <summary>
    /// Positions run from the content's left edge. With a viewport of 1000 and columns of 250, the
    /// padding is 375 and the centres are at 500, 750, 1000 and so on; moving the content to -500
    /// brings column 2 to 500, the middle. Ten columns make the content 750 + 2500 = 3250 wide.
    /// </summary>
    private void PlaceColumns()
    {
        if (ColumnRoot == null) return;
        float pad = Padding();
        for (int i = 0; i < _columns.Count; i++)
            ((RectTransform)_columns[i].Transform).AnchoredPosition = new Vector2(pad + i * ColumnWidth + ColumnWidth / 2, -20);
        ColumnRoot.SizeDelta = ColumnRoot.SizeDelta with { X = pad * 2 + _columns.Count * ColumnWidth };
        // The bar starts at the left edge of the first column, so lengths along it can be counted
        // in column widths.
        if (ProgressBG != null) ProgressBG.AnchoredPosition = ProgressBG.AnchoredPosition with { X = pad };
    }

    /// <summary>
    /// Redraws the strip in two steps with a pause between. It ends at once when there are no
    /// columns, which also protects the reads of Rewards[0] below.
    /// </summary>
    private IEnumerator UpdateView()
    {
        if (_service == null || _columns.Count == 0) yield break;
        PlaceColumns();
        // The frame is as long as the levels plus the width it was first laid out with; the width is
        // taken once, so refreshing again does not lengthen it.
        _baseWidth ??= ProgressBG?.SizeDelta.X ?? 0;
        float w = ColumnWidth * _columns.Count + _baseWidth.Value;
        if (ProgressBG != null) ProgressBG.SizeDelta = ProgressBG.SizeDelta with { X = w };
        // Limits the content's offset to the range from the last column under the arrow to the
        // first. Ten columns of 250 give -2250 to 0; a single column gives 0 to 0.
        if (ScrollView != null) ScrollView.Bounds = new Vector2(-ColumnWidth * (_columns.Count - 1), 0);

        BattlePassConfig config = _service.Config;
        float tokens = Tokens;
        int m = BattlePassRules.GetMostRelevantColumnId(config, tokens);
        float previous = config.Rewards[m].TokensRequirement;
        // On the last level there is no next requirement, so previous is repeated and next >
        // previous becomes the test for "more to earn".
        float next = m + 1 < config.Rewards.Length ? config.Rewards[m + 1].TokensRequirement : previous;
        // Below the first requirement progress counts from zero tokens; otherwise it counts from
        // the requirement of level m. With requirements of 100 and 250 and m = 0, 160 tokens fill
        // (160 - 100) / (250 - 100) = 0.4 of the bar. The zero tests prevent division by zero.
        bool beforeFirst = tokens < config.Rewards[0].TokensRequirement;
        // With every level reached previous equals next: the fill shows its clamped value.
        float fraction = beforeFirst
            ? (config.Rewards[0].TokensRequirement > 0 ? tokens / config.Rewards[0].TokensRequirement : 1)
            : next > previous ? (tokens - previous) / (next - previous) : 1;
        if (TokenProgress != null) TokenProgress.FillAmount = Math.Clamp(fraction, 0, 1);
        (int level, _, _) = BattlePassRules.GetReachedLevel(config, tokens);
        if (LevelField != null) LevelField.Value = _texts.Format("pass_level", level);
        // The counter, bar length and forced selection follow after this pause, using the token
        // figures read before it.
        yield return null;

        // Centre of column m, measured from the start of the bar. The half-width step d then ends
        // the fill at the column's right edge once the first level is reached, or at its left edge
        // before that. For m = 2 and a width of 250, x is 625 and the fill is 750 long.
        float x = m * ColumnWidth + ColumnWidth / 2;
        float d;
        if (beforeFirst)
        {
            if (TokenCounter != null) TokenCounter.Value = AbbrevationUtility.AbbreviateNumber(tokens) + "/" + AbbrevationUtility.AbbreviateNumber(config.Rewards[0].TokensRequirement);
            d = -0.5f;
        }
        else
        {
            if (TokenCounter != null)
                TokenCounter.Value = next > previous
                    ? AbbrevationUtility.AbbreviateNumber(tokens - previous) + "/" + AbbrevationUtility.AbbreviateNumber(next - previous)
                    : AbbrevationUtility.AbbreviateNumber(tokens);
            d = 0.5f;
        }

        float length = MathF.Max(0, x + ColumnWidth * d);
        if (Progress != null) Progress.RectTransform.SizeDelta = Progress.RectTransform.SizeDelta with { X = length };
        // Forced, because tokens may have unlocked the selected level without moving the strip,
        // and the panel must then swap its locked signs for claim buttons.
        UpdateSelection();
    }

    /// <summary>Snaps to the level just below the token count's next one; none when every level is reached.</summary>
    private void PlayStartingAnimation()
    {
        if (_service == null) return;
        BattlePassReward[] levels = _service.Config.Rewards;
        // Starts at 1 so that i - 1 is a valid column. With requirements of 0, 100 and 250 and 120
        // tokens, the loop stops at i = 2 and eases to column 1.
        for (int i = 1; i < levels.Length; i++)
        {
            if (levels[i].TokensRequirement >= Tokens)
            {
                MagnetScroll(i - 1);
                return;
            }
        }
    }

    /// <summary>Eases the strip so that column <paramref name="column"/> stands under the arrow.</summary>
    public void MagnetScroll(int column)
    {
        if (ScrollView?.Content == null) return;
        // Magnet is given the distance still to go, not the target. For column 2 at width 250 the
        // target offset is -500; with the content at -200 the argument is -(500 - 200) = -300.
        ScrollView.Magnet(-(ColumnWidth * column + ScrollView.Content.AnchoredPosition.X), 0);
    }

    /// <summary>Snaps to the column nearest the arrow.</summary>
    public void MagnetScroll() => Nearest()?.ScrollToThis();

    /// <summary>
    /// Selects at once and then scrolls. As _selected is left alone, Update goes on marking the
    /// columns that pass under the arrow until the tapped one arrives there.
    /// </summary>
    private void OnColumnClicked(BattlePassColumnView column)
    {
        foreach (BattlePassColumnView c in _columns) c.Select(false);
        column.Select(true);
        RewardView?.SetColumn(column);
        MagnetScroll(column.Id);
    }

    protected override void Update()
    {
        if (_columns.Count > 0) UpdateSelection(force: false);
    }

    /// <summary>
    /// Selects the column nearest the arrow and shows it in the panel. The panel is rebuilt when the
    /// selection moves or the pass changed (<paramref name="force"/>); it would show the same every frame.
    /// </summary>
    private void UpdateSelection(bool force = true)
    {
        BattlePassColumnView? nearest = Nearest();
        // Without force an unchanged nearest column ends the work here, which keeps the per-frame
        // call from Update cheap.
        if (!force && nearest == _selected) return;
        _selected = nearest;
        foreach (BattlePassColumnView c in _columns) c.Select(c == nearest);
        // With no nearest column the highlights are all cleared, but the panel keeps showing the
        // last level.
        if (nearest != null) RewardView?.SetColumn(nearest);
    }

    /// <summary>The column nearest the arrow; of two equally near, the earlier.</summary>
    public BattlePassColumnView? Nearest()
    {
        if (Arrow == null || _columns.Count == 0) return null;
        // World positions are compared, because the arrow hangs on the body while the columns move
        // with the content. Only X matters; the arrow stands below the strip.
        Vector3 arrow = Arrow.Position;
        BattlePassColumnView? best = null;
        float bestDistance = 99999;
        foreach (BattlePassColumnView column in _columns)
        {
            float distance = MathF.Abs(column.Transform.Position.X - arrow.X);
            if (distance < bestDistance)
            {
                best = column;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>The pass's screen, hidden until opened.</summary>
    public static BattlePassView Build(Transform parent, RewardScreenView rewardScreen, TextTable texts)
    {
        RectTransform root = UiFactory.CreateRect(parent, "BattlePass");
        RectTransform body = MenuKit.Screen(root, texts.Get("pass_title"), Color.Hex("#5B3C9E"), out Button back, out _);
        BattlePassView view = root.GameObject.AddComponent<BattlePassView>();
        view.RewardScreenView = rewardScreen;
        back.OnClick.AddListener(view.Close);

        // Depends on MenuKit.Screen giving the root a child named "TopBar"; renaming it there
        // would break this lookup.
        RectTransform bar = (RectTransform)root.Find("TopBar")!;
        view.TokenCounter = MenuKit.Counter(bar, "Tokens", GameSpriteNames.Token, new Vector2(300, 84), out Image counter);
        counter.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(300, 84));
        Image tokenBar = UiFactory.CreateImage(counter.Transform, "TokenProgress", UiSpriteNames.BarFill, new Vector2(200, 10), UiPalette.Purple);
        tokenBar.RaycastTarget = false;
        tokenBar.Type = ImageType.Filled;
        tokenBar.FillMethod = FillMethod.Horizontal;
        tokenBar.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(30, 6), new Vector2(200, 10));
        view.TokenProgress = tokenBar;
        view.LevelField = UiFactory.CreateLabel(bar, "Level", "", 44);
        view.LevelField.Bold = true;
        view.LevelField.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-360, 0), new Vector2(260, 60));
        view.LevelField.Alignment = UiAlignment.Right;

        RectTransform viewport = UiFactory.CreateRect(body, "Viewport");
        viewport.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        viewport.Pivot = new Vector2(0.5f, 1);
        viewport.SizeDelta = new Vector2(0, COLUMN_HEIGHT + 60);
        viewport.AnchoredPosition = new Vector2(0, -20);
        viewport.GameObject.AddComponent<RectMask>();
        viewport.GameObject.AddComponent<Image>().Color = Color.Clear;
        ScrollView scroll = viewport.GameObject.AddComponent<ScrollView>();
        // One wheel step equals one column at the default width; a different ColumnWidth on the
        // instance does not change it.
        scroll.WheelStep = COLUMN_WIDTH;
        view.ScrollView = scroll;

        RectTransform content = UiFactory.CreateRect(viewport, "Content");
        // With anchor and pivot on the left, an offset of 0 puts the content's left edge at the
        // viewport's left edge, which Padding and MagnetScroll count on. The width of 2000 lasts
        // until PlaceColumns sets the real one.
        content.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(2000, COLUMN_HEIGHT + 60);
        content.AnchoredPosition = Vector2.Zero;
        scroll.Content = content;
        view.ColumnRoot = content;

        Image frame = UiFactory.CreateImage(content, "ProgressBG", UiSpriteNames.BarBack, new Vector2(0, 30));
        frame.RaycastTarget = false;
        frame.RectTransform.SetAnchors(new Vector2(0, 1), new Vector2(0, 1));
        frame.RectTransform.Pivot = new Vector2(0, 1);
        // This zero width is what UpdateView records as the base width, so the frame ends up
        // exactly as long as the columns.
        frame.RectTransform.SizeDelta = new Vector2(0, 30);
        frame.RectTransform.AnchoredPosition = new Vector2(0, -8);
        view.ProgressBG = frame.RectTransform;
        Image fill = UiFactory.CreateImage(frame.Transform, "Progress", UiSpriteNames.BarFill, new Vector2(0, 22), UiPalette.Gold);
        fill.RaycastTarget = false;
        fill.RectTransform.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        // The left pivot makes the fill grow to the right as UpdateView sets its width.
        fill.RectTransform.Pivot = new Vector2(0, 0.5f);
        fill.RectTransform.SizeDelta = new Vector2(0, 22);
        fill.RectTransform.AnchoredPosition = new Vector2(0, 0);
        view.Progress = fill;

        // Attached to the body, not to the content, so it stays put while the strip scrolls. Its
        // anchor at the middle matches the half-viewport in Padding; moving one without the other
        // would snap columns beside the arrow.
        Image arrow = UiFactory.CreateIcon(body, "Arrow", UiSpriteNames.Arrow, 70);
        arrow.RectTransform.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        arrow.RectTransform.SizeDelta = new Vector2(70);
        arrow.RectTransform.AnchoredPosition = new Vector2(0, -(COLUMN_HEIGHT + 60) - 50);
        arrow.Transform.LocalRotation = Engine.Core.MathUtil.Euler(0, 0, 90);
        arrow.Color = UiPalette.GoldLight;
        view.Arrow = arrow.RectTransform;

        view.RewardView = BattlePassRewardView.Build(body, texts);
        // Hidden last, with the fields filled in, so the activation in Open lets OnEnable
        // subscribe to the scroll view and the reward panel.
        root.GameObject.SetActive(false);
        return view;
    }
}
