/*
 * Checks the sea's height over time and the pixels of the generated shape sprites. The sea is
 * sampled directly through HeightAt, without running frames, and the shapes are judged by the
 * alpha at their centre, corners and edge.
 */
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Tests.Rendering;

public class SeaAndShapesTests
{
    [Fact]
    public void TheSeaRisesAndFallsAroundItsLevelWithinTheWaveHeight()
    {
        using var run = new HeadlessRunner();
        var go = run.Scene.Create("Sea");
        go.Transform.Position = new System.Numerics.Vector3(0, 2, 0);
        var sea = go.AddComponent<Sea>();
        float min = float.MaxValue, max = float.MinValue;
        for (var t = 0f; t < 20f; t += 0.1f)
        {
            var h = sea.HeightAt(13, 7, t);
            min = MathF.Min(min, h);
            max = MathF.Max(max, h);
        }
        // Each extreme must pass 30 percent of the wave height, or the sea would be nearly flat,
        // and may not exceed all of it. The 1e-4 absorbs float rounding, and the 2 is the object's
        // own height.
        Assert.InRange(min, 2 - sea.WaveHeight - 1e-4f, 2 - sea.WaveHeight * 0.3f);
        Assert.InRange(max, 2 + sea.WaveHeight * 0.3f, 2 + sea.WaveHeight + 1e-4f);
    }

    [Theory]
    [InlineData("panel")]
    [InlineData("circle")]
    [InlineData("arrow")]
    public void ShapesAreOpaqueInsideClearOutsideAndMadeOnce(string shape)
    {
        Sprite Make() => shape switch
        {
            "panel" => ShapeSprites.RoundedPanel(16),
            "circle" => ShapeSprites.Circle(64),
            _ => ShapeSprites.Arrow(64),
        };
        var sprite = Make();
        // The second call must return the same object, so a shape is drawn once per set of
        // arguments.
        Assert.Same(sprite, Make());
        var t = sprite.Texture;
        Assert.Equal(1f, t[t.Width / 2, t.Height / 2].A);
        Assert.Equal(0f, t[0, 0].A);
        Assert.Equal(0f, t[t.Width - 1, t.Height - 1].A);
    }

    [Fact]
    public void ARoundedPanelSlicesAtItsCorners()
    {
        var sprite = ShapeSprites.RoundedPanel(20);
        // A radius of 20 gives a border of 21 on all four sides, one pixel more for the margin, so
        // stretching leaves the round corners alone.
        Assert.Equal(new System.Numerics.Vector4(21), sprite.Border);
        // The straight middle of an edge is solid, right up to the sprite's edge but for its margin.
        Assert.Equal(1f, sprite.Texture[sprite.Width / 2, 3].A);
    }
}
