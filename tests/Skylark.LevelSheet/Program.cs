/*
 * Turns the arguments into a list of levels, the moments, a plane and a quality, then flies the
 * levels one after another on a single runtime and window. The plane and the flight's settings go
 * into the runtime's saved keys before the first scene loads. For each level, Flights returns one
 * frame per moment, and Sheet copies them into that level's row. The PNG is written only after the
 * last flight, so a run that throws midway leaves no sheet. The exit code is 2 for bad arguments,
 * 1 when no window opens and 0 otherwise.
 */
using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Raylib;
using Skylark.Engine.Storage;
using Skylark.Game.Host.Extras;
using Skylark.Game.Level.Layout;
using Skylark.LevelSheet;

// Draws every level (or the ones given) at its start and at set moments of the autopilot's flight of it, in one
// window, and puts the frames together in one PNG: a row a level, a column a moment, each frame labelled.
if (args.Length < 1 || args[0].StartsWith("--", StringComparison.Ordinal))
{
    Console.Error.WriteLine("usage: Skylark.LevelSheet <sheet.png> [--level N]... [--moments 0,10,30,60] [--plane P] [--quality Q]");
    return 2;
}

var levels = new List<int>();
int[] moments = [0, 10, 30, 60];
var plane = 0;
var quality = 1;
for (var i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        // A missing, unreadable or out-of-range value fails the guard and falls to default, which
        // names the option, not its value: "--quality 3" reports "bad argument --quality". Levels
        // keep the order given, and a repeated one gets another row.
        case "--level" when i + 1 < args.Length && int.TryParse(args[i + 1], out var n) && n >= LevelFile.FirstLevel && n <= LevelFile.LastLevel:
            levels.Add(n);
            i++;
            break;
        case "--moments" when i + 1 < args.Length && Moments.TryParse(args[i + 1], out var given): moments = given; i++; break;
        case "--plane" when i + 1 < args.Length && int.TryParse(args[i + 1], out var p) && p is >= 0 and < 7: plane = p; i++; break;
        case "--quality" when i + 1 < args.Length && int.TryParse(args[i + 1], out var q) && q is >= 0 and <= 2: quality = q; i++; break;
        default:
            Console.Error.WriteLine($"Skylark.LevelSheet: bad argument {args[i]}");
            return 2;
    }
}
if (levels.Count == 0)
    for (var n = LevelFile.FirstLevel; n <= LevelFile.LastLevel; n++) levels.Add(n);

using var runtime = new Runtime(new SavedKeys(), new Log());
// The first level's lessons and the hints would hold the flight still.
runtime.Keys.SetInt("tutorial", 1);
runtime.Keys.SetInt("hints.flight", 1);
runtime.Keys.SetString("lang", "en");
runtime.Keys.SetInt("choosePlane", plane);
HostSetup.Attach(runtime, new HostSettings(), phone: false);
runtime.Platform.QualityLevel = quality;
Skylark.Game.Scenes.GameScenes.Register(runtime.Scenes);

// Flights keeps this same object and raises its Frames before each run of the window, so it must
// be the instance the window was opened with.
var options = new WindowOptions
{
    Width = Sheet.FrameWidth,
    Height = Sheet.FrameHeight,
    VSync = false,
    Audio = false,
    Remember = false,
    FixedStep = Flights.Step,
    FontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "skylark-sans.ttf"),
};
// Fly compares the active scene's name with its level's, so the first flight uses this scene
// without loading it again.
runtime.Scenes.LoadScene(Skylark.Game.Scenes.GameScenes.LevelName(levels[0]));
using var window = GameWindow.Open(runtime, options);
if (window == null)
{
    Console.Error.WriteLine("Skylark.LevelSheet: no window could be opened");
    return 1;
}

var sheet = new Sheet(levels.Count, moments.Length);
var flights = new Flights(runtime, window, options);
for (var row = 0; row < levels.Count; row++)
{
    var frames = flights.Fly(levels[row], moments);
    sheet.Number(row, levels[row]);
    // A level that did not load returns no frames, so its row shows only its number on the dark
    // ground.
    for (var column = 0; column < frames.Count; column++) sheet.Put(row, column, frames[column]);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Level {levels[row]}: {flights.Outcome}"));
    foreach (var place in flights.Places) Console.WriteLine($"  {place}");
}
sheet.Save(args[0]);
Console.WriteLine($"Sheet of {levels.Count} levels at {string.Join(", ", moments)} s saved to {args[0]}");
return 0;
