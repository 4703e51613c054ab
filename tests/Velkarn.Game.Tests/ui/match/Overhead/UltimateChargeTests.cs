/*
 * Follows ultimate charge from the weapon to the controls, on desktop as a filling indicator and
 * on a phone as a stick that becomes enabled. Both tests arm a fighter with a known charge
 * requirement, instantiate the input UI with an injector that hands over the characters provider,
 * add dealt damage and run a frame before reading the result. That frame matters, since the checks
 * look at the views' state after an update.
 */
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Input;
using Velkarn.Input.Sticks;
using Velkarn.UI.Match;
using Velkarn.UI.Match.Overhead;

namespace Velkarn.Game.Tests.UI.Match.Overhead;

public class UltimateChargeTests
{
    /// <summary>
    /// Gives the provider to the two ultimate views while the template is instantiated; components
    /// of other types pass through untouched.
    /// </summary>
    private sealed class ProviderInjector(FakeCharactersProvider provider) : IObjectInjector
    {
        public void Inject(Component component)
        {
            switch (component)
            {
                case CharacterUltimateAbilityIndicatorView v: v.Construct(provider); break;
                case CharacterUltimateAbilityView v: v.Construct(provider); break;
            }
        }
    }

    [Fact]
    public void The_desktop_indicator_fills_with_the_charge_and_shows_ready_once_full()
    {
        using var match = new MatchWorld();
        Character player = match.ArmedFighter("Hero", Teams.Player, 400);
        var provider = new FakeCharactersProvider(player);
        DesktopUserInput input = match.World.Instantiate<DesktopUserInput>(MatchUiTemplates.DesktopInput.Recipe, parent: match.Canvas.Transform,
            injector: new ProviderInjector(provider));
        // The injector has no case for the input component itself, so the test constructs it by
        // hand, before the first frame.
        input.Construct(provider);
        CharacterUltimateAbilityIndicatorView view = input.CharacterUltimateAbilityIndicatorView!;
        match.Frames(1);
        Assert.Equal(0f, view.Fill.FillAmount);
        Assert.False(view.Ready.ActiveSelf);

        // The fighter needs 400, so 300 dealt gives a fill of 300 / 400 = 0.75 and the ready mark
        // stays off.
        player.Weapon.AddDealtDamage(300, isUltimate: false, playAnimation: false);
        match.Frames(1);
        Assert.Equal(0.75f, view.Fill.FillAmount, 4);
        Assert.False(view.Ready.ActiveSelf);
        Assert.False(view.UiParticles!.IsPlaying);

        // 300 + 100 reaches 400 exactly, which already counts as full.
        player.Weapon.AddDealtDamage(100, isUltimate: false, playAnimation: false);
        match.Frames(1);
        Assert.True(view.Ready.ActiveSelf);
        Assert.True(view.UiParticles.IsPlaying);
    }

    [Fact]
    public void The_phones_ultimate_stick_takes_no_drag_until_the_ultimate_is_charged()
    {
        using var match = new MatchWorld(mobile: true);
        Character player = match.ArmedFighter("Hero", Teams.Player, 200);
        var provider = new FakeCharactersProvider(player);
        MobileUserInput input = match.World.Instantiate<MobileUserInput>(MatchUiTemplates.MobileInput.Recipe, parent: match.Canvas.Transform,
            injector: new ProviderInjector(provider));
        var stick = (TouchStick)input.UltimateAbilityJoystick;
        match.Frames(1);
        Assert.False(stick.Enabled);

        // 250 goes past the required 200, so an overshoot must count as charged too.
        player.Weapon.AddDealtDamage(250, isUltimate: false, playAnimation: false);
        match.Frames(1);
        Assert.True(stick.Enabled);
        Assert.True(((TouchStick)input.FireJoystick).Enabled);
    }
}
