/*
 * Plays one scripted scene: Setup stores what the script needs, Start launches the Run routine,
 * and Run picks Attack or Grass by the stage's name. Both spawn fighters through Place and steer
 * them by writing to a StageInput, yielding between steps so the game can advance. Positions
 * handed to Place are offsets from _spot, so a whole script moves with that one field.
 */
using System.Collections;
using System.Numerics;
using Velkarn.Core.Arena;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Routines;
using Velkarn.Infrastructure.Boot;
using Velkarn.Presentation.Fighters;

namespace Velkarn.Presentation.Staging;

/// <summary>Places a stage's fighters and plays its script (see <see cref="CombatStage"/>).</summary>
public sealed class StageDirector : Component
{
    /// <summary>Speed of the game once an attack is launched.</summary>
    public const float SLOW_MOTION = 0.35f;

    private string _stage = string.Empty;
    /// <summary>
    /// Origin of the offsets given to Place. Grass moves it to the midpoint of its two patches
    /// before placing anyone.
    /// </summary>
    private Vector3 _spot;
    private FighterTemplates _templates = null!;
    private GameContent _content = null!;
    private StageCharacters _characters = null!;
    private GameObject _location = null!;

    public void Setup(string stage, Vector3 spot, FighterTemplates templates, GameContent content, StageCharacters characters, GameObject location)
    {
        _stage = stage;
        _spot = spot;
        _templates = templates;
        _content = content;
        _characters = characters;
        _location = location;
    }

    protected override void Start() => StartRoutine(Run());

