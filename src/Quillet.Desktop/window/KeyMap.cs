/*
 * Pairs engine keys with raylib keys in one list, built once at type initialization, and derives
 * from it the reverse lookup from raylib key to engine key.
 */
using Quillet.Platform.Input;
using Raylib_cs;

namespace Quillet.Desktop.Window;

/// <summary>The engine's keys and the raylib keys that press them.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay declared above ByRaylib: static initializers run in textual order, and ByRaylib
    /// reads this list.
    /// </summary>
    public static readonly IReadOnlyList<(KeyCode Key, KeyboardKey Raylib)> All = Build();

    /// <summary>The engine key a raylib key presses, if any.</summary>
    public static readonly IReadOnlyDictionary<KeyboardKey, KeyCode> ByRaylib = All.ToDictionary(k => k.Raylib, k => k.Key);

    static List<(KeyCode, KeyboardKey)> Build()
    {
        // An engine key may repeat, so either Shift gives LeftShift, but a raylib key may appear
        // only once, or ToDictionary throws while the type initializes.
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Return, KeyboardKey.KpEnter),
            (KeyCode.Space, KeyboardKey.Space),
            (KeyCode.Backspace, KeyboardKey.Backspace),
            (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.UpArrow, KeyboardKey.Up),
            (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left),
            (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.LeftShift, KeyboardKey.LeftShift),
            (KeyCode.LeftShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl),
            (KeyCode.LeftControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
            (KeyCode.LeftAlt, KeyboardKey.RightAlt),
        };
        // Adding the same offset to both enums relies on each numbering its letters consecutively;
        // i = 2 pairs with KeyboardKey.C.
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        // Offsets 0 to 11 end at KeyboardKey.F12.
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return map;
    }
}
