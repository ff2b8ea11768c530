/*
 * Draws the sea as a tiled grid that follows the eye, with the program and material picked by
 * quality. DrawSea relies on the eye, frustum, horizon colour and lighting already set for the
 * frame.
 */
using System.Numerics;
using Raylib_cs;
using Skylark.Engine.Rendering;
using Skylark.Engine.Timing;

namespace Skylark.Engine.Raylib.Rendering;

// The sea pass: the wave surface around the eye.
internal sealed unsafe partial class SceneRenderer
{
    private void DrawSea(Sea sea, Time time, QualityProfile profile)
    {
        var program = profile.Plain ? _plainSea : _sea;
        var material = profile.Plain ? _plainSeaMaterial : _seaMaterial;
        var grid = _seaSurface.Grid(Math.Clamp(sea.Extent, 10f, 20000f), profile.SeaCells);
        var step = MathF.Max(_seaSurface.FinestCell, 0.5f);
        // The grid moves in whole steps, so it stays still under small eye movements: with a step
        // of 2, an eye at X 7.3 centres it at 8.
        var center = new Vector3(MathF.Round(_eye.X / step) * step, sea.Level, MathF.Round(_eye.Z / step) * step);
        var (k, w) = Sea.WaveNumbers(sea.WaveLength, sea.WaveSpeed);
        // Wrapped as a double first, since a float holding a very large time would advance in
        // visible jumps.
        program.Set("wave", new Vector4(sea.WaveHeight, k, w, (float)(time.TimeAsDouble % 100_000.0)));
        program.Set("shallowColor", Rgb(sea.ShallowColor));
        program.Set("deepColor", Rgb(sea.DeepColor));
        program.Set("skyColor", _horizonColor);
        var glCenter = Gl(center);
        var model = Matrix4x4.CreateTranslation(glCenter);
        // Widens each tile's box by the full wave height, so a crest in view keeps its tile from
        // being culled.
        var lift = new Vector3(0, MathF.Abs(sea.WaveHeight), 0);
        for (var p = 0; p < grid.Parts.Count; p++)
        {
            // The tiles are built in GL space; their bounds go back to engine space for the test.
            var b = grid.PartBounds[p];
            // Gl negates Z, so the tile's largest Z gives the smallest in engine space: 10 to 20
            // becomes -20 to -10.
            var min = Gl(new Vector3(b.Min.X, 0, b.Max.Z) + glCenter) - lift;
            var max = Gl(new Vector3(b.Max.X, 0, b.Min.Z) + glCenter) + lift;
            if (!_frustum.Intersects(new Bounds(Vector3.Min(min, max), Vector3.Max(min, max)))) continue;
            Raylib_cs.Raylib.DrawMesh(grid.Parts[p], material, Matrix4x4.Transpose(model));
            Stats.Add(grid.Parts[p].TriangleCount);
        }
    }
}
