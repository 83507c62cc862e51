/*
 * Translates Raylib's key and mouse button values into the engine's key codes. One table of pairs
 * is built when the class is first used, and a dictionary made from it answers single lookups.
 * DesktopInput walks the pairs on every poll to update the held state and edges of each listed
 * key, so a key missing from the table never reaches the game as a key code. Mouse buttons need no
 * table, because their codes are computed by offset.
 */
using Raylib_cs;

namespace VestraEngine.Desktop;

/// <summary>Which Raylib key is which engine key code. Keys Raylib cannot tell apart (shifted symbols) are absent.</summary>
internal static class RaylibKeyMap
{
    /// <summary>
    /// Must stay above byKey: static fields initialise in textual order, and byKey reads this
    /// array. The array is shared with callers, so treat it as read-only.
    /// </summary>
    public static readonly (KeyboardKey key, KeyCode code)[] Pairs = Build();

    /// <summary>
    /// ToDictionary throws on a repeated Raylib key, which would make the class unusable. A
    /// repeated key code passes here, but in the poll the later pair would overwrite the earlier
    /// one's held state.
    /// </summary>
    static readonly Dictionary<KeyboardKey, KeyCode> byKey = Pairs.ToDictionary(p => p.key, p => p.code);

    /// <summary>
    /// A key that is not in the table gives None instead of throwing.
    /// </summary>
    public static KeyCode ToKeyCode(KeyboardKey key) => byKey.TryGetValue(key, out var c) ? c : KeyCode.None;

    /// <summary>Mouse buttons follow on from Mouse0 in Raylib's order: left, right, middle, side, extra, forward, back.</summary>
    public static KeyCode ToKeyCode(MouseButton button) => KeyCode.Mouse0 + (int)button;

    static (KeyboardKey, KeyCode)[] Build()
    {
        var list = new List<(KeyboardKey, KeyCode)>();
        // Adding the same offset to both sides works only while both enumerations number the run
        // consecutively: i = 25 pairs Z with Z.
        for (int i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, KeyCode.A + i));
        // The digits above the letters; i = 9 pairs Nine with Alpha9.
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, KeyCode.Alpha0 + i));
        for (int i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, KeyCode.F1 + i));
        // Raylib passes the window system's F13 to F15 through under numbers its enumeration does not name.
        for (int i = 0; i < 3; i++) list.Add((KeyboardKey.F12 + 1 + i, KeyCode.F13 + i));
        // Keypad digits keep their own codes, apart from the Alpha ones.
        for (int i = 0; i < 10; i++) list.Add((KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i));
        // These have no shared run to count along, so each is paired by name.
        list.AddRange(
        [
            (KeyboardKey.Space, KeyCode.Space),
            (KeyboardKey.Apostrophe, KeyCode.Quote),
            (KeyboardKey.Comma, KeyCode.Comma),
            (KeyboardKey.Minus, KeyCode.Minus),
            (KeyboardKey.Period, KeyCode.Period),
            (KeyboardKey.Slash, KeyCode.Slash),
            (KeyboardKey.Semicolon, KeyCode.Semicolon),
            (KeyboardKey.Equal, KeyCode.Equals),
            (KeyboardKey.LeftBracket, KeyCode.LeftBracket),
            (KeyboardKey.Backslash, KeyCode.Backslash),
            (KeyboardKey.RightBracket, KeyCode.RightBracket),
            (KeyboardKey.Grave, KeyCode.BackQuote),
            (KeyboardKey.Escape, KeyCode.Escape),
            (KeyboardKey.Enter, KeyCode.Return),
            (KeyboardKey.Tab, KeyCode.Tab),
            (KeyboardKey.Backspace, KeyCode.Backspace),
            (KeyboardKey.Insert, KeyCode.Insert),
            (KeyboardKey.Delete, KeyCode.Delete),
            (KeyboardKey.Right, KeyCode.RightArrow),
            (KeyboardKey.Left, KeyCode.LeftArrow),
            (KeyboardKey.Down, KeyCode.DownArrow),
            (KeyboardKey.Up, KeyCode.UpArrow),
            (KeyboardKey.PageUp, KeyCode.PageUp),
            (KeyboardKey.PageDown, KeyCode.PageDown),
            (KeyboardKey.Home, KeyCode.Home),
            (KeyboardKey.End, KeyCode.End),
            (KeyboardKey.CapsLock, KeyCode.CapsLock),
            (KeyboardKey.ScrollLock, KeyCode.ScrollLock),
            (KeyboardKey.NumLock, KeyCode.Numlock),
            (KeyboardKey.PrintScreen, KeyCode.Print),
            (KeyboardKey.Pause, KeyCode.Pause),
            (KeyboardKey.KpDecimal, KeyCode.KeypadPeriod),
            (KeyboardKey.KpDivide, KeyCode.KeypadDivide),
            (KeyboardKey.KpMultiply, KeyCode.KeypadMultiply),
            (KeyboardKey.KpSubtract, KeyCode.KeypadMinus),
            (KeyboardKey.KpAdd, KeyCode.KeypadPlus),
            (KeyboardKey.KpEnter, KeyCode.KeypadEnter),
            (KeyboardKey.KpEqual, KeyCode.KeypadEquals),
            (KeyboardKey.LeftShift, KeyCode.LeftShift),
            (KeyboardKey.LeftControl, KeyCode.LeftControl),
            (KeyboardKey.LeftAlt, KeyCode.LeftAlt),
            (KeyboardKey.LeftSuper, KeyCode.LeftWindows),
            (KeyboardKey.RightShift, KeyCode.RightShift),
            (KeyboardKey.RightControl, KeyCode.RightControl),
            (KeyboardKey.RightAlt, KeyCode.RightAlt),
            (KeyboardKey.RightSuper, KeyCode.RightWindows),
            (KeyboardKey.KeyboardMenu, KeyCode.Menu),
        ]);
        return list.ToArray();
    }
}
