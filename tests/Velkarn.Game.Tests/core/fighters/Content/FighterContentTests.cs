/*
 * Tests fighter content as a connected set: characters, body templates, projectiles and the roster
 * that orders them. The first group loads the shipped content through Shipped and checks it
 * against roster, pricing, tuning, sound and template rules. The second group builds a small set
 * with Valid, breaks one or two files, and lets Library write them to a temporary folder.
 * FighterContent.Load adds its findings to a validator when given one, as the Errors helper does,
 * and otherwise throws a ContentException.
 */
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Fighters.Content;
using Velkarn.Engine.Content;
using Velkarn.Game.Tests.Fakes;
using Velkarn.Presentation.Fighters;

namespace Velkarn.Game.Tests.Core.Fighters.Content;

/// <summary>The fighters the game ships with, and how loading reports content that does not fit together.</summary>
public sealed class FighterContentTests : IDisposable
{
    /// <summary>
    /// Only the tests with hand-written sets use this folder; the shipped content is read from the
    /// test output directory.
    /// </summary>
    private readonly TempDataFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// Reads the content folder beside the test binaries, so the content has to be copied there by
    /// the build. No validator is passed, so a content error throws here and fails whichever test
    /// asked for it. Each call loads the content again.
    /// </summary>
    private static FighterContent Shipped() => FighterContent.Load(new ContentLibrary(Path.Combine(AppContext.BaseDirectory, "content")));

    [Fact]
    public void The_shipped_fighters_load_without_errors_in_roster_order()
    {
        var content = Shipped();

        // The whole list is compared, so adding, removing or reordering a fighter means updating
        // these names.
        Assert.Equal(["ember", "tide", "boulder", "nettle", "flint", "razor", "vesper", "gale", "bramble", "wren"], content.Characters.Select(c => c.Guid.Value));
        Assert.All(content.Characters, c => Assert.InRange(c.Skins.Length, 2, 3));
        Assert.Contains(content.Characters, c => c.WeaponConfig.ProjectileType == ProjectileTypes.Linear);
        Assert.Contains(content.Characters, c => c.WeaponConfig.ProjectileType == ProjectileTypes.Ballistic);
        // Equal counts mean that no two fighters share a basic projectile template.
        Assert.Equal(content.Characters.Length, content.Characters.Select(c => c.WeaponConfig.ProjectileTemplate).Distinct().Count());
    }

    [Fact]
    public void Every_kind_of_attack_and_the_on_hit_effect_is_some_fighters_basic_or_ultimate_attack()
    {
        var content = Shipped();
        // Two projectiles per fighter, basic and ultimate, resolved from their names. Shards and
        // the shots of summons are not followed, so a kind used only there does not count.
        var fired = content.Characters
            .SelectMany(c => new[] { c.WeaponConfig.ProjectileTemplate, c.WeaponConfig.UltimateProjectileTemplate })
            .Select(content.ProjectileOf).ToList();

        // Both sides are sorted because the order of fighters says nothing about the order of the
        // enum. A new ProjectileKind fails here until some fighter's weapon fires it.
        Assert.Equal(Enum.GetValues<ProjectileKind>().Order(), fired.Select(p => p.Kind).Distinct().Order());
        Assert.Contains(fired, p => p.Config.WeaponEffect is not null);
    }

    [Fact]
    public void Fighters_are_revealed_one_after_another_and_cost_more_the_later_they_come()
    {
        var fighters = Shipped().Characters;

        // The first fighter is the free starting point, with no trophies and no price; the loop
        // therefore begins at the second and compares each fighter with the one before.
        Assert.Equal(0, fighters[0].TrophiesUnlockCost.Value);
        Assert.Empty(fighters[0].UnlockCosts);
        for (var i = 1; i < fighters.Length; i++)
        {
            var (before, now) = (fighters[i - 1], fighters[i]);
            Assert.True(now.TrophiesUnlockCost.Value > before.TrophiesUnlockCost.Value, $"{now} is revealed no later than {before}");
            // Single also requires that each later fighter has exactly one Gold price; a missing
            // one throws instead of being read as free.
            var price = now.UnlockCosts.Single(c => c.Currency == Velkarn.Profile.Currencies.Gold).Value;
            // SingleOrDefault is needed because the first fighter has no unlock costs at all.
            var earlier = before.UnlockCosts.SingleOrDefault(c => c.Currency == Velkarn.Profile.Currencies.Gold).Value;
            Assert.True(price > earlier, $"{now} costs {price}, no more than {before} ({earlier})");
        }
    }

