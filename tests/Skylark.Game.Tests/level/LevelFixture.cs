using Skylark.Engine;
using Skylark.Game.Scenes.Level;

namespace Skylark.Game.Tests;

/// <summary>A shipped level built from its file in a headless runtime, with the builder's result at hand.</summary>
internal sealed class LevelFixture : IDisposable
{
    public readonly HeadlessRunner Runner = new();
    public LevelWorld World = null!;

    public LevelFixture(string name, int? choosePlane = null)
    {
        ClassWide.Reset();
        if (choosePlane is { } p) Runner.Keys.SetInt("choosePlane", p);
        var layout = LevelFile.Load(LevelFile.PathOf(LevelFile.Folder, name), Runner.Log)
            ?? throw new InvalidOperationException($"{name}: {string.Join(" | ", Runner.Log.Lines)}");
        Runner.Runtime.Scenes.AddExtra(SceneDefinition.Simple(name, s => World = LevelScene.Build(s, layout)));
        Runner.Runtime.Scenes.LoadScene(name);
        Runner.Frame();
        Runner.Frame();
    }

    public Runtime Runtime => Runner.Runtime;
    public AirplaneControl Plane => World.Plane;

    public void Dispose()
    {
        Runner.Dispose();
        ClassWide.Reset();
    }
}
