/*
 * Assembles the loot box from ten coloured box meshes under one root object. Build places the
 * pieces through Piece, which also wraps each one in a KrakelBoxPart and appends it to the
 * caller's list. The returned root moves the box as a whole, while the list lets its holder reset
 * the pieces or send them flying.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.UI.Menu.KrakelBox;

/// <summary>The loot box built from boxes in the house style: a wooden chest with gold bands, a lid and a lock. Each piece is a part that flies off on the break.</summary>
public static class KrakelBoxModel
{
    private static readonly Color Wood = Color.Hex("#9A5B2E");
    private static readonly Color WoodDark = Color.Hex("#6E3B1C");
    private static readonly Color Band = Color.Hex("#FFC83D");
    private static readonly Color Gem = Color.Hex("#3FA7FF");

    /// <summary>
    /// Appends to parts without clearing it, so pass an empty list for each box.
    /// </summary>
    public static GameObject Build(EngineWorld world, Transform parent, List<KrakelBoxPart> parts)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parts);
        GameObject box = world.CreateObject("KrakelBox", parent);
        // Pieces sit around the centre so that each flies outwards on the break.
        Piece(world, box.Transform, parts, "Front", new Vector3(0, -0.1f, -0.48f), new Vector3(1.5f, 0.8f, 0.08f), Wood);
        Piece(world, box.Transform, parts, "Back", new Vector3(0, -0.1f, 0.48f), new Vector3(1.5f, 0.8f, 0.08f), Wood);
        // The side walls reach z 0.45, just past the front panel's inner face at 0.48 - 0.04 =
        // 0.44, so no gap shows at the corners.
        Piece(world, box.Transform, parts, "Left", new Vector3(-0.72f, -0.1f, 0), new Vector3(0.08f, 0.8f, 0.9f), WoodDark);
        Piece(world, box.Transform, parts, "Right", new Vector3(0.72f, -0.1f, 0), new Vector3(0.08f, 0.8f, 0.9f), WoodDark);
        Piece(world, box.Transform, parts, "Bottom", new Vector3(0, -0.5f, 0), new Vector3(1.5f, 0.08f, 1f), WoodDark);
        Piece(world, box.Transform, parts, "Lid", new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.32f, 1.08f), Wood);
        // The bands' front face lies at z -0.55, just ahead of the lid's at -0.54, so they stay
        // visible across it.
        Piece(world, box.Transform, parts, "BandLeft", new Vector3(-0.45f, 0.05f, -0.53f), new Vector3(0.14f, 1.1f, 0.04f), Band);
        Piece(world, box.Transform, parts, "BandRight", new Vector3(0.45f, 0.05f, -0.53f), new Vector3(0.14f, 1.1f, 0.04f), Band);
        Piece(world, box.Transform, parts, "Lock", new Vector3(0, 0.22f, -0.58f), new Vector3(0.3f, 0.34f, 0.1f), Band);
        Piece(world, box.Transform, parts, "Gem", new Vector3(0, 0.22f, -0.64f), new Vector3(0.13f, 0.13f, 0.05f), Gem);
        return box;
    }

    private static void Piece(EngineWorld world, Transform box, List<KrakelBoxPart> parts, string name, Vector3 position, Vector3 size, Color color)
    {
        GameObject piece = world.CreateObject(name, box);
        piece.Transform.LocalPosition = position;
        MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMesh.Box;
        renderer.Size = size;
        renderer.Color = color;
        // Must follow the position above: the KrakelBoxPart constructor records it as the start
        // and derives the flight direction from it. The lid at (0, 0.45, 0) thus flies straight
        // up.
        parts.Add(new KrakelBoxPart(piece.Transform));
    }
}
