/*
 * Tests what the deathmatch and team result screens show and do: title, icon, sound, podium,
 * camera, reward counters and the continue button. The rig makes a world with the named fighters,
 * and its Open method instantiates a template, constructs the screen with fakes and a text table,
 * then opens it with the match data. Much is checked straight after Open, without a frame; the
 * camera and counter tests step time. User data is reset in the constructor, since it is global.
 */
using Velkarn.Core.Fighters;
using Velkarn.Engine.Content;
using Velkarn.Engine.Core;
using Velkarn.Engine.Storage;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Texts;
using Velkarn.Profile;
using Velkarn.Progression;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.Tutorial;
using Velkarn.UI.Match;
using Velkarn.UI.Match.Results;

namespace Velkarn.Game.Tests.UI.Match.Results;

[Collection(GameStaticsCollection.Name)]
public class VictoryScreenTests
{
    public VictoryScreenTests()
    {
        GlobalUserData.Initialize(new InMemoryKeyValueStore());
        GlobalUserData.TutorialPhase = TutorialPhase.Done;
    }

    /// <summary>
    /// Loaded once and shared by the tests of this class; a rig uses it unless its initializer sets
    /// another table.
    /// </summary>
    private static readonly TextTable English = ProgressionContent.Load(ContentLibrary.OpenDefault(), new ContentValidator()).Texts;

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Match can be used here because property initializers run before the constructor body.
        /// The order of the arguments is kept, so tests can pick fighters by index.
        /// </summary>
        public Rig(params (string Name, Teams Team)[] fighters)
        {
            Provider = new FakeCharactersProvider(fighters.Select(f => Match.Fighter(f.Name, f.Team)).ToArray());
        }

        public MatchWorld Match { get; } = new();
        public FakeCharactersProvider Provider { get; }
        public FakeSoundManager Sounds { get; } = new();
        public TextTable Texts { get; init; } = English;

        /// <summary>
        /// T must fit the template, or the cast throws. Both Construct overloads, the services and
        /// the texts, have to run before Open, which writes the title and plays the sound.
        /// </summary>
        public T Open<T>(Template<MatchResultScreen> template, MatchData data) where T : MatchResultScreen
        {
            var screen = (T)template.Instantiate(Match.World, parent: Match.Canvas.Transform);
            switch (screen)
            {
                case DeathmatchModeVictoryScreen d: d.Construct(Provider, Sounds, null!); d.Construct(Texts); break;
                case TeamModeVictoryScreen t: t.Construct(Provider, Sounds, null!); t.Construct(Texts); break;
            }
            screen.Open(data);
            return screen;
        }

