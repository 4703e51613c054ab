/*
 * Drives the desktop input component with simulated keys, stick and mouse, and checks the movement
 * direction, the aim and the release events. Rig builds a small match with a camera, a ground slab
 * and one player, then spawns the input and connects it to that player. Tests change the device
 * state and then run a frame, because the component takes up the change during a frame. A release
 * needs a frame with the button held, followed by one with it let go.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Input;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Input;
using Velkarn.UI.Match;

namespace Velkarn.Game.Tests.Input;

public class DesktopUserInputTests
{
    private const int GroundLayer = 11;
    private const int EmptyLayer = 12;

    /// <summary>
    /// The player stands at (2, 0, 3); the camera looks at the origin from (0, 10, −10), so the mouse at the
    /// centre of the 1280×720 screen points at the ground's origin.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// The mask stays None unless a test needs the ground layer; the fire direction test shows
        /// that the aim finds the ground with either.
        /// </summary>
        public Rig(int groundLayerMask = LayerMask.None)
        {
            Match = new MatchWorld();
            GameObject cam = Match.World.CreateObject("Main Camera");
            cam.Tag = "MainCamera";
            cam.Transform.Position = new Vector3(0, 10, -10);
            cam.Transform.LookAt(Vector3.Zero);
            cam.AddComponent<Camera>();

            // The box is 1 high and centred at y = -0.5, so its top face lies at y = 0, the height
            // the player stands on.
            GameObject ground = Match.World.Instantiate(new Template("Ground", go =>
            {
                go.Layer = GroundLayer;
                go.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
            }), new Vector3(0, -0.5f, 0));

            Player = Match.Fighter("Hero", Teams.Player);
            Player.Transform.Position = new Vector3(2, 0, 3);
            Provider = new FakeCharactersProvider(Player);
            Input = Match.Spawn(MatchUiTemplates.DesktopInput);
            Input.GroundLayer = groundLayerMask;
            Input.Construct(Provider);
            Match.Input.MousePosition = new Vector2(640, 360);
        }

        public MatchWorld Match { get; }
        public Character Player { get; }
        public FakeCharactersProvider Provider { get; }
        public DesktopUserInput Input { get; }

        public void Frame() => Match.Frames(1);

        public void Dispose() => Match.Dispose();
    }

    /// <summary>
    /// Letters and arrows feed the same axes, and opposite keys cancel out. A diagonal gives √0.5,
    /// about 0.7071, on both axes, because the squares 0.5 + 0.5 make a length of 1.
    /// </summary>
    public static TheoryData<Key[], float, float> Keys => new()
    {
        { [], 0f, 0f },
        { [Key.D], 1f, 0f },
        { [Key.A], -1f, 0f },
        { [Key.W], 0f, 1f },
        { [Key.Down], 0f, -1f },
        { [Key.W, Key.D], MathF.Sqrt(0.5f), MathF.Sqrt(0.5f) },
        { [Key.A, Key.D], 0f, 0f },
        { [Key.Left, Key.S], -MathF.Sqrt(0.5f), -MathF.Sqrt(0.5f) },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Keys_give_a_direction_of_length_zero_or_one(Key[] held, float x, float y)
    {
        using var rig = new Rig();
        foreach (Key key in held) rig.Match.Input.Hold(key);
        rig.Frame();
        Assert.Equal(x, rig.Input.MovementDirection.X, 4);
        Assert.Equal(y, rig.Input.MovementDirection.Y, 4);
    }

    [Fact]
    public void A_partial_axis_still_walks_at_full_length_and_letting_go_stops()
    {
        using var rig = new Rig();
        rig.Match.Input.LeftStick = new Vector2(0.3f, 0);
        rig.Frame();
        // A tilt of 0.3 is stretched to length 1, so a stick cannot make the fighter walk slowly.
        // Zero has no direction to stretch and must stay zero.
        Assert.Equal(new Vector2(1, 0), rig.Input.MovementDirection);

        rig.Match.Input.LeftStick = Vector2.Zero;
        rig.Frame();
        Assert.Equal(Vector2.Zero, rig.Input.MovementDirection);
    }

    [Fact]
    public void Blocked_movement_reads_zero_while_keys_are_held()
    {
        using var rig = new Rig();
        rig.Match.Input.Hold(Key.W);
        rig.Input.SetBlockMovementInput(true);
        rig.Frame();
        Assert.Equal(Vector2.Zero, rig.Input.MovementDirection);

        // W is held throughout, so lifting the block brings the movement back without a new key
        // press.
        rig.Input.SetBlockMovementInput(false);
        rig.Frame();
        Assert.Equal(new Vector2(0, 1), rig.Input.MovementDirection);
    }

    [Theory]
    [InlineData(LayerMask.None)]
    [InlineData(1 << GroundLayer)]
    public void Fire_direction_is_the_world_offset_from_the_player_to_the_ground_under_the_mouse(int groundMask)
    {
        using var rig = new Rig(groundMask);
        rig.Frame();
        Vector2 aim = rig.Input.FireDirection;
        // The ground point (0, 0, 0) minus the player's (2, 0, 3) gives -2 along world X and -3
        // along world Z; the latter becomes the Y of the aim.
        Assert.Equal(-2f, aim.X, 2);
        Assert.Equal(-3f, aim.Y, 2);
        // The length is √13, about 3.61, where a normalized aim would be 1.
        Assert.True(aim.Length() > 3.5f, "the offset is in world units, not normalized");
        Assert.False(rig.Input.ReturnsNormalizedDirection);
    }

    [Fact]
    public void Off_the_ground_layer_the_aim_keeps_its_last_value_and_a_left_release_still_fires()
    {
        using var rig = new Rig(1 << GroundLayer);
        rig.Frame();
        // Taken after a frame on the real ground, so it is a true aim to fall back on.
        Vector2 before = rig.Input.FireDirection;
        int fired = 0;
        rig.Input.OnFireReleased += () => fired++;

        // The rig puts nothing on this layer, so the mouse ray finds no ground. The mouse moves as
        // well, otherwise a freshly computed aim could equal the old one unnoticed.
        rig.Input.GroundLayer = 1 << EmptyLayer;
        rig.Match.Input.MousePosition = new Vector2(100, 100);
        rig.Match.Input.HoldMouse(MouseButton.Left);
        rig.Frame();
        rig.Match.Input.ReleaseMouse(MouseButton.Left);
        // The release arrives in a frame without a ground hit, so firing must not depend on the
        // aim being found.
        rig.Frame();

        Assert.Equal(before, rig.Input.FireDirection);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Each_release_is_raised_once_in_the_frame_it_happens()
    {
        using var rig = new Rig();
        int fired = 0, ultimates = 0;
        rig.Input.OnFireReleased += () => fired++;
        rig.Input.OnUltimateReleased += () => ultimates++;

        rig.Match.Input.HoldMouse(MouseButton.Left);
        rig.Match.Input.HoldMouse(MouseButton.Right);
        // Holding the buttons for several frames raises nothing; the events belong to letting go.
        rig.Match.Frames(3);
        Assert.Equal((0, 0), (fired, ultimates));

        rig.Match.Input.ReleaseMouse(MouseButton.Left);
        rig.Frame();
        Assert.Equal((1, 0), (fired, ultimates));

        rig.Match.Input.ReleaseMouse(MouseButton.Right);
        // The release happens in the first of these three frames, and the other two must not raise
        // it again.
        rig.Match.Frames(3);
        Assert.Equal((1, 1), (fired, ultimates));
    }

    [Fact]
    public void The_ultimate_release_stops_the_fighter_for_that_frame_only()
    {
        using var rig = new Rig();
        rig.Match.Input.Hold(Key.D);
        rig.Match.Input.HoldMouse(MouseButton.Right);
        rig.Frame();
        // Nullable, so a listener that was never called leaves null and fails the comparison with
        // zero.
        Vector2? seenByListener = null;
        rig.Input.OnUltimateReleased += () => seenByListener = rig.Input.MovementDirection;

        rig.Match.Input.ReleaseMouse(MouseButton.Right);
        rig.Frame();
        // The listener already reads zero although D is held, so the movement has to be cleared
        // before the event is raised.
        Assert.Equal(Vector2.Zero, seenByListener);
        Assert.Equal(Vector2.Zero, rig.Input.MovementDirection);

        // D was never let go, so one more frame is enough to walk again.
        rig.Frame();
        Assert.Equal(new Vector2(1, 0), rig.Input.MovementDirection);
    }

    [Fact]
    public void Blocked_fire_reads_zero_and_raises_no_release()
    {
        using var rig = new Rig();
        // A frame before the block gives the aim a non-zero value, so the zero read at the end is
        // the work of the block.
        rig.Frame();
        int released = 0;
        rig.Input.OnFireReleased += () => released++;
        rig.Input.OnUltimateReleased += () => released++;
        rig.Input.SetBlockFireInput(true);

        // Press and release both fall within the block, and one counter serves both events, so a
        // single stray release of either button fails the test.
        rig.Match.Input.HoldMouse(MouseButton.Left);
        rig.Match.Input.HoldMouse(MouseButton.Right);
        rig.Frame();
        rig.Match.Input.ReleaseMouse(MouseButton.Left);
        rig.Match.Input.ReleaseMouse(MouseButton.Right);
        rig.Frame();

        Assert.Equal(Vector2.Zero, rig.Input.FireDirection);
        Assert.Equal(0, released);
    }

    [Fact]
    public void Hiding_all_controls_hides_only_the_ultimate_indicator()
    {
        using var rig = new Rig();
        GameObject indicator = rig.Input.CharacterUltimateAbilityIndicatorView!.GameObject;

        // These two calls leave the ultimate indicator alone; the desktop input answers to
        // SetVisibleAll for it.
        rig.Input.SetMoveControlVisible(false);
        rig.Input.SetAttackControlVisible(false);
        Assert.True(indicator.ActiveSelf);

        rig.Input.SetVisibleAll(false);
        Assert.False(indicator.ActiveSelf);
        // The input's own object stays active while its indicator is hidden.
        Assert.True(rig.Input.GameObject.ActiveSelf);

        rig.Input.SetVisibleAll(true);
        Assert.True(indicator.ActiveSelf);
    }
}
