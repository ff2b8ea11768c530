using Skylark;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Raylib;
using Skylark.Engine.Raylib.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Engine.Timing;
using Skylark.Game;
using Skylark.Game.Host.Extras;
using Skylark.Game.Menus;
using Skylark.Game.Piloting;
using Skylark.Game.Replays;
using Skylark.Game.Scenes;
using Skylark.Game.Settings;
using Skylark.Game.Startup;
using Skylark.Game.Ui;

AppVersion.Current = AppVersion.Of(typeof(CommandLine).Assembly);
var (options, error) = CommandLine.Parse(args);
if (options == null)
{
    Console.Error.WriteLine($"Skylark: {error}. Try --help.");
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.Version)
{
    Console.WriteLine($"Skylark {AppVersion.Current}");
    return 0;
}

// Every argument is checked before the disk is touched: a scene that does not exist makes no data folder, log or store.
// A plain launch starts at the first scene of the build; --scene and --level start their scene directly.
var scene = options.Scene ?? (options.Level != 0 ? GameScenes.LevelName(options.Level) : Health.FirstScene);
var startsDirectly = options.Scene != null || options.Level != 0;
// Before any thread of ours starts.
WindowEnvironment.Prepare();
// The saved keys' code is readied while the rest of the start goes on: it takes longer than what comes before the open.
SqliteKeyStore.PrepareCode();
// A level or FlightTest started directly begins shaping its islands now; the level file read for it is its check.
var startedAhead = startsDirectly && !options.Autopilot ? GameScenes.StartAhead(scene, flightTestPlane: options.Plane) : null;
if (scene != DemoScene.Name && startedAhead == null && !GameScenes.Registers(scene))
{
    Console.Error.WriteLine($"Skylark: there is no scene '{scene}'. Try --help.");
    return 2;
}
var startupJitRefused = StartupJit.Begin(scene, startsDirectly, options.Headless);
var dataDirectory = DataFolder.Resolve(options.DataDirectory);
try { Directory.CreateDirectory(dataDirectory); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine($"Skylark: the data folder {dataDirectory} cannot be made: {e.Message}");
    return 2;
}

// The log first: in a window the libraries write to it while the saved keys are still being opened.
var log = RuntimeFactory.OpenLog(dataDirectory);
if (startupJitRefused != null) log.Write(startupJitRefused);
if (options.ExportPath != null)
{
    using (log)
    {
        var exported = new BestRuns(dataDirectory, log).Export(GameScenes.LevelName(options.ExportLevel), options.ExportPath);
        if (exported != null)
        {
            log.Write($"Replays: {exported}");
            Console.Error.WriteLine($"Skylark: {exported}");
            return 1;
        }
        Console.WriteLine($"Level {options.ExportLevel}'s best run written to {options.ExportPath}");
        return 0;
    }
}
FlightRecording? watched = null;
if (options.ReplayPath != null)
{
    if (options.Headless) return Replay(options.ReplayPath);
    // In a window the recording is checked before the window opens, so a refused one opens none.
    watched = FlightRecording.Load(options.ReplayPath, out var refusal);
    var refused = watched == null ? refusal : FlightReplay.Refusal(watched, out _);
    if (refused != null)
    {
        log.Write($"Replay: {options.ReplayPath} is refused: {refused}");
        Console.Error.WriteLine($"Skylark: {options.ReplayPath} is refused: {refused}");
        log.Dispose();
        return 2;
    }
}
if (options.Headless)
{
    // Disposing the runtime commits the last saved keys, however the run ends.
    using var runtime = RuntimeFactory.Create(log, dataDirectory, seed: options.Seed);
    // Progress that cannot be saved stops a headless run at once, like a data folder that cannot be made.
    if (runtime.Keys.NotSavedReason is { } notSaved)
    {
        Console.Error.WriteLine($"Skylark: progress cannot be saved: {notSaved.Path} cannot be written ({notSaved.Reason})");
        return 2;
    }
    ApplySettings(runtime);
    SetOut(runtime);
    var recorder = Record(runtime);
    var host = new RuntimeHost(runtime, new FixedClock(options.FrameTime), null, FaultPolicy.Contain);
    if (options.Autopilot)
    {
        var flown = AutopilotRun.Fly(host, options.Level, PlaneManager.Chosen(runtime.Keys), options.Frames);
        recorder.Close();
        Console.WriteLine(flown.Line);
        // An ending whose progress never reached the store is not a finished run, whatever its verdict.
        if (flown.Unsaved)
        {
            Console.Error.WriteLine($"Skylark: the level's ending was not saved to {dataDirectory}");
            return 2;
        }
        return flown.Cleared ? 0 : 1;
    }
    StartFirstScene(runtime);
    host.Run(maxFrames: options.Frames);
    recorder.Close();
    // The run's result is its output: standard output as well as the log file, which keeps every line.
    var result = $"Headless run: {options.Frames} frames of '{runtime.Scenes.Active.Name}', {runtime.Time.TimeSinceStart:0.00} s of game time";
    runtime.Log.Write(result);
    Console.WriteLine(result);
    return 0;
}

