/*
 * Pairs the game's keys with raylib's codes in one table, built when the type initializes; both
 * lookups scan it, and InputMapper walks it to poll held keys, so a key missing from it goes
 * unseen.
 */
using Beamblade.Engine.Platform;
using Raylib_cs;

namespace Beamblade.Desktop.Input;

/// <summary>The game's keys and the window library's key codes for them.</summary>
public static class KeyMap
{
    /// <summary>Every game key with its window key code, in the order of <see cref="Key"/>.</summary>
    public static readonly (Key Key, KeyboardKey Code)[] All = Build();

    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var (k, code) in All)
            if (k == key) return code;
        return KeyboardKey.Null;
    }

    public static Key FromRaylib(KeyboardKey code)
    {
        foreach (var (k, c) in All)
            if (c == code) return k;
        // DesktopKeyboard.KeyDown ignores None, so InputMapper can pass on every queued code
        // without checking it first.
        return Key.None;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        // Adding i to both enums pairs letters only while each numbers A to Z without gaps: i = 2
        // gives C on both sides. The digit and function key runs rely on the same.
        for (var i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        list.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return [.. list];
    }
}
