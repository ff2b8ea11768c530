/*
 * Compares the ground a plane hits with the ground on screen for the islands of four scenes. One
 * shape is built into two separate worlds, the drawn mesh in one and the result of
 * WorldBuilder.Ground in the other, and rays dropped at the same random points must meet both at
 * nearly the same height.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Physics;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Game.FlightTest;
using Skylark.Game.Level.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.Startup;
using Skylark.Game.World;

namespace Skylark.Game.Tests;

public class GroundCollisionTests
{
    public static TheoryData<string> Grounds() => ["FlightTest", "Level3", "Level9", "Level21"];

    [Theory]
    [MemberData(nameof(Grounds))]
    public void The_ground_a_plane_meets_is_the_ground_drawn_and_deep_under_the_sea_it_strays_little(string where)
    {
        foreach (var (island, floor) in Islands(where))
        {
            var shape = WorldBuilder.ShapeGround(island, floor);
            using var drawn = new HeadlessRunner();
            drawn.Scene.Create("Drawn").AddComponent<MeshCollider>().SetMesh(shape.Mesh);
            using var solid = new HeadlessRunner();
            WorldBuilder.Ground(solid.Scene, "Ground", shape);
            // Seeded from the island, so a failing point comes up again on the next run. The reach
            // of 1.25 radii takes in points beyond the island's radius.
            var random = new Random(island.Seed);
            var reach = island.Radius * 1.25f;
            for (var i = 0; i < 2000; i++)
            {
                var x = island.Center.X + (random.NextSingle() * 2 - 1) * reach;
                var z = island.Center.Z + (random.NextSingle() * 2 - 1) * reach;
                var top = new Vector3(x, island.Center.Y + 500, z);
                // Points with no drawn ground, or with ground below the floor, are left out, as
                // the collider is not held to match there.
                if (!drawn.Scene.GetSystem<PhysicsWorld>().Raycast(top, -Vector3.UnitY, 2000, out var seen) || seen.Point.Y < floor) continue;
                Assert.True(solid.Scene.GetSystem<PhysicsWorld>().Raycast(top, -Vector3.UnitY, 2000, out var met), $"{where}: no ground under ({x}, {z})");
                var deep = seen.Point.Y < island.Center.Y - GroundCollision.ShallowDepth;
                var tolerance = (deep ? GroundCollision.SeabedTolerance : GroundCollision.LandTolerance) + 0.002f;
                Assert.True(MathF.Abs(met.Point.Y - seen.Point.Y) <= tolerance, $"{where}: at ({x}, {z}) the ground is drawn at {seen.Point.Y} and met at {met.Point.Y}");
            }
            // The runway's flat apron, the gentle slopes and the sea bed take fewer triangles than the drawn grid.
            Assert.True(WorldBuilder.ShapeGround(island).ColliderIndices.Length < shape.Mesh.Indices.Length, $"{where}: nothing was merged");
        }
    }

    private static IEnumerable<(Island, float)> Islands(string where)
    {
        // Negative infinity means no floor, so no drawn point is left out for its depth; the floor
        // of a level lies SolidSeabedDepth under its sea level.
        if (where == "FlightTest") return [(FlightTestScene.Home, float.NegativeInfinity)];
        var level = LevelCatalogue.Shipped.Find(where)!;
        return level.Shapes.Select(i => (i, level.Layout.SeaLevel - LevelScene.SolidSeabedDepth));
    }
}
