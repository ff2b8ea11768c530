using System.Numerics;
using System.Runtime.CompilerServices;
using Skylark.Engine.Objects;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.World.Scenery;

/// <summary>
/// What solid scenery stands at a world point and how high: the tops of the very boxes and triangles a plane crashes
/// into, taken from the pieces as they are built, so the height told is the scenery as drawn and collided. One grid
/// holds them all: a look outside its bounds is four comparisons, a look inside tests the few faces of one cell.
/// Moving pieces have no solids (ships and boats carry no collider), so none are kept.
/// </summary>
public sealed class SceneryHeight
{
    /// <summary>A level without solid scenery.</summary>
    public static readonly SceneryHeight None = new([]);

    // A town spans a few cells, a peak's middle holds some tens of faces; a level's grid stays a few tens of KB.
    private const int MaxCells = 96;
    private const float MinCell = 24f;

    private readonly Face[] _faces;
    private readonly int[] _cellStart;
    private readonly int[] _cellFaces;
    private readonly Vector2 _min;
    private readonly float _cell;
    private readonly int _columns, _rows;

    public SceneryHeight(IReadOnlyList<SceneryPiece> pieces)
    {
        var faces = new List<Face>();
        foreach (var piece in pieces)
        {
            if (piece.Motion != PieceMotion.Still) continue;
            foreach (var box in piece.Solids) AddTop(faces, box);
            if (piece.SolidMesh is { } mesh) AddMesh(faces, piece, mesh.Vertices, mesh.Indices);
        }
        _faces = [.. faces];
        if (_faces.Length == 0)
        {
            (_cellStart, _cellFaces) = ([0], []);
            return;
        }
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var f in _faces)
            (min, max) = (Vector2.Min(min, f.Min), Vector2.Max(max, f.Max));
        _min = min;
        _cell = MathF.Max(MinCell, MathF.Max(max.X - min.X, max.Y - min.Y) / MaxCells);
        _columns = (int)((max.X - min.X) / _cell) + 1;
        _rows = (int)((max.Y - min.Y) / _cell) + 1;
        (_cellStart, _cellFaces) = Fill();
    }

    /// <summary>Made from the level's solid scenery alone, as its scene would build it.</summary>
    public static SceneryHeight Of(LevelEntry level) => new(SceneryMaker.Make(level, solidOnly: true));

    /// <summary>
    /// The highest top of solid scenery over world (x, z) among what reaches down below <paramref name="below"/>
    /// (a bridge's deck far over the plane is not under it); negative infinity where nothing stands.
    /// </summary>
    // Compiled optimised at once: its loop, run each frame, would otherwise be recompiled in the middle of play.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Beneath(float x, float z, float below)
    {
        var best = float.NegativeInfinity;
        var cx = (x - _min.X) / _cell;
        var cz = (z - _min.Y) / _cell;
        // Written so that a NaN falls outside too.
        if (!(cx >= 0 && cx < _columns && cz >= 0 && cz < _rows)) return best;
        var cell = (int)cz * _columns + (int)cx;
        var point = new Vector2(x, z);
        for (var i = _cellStart[cell]; i < _cellStart[cell + 1]; i++)
        {
            ref readonly var f = ref _faces[_cellFaces[i]];
            if (f.Bottom >= below || f.Top <= best) continue;
            if (f.HeightAt(point, out var y) && y > best) best = y;
        }
        return best;
    }

    // A box stands from its bottom to its top: the top face is what lies under a plane over it.
    private static void AddTop(List<Face> faces, SolidBox box)
    {
        var turn = MathUtil.FromEuler(0, box.Heading, 0);
        var x = Vector3.Transform(Vector3.UnitX * (box.Size.X / 2), turn);
        var z = Vector3.Transform(Vector3.UnitZ * (box.Size.Z / 2), turn);
        var top = box.Center + Vector3.UnitY * (box.Size.Y / 2);
        var bottom = box.Center.Y - box.Size.Y / 2;
        Face.Add(faces, top - x - z, top + x - z, top + x + z, bottom);
        Face.Add(faces, top - x - z, top + x + z, top - x + z, bottom);
    }

    // A solid mesh is ground (a peak, an islet): nothing flies under it.
    private static void AddMesh(List<Face> faces, SceneryPiece piece, Vector3[] vertices, int[] indices)
    {
        var place = Matrix4x4.CreateFromQuaternion(MathUtil.FromEuler(0, piece.Heading, 0)) * Matrix4x4.CreateTranslation(piece.At);
        for (var i = 0; i + 2 < indices.Length; i += 3)
            Face.Add(faces, Vector3.Transform(vertices[indices[i]], place), Vector3.Transform(vertices[indices[i + 1]], place),
                Vector3.Transform(vertices[indices[i + 2]], place), float.NegativeInfinity);
    }

    // Each face listed in every cell its bounds touch, the lists end to end.
    private (int[] Start, int[] Faces) Fill()
    {
        var start = new int[_columns * _rows + 1];
        foreach (var f in _faces)
            foreach (var cell in CellsOf(f)) start[cell + 1]++;
        for (var k = 1; k < start.Length; k++) start[k] += start[k - 1];
        var items = new int[start[^1]];
        var next = (int[])start.Clone();
        for (var i = 0; i < _faces.Length; i++)
            foreach (var cell in CellsOf(_faces[i])) items[next[cell]++] = i;
        return (start, items);
    }

    private IEnumerable<int> CellsOf(Face f)
    {
        var (c0, r0) = CellOf(f.Min);
        var (c1, r1) = CellOf(f.Max);
        for (var r = r0; r <= r1; r++)
            for (var c = c0; c <= c1; c++) yield return r * _columns + c;
    }

    private (int Column, int Row) CellOf(Vector2 p) =>
        (Math.Clamp((int)((p.X - _min.X) / _cell), 0, _columns - 1), Math.Clamp((int)((p.Y - _min.Y) / _cell), 0, _rows - 1));

    /// <summary>A triangle seen from above: where it lies over the ground, its height at a point, and the bottom of the solid it tops.</summary>
    private readonly struct Face
    {
        private readonly Vector2 _a, _e1, _e2;
        private readonly float _invDet, _y, _dy1, _dy2;

        private Face(Vector3 a, Vector3 b, Vector3 c, float bottom, float det)
        {
            _a = new Vector2(a.X, a.Z);
            _e1 = new Vector2(b.X - a.X, b.Z - a.Z);
            _e2 = new Vector2(c.X - a.X, c.Z - a.Z);
            _invDet = 1 / det;
            (_y, _dy1, _dy2) = (a.Y, b.Y - a.Y, c.Y - a.Y);
            Bottom = bottom;
            Top = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
            Min = Vector2.Min(_a, Vector2.Min(_a + _e1, _a + _e2));
            Max = Vector2.Max(_a, Vector2.Max(_a + _e1, _a + _e2));
        }

        public float Bottom { get; }
        public float Top { get; }
        public Vector2 Min { get; }
        public Vector2 Max { get; }

        /// <summary>Adds the face unless it stands on its edge, seen from above: a wall has no top to tell.</summary>
        public static void Add(List<Face> faces, Vector3 a, Vector3 b, Vector3 c, float bottom)
        {
            var det = (b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X);
            if (MathF.Abs(det) > 1e-4f) faces.Add(new Face(a, b, c, bottom, det));
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool HeightAt(Vector2 p, out float y)
        {
            // A point on an edge shared by two faces belongs to both, not to neither.
            const float edge = -1e-4f;
            var d = p - _a;
            var u = (d.X * _e2.Y - d.Y * _e2.X) * _invDet;
            var v = (_e1.X * d.Y - _e1.Y * d.X) * _invDet;
            y = _y + u * _dy1 + v * _dy2;
            return u >= edge && v >= edge && u + v <= 1 - edge;
        }
    }
}
