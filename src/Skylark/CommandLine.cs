/*
 * Turns the program's arguments into one options object, or into a single message about what is
 * wrong with them. Parse walks the list once; the private readers below it share its index and its
 * error variable by reference, so taking a value also moves the walk past it. An error set by a
 * reader ends the walk at once, and the half-filled object is dropped. Only after all arguments
 * are read are the combinations checked, so the order in which options are typed does not matter
 * to those checks. Bad input is reported through the returned message, not by an exception.
 */
using System.Globalization;
using Skylark.Engine.Timing;

namespace Skylark;

/// <summary>What the command line asks for. <see cref="Parse"/> reports the first bad argument instead of guessing.</summary>
public sealed class CommandLine
{
    /// <summary>
    /// A constant raw string, so its ranges and defaults are typed by hand and do not follow the
    /// code. A change to a limit in Parse, to a default below or to the number of planes has to be
    /// repeated here.
    /// </summary>
    public const string Usage = """
        Usage: Skylark [options]

          --windowed            start in a window (the default)
          --fullscreen          start full screen (F11 or Alt+Enter switches at any time)
          --width N, --height N window size in pixels (default 1280 x 720)
          --quality N           quality level 0, 1 (default) or 2
          --no-vsync            do not wait for the display's refresh
          --fps-cap N           draw at most N frames per second
          --mute                no sound
          --data-dir DIR        where saved progress, the log and screenshots go
          --scene NAME          developer option: start in this scene, skipping the start-up screens; FlightTest
                                (fly one plane between two islands), Demo (the renderer's showcase), SplashScene,
                                Load, or a level ("Level5"). Without it the game starts at SplashScene, shows
                                the health notice where the store channel wants one, then Load, then Menu
          --level N             developer option: start in level N, 1 to 30 (the levels whose files exist),
                                skipping the start-up screens
          --plane N             fly plane N, 0 to 6 in the hangar's order, for this run only (in FlightTest and
                                in levels; the plane chosen in the hangar stays saved; default: that choice, or 0)
          --autopilot           the autopilot flies every level started (a demo: any key, click or pad button
                                hands the controls back); with --headless --level N --frames F it flies level N
                                and prints as its last line "Level N plane P: cleared in T s (timer S s), G gold" or
                                "Level N plane P: not cleared: REASON" (exit code 0 only when cleared)
          --record FILE         write the recording of the level flown (its inputs, which replay it exactly) to
                                FILE when the flight ends; the best run of each level is kept in the data
                                folder's replays folder whatever the option
          --replay FILE         play the recording in the window, with its timeline (Space pause, Left/Right
                                seek 5 s, Up/Down speed, C camera, Escape closes); with --headless: print the
                                result line its flight printed, exit code 0 only when the result is reproduced
                                exactly. A recording of another version or of a changed level file is refused
          --export-replay N FILE  write the kept best run of level N to FILE, to play on another machine
          --screenshot FILE     save the last frame as a PNG and quit (with --frames, default 60)
          --frames N            run N frames and quit
          --headless            run without a window (needs --frames)
          --seed N              seed the random draws (explosions, debris, gold) with N, 0 to 2147483647, to
                                repeat a run; without it each launch draws its own and the log names it
          --frame-time S        headless: seconds of game time a frame, 0.001 to 0.1, or a rate such as 1/144
                                (default 1/60)
          --fixed-step [S]      window: every frame steps S seconds of game time (default 1/60, the same range
                                as --frame-time) whatever the wall clock, so --screenshot after --frames N
                                gives the same picture on every run (with --seed for the random draws)
          --device desktop|phone  phone: report Android and answer host calls with a simulated host app
          --channel NAME        store channel the host reports: oppo, vivo, hw, hwedu, xiaomi, overseas, none
                                (default overseas, or none on a Chinese system)
          --videos on|off       whether rewarded videos are offered (default off)
          --payments on|off     whether payments are offered (default off)
          --plan N, --age N     the host's plan and age rating (default 0 and 8)
                                (these host values can also be set in host.txt in the data folder: key = value)
          --version             print the game's version
          --help                show this text
        """;

