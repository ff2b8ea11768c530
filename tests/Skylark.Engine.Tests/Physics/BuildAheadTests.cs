/*
 * Checks that collision shapes prepared ahead of a scene's start are used only if they still match
 * the scene. The scene's build step queues the runway's collider, waits for the work, notes the
 * shape and then may change the runway. After the scene has loaded, a ray shows where the ground
 * really is, and comparing shapes shows whether the prepared one was kept or replaced.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Tests.Physics;

public class BuildAheadTests
{
    public enum Meanwhile { Nothing, Raised, Moved, Hidden }

    /// <summary>
    /// The second value is the ground height the ray should find; null means it should hit nothing.
    /// </summary>
    [Theory]
    [InlineData(Meanwhile.Nothing, 0f)]
    [InlineData(Meanwhile.Raised, 5f)]
    [InlineData(Meanwhile.Moved, -3f)]
    [InlineData(Meanwhile.Hidden, null)]
    public void Scenery_built_ahead_stands_where_its_scene_has_it_once_the_scene_runs(Meanwhile change, float? groundAt)
    {
        using var run = new HeadlessRunner();
        MeshCollider? collider = null;
        RigidBodyShape? builtAhead = null;
        run.Runtime.Scenes.AddExtra(SceneDefinition.Simple("Field", s =>
        {
            var runway = PhysicsScenes.Runway(s);
            collider = runway.GetComponent<MeshCollider>()!;
            var physics = s.GetSystem<PhysicsWorld>();
            physics.BuildAhead(collider);
            // Asking the world anything waits for the work, after which the shapes built ahead can be seen.
            _ = physics.Gravity;
            // Noted before the change below, so that it can be compared with what the collider
            // holds once the scene runs.
            builtAhead = collider.Shapes[0];
            switch (change)
            {
                case Meanwhile.Raised:
                    var raised = PhysicsScenes.RunwayMesh();
                    // Shifts the vertices and leaves the transform alone, so the prepared shape is
                    // outdated by its mesh rather than its position.
                    raised.Vertices = [.. raised.Vertices.Select(v => v + new Vector3(0, 5, 0))];
                    collider.SetMesh(raised);
                    break;
                case Meanwhile.Moved: runway.Transform.Position = new Vector3(0, -3, 0); break;
                case Meanwhile.Hidden: runway.SetActive(false); break;
            }
        }));
        run.Runtime.Scenes.LoadScene("Field");
        run.Run(2);

        // Starts at height 20, above each possible ground level, and reaches down to -80.
        var hit = run.Scene.GetSystem<PhysicsWorld>().Raycast(new Vector3(1, 20, 2), -Vector3.UnitY, 100, out var ground, hitTriggers: false);
        Assert.Equal(groundAt.HasValue, hit);
        if (groundAt is { } y) Assert.Equal(y, ground.Point.Y, 0.01f);
        // Only scenery left as it was built keeps the body built ahead; a hidden one keeps none.
        if (change == Meanwhile.Nothing) Assert.Same(builtAhead, collider!.Shapes[0]);
        else if (change == Meanwhile.Hidden) Assert.Empty(collider!.Shapes);
        else Assert.DoesNotContain(builtAhead!, collider!.Shapes);
    }
}
