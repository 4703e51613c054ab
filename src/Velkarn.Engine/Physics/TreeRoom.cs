using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Velkarn.Engine.Physics;

/// <summary>
/// Gives the library's tree of boxes room before the fight for every box in it moving at once. The tree
/// lists the boxes that moved in a step, and that list grows when more boxes than ever before move
/// together (a pile of pieces woken at once, a volley of shots), mid-fight. When the tree holds more
/// boxes than ever before (new bodies were made: a scene loaded), every box in it is marked as moved for
/// the coming step, which puts each back where it is, and the list grows then, at the load. Boxes of
/// sleeping and static bodies are left as they were found once the step is over.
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
        // Marking a box changes its place in the tree's own lists: the boxes are taken first.
        for (int i = 0; i < boxes; i++) _marked.Add(proxies[i]);
        foreach (IDynamicTreeProxy box in _marked)
        {
            // A box woken up counts as moved at the tree's next refresh.
            bool active = _tree.IsActive(box);
            if (active) _tree.DeactivateProxy(box);
            else _woken.Add(box);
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
