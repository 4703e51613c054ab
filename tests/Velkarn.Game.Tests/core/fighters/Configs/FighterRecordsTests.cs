/*
 * Tests the smaller fighter records on their own, each written as a minimal JSON file through
 * ContentFiles. Two tests look at values as they load: the limit on a projectile's deceleration
 * and the whole-number ultimate spread. The table-driven test then loads each kind of record, runs
 * its Validate and compares the complete error list.
 */
using Velkarn.Core.Fighters.Configs;

namespace Velkarn.Game.Tests.Core.Fighters.Configs;

public sealed class FighterRecordsTests : IDisposable
{
    private readonly ContentFiles _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// The strongest deceleration allowed is -speed² / (2 × range): -100 / 10 = -10 for the first
    /// rows and -36 / 18 = -2 for the last. Stronger values are pulled back to that limit, a value
    /// exactly on it stays, and weaker, zero or positive values pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f, -20f, -10f)]
    [InlineData(10f, 5f, -10f, -10f)]
    [InlineData(10f, 5f, -5f, -5f)]
    [InlineData(10f, 5f, 3f, 3f)]
    [InlineData(10f, 5f, 0f, 0f)]
    [InlineData(6f, 9f, -100f, -2f)]
    public void A_decelerating_projectile_still_reaches_its_range(float speed, float range, float acceleration, float expected)
    {
        // Acceleration is set before Speed and Range here, and comes after them in the JSON below,
        // so the limit must not depend on the order in which members are set.
        var built = new ProjectileConfig { Acceleration = acceleration, Speed = speed, Range = range };
        var loaded = _content.Load<ProjectileConfig>(
            $"{{ \"speed\": {speed}, \"range\": {range}, \"acceleration\": {acceleration}, \"damage\": 1, \"targetSearchRange\": 5 }}");

        Assert.Equal(expected, built.Acceleration);
        Assert.Equal(expected, loaded.Acceleration);
    }

    [Fact]
    public void Ultimate_spread_holds_whole_degrees()
    {
        // A record with a single member is enough, because Load does not run Validate.
        var weapon = _content.Load<WeaponConfig>("{ \"ultimateDeviationAngle\": 7 }");

        Assert.Equal(7, weapon.UltimateDeviationAngle);
        // The fraction has to stop the load; it must not be rounded or cut to 7.
        Assert.Throws<Velkarn.Engine.Content.ContentException>(() => _content.Load<WeaponConfig>("{ \"ultimateDeviationAngle\": 7.5 }"));
    }

    /// <summary>
    /// Each row gives the record kind, its JSON, and the expected message, or null when the record
    /// is valid. For sounds, a missing spawn and empty lists are fine, but an empty name inside a
    /// list is an error reported at its index, as in 'deaths[1]'.
    /// </summary>
    public static TheoryData<string, string, string?> Records() => new()
    {
        { "health", "{ \"regenCooldownAfterDamage\": 3, \"regenInterval\": 1, \"regenPercentage\": 0.1 }", null },
        { "health", "{ \"regenCooldownAfterDamage\": -1, \"regenInterval\": 1, \"regenPercentage\": 0.1 }", "entry 'regenCooldownAfterDamage': must be >= 0 (was -1)" },
        { "health", "{ \"regenCooldownAfterDamage\": 3, \"regenInterval\": 0, \"regenPercentage\": 0.1 }", "entry 'regenInterval': must be > 0 (was 0)" },
        { "health", "{ \"regenCooldownAfterDamage\": 3, \"regenInterval\": 1, \"regenPercentage\": 1.5 }", "entry 'regenPercentage': must be between 0 and 1 (was 1.5)" },
        { "energy", "{ \"regenAmount\": 1, \"regenCooldownAfterFire\": 0.5 }", null },
        { "energy", "{ \"regenAmount\": -1, \"regenCooldownAfterFire\": 0.5 }", "entry 'regenAmount': must be >= 0 (was -1)" },
        { "energy", "{ \"regenAmount\": 1, \"regenCooldownAfterFire\": -0.5 }", "entry 'regenCooldownAfterFire': must be >= 0 (was -0.5)" },
        { "rocket", "{ \"initialDamage\": 300, \"periodicDamage\": 50, \"damageInterval\": 0.5, \"lifetime\": 3, \"area\": 1.5 }", null },
        { "rocket", "{ \"initialDamage\": -300, \"periodicDamage\": 50, \"damageInterval\": 0.5, \"lifetime\": 3, \"area\": 1.5 }", "entry 'initialDamage': must be >= 0 (was -300)" },
        { "rocket", "{ \"initialDamage\": 300, \"periodicDamage\": 50, \"damageInterval\": 0, \"lifetime\": 3, \"area\": 1.5 }", "entry 'damageInterval': must be > 0 (was 0)" },
        { "rocket", "{ \"initialDamage\": 300, \"periodicDamage\": 50, \"damageInterval\": 0.5, \"lifetime\": 0, \"area\": 1.5 }", "entry 'lifetime': must be > 0 (was 0)" },
        { "rocket", "{ \"initialDamage\": 300, \"periodicDamage\": 50, \"damageInterval\": 0.5, \"lifetime\": 3, \"area\": 0 }", "entry 'area': must be > 0 (was 0)" },
        { "grenade", "{ \"count\": 6 }", null },
        { "grenade", "{ \"count\": -1 }", "entry 'count': must be >= 0 (was -1)" },
        { "sounds", "{ \"spawn\": \"spawn\", \"deaths\": [\"ha\", \"ho\"], \"steps\": [\"step1\"] }", null },
        { "sounds", "{ \"deaths\": [], \"steps\": [] }", null },
        { "sounds", "{ \"deaths\": [\"ha\", \"\"], \"steps\": [] }", "entry 'deaths[1]': must name a sound clip" },
        { "stats", "{ \"maxHealth\": 100, \"movementSpeed\": 3 }", null },
        { "stats", "{ \"maxHealth\": 100, \"movementSpeed\": 0 }", "entry 'movementSpeed': must be > 0 (was 0)" },
    };

    [Theory]
    [MemberData(nameof(Records))]
    public void Each_record_reports_the_values_its_readers_cannot_work_with(string kind, string json, string? expected)
    {
        // Each kind is a different type with its own Validate, so the string picks the type
        // argument. An unknown kind throws, so a misspelled row fails instead of passing
        // unchecked.
        var errors = kind switch
        {
            "health" => _content.Errors<HealthConfig>(json, (r, c) => r.Validate(c)),
            "energy" => _content.Errors<EnergyConfig>(json, (r, c) => r.Validate(c)),
            "rocket" => _content.Errors<RocketConfig>(json, (r, c) => r.Validate(c)),
            "grenade" => _content.Errors<GrenadeConfig>(json, (r, c) => r.Validate(c)),
            "sounds" => _content.Errors<CharacterSoundsConfig>(json, (r, c) => r.Validate(c)),
            "stats" => _content.Errors<CharacterStatsConfig>(json, (r, c) => r.Validate(c)),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };

        // A null expectation becomes an empty list, so valid rows must give no errors at all. The
        // prefix comes from the default file name in ContentFiles.Errors.
        Assert.Equal(expected is null ? [] : ["content/record.json: " + expected], errors);
    }
}
