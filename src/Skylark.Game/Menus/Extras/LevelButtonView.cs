using System.Globalization;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Level.Extras;
using Skylark.Game.Scenes;
using Skylark.Game.Ui;

namespace Skylark.Game.Menus.Extras;

/// <summary>
/// What a level's button shows of the player's record when the menu starts: the stars won (0 to 3), the best
/// time, and the padlock while the level is locked. The records change only inside the levels.
/// </summary>
public sealed class LevelButtonView : Behaviour
{
    public static readonly Color StarWon = UiKit.Gold;
    public static readonly Color StarDue = new(1f, 1f, 1f, 0.18f);
    /// <summary>The stars of a level cleared only with help, as the clear panel showed them.</summary>
    public static readonly Color StarAssisted = Level.Build.LandingReportView.StarAssisted;

    /// <summary>The level's index, 0 for "Level1".</summary>
    public int level;
    public Image[] stars = [];
    public Text? bestTime;
    public GameObject? padlock;
    public Text? number;

    protected override void Start()
    {
        var scene = GameScenes.LevelName(level + 1);
        for (var i = 0; i < stars.Length; i++) stars[i].Color = StarColour(Keys, scene, i);
        var locked = level > Keys.GetInt("levelscleared");
        padlock?.SetActive(locked);
        if (number != null) number.Color = locked ? new Color(1f, 1f, 1f, 0.35f) : UiKit.Ink;
        if (bestTime != null)
            bestTime.Value = Keys.HasKey(LevelRecord.BestKey(scene)) ? TimeText(Keys.GetInt(LevelRecord.BestKey(scene))) : "";
    }

    /// <summary>The colour of star <paramref name="index"/> (from 0) of the level's record.</summary>
    public static Color StarColour(Engine.Storage.SavedKeys keys, string scene, int index) =>
        index >= keys.GetInt(LevelRecord.StarsKey(scene)) ? StarDue : LevelRecord.IsAssisted(keys, scene) ? StarAssisted : StarWon;

    /// <summary>A best time in milliseconds as minutes, seconds and tenths: "1:05.3".</summary>
    public static string TimeText(int milliseconds)
    {
        var tenths = Math.Max(0, milliseconds) / 100;
        return string.Create(CultureInfo.InvariantCulture, $"{tenths / 600}:{tenths / 10 % 60:00}.{tenths % 10}");
    }
}
