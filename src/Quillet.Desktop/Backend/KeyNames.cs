/*
 * Looks key names up in a table that is built once by the static initializer and only read
 * afterwards. Named keys are listed by hand, while function keys, letters and digits are filled in
 * by loops that rely on Raylib numbering each of those runs consecutively.
 */
using Raylib_cs;

namespace Quillet.Desktop.Backend;

/// <summary>The engine's key names ("Escape", "Enter", "F12", "A", "7") as Raylib keys.</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, KeyboardKey> Keys = Build();

    /// <summary>The Raylib key of a name, ignoring case; false for a name the desktop does not know.</summary>
    public static bool TryGet(string name, out KeyboardKey key) => Keys.TryGetValue(name, out key);

    private static Dictionary<string, KeyboardKey> Build()
    {
        // The comparer makes "escape" and "ESCAPE" find one entry.
        var keys = new Dictionary<string, KeyboardKey>(StringComparer.OrdinalIgnoreCase)
        {
            ["Escape"] = KeyboardKey.Escape,
            ["Enter"] = KeyboardKey.Enter,
            ["Return"] = KeyboardKey.Enter,
            ["Space"] = KeyboardKey.Space,
            ["Backspace"] = KeyboardKey.Backspace,
            ["Tab"] = KeyboardKey.Tab,
            ["Delete"] = KeyboardKey.Delete,
            ["Up"] = KeyboardKey.Up,
            ["Down"] = KeyboardKey.Down,
            ["Left"] = KeyboardKey.Left,
            ["Right"] = KeyboardKey.Right,
            ["PageUp"] = KeyboardKey.PageUp,
            ["PageDown"] = KeyboardKey.PageDown,
            ["Home"] = KeyboardKey.Home,
            ["End"] = KeyboardKey.End,
        };
        // Counting starts at 1, hence i - 1: "F12" becomes F1 + 11.
        for (var i = 1; i <= 12; i++) keys["F" + i] = KeyboardKey.F1 + (i - 1);
        for (var c = 'A'; c <= 'Z'; c++) keys[c.ToString()] = KeyboardKey.A + (c - 'A');
        // "7" becomes Zero + 7, the digit key of the main row, not the keypad's.
        for (var d = 0; d <= 9; d++) keys[d.ToString()] = KeyboardKey.Zero + d;
        return keys;
    }
}
