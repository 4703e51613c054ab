/*
 * Checks UserInputService over the life of its input source: Create spawns a mobile or desktop
 * source through the interface service, Dispose removes it, and in between the service forwards
 * directions, releases, blocking and visibility. Listeners are attached to the service, not the
 * source, so they survive a change of source. Tests reach the sources through the rig's Spawned
 * list, in creation order.
 */
using System.Numerics;
using Velkarn.Input;

namespace Velkarn.Game.Tests.Input;

public class UserInputServiceTests
{
    [Theory]
    [InlineData(true, typeof(MobileUserInput))]
    [InlineData(false, typeof(DesktopUserInput))]
    public void The_platform_chooses_the_source(bool mobile, Type expected)
    {
        // Declared before the service, so it is disposed after it and the match world still exists
        // while the service cleans up.
        using var rig = new InputRig { Mobile = mobile };
        using UserInputService service = rig.Service();
        service.Create();
        Assert.IsType(expected, Assert.Single(rig.Interface.Spawned));
        Assert.Equal(mobile, service.ReturnsNormalizedDirection);
    }

    [Fact]
    public void Create_with_a_source_present_and_dispose_without_one_do_nothing()
    {
        using var rig = new InputRig { Mobile = true };
        UserInputService service = rig.Service();
        // Dispose before any Create must be harmless, and the second Create below must keep the
        // present source rather than spawn another.
        service.Dispose();
        service.Create();
        service.Create();
        Assert.Single(rig.Interface.Spawned);

        service.Dispose();
        service.Dispose();
        // A frame passes before the check, so the source need not be gone the moment Dispose
        // returns.
        rig.Match.Frames(1);
        Assert.False(rig.Interface.Spawned[0].IsLive);
    }

    [Fact]
    public void Listeners_of_the_service_keep_hearing_releases_across_matches()
    {
        using var rig = new InputRig { Mobile = true };
        UserInputService service = rig.Service();
        int fired = 0, ultimates = 0;
        service.OnFireReleased += () => fired++;
        service.OnUltimateReleased += () => ultimates++;

        service.Create();
        var first = (MobileUserInput)rig.Interface.Spawned[0];
        ((FakeStick)first.FireJoystick).Release();
        ((FakeStick)first.UltimateAbilityJoystick).Release();
        Assert.Equal((1, 1), (fired, ultimates));

        service.Dispose();
        rig.Match.Frames(1);
        service.Create();
        var second = (MobileUserInput)rig.Interface.Spawned[1];
        Assert.NotSame(first, second);
        ((FakeStick)second.FireJoystick).Release();
        // The totals carry on from (1, 1): one release on the new fire stick must add exactly one,
        // which also rules out a double subscription.
        Assert.Equal((2, 1), (fired, ultimates));

        // The old source's sticks no longer reach the service.
        ((FakeStick)first.FireJoystick).Release();
        Assert.Equal(2, fired);
        Assert.Equal(0, ((FakeStick)first.FireJoystick).Subscribers);
    }

    [Fact]
    public void A_source_gone_with_its_scene_is_replaced_and_never_used()
    {
        using var rig = new InputRig { Mobile = true };
        UserInputService service = rig.Service();
        service.Create();
        var first = (MobileUserInput)rig.Interface.Spawned[0];
        // Destroys the source without telling the service, which still holds a reference to it.
        rig.Match.World.Destroy(first.GameObject);
        rig.Match.Frames(1);

        service.SetBlockFireInput(true);
        Assert.True(((FakeStick)first.FireJoystick).IsEnabled, "a destroyed source is not touched");
        Assert.Equal(Vector2.Zero, service.FireDirection);

        // Create must notice that the source it holds is dead; if it took it for present, Spawned
        // would stay at 1.
        service.Create();
        Assert.Equal(2, rig.Interface.Spawned.Count);
    }

    [Fact]
    public void Intents_blocking_and_visibility_reach_the_source()
    {
        using var rig = new InputRig { Mobile = true };
        UserInputService service = rig.Service();
        service.Create();
        var source = (MobileUserInput)rig.Interface.Spawned[0];
        var move = (FakeStick)source.MovementJoystick;
        var fire = (FakeStick)source.FireJoystick;
        var ultimate = (FakeStick)source.UltimateAbilityJoystick;

        move.Direction = new Vector2(0.4f, 0.2f);
        fire.Direction = new Vector2(0, 1);
        Assert.Equal(move.Direction, service.MovementDirection);
        Assert.Equal(fire.Direction, service.FireDirection);

        service.SetBlockMovementInput(true);
        Assert.Equal((false, true, true), (move.IsEnabled, fire.IsEnabled, ultimate.IsEnabled));
        // Blocking fire switches off both the fire and the ultimate stick, whereas blocking
        // movement touched the movement stick alone.
        service.SetBlockFireInput(true);
        Assert.Equal((false, false, false), (move.IsEnabled, fire.IsEnabled, ultimate.IsEnabled));

        service.SetVisibleAll(false);
        Assert.False(move.GameObject.ActiveSelf || fire.GameObject.ActiveSelf || ultimate.GameObject.ActiveSelf);
        // Shows the fire stick alone: the ultimate stick stays hidden.
        service.SetAttackControlVisible(true);
        Assert.Equal((false, true, false), (move.GameObject.ActiveSelf, fire.GameObject.ActiveSelf, ultimate.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_new_source_starts_with_everything_visible()
    {
        using var rig = new InputRig { Mobile = true };
        UserInputService service = rig.Service();
        service.Create();
        // Hiding belongs to the source, not the service, so it must not carry over to the next
        // one.
        service.SetVisibleAll(false);
        service.Dispose();
        rig.Match.Frames(1);

        service.Create();
        var source = (MobileUserInput)rig.Interface.Spawned[1];
        Assert.True(source.MovementJoystick.GameObject.ActiveSelf && source.FireJoystick.GameObject.ActiveSelf && source.UltimateAbilityJoystick.GameObject.ActiveSelf);
    }
}
