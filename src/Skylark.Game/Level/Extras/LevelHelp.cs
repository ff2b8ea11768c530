namespace Skylark.Game.Level.Extras;

/// <summary>
/// The help a player chose on a game-over panel, carried across the reload into the level's next start: the
/// autopilot flies it, or its countdown runs a quarter longer. It is taken once, by the next start of that level.
/// </summary>
public static class LevelHelp
{
    public enum Kind { None, Autopilot, MoreTime }

    /// <summary>How much longer the countdown of a level flown with more time runs.</summary>
    public const float MoreTimeFactor = 1.25f;

    private sealed class ClassWideState
    {
        public Kind Pending;
        public string? Scene;
    }

    private static ClassWideState State => ClassWide.Of<ClassWideState>();

    public static void Ask(string scene, Kind help)
    {
        State.Pending = help;
        State.Scene = scene;
    }

    /// <summary>The help waiting for <paramref name="scene"/>, left in place.</summary>
    public static Kind Peek(string scene) => State.Scene == scene ? State.Pending : Kind.None;

    /// <summary>The help asked for <paramref name="scene"/>, cleared once read; help asked for another level lapses.</summary>
    public static Kind Take(string scene)
    {
        var help = State.Scene == scene ? State.Pending : Kind.None;
        State.Pending = Kind.None;
        State.Scene = null;
        return help;
    }
}
