using System.Collections;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;
using Skylark.Game.Level;

namespace Skylark.Game.Aircraft;

/// <summary>The class-wide level events and the level-clear sequence of the aircraft.</summary>
public sealed partial class AirplaneControl
{
    /// <summary>A level-event subscriber; <paramref name="delay"/> is how many seconds it is asked to wait before acting.</summary>
    public delegate void levelEvent(float delay);

    // They belong to the class and outlive a scene: subscribers add themselves while active and remove themselves after.
    public static event levelEvent? gameOverEvent = ClassWide.Fresh(() => gameOverEvent = null);
    public static event levelEvent? blastEvent = ClassWide.Fresh(() => blastEvent = null);
    public static event levelEvent? levelClearEvent = ClassWide.Fresh(() => levelClearEvent = null);

    // The one way in and out of each list, for a subscriber's record of what it joined.
    public static readonly EventHook<levelEvent> GameOverHook = new(static h => gameOverEvent += h, static h => gameOverEvent -= h);
    public static readonly EventHook<levelEvent> BlastHook = new(static h => blastEvent += h, static h => blastEvent -= h);
    public static readonly EventHook<levelEvent> LevelClearHook = new(static h => levelClearEvent += h, static h => levelClearEvent -= h);

    internal static void RaiseGameOver(float delay) => gameOverEvent?.Invoke(delay);
    internal static void RaiseBlast(float delay) => blastEvent?.Invoke(delay);
    internal static void RaiseLevelClear(float delay) => levelClearEvent?.Invoke(delay);

    /// <summary>A rescue is done: climb away, switch the camera to its second view, stop the countdown, and clear the level after <paramref name="delay"/>.</summary>
    public void CallLevelClear(float delay)
    {
        StartCoroutine(LevelClear(delay));
        if (camScript != null) camScript.targetTransform = camScript.camTransform2;
        alwaysUp = true;
        GameplayControl.stopTimer = true;
    }

    /// <summary>Waits in scaled game time, so a pause holds it; it ends with this component.</summary>
    public IEnumerator LevelClear(float delay)
    {
        yield return new WaitForSeconds(delay);
        RaiseLevelClear(0f);
    }
}
