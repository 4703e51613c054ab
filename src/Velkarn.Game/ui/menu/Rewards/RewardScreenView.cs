/*
 * Plays the reward reveal on one reusable window. ShowReward stores the reward and wallet, resets
 * the visuals and, with autoplay, calls ContinueAnimation; otherwise the caller has to call that
 * itself. CoinRoutine then launches the coins and starts CountRoutine, which raises the shown
 * balance and hides the window. The wallet must already contain the reward, because the old
 * balance is worked out by subtracting it.
 */
using System.Collections;
using System.Numerics;
using Velkarn.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;
using Velkarn.Engine.Tweening;
using Velkarn.Engine.UI;
using Velkarn.Presentation;
using Velkarn.Presentation.Art;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Progression.TrophyRoad;

namespace Velkarn.UI.Menu.Rewards;

/// <summary>
/// The menu's reward reveal, shared by every claim: the amount with its icon, the balance before it,
/// coins flying into the balance and the balance counting up; then the window closes by itself
/// (a tap closes it early, once the coins have flown).
/// </summary>
public sealed class RewardScreenView : Component
{
    private const int PARTICLE_COUNT = 8;

    private static readonly WaitForSeconds CoinDelay = new(0.5f);
    /// <summary>
    /// Matches the coins' timing: a burst of 0.5 and the shortest flight of 0.4 land the earliest
    /// coin at 0.9. The count then runs 0.6, ending near 1.5, when the slowest coin (0.5 + 1)
    /// arrives.
    /// </summary>
    private static readonly WaitForSeconds CountDelay = new(0.9f);
    private static readonly WaitForSeconds CloseDelay = new(1f);

    private ISoundManager? _soundManager;
    private TrophyRoadConfig? _config;
    private TextTable _texts = TextTable.Empty;
    private Reward _reward;
    private RewardType? _rewardType;
    private PlayerWallet? _wallet;
    /// <summary>
    /// Unscaled time of the latest ShowReward, which Close compares with the present to ignore
    /// early taps.
    /// </summary>
    private double _shownAt;

    public Image? RewardImage { get; set; }
    public Text? RewardField { get; set; }
    public Text? RewardName { get; set; }
    public Image? CurrencyImage { get; set; }
    public Text? CurrencyField { get; set; }
    public Image[] Particles { get; set; } = [];
    public CanvasGroup? RewardInfoGroup { get; set; }

    /// <summary>The last reward shown.</summary>
    public Reward Reward => _reward;

    public void Construct(ISoundManager soundManager, TrophyRoadConfig config, TextTable texts)
    {
        _soundManager = soundManager;
        _config = config;
        _texts = texts;
    }

    /// <summary>
    /// Shows <paramref name="reward"/>, which the caller has already paid into <paramref name="wallet"/>;
    /// with <paramref name="autoplay"/> the reveal plays at once.
    /// </summary>
    public void ShowReward(Reward reward, PlayerWallet wallet, bool autoplay, bool showIconImmediate)
    {
        _reward = reward;
        _wallet = wallet;
        // Null without a config; the sprites and colour then stay as they were, while the amounts
        // are still filled in.
        _rewardType = _config?.GetRewardType(reward.Currency);
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
        _shownAt = World.Time.UnscaledTime;
        if (RewardInfoGroup != null)
        {
            // A fade left from an earlier reveal would go on changing the alpha set on the next
            // line.
            World.Tweens.Kill(RewardInfoGroup);
            RewardInfoGroup.Alpha = showIconImmediate ? 1 : 0;
        }

        if (_rewardType != null)
        {
            RewardImage?.SetSprite(_rewardType.CurrencySprite);
            CurrencyImage?.SetSprite(_rewardType.CurrencySmallSprite);
            if (CurrencyField != null) CurrencyField.Color = _rewardType.CurrencyColor;
        }

        if (RewardField != null) RewardField.Value = "+" + AbbrevationUtility.AbbreviateNumber(reward.Count);
        if (RewardName != null) RewardName.Value = _texts.Get("reward_" + reward.Currency);
        if (CurrencyField != null) CurrencyField.Value = AbbrevationUtility.AbbreviateNumber(BalanceBefore());
        // Coins still visible from an interrupted reveal are hidden before the new one starts.
        foreach (Image particle in Particles) particle.Enabled = false;
        if (autoplay) ContinueAnimation();
    }

    public void ContinueAnimation()
    {
        // Skipped when the info is already visible, as after showIconImmediate, so it does not
        // fade in twice.
        if (RewardInfoGroup != null && RewardInfoGroup.Alpha < 0.5f) RewardInfoGroup.TweenAlpha(1, 0.4f);
        _soundManager?.PlayOneShot(_soundManager.SoundsConfig.TrophyRoadReward, 1);
        // Ends a run already under way, so that two counts never write the balance or hide the
        // window at different times.
        StopAllRoutines();
        StartRoutine(CoinRoutine());
    }

    /// <summary>Closes the window (a tap on it, once the coins have started flying).</summary>
    public void Close()
    {
        // The tap that made the claim, or a quick second one, must not dismiss the reveal at once.
        // CountRoutine hides the window itself and does not pass through this check.
        if (World.Time.UnscaledTime - _shownAt < 0.6f) return;
        StopAllRoutines();
        GameObject.SetActive(false);
    }

    private float Balance() => _wallet?.Currencies[_reward.Currency] ?? 0;

