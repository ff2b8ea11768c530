namespace Skylark.Window.Tests;

public class FixedStepTests
{
    // The sea's waves, the propeller, the smoke and the busy dots all move with the runtime's clock: on a fixed step,
    // frame N is the same picture whatever the machine's pace.
    [WindowTheory]
    [InlineData("--scene", "FlightTest", 120)]
    [InlineData("--level", "9", 120)]
    // A plain launch reaches the menu through two loads in the background, which a window may hold for its uploads.
    [InlineData("--channel", "overseas", 420)]
    public void Two_fixed_step_screenshots_of_the_same_frame_are_identical_byte_for_byte(string option, string value, int frames)
    {
        var dir = Directory.CreateTempSubdirectory("skylark-fixed");
        try
        {
            var shots = new byte[2][];
            for (var run = 0; run < 2; run++)
            {
                var data = Path.Combine(dir.FullName, $"data{run}");
                var shot = Path.Combine(dir.FullName, $"shot{run}.png");
                var (code, output) = Executable.Run(window: true, option, value, "--fixed-step", "--seed", "7", "--screenshot", shot,
                    "--frames", frames.ToString(), "--data-dir", data, "--mute");
                Assert.True(code == 0, $"exit code {code}:\n{output}");
                shots[run] = File.ReadAllBytes(shot);
            }
            Assert.True(shots[0].AsSpan().SequenceEqual(shots[1]), "the two screenshots differ");
        }
        finally { dir.Delete(recursive: true); }
    }
}
