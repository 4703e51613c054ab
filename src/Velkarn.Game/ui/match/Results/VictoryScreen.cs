using Velkarn.Audio;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Scripts.Core.GameModes.Api;

namespace Velkarn.UI.Match.Results;

/// <summary>
/// What both victory screens share: their services, the title with its defeat look, the reward counters, the
/// continue button and the podium set, which goes with the screen.
/// </summary>
public abstract class VictoryScreen : MatchResultScreen
{
    public SoundsConfig? SoundsConfig { get; set; }
    public Text VictoryTitle { get; set; } = null!;
    public Image VictoryImage { get; set; } = null!;
    public Sprite? DefeatIcon { get; set; }

    /// <summary>The title's colour on a defeat (below the podium places in a free-for-all).</summary>
    public Color DefeatColor { get; set; } = UiPalette.EnemyRedLight;
    public RewardCounters Counters { get; set; } = new();
    public Button ContinueButton { get; set; } = null!;

    /// <summary>"WATCH REPLAY", beside continue; hidden until the match's replay is offered.</summary>
    public Button? WatchReplayButton { get; set; }

    /// <summary>The podium set, built when the screen opens.</summary>
    public VictoryStage? Stage { get; protected set; }

    protected IGameFieldCharactersProvider? Provider { get; private set; }
    protected ISoundManager? SoundManager { get; private set; }
    protected ICharacterTemplateLoader? Templates { get; private set; }

    public void Construct(IGameFieldCharactersProvider provider, ISoundManager soundManager, ICharacterTemplateLoader templates)
    {
        Provider = provider;
        SoundManager = soundManager;
        Templates = templates;
    }

    protected override void Awake()
    {
        ContinueButton.OnClick.AddListener(Continue);
        if (WatchReplayButton != null)
        {
            WatchReplayButton.OnClick.AddListener(RaiseWatchReplayClicked);
            WatchReplayButton.GameObject.SetActive(false);
        }
    }

    public override void OfferReplay(bool offered) => WatchReplayButton?.GameObject.SetActive(offered);

    protected override void OnDestroy()
    {
        ContinueButton.OnClick.RemoveListener(Continue);
        WatchReplayButton?.OnClick.RemoveListener(RaiseWatchReplayClicked);
        if (Stage != null) World.Destroy(Stage.GameObject);
    }

    /// <summary>The continue button was pressed; the screen tells its owner.</summary>
    protected virtual void Continue() => RaiseContinueClicked();

    /// <summary>
    /// The result owns the screen: the HUD and the controls of the finished fight stay alive with the fight
    /// scene, but are no longer drawn under the podium.
    /// </summary>
    protected void TakeOverTheScreen()
    {
        ScreenTakeover.Take(this);
        SoundsConfig ??= SoundManager?.SoundsConfig;
    }

    /// <summary>The defeat look: the title in <see cref="DefeatColor"/> and the defeat icon, when there is one.</summary>
    protected void ShowDefeat()
    {
        VictoryTitle.Color = DefeatColor;
        if (DefeatIcon != null) VictoryImage.Sprite = DefeatIcon;
    }

    /// <summary>Pins a name plate over podium place <paramref name="index"/>.</summary>
    internal static void AnchorName(Text name, VictoryStage stage, int index)
    {
        WorldAnchoredRect anchor = name.GetComponentInParent<WorldAnchoredRect>() ?? name.GameObject.AddComponent<WorldAnchoredRect>();
        anchor.Target = stage.PlatePoints[index];
        anchor.Camera = stage.Camera;
    }
}
