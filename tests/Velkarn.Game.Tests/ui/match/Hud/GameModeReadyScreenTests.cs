/*
 * Exercises the screen shown before a match: its title, the fighter cards and the countdown that
 * holds the game still. Rig creates the fighters, then the screen for that mode and head count,
 * and hands it its services through the injector. Tests pass an explicit frame length where time
 * matters, since the countdown follows real time while the game's time scale is zero. When it
 * ends, the screen raises OnReadyTimeEnd, restores the time scale and hides itself.
 */
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Texts;
using Velkarn.Scripts.Core.GameModes.Api;
using Velkarn.UI.Match;
using Velkarn.UI.Match.Hud;

namespace Velkarn.Game.Tests.UI.Match.Hud;

public class GameModeReadyScreenTests
{
    private sealed class Rig : IDisposable
    {
        public Rig(GameModeType mode, params (string Name, Teams Team)[] fighters)
        {
            // Provider must be set before the screen is instantiated, because the injector reads
            // it off the rig. The order of the tuples becomes the spawn order that the cards
            // follow.
            Provider = new FakeCharactersProvider(fighters.Select(f => Match.Fighter(f.Name, f.Team)).ToArray());
            Screen = Match.World.Instantiate<GameModeReadyScreen>(MatchUiTemplates.ReadyScreen(mode, fighters.Length).Recipe,
                parent: Match.Canvas.Transform, injector: new Injector(this));
        }

        public MatchWorld Match { get; } = new();
        public FakeCharactersProvider Provider { get; }
        public FakeSoundManager Sounds { get; } = new();
        public GameModeReadyScreen Screen { get; }

        public void Dispose() => Match.Dispose();

        private sealed class Injector(Rig rig) : IObjectInjector
        {
            public void Inject(Component component)
            {
                if (component is GameModeReadyScreen screen) screen.Construct(rig.Provider, rig.Sounds, Texts);
            }
        }
    }

    /// <summary>
    /// A deathmatch takes its words from the mode_solo keys, so those must be present beside the
    /// team ones.
    /// </summary>
    private static readonly TextTable Texts = new(new Dictionary<string, string>
    {
        ["mode_teams"] = "TEAMS", ["mode_teams_goal"] = "Most eliminations", ["mode_solo"] = "SOLO", ["mode_solo_goal"] = "Last one standing",
    });

    [Theory]
    [InlineData(GameModeType.Teams, "TEAMS", "Most eliminations")]
    [InlineData(GameModeType.Deathmatch, "SOLO", "Last one standing")]
    public void The_title_is_the_modes_name_and_its_goal_from_the_text_table(GameModeType mode, string title, string goal)
    {
        using var rig = new Rig(mode, ("Hero", Teams.Player), ("Rook", mode == GameModeType.Teams ? Teams.Enemy : Teams.Solo));
        rig.Match.Frames(1, 0.1f);
        Assert.Equal((title, goal), (rig.Screen.TitleField?.Value, rig.Screen.GoalField?.Value));
    }

    /// <summary>Spawn order of a team match of six: player, enemy, ally, enemy, ally, enemy.</summary>
    private static Rig TeamOfSix() => new(GameModeType.Teams,
        ("Hero", Teams.Player), ("Rook", Teams.Enemy), ("Wren", Teams.Ally), ("Vex", Teams.Enemy), ("Ivy", Teams.Ally), ("Oak", Teams.Enemy));

    /// <summary>
    /// A quarter second is exact in binary, so twenty frames add up to 5 s without rounding. At
    /// that point the countdown still holds; the next frame, at 5.25 s, ends it.
    /// </summary>
    [Fact]
    public void The_game_stands_still_while_the_countdown_runs_in_real_time()
    {
        using Rig rig = TeamOfSix();
        int ends = 0;
        rig.Screen.OnReadyTimeEnd += () => ends++;

        rig.Match.Frames(20, 0.25f); // exactly five real seconds
        Assert.Equal(0f, rig.Match.World.Time.TimeScale);
        Assert.Equal(0, ends);
        Assert.True(rig.Screen.GameObject.ActiveSelf);

        rig.Match.Frames(1, 0.25f);
        Assert.Equal(1, ends);
        Assert.Equal(1f, rig.Match.World.Time.TimeScale);
        Assert.False(rig.Screen.GameObject.ActiveSelf);

        // Two more seconds show that the end is announced once and not on later frames.
        rig.Match.Frames(8, 0.25f);
        Assert.Equal(1, ends);
    }

