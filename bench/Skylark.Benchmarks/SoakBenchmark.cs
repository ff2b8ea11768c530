using System.Diagnostics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.UI;
using Skylark.Game;
using Skylark.Game.Host.Extras;
using Skylark.Game.Level.Layout;
using Skylark.Game.Menus;
using Skylark.Game.Menus.Build;
using Skylark.Game.Piloting;
using Skylark.Game.Scenes;
using Skylark.Game.Startup;

namespace Skylark.Benchmarks;

/// <summary>
/// The game played for a long while in one headless process: three passes of menu, "Level1" to "Level30" and back
/// to the menu, with plane 0. The autopilot flies each level; the level-clear panel's next-level button leads on,
/// and in the menu the level selection's "Level1" and play buttons start the next pass, all pressed by fingers as a
/// player would. Per pass: levels cleared, game and wall time, the managed heap after a full collection, the
/// resident set, error lines, the objects alive and the subscribers of the class-wide events; then whether the
/// third pass kept within 1 MB and 5% of the first.
/// </summary>
public static class SoakBenchmark
{
    private const float FrameTime = 0.02f;
    private const int Passes = 3;
    // Ten minutes of game time for one level: far more than any allows.
    private const int LevelFrames = 30_000;
    // How long a menu or a panel is given to take a press before it is pressed again.
    private const int RetryFrames = 50;
    private const int MenuFrames = 3_000;
    private const int Retries = 2;

    private sealed record PassFigures(int Cleared, int Failed, double GameSeconds, double WallSeconds, long Heap, long Rss, int Errors, int Objects, int Subscribers);

    public static void Run()
    {
        using var runner = new HeadlessRunner(logToConsole: false);
        var runtime = runner.Runtime;
        var errors = new List<string>();
        runtime.Log.LineWritten += line => { if (line.StartsWith("ERROR ", StringComparison.Ordinal)) errors.Add(line); };
        HostSetup.Attach(runtime, new HostSettings { Channel = "overseas" }, phone: false);
        GameScenes.Register(runtime.Scenes);
        var before = PlaneManager.PlaneOverride;
        PlaneManager.PlaneOverride = 0;

        LevelOutcome? outcome = null;
        runtime.Scenes.SceneLoaded += scene =>
        {
            outcome = null;
            if (!LevelFile.IsLevelName(scene.Name)) return;
            var pilot = Autopilot.Attach(scene);
            outcome = new LevelOutcome(runtime, pilot?.plane);
        };
        var fingers = new UiFingers(runtime);
        long frames = 0;
        void Step()
        {
            runner.Frame(FrameTime);
            outcome?.Frame();
            frames++;
        }
        // Presses the named control, and again every few frames, until the condition holds; false if it never does.
        bool PressUntil(string control, Func<bool> done, int maxFrames)
        {
            for (var i = 0; i < maxFrames; i++)
            {
                if (i % RetryFrames == 0) fingers.Click(control);
                Step();
                if (done()) return true;
            }
            return false;
        }
        bool MenuOn(string menu) => MenuManger.Instance?.CurrentMenu?.GameObject.Name == menu;
        string Active() => runtime.Scenes.Active.Name;

        runtime.Scenes.LoadScene(MenuScene.Name);
        var figures = new List<PassFigures>();
        var stopped = (string?)null;
        Console.WriteLine("pass  cleared  failed   game s   wall s   heap KB    RSS KB  errors  objects  subscribers");
        Print("start", new PassFigures(0, 0, 0, 0, Heap(), Rss(), 0, Objects(runtime), Subscribers()));
        try
        {
            for (var pass = 1; pass <= Passes && stopped == null; pass++)
            {
                var wall = Stopwatch.StartNew();
                var startFrames = frames;
                var startErrors = errors.Count;
                int cleared = 0, failed = 0;
                // Menu: the level selection, its first page, "Level1", play.
                var menuStep = !PressUntil("PlayButton", () => MenuOn("LevelSelection"), MenuFrames) ? "the main menu's play button"
                    : !PressUntil("PrevPage", () => runtime.Find("LevelPages")?.GetComponent<ScrollSnapRect>() is { CurrentPage: 0, IsSnapping: false }, MenuFrames) ? "the page arrow"
                    : !PressUntil("Level1", () => runtime.Keys.GetInt("MissionSelected") == 0, MenuFrames) ? "the Level1 button"
                    : !PressUntil("LevelPlayButton", () => Active() == GameScenes.LevelName(LevelFile.FirstLevel), MenuFrames) ? "the level selection's play button"
                    : null;
                if (menuStep != null)
                {
                    stopped = $"pass {pass}: {menuStep} did not lead on (on {Active()}, menu {MenuManger.Instance?.CurrentMenu?.GameObject.Name})";
                    break;
                }
                for (var level = LevelFile.FirstLevel; level <= LevelFile.LastLevel && stopped == null; level++)
                {
                    var name = GameScenes.LevelName(level);
                    var done = false;
                    for (var attempt = 0; attempt <= Retries && !done; attempt++)
                    {
                        var flown = 0;
                        while (flown < LevelFrames && outcome is not { Ended: true }) { Step(); flown++; }
                        if (outcome is { Cleared: true })
                        {
                            cleared++;
                            done = true;
                            var next = level == LevelFile.LastLevel ? MenuScene.Name : GameScenes.LevelName(level + 1);
                            if (!PressUntil("NextLevelButton", () => Active() == next && outcome is not { Ended: true }, MenuFrames))
                                stopped = $"pass {pass}: {name}'s next-level button did not lead to {next} (on {Active()})";
                        }
                        else
                        {
                            failed++;
                            Console.WriteLine($"pass {pass}: {name} not cleared: {outcome?.Failure ?? "frames ran out"}");
                            if (attempt == Retries || !PressUntil("RestartButton", () => outcome is not { Ended: true } && Active() == name, MenuFrames))
                                stopped = $"pass {pass}: {name} not cleared after {attempt + 1} tries";
                        }
                    }
                }
                // The menu after "Level30" settles before it is measured, as it will be at the start of the next pass.
                for (var i = 0; i < 200; i++) Step();
                wall.Stop();
                var f = new PassFigures(cleared, failed, (frames - startFrames) * FrameTime, wall.Elapsed.TotalSeconds,
                    Heap(), Rss(), errors.Count - startErrors, Objects(runtime), Subscribers());
                figures.Add(f);
                Print(pass.ToString(), f);
            }
        }
        catch (Exception e)
        {
            stopped = $"exception on {Active()}: {e}";
        }
        finally
        {
            PlaneManager.PlaneOverride = before;
        }

        foreach (var line in errors.Take(10)) Console.WriteLine("  " + line);
        if (stopped != null) Console.WriteLine("Soak stopped: " + stopped);
        if (figures.Count == Passes)
        {
            var (first, last) = (figures[0], figures[^1]);
            Console.WriteLine($"Managed heap: pass {Passes} {Growth(first.Heap, last.Heap)} of pass 1; resident set: {Growth(first.Rss, last.Rss)}");
            // The first pass also warms the process up (code compiled again, faster, in the second): a leak grows on.
            var second = figures[1];
            Console.WriteLine($"From pass 2 to pass {Passes}: managed heap {Growth(second.Heap, last.Heap)}; resident set {Growth(second.Rss, last.Rss)}");
        }
        Console.WriteLine($"Soak: {figures.Sum(p => p.Cleared)} levels cleared over {figures.Count} passes, {errors.Count} error lines, {(stopped == null ? "no exception" : "stopped")}");
    }

