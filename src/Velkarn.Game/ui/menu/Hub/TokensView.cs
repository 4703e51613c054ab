/*
 * Shows the player's battle pass standing in the hub: the level, the tokens gathered within it and
 * an alert for rewards. The view listens to the wallet while enabled, and a change in any currency
 * recomputes everything from the token balance and the pass config. Awake has to read the level
 * format out of LevelField before a Refresh overwrites that text with a finished level.
 */
using System.Collections;
using Velkarn.Engine.Core;
using Velkarn.Engine.UI;
using Velkarn.Presentation;
using Velkarn.Profile;
using Velkarn.Progression.BattlePass;
using Velkarn.UI.Menu.BattlePass;

namespace Velkarn.UI.Menu.Hub;

/// <summary>
/// The hub's token counter: the pass level reached, the tokens toward the next level and the badge for
/// rewards waiting. A tap opens the battle pass.
/// </summary>
public sealed class TokensView : Component
{
    private PlayerWallet? _wallet;
    private IBattlePassService? _service;
    private string _levelFormat = "{0}";

    public Text? CountField { get; set; }

    /// <summary>Its text when the view starts is the level's format ({0} is the level).</summary>
    public Text? LevelField { get; set; }
    public Image? Progress { get; set; }
    public GameObject? NewRewardsAlert { get; set; }
    public BattlePassView? BattlePassView { get; set; }

    public void Construct(PlayerWallet wallet, IBattlePassService service)
    {
        _wallet = wallet;
        _service = service;
    }

    protected override void Awake()
    {
        if (LevelField != null) _levelFormat = LevelField.Value;
    }

    /// <summary>
    /// Refreshes once more a frame after the start, on top of the refresh in OnEnable.
    /// </summary>
    protected override void Start() => StartRoutine(RefreshNextFrame());

    protected override void OnEnable()
    {
        if (_wallet != null) _wallet.OnChanged += OnChanged;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (_wallet != null) _wallet.OnChanged -= OnChanged;
    }

    public void OpenPass() => BattlePassView?.Open();

    private IEnumerator RefreshNextFrame()
    {
        yield return null;
        Refresh();
    }

    private void OnChanged(Currencies currency) => Refresh();

    public void Refresh()
    {
        if (_wallet == null || _service == null) return;
        float tokens = _wallet.Currencies[Currencies.Tokens];
        (int level, float previous, float? next) = BattlePassRules.GetReachedLevel(_service.Config, tokens);
        // Both numbers are relative to the current level: with 150 tokens between bounds of 100
        // and 300, the count shows 50 of 200 and the bar stands at 0.25. When there is no next
        // level, the count and bar keep their last values.
        if (next is { } requirement)
        {
            if (CountField != null)
                CountField.Value = AbbrevationUtility.AbbreviateNumber(tokens - previous) + "/" + AbbrevationUtility.AbbreviateNumber(requirement - previous);
            // Equal bounds would divide by zero, so the bar is left empty in that case.
            if (Progress != null) Progress.FillAmount = requirement == previous ? 0 : Math.Clamp((tokens - previous) / (requirement - previous), 0f, 1f);
        }

        if (LevelField != null) LevelField.Value = string.Format(System.Globalization.CultureInfo.InvariantCulture, _levelFormat, level);
        NewRewardsAlert?.SetActive(BattlePassRules.HasAvailableRewards(_service, tokens));
    }
}
