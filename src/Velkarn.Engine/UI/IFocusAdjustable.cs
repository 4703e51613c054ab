namespace Velkarn.Engine.UI;

/// <summary>A focusable control that left and right change instead of moving the focus (a slider).</summary>
public interface IFocusAdjustable
{
    /// <summary>One step down (-1) or up (+1).</summary>
    void Adjust(int direction);
}
