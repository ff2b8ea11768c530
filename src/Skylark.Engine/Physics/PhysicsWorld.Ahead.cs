using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Static bodies built ahead, each holding the one collider it was built for, until that collider joins the world.
    private readonly List<BodyLink> _prepared = new();
    private Task? _ahead;

    /// <summary>
    /// Starts putting a static collider of a scene that is still being built into this world on a worker thread: the
    /// world takes a terrain's triangles in one by one, and so they go in while the rest of the scene is built. When
    /// the collider becomes active it takes the body so built, unless it was changed or moved meanwhile or a
    /// <see cref="Rigidbody"/> now holds it; a body no collider took is dropped at the first step. Anything else that
    /// touches this world first waits for the work. Nothing happens for a collider that is already active.
    /// </summary>
    public void BuildAhead(Collider collider)
    {
        if (collider.World != null || _scene.IsLoaded || collider.GameObject.Scene != _scene) return;
        var version = collider.ShapeVersion;
        var before = _ahead ?? Task.CompletedTask;
        // A static body's shapes sit at its collider's own pose; a mesh's triangles are laid out beside the others'.
        var pose = new ShapePose(Vector3.Zero, Quaternion.Identity, collider.Transform.LossyScale);
        var layout = collider is MeshCollider mesh ? Task.Run(() => mesh.LayOut(pose)) : Task.CompletedTask;
        // Into the world one after another, in the order asked, so the world comes out the same every time.
        _ahead = Task.WhenAll(before, layout).ContinueWith(_ => Prepare(collider, version), CancellationToken.None, TaskContinuationOptions.None, Builder);
    }

    // One long-lived thread for every world's insertions: spread over the pool's threads, what the physics library
    // allocates and frees there stayed held by the C library per thread, and the process grew ~8 MB every thirty levels.
    private static readonly OneThreadScheduler Builder = new("Physics ahead");

    private static int _codeReady;

    /// <summary>
    /// Puts a small static terrain into a world of its own on a worker thread, once per process, and drops it: the first
    /// terrain built otherwise waits for the physics code it runs to be compiled. A scene builder calls it first thing.
    /// </summary>
    public static void PrepareCode()
    {
        if (Interlocked.Exchange(ref _codeReady, 1) != 0) return;
        Task.Run(() =>
        {
            using var world = new World();
            var body = world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            // Big enough that the tree of shapes grows and turns as a real terrain's does.
            const int side = 24;
            var corners = new Vector3[(side + 1) * (side + 1)];
            for (var z = 0; z <= side; z++)
                for (var x = 0; x <= side; x++) corners[z * (side + 1) + x] = new Vector3(x, MathF.Sin(x * 0.7f) + MathF.Cos(z * 0.5f), z);
            var indices = new int[side * side * 6];
            for (int z = 0, k = 0; z < side; z++)
                for (var x = 0; x < side; x++, k += 6)
                {
                    var a = z * (side + 1) + x;
                    (indices[k], indices[k + 1], indices[k + 2], indices[k + 3], indices[k + 4], indices[k + 5]) = (a, a + side + 1, a + 1, a + 1, a + side + 1, a + side + 2);
                }
            var mesh = TriangleMesh.Create<Vector3>(corners, indices, ignoreDegenerated: true);
            body.AddShapes(TriangleShape.CreateAllShapes(mesh).ToList(), MassInertiaUpdateMode.Preserve);
        });
    }

    /// <summary>Whether the work started by <see cref="BuildAhead"/> has finished, or none was started: the scene's activation then waits for nothing.</summary>
    public bool AheadFinished => _ahead is not { IsCompleted: false };

    /// <summary>Waits for the work started by <see cref="BuildAhead"/>; every way into the world passes here first.</summary>
    private void Join()
    {
        if (_ahead is not { } work) return;
        _ahead = null;
        work.Wait();
    }

    private void Prepare(Collider collider, int version)
    {
        var link = new BodyLink(Jitter.CreateRigidBody(), null, collider.Transform) { BuiltShapeVersion = version };
        link.Body.Friction = SurfaceFriction;
        link.ApplyMotionType();
        link.Colliders.Add(collider);
        try
        {
            Rebuild(link);
        }
        catch (Exception e)
        {
            Log.Error($"Physics: building '{collider.GameObject.Name}' ahead failed, it is built when it becomes active: {e}");
            Drop(link);
            return;
        }
        // Not the collider's until it joins: its shapes meet nothing and no ray sees them.
        Unmap(collider);
        _prepared.Add(link);
    }

    /// <summary>The body built ahead for a collider that now joins as static scenery, if it still fits; else null, and it is dropped.</summary>
    private BodyLink? TakePrepared(Collider c)
    {
        for (var i = 0; i < _prepared.Count; i++)
        {
            var link = _prepared[i];
            if (link.Colliders[0] != c) continue;
            _prepared.RemoveAt(i);
            if (link.BuiltShapeVersion != c.ShapeVersion || link.WrittenVersion != c.Transform.Version)
            {
                Drop(link);
                return null;
            }
            foreach (var shape in c.Shapes) _owners[shape.ShapeId] = c;
            _statics.Add(link);
            return link;
        }
        return null;
    }

    /// <summary>Drops what no collider took once the scene runs: an object that never became active keeps no body.</summary>
    private void DropUntaken()
    {
        foreach (var link in _prepared) Drop(link);
        _prepared.Clear();
    }

    private void Drop(BodyLink link)
    {
        var c = link.Colliders[0];
        if (c.Link == null) c.Shapes.Clear();
        if (_jitter != null && !_scene.Unloading) RemoveBody(link.Body);
    }
}
