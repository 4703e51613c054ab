namespace Velkarn.Engine.UI;

/// <summary>One row of a list: a background, an icon, a title on the left and a value on the right.</summary>
public sealed class ListRow : UiComponent
{
    public Image? Background { get; set; }
    public Image? Icon { get; set; }
    public Text? Title { get; set; }
    public Text? Value { get; set; }
}
