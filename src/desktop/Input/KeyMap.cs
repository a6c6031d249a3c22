/*
 * Translates between the game's keys and raylib's key codes from a single table of pairs. The
 * table is built once when the type initialises, and a reverse array indexed by raylib code is
 * then derived from it. Input polling walks the pairs to read key states and uses the reverse
 * lookup to count queued presses, so a key missing from the table is never replayed.
 */
using Raylib_cs;
using Sortie.Platform.Input;

namespace Sortie.Desktop.Input;

/// <summary>Our keys and raylib's physical key codes, one to one.</summary>
public static class KeyMap
{
    /// <summary>Every key of ours (except None) with its raylib code.</summary>
    public static readonly (Key Key, KeyboardKey Code)[] Pairs = Build();

    /// <summary>
    /// Must stay declared below Pairs: static fields initialise in textual order, and BuildReverse
    /// would otherwise enumerate a null array.
    /// </summary>
    private static readonly Key[] byCode = BuildReverse();

    /// <summary>Our key for a raylib key code (None for codes we do not map).</summary>
    public static Key FromRaylib(int code) => code >= 0 && code < byCode.Length ? byCode[code] : Key.None;

    /// <summary>The raylib code of one of our keys (Null for None).</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        // Linear scan; the first pair holding the key wins.
        foreach (var (k, code) in Pairs)
            if (k == key) return code;
        return KeyboardKey.Null;
    }

    private static Key[] BuildReverse()
    {
        int max = 0;
        foreach (var (_, code) in Pairs) max = Math.Max(max, (int)code);
        // One slot past the highest code, so that code is itself a valid index. Gaps keep
        // default(Key), so None has to be the enum's zero value.
        var keys = new Key[max + 1];
        // If two pairs shared a code, the later one would silently win here.
        foreach (var (key, code) in Pairs) keys[(int)code] = key;
        return keys;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var pairs = new List<(Key, KeyboardKey)>();
        // These three loops need both enums to number letters, digits and function keys
        // consecutively, in the same order: i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) pairs.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) pairs.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        pairs.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
            (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Apostrophe, KeyboardKey.Apostrophe),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
        ]);
        return [.. pairs];
    }
}
