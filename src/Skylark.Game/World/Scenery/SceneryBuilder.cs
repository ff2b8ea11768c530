using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Game.Level.Layout;
using Skylark.Game.World.Extras;

namespace Skylark.Game.World.Scenery;

/// <summary>
/// Places a level's scenery pieces: the still ones static, so the renderer merges them with their far versions;
/// solid ones with boxes or triangles to crash into, as the buildings have; moving ones with what moves them.
/// </summary>
public static class SceneryBuilder
{
    public static void Place(Scene scene, IReadOnlyList<SceneryPiece> pieces, float seaLevel)
    {
        if (pieces.Count == 0) return;
        var holder = scene.Create("Scenery");
        var detail = holder.AddComponent<SceneryDetail>();
        foreach (var piece in pieces)
        {
            var go = scene.Create(piece.Name);
            go.Transform.SetPositionAndRotation(piece.At, MathUtil.FromEuler(0, piece.Heading, 0));
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.Mesh = piece.Mesh;
            renderer.Lods = piece.Lods;
            renderer.Material = new Material { Name = piece.Name };
            renderer.IsStatic = piece.Motion == PieceMotion.Still;
            // Tagged as the level's buildings are, so a crash into a house or a pier is told from one into a cliff.
            var built = SceneryGeometry.IsBuilt(piece.Kind);
            for (var i = 0; i < piece.Solids.Count; i++)
            {
                var solid = Solid(scene, $"{piece.Name}.Solid{i + 1}", piece.Solids[i]);
                if (built || piece.Solids[i].Built) solid.Tag = WorldBuilder.BuildingTag;
            }
            if (piece.SolidMesh is { } triangles)
            {
                if (built) go.Tag = WorldBuilder.BuildingTag;
                var collider = go.AddComponent<MeshCollider>();
                collider.SetTriangles(triangles.Vertices, triangles.Indices);
                scene.GetSystem<PhysicsWorld>().BuildAhead(collider);
            }
            switch (piece.Motion)
            {
                case PieceMotion.Spin:
                    var spinner = go.AddComponent<Spinner>();
                    spinner.axis = piece.SpinAxis;
                    spinner.degreesPerSecond = piece.SpinRate;
                    break;
                case PieceMotion.Voyage:
                    var voyage = go.AddComponent<Voyage>();
                    voyage.course = [.. piece.Course];
                    voyage.speed = piece.Speed;
                    voyage.seaLevel = seaLevel;
                    break;
            }
            if (SceneryGeometry.IsAirborne(piece.Kind)) detail.airborne.Add(go);
        }
        detail.ShowFor(scene.Runtime.Platform.QualityLevel);
    }

    private static GameObject Solid(Scene scene, string name, SolidBox box)
    {
        var go = scene.Create(name);
        go.Transform.SetPositionAndRotation(box.Center, MathUtil.FromEuler(0, box.Heading, 0));
        go.AddComponent<BoxCollider>().Size = box.Size;
        return go;
    }
}
