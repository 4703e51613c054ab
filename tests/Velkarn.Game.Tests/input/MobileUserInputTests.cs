/*
 * Checks how MobileUserInput combines its three sticks: which one supplies the aim, and which one
 * each release event listens to. Each test instantiates the mobile template in a fresh rig and
 * moves the FakeStick parts directly.
 */
using System.Numerics;
using Velkarn.Input;

namespace Velkarn.Game.Tests.Input;

public class MobileUserInputTests
{
    /// <summary>
    /// The ultimate stick needs no minimum pull: 0.0001 already wins over the fire stick's (0.3,
    /// 0.4), and at zero the aim falls back to the fire stick.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0.3f, 0.4f)]
    [InlineData(0.0001f, 0f, 0.0001f, 0f)]
    [InlineData(0.5f, -0.5f, 0.5f, -0.5f)]
    public void The_ultimate_stick_takes_over_the_aim_while_it_is_dragged(float ux, float uy, float expectedX, float expectedY)
    {
        using var rig = new InputRig();
        MobileUserInput input = InputRig.MobileTemplate.Instantiate(rig.Match.World);
        ((FakeStick)input.FireJoystick).Direction = new Vector2(0.3f, 0.4f);
        ((FakeStick)input.UltimateAbilityJoystick).Direction = new Vector2(ux, uy);
        Assert.Equal(new Vector2(expectedX, expectedY), input.FireDirection);
        Assert.True(input.ReturnsNormalizedDirection);
    }

    [Fact]
    public void Releases_come_from_their_own_sticks()
    {
        using var rig = new InputRig();
        MobileUserInput input = InputRig.MobileTemplate.Instantiate(rig.Match.World);
        int fired = 0, ultimates = 0;
        // Kept in a variable because the removal below needs an equal delegate; a second lambda
        // would not match.
        Action onFire = () => fired++;
        input.OnFireReleased += onFire;
        input.OnUltimateReleased += () => ultimates++;

        ((FakeStick)input.FireJoystick).Release();
        ((FakeStick)input.UltimateAbilityJoystick).Release();
        ((FakeStick)input.MovementJoystick).Release();
        Assert.Equal((1, 1), (fired, ultimates));

        input.OnFireReleased -= onFire;
        ((FakeStick)input.FireJoystick).Release();
        Assert.Equal(1, fired);
    }
}