        public void Dispose() => Match.Dispose();
    }

    /// <summary>
    /// Second place still gets the winning sound and no defeat icon; the losing look starts at
    /// third place.
    /// </summary>
    [Theory]
    [InlineData(1, "WINNER!", false, "Win")]
    [InlineData(2, "2ND PLACE", false, "Win")]
    [InlineData(3, "3RD PLACE", true, "Fail")]
    [InlineData(5, "5TH PLACE", true, "Fail")]
    public void The_deathmatch_title_is_the_place(int place, string title, bool defeatIcon, string sound)
    {
        using var rig = new Rig(("Hero", Teams.Player), ("Bot", Teams.Solo));
        var screen = rig.Open<DeathmatchModeVictoryScreen>(MatchUiTemplates.DeathmatchResult, new MatchData { PlayerPlacement = place });
        Assert.Equal(title, screen.VictoryTitle.Value);
        Assert.Equal(defeatIcon, ReferenceEquals(screen.DefeatIcon, screen.VictoryImage.Sprite));
        Assert.Equal([sound], rig.Sounds.OneShots);
        Assert.Equal("Player", screen.PlayerName.Value);
    }

    [Fact]
    public void The_titles_come_from_the_text_table_of_the_players_language()
    {
        // Place 2 has an entry of its own, while place 4 falls back to the numbered pattern, where
        // {0} becomes 4.
        var second = new TextTable(new Dictionary<string, string>
        {
            [GameTerms.PLACE_2] = "ZWEITER", [GameTerms.PLACE_N] = "PLATZ {0}", [GameTerms.VICTORY] = "SIEG", [GameTerms.DEFEAT] = "NIEDERLAGE",
        });
        // Every call gets its own rig, and the title is read before that rig is disposed on
        // return.
        string Deathmatch(int place)
        {
            using var rig = new Rig(("Hero", Teams.Player)) { Texts = second };
            return rig.Open<DeathmatchModeVictoryScreen>(MatchUiTemplates.DeathmatchResult, new MatchData { PlayerPlacement = place }).VictoryTitle.Value;
        }
        string Team(bool won)
        {
            using var rig = new Rig(("Hero", Teams.Player)) { Texts = second };
            return rig.Open<TeamModeVictoryScreen>(MatchUiTemplates.TeamResult, new MatchData { IsVictory = won }).VictoryTitle.Value;
        }

        Assert.Equal(["ZWEITER", "PLATZ 4", "SIEG", "NIEDERLAGE"], [Deathmatch(2), Deathmatch(4), Team(true), Team(false)]);
    }

    [Fact]
    public void The_deathmatch_screen_ignores_a_second_open_until_continue()
    {
        using var rig = new Rig(("Hero", Teams.Player));
        var screen = rig.Open<DeathmatchModeVictoryScreen>(MatchUiTemplates.DeathmatchResult, new MatchData { PlayerPlacement = 1 });
        int continued = 0;
        screen.OnContinueClicked += () => continued++;

        // The screen is still open, so this call must leave the title of first place as it is.
        screen.Open(new MatchData { PlayerPlacement = 4 });
        Assert.Equal("WINNER!", screen.VictoryTitle.Value);

        screen.ContinueButton.InvokeClick();
        Assert.Equal(1, continued);
        // After continue the screen accepts a new opening, now with fourth place.
        screen.Open(new MatchData { PlayerPlacement = 4 });
        Assert.Equal("4TH PLACE", screen.VictoryTitle.Value);
    }

    [Fact]
    public void Continue_leaves_at_once_even_before_the_counters_finish()
    {
        using var rig = new Rig(("Hero", Teams.Player));
        var screen = rig.Open<DeathmatchModeVictoryScreen>(MatchUiTemplates.DeathmatchResult, new MatchData { PlayerPlacement = 1, TrophiesRewarded = 9 });
        int continued = 0;
        screen.OnContinueClicked += () => continued++;
        // One second lies within the three second wait before the counters, so the trophies field
        // must still be empty. Pressing continue may not jump it to +9 either.
        rig.Match.Seconds(1f);
        screen.ContinueButton.InvokeClick();
        Assert.Equal(1, continued);
        Assert.Equal("", screen.Counters.TrophiesField.Value);
    }

    [Fact]
    public void Equal_team_scores_are_a_defeat()
    {
        using var rig = new Rig(("Hero", Teams.Player), ("Rook", Teams.Enemy), ("Wren", Teams.Ally));
        // A draw reaches the screen with IsVictory false, and it is then treated like any other
        // defeat: title, icon and sound.
        var data = new MatchData { PlayerScore = 5, EnemyScore = 5, IsVictory = false, PlayerKillsCount = 3, PlayerDeathsCount = 2 };
        var screen = rig.Open<TeamModeVictoryScreen>(MatchUiTemplates.TeamResult, data);
        Assert.Equal("DEFEAT", screen.VictoryTitle.Value);
        Assert.Same(screen.DefeatIcon, screen.VictoryImage.Sprite);
        Assert.Equal(["Fail"], rig.Sounds.OneShots);
        Assert.Equal(1, rig.Sounds.MusicFades);
        // Kills and deaths are plain numbers, without the plus sign of the reward counters.
        Assert.Equal(("3", "2"), (screen.PlayerKillsField.Value, screen.PlayerDeathsField.Value));
    }

    [Fact]
    public void A_victory_keeps_its_title()
    {
        using var rig = new Rig(("Hero", Teams.Player), ("Rook", Teams.Enemy));
        var screen = rig.Open<TeamModeVictoryScreen>(MatchUiTemplates.TeamResult, new MatchData { PlayerScore = 6, EnemyScore = 2, IsVictory = true });
        Assert.Equal("VICTORY!", screen.VictoryTitle.Value);
        Assert.NotSame(screen.DefeatIcon, screen.VictoryImage.Sprite);
        Assert.Equal(["Win"], rig.Sounds.OneShots);
    }

    [Fact]
    public void An_ally_waiting_for_its_respawn_still_stands_on_the_podium()
    {
        using var rig = new Rig(("Rook", Teams.Enemy), ("Hero", Teams.Player), ("Vex", Teams.Enemy), ("Wren", Teams.Ally), ("Ivy", Teams.Ally));
        // Index 3 is Wren, the first of the two allies; index 0 below is an enemy, so the hit
        // comes from the other side.
        Character waiting = rig.Provider.Characters[3];
        waiting.Health.DealDamage(5000, rig.Provider.Characters[0]);
        waiting.GameObject.SetActive(false);

        var screen = rig.Open<TeamModeVictoryScreen>(MatchUiTemplates.TeamResult, new MatchData { IsVictory = true });
        // The player comes first although an enemy precedes him in the list; the allies follow in
        // list order and both enemies are left out.
        Assert.Equal(["Player", "Wren", "Ivy"], screen.PlayerNames.Select(t => t.Value));
        Assert.Equal(3, screen.Stage!.SpawnPoints.Length);
    }

    [Fact]
    public void A_smaller_side_hides_the_spare_plates()
    {
        using var rig = new Rig(("Hero", Teams.Player), ("Rook", Teams.Enemy));
        var screen = rig.Open<TeamModeVictoryScreen>(MatchUiTemplates.TeamResult, new MatchData());
        // A hidden plate is inactive, so the search upwards must include inactive objects or it
        // would not find the plate it is meant to check. With one fighter on the side, only the
        // first plate stays on.
        Assert.Equal([true, false, false], screen.PlayerNames.Select(t => t.GetComponentInParent<WorldAnchoredRect>(includeInactive: true)!.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_podium_camera_draws_while_the_screen_lives()
    {
        using var rig = new Rig(("Hero", Teams.Player));
        GameObject arenaCamera = rig.Match.World.CreateObject("Arena Camera");
        // The tag makes this a rival for the role of main camera, so the test can see the podium
        // camera take over and later hand the role back.
        arenaCamera.Tag = "MainCamera";
        var camera = arenaCamera.AddComponent<Velkarn.Engine.Rendering.Camera>();
        var screen = rig.Open<DeathmatchModeVictoryScreen>(MatchUiTemplates.DeathmatchResult, new MatchData { PlayerPlacement = 1 });
        rig.Match.Frames(1);
        Assert.Same(screen.Stage!.Camera, rig.Match.World.MainCamera);

        rig.Match.World.Destroy(screen.GameObject);
        rig.Match.Frames(2);
        // The arena camera must be enabled again once the screen is gone, as well as being the
        // main one.
        Assert.True(camera.Enabled);
        Assert.Same(camera, rig.Match.World.MainCamera);
    }

    [Fact]
    public void The_counters_run_the_whole_animation_in_six_and_a_half_seconds()
    {
        using var rig = new Rig(("Hero", Teams.Player));
        var data = new MatchData { PlayerPlacement = 2, TrophiesRewarded = -3, TokensRewardedByMatch = 12, PlayerKillsCount = 2, TokensRewardedTotal = 14 };
        var screen = rig.Open<DeathmatchModeVictoryScreen>(MatchUiTemplates.DeathmatchResult, data);
        // Game time is stopped after opening, so the counters can reach their targets only on real
        // time.
        rig.Match.World.Time.TimeScale = 0;
        // 3 s of waiting + 4 counts of 0.5 s + 3 pauses of 0.5 s = 6.5 s, with one spare frame for
        // each counter.
        rig.Match.Seconds(6.5f + 4 * MatchWorld.FRAME);
        RewardCounters c = screen.Counters;
        Assert.Equal(("-3", "+12", "+2", "+14"), (c.TrophiesField.Value, c.WinTokensField.Value, c.KillsTokensField.Value, c.TotalTokensField.Value));
    }
}
