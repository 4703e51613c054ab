namespace Velkarn.Engine.UI;

/// <summary>Places the children in a row, left to right, <see cref="LayoutGroup.Spacing"/> apart.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    private protected override bool IsVertical => false;
}
