using System.Collections;
using System.Numerics;
using Velkarn.Engine.Core;
using Velkarn.Engine.Physics;
using Velkarn.Engine.Routines;

namespace Velkarn.Presentation.Fighters;

/// <summary>
/// On the copy of a defeated figure's pieces: after the next physics step (so the loosened bodies
/// are in the simulation) it throws every piece, and removes the copy after its lifetime. It runs on
/// the copy itself because the fighter is switched off the moment it dies.
/// </summary>
public sealed class ThrownFigure : Component
{
    private readonly List<Rigidbody> _bodies = new();

    public void Throw(Vector3 velocity, Vector3 angularVelocity, float lifetime) =>
        StartRoutine(Run(velocity, angularVelocity, lifetime));

    private IEnumerator Run(Vector3 velocity, Vector3 angularVelocity, float lifetime)
    {
        yield return WaitForFixedUpdate.Instance;
        _bodies.Clear();
        GameObject.GetComponentsInChildren(_bodies);
        foreach (var body in _bodies)
        {
            body.AngularVelocity = angularVelocity;
            body.Velocity = velocity;
        }

        _bodies.Clear();
        yield return new WaitForSeconds(lifetime);
        World.Destroy(GameObject);
    }
}
