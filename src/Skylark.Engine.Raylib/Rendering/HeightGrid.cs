using System.Numerics;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>
/// The top of the static scenery on a coarse grid, so a shadow blob can sit on the ground below an aircraft. Cells are kept in
/// square chunks: a triangle fills its cells by indexing one chunk's array, not by a dictionary look-up per cell, which made
/// filling an island's terrain take most of the start of a level.
/// </summary>
internal sealed class HeightGrid
{
    private const float Cell = 4f;
    private const int MaxCellsPerTriangle = 200_000;
    private const int ChunkShift = 5, ChunkSide = 1 << ChunkShift, ChunkMask = ChunkSide - 1;
    private readonly Dictionary<(int, int), float[]> _chunks = new();
    private (int, int) _lastKey;
    private float[]? _last;

    public void Clear()
    {
        _chunks.Clear();
        _last = null;
    }

    /// <summary>Records a triangle that faces upwards enough to stand on.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        if (MathF.Abs(n.Y) < 0.3f) return;
        int x0 = CellOf(MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = CellOf(MathF.Max(a.X, MathF.Max(b.X, c.X)));
        int z0 = CellOf(MathF.Min(a.Z, MathF.Min(b.Z, c.Z))), z1 = CellOf(MathF.Max(a.Z, MathF.Max(b.Z, c.Z)));
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerTriangle) return;
        var minY = MathF.Min(a.Y, MathF.Min(b.Y, c.Y));
        var maxY = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
        for (var x = x0; x <= x1; x++)
            for (var z = z0; z <= z1; z++)
            {
                float cx = (x + 0.5f) * Cell, cz = (z + 0.5f) * Cell;
                var y = Math.Clamp(a.Y - (n.X * (cx - a.X) + n.Z * (cz - a.Z)) / n.Y, minY, maxY);
                ref var top = ref Chunk(x, z, create: true)![Index(x, z)];
                if (y > top) top = y;
            }
    }

    /// <summary>The ground height under (x, z) no higher than <paramref name="fromY"/>, or <paramref name="fallback"/> (the sea).</summary>
    public float GroundBelow(float x, float z, float fromY, float fallback)
    {
        int cx = CellOf(x), cz = CellOf(z);
        var chunk = Chunk(cx, cz, create: false);
        if (chunk == null) return fallback;
        var y = chunk[Index(cx, cz)];
        return y <= fromY + 0.5f && y > fallback ? y : fallback;
    }

    private float[]? Chunk(int x, int z, bool create)
    {
        var key = (x >> ChunkShift, z >> ChunkShift);
        if (_last != null && key == _lastKey) return _last;
        if (!_chunks.TryGetValue(key, out var chunk))
        {
            if (!create) return null;
            chunk = new float[ChunkSide * ChunkSide];
            Array.Fill(chunk, float.NegativeInfinity);
            _chunks[key] = chunk;
        }
        _lastKey = key;
        _last = chunk;
        return chunk;
    }

    private static int Index(int x, int z) => (z & ChunkMask) * ChunkSide + (x & ChunkMask);

    private static int CellOf(float v) => (int)MathF.Floor(v / Cell);
}
