using Skylark.Engine.Input;

namespace Skylark.Engine.Raylib.Platform;

/// <summary>
/// Turns what the window library knows after a poll into key transitions in order. It queues the keys that went
/// down, in order, but keeps only whether each is down now, so a release between two frames is inferred: a key
/// that went down again must have come up before, and a key that is not down now came up after this frame's
/// presses, the last pressed first, as a chord ends. So a quick Alt+Enter reads as Alt down, Enter down, Enter up,
/// Alt up, and a quick tap as down and up.
/// </summary>
internal static class KeyReplay
{
    public static readonly int KeyCount = Enum.GetValues<Key>().Length;

    /// <param name="pressed">The keys that went down since the last frame, in order.</param>
    /// <param name="downNow">Indexed by key: whether it is down now.</param>
    public static void Apply(InputState input, List<Key> pressed, bool[] downNow)
    {
        for (var i = 0; i < pressed.Count; i++)
        {
            var key = pressed[i];
            if (input.GetKey(key)) input.ReleaseKey(key);
            input.PressKey(key);
        }
        // Down with no press seen: held while the window had no focus.
        for (var k = 1; k < downNow.Length; k++)
            if (downNow[k]) input.PressKey((Key)k);
        for (var i = pressed.Count - 1; i >= 0; i--)
            if (!downNow[(int)pressed[i]]) input.ReleaseKey(pressed[i]);
        for (var k = 1; k < downNow.Length; k++)
            if (!downNow[k]) input.ReleaseKey((Key)k);
    }
}
