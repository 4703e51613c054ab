using Velkarn.Audio;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Rendering;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Art;
using Velkarn.Profile;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Services.Analytics;
using Velkarn.Tutorial;
using Velkarn.UI.Match.Overhead;

namespace Velkarn.UI.Match.Results;

/// <summary>
/// The deathmatch result: the player's fighter on the podium, the place as the title (a defeat icon
/// below third place), and the counters of what the match paid.
/// </summary>
public sealed class DeathmatchModeVictoryScreen : MatchResultScreen
{
    /// <summary>The podium stands left of centre, leaving the right side to the rewards panel.</summary>
    public const float STAGE_CAMERA_SHIFT = 1.6f;

    private IGameFieldCharactersProvider? _provider;
    private ISoundManager? _soundManager;
    private ICharacterTemplateLoader? _templates;
    private bool _isOpen;

    public SoundsConfig? SoundsConfig { get; set; }
    public Text PlayerName { get; set; } = null!;
    public Text VictoryTitle { get; set; } = null!;
    public Image VictoryImage { get; set; } = null!;
    public Sprite? DefeatIcon { get; set; }

    /// <summary>The title's colour below the podium places.</summary>
    public Color DefeatColor { get; set; } = UiPalette.EnemyRedLight;
    public RewardCounters Counters { get; set; } = new();
    public PlaceTexts Places { get; set; } = PlaceTexts.Default;
    public Button ContinueButton { get; set; } = null!;

    /// <summary>The podium set, built when the screen is created.</summary>
    public VictoryStage? Stage { get; private set; }

    public string Winner => Places.Winner;
    public string Place2 => Places.Place2;
    public string Place3 => Places.Place3;
    public string PlaceN => Places.PlaceN;

    public void Construct(IGameFieldCharactersProvider provider, ISoundManager soundManager, ICharacterTemplateLoader templates)
    {
        _provider = provider;
        _soundManager = soundManager;
        _templates = templates;
    }

    protected override void Awake() => ContinueButton.OnClick.AddListener(Continue);

    protected override void OnDestroy()
    {
        ContinueButton.OnClick.RemoveListener(Continue);
        if (Stage != null) World.Destroy(Stage.GameObject);
    }

    public override void Open(MatchData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_isOpen) return;
        _isOpen = true;
        // The result owns the screen: the HUD and the controls of the finished fight stay alive with
        // the fight scene, but are no longer drawn under the podium.
        ScreenTakeover.Take(this);
        SoundsConfig ??= _soundManager?.SoundsConfig;

        if (_provider != null)
        {
            Character player = _provider.Player;
            PlayerName.Value = CharacterName.Of(player);
            Stage = VictoryStage.Create(World, 1, STAGE_CAMERA_SHIFT);
            Showcase.Place(_templates, player, Stage.SpawnPoints[0], Stage.CharactersParent);
            AnchorName(PlayerName, Stage, 0);
        }

        bool podium = data.PlayerPlacement <= 2;
        VictoryTitle.Value = Places.For(data.PlayerPlacement);
        if (!podium)
        {
            if (DefeatIcon != null) VictoryImage.Sprite = DefeatIcon;
            VictoryTitle.Color = DefeatColor;
        }
        if (SoundsConfig != null) _soundManager?.PlayOneShot(podium ? SoundsConfig.Win : SoundsConfig.Fail, 1f);

        if (GlobalUserData.TutorialPhase == TutorialPhase.Done)
        {
            AnalyticData.StepTime.Start();
            AnalyticsAdapter.SendEvent("match_reward_start");
        }
        StartRoutine(Counters.Play(Time, data, _soundManager, SoundsConfig));
    }

    internal static void AnchorName(Text name, VictoryStage stage, int index)
    {
        WorldAnchoredRect anchor = name.GetComponentInParent<WorldAnchoredRect>() ?? name.GameObject.AddComponent<WorldAnchoredRect>();
        anchor.Target = stage.PlatePoints[index];
        anchor.Camera = stage.Camera;
    }

    private void Continue()
    {
        _isOpen = false;
        RaiseContinueClicked();
    }
}
