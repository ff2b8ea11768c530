using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;

namespace Skylark.Game.Tests;

/// <summary>The finger the screen fixtures press with.</summary>
internal static class Fingers
{
    /// <summary>Presses a finger at <paramref name="at"/> for a frame, then lifts it for one.</summary>
    public static void Tap(this HeadlessRunner runner, Vector2 at)
    {
        runner.Touch(0, TouchPhase.Began, at);
        runner.Frame();
        runner.Touch(0, TouchPhase.Ended, at);
        runner.Frame();
    }
}
