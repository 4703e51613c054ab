/*
 * Pins the rules that fighter configs must meet before the game relies on them: upgrade prices,
 * the number of skins and fighters the saved record can hold, and unique identities. Lookups with
 * a bad level throw, while content checks write their findings to a ContentValidator, so several
 * errors can be reported at once. Tests that compare whole messages also fix their wording, path
 * and order.
 */
using Velkarn.Engine.Content;
using Velkarn.Profile.Characters;
using Velkarn.Profile;
using Velkarn.Profile.Configs;
using Guid = Velkarn.Profile.Configs.Guid;

namespace Velkarn.Game.Tests.Profile.Characters;

public sealed class CharacterConfigsTests
{
    /// <summary>
    /// Levels start at 1, so a cap of 4 has three steps to price. The price of level n is entry n -
    /// 2: level 2 takes the first entry, level 4 the third.
    /// </summary>
    private readonly CharacterUpgradesConfig _upgrades = new() { MaxLevel = 4, GoldCosts = [100, 250, 600], EnergyCosts = [5, 12, 30] };

    [Theory]
    [InlineData(2, 100f, 5f)]
    [InlineData(3, 250f, 12f)]
    [InlineData(4, 600f, 30f)]
    public void The_price_of_a_level_is_the_step_up_from_the_level_below(int level, float gold, float energy)
    {
        Assert.Equal(gold, _upgrades.GetGoldCost(level));
        Assert.Equal(energy, _upgrades.GetEnergyCost(level));
    }

    /// <summary>
    /// Level 1 is the start and has no step leading to it, and 5 is above the cap; they would fall
    /// on entries -1 and 3, just outside the lists.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void A_level_without_a_price_is_a_programming_error(int level)
    {
        Assert.Equal("level", Assert.Throws<ArgumentOutOfRangeException>(() => _upgrades.GetGoldCost(level)).ParamName);
        Assert.Equal("level", Assert.Throws<ArgumentOutOfRangeException>(() => _upgrades.GetEnergyCost(level)).ParamName);
    }

    [Fact]
    public void Upgrade_prices_must_cover_every_level_up_to_the_cap()
    {
        var validator = new ContentValidator();
        // Two separate mistakes: gold has two prices where three are needed, and energy has enough
        // but one is negative. Both must be reported, gold first.
        new CharacterUpgradesConfig { MaxLevel = 4, GoldCosts = [100, 250], EnergyCosts = [5, -12, 30] }
            .Validate(validator.For("content/upgrades.json"));

        Assert.Equal(
            [
                "content/upgrades.json: entry 'goldCosts': must price every level up to maxLevel 4: 3 entries (has 2)",
                "content/upgrades.json: entry 'energyCosts[1]': must be a finite price, 0 or more (was -12)",
            ],
            validator.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void A_free_level_is_a_price_like_any_other()
    {
        var validator = new ContentValidator();
        // Zero sits on the edge of the allowed prices, so it must pass the check and also come
        // back from the lookup.
        var free = new CharacterUpgradesConfig { MaxLevel = 3, GoldCosts = [0, 250], EnergyCosts = [0, 12] };

        free.Validate(validator.For("content/upgrades.json"));

        Assert.Empty(validator.Errors);
        Assert.Equal(0f, free.GetGoldCost(2));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(CharacterMetaConfig.MAX_SKINS, false)] // every skin slot of the saved record used
    [InlineData(CharacterMetaConfig.MAX_SKINS + 1, true)]
    public void A_fighter_has_between_one_skin_and_a_skin_per_saved_slot(int skins, bool refused)
    {
        var fighter = RosterFixture.Fighter("ember", 0, [], Enumerable.Range(0, skins).Select(i => $"Skin {i}").ToArray());
        var validator = new ContentValidator();

        fighter.Validate(validator.For("content/fighters/characters/ember.json"));

        // Only the message about the skin count is looked for, so other findings about this
        // sparsely filled fighter cannot change the result.
        Assert.Equal(refused, validator.Errors.Any(e => e.ToString().Contains("'skins': must have between 1 and", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(CharactersData.SLOTS_COUNT, false)] // every fighter slot of the saved record used
    [InlineData(CharactersData.SLOTS_COUNT + 1, true)]
    public void A_roster_has_between_one_fighter_and_a_fighter_per_saved_slot(int count, bool refused)
    {
        var fighters = Enumerable.Range(0, count).Select(i => RosterFixture.Fighter($"f{i}", 0, [], $"F{i}")).ToArray();
        var validator = new ContentValidator();

        // With a count of 0 the default \"f0\" is missing as well, so the assertion looks for the
        // size message and not just for any error.
        CharactersProvider.ValidateRoster(validator.For("content/fighters/roster.json"), fighters, "f0");

        Assert.Equal(refused, validator.Errors.Any(e => e.ToString().Contains("must hold between 1 and", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_fighter_is_free_when_it_has_no_price()
    {
        Assert.True(RosterFixture.Fighter("a", 0, [], "A").IsFree);
        // A single coin is enough to make a fighter paid.
        Assert.False(RosterFixture.Fighter("b", 0, [new CurrencyAmount(Currencies.Gold, 1)], "B").IsFree);
    }

    [Fact]
    public void The_roster_check_names_repeated_identities_and_a_missing_default()
    {
        // The third fighter repeats the first. The error is placed at the later one, index 2, and
        // names the earlier one, index 0.
        var fighters = new[] { RosterFixture.Fighter("ember", 0, [], "E"), RosterFixture.Fighter("frost", 0, [], "F"), RosterFixture.Fighter("ember", 0, [], "E2") };
        var validator = new ContentValidator();

        CharactersProvider.ValidateRoster(validator.For("content/fighters").Entry("fighters"), fighters, "viper");

        Assert.Equal(
            [
                "content/fighters: entry 'fighters[2].guid': 'ember' is already the identity of fighter 0",
                "content/fighters: entry 'fighters.defaultCharacter': 'viper' is not one of the fighters",
            ],
            validator.Errors.Select(e => e.ToString()));
    }

    [Fact]
    public void Identities_compare_by_their_text()
    {
        Assert.Equal(new Guid("ember"), new Guid("ember"));
        Assert.NotEqual(new Guid("ember"), new Guid("Ember"));
        // A default value skips the constructor, yet its text must read as empty and not as null.
        Assert.Equal(string.Empty, default(Guid).Value);
    }
}