    [Fact]
    public void The_shipped_fighters_keep_to_the_tuning_guidance()
    {
        var fighters = Shipped().Characters;
        foreach (var fighter in fighters)
        {
            var name = fighter.Guid.Value;
            var weapon = fighter.WeaponConfig;
            var shot = fighter.ProjectileConfig;
            Assert.True(fighter.CharacterStats.MovementSpeed is >= 3 and <= 4, $"{name} runs at {fighter.CharacterStats.MovementSpeed}");
            // Cuts are the one close-range attack: they reach half as far and pass through everyone they reach.
            var minimum = Shipped().ProjectileOf(weapon.ProjectileTemplate).Kind == ProjectileKind.Slash ? 2 : 4;
            // Both ends are allowed: 2 to 9 for slashes and 4 to 9 for other kinds.
            Assert.True(shot.Range >= minimum && shot.Range <= 9, $"{name} reaches {shot.Range}");

            // A basic shot that lands whole: every projectile of the volley on one target.
            var perShot = shot.Damage * weapon.ProjectileCount;
            // Each fighter is measured against the whole roster, itself included, so changing one
            // fighter's health or damage can fail the test for another's pairing.
            foreach (var target in fighters)
            {
                // Rounded up, since a partly needed shot must still be fired. With the sample
                // fighter's numbers, 400 × 3 = 1200 per shot against 3200 health is 2.67, so 3
                // shots.
                var shots = (int)MathF.Ceiling(target.CharacterStats.MaxHealth / perShot);
                Assert.True(shots is >= 2 and <= 4, $"{name} needs {shots} shots against {target.Guid.Value}");
            }

            // Counts basic shots that land whole. The sample's 2400 / 1200 gives 2, which would
            // fail here, but only shipped fighters are held to this range.
            var hitsToCharge = (int)MathF.Ceiling(weapon.DamageRequiredForUltimate / perShot);
            Assert.True(hitsToCharge is >= 4 and <= 6, $"{name} charges its ultimate in {hitsToCharge} shots");
        }
    }

    [Fact]
    public void Every_sound_the_shipped_fighters_name_has_a_sound_of_its_own()
    {
        var content = Shipped();
        // Collects the weapon sounds of the characters and the death, step and spawn sounds of the
        // templates. Sounds are optional, so nulls are dropped before the names are looked up.
        var names = content.Characters.SelectMany(c => new[] { c.WeaponConfig.ShootSound, c.WeaponConfig.UltimateShootSound })
            .Concat(content.Templates.Values.SelectMany(t => t.SoundsConfig.Deaths.Concat(t.SoundsConfig.Steps).Append(t.SoundsConfig.Spawn)))
            .Where(n => n is not null);

        Assert.All(names, n => Assert.Contains(n, FighterSoundLibrary.Names));
    }

