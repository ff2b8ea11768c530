/*
 * Builds a small template tree outside any scene, instantiates it through a headless runtime and
 * checks what the copy shares with its source. References to objects inside the tree must be
 * redirected to their counterparts in the copy, while references to outside objects stay as they
 * are. A second test drives frames to show that lifecycle calls reach the copy and not the
 * template.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Tests.Core;

/// <summary>
/// Holds one field for each shape of reference the copier has to handle: object, transform,
/// component, array and list, plus a plain value.
/// </summary>
public class Linked : Behaviour
{
    public GameObject? Target;
    public Transform? Point;
    public Linked? Partner;
    public GameObject? Outside;
    public Transform[] Points = [];
    public float Speed;
    public List<Linked> Others = new();
}

public class SpawnTests
{
    [Fact]
    public void CopyOfTemplatePointsIntoTheCopyAndKeepsOutsideReferences()
    {
        using var run = new HeadlessRunner();
        var outside = run.Scene.Create("World");

        var template = new GameObject("Plane");
        var wing = template.CreateChild("Wing", new Vector3(2, 0, 0));
        var tip = wing.CreateChild("Tip", new Vector3(1, 0, 0));
        var a = template.AddComponent<Linked>();
        var b = wing.AddComponent<Linked>();
        a.Target = wing;
        a.Point = tip.Transform;
        a.Partner = b;
        a.Outside = outside;
        a.Points = [tip.Transform, outside.Transform];
        a.Speed = 42;
        a.Others.Add(b);
        // Together with a.Partner this makes a cycle, so the copier has to link two copies to each
        // other without recursing forever.
        b.Partner = a;
        b.Enabled = false;

        var copy = run.Runtime.Instantiate(template, new Vector3(10, 0, 0), MathUtil.FromEuler(0, 90, 0));
        var ca = copy.GetComponent<Linked>()!;
        var cwing = copy.Transform.GetChild(0).GameObject;
        var cb = cwing.GetComponent<Linked>()!;

        Assert.NotSame(a, ca);
        Assert.Same(cwing, ca.Target);
        Assert.Same(cwing.Transform.GetChild(0), ca.Point);
        Assert.Same(cb, ca.Partner);
        Assert.Same(ca, cb.Partner);
        Assert.Same(outside, ca.Outside);
        Assert.Equal([cwing.Transform.GetChild(0), outside.Transform], ca.Points);
        // The array itself must be new; if it were shared, changing the copy's points would also
        // change the template's.
        Assert.NotSame(a.Points, ca.Points);
        Assert.Same(cb, Assert.Single(ca.Others));
        Assert.Equal(42, ca.Speed);
        Assert.False(cb.Enabled);

        // The wing tip sits 3 to the right of the copy's origin, which is turned to face +X.
        var tipPos = cwing.Transform.GetChild(0).Position;
        // Turned by 90 degrees, the copy's right points along -Z, so 2 + 1 = 3 to the right of
        // (10, 0, 0) is (10, 0, -3).
        Assert.Equal(10, tipPos.X, 4);
        Assert.Equal(-3, tipPos.Z, 4);
        Assert.Contains(copy, run.Scene.Roots);
        Assert.Null(template.Scene);
    }

    [Fact]
    public void CopyRunsItsOwnLifecycleWhileTheTemplateNeverRuns()
    {
        using var run = new HeadlessRunner();
        var journal = new List<string>();
        var template = new GameObject("Boom");
        template.AddRecorder(journal, "T");
        run.Frame();
        Assert.Empty(journal);
        var copy = run.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        run.Frame();
        // Lists are copied with the component, so the copy keeps its own journal.
        var copied = copy.GetComponent<Recorder>()!.Journal;
        // Physics calls are filtered out so that the expected order does not depend on how many
        // steps fell in the frame.
        Assert.Equal(["T.Awake", "T.OnEnable", "T.Start", "T.Update"], copied.Where(e => !e.EndsWith("FixedUpdate")));
        Assert.Empty(journal);
    }
}
