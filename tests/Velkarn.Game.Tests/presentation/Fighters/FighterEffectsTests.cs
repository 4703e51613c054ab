/*
 * Checks what a fighter shows while it runs, shoots, is hit, spawns and is defeated. FighterWorld
 * supplies the fighters; tests act on them through FakeInput, Respawn or DealDamage, advance time
 * with Frames or Seconds, and then search the world for the particle systems, thrown pieces and
 * projectiles that resulted. Searches skip inactive objects unless told otherwise, so an empty
 * result can mean switched off rather than destroyed. Defeat and Part serve the test of the reused
 * pieces.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Animation;
using Velkarn.Engine.Effects;
using Velkarn.Engine.Physics;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Fighters;

namespace Velkarn.Game.Tests.Presentation.Fighters;

public sealed class FighterEffectsTests : IDisposable
{
    private readonly FighterWorld _world = new(ground: true);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// One clip covers two steps: 1.4 units in 0.56 s is 2.5 units a second. Running at 5 therefore
    /// needs 5 / 2.5 = 2 times the pace, and 3.5 needs 1.4.
    /// </summary>
    [Theory]
    [InlineData(0.56f, 0.7f, 5f, 2.0f)]
    [InlineData(0.56f, 0.7f, 3.5f, 1.4f)]
    public void The_running_clip_speeds_up_so_the_feet_match_the_ground(float clip, float perStep, float speed, float expected)
    {
        Assert.Equal(expected, CharacterAnimation.RunSpeedFor(clip, perStep, speed), 4);
    }

    /// <summary>
    /// The limit is exclusive: a speed of exactly 1 still counts as standing.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(1.001f, true)]
    [InlineData(0f, false)]
    public void A_fighter_runs_only_when_faster_than_one_unit_a_second(float speed, bool running)
    {
        Assert.Equal(running, CharacterAnimation.IsRunningAt(new Vector3(0, 0, speed)));
    }

    [Fact]
    public void Running_drives_the_animator_into_the_running_state_at_the_matching_speed()
    {
        var input = new FakeInput();
        var fighter = _world.Fighter(Teams.Player, default, new FighterSetup { MovementSpeed = 3.5f }, input);
        var animator = fighter.GetComponentInChildren<Animator>()!;

        input.MovementDirection = Vector2.UnitX;
        // Half a second has to be enough for the blend to finish, as RunWeight is compared with
        // exactly 1.
        _world.Seconds(0.5f);

        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(FighterAnimatorController.RUN_FORWARD));
        Assert.Equal(1.4f, animator.GetFloat(CharacterAnimation.RunSpeed), 3);
        Assert.Equal(1f, fighter.GetComponentInChildren<FighterFigure>()!.RunWeight);
    }

    [Fact]
    public void A_shot_plays_the_recoil_and_a_hit_flashes_the_figure()
    {
        var input = new FakeInput { FireDirection = Vector2.UnitX };
        var fighter = _world.Fighter(Teams.Player, default, input: input);
        var animator = fighter.GetComponentInChildren<Animator>()!;
        var figure = fighter.GetComponentInChildren<FighterFigure>()!;
        _world.Frames(1);

        input.Fire();
        _world.Frames(1);
        // The shot plays on layer 1, apart from the running state, which is read from layer 0.
        Assert.True(animator.GetCurrentAnimatorStateInfo(1).IsName(FighterAnimatorController.FIRE));

        fighter.Health.DealDamage(10, _world.Fighter(Teams.Enemy, new Vector3(9, 0, 9)));
        _world.Frames(1);
        Assert.True(figure.IsFlashing);
        _world.Seconds(0.3f);
        Assert.False(figure.IsFlashing);
    }

    [Fact]
    public void The_first_spawn_and_the_respawns_play_their_own_effects()
    {
        var fighter = _world.Fighter(Teams.Player, new Vector3(2, 0, 1));
        var vfx = fighter.GetComponent<CharacterSpawnVFX>()!;

        fighter.Respawn();
        fighter.Respawn();

        // Pooled bursts: the two respawns of one frame take two copies, as the first is still playing.
        var names = _world.World.FindObjectsOfType<ParticleSystem>().Select(p => p.Name).ToList();
        Assert.Equal(1, names.Count(n => n == vfx.SpawnEffect!.Name));
        Assert.Equal(2, names.Count(n => n == vfx.RespawnEffect!.Name));
        // The counter includes the first spawn: 1 plus 2 respawns.
        Assert.Equal(3, vfx.Respawns);
    }

    [Fact]
    public void Spawn_and_defeat_effects_let_events_pass_while_switched_off_and_switching_them_makes_nothing()
    {
        var fighter = _world.Fighter(Teams.Player, new Vector3(2, 0, 1));
        var killer = _world.Fighter(Teams.Enemy, new Vector3(-4, 0, 0));
        var spawn = fighter.GetComponent<CharacterSpawnVFX>()!;
        var defeat = fighter.GetComponent<CharacterDeathVFX>()!;
        var figure = fighter.GetComponentInChildren<FighterFigure>()!;
        _world.Frames(1);
        Velkarn.Engine.Core.Component[] effects = [spawn, defeat, figure];
        // A warm-up round, so that one-time allocations do not fall into the measured round below.
        SwitchOffAndOn(effects);

        // Counts this thread alone, so tests running in parallel cannot disturb the demand for
        // zero bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        SwitchOffAndOn(effects);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);

        spawn.Enabled = false;
        defeat.Enabled = false;
        fighter.Respawn();
        fighter.Health.DealDamage(fighter.Health.Value, killer);
        // Still 1, from the first spawn: the respawn above went unheard.
        Assert.Equal(1, spawn.Respawns);
        Assert.Empty(_world.World.FindObjectsOfType<CharacterRagdollRoot>());

        spawn.Enabled = true;
        defeat.Enabled = true;
        fighter.Respawn();
        Assert.Equal(2, spawn.Respawns); // heard once: switching on again did not listen twice
    }

    private static void SwitchOffAndOn(Velkarn.Engine.Core.Component[] components)
    {
        foreach (var c in components) c.Enabled = false;
        foreach (var c in components) c.Enabled = true;
    }

    [Fact]
    public void A_showcase_never_plays_a_spawn_effect()
    {
        var copy = _world.Fighter(Teams.Player, default, initialize: false);
        // Has to come before Initialize, which is why the fighter is made with initialize: false.
        copy.GetComponent<MenuCharacter>()!.DisableCoreMechanics();

        copy.Initialize(_world.TemplateOf(new FighterSetup()).Meta, Teams.Player, null, 1);

        Assert.Empty(_world.World.FindObjectsOfType<ParticleSystem>());
    }

    /// <summary>
    /// The away direction is the unit vector from the killer to the victim at the origin: a killer
    /// at z = 4 gives z = -1.
    /// </summary>
    [Theory]
    [InlineData(-4f, 0f, 1f, 0f)]
    [InlineData(0f, 4f, 0f, -1f)]
    public void A_defeated_figure_falls_apart_flung_away_from_the_killer(float killerX, float killerZ, float awayX, float awayZ)
    {
        var victim = _world.Fighter(Teams.Enemy, default);
        var killer = _world.Fighter(Teams.Player, new Vector3(killerX, 0, killerZ));

        victim.Health.DealDamage(5000, killer);
        victim.GameObject.SetActive(false); // as the spawner does at once
        _world.Frames(3);

        var pieces = _world.World.FindObjectsOfType<CharacterRagdollRoot>();
        Assert.Single(pieces);
        var bodies = pieces[0].GameObject.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(7, bodies.Count);
        var joints = pieces[0].GameObject.GetComponentsInChildren<BallJoint>();
        // The torso and five jointed pieces make six, so at least one of the seven bodies flies
        // loose.
        Assert.Equal(5, joints.Count);
        Assert.All(joints, j => Assert.Equal("Torso", j.ConnectedBody!.Name));
        // The dot product is the speed along the away direction; each piece must exceed 4 units a
        // second, whatever its sideways or upward motion.
        Assert.All(bodies, b =>
        {
            Assert.False(b.IsKinematic);
            Assert.True(Vector3.Dot(b.Velocity, new Vector3(awayX, 0, awayZ)) > 4f, $"{b.Name} flies {b.Velocity}");
        });

        _world.Seconds(3.1f);
        // By now the pieces are no longer active, yet a defeat burst can still be found.
        Assert.Empty(_world.World.FindObjectsOfType<CharacterRagdollRoot>());
        Assert.Contains(_world.World.FindObjectsOfType<ParticleSystem>(), p => p.Name.EndsWith(".Defeat", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fighter_defeated_again_gets_its_pieces_back_in_one_piece_and_a_defeat_while_they_fly_gets_another_copy()
    {
        var victim = _world.Fighter(Teams.Enemy, default);
        _world.Frames(1);
        // Made as the fighter enters, switched off.
        var first = Assert.Single(_world.World.FindObjectsOfType<ThrownFigure>(includeInactive: true));
        Assert.False(first.GameObject.ActiveSelf);
        var killer = _world.Fighter(Teams.Player, new Vector3(-4, 0, 0));
        _world.Frames(1);
        // Taken before any throw, as the reference for whether a flight is undone exactly.
        var builtTorso = Part(first, "Torso").LocalPosition;

        Defeat(victim, killer, at: default);
        _world.Seconds(3.2f);
        Assert.False(first.GameObject.ActiveSelf, "switched off when its time is up");
        Assert.Equal(builtTorso, Part(first, "Torso").LocalPosition);

        // Thrown from another place, so leftovers of the first flight would show in the torso's
        // position.
        Defeat(victim, killer, at: new Vector3(5, 0, 2));
        Assert.True(first.GameObject.ActiveSelf, "the same copy is thrown again");
        var torso = Part(first, "Torso").Position;
        Assert.Equal(5f, torso.X, 3);
        Assert.Equal(2f, torso.Z, 3);
        _world.Frames(2);
        Assert.All(first.GameObject.GetComponentsInChildren<Rigidbody>(), b => Assert.True(b.Velocity.X > 4f, $"{b.Name} flies {b.Velocity}"));

        // The last throw was two frames ago and the first copy is still flying, so a second one
        // must become active beside it.
        Defeat(victim, killer, at: new Vector3(-5, 0, 0));
        Assert.Equal(2, _world.World.FindObjectsOfType<ThrownFigure>().Count);
    }

    private void Defeat(Character victim, Character killer, Vector3 at)
    {
        // The order matters: an earlier defeat left the victim switched off, so it is switched on
        // first, then moved, so that the respawn and the defeat happen at the new place.
        victim.GameObject.SetActive(true);
        victim.Transform.Position = at;
        victim.Respawn();
        victim.Health.DealDamage(victim.Health.Value, killer); // no more: healing at a respawn adds to what is left
        Assert.False(victim.IsAlive);
        victim.GameObject.SetActive(false); // as the spawner does at once
    }

    /// <summary>
    /// Includes inactive bodies, so it works on a copy that is switched off; Single throws if the
    /// name is missing or used twice.
    /// </summary>
    private static Velkarn.Engine.Core.Transform Part(ThrownFigure figure, string name) =>
        figure.GameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true).Single(b => b.Name == name).Transform;

    [Fact]
    public void Thrown_pieces_fly_slightly_upwards_even_when_the_killer_stands_on_the_spot()
    {
        // The horizontal direction is made unit length and 0.1 is added upward: 3 units apart
        // gives (1, 0.1, 0). Equal positions have no direction to normalize, so the lift alone
        // must remain, not NaN.
        Assert.Equal(new Vector3(0, 0.1f, 0), CharacterDeathVFX.ThrowDirection(Vector3.One, Vector3.One));
        Assert.Equal(new Vector3(1, 0.1f, 0), CharacterDeathVFX.ThrowDirection(new Vector3(-3, 0, 0), Vector3.Zero));
    }

    [Fact]
    public void The_cleaner_removes_every_active_effect_and_projectile_but_leaves_the_pool_usable()
    {
        var input = new FakeInput { FireDirection = Vector2.UnitX };
        var fighter = _world.Fighter(Teams.Player, default, input: input);
        _world.Frames(1);
        input.Fire();
        _world.Frames(4);
        Assert.NotEmpty(_world.Projectiles());

        // Takes away effects and projectiles that are still in use; the second shot below then
        // shows that the pool can still hand out a projectile.
        ParticlesCleaner.Clean(_world.World);
        _world.Frames(1);

        Assert.Empty(_world.World.FindObjectsOfType<ParticleSystem>());
        Assert.Empty(_world.Projectiles());
        _world.Seconds(1);
        input.Fire();
        _world.Frames(4);
        Assert.Single(_world.Projectiles());
        // Two shots in all, so the single projectile found comes from the second one.
        Assert.Equal(2, fighter.Weapon.ShotCount);
    }
}
