using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game;
using Skylark.Game.Menus;
using Skylark.Game.Menus.Build;
using Skylark.Game.Scenes;

namespace Skylark.Benchmarks;

/// <summary>
/// Frames of the "Menu" scene (the apron, the turning stand with its seven planes, the drifting camera and every
/// panel): the main menu left alone, the hangar left alone, and the level pages swiped back and forth by a finger.
/// Prints the median and 99th-percentile frame time and the managed bytes allocated per frame of each part.
/// </summary>
public static class MenuBenchmark
{
    private const int MeasuredFrames = 3000;

    public static void Run()
    {
        using var runner = new HeadlessRunner();
        GameScenes.Register(runner.Runtime.Scenes);
        runner.Runtime.Scenes.LoadScene(MenuScene.Name);
        runner.Run(600);
        var menu = MenuManger.Instance!;
        Console.WriteLine("part       median ms  p99 ms  bytes/frame");
        Measure(runner, "main menu", () => runner.Frame());

        Tap(runner, "HangarButton");
        runner.Run(120);
        Measure(runner, "hangar", () => runner.Frame());

        Tap(runner, "HangarBack");
        runner.Run(60);
        Tap(runner, "PlayButton");
        runner.Run(120);
        var view = runner.Runtime.Find("LevelPages")!.GetComponent<RectTransform>()!.ScreenRect;
        var from = view.Min + view.Size * new Vector2(0.5f);
        var frame = 0;
        // A swipe every 40 frames, alternately left and right: down, eight moves, up, then the snap.
        void Swipe()
        {
            var k = frame % 40;
            var way = frame / 40 % 2 == 0 ? -1f : 1f;
            if (k == 0) runner.Touch(0, TouchPhase.Began, from);
            else if (k <= 8) runner.Touch(0, TouchPhase.Moved, from + new Vector2(way * 30f * k, 0));
            else if (k == 9) runner.Touch(0, TouchPhase.Ended, from + new Vector2(way * 240f, 0));
            runner.Frame();
            frame++;
        }
        for (var i = 0; i < 400; i++) Swipe();
        Measure(runner, "swiping", Swipe);
        var pages = runner.Runtime.Find("LevelPages")!.GetComponent<ScrollSnapRect>()!;
        Console.WriteLine($"pages turned to {pages.CurrentPage} of {pages.PageCount}; menu on {menu.CurrentMenu?.GameObject.Name}");
    }

    private static void Tap(HeadlessRunner runner, string name)
    {
        var r = runner.Runtime.Find(name)!.GetComponent<RectTransform>()!.ScreenRect;
        var at = r.Min + r.Size * new Vector2(0.5f);
        runner.Touch(0, TouchPhase.Began, at);
        runner.Frame();
        runner.Touch(0, TouchPhase.Ended, at);
        runner.Frame();
    }

    private static void Measure(HeadlessRunner runner, string part, Action step)
    {
        var m = Stats.Measure(MeasuredFrames, step);
        Console.WriteLine($"{part,-10} {m.Median,9:0.000} {m.P99,7:0.000} {m.BytesPerRun,12:0.0}");
    }
}
