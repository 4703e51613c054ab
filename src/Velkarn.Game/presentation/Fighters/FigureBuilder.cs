/*
 * Turns a FigureConfig and a skin's colours into two matching things: the jointed figure used in
 * play and the template of loose physics pieces. Build hangs empty pivot objects from one another
 * (pelvis, then torso, legs and weapon, then head and arms), gives them meshes through Part, Mesh
 * and Piece, and hands the pivots to a FighterFigure. Pieces makes a flat set of rigid bodies with
 * Loose and ties the limbs to the torso with Join. Both take their sizes from FigureMetrics,
 * measured from the feet at y = 0 with +z as the front, so a proportion changed on one side
 * usually needs the same change on the other.
 */
using System.Numerics;
using Velkarn.Core.Fighters;
using Velkarn.Core.Fighters.Configs;
using Velkarn.Core.Fighters.Content;
using Velkarn.Engine.Animation;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Rendering;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// Builds a fighter's figure from primitive meshes, painted in its skin's colours: legs, body with a
/// belt and a backpack, a big head with a visor and a crest (the part the match camera sees best),
/// arms and the weapon held at the hip. Also builds the loose pieces the figure falls apart into.
/// </summary>
public static class FigureBuilder
{
    private static readonly Color Metal = new(0.22f, 0.23f, 0.27f);
    private static readonly Color Sole = new(0.14f, 0.13f, 0.14f);

    /// <summary>Adds the figure's parts, its animator and its <see cref="FighterFigure"/> to <paramref name="figure"/>.</summary>
    public static FighterFigure Build(GameObject figure, FigureConfig config, CharacterSkin skin)
    {
        ArgumentNullException.ThrowIfNull(figure);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(skin);
        var m = new FigureMetrics(config);
        // Forces full opacity, so whatever alpha the skin's colours carry never reaches the
        // meshes.
        var primary = skin.PrimaryColor.WithAlpha(1f);
        var secondary = skin.SecondaryColor.WithAlpha(1f);
        var accent = skin.AccentColor.WithAlpha(1f);

        // The root of the moving parts sits at hip height above the feet, so positions below it
        // are relative to the hips. At Height 2 it lies at y = 0.68.
        var pelvis = Part(figure.Transform, "Pelvis", new Vector3(0, m.HipHeight, 0));
        var legLeft = Leg(pelvis, "LegLeft", -m.LegSpacing, m, secondary);
        var legRight = Leg(pelvis, "LegRight", m.LegSpacing, m, secondary);

        // Shares the pelvis's position so that the torso turns about the hips; the box is drawn
        // half its height higher to stand on that pivot instead of being centred on it.
        var torso = Part(pelvis, "Torso", Vector3.Zero);
        Mesh(torso.GameObject, PrimitiveMesh.Box, new Vector3(m.TorsoWidth, m.TorsoHeight, m.TorsoDepth), primary, new Vector3(0, m.TorsoHeight / 2f, 0));
        // Slightly wider and deeper than the torso, so its faces stand proud instead of coinciding
        // with the torso's.
        Piece(torso, "Belt", PrimitiveMesh.Box, new Vector3(m.TorsoWidth * 1.04f, m.TorsoHeight * 0.14f, m.TorsoDepth * 1.06f), accent,
            new Vector3(0, m.TorsoHeight * 0.1f, 0));
        // Sits on the back, at -z. It spans 0.425 to 0.975 of TorsoDepth behind the centre, while
        // the torso ends at 0.5, so the two overlap and no gap shows.
        Piece(torso, "Pack", PrimitiveMesh.Box, new Vector3(m.TorsoWidth * 0.7f, m.TorsoHeight * 0.7f, m.TorsoDepth * 0.55f), secondary,
            new Vector3(0, m.TorsoHeight * 0.55f, -m.TorsoDepth * 0.7f));

        var head = Part(torso, "Head", new Vector3(0, m.TorsoHeight, 0));
        var headMesh = config.Head switch
        {
            FigureHead.Box => PrimitiveMesh.Box,
            FigureHead.Capsule => PrimitiveMesh.Capsule,
            _ => PrimitiveMesh.Sphere,
        };
        // A unit capsule is 2 high, so its y size is half the wanted height: HeadSize / 2 gives a
        // head HeadSize tall. The box is shrunk to 0.86 because its corners reach further than a
        // sphere of the same size.
        var headSize = config.Head == FigureHead.Capsule
            ? new Vector3(m.HeadSize * 0.85f, m.HeadSize / 2f, m.HeadSize * 0.85f)
            : new Vector3(m.HeadSize * (config.Head == FigureHead.Box ? 0.86f : 1f));
        Mesh(head.GameObject, headMesh, headSize, primary, new Vector3(0, m.HeadSize / 2f, 0));
        // Centred at 0.44 of HeadSize in front, just past the box head's face at 0.43, so it is
        // not buried in the head.
        Piece(head, "Visor", PrimitiveMesh.Box, new Vector3(m.HeadSize * 0.72f, m.HeadSize * 0.2f, 0.08f), accent,
            new Vector3(0, m.HeadSize * 0.55f, m.HeadSize * 0.44f));
        AddCrest(head, config.Crest, m, accent, secondary);

        // Measured from the hips, the torso's origin. The 0.88 must match
        // FigureMetrics.ShoulderHeight, which places the loose arms and their joints.
        var armY = m.TorsoHeight * 0.88f;
        var armLeft = Arm(torso, "ArmLeft", -m.ArmSpacing, armY, m, secondary, primary, config.ShoulderPads);
        var armRight = Arm(torso, "ArmRight", m.ArmSpacing, armY, m, secondary, primary, config.ShoulderPads);

        // Subtracting the hip height cancels the pelvis's own, so the weapon starts at
        // WEAPON_HEIGHT above the feet for every build. At Height 2 the local y is 0.5 - 0.68 =
        // -0.18.
        var weapon = Part(pelvis, "Weapon", new Vector3(0.16f * m.Width, FigureMetrics.WEAPON_HEIGHT - m.HipHeight, 0.26f));
        var muzzle = AddWeapon(weapon, config.Weapon, accent);

        var animator = figure.AddComponent<Animator>();
        animator.Controller = FighterAnimatorController.Shared;

        // Receives the pivots, not the meshes: turning one carries everything parented below it.
        // Left is -x and right is +x.
        var driver = figure.AddComponent<FighterFigure>();
        driver.Pelvis = pelvis;
        driver.Torso = torso;
        driver.Head = head;
        driver.ArmLeft = armLeft;
        driver.ArmRight = armRight;
        driver.LegLeft = legLeft;
        driver.LegRight = legRight;
        driver.Weapon = weapon;
        driver.MuzzleFlash = muzzle;
        driver.Metrics = m;
        // Only the mortar overrides this; other weapons keep the component's own value.
        if (config.Weapon == FigureWeapon.Mortar) driver.ArmLeftRest = -55f;
        return driver;
    }

