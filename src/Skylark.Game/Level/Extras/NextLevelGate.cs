using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.Level.Extras;

/// <summary>
/// Shows the back-key pause's next-level button only while the level after this one is unlocked, as the level
/// selection unlocks it: level N once level N − 1 is cleared. A clear in this level unlocks it at once.
/// </summary>
public sealed class NextLevelGate : Behaviour
{
    public GameObject? nextButton;

    protected override void Update()
    {
        if (nextButton == null) return;
        var open = NextUnlocked();
        if (nextButton.ActiveSelf != open) nextButton.SetActive(open);
    }

    public bool NextUnlocked()
    {
        var scenes = Runtime!.Scenes;
        var next = scenes.NameAt(scenes.Active.BuildIndex + 1);
        if (next == null || !LevelFile.IsLevelName(next)) return false;
        var number = int.Parse(next.AsSpan(5), provider: System.Globalization.CultureInfo.InvariantCulture);
        return number - 1 <= Keys.GetInt("levelscleared");
    }
}
