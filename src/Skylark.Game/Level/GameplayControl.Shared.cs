using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.Level;

/// <summary>
/// The level controller's class-wide state, which the aircraft, the goal triggers and the tutorial read and write.
/// It lives as long as the program; each level start resets the flags and the ring counter.
/// </summary>
public sealed partial class GameplayControl : Behaviour
{
    public delegate void SoundDelegate();

    public static GameplayControl? Instance = ClassWide.Fresh(() => Instance = null);
    public static bool levelClear = ClassWide.Fresh(() => levelClear = false);
    public static bool gameOver = ClassWide.Fresh(() => gameOver = false);
    public static bool stopTimer = ClassWide.Fresh(() => stopTimer = false);
    public static bool gameStart = ClassWide.Fresh(() => gameStart = false);
    public static int rings = ClassWide.Fresh(() => rings = 0);

    /// <summary>Raised when play stops: pause, game over, level clear.</summary>
    public static event SoundDelegate? stopLevelSounds = ClassWide.Fresh(() => stopLevelSounds = null);
    /// <summary>Raised when play resumes after a pause.</summary>
    public static event SoundDelegate? resumeLevelSounds = ClassWide.Fresh(() => resumeLevelSounds = null);

    public static readonly EventHook<SoundDelegate> StopLevelSoundsHook = new(static h => stopLevelSounds += h, static h => stopLevelSounds -= h);
    public static readonly EventHook<SoundDelegate> ResumeLevelSoundsHook = new(static h => resumeLevelSounds += h, static h => resumeLevelSounds -= h);

    internal static void RaiseStopLevelSounds() => stopLevelSounds?.Invoke();
    internal static void RaiseResumeLevelSounds() => resumeLevelSounds?.Invoke();
}
