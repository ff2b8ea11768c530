using System.Numerics;
using Skylark.UiShot;

namespace Skylark.Window.Tests;

/// <summary>
/// The interface is kept between frames and drawn again only where it changed: a change made on the frame of the
/// screenshot, after four frames without one, is in the picture, at every quality (the lowest copies its smaller 3D
/// picture up under the interface in the same pass).
/// </summary>
public class KeptInterfaceTests
{
    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Changes_on_the_last_frame_show_in_it_and_nothing_else_changes(int quality)
    {
        var dir = Directory.CreateTempSubdirectory("skylark-kept");
        try
        {
            var path = Path.Combine(dir.FullName, "ui.png");
            var (code, output) = Executable.RunTool("Skylark.UiShot.dll", path, "--change", "--quality", quality.ToString());
            Assert.True(code == 0, $"exit code {code}:\n{output}");
            var png = Png.Decode(File.ReadAllBytes(path));
            (byte R, byte G, byte B) At(Vector2 ui) => png[(int)ui.X, png.Height - 1 - (int)ui.Y];
            bool Blue(Vector2 ui) => At(ui) is { R: < 60, G: < 60, B: > 200 };

            // The first circle's rim, left of its child; the second circle stays red.
            var rim = new Vector2(UiShotLayout.Inset / 2, UiShotLayout.Size / 2);
            Assert.True(Blue(UiShotLayout.CircleAt(0) + rim), $"the recoloured circle is {At(UiShotLayout.CircleAt(0) + rim)}");
            Assert.True(At(UiShotLayout.CircleAt(1) + rim) is { R: > 200, G: < 60, B: < 60 }, $"the untouched circle is {At(UiShotLayout.CircleAt(1) + rim)}");
            Assert.True(Blue(LastFrameChange.PatchAt + LastFrameChange.PatchSize / 2), "the texture painted in place still shows its old pixels");
            var white = 0;
            var label = UiShotLayout.LabelAt(0);
            for (var y = 0; y < UiShotLayout.LabelSize.Y; y++)
                for (var x = 0; x < UiShotLayout.LabelSize.X; x++)
                    if (At(label + new Vector2(x, y)) is { R: > 200, G: > 200, B: > 200 }) white++;
            Assert.True(white == 0, $"{white} pixels of the hidden label are still drawn");
        }
        finally { dir.Delete(recursive: true); }
    }
}