    /// <summary>
    /// Samples the number after each 0.1 s frame and keeps it only when it changes. The leading
    /// empty text is the stretch in which the fighters are presented. The limit of 100 frames, or
    /// 10 s, stops the loop if the screen never closes.
    /// </summary>
    [Fact]
    public void The_countdown_presents_the_fighters_then_counts_three_two_one_and_ticks_three_times()
    {
        using Rig rig = TeamOfSix();
        var shown = new List<string>();
        for (int i = 0; i < 100 && rig.Screen.GameObject.ActiveSelf; i++)
        {
            rig.Match.Frames(1, 0.1f);
            string text = rig.Screen.TimeField.Value;
            // Visibility is checked again after the frame, so the text left on a screen that has
            // just closed is not recorded.
            if (rig.Screen.GameObject.ActiveSelf && (shown.Count == 0 || shown[^1] != text)) shown.Add(text);
        }

        Assert.Equal(["", "3", "2", "1"], shown);
        FakeSoundManager sounds = rig.Sounds;
        Assert.Equal(3, sounds.Count(sounds.SoundsConfig.TimerTick));
        Assert.Equal(1, sounds.Count(sounds.SoundsConfig.TimerAwake));
        Assert.Equal([sounds.SoundsConfig.BattleMusics[0].Name], sounds.Music);
    }

    /// <summary>
    /// Ten paused seconds, twice the length of the countdown, must not finish it. Six more after
    /// the pause must.
    /// </summary>
    [Fact]
    public void A_pause_holds_the_countdown()
    {
        using Rig rig = TeamOfSix();
        rig.Match.Frames(1, 0.1f);
        rig.Match.World.Time.IsPaused = true;
        rig.Match.Frames(100, 0.1f);
        Assert.True(rig.Screen.GameObject.ActiveSelf);
        Assert.Equal(0f, rig.Match.World.Time.TimeScale);
        rig.Match.World.Time.IsPaused = false;
        rig.Match.Frames(60, 0.1f);
        Assert.False(rig.Screen.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The player has a field of their own and appears as "Player", so the AI slots begin with the
    /// second fighter. Slot 0 is Rook, an enemy, and slot 1 is Wren, an ally, which the two colour
    /// checks rely on.
    /// </summary>
    [Fact]
    public void A_team_match_of_six_fills_the_ai_slots_in_spawn_order()
    {
        using Rig rig = TeamOfSix();
        rig.Match.Frames(1);
        GameModeReadyScreen screen = rig.Screen;
        Assert.Equal("Player", screen.PlayerNicknameField.Value);
        Assert.NotNull(screen.PlayerIcon.Sprite);
        Assert.Equal(["Rook", "Wren", "Vex", "Ivy", "Oak"], screen.AINicknameFields.Select(t => t.Value));
        Assert.All(screen.AIIcons, icon => Assert.NotNull(icon.Sprite));
        Assert.Equal(SideColors.Default.EnemyColor, screen.AINicknameFields[0].Color);
        Assert.Equal(SideColors.Default.AllyColor, screen.AINicknameFields[1].Color);
    }

    /// <summary>
    /// Index 2 is Wren, who falls before the first frame. Vex moves up into the second slot, and
    /// the third card is left empty and hidden.
    /// </summary>
    [Fact]
    public void A_deathmatch_hides_the_cards_of_fighters_already_gone()
    {
        using var rig = new Rig(GameModeType.Deathmatch, ("Hero", Teams.Player), ("Rook", Teams.Solo), ("Wren", Teams.Solo), ("Vex", Teams.Solo));
        Character gone = rig.Provider.Characters[2];
        gone.Health.DealDamage(5000, rig.Provider.Characters[1]);
        rig.Match.Frames(1);
        Assert.Equal(["Rook", "Vex", ""], rig.Screen.AINicknameFields.Select(t => t.Value));
        Assert.Equal([true, true, false], rig.Screen.AICards.Select(c => c.ActiveSelf));
    }
}
