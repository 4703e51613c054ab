/*
 * Exercises the widgets above a fighter's head: health bar and number, hit flash and punch, damage
 * number, level badge, side-coloured ring and energy cells. Most tests build a fighter with a
 * separate attacker, add the widgets and run frames so that they bind. Damage or healing then goes
 * through fighter.Health, and the bar answers within that call. Time is advanced only to let the
 * flash and punch run out.
 */
using Velkarn.Core.Fighters;
using Velkarn.Engine.UI;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Art;
using Velkarn.UI.Match;
using Velkarn.UI.Match.Overhead;

namespace Velkarn.Game.Tests.UI.Match.Overhead;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class CharacterHealthBarTests
{
    /// <summary>
    /// The test class is created anew for each test, so this runs before every one of them.
    /// </summary>
    public CharacterHealthBarTests() => BotNames.Use();

    /// <summary>A fighter of 1000 points with the overhead widgets, bound after its first frames.</summary>
    private static (MatchWorld match, Character fighter, Character attacker, CharacterHealthBar bar) Rig(Teams team = Teams.Enemy)
    {
        var match = new MatchWorld();
        Character fighter = match.Fighter("Target", team);
        Character attacker = match.Fighter("Attacker", Teams.Solo);
        FighterOverheadUi.AddTo(fighter.GameObject);
        // The widgets bind to the fighter during these frames, so damage dealt earlier would not
        // test the bound bar.
        match.Frames(3);
        CharacterHealthBar bar = fighter.GetComponentInChildren<CharacterHealthBar>()!;
        return (match, fighter, attacker, bar);
    }

    /// <summary>
    /// 1000 less 250.6 leaves 749.4, so the bar fills to 0.7494 and the number drops the fraction.
    /// </summary>
    [Fact]
    public void The_bar_shows_the_share_left_and_a_whole_number()
    {
        var (match, fighter, attacker, bar) = Rig();
        using var _ = match;
        Assert.Equal(1f, bar.Bar.FillAmount);
        Assert.Equal("1000", bar.TextBox.Value);

        fighter.Health.DealDamage(250.6f, attacker);
        Assert.Equal(0.7494f, bar.Bar.FillAmount, 4);
        Assert.Equal("749", bar.TextBox.Value);
        Assert.Equal(SideColors.Default.EnemyColor, bar.Bar.Color);
    }

    /// <summary>
    /// Rounds to the nearest whole number with halves going up, so 12.5 gives 13 and not the even
    /// 12. Negative health is raised to zero first.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "0")]
    [InlineData(-35f, "0")]
    [InlineData(12.5f, "13")]
    [InlineData(999.49f, "999")]
    public void The_health_number_is_never_a_fraction_nor_below_zero(float value, string expected) =>
        Assert.Equal(expected, CharacterHealthBar.HealthText(value));

    /// <summary>
    /// Ready-made texts must match what formatting would print. The step of 0.37 lands on many
    /// different fractions, and the short list after it adds exact halves, values close to a half
    /// and one million.
    /// </summary>
    [Fact]
    public void Ready_health_texts_read_as_the_printed_number_and_a_hit_makes_no_new_one()
    {
        var (match, fighter, attacker, bar) = Rig();
        using var _ = match;
        // Across the pool and past it, halves and near-halves included.
        for (float v = -2f; v < 2100f; v += 0.37f)
            Assert.Equal(System.Math.Max(v, 0f).ToString("0", System.Globalization.CultureInfo.InvariantCulture), CharacterHealthBar.HealthText(v));
        foreach (float v in new[] { 0.5f, 1.5f, 2.4999f, 2.5001f, 999.5f, 1e6f })
            Assert.Equal(v.ToString("0", System.Globalization.CultureInfo.InvariantCulture), CharacterHealthBar.HealthText(v));

        fighter.Health.DealDamage(100, attacker);
        // 1000 less 100 is 900, and the label must hold the very string that HealthText returns,
        // not an equal copy.
        Assert.Same(CharacterHealthBar.HealthText(900), bar.TextBox.Value);
    }