    /// <summary>
    /// The pieces a defeated figure falls into, held still until thrown: body, head, arms and legs
    /// joined into a ragdoll, and the weapon loose, on the debris layer, standing where the figure's
    /// parts stand.
    /// </summary>
    public static Template Pieces(string name, FigureConfig config, CharacterSkin skin)
    {
        // Checked outside the build callback, so a null argument fails in this call and not while
        // the template is being built.
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(skin);
        var m = new FigureMetrics(config);
        var primary = skin.PrimaryColor.WithAlpha(1f);
        var secondary = skin.SecondaryColor.WithAlpha(1f);
        var accent = skin.AccentColor.WithAlpha(1f);
        return new Template(name, go =>
        {
            // All pieces share this child object, so switching it off or on covers them together.
            var root = go.World.CreateObject("Root", go.Transform);
            root.AddComponent<CharacterRagdollRoot>();
            // Loose pieces are placed by their centres, not by pivots as in Build. At Height 2 the
            // torso's centre is 0.68 + 0.33 = 1.01.
            var torsoY = m.HipHeight + m.TorsoHeight / 2f;
            var torso = Loose(root, "Torso", new Vector3(0, torsoY, 0), new Vector3(m.TorsoWidth, m.TorsoHeight, m.TorsoDepth), primary, 3f);
            // Always a sphere, whatever head shape the config chooses, and painted in the accent
            // colour.
            var head = Loose(root, "Head", new Vector3(0, m.NeckHeight + m.HeadSize / 2f, 0), new Vector3(m.HeadSize * 0.9f), accent, 1.5f, sphere: true);
            var armLeft = Loose(root, "ArmLeft", new Vector3(-m.ArmSpacing, m.ShoulderHeight - m.ArmLength / 2f, 0),
                new Vector3(m.ArmRadius * 2f, m.ArmLength, m.ArmRadius * 2f), secondary, 0.6f);
            var armRight = Loose(root, "ArmRight", new Vector3(m.ArmSpacing, m.ShoulderHeight - m.ArmLength / 2f, 0),
                new Vector3(m.ArmRadius * 2f, m.ArmLength, m.ArmRadius * 2f), secondary, 0.6f);
            // Centred half a leg above the ground, so the box runs from the feet up to HipHeight,
            // where its joint sits.
            var legLeft = Loose(root, "LegLeft", new Vector3(-m.LegSpacing, m.LegLength / 2f, 0), new Vector3(m.LegRadius * 2f, m.LegLength, m.LegRadius * 2f), secondary, 0.8f);
            var legRight = Loose(root, "LegRight", new Vector3(m.LegSpacing, m.LegLength / 2f, 0), new Vector3(m.LegRadius * 2f, m.LegLength, m.LegRadius * 2f), secondary, 0.8f);
            // One plain box stands in for every weapon kind. The returned body is dropped because
            // nothing is joined to it.
            Loose(root, "Weapon", new Vector3(0.16f * m.Width, FigureMetrics.WEAPON_HEIGHT, 0.35f), new Vector3(0.16f, 0.18f, 0.5f), Metal, 0.7f);
            // The limbs hang from the body by joints, so the figure tumbles as one and flops; the weapon flies loose.
            Join(head, torso, new Vector3(0, m.NeckHeight, 0), swing: 40, twist: 45);
            // The pivot is the arm's upper end, half an arm length above its centre.
            Join(armLeft, torso, new Vector3(-m.ArmSpacing, m.ShoulderHeight, 0), swing: 80, twist: 45);
            Join(armRight, torso, new Vector3(m.ArmSpacing, m.ShoulderHeight, 0), swing: 80, twist: 45);
            Join(legLeft, torso, new Vector3(-m.LegSpacing, m.HipHeight, 0), swing: 60, twist: 20);
            Join(legRight, torso, new Vector3(m.LegSpacing, m.HipHeight, 0), swing: 60, twist: 20);
            // Held until the defeat: the pieces appear switched on together with the root.
            root.SetActive(false);
        });
    }