    /// <summary>
    /// Computed afresh from the wallet at each call. If the wallet holds 120 after a reward of 20,
    /// the count starts at 100.
    /// </summary>
    private float BalanceBefore() => Balance() - _reward.Count;

    private IEnumerator CoinRoutine()
    {
        yield return CoinDelay;
        Vector3 centre = Transform.Position;
        foreach (Image particle in Particles)
        {
            Image coin = particle;
            coin.Enabled = true;
            if (_rewardType != null) coin.SetSprite(_rewardType.CurrencySmallSprite);
            coin.Transform.Position = centre;
            // The random point is flattened to the screen plane, scaled and lifted by 250. For
            // example (0.2, -0.4, 0.7) becomes an offset of (100, 50, 0) from the centre.
            Vector3 burst = centre + World.Random.InsideUnitSphere with { Z = 0 } * 500f + new Vector3(0, 250, 0);
            float flight = World.Random.Range(0.4f, 1f);
            TweenSequence sequence = World.Tweens.Sequence();
            sequence.Append(coin.Transform.TweenPosition(burst, 0.5f).SetEase(Ease.OutCubic));
            // The second leg starts where the burst ended and heads for the balance icon, whose
            // position is read once here. Without an icon the coin returns to the centre.
            sequence.Append(World.Tweens.To(() => coin.Transform.Position, p => coin.Transform.Position = p,
                CurrencyImage?.Transform.Position ?? centre, flight).SetEase(Ease.InQuad).SetTarget(coin.Transform));
            sequence.OnComplete(() =>
            {
                if (CurrencyImage != null)
                {
                    // Finishes the punch of the coin before, so the new one starts from the icon's
                    // resting scale and the punches do not add up.
                    World.Tweens.Complete(CurrencyImage.Transform);
                    CurrencyImage.Transform.PunchScale(new Vector3(0.5f), 0.1f, 1, 1);
                }

                coin.Enabled = false;
            });
        }

        // Nothing in the loop yields, so the count delay starts in the same frame as the coins.
        StartRoutine(CountRoutine());
    }

    private IEnumerator CountRoutine()
    {
        yield return CountDelay;
        float elapsed = 0;
        while (elapsed < 0.6f)
        {
            elapsed += World.Time.DeltaTime;
            // The fraction is capped at 1, so a long last frame still ends on the true balance.
            // With 100 before and a reward of 20, 0.3 seconds gives 110.
            if (CurrencyField != null)
                CurrencyField.Value = AbbrevationUtility.AbbreviateNumber(BalanceBefore() + _reward.Count * MathF.Min(elapsed / 0.6f, 1f));
            yield return null;
        }

        yield return CloseDelay;
        GameObject.SetActive(false);
    }

    /// <summary>A full-screen reveal, hidden until a reward is shown.</summary>
    public static RewardScreenView Build(Transform parent)
    {
        RectTransform root = UiFactory.CreateFullScreenWindow(parent, "RewardScreen", dimBackground: true);
        RewardScreenView view = root.GameObject.AddComponent<RewardScreenView>();
        Button tap = root.GameObject.AddComponent<Button>();
        tap.Transition = SelectionTransition.None;
        tap.OnClick.AddListener(view.Close);

        RectTransform info = UiFactory.CreateRect(root, "Info");
        info.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(700, 640));
        view.RewardInfoGroup = info.GameObject.AddComponent<CanvasGroup>();
        // Lets taps on the reward's picture and texts reach the button on the root, so the whole
        // window closes it.
        view.RewardInfoGroup.BlocksRaycasts = false;

        Image glow = UiFactory.CreateIcon(info, "Glow", UiSpriteNames.Glow, 620);
        glow.Color = UiPalette.GoldLight with { A = 0.75f };
        glow.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(620));
        Text heading = UiFactory.CreateLabel(info, "Heading", "YOU GOT", 64);
        heading.Bold = true;
        heading.OutlineColor = UiPalette.Ink;
        heading.OutlineWidth = 5;
        heading.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(700, 90));
        view.RewardImage = UiFactory.CreateIcon(info, "RewardImage", GameSpriteNames.Gold, 300);
        view.RewardImage.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(300));
        view.RewardField = UiFactory.CreateLabel(info, "RewardField", "", 90);
        view.RewardField.Bold = true;
        view.RewardField.OutlineColor = UiPalette.Ink;
        view.RewardField.OutlineWidth = 6;
        view.RewardField.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(700, 110));
        view.RewardName = UiFactory.CreateLabel(info, "RewardName", "", 44);
        view.RewardName.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(700, 60));

        Text balance = MenuKit.Counter(root, "Balance", GameSpriteNames.Gold, new Vector2(320, 84), out Image balanceBack);
        balanceBack.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(320, 84));
        view.CurrencyField = balance;
        // Counter creates its icon as the first child of the pill, and this index depends on that
        // order. The icon is both the coins' destination and what gets punched.
        view.CurrencyImage = balanceBack.Transform.GetChild(0).GameObject.GetComponent<Image>();

        var particles = new Image[PARTICLE_COUNT];
        for (int i = 0; i < PARTICLE_COUNT; i++)
        {
            particles[i] = UiFactory.CreateIcon(root, $"Coin{i}", GameSpriteNames.Gold, 70);
            particles[i].Enabled = false;
        }

        view.Particles = particles;
        // Switched off once everything is wired; ShowReward turns it on again.
        root.GameObject.SetActive(false);
        return view;
    }
}
