/*
 * Checks the energy pool by itself, without a world: spending, refusal of bad amounts, and
 * refilling. A new pool starts full at 3, so a test first spends down to the level it needs and
 * then feeds time in by hand through UpdateRegeneration. Change events are counted by handlers
 * attached after that set-up.
 */
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;

namespace Velkarn.Game.Tests.Core.Fighters;

public sealed class EnergyTests
{
    private static readonly EnergyConfig Config = new() { RegenAmount = 1, RegenCooldownAfterFire = 0.5f };

    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(3f, 0f)]
    [InlineData(0f, 3f)]
    public void Spending_takes_the_amount(float amount, float left)
    {
        var energy = new Energy(Config);
        energy.Spend(amount);
        Assert.Equal(left, energy.Value);
    }

    [Theory]
    [InlineData(3f, -1f)]
    [InlineData(0.5f, 1f)]
    public void Spending_a_negative_amount_or_more_than_there_is_fails_and_changes_nothing(float available, float amount)
    {
        var energy = new Energy(Config);
        // Brings the full pool down to the wanted level: for 0.5 it spends 2.5, for 3 it spends
        // nothing. The handler comes later, so this step is not counted.
        energy.Spend(3 - available);
        var changes = 0;
        energy.OnChanged += () => changes++;

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => energy.Spend(amount));

        Assert.Equal("amount", error.ParamName);
        Assert.Equal(amount, error.ActualValue);
        Assert.Equal((available, 0), (energy.Value, changes));
    }

    [Fact]
    public void A_full_pool_raises_nothing_while_it_rests()
    {
        var energy = new Energy(Config);
        var changes = 0;
        energy.OnChanged += () => changes++;

        for (var i = 0; i < 100; i++) energy.UpdateRegeneration(0.02f);

        Assert.Equal(0, changes);
    }

    [Fact]
    public void Refilling_is_capped_at_three()
    {
        var energy = new Energy(new EnergyConfig { RegenAmount = 1, RegenCooldownAfterFire = 0 });
        energy.Spend(0.01f);

        // 2.99 plus a tenth of a second at 1 per second would be 3.09, so the cap has to cut it.
        energy.UpdateRegeneration(0.1f);

        Assert.Equal(Energy.MaxValue, energy.Value);
    }

    [Fact]
    public void Refilling_waits_the_quiet_time_after_spending_then_runs_continuously()
    {
        var energy = new Energy(Config);
        energy.Spend(2);
        for (var i = 0; i < 24; i++) energy.UpdateRegeneration(0.02f); // 0.48 s
        // 0.48 s is still short of the 0.5 s wait, so the pool stays at 3 − 2 = 1.
        Assert.Equal(1, energy.Value, 4);

        // The frame that ends the wait already refills: one second more is 50 frames.
        for (var i = 0; i < 50; i++) energy.UpdateRegeneration(0.02f);
        Assert.Equal(2, energy.Value, 2);
    }
}
