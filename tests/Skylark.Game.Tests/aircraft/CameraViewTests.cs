/*
 * Drives the flight views in two ways. The first two tests launch the real flight test scene over
 * a key store in a temporary folder, press keys and pad buttons, and read the result from
 * FlightCameras, CameraScript and the stored setting. Launching twice on one folder stands for
 * quitting and starting again, so the first runner must be disposed before the second opens. The
 * last test builds a bare plane and camera by hand to check the geometry of the tower and orbit
 * views. The class sits in the serial collection.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Platform;
using Skylark.Engine.Storage;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.FlightTest;
using Skylark.Game.Scenes;
using Skylark.Game.Settings;

namespace Skylark.Game.Tests;

/// <summary>The flight views, cycled by the camera key and the pad as a player would, and kept as a setting.</summary>
[Collection(SerialCollection.Name)]
public class CameraViewTests
{
    private static HeadlessRunner Launch(string folder)
    {
        // The order matters: state is cleared first, settings are attached to the key store next,
        // and only then does the scene load, so its cameras can start with the kept view. The
        // caller owns the runner and disposes it.
        ClassWide.Reset();
        var run = new HeadlessRunner(KeyStoreFactory.Open(folder, new Log()));
        PlayerSettings.Attach(run.Runtime);
        GameScenes.Register(run.Runtime.Scenes);
        run.Runtime.Scenes.LoadScene(FlightTestScene.Name);
        run.Run(3);
        return run;
    }

    private static FlightCameras Views(HeadlessRunner run) => run.Runtime.FindObjectOfType<FlightCameras>()!;

    /// <summary>
    /// Straight-line distance from the view camera to the plane, whatever the direction.
    /// </summary>
    private static float Behind(HeadlessRunner run)
    {
        var plane = run.Runtime.FindObjectOfType<AirplaneControl>()!.Transform;
        return Vector3.Distance(Views(run).Transform.Position, plane.Position);
    }

    [Fact]
    public void The_camera_key_and_the_pad_cycle_chase_far_chase_and_nose_and_the_next_launch_flies_with_the_last_one()
    {
        // A fresh GUID keeps each run's settings apart, so the first launch finds no stored view
        // and starts in chase.
        var folder = Path.Combine(Path.GetTempPath(), $"skylark-cameras-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            using (var run = Launch(folder))
            {
                var views = Views(run);
                var chase = run.Runtime.FindObjectOfType<CameraScript>()!;
                Assert.Equal((CameraView.Chase, true), (views.View, chase.Enabled));
                // Gives the easing camera time to settle before its distance is taken as the
                // measure for the far chase.
                run.RunSeconds(2f);
                var near = Behind(run);

                run.TapKey(Key.C);
                run.RunSeconds(3f);
                Assert.Equal((CameraView.FarChase, false), (views.View, chase.Enabled));
                Assert.True(Behind(run) > near * 2f, $"far chase {Behind(run):0.0} against the chase's {near:0.0}");

                // The button is held for exactly one frame, so it counts as one press and moves
                // the view on by one step, from far chase to nose.
                run.Input.Pad.Connected = true;
                run.Input.Pad.PressButton(PadButton.DPadLeft);
                run.Frame();
                run.Input.Pad.ReleaseButton(PadButton.DPadLeft);
                run.Run(2);
                var plane = run.Runtime.FindObjectOfType<AirplaneControl>()!.Transform;
                var nose = plane.Find("NoseView")!;
                Assert.Equal(CameraView.Nose, views.View);
                // Exact equality: the nose view sits on its mount without the easing of the chase
                // camera.
                Assert.Equal(nose.Position, views.Transform.Position);
                Assert.True(Vector3.Dot(views.Transform.Forward, plane.Forward) > 0.999f);
                // Ahead of everything the plane is drawn with, so the view shows the sky and not the inside of the hull.
                Assert.True(plane.InverseTransformPoint(nose.Position).Z > plane.GameObject.GetComponent<AirplaneControl>()!.body!.GameObject
                    .GetComponent<Engine.Rendering.MeshRenderer>()!.Mesh!.Bounds.Max.Z);
                // The view is stored as a number: 2 for the nose here, and 0 for the chase further
                // down.
                Assert.Equal(2, run.Keys.GetInt(PlayerSettings.CameraViewKey));
                run.Run(2);
            }
            // Same folder, new runtime: the nose view can only have come from the key store.
            using (var again = Launch(folder))
            {
                Assert.Equal(CameraView.Nose, Views(again).View);
                Assert.False(again.Runtime.FindObjectOfType<CameraScript>()!.Enabled);
                // From the last of the three views the key wraps round to the chase and switches
                // CameraScript on again.
                again.TapKey(Key.C);
                again.Frame();
                Assert.Equal((CameraView.Chase, true), (Views(again).View, again.Runtime.FindObjectOfType<CameraScript>()!.Enabled));
                Assert.Equal(0, again.Keys.GetInt(PlayerSettings.CameraViewKey));
            }
        }
        finally
        {
            // Runs on failure as well, so neither changed state nor the folder is left behind for
            // later tests.
            ClassWide.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_camera_key_waits_while_a_panel_lies_over_the_controls_and_a_riding_view_stays_put_once_the_chase_camera_is_removed()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"skylark-cameras-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            using var run = Launch(folder);
            var views = Views(run);
            // Delete lays a panel over the controls, and N further down takes it off again. The
            // press of C in between must have no effect.
            run.TapKey(Key.Delete);
            run.Run(3);
            run.TapKey(Key.C);
            run.Run(2);
            Assert.Equal(CameraView.Chase, views.View);
            run.TapKey(Key.N);
            run.Run(3);

            run.TapKey(Key.C);
            run.Run(2);
            // One step on from chase. Had the press under the panel been remembered, the view
            // would already be at the nose.
            Assert.Equal(CameraView.FarChase, views.View);
            // As a crash does: from then on the camera stays where it is, whatever the plane does.
            var chase = run.Runtime.FindObjectOfType<CameraScript>()!;
            // CameraScript is disabled in far chase, yet removing it must still stop FlightCameras
            // from following. The plane is then lifted by 50 to give the camera something to
            // follow.
            chase.Destroy(chase);
            run.Frame();
            var kept = views.Transform.Position;
            run.Runtime.FindObjectOfType<AirplaneControl>()!.Transform.Position += new Vector3(0, 50, 0);
            run.RunSeconds(1f);
            Assert.Equal(kept, views.Transform.Position);
        }
        finally
        {
            ClassWide.Reset();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_tower_camera_stands_at_the_runway_nearest_the_plane_and_zooms_in_as_it_flies_off_and_the_orbit_keeps_its_distance()
    {
        // Needs no key store or loaded scene: the component gets its camera, plane and two tower
        // positions directly.
        using var run = new HeadlessRunner();
        var plane = run.Scene.Create("Plane").Transform;
        var go = run.Scene.Create("Main Camera");
        var camera = go.AddComponent<Engine.Rendering.Camera>();
        Vector3 home = new(0, 30, 0), away = new(0, 30, 5000);
        var views = go.AddComponent(new FlightCameras { camera = camera, plane = plane, towers = [home, away] });
        run.Frame();

        views.Show(CameraView.Tower);
        var fovs = new List<float>();
        // The plane comes nearer the far tower, at distances of about 609, 318 and 116, so the
        // field of view must widen from step to step without passing 60. The near tower is over
        // 4400 away throughout.
        foreach (var z in new[] { 4400f, 4700f, 4950f })
        {
            plane.Position = new Vector3(100, 60, z);
            run.Frame();
            Assert.Equal(away, views.Transform.Position);
            Assert.True(Vector3.Dot(views.Transform.Forward, Vector3.Normalize(plane.Position - away)) > 0.9999f);
            fovs.Add(camera.FieldOfView);
        }
        Assert.True(fovs[0] < fovs[1] && fovs[1] < fovs[2] && fovs[2] <= 60f, string.Join(", ", fovs));

        views.Show(CameraView.Orbit);
        // Leaving the tower puts the zoom back at once, before another frame runs.
        Assert.Equal(60f, camera.FieldOfView);
        views.TurnOrbit(90f, 200f, 1000f);
        run.Frame();
        // The 200 and 1000 asked for are cut to a pitch of 85 and the greatest distance; at 85
        // degrees the camera hangs almost straight above the plane.
        Assert.Equal((85f, FlightCameras.MaxOrbitDistance), (views.OrbitPitch, views.OrbitDistance));
        Assert.Equal(FlightCameras.MaxOrbitDistance, Vector3.Distance(views.Transform.Position, plane.Position), 2);
        Assert.True(views.Transform.Position.Y > plane.Position.Y);
        Assert.True(Vector3.Dot(views.Transform.Forward, Vector3.Normalize(plane.Position - views.Transform.Position)) > 0.9999f);
    }
}