    /// <summary>
    /// Another fighter takes the same kind of hit first, so one-time costs are paid before
    /// measuring. What is measured is this fighter's own first hit, which must find all it needs
    /// already made when its widgets were bound.
    /// </summary>
    [Fact]
    public void A_fighters_first_hit_makes_nothing_once_its_widgets_are_bound()
    {
        var (match, fighter, attacker, bar) = Rig();
        using var _ = match;
        // Every step once on another fighter: the punch, the flash, the damage number, a number near a half.
        Character other = match.Fighter("Other", Teams.Enemy);
        FighterOverheadUi.AddTo(other.GameObject);
        match.Frames(3);
        other.Health.DealDamage(100.5f, attacker);
        // Lets the other fighter's flash and punch finish before the measurement.
        match.Seconds(1f);
        int hits = 0;
        bar.OnHitShown += () => hits++;

        // Only the DealDamage call lies between the two readings, so work done in later frames is
        // not part of this promise.
        long before = GC.GetAllocatedBytesForCurrentThread();
        fighter.Health.DealDamage(100.5f, attacker);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(1, hits);
        Assert.Equal(899.5f.ToString("0", System.Globalization.CultureInfo.InvariantCulture), bar.TextBox.Value);
        // The damage number reads 100 for 100.5, although the health number would round the same
        // value up to 101.
        Assert.Equal("100", fighter.GetComponentInChildren<DamageTextView>()!.TextField.Value);
    }

    /// <summary>
    /// Follows one bar from 1000 down to 700, up to 800, then to 799.95 and finally to zero. Only
    /// the first and last drops may raise OnHitShown.
    /// </summary>
    [Fact]
    public void Only_a_drop_plays_the_hit()
    {
        var (match, fighter, attacker, bar) = Rig();
        using var _ = match;
        int hits = 0;
        bar.OnHitShown += () => hits++;

        fighter.Health.DealDamage(300, attacker);
        Assert.Equal(1, hits);
        // The flash starts at half opacity in the same call as the hit; 0.42 s later it is gone
        // and the scale is back at 1.
        Assert.Equal(0.5f, bar.Flash!.Color.A, 3);
        match.Seconds(0.42f);
        Assert.Equal(0f, bar.Flash.Color.A, 3);
        Assert.Equal(1f, bar.Transform.LocalScale.X, 3);

        fighter.Health.Heal(100);
        Assert.Equal(1, hits);

        // Less than a ten-thousandth of the bar is rounding, not a hit.
        fighter.Health.DealDamage(0.05f, attacker);
        Assert.Equal(1, hits);

        // The damage exceeds the health left, yet fill and text stop at zero.
        fighter.Health.DealDamage(5000, attacker);
        Assert.Equal(2, hits);
        Assert.Equal(0f, bar.Bar.FillAmount);
        Assert.Equal("0", bar.TextBox.Value);
    }

    /// <summary>
    /// The second hit lands 0.1 s into the first punch. Had the new punch taken the scale of that
    /// moment as its base, the bar would not come back to exactly 1.
    /// </summary>
    [Fact]
    public void A_hit_in_the_middle_of_another_starts_the_punch_again_from_full_size()
    {
        var (match, fighter, attacker, bar) = Rig();
        using var _ = match;
        fighter.Health.DealDamage(100, attacker);
        match.Seconds(0.1f);
        fighter.Health.DealDamage(100, attacker);
        match.Seconds(0.42f);
        Assert.Equal(1f, bar.Transform.LocalScale.X, 3);
        Assert.Equal(0f, bar.Flash!.Color.A, 3);
    }

