/*
 * Holds the string keys that UiFactory and other callers pass to request sprites, as constants
 * that are copied into calling assemblies, so a changed value needs those rebuilt.
 */
namespace Velkarn.Engine.UI;

/// <summary>Names of the engine's generated sprites (see <see cref="UiArt.Basic"/>); a game adds its own.</summary>
public static class UiSpriteNames
{
    // Symbols.
    public const string Lock = "Lock";
    /// <summary>
    /// CreateToggle shows this icon over its box only while the toggle starts on.
    /// </summary>
    public const string Check = "Check";
    public const string Star = "Star";
    public const string StarEmpty = "StarEmpty";
    public const string Arrow = "Arrow";
    public const string Hand = "Hand";
    public const string Close = "Close";
    public const string Plus = "Plus";
    public const string Heart = "Heart";
    public const string Skull = "Skull";
    public const string Crown = "Crown";
    public const string Clock = "Clock";
    public const string Gear = "Gear";
    public const string Gift = "Gift";
    public const string Sound = "Sound";
    public const string Music = "Music";
    public const string Sword = "Sword";

    // On-screen sticks.
    public const string JoystickBase = "JoystickBase";
    public const string JoystickKnob = "JoystickKnob";

    // Nine-slice frames.
    public const string Panel = "Panel";
    /// <summary>
    /// CreatePanel picks this when dark is true and Panel otherwise.
    /// </summary>
    public const string PanelDark = "PanelDark";
    /// <summary>
    /// The default frame of CreateButton, also used for the title ribbon of CreateModal.
    /// </summary>
    public const string ButtonBlue = "ButtonBlue";
    public const string ButtonRed = "ButtonRed";
    public const string ButtonGreen = "ButtonGreen";
    public const string ButtonGray = "ButtonGray";
    /// <summary>
    /// CreateFillBar stretches BarFill over this, inset 3 units on each side.
    /// </summary>
    public const string BarBack = "BarBack";
    public const string BarFill = "BarFill";
    /// <summary>
    /// Tinted by its users: list rows use Night at 0.1 alpha, toggle boxes use Cream.
    /// </summary>
    public const string RoundedRect = "RoundedRect";

    // Plain shapes for tinting.
    public const string Circle = "Circle";
    public const string Ring = "Ring";
    public const string Glow = "Glow";
    public const string White = "White";
}
