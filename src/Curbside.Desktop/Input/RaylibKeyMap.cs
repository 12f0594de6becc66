/*
 * Translates between the engine's Key values and raylib's key codes through two arrays filled at
 * type initialization. RaylibInputBackend walks ToRaylib to test held keys and calls ToKey for
 * codes taken from raylib's pressed-key queue. A new key needs only an entry in Build, since the
 * reverse array is derived from it.
 */
using Curbside.Engine.Input;
using Raylib_cs;

namespace Curbside.Desktop.Input;

/// <summary>Our keys to raylib's key codes and back, built once.</summary>
internal static class RaylibKeyMap
{
    /// <summary>
    /// Must stay above FromRaylib: static initializers run in textual order, and Invert reads this
    /// array.
    /// </summary>
    public static readonly KeyboardKey[] ToRaylib = Build();
    public static readonly Key[] FromRaylib = Invert(ToRaylib);

    private static KeyboardKey[] Build()
    {
        // Entries not assigned below stay 0, which is KeyboardKey.Null and means the key has no
        // raylib counterpart.
        var map = new KeyboardKey[(int)Key.Count];
        // Relies on both enums numbering their letters consecutively: i = 2 pairs Key.A + 2 with
        // code 67, raylib's C. The digit, keypad and function key loops rely on the same.
        for (var i = 0; i < 26; i++) map[(int)Key.A + i] = (KeyboardKey)((int)KeyboardKey.A + i);
        for (var i = 0; i < 10; i++)
        {
            map[(int)Key.Digit0 + i] = (KeyboardKey)((int)KeyboardKey.Zero + i);
            map[(int)Key.Keypad0 + i] = (KeyboardKey)((int)KeyboardKey.Kp0 + i);
        }
        for (var i = 0; i < 12; i++) map[(int)Key.F1 + i] = (KeyboardKey)((int)KeyboardKey.F1 + i);
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Insert] = KeyboardKey.Insert;
        map[(int)Key.Delete] = KeyboardKey.Delete;
        map[(int)Key.Home] = KeyboardKey.Home;
        map[(int)Key.End] = KeyboardKey.End;
        map[(int)Key.PageUp] = KeyboardKey.PageUp;
        map[(int)Key.PageDown] = KeyboardKey.PageDown;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        map[(int)Key.Minus] = KeyboardKey.Minus;
        map[(int)Key.Equals] = KeyboardKey.Equal;
        map[(int)Key.Comma] = KeyboardKey.Comma;
        map[(int)Key.Period] = KeyboardKey.Period;
        map[(int)Key.Slash] = KeyboardKey.Slash;
        map[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        map[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        map[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        map[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        map[(int)Key.Backslash] = KeyboardKey.Backslash;
        map[(int)Key.Grave] = KeyboardKey.Grave;
        map[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        map[(int)Key.KeypadPlus] = KeyboardKey.KpAdd;
        map[(int)Key.KeypadMinus] = KeyboardKey.KpSubtract;
        return map;
    }

    private static Key[] Invert(KeyboardKey[] map)
    {
        // The array is sized by the highest mapped code: RightAlt is 346, giving 347 entries.
        var max = 0;
        foreach (var k in map) max = Math.Max(max, (int)k);
        var inverse = new Key[max + 1];
        // If two keys shared one raylib code, the later index would win. Codes without a key keep
        // the zero Key.
        for (var i = 1; i < map.Length; i++)
            if (map[i] != KeyboardKey.Null) inverse[(int)map[i]] = (Key)i;
        return inverse;
    }

    /// <summary>
    /// The unsigned comparison rejects negative codes along with those past the end, as -1 becomes
    /// 4294967295.
    /// </summary>
    public static Key ToKey(int raylibCode) => (uint)raylibCode < (uint)FromRaylib.Length ? FromRaylib[raylibCode] : Key.None;
}
