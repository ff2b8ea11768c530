using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Game.Level.Layout;
using Skylark.Game.Startup;

namespace Skylark.Game.Piloting;

/// <summary>The demo a player watches: each level scene that loads is flown by the autopilot until a key, click or pad button takes over.</summary>
public static class AutopilotDemo
{
    public static void FlyEveryLevel(Runtime runtime)
    {
        runtime.Subscriptions.Add(runtime.Scenes.SceneLoadedHook, scene =>
        {
            if (LevelFile.IsLevelName(scene.Name)) Autopilot.Attach(scene, handBackOnInput: true);
        });
    }
}