    /// <summary>
    /// Creates an empty object whose origin serves as the pivot; the visible shape is added
    /// separately.
    /// </summary>
    private static Transform Part(Transform parent, string name, Vector3 localPosition)
    {
        var go = parent.GameObject.World.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        return go.Transform;
    }

    /// <summary>
    /// Shifts the drawn shape through the renderer's Offset and leaves the transform alone, so a
    /// limb can hang below its pivot. Without a rotation the renderer keeps its default.
    /// </summary>
    private static MeshRenderer Mesh(GameObject go, PrimitiveMesh mesh, Vector3 size, Color color, Vector3 offset, Quaternion? rotation = null)
    {
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Size = size;
        renderer.Color = color;
        renderer.Offset = offset;
        if (rotation is { } r) renderer.LocalRotation = r;
        return renderer;
    }

    /// <summary>
    /// Gives the shape its own child object, centred on it, so one pivot can carry several meshes.
    /// </summary>
    private static MeshRenderer Piece(Transform parent, string name, PrimitiveMesh mesh, Vector3 size, Color color, Vector3 at, Quaternion? rotation = null) =>
        Mesh(Part(parent, name, at).GameObject, mesh, size, color, Vector3.Zero, rotation);

    private static Transform Leg(Transform pelvis, string name, float x, FigureMetrics m, Color color)
    {
        var leg = Part(pelvis, name, new Vector3(x, 0, 0));
        var d = m.LegRadius * 2f;
        // Half the leg length as y size gives a capsule of full length, drawn downwards from the
        // hip.
        Mesh(leg.GameObject, PrimitiveMesh.Capsule, new Vector3(d, m.LegLength / 2f, d), color, new Vector3(0, -m.LegLength / 2f, 0));
        // The centre is raised by half the foot's height, 0.45 of LegRadius, so the sole lands
        // exactly at the leg's end. The forward shift makes it reach from 0.5 d behind the leg to
        // 1.1 d in front.
        Piece(leg, "Foot", PrimitiveMesh.Box, new Vector3(d * 1.15f, m.LegRadius * 0.9f, d * 1.6f), Sole,
            new Vector3(0, -m.LegLength + m.LegRadius * 0.45f, d * 0.3f));
        return leg;
    }

    /// <summary>
    /// Takes y from the torso's origin, the hips. The pad colour also paints the hand, so it
    /// matters even when pads is false.
    /// </summary>
    private static Transform Arm(Transform torso, string name, float x, float y, FigureMetrics m, Color color, Color padColor, bool pads)
    {
        var arm = Part(torso, name, new Vector3(x, y, 0));
        var d = m.ArmRadius * 2f;
        Mesh(arm.GameObject, PrimitiveMesh.Capsule, new Vector3(d, m.ArmLength / 2f, d), color, new Vector3(0, -m.ArmLength / 2f, 0));
        Piece(arm, "Hand", PrimitiveMesh.Sphere, new Vector3(d * 1.25f), padColor, new Vector3(0, -m.ArmLength, 0));
        if (pads) Piece(arm, "Pad", PrimitiveMesh.Box, new Vector3(d * 1.9f, d * 0.8f, d * 1.9f), padColor, new Vector3(0, 0.02f, 0));
        return arm;
    }