    [Fact]
    public void Every_skin_of_the_shipped_fighters_builds_a_template_with_its_parts()
    {
        var content = Shipped();
        var templates = new FighterTemplates(content);
        using var world = new Velkarn.Engine.Core.EngineWorld(new Velkarn.Engine.Core.EngineOptions { RethrowExceptions = true, Seed = 1 });

        foreach (var skin in content.Characters.SelectMany(c => c.Skins))
        {
            var template = templates.Load(skin.TemplateReference);
            // Looking up by reference and by skin must give the same object, not two equal
            // templates.
            Assert.Same(template, templates.Get(skin));
            var copy = world.Instantiate(template.Recipe);
            // The instance must carry this very skin object. Two skins sharing a reference could
            // not both pass, which is why the loader wants a separate reference for each skin.
            Assert.Same(skin, copy.GetComponent<Character>()!.SkinConfig);
            foreach (var part in new[] { FighterTemplateBuilder.FIGURE_NAME, FighterTemplateBuilder.SPAWN_POINT_NAME, MenuCharacter.SELECTION_NAME, "CharacterCanvas" })
            {
                Assert.True(copy.Transform.Find(part) is not null, $"{skin.TemplateReference} has no {part}");
            }

            Assert.NotNull(copy.GetComponentInChildren<CharacterCanvas>());
        }
    }

    /// <summary>
    /// Writes the given files, with paths relative to the content root, into a new library. The
    /// three folders are created first because WriteAllText does not create missing directories. No
    /// effects folder is made, so these sets contain no on-hit effects.
    /// </summary>
    private ContentLibrary Library(params (string File, string Json)[] files)
    {
        var root = _temp["content"];
        foreach (var folder in new[] { FighterContent.CHARACTERS_FOLDER, FighterContent.TEMPLATES_FOLDER, FighterContent.PROJECTILES_FOLDER })
        {
            Directory.CreateDirectory(Path.Combine(root, folder));
        }

        foreach (var (file, json) in files) File.WriteAllText(Path.Combine(root, file), json);
        return new ContentLibrary(root);
    }

    /// <summary>
    /// The name must stay "Ember": the first skin refers to it as its template and the second as
    /// its body.
    /// </summary>
    private const string TEMPLATE = """{ "name": "Ember", "healthConfig": { "regenInterval": 1 } }""";
    /// <summary>
    /// These config values repeat projectileConfig in FighterJson.Ember, because loading reports a
    /// character whose config differs from that of the projectile its weapon fires.
    /// </summary>
    private const string BOLT = """{ "name": "EmberBolt", "config": { "damage": 400, "range": 7, "targetSearchRange": 7.5, "speed": 14, "acceleration": -30 } }""";
    /// <summary>
    /// The isUltimate mark is what makes this projectile unusable as a basic shot, which one of the
    /// BrokenLinks rows relies on.
    /// </summary>
    private const string BLAST = """{ "name": "EmberBlast", "isUltimate": true, "config": { "damage": 400, "range": 7, "targetSearchRange": 7.5, "speed": 14 } }""";

    /// <summary>The designers' sample fighter, its second skin painting the first one's body under its own reference.</summary>
    private static readonly string Ember = Configs.ContentFiles.With(
        Configs.ContentFiles.With(Configs.FighterJson.Ember, "skins[1].templateReference", "\"FrostEmber\""), "skins[1].body", "\"Ember\"");

    /// <summary>
    /// The smallest set that loads cleanly; a null argument keeps the default character or roster.
    /// Tests replace files by position, 1 for the body template and 2 for the bolt, so keep this
    /// order.
    /// </summary>
    private (string, string)[] Valid(string? ember = null, string? roster = null) =>
    [
        ("fighters/characters/ember.json", ember ?? Ember),
        ("fighters/templates/ember.json", TEMPLATE),
        ("fighters/projectiles/bolt.json", BOLT),
        ("fighters/projectiles/blast.json", BLAST),
        (FighterContent.ROSTER_FILE, roster ?? """{ "order": ["ember"] }"""),
    ];

    /// <summary>
    /// Passing a validator makes Load collect the problems, so a test can look at the full list
    /// instead of catching an exception.
    /// </summary>
    private IReadOnlyList<string> Errors(params (string, string)[] files)
    {
        var validator = new ContentValidator();
        FighterContent.Load(Library(files), validator);
        return validator.Errors.Select(e => e.ToString()).ToArray();
    }

    [Fact]
    public void A_consistent_set_loads_cleanly()
    {
        Assert.Empty(Errors(Valid()));
    }

