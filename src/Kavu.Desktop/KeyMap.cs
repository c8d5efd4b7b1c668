/*
 * Pairs window keys with engine keys in one table, built once when the class is first used and
 * only read after that. A caller can walk the pairs to carry the state of the whole keyboard over,
 * or translate a single key, which scans the same table, so both ways agree.
 */
using Kavu.Engine;
using Raylib_cs;

namespace Kavu.Desktop;

/// <summary>Which window key feeds which engine key. Keys the engine does not track are left out.</summary>
public static class KeyMap
{
    private static readonly (KeyboardKey Window, Key Engine)[] Table = Build();

    public static IReadOnlyList<(KeyboardKey Window, Key Engine)> Pairs => Table;

    /// <summary>
    /// Gives Key.None for a window key without a pair, so callers must treat that value as no key.
    /// </summary>
    public static Key ToEngine(KeyboardKey key)
    {
        // Each window key stands in the table once, so the first match is the only one.
        foreach (var (window, engine) in Table)
            if (window == key) return engine;
        return Key.None;
    }

    private static (KeyboardKey, Key)[] Build()
    {
        var pairs = new List<(KeyboardKey, Key)>();
        // Adding an offset works only while both enums number these keys in unbroken order: i = 2
        // must land on C in each. The digit and function key loops rest on the same rule.
        for (var i = 0; i < 26; i++) pairs.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) pairs.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        for (var i = 0; i < 12; i++) pairs.Add((KeyboardKey.F1 + i, Key.F1 + i));
        // Enter and KpEnter both feed Key.Enter, so an engine key can occur in more than one pair.
        pairs.AddRange(new[]
        {
            (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Insert, Key.Insert), (KeyboardKey.Home, Key.Home),
            (KeyboardKey.End, Key.End), (KeyboardKey.PageUp, Key.PageUp), (KeyboardKey.PageDown, Key.PageDown),
            (KeyboardKey.Up, Key.UpArrow), (KeyboardKey.Down, Key.DownArrow), (KeyboardKey.Left, Key.LeftArrow),
            (KeyboardKey.Right, Key.RightArrow), (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.RightShift, Key.RightShift), (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.RightControl, Key.RightControl), (KeyboardKey.LeftAlt, Key.LeftAlt),
            (KeyboardKey.RightAlt, Key.RightAlt), (KeyboardKey.CapsLock, Key.CapsLock), (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.Equal, Key.EqualsSign), (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Slash, Key.Slash), (KeyboardKey.Backslash, Key.Backslash),
            (KeyboardKey.Semicolon, Key.Semicolon), (KeyboardKey.Apostrophe, Key.Apostrophe),
            (KeyboardKey.LeftBracket, Key.LeftBracket), (KeyboardKey.RightBracket, Key.RightBracket),
            (KeyboardKey.Grave, Key.BackQuote),
        });
        return pairs.ToArray();
    }
}