    private static void Print(string pass, PassFigures f) =>
        Console.WriteLine($"{pass,5}  {f.Cleared,7}  {f.Failed,6}  {f.GameSeconds,7:0}  {f.WallSeconds,7:0.0}  {f.Heap / 1024,8}  {f.Rss / 1024,8}  {f.Errors,6}  {f.Objects,7}  {f.Subscribers,11}");

    /// <summary>The change and whether it keeps within 1 MB and 5%.</summary>
    private static string Growth(long first, long last)
    {
        var change = last - first;
        var within = change <= 1024 * 1024 && change <= first * 0.05;
        return $"{change / 1024:+#;-#;0} KB ({100.0 * change / first:+0.0;-0.0}%), {(within ? "within" : "OVER")} 1 MB and 5%";
    }

    private static long Heap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Aggressive: the collector also gives back the memory it keeps for later, so the resident set shows what lives.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return GC.GetTotalMemory(true);
    }

    /// <summary>The resident set from /proc/self/status, in bytes; 0 where there is none.</summary>
    private static long Rss()
    {
        const string path = "/proc/self/status";
        if (!File.Exists(path)) return 0;
        foreach (var line in File.ReadLines(path))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim()) * 1024;
        return 0;
    }

    /// <summary>The objects of the active scene and of the one that survives loads, children included.</summary>
    private static int Objects(Runtime runtime)
    {
        static int Count(Transform t)
        {
            var n = 1;
            for (var i = 0; i < t.ChildCount; i++) n += Count(t.GetChild(i));
            return n;
        }
        var total = 0;
        foreach (var root in runtime.Scenes.Active.Roots) total += Count(root.Transform);
        foreach (var root in runtime.Scenes.Persistent.Roots) total += Count(root.Transform);
        return total;
    }

    /// <summary>Everyone listening to the game's class-wide events: a scene that is gone must leave none behind.</summary>
    private static int Subscribers()
    {
        var subscribers = new List<Delegate>();
        ClassWide.Subscribers(subscribers);
        return subscribers.Count;
    }
}
