using Skylark.Engine;

namespace Skylark.Game;

/// <summary>
/// The level controller's class-wide state, which the aircraft, the goal triggers and the tutorial read and write.
/// It lives as long as the program; each level start resets the flags and the ring counter.
/// </summary>
public sealed partial class GameplayControl : Behaviour
{
    public delegate void SoundDelegate();

    public static GameplayControl? Instance;
    public static bool levelClear;
    public static bool gameOver;
    public static bool stopTimer;
    public static bool gameStart;
    public static int rings;

    /// <summary>Raised when play stops: pause, game over, level clear.</summary>
    public static event SoundDelegate? stopLevelSounds;
    /// <summary>Raised when play resumes after a pause.</summary>
    public static event SoundDelegate? resumeLevelSounds;

    internal static void RaiseStopLevelSounds() => stopLevelSounds?.Invoke();
    internal static void RaiseResumeLevelSounds() => resumeLevelSounds?.Invoke();

    /// <summary>Back to the state of a fresh program: for tests, which share one process.</summary>
    internal static void ResetShared()
    {
        Instance = null;
        levelClear = gameOver = stopTimer = gameStart = false;
        rings = 0;
        pause_ads = false;
        stopLevelSounds = null;
        resumeLevelSounds = null;
    }
}
