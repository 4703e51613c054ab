using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Gives a new library body room before the fight for the bodies it will be joined to. The library
/// keeps, per body, a list of the moving bodies it touches or is jointed to, and per group of joined
/// bodies a set of its members; both are made empty and grow at the first touches, in the middle of a
/// fight. Here a body is joined at once, as it is made, to a few shapeless helper bodies by joints that
/// are taken out again right away: its list, its set of joints and its group's set keep the room they
/// grew. Whatever the body becomes later (a wall's body handed on to a fighter, a pooled copy switched
/// off before its first step), the room is there. The helpers sleep and never touch anything.
/// </summary>
internal sealed class BodyRoom
{
    /// <summary>
    /// Helpers joined to each new body: its list of joined bodies grows to eight, its group of
    /// <see cref="Helpers"/> + 1 to room for seventeen (a thrown figure and what it lands on).
    /// </summary>
    internal const int Helpers = 7;

    private readonly World _world;
    private readonly RigidBody[] _helpers = new RigidBody[Helpers];
    private readonly BallSocket[] _links = new BallSocket[Helpers];
    private bool _made;

    public BodyRoom(World world) => _world = world;

    /// <summary>Joins <paramref name="body"/> (new, moving) to every helper and lets go again.</summary>
    public void Book(RigidBody body)
    {
        if (!_made) MakeHelpers();
        // Of two groups joined, the larger takes the other's members in (the first of two lone bodies goes
        // to the second): the body's group takes in every helper, so its set grows. Letting go in the same
        // order, the library searches each side of a parting pair in turn: its search lists grow on both.
        _links[0] = _world.CreateConstraint<BallSocket>(_helpers[0], body);
        for (int i = 1; i < Helpers; i++) _links[i] = _world.CreateConstraint<BallSocket>(body, _helpers[i]);
        for (int i = 0; i < Helpers; i++)
        {
            _world.Remove(_links[i]);
            _links[i] = null!;
        }
        foreach (RigidBody helper in _helpers) _world.ForceSleepIsland(helper.Island);
    }

    private void MakeHelpers()
    {
        for (int i = 0; i < Helpers; i++)
        {
            RigidBody helper = _world.CreateRigidBody();
            helper.AffectedByGravity = false;
            helper.AllowedMotion = MotionAxes.None;
            _world.ForceSleepIsland(helper.Island);
            _helpers[i] = helper;
        }
        _made = true;
    }
}
