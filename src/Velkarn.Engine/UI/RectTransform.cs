using Velkarn.Engine.Core;

namespace Velkarn.Engine.UI;

/// <summary>Transform of an interface element: a rectangle placed by anchors and a pivot in its parent.</summary>
public class RectTransform : Transform
{
    internal RectTransform() { }
}