    private static void AddCrest(Transform head, FigureCrest crest, FigureMetrics m, Color accent, Color secondary)
    {
        // Below the full head height, so crests sink partly into the head. The fin, for instance,
        // spans 0.77 to 1.07 of HeadSize. A crest value without a case adds nothing.
        var top = m.HeadSize * 0.92f;
        switch (crest)
        {
            case FigureCrest.Cone:
                Piece(head, "Crest", PrimitiveMesh.Cone, new Vector3(m.HeadSize * 0.7f, m.HeadSize * 0.55f, m.HeadSize * 0.7f), accent, new Vector3(0, top, 0));
                break;
            case FigureCrest.Fin:
                Piece(head, "Crest", PrimitiveMesh.Box, new Vector3(m.HeadSize * 0.16f, m.HeadSize * 0.3f, m.HeadSize * 0.95f), accent, new Vector3(0, top, -0.02f));
                break;
            case FigureCrest.Bun:
                Piece(head, "Crest", PrimitiveMesh.Sphere, new Vector3(m.HeadSize * 0.45f), secondary, new Vector3(0, top - 0.02f, -m.HeadSize * 0.3f));
                break;
        }
    }

    /// <summary>The weapon model pointing along +z; returns the muzzle flash.</summary>
    private static MeshRenderer AddWeapon(Transform weapon, FigureWeapon kind, Color accent)
    {
        // Cylinders stand along y; a quarter turn about x sends +y to +z, so their y size becomes
        // length along the barrel.
        var along = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        float muzzleZ;
        switch (kind)
        {
            case FigureWeapon.Scatter:
                Mesh(weapon.GameObject, PrimitiveMesh.Box, new Vector3(0.3f, 0.16f, 0.34f), Metal, Vector3.Zero);
                // Places barrels at x = -0.09, 0 and 0.09, named Barrel0 to Barrel2; at 0.07 wide
                // they leave gaps of 0.02.
                for (var i = -1; i <= 1; i++)
                {
                    Piece(weapon, "Barrel" + (i + 1), PrimitiveMesh.Cylinder, new Vector3(0.07f, 0.1f, 0.07f), Metal, new Vector3(i * 0.09f, 0.02f, 0.26f), along);
                }

                Piece(weapon, "Glow", PrimitiveMesh.Box, new Vector3(0.32f, 0.04f, 0.12f), accent, new Vector3(0, 0.1f, -0.04f));
                muzzleZ = 0.38f;
                break;
            case FigureWeapon.Mortar:
                // Stops 0.6 rad short of the full quarter turn, so the tube points forward and
                // about 34 degrees upwards.
                var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - 0.6f);
                Mesh(weapon.GameObject, PrimitiveMesh.Cylinder, new Vector3(0.26f, 0.26f, 0.26f), Metal, new Vector3(0, 0.1f, 0.05f), tilt);
                Piece(weapon, "Ring", PrimitiveMesh.Cylinder, new Vector3(0.32f, 0.04f, 0.32f), accent, new Vector3(0, 0.2f, 0.17f), tilt);
                Piece(weapon, "Base", PrimitiveMesh.Box, new Vector3(0.22f, 0.12f, 0.24f), Metal, new Vector3(0, -0.05f, -0.08f));
                muzzleZ = 0.3f;
                break;
            case FigureWeapon.Blade:
                Mesh(weapon.GameObject, PrimitiveMesh.Box, new Vector3(0.08f, 0.1f, 0.18f), Metal, Vector3.Zero);
                Piece(weapon, "Guard", PrimitiveMesh.Box, new Vector3(0.26f, 0.05f, 0.05f), accent, new Vector3(0, 0.02f, 0.1f));
                // Runs from z = 0.11, just past the guard, to 0.73, which puts the muzzle at 0.7
                // close to the tip.
                Piece(weapon, "Edge", PrimitiveMesh.Box, new Vector3(0.05f, 0.12f, 0.62f), Color.Lerp(accent, Color.White, 0.6f), new Vector3(0, 0.03f, 0.42f));
                muzzleZ = 0.7f;
                break;
            case FigureWeapon.Staff:
                // Left upright, without the turn used for barrels; the muzzle is therefore at the
                // orb's height instead of far forward.
                Mesh(weapon.GameObject, PrimitiveMesh.Cylinder, new Vector3(0.06f, 0.55f, 0.06f), new Color(0.42f, 0.3f, 0.2f), new Vector3(0, 0.2f, 0.05f));
                Piece(weapon, "Orb", PrimitiveMesh.Sphere, new Vector3(0.2f), accent, new Vector3(0, 0.62f, 0.05f));
                muzzleZ = 0.1f;
                break;
            case FigureWeapon.Launcher:
                Mesh(weapon.GameObject, PrimitiveMesh.Cylinder, new Vector3(0.2f, 0.34f, 0.2f), Metal, new Vector3(0, 0.28f, 0.1f), along);
                Piece(weapon, "Band", PrimitiveMesh.Cylinder, new Vector3(0.24f, 0.06f, 0.24f), accent, new Vector3(0, 0.28f, 0.3f), along);
                Piece(weapon, "Grip", PrimitiveMesh.Box, new Vector3(0.08f, 0.2f, 0.1f), Metal, new Vector3(0, 0.12f, 0f));
                muzzleZ = 0.46f;
                break;
            // Any kind without its own case gets this plain gun.
            default:
                Mesh(weapon.GameObject, PrimitiveMesh.Box, new Vector3(0.14f, 0.17f, 0.36f), Metal, Vector3.Zero);
                Piece(weapon, "Barrel", PrimitiveMesh.Cylinder, new Vector3(0.08f, 0.12f, 0.08f), Metal, new Vector3(0, 0.02f, 0.26f), along);
                Piece(weapon, "Glow", PrimitiveMesh.Box, new Vector3(0.05f, 0.05f, 0.24f), accent, new Vector3(0, 0.1f, 0f));
                muzzleZ = 0.4f;
                break;
        }

