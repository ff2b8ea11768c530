using Skylark.Engine;
using Skylark.Engine.Objects;

namespace Skylark.Game.World.Extras;

/// <summary>
/// Shows the clouds and birds only above the lowest quality: they cost the most pixels for the least play, and the
/// quality may change in the middle of a level.
/// </summary>
public sealed class SceneryDetail : Behaviour
{
    public readonly List<GameObject> airborne = new();

    private int _shownFor = -1;

    protected override void Update()
    {
        var level = Runtime!.Platform.QualityLevel;
        if (level == _shownFor) return;
        _shownFor = level;
        for (var i = 0; i < airborne.Count; i++) airborne[i].SetActive(level > 0);
    }
}
