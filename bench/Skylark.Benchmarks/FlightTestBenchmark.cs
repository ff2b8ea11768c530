using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Game;
using Skylark.Game.Aircraft;
using Skylark.Game.FlightTest;
using Skylark.Game.Scenes;

namespace Skylark.Benchmarks;

/// <summary>
/// Frames of the whole "FlightTest" scene (two islands, sea, rings, HUD, keys, question panel) with the first
/// plane: parked, then flown on the keys, then on the gamepad. Prints the median and 99th-percentile
/// frame time and the managed bytes allocated per frame of each part.
/// </summary>
public static class FlightTestBenchmark
{
    private const int MeasuredFrames = 3000;

    public static void Run()
    {
        using var runner = new HeadlessRunner();
        GameScenes.Register(runner.Runtime.Scenes);
        runner.Runtime.Scenes.LoadScene(FlightTestScene.Name);
        // Long enough for the runtime to settle its first-use work (compiled code, laid-out text).
        runner.Run(3000);
        var plane = runner.Runtime.FindObjectOfType<AirplaneControl>()!;
        Console.WriteLine("part     median ms  p99 ms  bytes/frame");
        Measure(runner, "parked", plane);

        // Full throttle on W, then the stick pulled back on Down once at take-off speed, and the right turn held on E.
        runner.Input.PressKey(Key.W);
        runner.RunUntil(() => plane.normalizedSpeed >= 0.6f, 3000);
        runner.Input.PressKey(Key.Down);
        runner.RunUntil(() => plane.Transform.Position.Y > FlightTestScene.RunwayHeight + 80, 3000);
        runner.Input.ReleaseKey(Key.Down);
        runner.Input.PressKey(Key.E);
        runner.Run(120);
        Measure(runner, "flying", plane);

        // The same controls on the pad: half trigger, the stick pulled back a little, the left shoulder held.
        runner.Input.ReleaseKey(Key.W);
        runner.Input.ReleaseKey(Key.E);
        var pad = runner.Input.Pad;
        pad.Connected = true;
        pad.SetAxis(PadAxis.RightTrigger, 0.5f);
        pad.SetAxis(PadAxis.LeftX, 0.3f);
        pad.SetAxis(PadAxis.LeftY, -0.1f);
        pad.PressButton(PadButton.LeftShoulder);
        runner.Run(120);
        Measure(runner, "pad", plane);
    }

    private static void Measure(HeadlessRunner runner, string part, AirplaneControl plane)
    {
        var m = Stats.Measure(MeasuredFrames, () => runner.Frame());
        Console.WriteLine($"{part,-8} {m.Median,9:0.000} {m.P99,7:0.000} {m.BytesPerRun,12:0.0}   flying={plane.flying} at {plane.Transform.Position}");
    }
}
