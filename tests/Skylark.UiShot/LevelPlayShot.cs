using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Piloting;
using Skylark.Game.Scenes;
using Skylark.Game.Sounds;

namespace Skylark.UiShot;

/// <summary>
/// A level played headless from its file up to a moment worth looking at, before the window draws it: the objective
/// on screen, the flight (the mini-map and the cue's arrow), the pause panel, the game-over panel after a crash, or
/// the level-clear panel with its report after a rescue, or a rescue level's approach with the target in sight.
/// </summary>
internal static class LevelPlayShot
{
    public static readonly string[] States = ["objective", "flight", "pause", "gameover", "clear", "rescue"];

    /// <summary>How the "gameover" state loses the level.</summary>
    public static readonly string[] Reasons = ["ground", "building", "water", "time"];

    public static void Play(Runtime runtime, int level, string state, Vector2 screen, string reason = "ground")
    {
        runtime.Keys.SetInt("tutorial", 1);
        runtime.ScreenSize = screen;
        GameScenes.Register(runtime.Scenes);
        runtime.Scenes.LoadScene(GameScenes.LevelName(level));
        Run(runtime, 2);
        var play = runtime.FindObjectOfType<LevelPlay>() ?? throw new InvalidOperationException($"level {level} did not load");
        var plane = play.World.Plane;
        if (state == "objective")
        {
            Run(runtime, 120);
            return;
        }
        if (state == "rescue")
        {
            Autopilot.Attach(play.World.Scene);
            var boat = play.World.Rescue?.Transform ?? throw new InvalidOperationException($"level {level} has no rescue target");
            RunUntil(runtime, () => Vector3.Distance(plane.Transform.Position, boat.Position) < 700f, 60 * 300);
            return;
        }
        if (state == "clear")
        {
            Run(runtime, 60 * 8);
            GameplayControl.rings = 0;
            var body = Array.Find(plane.GameObject.GetComponentsInChildren<Engine.Physics.Collider>().ToArray(), c => c.Tag == "Body")!;
            play.World.Rescue?.OnTriggerEnter(body);
            Run(runtime, 60 * 5);
            return;
        }

        // Take off on the keys and bank away, so the next ring slips off the screen and the cue's arrow shows the way.
        var input = runtime.Input;
        input.PressKey(Key.W);
        RunUntil(runtime, () => plane.normalizedSpeed >= 0.6f, 3000);
        input.PressKey(Key.Down);
        RunUntil(runtime, () => plane.flying && plane.Transform.Position.Y > 90, 3000);
        input.ReleaseKey(Key.Down);
        RunUntil(runtime, () => GameplayControl.gameStart, 3000);
        input.PressKey(Key.E);
        Run(runtime, 240);
        input.ReleaseKey(Key.E);
        input.ReleaseKey(Key.W);
        Run(runtime, 2);
        if (state == "pause")
        {
            new UiFingers(runtime).Click(play.Panels.InFlight.PauseButton.Button);
            Run(runtime, 40);
        }
        else if (state == "gameover")
        {
            var land = play.World.Land;
            switch (reason)
            {
                case "time": play.Control.timer = 0.5f; break;
                case "water":
                    plane.Transform.Position = new Vector3(0, play.World.Layout.SeaLevel + 20, -2500);
                    input.PressKey(Key.Up);
                    break;
                case "building":
                    // Just short of the first building, high up its side, flying at it.
                    var b = play.World.Layout.Buildings[0];
                    var at = new Vector3(b.Position.X - 12, land.Ground(b.Position.X, b.Position.Y) + b.Size.Y * 0.75f, b.Position.Y);
                    plane.Transform.SetPositionAndRotation(at, Engine.Objects.MathUtil.FromEuler(0, 90, 0));
                    break;
                default: input.PressKey(Key.Up); break;
            }
            RunUntil(runtime, () => GameplayControl.gameOver, 60 * 60);
            input.ReleaseKey(Key.Up);
            Run(runtime, 60 * 7);
        }
    }

    // Before the window opens, the level is played on frames of a headless run's length.
    private static void Run(Runtime runtime, int frames) => RunUntil(runtime, null, frames);

    private static void RunUntil(Runtime runtime, Func<bool>? done, int most) =>
        new RuntimeHost(runtime, new FixedClock(), null, FaultPolicy.Contain).Run(done, most);
}
