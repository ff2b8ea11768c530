using System.Globalization;
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Raylib;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Level;
using Skylark.Game.Level.Build;
using Skylark.Game.Piloting;
using Skylark.Game.Scenes;
using Skylark.Game.Ui;

namespace Skylark.LevelSheet;

/// <summary>
/// Flies one level under the autopilot, with no picture drawn between the moments (the flight runs headless as fast as
/// it goes), and draws the window at each moment with the level's panels and HUD see-through and a label of its own.
/// </summary>
internal sealed class Flights(Runtime runtime, GameWindow window, WindowOptions options)
{
    public const float Step = FixedClock.DefaultStep;
    private const int FramesPerSecond = 60;

    /// <summary>How the last flight stood at its last moment.</summary>
    public string Outcome { get; private set; } = "";

    /// <summary>Where the plane was and where it headed at each moment of the last flight: what scenery is aimed by.</summary>
    public List<string> Places { get; } = [];

    public List<byte[]> Fly(int level, int[] moments)
    {
        var name = GameScenes.LevelName(level);
        if (runtime.Scenes.Active.Name != name) runtime.Scenes.LoadScene(name);
        Headless(2);
        var frames = new List<byte[]>();
        Places.Clear();
        if (runtime.FindObjectOfType<LevelPlay>() is not { } play)
        {
            Outcome = "did not load";
            return frames;
        }
        var scene = runtime.Scenes.Active;
        var pilot = Autopilot.Attach(scene);
        SeeThrough(play);
        var label = Label(scene);
        var at = 0;
        foreach (var moment in moments)
        {
            Headless((moment - at) * FramesPerSecond);
            at = moment;
            Outcome = State(pilot) + string.Create(CultureInfo.InvariantCulture, $" at {moment} s");
            label.Value = string.Create(CultureInfo.InvariantCulture, $"Level {level}   {moment} s   {State(pilot)}");
            Places.Add(Place(play, moment));
            frames.Add(Drawn());
        }
        return frames;
    }

    private static string State(Autopilot? pilot) =>
        GameplayControl.levelClear ? "cleared" : GameplayControl.gameOver ? "lost" : pilot?.Now.ToString().ToLowerInvariant() ?? "no autopilot";

    private static string Place(LevelPlay play, int moment)
    {
        var plane = play.World.Plane.Transform;
        var at = plane.Position;
        var ahead = plane.Forward;
        var heading = (MathF.Atan2(ahead.X, ahead.Z) * 180f / MathF.PI + 360f) % 360f;
        return string.Create(CultureInfo.InvariantCulture, $"{moment} s: plane at [{at.X:0}, {at.Y:0}, {at.Z:0}] heading {heading:0}");
    }

    // The HUD and the level's panels still take the autopilot's fingers; they are only not seen.
    private static void SeeThrough(LevelPlay play)
    {
        var hud = play.World.Hud.Canvas.GameObject;
        (hud.GetComponent<CanvasGroup>() ?? hud.AddComponent<CanvasGroup>()).Alpha = 0f;
        var panels = play.Panels.Canvas.GameObject;
        (panels.GetComponent<CanvasGroup>() ?? panels.AddComponent<CanvasGroup>()).Alpha = 0f;
    }

    private static Text Label(Scene scene)
    {
        var canvas = UiKit.NewCanvas(scene, "SheetLabel", 100);
        var back = UiKit.Place(canvas.RectTransform, "Back", new Vector2(0, 1), new Vector2(470, -70), new Vector2(900, 110));
        UiKit.Sliced(back, 30, new Skylark.Engine.Rendering.Color(0, 0, 0, 0.55f));
        return UiKit.Label(UiKit.Inset(back, "Text"), 64, TextAnchor.MiddleCenter, Skylark.Engine.Rendering.Color.White);
    }

    private void Headless(int frames)
    {
        if (frames > 0) new RuntimeHost(runtime, new FixedClock(Step), null, FaultPolicy.Contain).Run(null, frames);
    }

    // Two frames in the window, the second read back: the first lays the label out and uploads what is new.
    private byte[] Drawn()
    {
        byte[]? pixels = null;
        window.CaptureNextFrame((rgba, width, height) =>
        {
            if (width == Sheet.FrameWidth && height == Sheet.FrameHeight) pixels = rgba;
        });
        options.Frames = window.FramesShown + 2;
        window.Run();
        return pixels ?? new byte[Sheet.FrameWidth * Sheet.FrameHeight * 4];
    }
}
