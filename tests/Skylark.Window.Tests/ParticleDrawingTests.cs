namespace Skylark.Window.Tests;

/// <summary>The explosion of a plane blown up on the runway, drawn with its soft edges at each quality level.</summary>
public class ParticleDrawingTests
{
    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void An_explosion_on_the_runway_burns_with_soft_edges_at_every_quality(int quality)
    {
        var dir = Directory.CreateTempSubdirectory("skylark-fire");
        try
        {
            var path = Path.Combine(dir.FullName, "fire.png");
            var (code, output) = Executable.RunTool("Skylark.UiShot.dll", path, "--flight", "crash", "--quality", quality.ToString());
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            // The particles' own program, reading the copy of the scene's depth: neither fell back.
            Assert.DoesNotContain("did not compile", output);
            Assert.DoesNotContain("without soft edges", output);
            var png = Png.Decode(File.ReadAllBytes(path));
            var fire = 0;
            for (var y = png.Height / 3; y < png.Height * 2 / 3; y++)
                for (var x = png.Width / 4; x < png.Width * 3 / 4; x++)
                    if (png[x, y] is { R: > 200, G: > 120, B: < 150 }) fire++;
            Assert.True(fire > 5_000, $"{fire} pixels of fire");
        }
        finally { dir.Delete(recursive: true); }
    }
}
