using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Raylib;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Game;
using Skylark.Game.Host.Extras;
using Skylark.Game.Menus.Build;
using Skylark.Game.Scenes;

// Draws the real "Menu" scene in a window on a player's progress and saves one frame as a PNG, to look at the menu:
// Skylark.MenuShot <out.png> [--shot main|hangar|hangar-locked|store|levels|levels-last] [--lang zh|en] [--width W --height H]
// and the host's answers: [--channel C] [--videos] [--payments] [--age N] [--phone] (the simulated host).
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Skylark.MenuShot <screenshot.png> [--shot main|hangar|hangar-locked|store|levels|levels-last] [--lang zh|en] [--width W --height H] [--channel C] [--videos] [--payments] [--age N] [--phone]");
    return 2;
}

var shot = "main";
var lang = "en";
int width = 1280, height = 720;
string? channel = null;
var host = new HostSettings();
var phone = false;
for (var i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--shot" when i + 1 < args.Length: shot = args[++i]; break;
        case "--lang" when i + 1 < args.Length: lang = args[++i]; break;
        case "--width" when i + 1 < args.Length: width = int.Parse(args[++i]); break;
        case "--height" when i + 1 < args.Length: height = int.Parse(args[++i]); break;
        case "--channel" when i + 1 < args.Length: channel = args[++i]; break;
        case "--videos": host.RewardedVideos = true; break;
        case "--payments": host.Payments = true; break;
        case "--age" when i + 1 < args.Length: host.Age = int.Parse(args[++i]); break;
        case "--phone": phone = true; break;
        default:
            Console.Error.WriteLine($"Skylark.MenuShot: unknown argument {args[i]}");
            return 2;
    }
}

using var runtime = new Runtime(new SavedKeys(), new Log());
MenuShotProgress.Write(runtime.Keys, lang);
host.Channel = channel ?? (lang == "en" ? "overseas" : "none");
HostSetup.Attach(runtime, host, phone);
GameScenes.Register(runtime.Scenes);
runtime.Scenes.AddExtra(SceneDefinition.Simple("MenuShot", s =>
{
    MenuScene.Build(s);
    s.Create("ShotDriver").AddComponent(new MenuShotDriver { shot = shot });
}));
var options = new WindowOptions
{
    Width = width,
    Height = height,
    Audio = false,
    // Real time passes between frames so the panels finish their animations before the shot.
    FrameRateCap = 60,
    Frames = 150,
    ScreenshotPath = args[0],
    FontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "skylark-sans.ttf"),
};
using var window = GameWindow.Open(runtime, options);
if (window == null)
{
    Console.Error.WriteLine("Skylark.MenuShot: no window could be opened");
    return 1;
}
runtime.Scenes.LoadScene("MenuShot");
window.Run();
return 0;
