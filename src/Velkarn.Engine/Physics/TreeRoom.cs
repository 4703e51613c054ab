using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Gives the library's tree of boxes room before the fight for every box in it moving, or leaving, at
/// once. The tree lists the boxes that moved in a step, and keeps the places of removed boxes for reuse;
/// both lists grow when more boxes than ever before move or leave together (a pile of pieces woken at
/// once, a volley of shots switched off), mid-fight. When the tree holds more boxes than ever before (new
/// bodies were made: a scene loaded), every box is taken out and put back, and marked as moved for the
/// coming step, which puts each back where it is: both lists grow then, at the load. Boxes of sleeping
/// and static bodies are left asleep once the step is over.
/// </summary>
internal sealed class TreeRoom
{
    private readonly DynamicTree _tree;
    private readonly List<IDynamicTreeProxy> _marked = new();
    private readonly List<IDynamicTreeProxy> _woken = new();
    private int _booked;

    public TreeRoom(DynamicTree tree) => _tree = tree;

    /// <summary>Before a step: marks every box as moved when the tree holds more than ever before.</summary>
    public void Book()
    {
        var proxies = _tree.Proxies;
        int boxes = proxies.Count;
        if (boxes <= _booked) return;
        _booked = boxes;
        // Taking a box out changes the places of the others in the tree's own lists: they are listed first.
        for (int i = 0; i < boxes; i++) _marked.Add(proxies[i]);
        // All out at once, then all back in: the tree's list of free places has room for all of them.
        foreach (IDynamicTreeProxy box in _marked)
        {
            if (!_tree.IsActive(box)) _woken.Add(box);
            _tree.RemoveProxy(box);
        }
        foreach (IDynamicTreeProxy box in _marked)
        {
            // Back asleep, then woken up: it counts as moved at the tree's next refresh.
            _tree.AddProxy(box, active: false);
            _tree.ActivateProxy(box);
        }
        _marked.Clear();
    }

    /// <summary>After the step: the boxes woken for it sleep again where their bodies still do.</summary>
    public void Release()
    {
        foreach (IDynamicTreeProxy box in _woken)
            if (box is RigidBodyShape { RigidBody.IsActive: false } && _tree.IsActive(box)) _tree.DeactivateProxy(box);
        _woken.Clear();
    }
}
