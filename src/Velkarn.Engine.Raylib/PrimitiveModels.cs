using System.Numerics;
using Raylib_cs;
using Velkarn.Engine.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Velkarn.Engine.Raylib;

/// <summary>
/// One raylib model per engine primitive, built once and drawn many times. Curved shapes are low-poly and
/// indexed: a software rasteriser shades every vertex on the calling thread, so vertex count is frame time.
/// Meshes are built in raylib's (right-handed) space with counter-clockwise outside faces; every shape is
/// symmetric in X, so the engine's mirror leaves them unchanged.
/// </summary>
internal sealed unsafe class PrimitiveModels : IDisposable
{
    private readonly Model[] _models;

    public PrimitiveModels(Shader shader)
    {
        var meshes = new PrimitiveMesh[] { PrimitiveMesh.Box, PrimitiveMesh.Sphere, PrimitiveMesh.Capsule, PrimitiveMesh.Cylinder, PrimitiveMesh.Plane, PrimitiveMesh.Cone };
        _models = new Model[meshes.Length];
        foreach (PrimitiveMesh kind in meshes)
        {
            Mesh mesh = Build(kind);
            Model model = Rl.LoadModelFromMesh(mesh);
            model.Materials[0].Shader = shader;
            _models[(int)kind] = model;
        }
    }

    /// <summary>The model of a primitive; unknown values fall back to the box.</summary>
    public Model Get(PrimitiveMesh kind) => (uint)kind < (uint)_models.Length ? _models[(int)kind] : _models[0];

    public void Dispose()
    {
        // Unloading a model frees its meshes and material maps but not the shared lit shader,
        // which the graphics backend unloads once.
        foreach (Model m in _models) Rl.UnloadModel(m);
    }

    private static Mesh Build(PrimitiveMesh kind)
    {
        switch (kind)
        {
            case PrimitiveMesh.Box:
                return Rl.GenMeshCube(1, 1, 1);
            case PrimitiveMesh.Plane:
                return Rl.GenMeshPlane(1, 1, 1, 1);
        }
        var b = new MeshBuilder();
        switch (kind)
        {
            case PrimitiveMesh.Sphere:
                b.Lathe(Arc(0.5f, 0, -90, 90, 10), 18);
                break;
            case PrimitiveMesh.Capsule:
                // Two hemispheres of radius 0.5 whose centres sit 0.5 above and below the middle: 2 units tall.
                b.Lathe([.. Arc(0.5f, -0.5f, -90, 0, 5), .. Arc(0.5f, 0.5f, 0, 90, 5)], 18);
                break;
            case PrimitiveMesh.Cylinder:
                b.Lathe([new(0.5f, -1, 1, 0), new(0.5f, 1, 1, 0)], 20);
                b.Disc(1, 0.5f, 20, up: true);
                b.Disc(-1, 0.5f, 20, up: false);
                break;
            case PrimitiveMesh.Cone:
                // Side normals lean up by the slope: radius 0.5 over height 1.
                Vector2 n = Vector2.Normalize(new Vector2(1, 0.5f));
                b.Lathe([new(0.5f, 0, n.X, n.Y), new(0, 1, n.X, n.Y)], 20);
                b.Disc(0, 0.5f, 20, up: false);
                break;
            default:
                return Rl.GenMeshCube(1, 1, 1);
        }
        return b.Upload();
    }

    /// <summary>Profile points on a circle of radius r centred at height cy, from angle a0 to a1 (degrees).</summary>
    private static ProfilePoint[] Arc(float r, float cy, float a0, float a1, int steps)
    {
        var points = new ProfilePoint[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (a0 + (a1 - a0) * i / steps) * (MathF.PI / 180f);
            float c = MathF.Cos(a), s = MathF.Sin(a);
            points[i] = new ProfilePoint(r * c, cy + r * s, c, s);
        }
        return points;
    }

    /// <summary>A point of a profile revolved around Y: radius, height and the normal in the (radial, up) plane.</summary>
    private readonly record struct ProfilePoint(float Radius, float Y, float NormalRadial, float NormalY);

    private sealed class MeshBuilder
    {
        private readonly List<Vector3> _positions = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<ushort> _indices = new();

        /// <summary>Revolves a bottom-to-top profile around Y; the seam vertex is doubled so normals stay smooth.</summary>
        public void Lathe(ProfilePoint[] profile, int slices)
        {
            int first = _positions.Count, ring = slices + 1;
            for (int j = 0; j < profile.Length; j++)
            {
                for (int k = 0; k <= slices; k++)
                {
                    float a = 2 * MathF.PI * k / slices;
                    float c = MathF.Cos(a), s = MathF.Sin(a);
                    ProfilePoint p = profile[j];
                    _positions.Add(new Vector3(p.Radius * c, p.Y, p.Radius * s));
                    _normals.Add(Vector3.Normalize(new Vector3(p.NormalRadial * c, p.NormalY, p.NormalRadial * s)));
                }
            }
            for (int j = 0; j < profile.Length - 1; j++)
            {
                for (int k = 0; k < slices; k++)
                {
                    int a = first + j * ring + k, b = a + 1, up = a + ring, d = up + 1;
                    Add(a, up, b);
                    Add(b, up, d);
                }
            }
        }

        /// <summary>A flat cap at height y facing up or down.</summary>
        public void Disc(float y, float radius, int slices, bool up)
        {
            var normal = new Vector3(0, up ? 1 : -1, 0);
            int centre = _positions.Count;
            _positions.Add(new Vector3(0, y, 0));
            _normals.Add(normal);
            for (int k = 0; k <= slices; k++)
            {
                float a = 2 * MathF.PI * k / slices;
                _positions.Add(new Vector3(radius * MathF.Cos(a), y, radius * MathF.Sin(a)));
                _normals.Add(normal);
            }
            for (int k = 0; k < slices; k++)
            {
                int a = centre + 1 + k, b = a + 1;
                if (up) Add(centre, b, a);
                else Add(centre, a, b);
            }
        }

        private void Add(int a, int b, int c)
        {
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public Mesh Upload()
        {
            var mesh = new Mesh { VertexCount = _positions.Count, TriangleCount = _indices.Count / 3 };
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocIndices();
            Span<Vector3> v = mesh.VerticesAs<Vector3>(), n = mesh.NormalsAs<Vector3>();
            Span<ushort> idx = mesh.IndicesAs<ushort>();
            for (int i = 0; i < _positions.Count; i++)
            {
                v[i] = _positions[i];
                n[i] = _normals[i];
            }
            for (int i = 0; i < _indices.Count; i++) idx[i] = _indices[i];
            Rl.UploadMesh(ref mesh, false);
            return mesh;
        }
    }
}
