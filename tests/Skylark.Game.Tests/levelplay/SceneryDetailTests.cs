using Skylark.Engine.Scenes;
using Skylark.Game.World.Extras;

namespace Skylark.Game.Tests;

/// <summary>
/// Clouds and birds are left out at the lowest quality. The renderer merges a level's still scenery while it loads, so
/// they must already be hidden when the load ends: a first frame that hid them merged the whole level again (11 MB
/// and a long frame in the window at quality 0).
/// </summary>
public class SceneryDetailTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void A_level_loads_with_its_clouds_and_birds_already_shown_or_hidden_for_the_quality(int quality, bool shown)
    {
        using var f = new LevelPlayFixture("Level11");
        var runtime = f.Runner.Runtime;
        runtime.Platform.QualityLevel = quality;
        List<bool>? atBuild = null;
        runtime.Scenes.SceneBuilt += scene => atBuild = Detail(scene).airborne.Select(a => a.ActiveSelf).ToList();

        var load = runtime.Scenes.LoadSceneAsync("Level12");
        Assert.True(f.Runner.RunUntil(() => load.IsDone, 600));

        Assert.NotNull(atBuild);
        Assert.NotEmpty(atBuild);
        Assert.All(atBuild, active => Assert.Equal(shown, active));

        // Turned up or down in the middle of the level, they follow.
        runtime.Platform.QualityLevel = 1 - quality;
        f.Runner.Frame();
        Assert.All(Detail(runtime.Scenes.Active).airborne, a => Assert.Equal(!shown, a.ActiveSelf));
    }

    private static SceneryDetail Detail(Scene scene) =>
        scene.Roots.Select(r => r.GetComponent<SceneryDetail>()).Single(d => d != null)!;
}
