using Velkarn.Engine.Core;

namespace Velkarn.Engine.Physics;

/// <summary>The physics of a world: bodies, contacts and queries.</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(EngineWorld world) { }

    /// <summary>One fixed step: moves bodies, then delivers contact and trigger callbacks.</summary>
    internal void Step(float dt) { }
}
