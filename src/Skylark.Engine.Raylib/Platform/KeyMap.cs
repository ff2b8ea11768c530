using Raylib_cs;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// The window's keys for each of the engine's keys. Plain arrays: a list or dictionary of these value types has
/// no code compiled ahead of time, and compiling it cost the first frame a few milliseconds.
/// </summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Device)[] Pairs = Build();
    // Indexed by the window's key code; Key.None for the codes the game has no key for.
    private static readonly Key[] ByCode = Index(Pairs);

    /// <summary>The engine's key for a key code the window reports, or false when the game has none.</summary>
    public static bool TryGet(KeyboardKey device, out Key key)
    {
        var code = (int)device;
        key = code >= 0 && code < ByCode.Length ? ByCode[code] : Key.None;
        return key != Key.None;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        (Key, KeyboardKey)[] named =
        [
            (Key.Escape, KeyboardKey.Escape), (Key.Delete, KeyboardKey.Delete), (Key.Enter, KeyboardKey.Enter),
            (Key.Space, KeyboardKey.Space), (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown), (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End), (Key.Minus, KeyboardKey.Minus), (Key.Equal, KeyboardKey.Equal),
        ];
        var pairs = new (Key, KeyboardKey)[named.Length + 26 + 10 + 12];
        named.CopyTo(pairs, 0);
        var at = named.Length;
        for (var i = 0; i < 26; i++) pairs[at++] = (Key.A + i, KeyboardKey.A + i);
        for (var i = 0; i < 10; i++) pairs[at++] = (Key.Digit0 + i, KeyboardKey.Zero + i);
        for (var i = 0; i < 12; i++) pairs[at++] = (Key.F1 + i, KeyboardKey.F1 + i);
        return pairs;
    }

    private static Key[] Index((Key Key, KeyboardKey Device)[] pairs)
    {
        var top = 0;
        foreach (var (_, device) in pairs) top = Math.Max(top, (int)device);
        var byCode = new Key[top + 1];
        foreach (var (key, device) in pairs) byCode[(int)device] = key;
        return byCode;
    }
}