    private Character Place(string id, Teams team, Vector3 offset, StageInput? input = null, int skin = 0)
    {
        // Single throws unless exactly one fighter in the content has this identity.
        var meta = _content.Characters.Single(c => c.Guid.Value == id);
        var fighter = World.Instantiate<Character>(_templates.Get(meta, skin).Recipe, _spot + offset, Quaternion.Identity);
        // A fighter placed without an input gets one of its own that nobody writes to, so it
        // receives no orders. Initialize comes before Add because Add announces the fighter to
        // listeners.
        fighter.Initialize(meta, team, input ?? new StageInput(), 1);
        _characters.Add(fighter);
        return fighter;
    }

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(0.2f);
        // A name without a case ends the routine with nobody placed. A new stage needs a case here
        // as well as an entry in CombatStage.Names, which Open checks.
        switch (_stage)
        {
            case "shards":
                yield return Attack("flint", new Vector3(-3.5f, 0, -1f), new Vector3(1.5f, 0, 1.4f), ultimate: false, ["tide", "razor"]);
                break;
            case "zone":
                yield return Attack("vesper", new Vector3(-3.5f, 0, -1f), new Vector3(2f, 0, 0.5f), ultimate: true, ["ember", "boulder", "tide"]);
                break;
            case "tornado":
                yield return Attack("gale", new Vector3(-3.8f, 0, 1.2f), new Vector3(2f, 0, 1.2f), ultimate: true, ["nettle", "razor"]);
                break;
            case "summon":
                // Here the aim and the enemy are apart: the ultimate goes 3.5 straight along X
                // from the attacker, while the enemy stands off that line.
                yield return Attack("wren", new Vector3(-3.5f, 0, -1f), new Vector3(0f, 0, -1f), ultimate: true, ["boulder"], enemyAt: new Vector3(3.5f, 0, 1.5f));
                break;
            case "grass":
                yield return Grass();
                break;
        }
    }

    /// <summary>
    /// The positions at, aim and enemyAt are all offsets from _spot; without enemyAt the enemies
    /// stand around the aim point.
    /// </summary>
    private IEnumerator Attack(string id, Vector3 at, Vector3 aim, bool ultimate, string[] enemies, Vector3? enemyAt = null)
    {
        var input = new StageInput();
        var attacker = Place(id, Teams.Player, at, input, skin: 0);
        var centre = enemyAt ?? aim;
        for (var i = 0; i < enemies.Length; i++)
        {
            // Spreads the enemies 1.4 apart, centred on the point: three stand at -1.4, 0 and 1.4,
            // two at -0.7 and 0.7, a single one at 0. Those with an odd index stand 0.6 further
            // along Z, which staggers the row.
            var across = (i - (enemies.Length - 1) / 2f) * 1.4f;
            var enemy = Place(enemies[i], Teams.Enemy, centre + new Vector3(across, 0, i % 2 == 0 ? 0f : 0.6f));
            enemy.Transform.Rotation = MathUtil.LookRotation(attacker.Position - enemy.Position);
        }

        yield return new WaitForSeconds(0.6f);
        var offset = aim - at;
        // Ground X and Z become the input's X and Y, with the length kept: for "shards" this is
        // (5, 2.4).
        input.FireDirection = new Vector2(offset.X, offset.Z);
        // Leaves a frame between aiming and release, so code that polls the direction each frame
        // can see it before the shot.
        yield return null;
        if (ultimate)
        {
            // Credits the weapon with the full damage its ultimate costs, since no fight has
            // charged it.
            attacker.Weapon.AddFakeDealtDamage(attacker.Weapon.Config.DamageRequiredForUltimate);
            input.Ultimate();
        }
        else
        {
            input.Fire();
        }

        // Slow motion from the launch on, so the moment of the burst is easy to catch and look at.
        World.Time.TimeScale = SLOW_MOTION;
        // The aim is held for a while after the release, so a launch that still reads the
        // direction does not find zero.
        yield return new WaitForSeconds(0.3f);
        input.FireDirection = Vector2.Zero;
    }

    /// <summary>
    /// The player stands by; an ally waits inside one patch, which turns see-through; an enemy walks
    /// into another patch and vanishes.
    /// </summary>
    private IEnumerator Grass()
    {
        var patches = _location.GetComponentsInChildren<Grass>();
        if (patches.Count == 0) yield break;
        var allyPatch = patches.OrderBy(g => Vector3.DistanceSquared(g.Transform.Position, _spot)).First();
        // Another hiding place: a patch of the ally's own group would let the player's side see into it.
        var enemyPatch = patches.Where(g => g.Group?.Id != allyPatch.Group?.Id)
            .OrderBy(g => Vector3.DistanceSquared(g.Transform.Position, allyPatch.Transform.Position)).FirstOrDefault();
        // Reached when all patches share one group. Patches without a group compare equal, null to
        // null, so they count as one group too. Nobody has been placed by then.
        if (enemyPatch is null) yield break;
        var between = ((allyPatch.Transform.Position + enemyPatch.Transform.Position) / 2f) with { Y = 0 };
        // Must precede the Place calls, which add _spot to their offsets.
        _spot = between;
        Place("ember", Teams.Player, new Vector3(0, 0, -2.5f));
        // Place adds _spot back, so subtracting it here puts the ally exactly on the patch, at
        // ground height.
        var ally = Place("tide", Teams.Ally, allyPatch.Transform.Position with { Y = 0 } - _spot);
        ally.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var input = new StageInput();
        var target = enemyPatch.Transform.Position with { Y = 0 };
        // Starts 3 units beyond the patch along Z, so the walk in can be watched.
        var enemy = Place("razor", Teams.Enemy, target - _spot + new Vector3(0, 0, 3f), input);
        if (World.MainCamera is { } camera)
        {
            camera.Transform.Position = between + new Vector3(0, 11f, -7.5f);
            camera.Transform.LookAt(between + new Vector3(0, 0, 0.6f));
        }

        yield return new WaitForSeconds(0.5f);
        // Steers anew each frame until the enemy is within 0.15 of the patch's middle; height is
        // left out of the distance.
        while (Vector3.Distance(enemy.Position with { Y = 0 }, target) > 0.15f)
        {
            var to = target - (enemy.Position with { Y = 0 });
            // Normalizing a zero vector would give NaN, so a tiny remainder counts as no
            // direction.
            var d = to.Length() > 1e-4f ? Vector3.Normalize(to) : Vector3.Zero;
            // Full input from 1 unit away or more, then less as the distance shrinks: at 0.4 the
            // input has length 0.4, which eases the enemy in rather than past the target.
            input.MovementDirection = new Vector2(d.X, d.Z) * MathF.Min(1f, to.Length());
            yield return null;
        }

        // The input keeps its last value, so without this the enemy would go on being told to
        // walk.
        input.MovementDirection = Vector2.Zero;
    }
}
