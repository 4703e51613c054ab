/*
 * Checks a fighter's life cycle: initialization with a level, death, respawn, and being switched
 * off and on. The tests drive Health, Energy and the fighter's own methods directly, then compare
 * values, raised events and the one-shot sounds that the fake world recorded. Sounds are judged by
 * the whole recorded list, so an extra sound fails a test just as a missing one does.
 */
using System.Numerics;
using Velkarn.Audio;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Core.Fighters;

public sealed class CharacterTests : IDisposable
{
    /// <summary>
    /// Shared by the tests, so none of them may change it. The single entry in Deaths leaves just
    /// one cheer that can be played.
    /// </summary>
    private static readonly FighterSetup Cheering = new() { Sounds = new CharacterSoundsConfig { Spawn = "spawn", Deaths = ["cheer_1"] } };
    private readonly FighterWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void A_higher_level_raises_only_the_maximum_and_the_fighter_announces_its_spawn()
    {
        // Initialization is held back so that the handler can be attached first; Initialize raises
        // OnSpawned itself, and a later subscriber would miss it.
        var template = _world.Fighter(Teams.Enemy, default, initialize: false);
        var spawned = new List<Character>();
        template.OnSpawned += spawned.Add;

        template.Initialize(_world.TemplateOf(new FighterSetup()).Meta, Teams.Enemy, null, 5);

        // Level 5 lifts the maximum from 1000 to 1200, while the current health stays at 1000, so
        // the fighter starts below full.
        Assert.Equal((1000f, 1200f), (template.Health.Value, template.Health.MaxValue));
        Assert.Equal([template], spawned);
        Assert.True(template.IsAlive);
    }

    [Fact]
    public void A_fighter_dies_once_per_life_with_its_killer_named()
    {
        var victim = _world.Fighter(Teams.Enemy, default);
        var killer = _world.Fighter(Teams.Player, new Vector3(3, 0, 0));
        var deaths = new List<DeathData>();
        victim.OnDied += deaths.Add;

        // The first hit leaves 400 of 1000, the second kills and raises OnDied, and the third
        // lands on a dead fighter and must raise nothing more.
        victim.Health.DealDamage(600, killer);
        victim.Health.DealDamage(600, killer);
        victim.Health.DealDamage(600, killer);

        Assert.Equal([new DeathData(killer, victim)], deaths);
        Assert.False(victim.IsAlive);
    }

    /// <summary>
    /// The cheer needs both sides to match: a Solo victim does not count as an enemy, an ally's
    /// kill is silent, and so is the player's own death.
    /// </summary>
    [Theory]
    [InlineData(Teams.Enemy, Teams.Player, true)]
    [InlineData(Teams.Solo, Teams.Player, false)]
    [InlineData(Teams.Enemy, Teams.Ally, false)]
    [InlineData(Teams.Player, Teams.Enemy, false)]
    public void Only_the_players_take_down_of_an_enemy_plays_the_killers_cheer(Teams victimTeam, Teams killerTeam, bool cheers)
    {
        var victim = _world.Fighter(victimTeam, default, Cheering);
        var killer = _world.Fighter(killerTeam, new Vector3(3, 0, 0), Cheering);

        victim.Health.DealDamage(5000, killer);

        Assert.Equal(cheers ? ["cheer_1"] : [], _world.Sound.OneShots);
    }

    [Theory]
    [InlineData(Teams.Player, true)]
    [InlineData(Teams.Ally, false)]
    public void A_respawn_heals_by_the_maximum_keeps_energy_and_only_the_player_hears_it(Teams team, bool chime)
    {
        var fighter = _world.Fighter(team, default, Cheering);
        var enemy = _world.Fighter(Teams.Enemy, new Vector3(3, 0, 0));
        fighter.Energy.Spend(2);
        fighter.Health.DealDamage(1300, enemy);
        var spawns = 0;
        fighter.OnSpawned += _ => spawns++;

        fighter.Respawn();

        // Health may fall below zero and the respawn adds the maximum to it: 1000 - 1300 = -300,
        // then -300 + 1000 = 700. Energy keeps the 1 that was left of 3.
        Assert.Equal(700, fighter.Health.Value);
        Assert.Equal(1, fighter.Energy.Value);
        Assert.Equal(1, spawns);
        Assert.Equal(chime ? ["spawn"] : [], _world.Sound.OneShots);
    }

    [Fact]
    public void Switching_off_blocks_the_intents_and_stops_regeneration_and_bot_thinking_until_switched_on()
    {
        var input = new FakeInput();
        var fighter = _world.Fighter(Teams.Enemy, default, input: input);
        fighter.Health.DealDamage(500, _world.Fighter(Teams.Player, new Vector3(3, 0, 0)));
        fighter.Energy.Spend(3);

        // No frame has run yet, so the tick count is still zero here, and any tick or regeneration
        // during the five seconds would show.
        fighter.SetActive(false);
        _world.Seconds(5);

        Assert.True(input.FireBlocked && input.MovementBlocked);
        Assert.Equal((500f, 0f, 0), (fighter.Health.Value, fighter.Energy.Value, input.FixedTicks));

        fighter.SetActive(true);
        _world.Seconds(1);

        Assert.False(input.FireBlocked || input.MovementBlocked);
        // One second of 0.02 s steps gives exactly 50 ticks, so thinking resumes with the first
        // step and without catching up on the time spent switched off.
        Assert.Equal(50, input.FixedTicks);
        Assert.True(fighter.Energy.Value > 0);
    }

    [Fact]
    public void The_players_fighter_carries_the_moving_ears_and_a_bot_does_not()
    {
        var player = _world.Fighter(Teams.Player, default);
        var bot = _world.Fighter(Teams.Enemy, new Vector3(3, 0, 0));

        Assert.NotNull(player.GetComponent<MovingAudioListener>());
        Assert.Null(bot.GetComponent<MovingAudioListener>());
    }
}
