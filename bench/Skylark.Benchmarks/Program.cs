/*
 * Picks one benchmark by the first argument and passes it the rest, parsed on the spot. A missing
 * or unreadable number mostly falls back to a default in the case itself, while a bad frame time
 * or opening level list ends the process with exit code 2. The local functions at the end turn
 * text into frame times and level lists, and are called from the cases that need them.
 */
using Skylark.Benchmarks;

var name = args.Length > 0 ? args[0] : "";
switch (name)
{
    case "frames": FrameBenchmark.Run(); break;
    case "ui": UiBenchmark.Run(); break;
    case "levelui": LevelUiBenchmark.Run(); break;
    case "animaudio": AnimationAudioBenchmark.Run(); break;
    case "keys": KeysBenchmark.Run(args.Length > 1 ? args[1] : null); break;
    case "physics": PhysicsBenchmark.Run(); break;
    case "flight": FlightBenchmark.Run(); break;
    case "flighttest": FlightTestBenchmark.Run(); break;
    case "levellogic": LevelLogicBenchmark.Run(); break;
    case "autopilot": AutopilotBenchmark.Run(AutopilotFrameTime(), args.Length > 2 && int.TryParse(args[2], out var al) ? al : 0); break;
    case "soak": SoakBenchmark.Run(); break;
    case "recording": RecordingBenchmark.Run(); break;
    case "replayseek": ReplaySeekBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out var rl) ? rl : 0); break;
    case "triangles": LevelTrianglesBenchmark.Run(); break;
    case "menu": MenuBenchmark.Run(); break;
    case "menuoffers": MenuOffersBenchmark.Run(); break;
    case "startup": StartupBenchmark.Run(); break;
    // Without arguments it flies level 3 with plane 0, and a null folder lets the benchmark choose
    // one under the temp path.
    case "mix": MixBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out var ml) ? ml : 3, args.Length > 2 && int.TryParse(args[2], out var mp) ? mp : 0, args.Length > 3 ? args[3] : null); break;
    case "opening": OpeningBenchmark.Run(OpeningLevels(args.Length > 1 ? args[1] : "all")); break;
    case "groundwatch": GroundWatchBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out var gl) ? gl : 0); break;
    case "level": LevelBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out var n) ? n : 0); break;
    // The three window cases are tried from top to bottom, so the order matters: without this one
    // first, "window 1 opening" would end in the last case, as "opening" is not a level list.
    case "window" when args.Length > 2 && args[2] == "opening": WindowSweep.Run(int.TryParse(args[1], out var oq) ? oq : 1, OpeningLevels(args.Length > 3 ? args[3] : "all"), openingOnly: true); break;
    // Matches "all" or a comma list. For "window 1 6" SweepLevels returns null, so the last case
    // runs with quality 1 and level 6.
    case "window" when args.Length > 2 && SweepLevels(args[2]) is { } levels: WindowSweep.Run(args.Length > 1 && int.TryParse(args[1], out var sq) ? sq : 1, levels); break;
    case "window": WindowBenchmark.Run(args.Length > 1 && int.TryParse(args[1], out var q) ? q : 1, args.Length > 2 && int.TryParse(args[2], out var l) ? l : 0); break;
    default:
        Console.Error.WriteLine("usage: Skylark.Benchmarks <frames|ui|levelui|animaudio|keys [folder]|physics|flight|flighttest|levellogic|autopilot [frame-time] [level]|soak|recording|replayseek [level]|triangles|menu|menuoffers|startup|mix [level] [plane] [folder]|opening [all|N,M,...]|groundwatch [level]|level [N]|window [quality] [level|all|N,M,...|opening [all|N,M,...]]>");
        Environment.Exit(2);
        break;
}

float AutopilotFrameTime()
{
    // No argument means the benchmark's own default; text that cannot be parsed is refused rather
    // than replaced by it.
    if (args.Length < 2) return AutopilotBenchmark.DefaultFrameTime;
    if (Skylark.Engine.Timing.FixedClock.TryParseStep(args[1], out var seconds)) return seconds;
    Console.Error.WriteLine($"autopilot: a frame time is seconds (0.02) or a rate (1/144) from {Skylark.Engine.Timing.FixedClock.Range} s, not '{args[1]}'");
    Environment.Exit(2);
    // Exit does not return, but the compiler needs a value on this path.
    return 0f;
}

// As the sweep's, and a single number is that level alone.
List<int> OpeningLevels(string arg)
{
    // Tried first because SweepLevels answers null for a single number: "6" gives a list of just
    // level 6.
    if (int.TryParse(arg, out var one)) return [one];
    if (SweepLevels(arg) is { } levels) return levels;
    Console.Error.WriteLine($"opening: levels are all, N or a list N,M,..., not '{arg}'");
    Environment.Exit(2);
    return [];
}

// "all", or levels named by a comma list ("2,6,24"); a single number is the scenes' run with that level.
List<int>? SweepLevels(string arg)
{
    if (arg == "all")
    {
        var every = new List<int>();
        for (var n = Skylark.Game.Level.Layout.LevelFile.FirstLevel; n <= Skylark.Game.Level.Layout.LevelFile.LastLevel; n++) every.Add(n);
        return every;
    }
    // Null tells the caller that this is no sweep, so it can read the text another way.
    if (!arg.Contains(',')) return null;
    var levels = new List<int>();
    foreach (var part in arg.Split(','))
    {
        // One unreadable part rejects the whole list, so "2,x" and "2,6," both give null.
        // Otherwise order and repeats stay as typed.
        if (!int.TryParse(part, out var n)) return null;
        levels.Add(n);
    }
    return levels;
}
