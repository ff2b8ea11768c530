using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Level;

/// <summary>
/// The level controller's class-wide state, which the aircraft, the goal triggers and the tutorial read and write.
/// It lives as long as its runtime; each level start resets the flags and the ring counter.
/// </summary>
public sealed partial class GameplayControl : Behaviour
{
    public delegate void SoundDelegate();

    // The class-wide fields, per runtime.
    private sealed class ClassWideState
    {
        public GameplayControl? Instance;
        public bool levelClear, gameOver, stopTimer, gameStart, pause_ads;
        public int rings;
        public SoundDelegate? stopLevelSounds, resumeLevelSounds;
    }

    private static ClassWideState State => ClassWide.Of<ClassWideState>();

    public static GameplayControl? Instance { get => State.Instance; set => State.Instance = value; }
    public static bool levelClear { get => State.levelClear; set => State.levelClear = value; }
    public static bool gameOver { get => State.gameOver; set => State.gameOver = value; }
    public static bool stopTimer { get => State.stopTimer; set => State.stopTimer = value; }
    public static bool gameStart { get => State.gameStart; set => State.gameStart = value; }
    public static int rings { get => State.rings; set => State.rings = value; }

    /// <summary>Raised when play stops: pause, game over, level clear.</summary>
    public static event SoundDelegate? stopLevelSounds { add => State.stopLevelSounds += value; remove => State.stopLevelSounds -= value; }
    /// <summary>Raised when play resumes after a pause.</summary>
    public static event SoundDelegate? resumeLevelSounds { add => State.resumeLevelSounds += value; remove => State.resumeLevelSounds -= value; }

    public static readonly EventHook<SoundDelegate> StopLevelSoundsHook = new(static h => stopLevelSounds += h, static h => stopLevelSounds -= h);
    public static readonly EventHook<SoundDelegate> ResumeLevelSoundsHook = new(static h => resumeLevelSounds += h, static h => resumeLevelSounds -= h);

    internal static void RaiseStopLevelSounds() => State.stopLevelSounds?.Invoke();
    internal static void RaiseResumeLevelSounds() => State.resumeLevelSounds?.Invoke();
}
