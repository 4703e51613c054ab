/*
 * Builds the template of a health pick-up around one lambda that assembles the object. Create
 * first resolves the shared pieces, the sound clip and the burst effect, and the lambda captures
 * them with the bonus amount. The root carries the collider, body and EnergyBonus, while the
 * visible parts hang from a child.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Presentation.Fighters;

/// <summary>The health pick-up that broken crates drop: a bright green cross that falls to the ground, spins, and heals whoever runs over it.</summary>
public static class EnergyBonusTemplates
{
    public const string NAME = "EnergyBonus";

    private static readonly Color Green = new(0.3f, 0.95f, 0.45f);

    /// <summary>A pick-up worth <paramref name="healthBonus"/> points; its clip comes from <paramref name="sounds"/>.</summary>
    public static Template Create(float healthBonus, FighterSoundLibrary sounds)
    {
        ArgumentNullException.ThrowIfNull(sounds);
        // Fetched outside the lambda, as is the burst below, so running the lambda reuses both
        // instead of making them again.
        var pickupSound = sounds.Get("pickup");
        var taken = EffectTemplates.Burst(NAME + ".Taken", Green, 20, 3.5f, 0.3f, 0.45f, pooled: true, gravity: -0.3f, radius: 0.3f);
        return new Template(NAME, go =>
        {
            go.Layer = FighterLayers.PICKUPS;
            go.AddComponent<SphereCollider>().Radius = 0.35f;
            var body = go.AddComponent<Rigidbody>();
            // Contacts can't tip the root over; the visible turning belongs to the Model child,
            // which has its own PickupSpin.
            body.FreezeRotation = true;
            body.Mass = 0.5f;
            body.Drag = 0.5f;

            var model = go.World.CreateObject("Model", go.Transform);
            model.AddComponent<PickupSpin>();
            // One bar is long in x and the other in y, crossing at the model's centre to form the
            // upright plus sign.
            Bar(model, new Vector3(0.5f, 0.16f, 0.16f));
            Bar(model, new Vector3(0.16f, 0.5f, 0.16f));
            var glow = go.World.CreateObject("Glow", model.Transform);
            var halo = glow.AddComponent<MeshRenderer>();
            halo.Mesh = PrimitiveMesh.Sphere;
            halo.Size = new Vector3(0.75f);
            halo.Color = Green.WithAlpha(0.25f);

            var bonus = go.AddComponent<EnergyBonus>();
            bonus.HealthBonus = healthBonus;
            bonus.DeathVFX = taken;
            bonus.PickupSFX = pickupSound;
        });
    }

    private static void Bar(GameObject model, Vector3 size)
    {
        var bar = model.World.CreateObject("Bar", model.Transform);
        var mesh = bar.AddComponent<MeshRenderer>();
        mesh.Mesh = PrimitiveMesh.Box;
        mesh.Size = size;
        mesh.Color = Green;
    }
}
