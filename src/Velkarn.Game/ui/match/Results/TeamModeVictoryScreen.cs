/*
 * Fills the team result screen when the match ends. Open hides the other windows, puts the
 * player's side on a new podium stage through ShowSide, sets the defeat look if needed, writes the
 * fight counts and starts the reward count-up. The victory title is already in place by then, so
 * Open changes it only on a defeat. Call Construct before Open, since it supplies both titles.
 */
using System.Globalization;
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
/// The team match result: the player's whole side on the podium (also a fighter waiting for its
/// respawn), victory or defeat, the player's eliminations and deaths, and the counters of what the
/// match paid.
/// </summary>
public sealed class TeamModeVictoryScreen : VictoryScreen
{
    public const string DEFEAT_TEXT = "DEFEAT";

    public Text[] PlayerNames { get; set; } = [];
    public Text PlayerKillsField { get; set; } = null!;
    public Text PlayerDeathsField { get; set; } = null!;
    public string Defeat { get; set; } = DEFEAT_TEXT;

    public void Construct(TextTable texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        Defeat = texts.Get(GameTerms.DEFEAT);
        VictoryTitle.Value = texts.Get(GameTerms.VICTORY);
    }

    /// <summary>The player first, then the player's allies in creation order.</summary>
    public static List<Character> PlayersSide(IReadOnlyList<Character> characters)
    {
        ArgumentNullException.ThrowIfNull(characters);
        var side = new List<Character>(characters.Count);
        // Two passes put the player first whatever the input order: ally, enemy, player becomes
        // player, ally. Index 0 is the middle podium.
        foreach (Character c in characters)
            if (c.Team == Teams.Player) side.Add(c);
        // Leaving out the player's team keeps a fighter from being added twice, should IsAlly
        // count a team as its own ally.
        foreach (Character c in characters)
            if (c.Team != Teams.Player && TeamExtensions.IsAlly(c.Team, Teams.Player)) side.Add(c);
        return side;
    }

    public override void Open(MatchData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Must come before the sounds: it fills SoundsConfig from the sound manager when none was
        // set.
        TakeOverTheScreen();
        SoundManager?.StopMusicFade(1f);

        if (Provider != null) ShowSide(PlayersSide(Provider.Characters));

        if (!data.IsVictory)
        {
            VictoryTitle.Value = Defeat;
            ShowDefeat();
        }
        if (SoundsConfig != null) SoundManager?.PlayOneShot(data.IsVictory ? SoundsConfig.Win : SoundsConfig.Fail, 1f);
        PlayerKillsField.Value = data.PlayerKillsCount.ToString(CultureInfo.InvariantCulture);
        PlayerDeathsField.Value = data.PlayerDeathsCount.ToString(CultureInfo.InvariantCulture);

        TutorialPhase phase = GlobalUserData.TutorialPhase;
        // The Fight phase only starts the step timer; Done also sends the event.
        if (phase == TutorialPhase.Fight) AnalyticData.StepTime.Start();
        if (phase == TutorialPhase.Done)
        {
            AnalyticData.StepTime.Start();
            AnalyticsAdapter.SendEvent("match_reward_start");
        }
        StartRoutine(Counters.Play(Time, data, SoundManager, SoundsConfig));
    }

    private void ShowSide(List<Character> side)
    {
        // Create builds at least one podium, so an empty side still gets a stage, with nobody on
        // it.
        Stage = VictoryStage.Create(World, side.Count);
        for (int i = 0; i < side.Count; i++)
        {
            Character fighter = side[i];
            // Fighters beyond the last plate still get a podium and a copy, just no name.
            if (i < PlayerNames.Length)
            {
                PlayerNames[i].Value = CharacterName.Of(fighter);
                AnchorName(PlayerNames[i], Stage, i);
            }
            Showcase.Place(Templates, fighter, Stage.SpawnPoints[i], Stage.CharactersParent);
        }
        // Plates of podium places this side did not fill stay hidden.
        for (int i = side.Count; i < PlayerNames.Length; i++)
            (PlayerNames[i].GetComponentInParent<WorldAnchoredRect>()?.GameObject ?? PlayerNames[i].GameObject).SetActive(false);
    }
}