// The window opens as the command line says; the player's saved settings reach it with the runtime, by its first frame.
var window = new WindowOptions
{
    Width = options.Width,
    Height = options.Height,
    Fullscreen = options.Fullscreen,
    SizeGiven = options.SizeGiven,
    ModeGiven = options.ModeGiven,
    VSync = options.VSync,
    FrameRateCap = options.FrameRateCap,
    Audio = !options.Mute,
    DataDirectory = dataDirectory,
    FontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "skylark-sans.ttf"),
    Title = $"Skylark {AppVersion.Current}",
    Icon = GameIcon.Draw,
    Frames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
    FixedStep = options.FixedStep,
};
Runtime? made = null;
try
{
    // The window needs only the log until it is open: the saved keys and settings, the host bridge, the scenes, and the
    // first scene with its collision shapes are all made while it opens, the longest part of the start.
    using var game = GameWindow.Open(log, window, MakeRuntime, out var noWindow, runtime =>
    {
        SetOut(runtime);
        if (watched != null)
        {
            // Watching a recording alone plays no level of the player's own: nothing is recorded or kept.
            runtime.Scenes.AddExtra(ReplayScene.Definition(watched, MakeReplayRuntime));
            runtime.Scenes.LoadScene(ReplayScene.Name);
        }
        else
        {
            ReplayWatch.Attach(runtime, Record(runtime), MakeReplayRuntime);
            StartFirstScene(runtime);
        }
        runtime.LoadWaitingScene();
    });
    if (game == null)
    {
        Console.Error.WriteLine($"Skylark: no window could be opened: {noWindow}. Run with --headless --frames N, or under xvfb-run.");
        return 1;
    }
    game.Run();
    if (game.ScreenshotFailure is { } failure)
    {
        Console.Error.WriteLine($"Skylark: {failure}");
        return 1;
    }
    return 0;
}
finally
{
    // Disposing the runtime commits the last saved keys, however the run ends (a fault while the window opened
    // included); the log goes with it.
    if (made != null) made.Dispose();
    else log.Dispose();
}

// In a window, progress that cannot be saved is said on the screen, and the game goes on.
Runtime MakeRuntime()
{
    var runtime = made = RuntimeFactory.Create(log, dataDirectory, seed: options.Seed);
    if (runtime.Keys.NotSavedReason is { } notSaved) UnsavedProgressNotice.Show(runtime, notSaved);
    ApplySettings(runtime);
    return runtime;
}

// The player's saved settings go over the defaults; what the command line names wins for this run and is not saved.
void ApplySettings(Runtime runtime)
{
    var platform = runtime.Platform;
    (platform.QualityLevel, platform.VSync, platform.FrameRateCap) = (options.Quality, options.VSync, options.FrameRateCap);
    PlayerSettings.Attach(runtime);
    if (options.QualityGiven) platform.QualityLevel = options.Quality;
    if (options.VSyncGiven) platform.VSync = options.VSync;
    if (options.FrameRateCapGiven) platform.FrameRateCap = options.FrameRateCap;
    PanelNavigation.Attach(runtime);
}

