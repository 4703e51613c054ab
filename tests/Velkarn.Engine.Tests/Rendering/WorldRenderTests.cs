/*
 * Checks that turning 300 opaque boxes half transparent between two renders allocates no managed
 * memory on the rendering thread.
 */
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Rendering;

namespace Velkarn.Engine.Tests.Rendering;

public class WorldRenderTests
{
    [Fact]
    public void Many_renderers_turning_see_through_at_once_are_drawn_without_growing_anything()
    {
        EngineWorld world = TestWorld.Create();
        world.CreateObject("Camera").AddComponent<Camera>();
        var meshes = new List<MeshRenderer>();
        for (int i = 0; i < 300; i++)
        {
            var mesh = world.CreateObject($"Box {i}").AddComponent<MeshRenderer>();
            mesh.Transform.Position = new Vector3(i, 0, 0);
            meshes.Add(mesh);
        }
        // The first render lets whatever is built once be built, so only the change of colour and
        // the second render are measured.
        world.Render();

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (MeshRenderer mesh in meshes) mesh.Color = new Color(1f, 1f, 1f, 0.5f);
        world.Render();
        // Read before the assert, whose own allocations would otherwise count.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
