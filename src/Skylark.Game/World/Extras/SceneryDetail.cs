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

    /// <summary>
    /// Shows or hides the airborne pieces for <paramref name="quality"/>. The builder calls it too, so the scenery the
    /// renderer merges while the level loads is the scenery its first frame shows: hiding clouds in that frame would
    /// merge the whole level again on the spot.
    /// </summary>
    public void ShowFor(int quality)
    {
        if (quality == _shownFor) return;
        _shownFor = quality;
        for (var i = 0; i < airborne.Count; i++) airborne[i].SetActive(quality > 0);
    }

    protected override void Update() => ShowFor(Runtime!.Platform.QualityLevel);
}
