/*
 * Reads the game's fighter, template, projectile, effect and roster records, checks them against
 * each other and serves them by name. The static Load methods drive this: LoadAll reads each
 * folder, the records validate themselves, the Check methods test the names that link records, and
 * Order sorts the fighters before the constructor builds the lookups. Problems collect in one
 * ContentValidator, so the steps carry on past bad records and have to cope with gaps. Load
 * without a validator throws at the end if anything was reported; with one, the caller has to look
 * at the validator before using the result.
 */
using Velkarn.Core.Fighters.Configs;
using Velkarn.Engine.Content;
using Velkarn.Profile.Characters;
using Velkarn.Profile.Configs;

namespace Velkarn.Core.Fighters.Content;

/// <summary>
/// Every fighter of the game as content gives it: the roster entries (<c>fighters/characters</c>),
/// the fighter templates their skins name (<c>fighters/templates</c>) and the projectile templates
/// their weapons name (<c>fighters/projectiles</c>), in the order of <c>fighters/roster.json</c>.
/// Loading checks each record and how they fit together, and reports every problem at once.
/// </summary>
public sealed class FighterContent
{
    public const string ROSTER_FILE = "fighters/roster.json";
    public const string CHARACTERS_FOLDER = "fighters/characters";
    public const string TEMPLATES_FOLDER = "fighters/templates";
    public const string PROJECTILES_FOLDER = "fighters/projectiles";
    public const string EFFECTS_FOLDER = "fighters/effects";

    /// <summary>
    /// All three lookups match names exactly, including case, and are filled only by the
    /// constructor.
    /// </summary>
    private readonly Dictionary<string, FighterTemplateConfig> _templates;
    private readonly Dictionary<string, ProjectileTemplateConfig> _projectiles;
    private readonly Dictionary<string, WeaponEffectConfig> _effects;

    /// <summary>
    /// Checks nothing but null arguments; the records are validated in Load. For a repeated name
    /// the last record replaces the earlier one.
    /// </summary>
    public FighterContent(IReadOnlyList<CharacterMetaConfig> characters, IEnumerable<FighterTemplateConfig> templates,
        IEnumerable<ProjectileTemplateConfig> projectiles, IEnumerable<WeaponEffectConfig>? effects = null)
    {
        ArgumentNullException.ThrowIfNull(characters);
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(projectiles);
        // Copied, so later changes to the caller's list do not alter the roster order held here.
        Characters = characters.ToArray();
        _templates = new Dictionary<string, FighterTemplateConfig>(StringComparer.Ordinal);
        foreach (var t in templates) _templates[t.Name] = t;
        _projectiles = new Dictionary<string, ProjectileTemplateConfig>(StringComparer.Ordinal);
        foreach (var p in projectiles) _projectiles[p.Name] = p;
        _effects = new Dictionary<string, WeaponEffectConfig>(StringComparer.Ordinal);
        // Null effects count as none, and EffectOf then throws for whatever name it is asked.
        foreach (var e in effects ?? []) _effects[e.Name] = e;
    }

    /// <summary>The roster entries in roster order.</summary>
    public CharacterMetaConfig[] Characters { get; }

    public IReadOnlyDictionary<string, FighterTemplateConfig> Templates => _templates;

    public IReadOnlyDictionary<string, ProjectileTemplateConfig> Projectiles => _projectiles;

    /// <summary>The on-hit effects projectile records may name.</summary>
    public IReadOnlyDictionary<string, WeaponEffectConfig> Effects => _effects;

    /// <summary>The on-hit effect named <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">No effect has that name.</exception>
    public WeaponEffectConfig EffectOf(string name) =>
        _effects.TryGetValue(name, out var effect) ? effect : throw new KeyNotFoundException($"No on-hit effect is named '{name}'.");

