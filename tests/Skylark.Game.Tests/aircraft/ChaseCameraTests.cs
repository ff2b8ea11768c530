/*
 * Pins down how CameraScript follows a viewpoint: how its speed changes, how much of the gap one
 * step closes, and which viewpoint it holds after a rescue. These tests step the FlightFixture
 * scene by hand, mostly in frames of 0.02 s, and read the camera's position. The last test covers
 * Sink on a bare runner, as it needs no aircraft.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;

namespace Skylark.Game.Tests;

public class ChaseCameraTests
{
    [Fact]
    public void The_follow_speed_eases_from_1_to_3_and_back_with_a_final_jump()
    {
        using var f = new FlightFixture();
        f.Chase.IncreaseLerpSpeed();
        var seen = new List<float>();
        // The cap of 400 frames, 8 s of game time, ends the loop if the speed never reaches 3.
        for (var i = 0; i < 400 && f.Chase.currentLerpSpeed != 3f; i++)
        {
            f.Runner.Frame(0.02f);
            seen.Add(f.Chase.currentLerpSpeed);
        }
        Assert.Equal(3f, f.Chase.currentLerpSpeed);
        Assert.True(seen.Count > 50, "gradual, not at once");
        // The last entry is 3 itself, so the one before it is the last eased value and must lie
        // within 0.1, while the one before that must not.
        Assert.True(3f - seen[^2] <= 0.1f && 3f - seen[^3] > 0.1f, $"jumps only from within 0.1: {seen[^3]}, {seen[^2]}");

        f.Chase.DecreaseLerpSpeed();
        f.Runner.Frame(0.02f);
        Assert.True(f.Chase.currentLerpSpeed < 3f && f.Chase.currentLerpSpeed > 2.9f);
    }

    [Fact]
    public void Each_step_closes_six_dt_times_the_speed_of_the_gap()
    {
        using var f = new FlightFixture();
        f.Camera.Transform.Position = new Vector3(0, 4, -112); // 100 behind the first viewpoint
        f.Runner.Frame(0.02f);
        var gap = Vector3.Distance(f.Camera.Transform.Position, f.Chase.camTransform1!.Position);
        // With the speed at 1, one step closes 6 × 0.02 = 12% of the gap, so 100 becomes 88.
        Assert.Equal(100f * (1 - 6 * 0.02f), gap, 2);
    }

    [Fact]
    public void After_a_rescue_the_camera_glides_to_the_second_view_and_stays_with_it()
    {
        using var f = new FlightFixture();
        f.Chase.ChangeToTransform2();
        f.Runner.RunSeconds(3f);
        Assert.True(Vector3.Distance(f.Camera.Transform.Position, f.Chase.camTransform2!.Position) < 0.01f);
        // A small nudge shows that the camera still follows the second viewpoint after arriving,
        // rather than resting at a fixed point.
        f.Plane.Transform.Position += new Vector3(0, 0, 0.5f);
        f.Runner.RunSeconds(3f);
        Assert.True(Vector3.Distance(f.Camera.Transform.Position, f.Chase.camTransform2.Position) < 0.01f);
    }

    [Fact]
    public void Without_its_chase_component_the_camera_stays_where_it_was()
    {
        using var f = new FlightFixture();
        f.Runner.RunSeconds(1f);
        f.Runner.Runtime.Destroy(f.Chase);
        f.Runner.Runtime.Destroy(f.Plane);
        // One frame passes after the removals before the pose is taken as the reference.
        f.Runner.Frame();
        var pose = (f.Camera.Transform.Position, f.Camera.Transform.Rotation);
        f.Runner.RunSeconds(1f);
        Assert.Equal(pose, (f.Camera.Transform.Position, f.Camera.Transform.Rotation));
    }

    [Fact]
    public void A_sink_moves_its_object_down_its_own_axis_only_while_enabled()
    {
        using var runner = new HeadlessRunner();
        var wreck = runner.Scene.Create("Wreck");
        wreck.Transform.EulerAngles = new Vector3(0, 0, 90); // on its side: own down is world +X
        var sink = wreck.AddComponent<Sink>();
        sink.Enabled = false;
        runner.Run(60);
        Assert.Equal(Vector3.Zero, wreck.Transform.Position);
        sink.Enabled = true;
        runner.Frame(0.02f);
        runner.Frame(0.02f);
        // Two steps of 0.02 s add up to 4 units, along world X because the wreck lies on its side.
        Assert.Equal(4f, wreck.Transform.Position.X, 3);
    }
}
