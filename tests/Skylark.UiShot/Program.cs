using Skylark.Game.Settings;
using Skylark.Engine;
using Skylark.Engine.Platform;
using Skylark.Engine.Raylib;
using Skylark.Engine.Scenes;
using Skylark.Engine.Storage;
using Skylark.Game;
using Skylark.Game.Host.Extras;
using Skylark.UiShot;

// Draws a UI layout a few frames in a window and saves the last one as a PNG: the layout the window tests read
// back, or with --panel one of the level's panels (--lang zh|en, --width, --height, --videos, --round for a round mini-map)
// or of the menu's offers and channel buttons (--channel, --age N, --payments, --phone for the simulated host), or with
// --flight takeoff|climb|approach|erase|crash|roll the flight-test scene's HUD just off the runway, in flight, nearing a runway
// with the gear up, under the Delete key's question, over the explosion of a crash on the runway, or rolling at a low
// throttle with the brake held (--plane N flies
// another plane), or with --level N --state S a level played from its file to that moment (objective, flight, pause,
// gameover, clear, rescue: the approach to a rescue target); --quality Q draws at another quality level; --change changes the layout on its last frame.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Skylark.UiShot <screenshot.png> [--panel NAME [--videos] [--round] [--channel C] [--age N] [--payments] [--phone] | --flight takeoff|climb|approach|erase|crash|roll [--plane N] | --level N --state objective|flight|pause|gameover|clear|rescue [--reason ground|building|water|time]] [--lang zh|en] [--width W --height H] [--quality Q] [--hud automatic|always|never] [--change]");
    return 2;
}

string? panel = null;
string? flight = null;
var lang = "en";
int width = UiShotLayout.Width, height = UiShotLayout.Height;
var videos = false;
var roundMap = false;
var host = new HostSettings();
var phone = false;
var level = 0;
var state = "flight";
HudControls? hud = null;
var reason = "ground";
var plane = 0;
var quality = 1;
var change = false;
for (var i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--panel" when i + 1 < args.Length: panel = args[++i]; break;
        case "--flight" when i + 1 < args.Length: flight = args[++i]; break;
        case "--lang" when i + 1 < args.Length: lang = args[++i]; break;
        case "--width" when i + 1 < args.Length: width = int.Parse(args[++i]); break;
        case "--height" when i + 1 < args.Length: height = int.Parse(args[++i]); break;
        case "--videos": videos = true; break;
        case "--round": roundMap = true; break;
        case "--channel" when i + 1 < args.Length: host.Channel = args[++i]; break;
        case "--age" when i + 1 < args.Length: host.Age = int.Parse(args[++i]); break;
        case "--payments": host.Payments = true; break;
        case "--phone": phone = true; break;
        case "--level" when i + 1 < args.Length: level = int.Parse(args[++i]); break;
        case "--reason" when i + 1 < args.Length && LevelPlayShot.Reasons.Contains(args[i + 1]): reason = args[++i]; break;
        case "--state" when i + 1 < args.Length && LevelPlayShot.States.Contains(args[i + 1]): state = args[++i]; break;
        case "--plane" when i + 1 < args.Length: plane = int.Parse(args[++i]); break;
        case "--quality" when i + 1 < args.Length: quality = int.Parse(args[++i]); break;
        case "--hud" when i + 1 < args.Length && Enum.TryParse<HudControls>(args[i + 1], true, out var shown): hud = shown; i++; break;
        case "--change": change = true; break;
        default:
            Console.Error.WriteLine($"Skylark.UiShot: unknown argument {args[i]}");
            return 2;
    }
}

using var runtime = new Runtime(new SavedKeys(), new Log());
runtime.Keys.SetString("lang", lang);
host.RewardedVideos = videos;
HostSetup.Attach(runtime, host, phone);
runtime.Platform.QualityLevel = quality;
if (hud is { } controls) PlayerSettings.Attach(runtime).OnScreenControls = controls;
if (level > 0) LevelPlayShot.Play(runtime, level, state, new System.Numerics.Vector2(width, height), reason);
else if (flight != null) FlightShot.Fly(runtime, flight, plane);
else runtime.Scenes.AddExtra(panel == null
    ? SceneDefinition.Simple("UiShot", s => UiShotLayout.Build(s, change))
    : Array.IndexOf(MenuPanelShot.Panels, panel) >= 0
        ? SceneDefinition.Simple("UiShot", s => MenuPanelShot.Build(s, panel))
        : SceneDefinition.Simple("UiShot", s => LevelPanelShot.Build(s, panel, videos, roundMap)));
var options = new WindowOptions
{
    Width = width,
    Height = height,
    VSync = false,
    Audio = false,
    Frames = LastFrameChange.OnFrame,
    ScreenshotPath = args[0],
    FontPath = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "skylark-sans.ttf"),
};
using var window = GameWindow.Open(runtime, options);
if (window == null)
{
    Console.Error.WriteLine("Skylark.UiShot: no window could be opened");
    return 1;
}
if (level == 0 && flight == null) runtime.Scenes.LoadScene("UiShot");
window.Run();
return 0;
