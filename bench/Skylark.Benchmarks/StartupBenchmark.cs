using System.Diagnostics;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Game;
using Skylark.Game.Host.Extras;
using Skylark.Game.Scenes;

namespace Skylark.Benchmarks;

/// <summary>
/// A plain launch on the "overseas" channel, headless, from the process start to the menu taking input: the wall
/// time at which each scene arrives, the longest frames on the way and the menu's first input, beside the game time.
/// </summary>
public static class StartupBenchmark
{
    public static void Run()
    {
        var started = Process.GetCurrentProcess().StartTime;
        double Since() => (DateTime.Now - started).TotalSeconds;
        Console.WriteLine($"runtime made at       {Since():0.000} s");
        using var runner = new HeadlessRunner();
        HostSetup.Attach(runner.Runtime, new HostSettings { Channel = "overseas" }, phone: false);
        GameScenes.Register(runner.Runtime.Scenes);
        GameScenes.HookFirstScene(runner.Runtime.Scenes);
        Console.WriteLine($"scenes registered at  {Since():0.000} s");
        runner.Runtime.Scenes.SceneLoaded += s => Console.WriteLine($"'{s.Name}' arrived at {Since():0.000} s, game time {runner.Time.RealtimeSinceStartup:0.000} s");
        var ready = false;
        runner.Log.LineWritten += l => ready |= l.StartsWith("Menu takes input", StringComparison.Ordinal);
        runner.Runtime.Scenes.LoadScene(0);
        var clock = Stopwatch.StartNew();
        var longest = new List<(double Ms, string Scene, double At)>();
        for (var i = 0; i < 600 && !ready; i++)
        {
            var before = clock.Elapsed.TotalMilliseconds;
            runner.Frame();
            longest.Add((clock.Elapsed.TotalMilliseconds - before, runner.Scene.Name, runner.Time.RealtimeSinceStartup));
        }
        Console.WriteLine($"menu takes input at   {Since():0.000} s, game time {runner.Time.RealtimeSinceStartup:0.000} s");
        longest.Sort((a, b) => b.Ms.CompareTo(a.Ms));
        for (var i = 0; i < Math.Min(5, longest.Count); i++)
            Console.WriteLine($"  frame of {longest[i].Ms,7:0.0} ms in '{longest[i].Scene}' at game time {longest[i].At:0.000} s");
    }
}
