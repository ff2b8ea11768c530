using System.Numerics;
using Skylark.Engine.Rendering;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.World.Scenery;

/// <summary>
/// A box the plane crashes into: its centre, size (width, height, depth) and heading; built where people built it
/// on a feature that is not (a hut on an islet), so a crash into it is into a building.
/// </summary>
public readonly record struct SolidBox(Vector3 Center, Vector3 Size, float Heading, bool Built = false);

/// <summary>How a piece moves: not at all, turning about its place, or sailing a course round.</summary>
public enum PieceMotion { Still, Spin, Voyage }

/// <summary>
/// One drawn part of a feature, made off the scene: its mesh at its place (and a coarser one for far away), the boxes
/// to crash into, and how it moves. A forest is one piece of many trees; a wind farm one of towers and one per rotor.
/// </summary>
public sealed record SceneryPiece(string Name, Mesh Mesh, MeshLod[] Lods, Vector3 At, SceneryKind Kind)
{
    public float Heading { get; init; }
    public IReadOnlyList<SolidBox> Solids { get; init; } = [];
    /// <summary>Triangles to crash into where boxes would not fit the shape (a peak), in world space.</summary>
    public (Vector3[] Vertices, int[] Indices)? SolidMesh { get; init; }
    public PieceMotion Motion { get; init; }
    /// <summary>The axis a spinning piece turns about, in its own frame, and how fast (degrees a second).</summary>
    public Vector3 SpinAxis { get; init; } = Vector3.UnitY;
    public float SpinRate { get; init; }
    /// <summary>The course a sailing piece follows, on the sea, and its speed.</summary>
    public IReadOnlyList<Vector2> Course { get; init; } = [];
    public float Speed { get; init; }
}