        // Kinds whose shots leave away from the usual barrel line need an entry here as well as a
        // muzzleZ above.
        var muzzleY = kind switch
        {
            FigureWeapon.Mortar => 0.3f,
            FigureWeapon.Staff => 0.62f,
            FigureWeapon.Launcher => 0.28f,
            _ => 0.02f,
        };
        var muzzle = Piece(weapon, "Muzzle", PrimitiveMesh.Sphere, new Vector3(0.2f), Color.Lerp(accent, Color.White, 0.5f), new Vector3(0, muzzleY, muzzleZ));
        return muzzle;
    }

    /// <summary>Joins <paramref name="part"/> to <paramref name="to"/> at <paramref name="pivot"/> (in the pieces' frame), limits measured along the part.</summary>
    private static void Join(Rigidbody part, Rigidbody to, Vector3 pivot, float swing, float twist)
    {
        // The joint lives on the limb and points to the body it hangs from.
        var joint = part.GameObject.AddComponent<BallJoint>();
        joint.ConnectedBody = to;
        // Plain subtraction suffices because the pieces are unrotated siblings under one root. An
        // arm 0.6 long gets the anchor (0, 0.3, 0), its upper end.
        joint.Anchor = pivot - part.Transform.LocalPosition;
        // Points from the joint to the part's centre: down for arms and legs, up for the head. If
        // the two coincide there is no direction, so the y axis is used.
        var along = MathUtil.NormalizedOrZero(part.Transform.LocalPosition - pivot);
        joint.Axis = along == Vector3.Zero ? Vector3.UnitY : along;
        joint.SwingLimit = swing;
        joint.TwistLimit = twist;
    }

    /// <summary>
    /// Builds one piece with a collider the size of its mesh. The position is set before returning
    /// because Join reads it.
    /// </summary>
    private static Rigidbody Loose(GameObject root, string name, Vector3 at, Vector3 size, Color color, float mass, bool sphere = false)
    {
        var go = root.World.CreateObject(name, root.Transform);
        go.Layer = FighterLayers.DEBRIS;
        go.Transform.LocalPosition = at;
        Mesh(go, sphere ? PrimitiveMesh.Sphere : PrimitiveMesh.Box, size, color, Vector3.Zero);
        // Size is a diameter here, so the radius is half of it; only X is read, which suits the
        // head's equal sides.
        if (sphere) go.AddComponent<SphereCollider>().Radius = size.X / 2f;
        else go.AddComponent<BoxCollider>().Size = size;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        // Kinematic, without gravity and asleep, the piece stays where it was placed; both flags
        // must be changed before it can fall freely.
        body.IsKinematic = true;
        body.UseGravity = false;
        body.Sleep();
        return body;
    }
}
