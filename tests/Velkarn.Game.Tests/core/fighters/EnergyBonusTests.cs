/*
 * Drops an energy bonus into a world with ground and checks who takes it and where it comes to
 * rest. The tests place the pickup through Bonus, step the simulation by seconds, then read the
 * bonus, the fighter's health and the recorded one-shots. xUnit builds a new instance for each
 * case, so worlds are not shared.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Fighters;

namespace Velkarn.Game.Tests.Core.Fighters;

public sealed class EnergyBonusTests : IDisposable
{
    private readonly FighterWorld _world = new(ground: true);

    public void Dispose() => _world.Dispose();

    private EnergyBonus Bonus(Vector3 at)
    {
        var bonus = _world.Resolver.Instantiate<EnergyBonus>(EnergyBonusTemplates.Create(300, _world.Sounds));
        bonus.SetPosition(at);
        return bonus;
    }

    [Theory]
    [InlineData(Teams.Player, 1)]
    [InlineData(Teams.Solo, 0)]
    public void A_fighter_of_any_side_takes_it_gaining_maximum_and_health_and_only_the_player_hears_it(Teams team, int sounds)
    {
        var fighter = _world.Fighter(team, new Vector3(0, 0, 0));
        // The wound makes the healing visible: 1000 − 500 + 300 gives 800, while the maximum goes
        // from 1000 to 1300.
        fighter.Health.DealDamage(500, _world.Fighter(Teams.Enemy, new Vector3(9, 0, 9)));
        var bonus = Bonus(new Vector3(0, 2, 0));

        _world.Seconds(1.5f);

        Assert.False(bonus.GameObject.ActiveSelf);
        Assert.Equal((800f, 1300f), (fighter.Health.Value, fighter.Health.MaxValue));
        Assert.Equal(sounds, _world.Sound.OneShots.Count);
    }

    [Fact]
    public void It_lies_on_the_ground_untouched_by_anything_but_a_fighter()
    {
        var bonus = Bonus(new Vector3(3, 2, 0));
        _world.Box("Wall", new Vector3(3.8f, 1, 0), new Vector3(0.5f, 2, 2));

        _world.Seconds(2);

        Assert.True(bonus.GameObject.ActiveSelf);
        // Starting at 2, it has to fall and be stopped by the ground to end here.
        Assert.InRange(bonus.Transform.Position.Y, 0.3f, 0.4f);
    }
}
