using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game;
using Skylark.Game.Aircraft;
using Skylark.Game.FlightTest;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Scenes;
using Skylark.Game.Sounds;

namespace Skylark.UiShot;

/// <summary>
/// Flies the flight-test scene on its HUD, headless and fast, to the moment a screenshot should show: just off the
/// runway (its shadow below it), climbing out with the gear up, or low over the other island's approach with the gear still up (the warning), or on the
/// runway with the Delete key's question open, or a moment after the parked plane blew up on the runway, or rolling
/// on the runway at a low throttle with the brake held.
/// </summary>
internal static class FlightShot
{
    public static void Fly(Runtime runtime, string moment, int planeIndex = 0)
    {
        GameScenes.Register(runtime.Scenes, flightTestPlane: planeIndex);
        runtime.Scenes.LoadScene(FlightTestScene.Name);
        Step(runtime, 2);
        if (moment == "erase")
        {
            runtime.Input.PressKey(Key.Delete);
            Step(runtime, 1);
            runtime.Input.ReleaseKey(Key.Delete);
            return;
        }
        var plane = runtime.FindObjectOfType<AirplaneControl>()!;
        if (moment == "crash")
        {
            plane.Blast();
            Step(runtime, 20);
            return;
        }
        var controls = runtime.FindObjectOfType<HudKeys>()!.controls!;
        var (stick, throttle, gear) = (controls.Stick, controls.Throttle, controls.GearButton);
        var fingers = new UiFingers(runtime);
        if (moment == "roll")
        {
            // Rolling out at the throttle that looked like idle, braking: the hint asks for the stop.
            fingers.Slide(throttle, 0.13f);
            fingers.Release(throttle);
            Step(runtime, 60);
            fingers.Press(runtime.Find("LandButton")!.GetComponent<EventTrigger>()!);
            Step(runtime, 60);
            return;
        }
        fingers.Slide(throttle, 1f);
        fingers.Release(throttle);
        for (var i = 0; i < 3000 && !plane.flying; i++)
        {
            if (plane.normalizedSpeed >= 0.6f) fingers.Hold(stick, stick.PointFor(new Vector2(0, -0.7f)));
            Step(runtime, 1);
        }
        var climb = moment switch { "takeoff" => 8f, "approach" => 35f, _ => 70f };
        for (var i = 0; i < 3000 && plane.Transform.Position.Y < FlightTestScene.RunwayHeight + climb; i++) Step(runtime, 1);
        fingers.Release(stick);
        if (moment == "takeoff") return;
        Step(runtime, 30);
        fingers.Click(gear);
        if (moment != "approach")
        {
            Step(runtime, 60);
            return;
        }
        var target = FlightTestScene.IslandDistance - FlightTestScene.RunwayLength / 2 - 900;
        for (var i = 0; i < 20000 && plane.Transform.Position.Z < target; i++) Step(runtime, 1);
    }

    // Before the window opens, the scene is flown on frames of a headless run's length.
    private static void Step(Runtime runtime, int frames) =>
        new RuntimeHost(runtime, new FixedClock(), null, FaultPolicy.Contain).Run(maxFrames: frames);
}
