/*
 * Offers a random reward for watching an advert and pays it after a short delay. OnEnable rolls
 * the reward and writes its amount; the reward button's success event runs GiveReward, which
 * starts the cooldown and a routine that pays the wallet and opens the reveal. Update counts the
 * cooldown down and shows or hides the first child accordingly.
 */
using System.Collections;
using Velkarn.Audio;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;
using Velkarn.Engine.UI;
using Velkarn.Presentation;
using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Progression.Offers;
using Velkarn.Services.Analytics;
using Velkarn.UI.Match.Results;
using Velkarn.UI.Menu.Rewards;

namespace Velkarn.UI.Menu.Hub;

/// <summary>
/// The hub's rewarded offer: a rolled amount for a rewarded advert; after a payment it hides for
/// <see cref="COOLDOWN"/> seconds and offers the same amount again.
/// </summary>
public sealed class MenuRewarded : Component
{
    public const float COOLDOWN = 30f;

    private static readonly WaitForSeconds PayDelay = new(0.5f);

    private PlayerWallet? _wallet;
    private Reward _currentReward;
    /// <summary>
    /// Starts at 0, so the offer appears as soon as time has advanced, and keeps falling below 0
    /// while the offer is shown.
    /// </summary>
    private float _time;
    private string _textFormat = "{1}";

    public MenuRewardedConfig? Config { get; set; }
    public SoundsConfig? SoundsConfig { get; set; }
    public ISoundManager? SoundManager { get; private set; }
    public RewardScreenView? RewardScreenView { get; set; }
    public RewardButton? RewardButton { get; set; }
    public Text? CurrencyAmountText { get; set; }

    public Reward CurrentReward => _currentReward;

    /// <summary>Seconds of cooldown left; the offer shows while it is below 0.</summary>
    public float Cooldown => _time;

    public void Construct(PlayerWallet wallet, MenuRewardedConfig config, ISoundManager soundManager)
    {
        _wallet = wallet;
        Config = config;
        SoundManager = soundManager;
        SoundsConfig = soundManager.SoundsConfig;
        // The label's initial text serves as the format: {0} is the currency's number and {1} the
        // abbreviated amount. It must be read before OnEnable overwrites the label.
        if (CurrencyAmountText != null) _textFormat = CurrencyAmountText.Value;
    }

    protected override void OnEnable()
    {
        if (RewardButton != null) RewardButton.OnRewardSuccess += GiveReward;
        if (Config == null || Config.Rewards.Length == 0) return;
        // A new roll is made on each enable, not after each payment.
        _currentReward = GetRandomReward();
        if (CurrencyAmountText != null)
            CurrencyAmountText.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, _textFormat,
                (int)_currentReward.Currency, AbbrevationUtility.AbbreviateNumber(_currentReward.Count));
    }

    protected override void OnDisable()
    {
        if (RewardButton != null) RewardButton.OnRewardSuccess -= GiveReward;
    }

    protected override void Update()
    {
        _time -= World.Time.DeltaTime;
        // Only the child is switched, not this object, so the countdown keeps running and the same
        // reward is offered again afterwards.
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(_time < 0);
    }

    /// <summary>The weighted roll over the configured slots.</summary>
    public Reward GetRandomReward()
    {
        MenuRewardedConfig config = Config ?? throw new InvalidOperationException("The rewarded offer has no configuration.");
        // Pick receives a point between 0 and the total weight and maps it to a slot.
        return config.Pick(World.Random.Range(0f, config.TotalWeight));
    }

    public void GiveReward()
    {
        _time = COOLDOWN;
        AnalyticsAdapter.SendEvent("ads", new Dictionary<string, object> { ["name"] = "menu_reward_ads" });
        if (SoundManager != null && SoundsConfig != null) SoundManager.PlayOneShot(SoundsConfig.BattlePassReward, 1);
        // The reward is passed along, so a new roll during the delay cannot change what is paid.
        StartRoutine(PayLater(_currentReward));
    }

    private IEnumerator PayLater(Reward reward)
    {
        yield return PayDelay;
        // Without a wallet nothing is paid and no reveal appears.
        if (_wallet == null) yield break;
        _wallet.Add(reward.Currency, reward.Count, PlayerWallet.Sources.MenuRewarded);
        RewardScreenView?.ShowReward(reward, _wallet, autoplay: true, showIconImmediate: true);
    }
}
