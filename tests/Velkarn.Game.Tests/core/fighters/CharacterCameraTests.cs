/*
 * Checks where the follow camera wants to stand, how it chases its target, whose fighter it picks,
 * and how it shakes. The tests build the camera through one helper, add fighters to a shared fake
 * world, step time with Frames or Seconds, and then read the camera's transform, target and shake
 * offset. xUnit makes a new instance of the class for each test, so the world in the field is
 * fresh each time and disposed afterwards.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Rendering;
using Velkarn.Game.Tests.Fakes;

namespace Velkarn.Game.Tests.Core.Fighters;

public sealed class CharacterCameraTests : IDisposable
{
    private readonly FighterWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The component is switched off while it gets its settings and the world's characters, and
    /// switched on last, so it starts working only when fully configured. Make the camera before
    /// the fighters whose spawn it should notice.
    /// </summary>
    private CharacterCamera Camera(float inertia = 0f)
    {
        var go = _world.World.CreateObject("Match camera");
        go.AddComponent<Camera>();
        var camera = go.AddComponent<CharacterCamera>();
        camera.AngleOfAttack = 45f;
        camera.Distance = 10f;
        camera.Inertia = inertia;
        camera.Enabled = false;
        camera.Construct(_world.Characters);
        camera.Enabled = true;
        return camera;
    }

    /// <summary>
    /// The height is the distance itself, and the setback along -z is distance / tan(angle): 12 /
    /// tan 60° = 6.9282, and nothing at 90°, where the camera looks straight down.
    /// </summary>
    [Theory]
    [InlineData(45f, 10f, 0f, 10f, -10f)]
    [InlineData(90f, 10f, 0f, 10f, 0f)]
    [InlineData(60f, 12f, 0f, 12f, -6.9282f)]
    public void The_camera_wants_to_be_its_distance_above_and_far_enough_behind_to_look_at_the_target(float angle, float distance, float x, float y, float z)
    {
        var desired = CharacterCamera.DesiredPosition(new Vector3(2, 0, 3), new Vector3(0, 1, 0), distance, angle);

        Assert.Equal(2 + x, desired.X, 3);
        Assert.Equal(1 + y, desired.Y, 3);
        Assert.Equal(3 + z, desired.Z, 3);
    }

    [Fact]
    public void Without_inertia_the_camera_sits_exactly_at_the_desired_point_with_its_pitch_forced()
    {
        var camera = Camera();
        var player = _world.Fighter(Teams.Player, new Vector3(4, 0, -2));
        _world.Frames(1);

        Assert.Same(player.Transform, camera.Target);
        var p = camera.Transform.Position;
        // The target at (4, 0, -2) plus 10 up and 10 back gives (4, 10, -12); rounding to four
        // decimals absorbs the float error of the trigonometry.
        Assert.Equal(new Vector3(4, 10, -12), new Vector3(MathF.Round(p.X, 4), MathF.Round(p.Y, 4), MathF.Round(p.Z, 4)));
        Assert.Equal(45f, camera.Transform.LocalEulerAngles.X, 2);
    }

    [Fact]
    public void With_inertia_the_camera_catches_up_over_several_frames()
    {
        var camera = Camera(inertia: 0.5f);
        _world.Fighter(Teams.Player, new Vector3(4, 0, -2));
        _world.Frames(1);
        var first = Vector3.Distance(camera.Transform.Position, new Vector3(4, 10, -12));

        _world.Seconds(3);

        Assert.True(first > 1f, $"the first frame already reached the target ({first})");
        Assert.True(Vector3.Distance(camera.Transform.Position, new Vector3(4, 10, -12)) < 0.05f);
    }

    [Fact]
    public void The_camera_follows_only_the_players_fighter_and_picks_it_up_again_on_respawn()
    {
        // The target follows the latest spawn on the player's team: the enemy leaves it null, the
        // second player fighter takes it from the first, and Respawn hands it back.
        var camera = Camera();
        _world.Fighter(Teams.Enemy, new Vector3(9, 0, 9));
        Assert.Null(camera.Target);

        var player = _world.Fighter(Teams.Player, default);
        var other = _world.Fighter(Teams.Player, new Vector3(1, 0, 0));
        Assert.Same(other.Transform, camera.Target);

        player.Respawn();
        Assert.Same(player.Transform, camera.Target);
    }

    [Fact]
    public void Each_shot_of_the_player_shakes_the_camera_briefly()
    {
        var camera = Camera();
        var input = new FakeInput { FireDirection = Vector2.UnitY };
        var player = _world.Fighter(Teams.Player, default, input: input);
        _world.Frames(1);

        input.Fire();
        _world.Frames(3);
        var shaking = camera.ShakeOffset;
        _world.Seconds(0.4f);

        Assert.NotEqual(Vector3.Zero, shaking);
        // The bound is the longest vector whose three axes each stay within 0.1, so 0.1 × √3 ≈
        // 0.173, plus a small float tolerance.
        Assert.InRange(shaking.Length(), 0f, 0.1f * MathF.Sqrt(3f) + 1e-4f);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        Assert.Equal(1, player.Weapon.ShotCount);
    }

    [Fact]
    public void Overlapping_shakes_leave_the_camera_at_rest_and_make_nothing_nor_does_the_players_return()
    {
        var camera = Camera();
        var player = _world.Fighter(Teams.Player, default);
        void Burst()
        {
            for (var i = 0; i < 4; i++)
            {
                camera.Shake();
                _world.Frames(2);
            }
        }
        // Past the physics' own settling of the still fighter (its first second and a half).
        _world.Seconds(2f);
        // This first burst is a warm-up: it makes one-time allocations happen before the baseline
        // is read. Its shakes start two frames apart, while the previous one is still running.
        Burst();
        _world.Seconds(0.4f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst();
        var shaking = camera.ShakeOffset;
        _world.Characters.RaiseSpawned(player); // back from a defeat
        _world.Seconds(0.4f);
        // The counter is read before the assertions, because they may allocate on this thread
        // themselves.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.NotEqual(Vector3.Zero, shaking);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
        Assert.Same(player.Transform, camera.Target);
    }
}
