using System.Numerics;
using Velkarn.Engine.Core;

namespace Velkarn.Engine.UI;

/// <summary>A two-slot column: the first item added goes to the upper slot, every later one to the lower slot.</summary>
public sealed class Column : Component
{
    private bool _upperAdded;

    public Vector3 UpperPos { get; set; }

    public Vector3 BottomPos { get; set; }

    public void AddItem(Transform item)
    {
        ArgumentNullException.ThrowIfNull(item);
        item.SetParent(Transform, worldPositionStays: false);
        Vector3 slot = _upperAdded ? BottomPos : UpperPos;
        item.LocalPosition = slot with { Z = 0 };
        _upperAdded = true;
    }
}
