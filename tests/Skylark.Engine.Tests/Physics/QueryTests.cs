/*
 * Checks the physics world's sphere overlap and ray cast against meshes, boxes, triggers and a
 * dynamic body. Each test builds a scene and queries it without advancing the runner, so colliders
 * must be found where they were just placed. Expected results follow from the distances chosen
 * between each shape and the query.
 */
using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void ASphereQueryReturnsEachColliderThatReachesIntoItOnce()
    {
        using var runner = new HeadlessRunner();
        var scene = runner.Scene;
        var runway = PhysicsScenes.Runway(scene).GetComponent<MeshCollider>()!;
        var inside = PhysicsScenes.StaticBox(scene, "Inside", new Vector3(0, 1, 0), Vector3.One).GetComponent<BoxCollider>()!;
        // Its near face is at 3.4 - 0.5 = 2.9, just inside the radius of 3. The next box starts at
        // 3.5 and stays outside.
        var touching = PhysicsScenes.StaticBox(scene, "Touching", new Vector3(3.4f, 1, 0), Vector3.One).GetComponent<BoxCollider>()!;
        PhysicsScenes.StaticBox(scene, "Beyond", new Vector3(4, 1, 0), Vector3.One);
        // Turned on edge towards the sphere: its bounding box reaches 1.5 into it, the box itself stops 0.5 short.
        var turned = PhysicsScenes.StaticBox(scene, "Turned", new Vector3(0, 1, 0) + new Vector3(4.5f, 4.5f, 0) / MathF.Sqrt(2), new Vector3(2, 2, 2));
        turned.Transform.Rotation = MathUtil.FromEuler(0, 0, 45);
        var trigger = PhysicsScenes.StaticBox(scene, "Ring", new Vector3(0, 1, -2.5f), new Vector3(2, 2, 0.2f), trigger: true).GetComponent<BoxCollider>()!;
        // The crate's nearest edge is 1.5 left of and 1.5 above the sphere's centre, about 2.12
        // away.
        var body = PhysicsScenes.DynamicBox(scene, "Crate", new Vector3(-2, 3, 0)).GetComponent<BoxCollider>()!;
        body.AttachedRigidbody!.UseGravity = false;
        var physics = scene.GetSystem<PhysicsWorld>();

        var results = new List<Collider>();
        physics.OverlapSphere(new Vector3(0, 1, 0), 3, results);
        Assert.Equal(new HashSet<Collider> { runway, inside, touching, trigger, body }, results.ToHashSet());
        // The set comparison hides duplicates, so the count is checked too. The two runway
        // triangles share an edge that passes under the sphere's centre, so both reach into it,
        // yet the collider may be listed once only.
        Assert.Equal(5, results.Count);

        // The same list is passed again, so the trigger found before must be gone from it: a query
        // replaces earlier results.
        Assert.Equal(4, physics.OverlapSphere(new Vector3(0, 1, 0), 3, results, hitTriggers: false));
        Assert.DoesNotContain(trigger, results);
        Assert.Equal(0, physics.OverlapSphere(new Vector3(0, 50, 0), 3, results));
    }

    [Fact]
    public void ARayHitsTheFrontOfATriangleMeshAndTheNearestCollider()
    {
        using var runner = new HeadlessRunner();
        var runway = PhysicsScenes.Runway(runner.Scene).GetComponent<MeshCollider>()!;
        var crate = PhysicsScenes.StaticBox(runner.Scene, "Crate", new Vector3(5, 1, 0), new Vector3(2, 2, 2)).GetComponent<BoxCollider>()!;
        var physics = runner.Scene.GetSystem<PhysicsWorld>();
        // The engine itself takes the runway's front to face up.
        Assert.All(PhysicsScenes.RunwayMesh().Normals, n => Assert.Equal(Vector3.UnitY, n));

        Assert.True(physics.Raycast(new Vector3(1, 10, 2), -Vector3.UnitY, 100, out var hit));
        Assert.Same(runway, hit.Collider);
        Assert.Equal(10, hit.Distance, 3);
        Assert.Equal(new Vector3(1, 0, 2), hit.Point);
        Assert.True(hit.Normal.Y > 0.999f);

        // The runway is 10 below the start, so a reach of 9.5 ends just short of it.
        Assert.False(physics.Raycast(new Vector3(1, 10, 2), -Vector3.UnitY, 9.5f, out _));
        Assert.False(physics.Raycast(new Vector3(1, -5, 2), Vector3.UnitY, 100, out _), "the back of the runway is not hit");

        // The direction has length 2, yet the distance must come out as 4, from the start to the
        // crate's face at X = 5 - 1. Distance is thus in world units, not in multiples of the
        // direction.
        Assert.True(physics.Raycast(new Vector3(0, 1, 0), new Vector3(2, 0, 0), 100, out hit));
        Assert.Same(crate, hit.Collider);
        Assert.Equal(4, hit.Distance, 3);
        Assert.Equal(-1, hit.Normal.X, 3);
    }
}
