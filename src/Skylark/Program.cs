using Skylark.Engine;

// Until the window lands, the game runs a short headless flight of its runtime and reports what it did.
using var runner = new HeadlessRunner(logToConsole: true);
var spinner = runner.Scene.Create("Spinner");
runner.Run(120);
Console.WriteLine($"Skylark runtime: {runner.FramesRun} frames, {runner.Time.TimeSinceStart:0.00} s of game time, " +
                  $"{runner.Time.FixedTimeAsDouble / runner.Time.FixedDeltaTime:0} physics steps; object '{spinner.Name}' at {spinner.Transform.Position}.");