    /// <summary>The template record a skin is built from (<see cref="CharacterSkin.BodyName"/>).</summary>
    /// <exception cref="KeyNotFoundException">No template has that name (loaded content never lacks one).</exception>
    public FighterTemplateConfig TemplateOf(CharacterSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        // BodyName prefers Body, so a skin with body "a" and template reference "b" gets record
        // "a".
        return _templates.TryGetValue(skin.BodyName, out var template)
            ? template
            : throw new KeyNotFoundException($"No fighter template is named '{skin.BodyName}' (skin '{skin.Name}').");
    }

    /// <summary>The projectile template named <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">No projectile template has that name.</exception>
    public ProjectileTemplateConfig ProjectileOf(string name) =>
        _projectiles.TryGetValue(name, out var projectile) ? projectile : throw new KeyNotFoundException($"No projectile template is named '{name}'.");

    /// <summary>Loads and checks the fighters of <paramref name="library"/>.</summary>
    /// <exception cref="ContentException">Any file is missing, malformed or wrong; the exception lists every problem.</exception>
    public static FighterContent Load(ContentLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        var validator = new ContentValidator();
        var content = Load(library, validator);
        // Thrown only after the whole load has run, so one exception covers all files instead of
        // stopping at the first bad one.
        validator.ThrowIfAny();
        return content;
    }

    /// <summary>Loads what it can and reports every problem to <paramref name="validator"/> instead of throwing.</summary>
    public static FighterContent Load(ContentLibrary library, ContentValidator validator)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentNullException.ThrowIfNull(validator);

        // Each list is loaded before the links into it are checked: fighters name templates and
        // projectiles, projectiles name effects and other projectiles. The file path stays with
        // each record so that a problem can be reported against its file.
        var projectiles = LoadAll<ProjectileTemplateConfig>(library, validator, PROJECTILES_FOLDER, p => p.Name);
        // Effects are optional: a game without on-hit effects needs no folder for them.
        var effects = Directory.Exists(library.GetFullPath(EFFECTS_FOLDER))
            ? LoadAll<WeaponEffectConfig>(library, validator, EFFECTS_FOLDER, e => e.Name)
            : new List<(string File, WeaponEffectConfig Record)>();
        foreach (var (file, effect) in effects) effect.Validate(validator.For(library.DisplayPath(file)));
        var templates = LoadAll<FighterTemplateConfig>(library, validator, TEMPLATES_FOLDER, t => t.Name);
        var characters = LoadAll<CharacterMetaConfig>(library, validator, CHARACTERS_FOLDER, c => c.Guid.Value);

