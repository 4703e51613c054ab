using Velkarn.Audio;
using Velkarn.Core.Fighters;
using Velkarn.Engine.UI;
using Velkarn.Presentation.Texts;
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
public sealed class DeathmatchModeVictoryScreen : VictoryScreen
{
    /// <summary>The podium stands left of centre, leaving the right side to the rewards panel.</summary>
    public const float STAGE_CAMERA_SHIFT = 1.6f;

    private bool _isOpen;

    public Text PlayerName { get; set; } = null!;
    public PlaceTexts Places { get; set; } = PlaceTexts.Default;

    /// <summary>What second place gets instead of the winner's crown.</summary>
    public Sprite? SecondPlaceIcon { get; set; }

    public string Winner => Places.Winner;
    public string Place2 => Places.Place2;
    public string Place3 => Places.Place3;
    public string PlaceN => Places.PlaceN;

    public void Construct(TextTable texts) => Places = PlaceTexts.From(texts);

    public override void Open(MatchData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (_isOpen) return;
        _isOpen = true;
        TakeOverTheScreen();

        if (Provider != null)
        {
            Character player = Provider.Player;
            PlayerName.Value = CharacterName.Of(player);
            Stage = VictoryStage.Create(World, 1, STAGE_CAMERA_SHIFT);
            Stage.PaintPodium(0, VictoryStage.PodiumColorFor(data.PlayerPlacement));
            Showcase.Place(Templates, player, Stage.SpawnPoints[0], Stage.CharactersParent);
            AnchorName(PlayerName, Stage, 0);
        }

        bool podium = data.PlayerPlacement <= 2;
        VictoryTitle.Value = Places.For(data.PlayerPlacement);
        if (!podium) ShowDefeat();
        // The crown is the winner's alone; second place keeps its win, under a silver star.
        else if (data.PlayerPlacement == 2 && SecondPlaceIcon != null)
        {
            VictoryImage.Sprite = SecondPlaceIcon;
            VictoryImage.Color = VictoryStage.PodiumColorFor(2);
        }
        if (SoundsConfig != null) SoundManager?.PlayOneShot(podium ? SoundsConfig.Win : SoundsConfig.Fail, 1f);

        if (GlobalUserData.TutorialPhase == TutorialPhase.Done)
        {
            AnalyticData.StepTime.Start();
            AnalyticsAdapter.SendEvent("match_reward_start");
        }
        StartRoutine(Counters.Play(Time, data, SoundManager, SoundsConfig));
    }

    protected override void Continue()
    {
        _isOpen = false;
        base.Continue();
    }
}
