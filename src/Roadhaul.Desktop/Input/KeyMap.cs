/*
 * Turns engine keys into raylib ones through an array indexed by the engine key's number, filled
 * once when the type is initialised and only read afterwards. RaylibInputSource looks up each key
 * here on every sample.
 */
using Raylib_cs;
using Roadhaul.Engine.Input;

namespace Roadhaul.Desktop.Input;

/// <summary>The raylib key behind each engine <see cref="Key"/>.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] Map = Build();

    /// <summary>
    /// Key.None, Key.Count and values beyond them give Null without touching the array.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key > Key.None && key < Key.Count ? Map[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] Build()
    {
        // Entries not assigned below keep the enum's zero value, KeyboardKey.Null, so they read as
        // unmapped.
        var map = new KeyboardKey[(int)Key.Count];
        // Relies on both enums listing the letters consecutively: Key.C is Key.A + 2 and lands on
        // KeyboardKey.A + 2.
        for (var k = Key.A; k <= Key.Z; k++)
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            map[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        for (var k = Key.F1; k <= Key.F12; k++)
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        return map;
    }
}
