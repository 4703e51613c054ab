namespace Velkarn.Engine.UI;

/// <summary>Places the children in a column, top to bottom, <see cref="LayoutGroup.Spacing"/> apart.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    private protected override bool IsVertical => true;
}
