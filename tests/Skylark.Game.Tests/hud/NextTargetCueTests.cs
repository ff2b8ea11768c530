using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Game.Hud.Build;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Level;

namespace Skylark.Game.Tests;

/// <summary>The cue for a first-time player: which target comes next, and where it is shown.</summary>
public class NextTargetCueTests
{
    [Fact]
    public void The_next_target_is_the_first_of_the_route_not_yet_reached()
    {
        using var f = new LevelUiFixture();
        var scene = f.Runner.Scene;
        var rings = new[] { Ring(scene, "Ring1"), Ring(scene, "Ring2"), Ring(scene, "Ring3") };
        var airport = scene.Create("Airport");
        CueTarget[] route =
        [
            new() { transform = rings[0].Transform, kind = TargetKind.Ring },
            new() { transform = rings[1].Transform, kind = TargetKind.Ring },
            new() { transform = rings[2].Transform, kind = TargetKind.Ring },
            new() { transform = airport.Transform, kind = TargetKind.Airport },
        ];
        Assert.Equal(0, NextTargetCue.ChooseNext(route));

        // A passed ring loses its ring component at once while its object stays for the chime.
        f.Runner.Runtime.Destroy(rings[0].GetComponent<RingScript>());
        f.Runner.Frame();
        // Ring1's transform is still in the route and its object still stands, so index 1 proves
        // that the missing RingScript alone rules a ring out.
        Assert.Equal(1, NextTargetCue.ChooseNext(route));
        // Rings passed out of order: the earlier one is still the next.
        f.Runner.Runtime.Destroy(rings[2]);
        f.Runner.Frame();
        Assert.Equal(1, NextTargetCue.ChooseNext(route));
        rings[1].SetActive(false);
        // An inactive object counts as reached too. Ring1 has lost its script, Ring2 is inactive
        // and Ring3 is destroyed, so the choice falls to the airport at index 3. No frame runs in
        // between, so the active state must be read on the call.
        Assert.Equal(3, NextTargetCue.ChooseNext(route));
        f.Runner.Runtime.Destroy(airport);
        f.Runner.Frame();
        // With nothing left on the route the answer is -1, which callers must not use as an index.
        Assert.Equal(-1, NextTargetCue.ChooseNext(route));
        // Numbers come from the place in the route, not from what remains: all three rings are
        // passed by now and still count 1, 2, 3.
        Assert.Equal([1, 2, 3], new[] { 0, 1, 2 }.Select(i => NextTargetCue.RingNumber(route, i)));
    }

    [Fact]
    public void The_next_ring_is_marked_and_numbered_and_a_target_behind_gets_the_edge_arrow()
    {
        using var f = new LevelUiFixture();
        var scene = f.Runner.Scene;
        var camera = scene.Create("Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        var first = Ring(scene, "Ring1");
        first.Transform.Position = new Vector3(0, 0, 200);
        var material = new Material { Color = new Color(0.8f, 0.1f, 0.1f) };
        first.AddComponent(new MeshRenderer { Material = material });
        var second = Ring(scene, "Ring2");
        second.Transform.Position = new Vector3(0, 0, -300);
        var cue = f.Ui.InFlight.Cue;
        cue.targets =
        [
            new() { transform = first.Transform, kind = TargetKind.Ring },
            new() { transform = second.Transform, kind = TargetKind.Ring },
        ];
        f.Runner.Frame();
        Assert.True(cue.marker!.GameObject.ActiveSelf);
        Assert.False(cue.edgeArrow!.GameObject.ActiveSelf);
        Assert.Equal("Ring 1", cue.markerLabel!.Value);
        // Straight ahead: the marker sits in the middle of the view, its label above it, away from the plane below.
        Assert.Equal(new Vector2(960, 540), cue.marker.AnchoredPosition);
        var tag = cue.markerLabel.RectTransform.ParentRect!;
        Assert.True(tag.AnchoredPosition.Y > 0);
        // Near the top edge the label goes under the marker, where it stays on screen.
        first.Transform.Position = new Vector3(0, 88, 200);
        f.Runner.Frame();
        Assert.True(cue.marker.AnchoredPosition.Y > 1080 - 2 * NextTargetCue.EdgeMargin, $"{cue.marker.AnchoredPosition}");
        Assert.True(tag.AnchoredPosition.Y < 0);
        first.Transform.Position = new Vector3(0, 0, 200);
        var bright = first.GetComponent<MeshRenderer>()!.Material!;
        Assert.NotSame(material, bright);
        Assert.True(bright.Color.G > material.Color.G && bright.Emission.R > 0);

        f.Runner.Runtime.Destroy(first.GetComponent<RingScript>());
        f.Runner.Run(2);
        Assert.Same(material, first.GetComponent<MeshRenderer>()!.Material);
        Assert.False(cue.marker.GameObject.ActiveSelf);
        Assert.True(cue.edgeArrow.GameObject.ActiveSelf);
        Assert.Equal("Ring 2", cue.edgeLabel!.Value);
        // Dead behind reads as "turn round": the arrow under the plane, pointing down, stepped up from the bottom
        // edge just far enough that its label clears the turn buttons and the first flight's hint.
        Assert.Equal(960, cue.edgeArrow.AnchoredPosition.X, 2);
        var hint = f.Hud.Readouts.hint!.GetComponent<Skylark.Engine.UI.RectTransform>()!.ScreenRect;
        Assert.InRange(cue.edgeArrow.AnchoredPosition.Y, hint.YMax, 540);
        Assert.Equal(-90, cue.edgeArrow.Rotation, 1);
    }

    /// <summary>
    /// The last case lies to the right but behind. Dividing by its negative depth would give 100 /
    /// -100 = -1 and mirror it to the left, so the direction has to be corrected for targets behind
    /// the camera.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 100, true, 1, 0)]
    [InlineData(-100, 0, 100, true, -1, 0)]
    [InlineData(0, 100, 100, true, 0, 1)]
    [InlineData(100, 0, -100, false, 1, 0)]
    public void A_target_projects_onto_the_side_of_the_screen_it_lies_towards(float x, float y, float z, bool inFront, float dx, float dy)
    {
        using var run = new HeadlessRunner();
        var camera = run.Scene.Create("Camera");
        var ahead = NextTargetCue.Project(camera.Transform, 60, new Vector2(1920, 1080), new Vector3(x, y, z), out var point, out var direction);
        Assert.Equal(inFront, ahead);
        Assert.Equal(dx, MathF.Round(direction.X, 3));
        Assert.Equal(dy, MathF.Round(direction.Y, 3));
        // The screen point is checked only for targets in front; for one behind, just the
        // direction is.
        if (!ahead) return;
        // Rounding to whole pixels first turns a tiny offset from the centre into 0, so its sign
        // matches the cases that expect no shift on that axis.
        Assert.Equal(MathF.Sign(dx), MathF.Sign(MathF.Round(point.X - 960)));
        Assert.Equal(MathF.Sign(dy), MathF.Sign(MathF.Round(point.Y - 540)));
    }

    private static GameObject Ring(Scene scene, string name)
    {
        var ring = scene.Create(name);
        ring.AddComponent<RingScript>();
        return ring;
    }
}