    /// <summary>
    /// Each row changes one entry of the character so that it no longer fits the other files. The
    /// last row lowers the range to 6 while the bolt keeps 7, and the message quotes both numbers.
    /// </summary>
    public static TheoryData<string, string, string> BrokenLinks() => new()
    {
        { "skins[1].templateReference", "\"Ember\"", "content/fighters/characters/ember.json: entry 'skins[1].templateReference': 'Ember' is already the template of content/fighters/characters/ember.json skins[0]; give every skin its own" },
        { "skins[1].body", "\"Frost\"", "content/fighters/characters/ember.json: entry 'skins[1].body': 'Frost' is not a fighter template in content/fighters/templates" },
        { "weaponConfig.projectileTemplate", "\"EmberBlast\"", "content/fighters/characters/ember.json: entry 'weaponConfig.projectileTemplate': 'EmberBlast' is marked isUltimate; basic shots need a basic projectile" },
        { "weaponConfig.ultimateProjectileTemplate", "\"Nova\"", "content/fighters/characters/ember.json: entry 'weaponConfig.ultimateProjectileTemplate': 'Nova' is not a projectile template in content/fighters/projectiles" },
        { "projectileConfig.range", "6", "content/fighters/characters/ember.json: entry 'projectileConfig': must match the config of projectile template 'EmberBolt' that the weapon fires (range 6 vs 7)" },
    };

    [Theory]
    [MemberData(nameof(BrokenLinks))]
    public void Records_that_do_not_fit_together_are_reported_with_the_file_and_the_entry(string path, string value, string expected)
    {
        var errors = Errors(Valid(Configs.ContentFiles.With(Ember, path, value)));

        Assert.Contains(expected, errors);
        // Further messages are allowed, but they must all blame the character file, since the
        // other files are untouched.
        Assert.All(errors, e => Assert.StartsWith("content/fighters/characters/ember.json: ", e));
    }

    [Fact]
    public void The_roster_must_list_every_fighter_and_only_fighters_that_exist()
    {
        // One wrong name breaks both rules: 'tide' has no character file, and 'ember' is left out
        // of the order. The comparison is exact, so the unknown name has to be reported before the
        // missing one.
        var errors = Errors(Valid(roster: """{ "order": ["tide"] }"""));

        Assert.Equal(
        [
            "content/fighters/roster.json: entry 'order[0]': 'tide' is not a fighter in content/fighters/characters",
            "content/fighters/roster.json: entry 'order': does not list 'ember' of content/fighters/characters/ember.json",
        ], errors);
    }

    [Fact]
    public void A_ballistic_weapon_needs_a_projectile_range_of_at_least_the_shortest_throw()
    {
        var ember = Configs.ContentFiles.With(Ember, "weaponConfig.projectileType", "\"Ballistic\"");
        // The range is lowered in the character and in the bolt, so the two configs still agree
        // and the shortest-throw rule is what is tested.
        ember = Configs.ContentFiles.With(ember, "projectileConfig.range", "1");
        var bolt = BOLT.Replace("\"range\": 7", "\"range\": 1", StringComparison.Ordinal);
        var files = Valid(ember);
        files[2] = ("fighters/projectiles/bolt.json", bolt);

        var errors = Errors(files);

        // Contains is used because the character record breaks the same minimum of 1.5 and has an
        // error of its own.
        Assert.Contains("content/fighters/projectiles/bolt.json: entry 'config.range': must be at least 1.5 for a ballistic weapon (was 1)", errors);
    }

    [Fact]
    public void A_projectile_naming_an_unknown_on_hit_effect_is_reported()
    {
        var files = Valid();
        // The effect is added by text replacement, so the "damage": 400 spelling and spacing in
        // BOLT must stay as they are for this to change anything.
        files[2] = ("fighters/projectiles/bolt.json", BOLT.Replace("\"damage\": 400", "\"weaponEffect\": \"Burn\", \"damage\": 400", StringComparison.Ordinal));

        Assert.Contains("content/fighters/projectiles/bolt.json: entry 'config.weaponEffect': 'Burn' is not an on-hit effect in content/fighters/effects", Errors(files));
    }

