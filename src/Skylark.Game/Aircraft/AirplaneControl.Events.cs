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

    private sealed class ClassWideState
    {
        public levelEvent? gameOverEvent, blastEvent, levelClearEvent;
    }

    private static ClassWideState State => ClassWide.Of<ClassWideState>();

    // They belong to the class and outlive a scene: subscribers add themselves while active and remove themselves after.
    public static event levelEvent? gameOverEvent { add => State.gameOverEvent += value; remove => State.gameOverEvent -= value; }
    public static event levelEvent? blastEvent { add => State.blastEvent += value; remove => State.blastEvent -= value; }
    public static event levelEvent? levelClearEvent { add => State.levelClearEvent += value; remove => State.levelClearEvent -= value; }

    // The one way in and out of each list, for a subscriber's record of what it joined.
    public static readonly EventHook<levelEvent> GameOverHook = new(static h => gameOverEvent += h, static h => gameOverEvent -= h);
    public static readonly EventHook<levelEvent> BlastHook = new(static h => blastEvent += h, static h => blastEvent -= h);
    public static readonly EventHook<levelEvent> LevelClearHook = new(static h => levelClearEvent += h, static h => levelClearEvent -= h);

    internal static void RaiseGameOver(float delay) => State.gameOverEvent?.Invoke(delay);
    internal static void RaiseBlast(float delay) => State.blastEvent?.Invoke(delay);
    internal static void RaiseLevelClear(float delay) => State.levelClearEvent?.Invoke(delay);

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
