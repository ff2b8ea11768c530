using System.Numerics;
using Skylark.Engine.Rendering;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>
/// The sea's grid: fine near the camera and coarse far away, cut into tiles that are culled on their own.
/// It moves with the camera in whole steps of the finest cell so the near waves do not swim.
/// </summary>
internal sealed class SeaSurface : IDisposable
{
    private const int Tiles = 4;
    private const float Stretch = 2.2f;
    private GpuMesh? _grid;
    private float _extent = -1;
    private int _cells;

    public float FinestCell { get; private set; }

    public GpuMesh Grid(float extent, int cellsPerTile)
    {
        cellsPerTile = Math.Clamp(cellsPerTile, 1, 64);
        if (_grid != null && extent == _extent && cellsPerTile == _cells) return _grid;
        _grid?.Dispose();
        _extent = extent;
        _cells = cellsPerTile;
        _grid = GpuMesh.Upload(Build(extent, cellsPerTile));
        return _grid;
    }

    /// <summary>The tiles in GL space around the origin (y = 0), with bounds for culling.</summary>
    public List<MeshPart> Build(float extent, int cellsPerTile)
    {
        var n = Tiles * cellsPerTile;
        var coords = new float[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var u = i * 2f / n - 1f;
            coords[i] = MathF.Sign(u) * MathF.Pow(MathF.Abs(u), Stretch) * extent;
        }
        FinestCell = coords[n / 2 + 1] - coords[n / 2];
        var parts = new List<MeshPart>();
        for (var tz = 0; tz < Tiles; tz++)
            for (var tx = 0; tx < Tiles; tx++)
            {
                var part = new MeshPart();
                for (var z = 0; z <= cellsPerTile; z++)
                    for (var x = 0; x <= cellsPerTile; x++)
                    {
                        part.Positions.Add(new Vector3(coords[tx * cellsPerTile + x], 0, coords[tz * cellsPerTile + z]));
                        part.Normals.Add(Vector3.UnitY);
                        part.UVs.Add(Vector2.Zero);
                        part.Colors.Add(Color.White);
                    }
                var row = cellsPerTile + 1;
                for (var z = 0; z < cellsPerTile; z++)
                    for (var x = 0; x < cellsPerTile; x++)
                    {
                        var a = (ushort)(z * row + x);
                        // Clockwise seen from above on screen, like every mesh of the world pass.
                        part.Indices.Add(a); part.Indices.Add((ushort)(a + 1)); part.Indices.Add((ushort)(a + row));
                        part.Indices.Add((ushort)(a + 1)); part.Indices.Add((ushort)(a + row + 1)); part.Indices.Add((ushort)(a + row));
                    }
                part.Bounds = Bounds.Of(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(part.Positions));
                parts.Add(part);
            }
        return parts;
    }

    public void Dispose()
    {
        _grid?.Dispose();
        _grid = null;
    }
}
