using Skylark.Engine;
using Skylark.Engine.Raylib;
using Skylark.UiShot;

// Draws the UI layout the window tests read back, a few frames in a window, and saves the last one as a PNG.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Skylark.UiShot <screenshot.png>");
    return 2;
}

using var runtime = new Runtime(new SavedKeys(), new Log());
runtime.Scenes.AddExtra(SceneDefinition.Simple("UiShot", UiShotLayout.Build));
var options = new WindowOptions
{
    Width = UiShotLayout.Width,
    Height = UiShotLayout.Height,
    VSync = false,
    Audio = false,
    Frames = 5,
    ScreenshotPath = args[0],
    FontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "skylark-sans.ttf"),
};
using var window = GameWindow.Open(runtime, options);
if (window == null)
{
    Console.Error.WriteLine("Skylark.UiShot: no window could be opened");
    return 1;
}
runtime.Scenes.LoadScene("UiShot");
window.Run();
return 0;