    /// <summary>
    /// Rows cover a shard that does not exist, a grenade that names itself as its shard, a grenade
    /// without its settings, a rocket with a bad zone interval, and a summon with an unknown
    /// projectile. Errors inside nested records carry the full path, as in
    /// 'deathZone.config.damageInterval'.
    /// </summary>
    public static TheoryData<string, string> BrokenSpecials() => new()
    {
        { """{ "name": "Nade", "kind": "Grenade", "grenade": { "count": 6 }, "shardTemplate": "Pebble", "config": { "damage": 1, "range": 2, "targetSearchRange": 2, "speed": 5 } }""",
            "content/fighters/projectiles/special.json: entry 'shardTemplate': 'Pebble' is not a projectile template in content/fighters/projectiles" },
        { """{ "name": "Nade", "kind": "Grenade", "grenade": { "count": 6 }, "shardTemplate": "Nade", "config": { "damage": 1, "range": 2, "targetSearchRange": 2, "speed": 5 } }""",
            "content/fighters/projectiles/special.json: entry 'shardTemplate': 'Nade' is a Grenade itself; it must be a projectile that does not burst or summon" },
        { """{ "name": "Nade", "kind": "Grenade", "shardTemplate": "EmberBolt", "config": { "damage": 1, "range": 2, "targetSearchRange": 2, "speed": 5 } }""",
            "content/fighters/projectiles/special.json: entry 'grenade': is missing" },
        { """{ "name": "Boom", "kind": "Rocket", "deathZone": { "config": { "damageInterval": 0, "lifetime": 1, "area": 1 } }, "config": { "damage": 1, "range": 2, "targetSearchRange": 2, "speed": 5 } }""",
            "content/fighters/projectiles/special.json: entry 'deathZone.config.damageInterval': must be > 0 (was 0)" },
        { """{ "name": "Seed", "kind": "Summon", "summon": { "name": "Sprout", "projectileTemplate": "Spit" }, "config": { "damage": 1, "range": 2, "targetSearchRange": 2, "speed": 5 } }""",
            "content/fighters/projectiles/special.json: entry 'summon.projectileTemplate': 'Spit' is not a projectile template in content/fighters/projectiles" },
    };

    [Theory]
    [MemberData(nameof(BrokenSpecials))]
    public void Special_projectiles_that_name_what_does_not_exist_or_miss_their_parts_are_reported(string json, string expected)
    {
        // The special projectile is added beside a valid set and no fighter fires it, so
        // projectiles are checked even when nothing refers to them.
        var files = Valid().Append(("fighters/projectiles/special.json", json)).ToArray();

        Assert.Contains(expected, Errors(files));
    }

    [Fact]
    public void Every_broken_file_is_reported_in_one_go()
    {
        var files = Valid();
        // The closing brace is missing, so this file cannot be parsed at all, while the bolt below
        // is well-formed JSON with a refused entry.
        files[1] = ("fighters/templates/ember.json", """{ "name": "Ember", "energyCost": 4 """);
        files[2] = ("fighters/projectiles/bolt.json", """{ "name": "EmberBolt", "look": { "radius": 9 }, "config": { "damage": 400, "range": 7, "targetSearchRange": 7.5, "speed": 14 } }""");

        // With no validator, Load throws, but only after going through the other files, so one
        // exception names both failures.
        var exception = Assert.Throws<ContentException>(() => FighterContent.Load(Library(files)));

        var text = exception.Message;
        // Only the path is checked for the unreadable file, which keeps the test independent of
        // the JSON parser's wording.
        Assert.Contains("content/fighters/templates/ember.json", text);
        Assert.Contains("content/fighters/projectiles/bolt.json: entry 'look.radius'", text);
    }
}