    [Theory]
    [InlineData(Teams.Player)]
    [InlineData(Teams.Ally)]
    [InlineData(Teams.Enemy)]
    [InlineData(Teams.Solo)]
    public void The_bar_takes_the_colour_of_its_side(Teams team)
    {
        var (match, _, _, bar) = Rig(team);
        using var __ = match;
        Assert.Equal(SideColors.Default.For(team), bar.Bar.Color);
    }

    /// <summary>
    /// For throws instead of choosing a fallback colour. The error names "Team" unless the caller
    /// passes the name of its own parameter.
    /// </summary>
    [Fact]
    public void A_neutral_side_has_no_colour()
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => SideColors.Default.For(Teams.Neutral));
        Assert.Equal("Team", error.ParamName);
        Assert.Equal("team", Assert.Throws<ArgumentOutOfRangeException>(() => SideColors.Default.For(Teams.Neutral, "team")).ParamName);
    }

    [Fact]
    public void The_level_badge_shows_the_fighters_level()
    {
        using var match = new MatchWorld();
        Character fighter = match.Fighter("Veteran", Teams.Enemy, level: 7);
        FighterOverheadUi.AddTo(fighter.GameObject);
        match.Frames(1);
        Assert.Equal("7", fighter.GetComponentInChildren<CharacterLevelBar>()!.LevelField.Value);
    }

    [Fact]
    public void The_ring_takes_the_side_colour()
    {
        using var match = new MatchWorld();
        Character fighter = match.Fighter("Ally", Teams.Ally);
        FighterOverheadUi.AddTo(fighter.GameObject);
        match.Frames(1);
        SelectionRing ring = fighter.Transform.Find(FighterOverheadUi.SELECTION_NAME)!.GameObject.GetComponent<SelectionRing>()!;
        // Alpha is copied from the ring itself, so only red, green and blue are compared and its
        // transparency stays free to change.
        Assert.Equal(SideColors.Default.AllyColor with { A = ring.Color.A }, ring.Color);
    }

    /// <summary>
    /// Both conditions are needed: the two hidden cases each fail one of them. A new world is built
    /// per case and disposed at the end of each pass.
    /// </summary>
    [Fact]
    public void The_energy_cells_show_only_for_the_player_on_a_phone()
    {
        foreach ((bool mobile, Teams team, bool shown) in new[] { (true, Teams.Player, true), (false, Teams.Player, false), (true, Teams.Enemy, false) })
        {
            using var match = new MatchWorld(mobile);
            Character fighter = match.Fighter("F", team);
            FighterOverheadUi.AddTo(fighter.GameObject);
            match.Frames(1);
            // Hidden cells are inactive in two of the three cases, and a plain search would not
            // find them.
            CharacterEnergyBar energy = fighter.GetComponentInChildren<CharacterEnergyBar>(includeInactive: true)!;
            Assert.True(shown == energy.GameObject.ActiveSelf, $"mobile {mobile}, {team}");
        }
    }

    /// <summary>
    /// Each cell holds one unit: 1.5 fills the first, leaves 0.5 for the second and nothing for the
    /// third. Only a full cell takes the filled colour, so the half cell keeps the unfilled one.
    /// </summary>
    [Fact]
    public void One_and_a_half_energy_fills_the_first_cell_and_half_the_second()
    {
        using var match = new MatchWorld();
        var bars = new Image[3];
        for (int i = 0; i < 3; i++) bars[i] = match.World.CreateUIObject("Cell" + i, match.Canvas.Transform).AddComponent<Image>();
        var filled = UiPalette.Gold;
        var unfilled = UiPalette.GoldDark;

        EnergyCells.Show(bars, 1.5f, filled, unfilled);

        Assert.Equal((filled, 1f), (bars[0].Color, bars[0].FillAmount));
        Assert.Equal((unfilled, 0.5f), (bars[1].Color, bars[1].FillAmount));
        Assert.Equal((unfilled, 0f), (bars[2].Color, bars[2].FillAmount));
    }
}
