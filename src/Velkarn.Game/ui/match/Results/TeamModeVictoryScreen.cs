using System.Globalization;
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
/// The team match result: the player's whole side on the podium (also a fighter waiting for its
/// respawn), victory or defeat, the player's eliminations and deaths, and the counters of what the
/// match paid.
/// </summary>
public sealed class TeamModeVictoryScreen : MatchResultScreen
{
    public const string DEFEAT_TEXT = "DEFEAT";

    private IGameFieldCharactersProvider? _provider;
    private ISoundManager? _soundManager;
    private ICharacterTemplateLoader? _templates;

    public SoundsConfig? SoundsConfig { get; set; }
    public Text[] PlayerNames { get; set; } = [];
    public Text VictoryTitle { get; set; } = null!;
    public Image VictoryImage { get; set; } = null!;
    public Sprite? DefeatIcon { get; set; }

    /// <summary>The title's colour on a defeat.</summary>
    public Color DefeatColor { get; set; } = UiPalette.EnemyRedLight;
    public Text PlayerKillsField { get; set; } = null!;
    public Text PlayerDeathsField { get; set; } = null!;
    public RewardCounters Counters { get; set; } = new();
    public string Defeat { get; set; } = DEFEAT_TEXT;
    public Button ContinueButton { get; set; } = null!;

    public VictoryStage? Stage { get; private set; }

    public void Construct(IGameFieldCharactersProvider provider, ISoundManager soundManager, ICharacterTemplateLoader templates)
    {
        _provider = provider;
        _soundManager = soundManager;
        _templates = templates;
    }

    protected override void Awake() => ContinueButton.OnClick.AddListener(RaiseContinueClicked);

    protected override void OnDestroy()
    {
        ContinueButton.OnClick.RemoveListener(RaiseContinueClicked);
        if (Stage != null) World.Destroy(Stage.GameObject);
    }

    /// <summary>The player first, then the player's allies in creation order.</summary>
    public static List<Character> PlayersSide(IReadOnlyList<Character> characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        var side = new List<Character>(characters.Count);
        foreach (Character c in characters)
            if (c.Team == Teams.Player) side.Add(c);
        foreach (Character c in characters)
            if (c.Team != Teams.Player && TeamExtensions.IsAlly(c.Team, Teams.Player)) side.Add(c);
        return side;
    }

    public override void Open(MatchData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // The result owns the screen: the HUD and the controls of the finished fight stay alive with
        // the fight scene, but are no longer drawn under the podium.
        ScreenTakeover.Take(this);
        SoundsConfig ??= _soundManager?.SoundsConfig;
        _soundManager?.StopMusicFade(1f);

        if (_provider != null) ShowSide(PlayersSide(_provider.Characters));

        if (!data.IsVictory)
        {
            VictoryTitle.Value = Defeat;
            VictoryTitle.Color = DefeatColor;
            if (DefeatIcon != null) VictoryImage.Sprite = DefeatIcon;
        }
        if (SoundsConfig != null) _soundManager?.PlayOneShot(data.IsVictory ? SoundsConfig.Win : SoundsConfig.Fail, 1f);
        PlayerKillsField.Value = data.PlayerKillsCount.ToString(CultureInfo.InvariantCulture);
        PlayerDeathsField.Value = data.PlayerDeathsCount.ToString(CultureInfo.InvariantCulture);

        TutorialPhase phase = GlobalUserData.TutorialPhase;
        if (phase == TutorialPhase.Fight) AnalyticData.StepTime.Start();
        if (phase == TutorialPhase.Done)
        {
            AnalyticData.StepTime.Start();
            AnalyticsAdapter.SendEvent("match_reward_start");
        }
        StartRoutine(Counters.Play(Time, data, _soundManager, SoundsConfig));
    }

    private void ShowSide(List<Character> side)
    {
        Stage = VictoryStage.Create(World, side.Count);
        for (int i = 0; i < side.Count; i++)
        {
            Character fighter = side[i];
            if (i < PlayerNames.Length)
            {
                PlayerNames[i].Value = CharacterName.Of(fighter);
                DeathmatchModeVictoryScreen.AnchorName(PlayerNames[i], Stage, i);
            }
            Showcase.Place(_templates, fighter, Stage.SpawnPoints[i], Stage.CharactersParent);
        }
        // Plates of podium places this side did not fill stay hidden.
        for (int i = side.Count; i < PlayerNames.Length; i++)
            (PlayerNames[i].GetComponentInParent<WorldAnchoredRect>()?.GameObject ?? PlayerNames[i].GameObject).SetActive(false);
    }
}
