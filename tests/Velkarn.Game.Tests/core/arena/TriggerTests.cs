/*
 * Runs a trigger volume in a small physics world and counts how often OnEnter fires. Three bodies
 * start outside the box and are moved in one after another, with ticks between the moves so that
 * physics can notice each overlap.
 */
using System.Numerics;
using Velkarn.Core.Arena;
using Velkarn.Core.Fighters;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Presentation.Art;

namespace Velkarn.Game.Tests.Core.Arena;

public sealed class TriggerTests
{
    /// <summary>
    /// Kinematic and without gravity, the body stays where the test puts it. The Character
    /// component is the only difference between a fighter and a shot.
    /// </summary>
    private static GameObject Body(EngineWorld world, string name, Vector3 at, bool fighter)
    {
        GameObject go = world.CreateObject(name);
        go.Transform.Position = at;
        if (fighter) go.AddComponent<Character>();
        go.AddComponent<SphereCollider>().Radius = 0.3f;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        return go;
    }

    [Fact]
    public void Only_the_first_fighter_fires_it_and_then_it_is_gone()
    {
        using var world = new EngineWorld(new EngineOptions { UiArt = GameArt.Book, RethrowExceptions = true });
        GameObject volume = world.CreateObject("Door");
        BoxCollider box = volume.AddComponent<BoxCollider>();
        // The box reaches 1 unit from its centre along each axis, so bodies 5 units away start
        // well outside.
        box.Size = new Vector3(2, 2, 2);
        box.IsTrigger = true;
        Trigger trigger = volume.AddComponent<Trigger>();
        int fired = 0;
        trigger.OnEnter += () => fired++;
        GameObject shot = Body(world, "Shot", new Vector3(5, 0, 0), fighter: false);
        GameObject first = Body(world, "First", new Vector3(-5, 0, 0), fighter: true);
        GameObject second = Body(world, "Second", new Vector3(0, 0, 5), fighter: true);
        world.Tick(0.02f);

        shot.Transform.Position = Vector3.Zero;
        for (int i = 0; i < 5; i++) world.Tick(0.02f);
        Assert.Equal(0, fired);
        Assert.True(volume.ActiveSelf);

        first.Transform.Position = new Vector3(0.2f, 0, 0);
        for (int i = 0; i < 5; i++) world.Tick(0.02f);
        // The first fighter is still inside, and the volume is already gone when the second
        // arrives, so the count must stay at 1.
        second.Transform.Position = new Vector3(-0.2f, 0, 0);
        for (int i = 0; i < 5; i++) world.Tick(0.02f);

        Assert.Equal(1, fired);
        Assert.False(volume.ActiveSelf);
    }
}
