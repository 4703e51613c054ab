/*
 * Checks how a fighter's movement turns input intents into steps, facing, footstep sounds and
 * stops at blocked ground. Each test gets a fighter at the origin from Runner, sets the direction
 * on its fake input, steps the world and reads the transform or the movement component. Time
 * advances in fixed steps of 0.02 s, and the expected numbers in the tests rest on that.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Core;
using Velkarn.Engine.Navigation;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Core.Fighters;

public sealed class CharacterMovementTests : IDisposable
{
    private readonly FighterWorld _world = new();

    public void Dispose() => _world.Dispose();

    private (Character Fighter, FakeInput Input, CharacterMovement Movement) Runner(Teams team = Teams.Player, FighterSetup? setup = null)
    {
        var input = new FakeInput();
        var fighter = _world.Fighter(team, default, setup, input);
        _world.Frames(1);
        return (fighter, input, fighter.GetComponent<CharacterMovement>()!);
    }

    /// <summary>
    /// Measures from +z towards +x, so +z is 0 and +x is 90 degrees. Facing -z may come out as 180
    /// or -180, which is why tests of that direction compare the absolute value.
    /// </summary>
    private static float Yaw(Character fighter)
    {
        var f = fighter.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// The default speed is 5 units a second, so a full intent moves 5 × 0.02 = 0.1 a step and a
    /// half intent 0.05; ten steps at full intent cover 1 unit.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.1f, 0f)]
    [InlineData(0f, -1f, 0f, -0.1f)]
    [InlineData(0.5f, 0f, 0.05f, 0f)]
    public void Each_step_moves_by_the_intent_times_the_speed(float x, float z, float stepX, float stepZ)
    {
        var (fighter, input, movement) = Runner();
        var start = fighter.Position;

        input.MovementDirection = new Vector2(x, z);
        _world.Frames(10);

        Assert.Equal(start.X + 10 * stepX, fighter.Position.X, 4);
        Assert.Equal(start.Z + 10 * stepZ, fighter.Position.Z, 4);
        Assert.Equal(new Vector3(x * 5, 0, z * 5), movement.Velocity);
    }

    [Fact]
    public void A_blocked_intent_stands_the_fighter_still()
    {
        var (fighter, input, movement) = Runner();
        input.MovementDirection = Vector2.UnitX;
        // Switching off blocks the intent while the fake input still holds its direction, so the
        // zero velocity comes from the block and not from an idle stick.
        fighter.SetActive(false);
        var start = fighter.Position;

        _world.Frames(10);

        Assert.Equal(start, fighter.Position);
        Assert.Equal(Vector3.Zero, movement.Velocity);
    }

    [Fact]
    public void A_shot_turns_the_runner_to_its_aim_at_once_and_holds_it_for_the_fire_duration()
    {
        var (fighter, input, movement) = Runner(setup: new FighterSetup { FireDuration = 0.4f });
        input.MovementDirection = Vector2.UnitX;
        _world.Seconds(1);
        Assert.Equal(90f, Yaw(fighter), 0);

        movement.HandleFireEvent(new Vector3(0, 0, -1));
        Assert.Equal(180f, MathF.Abs(Yaw(fighter)), 1);

        _world.Seconds(0.3f);
        Assert.Equal(180f, MathF.Abs(Yaw(fighter)), 1);

        // The hold of 0.4 s ends 0.1 s into this second, leaving about 30 steps to ease back. Each
        // step leaves 0.8 of the angle, so 90 × 0.8^30 ≈ 0.1 degrees remain, within the rounding.
        _world.Seconds(0.7f);
        Assert.Equal(90f, Yaw(fighter), 0);
        Assert.Equal(0f, movement.ForcedAngleTime);
    }

    [Fact]
    public void Turning_eases_a_tenth_of_the_way_per_hundredth_of_a_second()
    {
        // The frame that Runner has already stepped had no intent, so the fighter still faces +z
        // and the next frame is its first turning step.
        var (fighter, input, _) = Runner();
        input.MovementDirection = Vector2.UnitX;

        _world.Frames(1);

        // From facing +z towards +x, one step of 0.02 s covers a fifth of the 90 degrees.
        Assert.Equal(18f, Yaw(fighter), 0);
    }

    [Theory]
    [InlineData(Teams.Player, 4)]
    [InlineData(Teams.Enemy, 0)]
    public void Only_the_players_own_footsteps_sound_once_per_step_period(Teams team, int steps)
    {
        var setup = new FighterSetup { Sounds = new CharacterSoundsConfig { Steps = ["step_1"] } };
        var (_, input, _) = Runner(team, setup);

        input.MovementDirection = Vector2.UnitX;
        // A fifth step would fall at 3.02 s, just after this run ends.
        _world.Seconds(3);

        // 0.75 s apart, the first as the run starts: at 0.02, 0.77, 1.52, 2.27 s.
        Assert.Equal(steps, _world.Sound.OneShots.Count);
    }

    /// <summary>
    /// The grid starts at x = -5 with cells of 0.5, so cell 14 begins at -5 + 14 × 0.5 = 2.
    /// Unhindered, two seconds at speed 5 would carry the fighter to x = 10.
    /// </summary>
    [Fact]
    public void Walls_and_water_stop_the_fighter_at_the_edge_of_walkable_ground()
    {
        // A strip of blocked cells from x = 2 onwards: a wall across the fighter's way.
        _world.World.Navigation.Grid = NavGrid.FromCells(new Vector3(-5, 0, -5), 20, 20, 0.5f, (x, _) => x >= 14);
        var (fighter, input, _) = Runner();

        input.MovementDirection = Vector2.UnitX;
        _world.Seconds(2);

        Assert.InRange(fighter.Position.X, 1.9f, 2f);
        Assert.Equal(0f, fighter.Position.Z, 4);
    }
}
