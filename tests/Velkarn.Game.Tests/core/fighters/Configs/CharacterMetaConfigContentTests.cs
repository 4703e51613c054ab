/*
 * Checks one complete fighter record against the two stages that can refuse it. Tests take the
 * sample JSON, change a single entry with ContentFiles.With, and either load it or pass it through
 * the Errors helper, which loads and then validates. A value of the right JSON form but outside
 * its limits loads and comes back as validation text, while a value of the wrong form throws
 * ContentException before validation starts. Expected messages are compared in full, so rewording
 * a validator means updating the tables here.
 */
using System.Numerics;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Content;
using Velkarn.Engine.Rendering;
using Velkarn.Profile;
using Velkarn.Profile.Configs;

namespace Velkarn.Game.Tests.Core.Fighters.Configs;

public sealed class CharacterMetaConfigContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of this class for each test case, so each case writes into a
    /// content folder of its own and cases cannot see each other's files.
    /// </summary>
    private readonly ContentFiles _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The file name passed here is what puts "content/ember.json: " in front of each message. A
    /// load failure is thrown out of this helper, not returned in the list.
    /// </summary>
    private IReadOnlyList<string> Errors(string json) =>
        _content.Errors<CharacterMetaConfig>(json, (config, context) => config.Validate(context), "ember.json");

    [Fact]
    public void A_fighter_loads_from_content_with_every_record()
    {
        var ember = _content.Load<CharacterMetaConfig>(FighterJson.Ember);

        Assert.Equal("ember", ember.Guid.Value);
        Assert.Equal(3200f, ember.CharacterStats.MaxHealth);
        Assert.Equal(["Ember", "Frost Ember"], ember.Skins.Select(s => s.Name));
        Assert.Equal(Color.Hex("#3C8CE8"), ember.Skins[1].PrimaryColor);
        // Eight digits carry alpha in the last pair, here CC (204 of 255); the "#11223300" row
        // below is rejected as fully transparent for the same reason.
        Assert.Equal(Color.Hex("#C8F0FFCC"), ember.Skins[1].AccentColor);
        Assert.Equal([new CurrencyAmount(Currencies.Gems, 30)], ember.Skins[1].UnlockCosts);
        Assert.Equal(new Vector3(0.3f, 0, 0), ember.WeaponConfig.UltimateOffset);
        Assert.Equal(ProjectileTypes.Linear, ember.WeaponConfig.ProjectileType);
        Assert.Equal("EmberBolt", ember.WeaponConfig.ProjectileTemplate);
        Assert.Null(ember.ProjectileConfig.WeaponEffect);
        Assert.True(ember.IsFree);
        // Load does not run Validate, so the sample needs this separate check to count as valid.
        Assert.Empty(Errors(FighterJson.Ember));
    }

    [Fact]
    public void Deceleration_is_limited_on_load_so_the_projectile_reaches_its_range()
    {
        // The sample asks for -30, which would stop the shot after 14² / (2 × 30), about 3.3
        // units, less than half of its range.
        var ember = _content.Load<CharacterMetaConfig>(FighterJson.Ember);

        // speed 14, range 7: the strongest deceleration allowed is -14² / (2 × 7) = -14.
        Assert.Equal(-14f, ember.ProjectileConfig.Acceleration);
    }

    /// <summary>
    /// Each row holds the path to change, the new value as JSON text (so strings bring their own
    /// quotes), and the message without its file prefix. A blank templateReference counts as empty,
    /// and the number 5 for projectileType gets through loading and is refused only by validation.
    /// For a repeated currency the later entry is blamed and the message points back to the first.
    /// </summary>
    public static TheoryData<string, string, string> BadValues() => new()
    {
        { "guid", "\"\"", "entry 'guid': must not be empty" },
        { "characterStats.maxHealth", "-1", "entry 'characterStats.maxHealth': must be > 0 (was -1)" },
        { "characterStats.movementSpeed", "0", "entry 'characterStats.movementSpeed': must be > 0 (was 0)" },
        { "skins", "[]", "entry 'skins': must have between 1 and 10 skins (has 0)" },
        { "skins[0].name", "\"\"", "entry 'skins[0].name': must not be empty" },
        { "skins[1].templateReference", "\" \"", "entry 'skins[1].templateReference': must not be empty" },
        { "skins[1].primaryColor", "\"#11223300\"", "entry 'skins[1].primaryColor': is fully transparent" },
        { "skins[1].unlockCosts", "[{\"currency\":\"Gems\",\"value\":-30}]", "entry 'skins[1].unlockCosts[0].value': must be >= 0 (was -30)" },
        { "weaponConfig.projectileCount", "0", "entry 'weaponConfig.projectileCount': must be at least 1 (was 0)" },
        { "weaponConfig.deviationAngle", "-5", "entry 'weaponConfig.deviationAngle': must be >= 0 (was -5)" },
        { "weaponConfig.cooldown", "-0.1", "entry 'weaponConfig.cooldown': must be >= 0 (was -0.1)" },
        { "weaponConfig.damageRequiredForUltimate", "0", "entry 'weaponConfig.damageRequiredForUltimate': must be > 0 (was 0)" },
        { "weaponConfig.ultimateProjectileCount", "0", "entry 'weaponConfig.ultimateProjectileCount': must be at least 1 (was 0)" },
        { "weaponConfig.ultimateDeviationAngle", "-7", "entry 'weaponConfig.ultimateDeviationAngle': must be >= 0 (was -7)" },
        { "weaponConfig.projectileTemplate", "\"\"", "entry 'weaponConfig.projectileTemplate': must not be empty" },
        { "weaponConfig.projectileType", "5", "entry 'weaponConfig.projectileType': '5' is not a known ProjectileTypes" },
        { "projectileConfig.damage", "-1", "entry 'projectileConfig.damage': must be >= 0 (was -1)" },
        { "projectileConfig.range", "0", "entry 'projectileConfig.range': must be > 0 (was 0)" },
        { "projectileConfig.targetSearchRange", "0", "entry 'projectileConfig.targetSearchRange': must be > 0 (was 0)" },
        { "projectileConfig.speed", "0", "entry 'projectileConfig.speed': must be > 0 (was 0)" },
        { "unlockCosts", "[{\"currency\":\"Gold\",\"value\":10},{\"currency\":\"Gold\",\"value\":5}]", "entry 'unlockCosts[1].currency': Gold is already priced at index 0; give each currency once" },
        { "trophiesUnlockCost", "{\"currency\":\"Trophies\",\"value\":-5}", "entry 'trophiesUnlockCost.value': must be >= 0 (was -5)" },
        { "tapSound", "\"\"", "entry 'tapSound': must not be empty" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_reported_with_the_file_and_the_entry(string path, string value, string expected)
    {
        var errors = Errors(ContentFiles.With(FighterJson.Ember, path, value));

        // Comparing the whole list also proves that one bad value gives exactly one error, with no
        // follow-up messages from other rules.
        Assert.Equal(["content/ember.json: " + expected], errors);
    }

    [Fact]
    public void A_ballistic_weapon_needs_a_range_of_at_least_its_smallest_aiming_distance()
    {
        // With returns new text and leaves its input alone, so this ballistic variant can serve as
        // the base for both ranges below.
        var ballistic = ContentFiles.With(FighterJson.Ember, "weaponConfig.projectileType", "\"Ballistic\"");

        Assert.Empty(Errors(ContentFiles.With(ballistic, "projectileConfig.range", "1.5")));
        Assert.Equal(
            ["content/ember.json: entry 'projectileConfig.range': must be at least 1.5 for a ballistic weapon (was 1.2)"],
            Errors(ContentFiles.With(ballistic, "projectileConfig.range", "1.2")));
        // The same 1.2 that fails above passes for the sample's Linear weapon, so the minimum
        // depends on the projectile type.
        Assert.Empty(Errors(ContentFiles.With(FighterJson.Ember, "projectileConfig.range", "1.2")));
    }

    /// <summary>
    /// The rows cover a fraction for a whole number, a vector with too few parts, an object for a
    /// vector, a colour name, a number for a string, and a misspelled member. With adds "rnage"
    /// next to the intact "range", so that row fails because unknown members are refused, not
    /// because the range is missing.
    /// </summary>
    [Theory]
    [InlineData("weaponConfig.ultimateDeviationAngle", "7.5", "weaponConfig.ultimateDeviationAngle")]
    [InlineData("weaponConfig.ultimateOffset", "[1, 2]", "weaponConfig.ultimateOffset")]
    [InlineData("weaponConfig.ultimateOffset", "{\"x\": 1}", "weaponConfig.ultimateOffset")]
    [InlineData("skins[0].primaryColor", "\"red\"", "skins[0].primaryColor")]
    [InlineData("guid", "7", "guid")]
    [InlineData("projectileConfig.rnage", "7", "projectileConfig.rnage")]
    public void A_value_of_the_wrong_form_stops_the_load_naming_the_entry(string path, string value, string entry)
    {
        var error = Assert.Throws<ContentException>(() =>
            _content.Load<CharacterMetaConfig>(ContentFiles.With(FighterJson.Ember, path, value), "ember.json"));

        // Assert.Single fails on zero or several errors and otherwise returns the one it found.
        var only = Assert.Single(error.Errors);
        Assert.Equal("content/ember.json", only.File);
        Assert.Equal(entry, only.Entry);
    }
}
