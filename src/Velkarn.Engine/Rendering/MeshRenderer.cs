using System.Numerics;

namespace Velkarn.Engine.Rendering;

/// <summary>Draws one lit primitive mesh at its object's transform, with a local offset, rotation and size.</summary>
public sealed class MeshRenderer : Renderer
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Box;
    public Color Color { get; set; } = Color.White;

    /// <summary>Size of the mesh in the object's local space (the unit mesh is scaled by this).</summary>
    public Vector3 Size { get; set; } = Vector3.One;
    public Vector3 Offset { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;

    public override RenderQueue Queue => Color.A < 0.999f ? RenderQueue.Transparent : RenderQueue.Opaque;

    public Matrix4x4 Model =>
        Matrix4x4.CreateScale(Size) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(Offset) * Transform.LocalToWorld;

    public override void Draw(IGraphics graphics)
    {
        Matrix4x4 m = Model;
        graphics.DrawMesh(Mesh, m, Color);
    }
}