// The host bridge answers from host.txt in the data folder and the command line; --device phone puts a simulated host
// app behind it. Then the scenes the game can go to.
void SetOut(Runtime runtime, bool replaying = false)
{
    var host = new HostSettings();
    host.LoadFile(Path.Combine(dataDirectory, "host.txt"), log);
    host.ReadCommandLine(args, log);
    HostSetup.Attach(runtime, host, options.Phone);
    runtime.Scenes.AddExtra(DemoScene.Definition);
    GameScenes.Register(runtime.Scenes, flightTestPlane: options.Plane, started: replaying ? null : startedAhead);
    if (options.PlaneGiven) PlaneManager.PlaneOverride = options.Plane;
}

// Every level flown is recorded: its best run kept in the data folder, and with --record written to the file named;
// a timed level's best run flies beside the player as a ghost.
FlightRecorder Record(Runtime runtime)
{
    var recorder = FlightRecorder.Attach(runtime);
    var best = new BestRuns(dataDirectory, runtime.Log);
    GhostRace.Attach(runtime, best);
    recorder.Recorded += recording =>
    {
        if (best.Offer(recording)) runtime.Log.Write($"Replays: {recording.Scene}'s best run kept in {best.PathOf(recording.Scene)}");
        if (options.RecordPath == null) return;
        if (recording.Save(options.RecordPath) is { } failed) runtime.Log.Warn($"Recording: {options.RecordPath} cannot be written: {failed}");
        else runtime.Log.Write($"Recording: {recording.Scene}'s flight written to {options.RecordPath} ({new FileInfo(options.RecordPath).Length} bytes)");
    };
    return recorder;
}

// A replay watched in the window runs in a runtime of its own, on saved keys in memory made from the recording, and
// writes its lines into the game's log.
Runtime MakeReplayRuntime(FlightRecording recording)
{
    var replayLog = new Log { ToConsole = false };
    replayLog.LineWritten += line => log.Write("Replay: " + line);
    var runtime = new Runtime(FlightReplay.KeysFor(recording), replayLog, recording.Seed);
    ApplySettings(runtime);
    SetOut(runtime, replaying: true);
    return runtime;
}

// A replay runs on saved keys in memory, made from the recording: it never touches the player's progress.
int Replay(string path)
{
    using var logged = log;
    var recording = FlightRecording.Load(path, out var refusal);
    var refused = recording == null ? refusal : FlightReplay.Refusal(recording, out _);
    if (refused != null)
    {
        log.Write($"Replay: {path} is refused: {refused}");
        Console.Error.WriteLine($"Skylark: {path} is refused: {refused}");
        return 2;
    }
    using var runtime = new Runtime(FlightReplay.KeysFor(recording!), log, recording!.Seed);
    ApplySettings(runtime);
    SetOut(runtime);
    var replay = FlightReplay.Start(runtime, recording, out refusal);
    if (replay == null)
    {
        Console.Error.WriteLine($"Skylark: {path} is refused: {refusal}");
        return 2;
    }
    new RuntimeHost(runtime, replay.Player, null, FaultPolicy.Contain).Run(() => replay.Finished);
    var same = replay.Reproduced(out var end);
    Console.WriteLine(end.Line);
    if (same) return 0;
    var why = $"Replay: the result is not the recorded one: recorded \"{recording.End.Line}\" at {recording.End.Position} after {recording.End.Frames} frames, replayed at {end.Position} after {end.Frames}";
    log.Write(why);
    Console.Error.WriteLine($"Skylark: {why}");
    return 1;
}

void StartFirstScene(Runtime runtime)
{
    if (options.Autopilot) AutopilotDemo.FlyEveryLevel(runtime);
    if (!startsDirectly) GameScenes.HookFirstScene(runtime.Scenes);
    runtime.Scenes.LoadScene(scene);
}
