/*
 * Translates keys between the engine and raylib in both directions, using two lookups filled once
 * by static initialisers. Map pairs one engine key with its raylib code, Build stores the pairs in
 * an array, and BuildReverse inverts that array. A key without a partner gives Null or None, not
 * an exception.
 */
using Raylib_cs;
using Velkarn.Engine.Input;

namespace Velkarn.Engine.Raylib;

/// <summary>Engine keys to raylib key codes, as a table indexed by the engine key.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] Table = Build();

    /// <summary>
    /// Must stay below Table: static fields initialise in textual order, and BuildReverse reads
    /// Table.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> Reverse = BuildReverse();

    /// <summary>
    /// The uint casts turn a negative key into a huge number, so one comparison rejects both ends
    /// of the range.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)Table.Length ? Table[(int)key] : KeyboardKey.Null;

    /// <summary>The engine key of a raylib key code, or <see cref="Key.None"/> for keys the engine does not read.</summary>
    public static Key FromRaylib(KeyboardKey code) => Reverse.TryGetValue(code, out Key key) ? key : Key.None;

    private static Dictionary<KeyboardKey, Key> BuildReverse()
    {
        var map = new Dictionary<KeyboardKey, Key>();
        // Null entries are skipped so that Null never maps back to an engine key.
        for (int i = 0; i < Table.Length; i++)
            if (Table[i] != KeyboardKey.Null) map[Table[i]] = (Key)i;
        return map;
    }

    private static KeyboardKey[] Build()
    {
        Key[] keys = Enum.GetValues<Key>();
        int max = 0;
        foreach (Key k in keys) max = Math.Max(max, (int)k);
        // One more than the highest value, so that key has a slot too.
        var table = new KeyboardKey[max + 1];
        foreach (Key k in keys) table[(int)k] = Map(k);
        return table;
    }

    private static KeyboardKey Map(Key key)
    {
        // Relies on both enums listing letters consecutively: Key.C is A + 2, giving KeyboardKey.A
        // + 2.
        if (key >= Key.A && key <= Key.Z) return KeyboardKey.A + (key - Key.A);
        if (key >= Key.Digit0 && key <= Key.Digit9) return KeyboardKey.Zero + (key - Key.Digit0);
        if (key >= Key.F1 && key <= Key.F12) return KeyboardKey.F1 + (key - Key.F1);
        return key switch
        {
            Key.Space => KeyboardKey.Space,
            Key.Enter => KeyboardKey.Enter,
            Key.Escape => KeyboardKey.Escape,
            Key.Tab => KeyboardKey.Tab,
            Key.Backspace => KeyboardKey.Backspace,
            Key.LeftShift => KeyboardKey.LeftShift,
            Key.RightShift => KeyboardKey.RightShift,
            Key.LeftControl => KeyboardKey.LeftControl,
            Key.RightControl => KeyboardKey.RightControl,
            Key.LeftAlt => KeyboardKey.LeftAlt,
            Key.RightAlt => KeyboardKey.RightAlt,
            Key.Up => KeyboardKey.Up,
            Key.Down => KeyboardKey.Down,
            Key.Left => KeyboardKey.Left,
            Key.Right => KeyboardKey.Right,
            _ => KeyboardKey.Null,
        };
    }
}
