/*
 * Tests a camera that sways sideways while facing a target, and the touches that steer it. Each
 * test builds a small scene through Look, feeds touches to the headless runner and steps frames,
 * then reads the camera's public state: scroleFactor is the signed drift, moveX the offset from
 * the starting x, and touchFingerId the tracked finger, or -1 for none. A touch has an effect only
 * once a frame has run after it.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft;

namespace Skylark.Game.Tests;

/// <summary>The drifting look camera on a 1280 x 720 screen: its touch area is the full width from y 158.4 up.</summary>
public class SmoothMouseLookTests
{
    private sealed class Look : IDisposable
    {
        /// <summary>
        /// Camera and Target are filled by the scene's builder, which the constructor triggers by
        /// loading the scene and running a frame. A finished Look has both set.
        /// </summary>
        public readonly HeadlessRunner Runner = new();
        public SmoothMouseLook Camera = null!;
        public Transform Target = null!;

        public Look(float startX = 295f)
        {
            ClassWide.Reset();
            Runner.Runtime.Scenes.AddExtra(SceneDefinition.Simple("Look", s =>
            {
                Target = s.Create("Target").Transform;
                // The target's x of 295 is midway between the drift bounds of 282 and 308.
                Target.Position = new Vector3(295, 5, 40);
                var camera = s.Create("Camera");
                camera.Transform.Position = new Vector3(startX, 8, 20);
                Camera = camera.AddComponent<SmoothMouseLook>();
                Camera.Look_At = Target;
            }));
            Runner.Runtime.Scenes.LoadScene("Look");
            Runner.Frame();
        }

        public float X => Camera.Transform.Position.X;

        public void Dispose()
        {
            Runner.Dispose();
            ClassWide.Reset();
        }
    }

    private static readonly Vector2 InArea = new(640, 400);

    [Fact]
    public void The_touch_area_is_the_full_width_from_a_fifth_of_the_height_as_tall_as_half_the_width()
    {
        // The exact shares are 0.22 of the height (0.22 * 720 = 158.4) and 0.55 of the width (0.55
        // * 1280 = 704). The top edge at 862.4 lies above the screen, so the area runs to the
        // screen's upper edge.
        Assert.Equal(new Engine.UI.Rect(0, 158.4f, 1280, 704), SmoothMouseLook.TouchArea(new Vector2(1280, 720)));
    }

    [Fact]
    public void Left_alone_the_camera_drifts_between_the_bounds_reversing_at_each_and_facing_the_target()
    {
        using var l = new Look();
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < 60 * 40; i++)
        {
            l.Runner.Frame();
            min = MathF.Min(min, l.X);
            max = MathF.Max(max, l.X);
            Assert.InRange(l.X, 282f, 308f);
        }
        // The range check in the loop would also pass for a camera standing still; this one
        // demands that it came within 2 units of both bounds.
        Assert.True(min < 284f && max > 306f, $"drifted only between {min} and {max}");
        var towards = Vector3.Normalize(l.Target.Position - l.Camera.Transform.Position);
        Assert.True(Vector3.Dot(l.Camera.Transform.Forward, towards) > 0.999f);
        Assert.Equal(8f, l.Camera.Transform.Position.Y);
    }

    [Fact]
    public void A_second_finger_is_not_tracked_and_lifting_the_first_ends_the_touch()
    {
        using var l = new Look();
        l.Runner.Touch(0, TouchPhase.Began, InArea);
        l.Runner.Frame();
        l.Runner.Touch(1, TouchPhase.Began, InArea + new Vector2(100, 0));
        l.Runner.Frame();
        Assert.True(l.Camera.isTouch);
        // The second finger went down while the first was held, and the id is still the first
        // one's.
        Assert.Equal(0f, l.Camera.touchFingerId);

        l.Runner.Touch(0, TouchPhase.Ended, InArea);
        l.Runner.Frame();
        Assert.False(l.Camera.isTouch);
        Assert.Equal(-1f, l.Camera.touchFingerId);
    }

    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(30f, 0.1f)]
    [InlineData(-30f, -0.1f)]
    public void A_drag_sets_the_drift_to_its_direction_and_a_drag_without_sideways_movement_to_plus(float dx, float factor)
    {
        using var l = new Look();
        // The drift starts with the opposite sign to the expected one, so the assertion can pass
        // only if the drag changed it. The movement of 20 upwards makes the case with dx 0 a real
        // drag too.
        l.Camera.scroleFactor = dx >= 0 ? -0.1f : 0.1f;
        l.Runner.Touch(0, TouchPhase.Began, InArea);
        l.Runner.Frame();
        l.Runner.Touch(0, TouchPhase.Moved, InArea + new Vector2(dx, 20));
        l.Runner.Frame();
        Assert.Equal(factor, l.Camera.scroleFactor);
    }

    [Fact]
    public void Reaching_a_bound_while_touching_stops_the_drift_which_restarts_after_the_finger_lifts()
    {
        using var l = new Look(startX: 300f);
        l.Runner.Touch(0, TouchPhase.Began, InArea);
        l.Runner.Frame();
        // x0 300 puts the upper bound at an offset of 8: held, the offset grows past it.
        Assert.True(l.Runner.RunUntil(() => l.Camera.scroleFactor == 0f, 600));
        Assert.True(l.Camera.moveX >= 8f);
        l.Runner.Touch(0, TouchPhase.Ended, InArea);
        l.Runner.Frame();
        // The drift comes back as plus although it was the upper bound that stopped it.
        Assert.Equal(0.1f, l.Camera.scroleFactor);
    }

    [Fact]
    public void With_the_time_scale_at_0_it_neither_tracks_nor_moves()
    {
        using var l = new Look();
        l.Runner.Run(30);
        // Taken after 30 running frames, so the later comparison is with a camera already in
        // motion.
        var x = l.X;
        l.Runner.Time.TimeScale = 0f;
        l.Runner.Touch(0, TouchPhase.Began, InArea);
        l.Runner.Run(30);
        Assert.False(l.Camera.isTouch);
        Assert.Equal(x, l.X);
    }
}
