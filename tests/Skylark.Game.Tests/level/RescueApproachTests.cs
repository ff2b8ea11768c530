/*
 * Flies a pass at the rescue boat frame by frame and checks the cue, the hint and the camera
 * before and after the pickup. Approach sets up the flight, and the tests then step the runner
 * until alwaysUp turns true, which they take as the boat being reached. World points go through
 * the cue's own projection, so the plane, the boat and the cue's rectangles are compared in the
 * same screen coordinates. The stored RescueHint.DoneKey links the tests: a pickup writes it, and
 * a level opened with it set shows no hint.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Level;
using Skylark.Game.Level.Extras;

namespace Skylark.Game.Tests;

/// <summary>A low pass over Level 5's boat as a player flies it: what the cue shows on the way, and the view at the pickup.</summary>
public class RescueApproachTests
{
    /// <summary>
    /// Approach gives the runtime this same size; if the two differed, OnScreen would disagree with
    /// where the cue puts its marker.
    /// </summary>
    private static readonly Vector2 Screen = new(1920, 1080);

    [Fact]
    public void The_cue_marks_the_boat_from_beside_it_clear_of_the_plane_and_leaves_once_the_boat_is_reached()
    {
        using var f = Approach(out var cue);
        var hint = f.Runtime.FindObjectOfType<RescueHint>()!;
        Assert.True(hint.Shown, "no word of how a rescue is made");
        var marked = 0;
        // The 30 second limit ends a pass that misses; the assertion after the loop tells that
        // exit from a real pickup.
        while (!f.Plane.alwaysUp && f.Runner.Time.TimeAsDouble < 30)
        {
            f.Runner.Frame();
            // Frames without a marker are skipped, so the count checked after the loop is what
            // proves that the checks below ran at all.
            if (!cue.marker!.GameObject.ActiveSelf) continue;
            marked++;
            var target = cue.TargetPoint;
            var mark = Rect(cue.marker.AnchoredPosition, cue.marker.SizeDelta);
            var tag = cue.markerLabel!.RectTransform.ParentRect!;
            // The tag is placed relative to the marker, so the offsets add: a marker at (900, 500)
            // with a tag offset of (60, 0) puts the label's middle at (960, 500).
            var label = Rect(cue.marker.AnchoredPosition + tag.AnchoredPosition, tag.SizeDelta);
            Assert.False(Contains(mark, target), $"the marker {mark} covers the boat at {target}");
            Assert.False(Contains(label, target), $"the label {label} covers the boat at {target}");
            Assert.True(Vector2.Distance(cue.marker.AnchoredPosition, target) < 400, $"the marker {mark} is far from the boat at {target}");
            var plane = OnScreen(f, f.Plane.Transform.Position);
            Assert.False(Contains(label, plane), $"the label {label} covers the plane at {plane}");
        }
        Assert.True(f.Plane.alwaysUp, "the pass missed the boat");
        Assert.True(marked > 60, $"the boat was marked in {marked} frames only");

        for (var i = 0; i < 120; i++)
        {
            f.Runner.Frame();
            Assert.False(cue.marker!.GameObject.ActiveSelf || cue.edgeArrow!.GameObject.ActiveSelf, "the cue stayed after the pickup");
        }
        Assert.False(hint.Shown);
        Assert.Equal(1, f.Runner.Keys.GetInt(RescueHint.DoneKey));
    }

    [Theory]
    [InlineData("Level5", false, true)]
    [InlineData("Level5", true, false)]
    [InlineData("Level3", false, false)]
    public void The_low_pass_hint_shows_in_a_rescue_level_until_a_rescue_has_been_made(string level, bool rescuedBefore, bool shown)
    {
        // The key is stored through the before callback, and Shown is read without the test
        // running a frame in between.
        using var f = new LevelFixture(level, before: r => { if (rescuedBefore) r.Keys.SetInt(RescueHint.DoneKey, 1); });
        Assert.Equal(shown, f.Runtime.FindObjectOfType<RescueHint>()!.Shown);
    }

    [Fact]
    public void The_pickup_neither_tilts_the_horizon_nor_loses_the_plane_from_the_middle_of_the_view()
    {
        using var f = Approach(out _);
        while (!f.Plane.alwaysUp && f.Runner.Time.TimeAsDouble < 30) f.Runner.Frame();
        Assert.True(f.Plane.alwaysUp, "the pass missed the boat");

        var camera = f.Runtime.MainCamera!.Transform;
        for (var i = 0; i < 180; i++)
        {
            f.Runner.Frame();
            // The height of the camera's unit right vector is the sine of its roll: 0.05 gives
            // about 2.9 degrees and passes, 0.06 gives 3.4 and fails. The clamp keeps a rounding
            // error just past 1 from making Asin return NaN, which would fail the check.
            var roll = MathF.Asin(Math.Clamp(camera.Right.Y, -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.True(MathF.Abs(roll) < 3f, $"the horizon tilts {roll:0.0} degrees {i} frames after the pickup");
            // The plane must stay in the middle half of the view: X between 480 and 1440, Y
            // between 270 and 810.
            var plane = OnScreen(f, f.Plane.Transform.Position);
            Assert.True(MathF.Abs(plane.X - Screen.X / 2) < Screen.X / 4 && MathF.Abs(plane.Y - Screen.Y / 2) < Screen.Y / 4,
                $"the plane is at {plane} {i} frames after the pickup");
        }
    }

    // Level 5 with its boat 700 ahead, flown at level low over the sea straight at it: a low pass.
    private static LevelFixture Approach(out NextTargetCue cue)
    {
        // The caller owns the returned fixture and disposes it.
        var f = new LevelFixture("Level5");
        f.Runtime.ScreenSize = Screen;
        // The ring count is class-wide and is cleared once the level is built, as this pass flies
        // straight to the boat through no ring.
        GameplayControl.rings = 0;
        cue = f.Runtime.FindObjectOfType<NextTargetCue>()!;
        var boat = f.World.Rescue!.Transform.Position;
        var at = boat + new Vector3(0, 18, -700);
        f.Airborne(at, 0, 60);
        f.Runner.Run(2);
        return f;
    }

    private static Vector2 OnScreen(LevelFixture f, Vector3 point)
    {
        var camera = f.Runtime.MainCamera!;
        NextTargetCue.Project(camera.Transform, camera.GetComponent<Camera>()!.FieldOfView, Screen, point, out var at, out _);
        return at;
    }

    private static (Vector2 Min, Vector2 Max) Rect(Vector2 centre, Vector2 size) => (centre - size / 2, centre + size / 2);

    /// <summary>
    /// Points on the edge count as inside.
    /// </summary>
    private static bool Contains((Vector2 Min, Vector2 Max) r, Vector2 p) => p.X >= r.Min.X && p.X <= r.Max.X && p.Y >= r.Min.Y && p.Y <= r.Max.Y;
}