        foreach (var (file, template) in templates) template.Validate(validator.For(library.DisplayPath(file)));
        // Shared by all fighters in the loop, so a template reference used twice is found between
        // two fighters as well as within one.
        var references = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (file, character) in characters)
        {
            var context = validator.For(library.DisplayPath(file));
            character.Validate(context);
            CheckLinks(context, character, templates, projectiles, library);
            CheckReferences(context, character, file, references, library);
        }

        // A projectile no weapon fires is still checked as a straight shot (grenade shards and
        // summons' shots are straight shots).
        var firedAs = new Dictionary<string, ProjectileTypes>(StringComparer.Ordinal);
        // The way of aiming belongs to the weapon, not the projectile, so it is gathered here
        // before the projectiles are validated. It changes the result: a range of 1.2 passes for a
        // linear weapon, which needs more than 0, but fails for a ballistic one, which needs at
        // least 1.5.
        foreach (var (_, character) in characters)
        {
            var weapon = character.WeaponConfig;
            if (weapon is null) continue;
            // Content can set a name to null despite its type, and a null key would make TryAdd
            // throw, so the pattern skips it.
            if (weapon.ProjectileTemplate is { } basic) firedAs.TryAdd(basic, weapon.ProjectileType);
            if (weapon.UltimateProjectileTemplate is { } ultimate) firedAs.TryAdd(ultimate, weapon.ProjectileType);
        }

        foreach (var (file, projectile) in projectiles)
        {
            var type = firedAs.GetValueOrDefault(projectile.Name, ProjectileTypes.Linear);
            var context = validator.For(library.DisplayPath(file));
            projectile.Validate(context, type);
            CheckProjectileLinks(context, projectile, projectiles, effects, library);
        }

        // Can be empty when no fighter loaded or none is listed; the roster check below is then
        // skipped, because it needs a first fighter as default.
        var ordered = Order(library, validator, characters);
        // The saved roster has a slot per fighter; content may not outgrow it. The first fighter is the default.
        if (ordered.Count > 0) CharactersProvider.ValidateRoster(validator.For(library.DisplayPath(ROSTER_FILE)), ordered, ordered[0].Guid.Value);
        // Returned even when problems were reported, with the records that failed to load left
        // out.
        return new FighterContent(ordered, templates.Select(t => t.Record), projectiles.Select(p => p.Record), effects.Select(e => e.Record));
    }

    /// <summary>
    /// What a projectile names must exist: its on-hit effect, a grenade's shard, a summon's shot. A
    /// shard or a summon's shot may not itself burst or summon, so building a template never loops.
    /// </summary>
    private static void CheckProjectileLinks(ValidationContext context, ProjectileTemplateConfig projectile,
        List<(string File, ProjectileTemplateConfig Record)> projectiles, List<(string File, WeaponEffectConfig Record)> effects, ContentLibrary library)
    {
        // A projectile without a config or without an effect name passes; only a name that matches
        // no loaded effect is an error.
        if (projectile.Config?.WeaponEffect is { } effect && !effects.Exists(e => e.Record.Name == effect))
        {
            context.Error("config.weaponEffect", $"'{effect}' is not an on-hit effect in {library.DisplayPath(EFFECTS_FOLDER)}");
        }

        // Only grenades and summons name another projectile. For other kinds the entry stays null
        // and the method returns before the lookup.
        string? entry = null;
        string? child = null;
        if (projectile.Kind == ProjectileKind.Grenade)
        {
            entry = "shardTemplate";
            child = projectile.ShardTemplate;
        }
        else if (projectile.Kind == ProjectileKind.Summon)
        {
            entry = "summon.projectileTemplate";
            child = projectile.Summon?.ProjectileTemplate;
        }

        if (entry is null || string.IsNullOrWhiteSpace(child)) return;
        // Find returns a default tuple when nothing matches, so a null Record means the name is
        // unknown.
        var found = projectiles.Find(p => p.Record.Name == child).Record;
        if (found is null)
        {
            context.Error(entry, $"'{child}' is not a projectile template in {library.DisplayPath(PROJECTILES_FOLDER)}");
        }
        else if (found.Kind is ProjectileKind.Grenade or ProjectileKind.Summon)
        {
            // This also catches a grenade or summon that names itself, since the record found is
            // then of a forbidden kind.
            context.Error(entry, $"'{child}' is a {found.Kind} itself; it must be a projectile that does not burst or summon");
        }
    }

    /// <summary>
    /// Reads every JSON file of a folder into file and record pairs. A file that fails to load is
    /// reported and left out, so names that point to its record are then reported as unknown too.
    /// </summary>
    private static List<(string File, T Record)> LoadAll<T>(ContentLibrary library, ContentValidator validator, string folder, Func<T, string> nameOf)
    {
        var result = new List<(string, T)>();
        IReadOnlyList<string> files;
        try
        {
            files = library.List(folder, "*.json");
        }
        catch (ContentException e)
        {
            // An unreadable folder gives an empty list instead of ending the load, so the other
            // folders are still checked.
            validator.Report(e);
            return result;
        }

        // Maps each name to the file that first used it, which the duplicate message needs.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            T record;
            try
            {
                record = library.LoadJson<T>(file);
            }
            catch (ContentException e)
            {
                validator.Report(e);
                continue;
            }

            var name = nameOf(record) ?? string.Empty;
            // A blank name skips the duplicate test and its record stays in the result, so it
            // still reaches validation.
            if (name.Length > 0 && !names.TryAdd(name, file))
            {
                // TryAdd leaves the first entry in place, so names[name] is the earlier file. If
                // two files both use the name "x", the second is reported and dropped, and later
                // lookups by name see only the first.
                validator.For(library.DisplayPath(file)).Error($"'{name}' is already the name of {library.DisplayPath(names[name])}");
                continue;
            }

            result.Add((file, record));
        }

        return result;
    }

    /// <summary>
    /// Checks what one fighter names: a template record for each skin, and two projectile templates
    /// whose isUltimate mark has to suit the shot that fires them.
    /// </summary>
    private static void CheckLinks(ValidationContext context, CharacterMetaConfig character,
        List<(string File, FighterTemplateConfig Record)> templates, List<(string File, ProjectileTemplateConfig Record)> projectiles,
        ContentLibrary library)
    {
        if (character.Skins is { } skins)
        {
            var list = context.Entry("skins");
            for (var i = 0; i < skins.Length; i++)
            {
                var skin = skins[i];
                // A null skin or blank name gives nothing to look up, so no link error is added
                // for it.
                if (skin is null || string.IsNullOrWhiteSpace(skin.BodyName)) continue;
                var body = skin.BodyName;
                if (!templates.Exists(t => t.Record.Name == body))
                {
                    // The error goes to the field the name came from: BodyName falls back to the
                    // template reference only when Body is null.
                    list.Index(i).Error(skin.Body is null ? "templateReference" : "body",
                        $"'{body}' is not a fighter template in {library.DisplayPath(TEMPLATES_FOLDER)}");
                }
            }
        }

        var weapon = character.WeaponConfig;
        if (weapon is null) return;
        var weaponContext = context.Entry("weaponConfig");
        // FindProjectile reports an unknown name itself and returns null, so the checks below run
        // only on templates that exist.
        var basic = FindProjectile(weaponContext, "projectileTemplate", weapon.ProjectileTemplate, projectiles, library);
        var ultimate = FindProjectile(weaponContext, "ultimateProjectileTemplate", weapon.UltimateProjectileTemplate, projectiles, library);

        if (basic is not null)
        {
            weaponContext.Check(!basic.IsUltimate, "projectileTemplate", $"'{basic.Name}' is marked isUltimate; basic shots need a basic projectile");
            // The fighter's entry repeats the config of its basic projectile, and the two have to
            // stay equal. Changing a value in one file means changing it in the other. The
            // ultimate has no such copy to compare.
            if (character.ProjectileConfig is { } own && basic.Config is { } flown)
            {
                var difference = Difference(own, flown);
                // The text gives the fighter's value first, then the template's, such as "damage
                // 10 vs 12".
                context.Check(difference is null, "projectileConfig",
                    $"must match the config of projectile template '{basic.Name}' that the weapon fires ({difference})");
            }
        }

        if (ultimate is not null)
        {
            weaponContext.Check(ultimate.IsUltimate, "ultimateProjectileTemplate", $"'{ultimate.Name}' must be marked isUltimate");
        }
    }

    /// <summary>A skin's template reference is how the factory and the screens ask for its template: one skin each.</summary>
    private static void CheckReferences(ValidationContext context, CharacterMetaConfig character, string file,
        Dictionary<string, string> references, ContentLibrary library)
    {
        // Tests TemplateReference, not BodyName: several skins may share one Body, but each needs
        // its own reference.
        if (character.Skins is not { } skins) return;
        var list = context.Entry("skins");
        for (var i = 0; i < skins.Length; i++)
        {
            var reference = skins[i]?.TemplateReference;
            if (string.IsNullOrWhiteSpace(reference)) continue;
            // Stored as the value for this reference, so a later duplicate can point to the file
            // and skin index that used it first.
            var here = $"{library.DisplayPath(file)} skins[{i}]";
            if (!references.TryAdd(reference, here))
            {
                list.Index(i).Error("templateReference", $"'{reference}' is already the template of {references[reference]}; give every skin its own");
            }
        }
    }

    private static ProjectileTemplateConfig? FindProjectile(ValidationContext context, string entry, string? name,
        List<(string File, ProjectileTemplateConfig Record)> projectiles, ContentLibrary library)
    {
        // Null is returned both for a blank name and for an unknown one, but only the unknown one
        // is reported here.
        if (string.IsNullOrWhiteSpace(name)) return null;
        var found = projectiles.Find(p => p.Record.Name == name).Record;
        if (found is null) context.Error(entry, $"'{name}' is not a projectile template in {library.DisplayPath(PROJECTILES_FOLDER)}");
        return found;
    }

    /// <summary>The first field in which two projectile records differ, as text; null when they agree.</summary>
    private static string? Difference(ProjectileConfig a, ProjectileConfig b)
    {
        // Numbers are compared exactly, without tolerance: 8 and 8.01 differ.
        if (a.Damage != b.Damage) return $"damage {ConfigChecks.Format(a.Damage)} vs {ConfigChecks.Format(b.Damage)}";
        if (a.Range != b.Range) return $"range {ConfigChecks.Format(a.Range)} vs {ConfigChecks.Format(b.Range)}";
        if (a.TargetSearchRange != b.TargetSearchRange) return $"targetSearchRange {ConfigChecks.Format(a.TargetSearchRange)} vs {ConfigChecks.Format(b.TargetSearchRange)}";
        if (a.Speed != b.Speed) return $"speed {ConfigChecks.Format(a.Speed)} vs {ConfigChecks.Format(b.Speed)}";
        // The getter returns the limited acceleration, not the value as written. Speed and range
        // are already known to be equal here, so both sides have the same limit: with speed 10 and
        // range 5 it is -100 / 10 = -10, and written values of -15 and -20 both read as -10 and
        // agree.
        if (a.Acceleration != b.Acceleration) return $"acceleration {ConfigChecks.Format(a.Acceleration)} vs {ConfigChecks.Format(b.Acceleration)}";
        if (!string.Equals(a.WeaponEffect, b.WeaponEffect, StringComparison.Ordinal)) return $"weaponEffect '{a.WeaponEffect}' vs '{b.WeaponEffect}'";
        return null;
    }

    /// <summary>
    /// Puts the loaded fighters in the order the roster file lists them, and reports ids without a
    /// fighter and fighters without an id in the list.
    /// </summary>
    private static List<CharacterMetaConfig> Order(ContentLibrary library, ContentValidator validator, List<(string File, CharacterMetaConfig Record)> characters)
    {
        var ordered = new List<CharacterMetaConfig>(characters.Count);
        RosterConfig roster;
        try
        {
            roster = library.LoadJson<RosterConfig>(ROSTER_FILE);
        }
        catch (ContentException e)
        {
            validator.Report(e);
            // Without a readable roster the fighters keep their loading order, so the caller can
            // still run the roster check on them.
            ordered.AddRange(characters.Select(c => c.Record));
            return ordered;
        }

        var context = validator.For(library.DisplayPath(ROSTER_FILE));
        roster.Validate(context);
        var order = context.Entry("order");
        var byId = new Dictionary<string, CharacterMetaConfig>(StringComparer.Ordinal);
        // LoadAll lets blank ids repeat, and Add would throw on the second one; TryAdd keeps the
        // first.
        foreach (var (_, record) in characters) byId.TryAdd(record.Guid.Value, record);

        for (var i = 0; i < roster.Order.Length; i++)
        {
            var id = roster.Order[i];
            // An id that was already placed is passed over, so a listed order of a, b, a gives a,
            // b and no fighter takes two places.
            if (string.IsNullOrWhiteSpace(id) || ordered.Exists(c => c.Guid.Value == id)) continue;
            if (byId.TryGetValue(id, out var record)) ordered.Add(record);
            else order.Index(i).Error($"'{id}' is not a fighter in {library.DisplayPath(CHARACTERS_FOLDER)}");
        }

        // The opposite check: a fighter that loaded but is not in the list is an error and stays
        // out of the result, rather than being added at the end.
        foreach (var (file, record) in characters)
        {
            if (!ordered.Contains(record)) order.Error($"does not list '{record.Guid.Value}' of {library.DisplayPath(file)}");
        }

        return ordered;
    }
}
