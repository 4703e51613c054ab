/*
 * Holds either a key or a mouse button and answers the input queries for it; a mouse button, when
 * set, wins and the key is ignored. OfKey and OfMouse fill one half and leave the other empty.
 * ToString writes a text form that TryParse reads back, while Label gives the wording shown to the
 * player.
 */
using Velkarn.Engine.Input;

namespace Velkarn.Input;

/// <summary>One control of the key map: a keyboard key or a mouse button.</summary>
public readonly record struct InputBinding(Key Key, MouseButton? Mouse)
{
    public static InputBinding OfKey(Key key) => new(key, null);

    public static InputBinding OfMouse(MouseButton button) => new(Key.None, button);

    /// <summary>
    /// With no mouse button and Key.None the binding is unbound: it reads as up and the input state
    /// is not asked.
    /// </summary>
    public bool IsDown(InputState input) => Mouse is MouseButton b ? input.GetMouseButton(b) : Key != Key.None && input.GetKey(Key);

    public bool WasPressed(InputState input) => Mouse is MouseButton b ? input.GetMouseButtonDown(b) : Key != Key.None && input.GetKeyDown(Key);

    public bool WasReleased(InputState input) => Mouse is MouseButton b ? input.GetMouseButtonUp(b) : Key != Key.None && input.GetKeyUp(Key);

    /// <summary>What the hints and the settings call it: "Left click", "Space", "Q".</summary>
    public string Label => Mouse switch
    {
        MouseButton.Left => "Left click",
        MouseButton.Right => "Right click",
        MouseButton.Middle => "Middle click",
        _ => KeyLabel(Key),
    };

    /// <summary>
    /// Digits are computed by offset, so Digit7 gives '0' + 7, "7", rather than the enum name; this
    /// needs Digit0 to Digit9 to be consecutive.
    /// </summary>
    public static string KeyLabel(Key key) => key switch
    {
        Key.None => "—",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        _ => key.ToString(),
    };

    /// <summary>The saved form: "Mouse:Left", "Key:Space".</summary>
    public override string ToString() => Mouse is MouseButton b ? "Mouse:" + b : "Key:" + Key;

    /// <summary>Reads the saved form; false for anything else (a hand-edited file).</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrEmpty(text)) return false;
        int colon = text.IndexOf(':', StringComparison.Ordinal);
        // A colon at index 0 means an empty kind, as in ":Left", and is refused along with text
        // that has no colon.
        if (colon <= 0) return false;
        string kind = text[..colon], name = text[(colon + 1)..];
        // Enum.TryParse also accepts bare numbers, so IsDefined is needed to refuse a number that
        // names no button.
        if (kind == "Mouse" && Enum.TryParse(name, out MouseButton b) && Enum.IsDefined(b))
        {
            binding = OfMouse(b);
            return true;
        }
        // Escape is refused because it pauses the game, and None because it would leave the
        // control without a key.
        if (kind == "Key" && Enum.TryParse(name, out Key k) && Enum.IsDefined(k) && k != Key.None && k != Key.Escape)
        {
            binding = OfKey(k);
            return true;
        }
        return false;
    }
}