    /// <summary>
    /// Only recorded here: Parse goes on after --help and --version, so "--help --bogus" still
    /// returns the unknown-option error and no options.
    /// </summary>
    public bool Help { get; private set; }
    public bool Version { get; private set; }
    /// <summary>
    /// False both for --windowed and for no mode option; ModeGiven tells the two apart.
    /// </summary>
    public bool Fullscreen { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>--width or --height was given: it wins over the size the window was left at.</summary>
    public bool SizeGiven { get; private set; }
    /// <summary>--windowed or --fullscreen was given: it wins over the last run's.</summary>
    public bool ModeGiven { get; private set; }
    /// <summary>
    /// Width and height share one SizeGiven flag. With "--width 800" alone the size is 800 x 720
    /// and counts as given, the height keeping its default.
    /// </summary>
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    public int Quality { get; private set; } = 1;
    public bool VSync { get; private set; } = true;
    /// <summary>
    /// 0 means that no cap was asked for; the option itself accepts nothing below 1.
    /// </summary>
    public int FrameRateCap { get; private set; }
    public bool Mute { get; private set; }
    public string? DataDirectory { get; private set; }
    public string? Scene { get; private set; }
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// 0 when no frame count was given, except that a screenshot without one sets it to 60 at the
    /// end of Parse.
    /// </summary>
    public int Frames { get; private set; }
    /// <summary>The game time each headless frame steps.</summary>
    public float FrameTime { get; private set; } = Engine.HeadlessRunner.DefaultFrameTime;
    /// <summary>The game time each window frame steps, whatever the wall clock; null for the wall clock's.</summary>
    public float? FixedStep { get; private set; }
    /// <summary>Run as on a phone, with a simulated host app behind the bridge.</summary>
    public bool Phone { get; private set; }
    /// <summary>
    /// 0 is the default and also a plane one can ask for, so this value alone does not show whether
    /// the option was used.
    /// </summary>
    public int Plane { get; private set; }
    /// <summary>Whether --plane was given: only then does it override the plane chosen in the hangar.</summary>
    public bool PlaneGiven { get; private set; }
    public bool Autopilot { get; private set; }
    /// <summary>Whether the quality, vsync or frame cap was given: then it wins over the player's saved settings for this run.</summary>
    public bool QualityGiven { get; private set; }
    /// <summary>
    /// Set only by --no-vsync, so whenever this is true VSync is false; no option asks for vsync
    /// explicitly.
    /// </summary>
    public bool VSyncGiven { get; private set; }
    public bool FrameRateCapGiven { get; private set; }
    /// <summary>The seed of the random draws; null for one drawn from the system's entropy.</summary>
    public int? Seed { get; private set; }
    /// <summary>Where the flight's recording goes when it ends; null for none but the kept best runs.</summary>
    public string? RecordPath { get; private set; }
    /// <summary>The recording to replay; null for a flight of one's own.</summary>
    public string? ReplayPath { get; private set; }
    /// <summary>The level whose kept best run <see cref="ExportPath"/> receives; 0 when no export is asked.</summary>
    public int ExportLevel { get; private set; }
    /// <summary>
    /// Filled only after the level before it was read without error, so a path here comes with an
    /// ExportLevel from 1 to 30.
    /// </summary>
    public string? ExportPath { get; private set; }
    /// <summary>The level to start in, 1 to 30; 0 when not given.</summary>
    public int Level { get; private set; }

    /// <summary>The options, or null and a message naming the argument at fault.</summary>
    public static (CommandLine? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        // These serve the combination checks only. A plain --windowed leaves no trace in
        // Fullscreen, and FrameTime has a usable default, so neither property could show that its
        // option was typed.
        bool windowed = false, framesGiven = false, frameTimeGiven = false;
        // The readers advance i onto the value they take and the loop then steps past it: for
        // "--width 800 --mute", i goes from 0 to 1 inside Int and then to 2, the next option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? error = null;
            // Names match exactly and by case, with the value as a separate argument, so
            // "--width=800" is an unknown option. A repeated option with a value keeps the last
            // one: "--width 800 --width 900" gives 900.
            switch (arg)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--windowed": windowed = o.ModeGiven = true; break;
                case "--fullscreen": o.Fullscreen = o.ModeGiven = true; break;
                case "--headless": o.Headless = true; break;
                case "--no-vsync": o.VSync = false; o.VSyncGiven = true; break;
                case "--mute": o.Mute = true; break;
                case "--width": o.Width = Int(args, ref i, 64, 16384, ref error); o.SizeGiven = true; break;
                case "--height": o.Height = Int(args, ref i, 64, 16384, ref error); o.SizeGiven = true; break;
                case "--quality": o.Quality = Int(args, ref i, 0, 2, ref error); o.QualityGiven = true; break;
                case "--fps-cap": o.FrameRateCap = Int(args, ref i, 1, 1000, ref error); o.FrameRateCapGiven = true; break;
                case "--frames": o.Frames = Int(args, ref i, 1, 100_000_000, ref error); framesGiven = true; break;
                case "--frame-time": o.FrameTime = FrameTimeValue(args, ref i, ref error); frameTimeGiven = true; break;
                case "--fixed-step": o.FixedStep = FixedStepValue(args, ref i, ref error); break;
                case "--data-dir": o.DataDirectory = Text(args, ref i, ref error); break;
                case "--scene": o.Scene = Text(args, ref i, ref error); break;
                case "--level": o.Level = Int(args, ref i, 1, 30, ref error); break;
                // The upper bound follows the plane catalogue, so a plane added there is accepted
                // here without a change.
                case "--plane": o.Plane = Int(args, ref i, 0, Skylark.Game.Aircraft.Build.PlaneCatalog.Count - 1, ref error); o.PlaneGiven = true; break;
                case "--autopilot": o.Autopilot = true; break;
                case "--seed": o.Seed = Int(args, ref i, 0, int.MaxValue, ref error); break;
                case "--record": o.RecordPath = Text(args, ref i, ref error); break;
                case "--replay": o.ReplayPath = Text(args, ref i, ref error); break;
                case "--export-replay":
                    o.ExportLevel = Int(args, ref i, 1, 30, ref error);
                    // The path is read only after a good level; otherwise a second failing read
                    // could replace the message about the level.
                    if (error == null) o.ExportPath = Text(args, ref i, ref error);
                    break;
                case "--screenshot": o.ScreenshotPath = Text(args, ref i, ref error); break;
                case "--device": o.Phone = Device(args, ref i, ref error); break;
                // The value is checked but not kept in the options.
                case "--channel" or "--videos" or "--payments" or "--plan" or "--age": HostValue(args, ref i, ref error); break;
                default: error = $"unknown option '{arg}'"; break;
            }
            if (error != null) return (null, error);
        }
        // Needs the separate local because --windowed does not clear Fullscreen; the pair is
        // refused in either order.
        if (windowed && o.Fullscreen) return (null, "--windowed and --fullscreen exclude each other");
        if (o.Headless && o.ScreenshotPath != null) return (null, "--screenshot needs a window; it cannot be used with --headless");
        if (o.Level != 0 && o.Scene != null) return (null, "--level and --scene exclude each other");
        if (o.ReplayPath != null)
        {
            // A frame count is refused only together with --headless, so a windowed replay may
            // still have one, for instance for a screenshot. The seed is compared with null
            // because 0 is a valid seed.
            if (o.Level != 0 || o.Scene != null || o.Autopilot || o.RecordPath != null || (framesGiven && o.Headless) || o.PlaneGiven || o.Seed != null)
                return (null, "--replay takes its level, plane, seed and frames from the recording; it goes with --headless, --data-dir and the window's options only");
        }
        if (o.ExportPath != null && (o.ReplayPath != null || o.Level != 0 || o.Scene != null || o.Headless))
            return (null, "--export-replay runs on its own, with --data-dir only");
        // A headless replay is exempt, since its length comes from the recording.
        if (o.Headless && !framesGiven && o.ReplayPath == null) return (null, "--headless needs --frames N");
        if (frameTimeGiven && !o.Headless) return (null, "--frame-time needs --headless: a window's frames take the time they take");
        if (o.FixedStep != null && o.Headless) return (null, "--fixed-step is for the window; a headless run's frames are fixed, of --frame-time S");
        // Only --level satisfies this: "--scene Level5" leaves Level at 0 and is refused here.
        if (o.Headless && o.Autopilot && o.Level == 0) return (null, "--headless --autopilot needs --level N");
        if (o.ScreenshotPath != null && !framesGiven) o.Frames = 60;
        return (o, null);
    }

    /// <summary>
    /// Expects i on the option's name and leaves it on the value. Anything starting with two dashes
    /// counts as the next option, so "--width --mute" reports a missing value and i stays where it
    /// was. A single dash passes: "-5" is handed on and left to the caller to judge.
    /// </summary>
    private static string? Value(IReadOnlyList<string> args, ref int i, ref string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{args[i]} needs a value";
            return null;
        }
        return args[++i];
    }

    /// <summary>
    /// A blank value is returned together with its error, so the caller must look at the error and
    /// not just at null. Other text is kept as typed, spaces included.
    /// </summary>
    private static string? Text(IReadOnlyList<string> args, ref int i, ref string? error)
    {
        // Taken before Value moves i, so that the message can name the option and not its value.
        var name = args[i];
        var v = Value(args, ref i, ref error);
        if (v != null && v.Trim().Length == 0) error = $"{name} needs a value that is not empty";
        return v;
    }

    private static bool Device(IReadOnlyList<string> args, ref int i, ref string? error)
    {
        var v = Value(args, ref i, ref error);
        // A null here means that Value has already set the error; the false returned is then never
        // used.
        if (v is null or "desktop") return false;
        if (v == "phone") return true;
        error = $"--device takes desktop or phone, not '{v}'";
        return false;
    }

    // The host's answers are checked here by the rules of the host settings, which take them up once the runtime exists.
    private static void HostValue(IReadOnlyList<string> args, ref int i, ref string? error)
    {
        var name = args[i];
        var v = Value(args, ref i, ref error);
        if (v == null) return;
        // The settings know their keys without the dashes, so "--plan" is checked as "plan".
        var problem = Skylark.Game.Host.Extras.HostSettings.Problem(name[2..], v);
        if (problem != null) error = $"{name}: {problem}";
    }

    private static float FrameTimeValue(IReadOnlyList<string> args, ref int i, ref string? error)
    {
        var v = Value(args, ref i, ref error);
        if (v == null) return 0f;
        if (FixedClock.TryParseStep(v, out var seconds)) return seconds;
        error = $"--frame-time takes seconds from {FixedClock.Range} or a rate such as 1/144, not '{v}'";
        return 0f;
    }

    // The step may be left out: the next argument is then another option, or none.
    private static float FixedStepValue(IReadOnlyList<string> args, ref int i, ref string? error)
    {
        // Reads the list itself because Value would treat a missing step as an error.
        // "--fixed-step --mute" gives the default step and leaves i alone, so --mute is read next;
        // any following argument without two leading dashes is taken as the step.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return FixedClock.DefaultStep;
        var v = args[++i];
        if (FixedClock.TryParseStep(v, out var seconds)) return seconds;
        error = $"--fixed-step takes seconds from {FixedClock.Range} or a rate such as 1/144, not '{v}'";
        return 0f;
    }

    /// <summary>
    /// Both bounds are included. The 0 returned on failure may lie outside them, but it comes with
    /// an error, and Parse then discards the options.
    /// </summary>
    private static int Int(IReadOnlyList<string> args, ref int i, int min, int max, ref string? error)
    {
        var name = args[i];
        var v = Value(args, ref i, ref error);
        if (v == null) return 0;
        // NumberStyles.None allows digits only, so "-1", "+5" and " 5" fail. A number too large
        // for an int, such as 3000000000, makes TryParse return false and gets the same range
        // message instead of an overflow.
        if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < min || n > max)
        {
            error = $"{name} takes a whole number from {min} to {max}, not '{v}'";
            return 0;
        }
        return n;
    }
}
