using Skylark.Engine;
using Skylark.Engine.Storage;

namespace Skylark.Game.Level.Extras;

/// <summary>
/// The stars and the best time of each level, kept in saved keys of their own ("stars.Level5", "best.Level5").
/// A level gives one star for the clear, one for passing every ring and one for a clear within its par time;
/// the best time is kept in milliseconds. Neither record is ever lowered. Beside them: the failures since the
/// last clear ("fails.Level5"), after two of which help is offered, and whether the level has been cleared only
/// with help ("assisted.Level5"), until the player clears it alone.
/// </summary>
public static class LevelRecord
{
    /// <summary>Failures of one level after which its game-over panel offers help.</summary>
    public const int FailuresBeforeHelp = 2;

    public static string StarsKey(string scene) => "stars." + scene;
    public static string BestKey(string scene) => "best." + scene;
    public static string FailsKey(string scene) => "fails." + scene;
    public static string AssistedKey(string scene) => "assisted." + scene;

    public static bool IsAssisted(SavedKeys keys, string scene) => keys.GetInt(AssistedKey(scene)) == 1;

    /// <summary>
    /// Whether the level of index <paramref name="level"/> (0 for "Level1") has been cleared: every level below the
    /// progress counter has, and the last one, which never moves the counter, once it holds stars.
    /// </summary>
    public static bool IsCleared(SavedKeys keys, int level) =>
        level < keys.GetInt("levelscleared") || keys.GetInt(StarsKey("Level" + (level + 1).ToString(System.Globalization.CultureInfo.InvariantCulture))) > 0;

    public static int NoteFailure(SavedKeys keys, string scene)
    {
        var fails = Math.Max(0, keys.GetInt(FailsKey(scene))) + 1;
        keys.SetInt(FailsKey(scene), fails);
        return fails;
    }

    /// <summary>No par time (0 or less) means no star for the time.</summary>
    public static int StarsFor(bool allRings, float timeTaken, float parTime) =>
        1 + (allRings ? 1 : 0) + (parTime > 0f && timeTaken <= parTime ? 1 : 0);

    public static int Milliseconds(float seconds) => (int)Math.Clamp(MathF.Round(seconds * 1000f), 0f, int.MaxValue);

    public static bool IsNewBest(SavedKeys keys, string scene, int milliseconds) =>
        !keys.HasKey(BestKey(scene)) || milliseconds < keys.GetInt(BestKey(scene));

    /// <summary>
    /// A clear's record. An assisted one marks the level only where the player has no clear of their own; a clear
    /// of their own lifts the mark. Either ends the run of failures.
    /// </summary>
    public static void Save(SavedKeys keys, string scene, int stars, int milliseconds, bool assisted = false)
    {
        if (!assisted && IsAssisted(keys, scene)) keys.SetInt(AssistedKey(scene), 0);
        else if (assisted && keys.GetInt(StarsKey(scene)) == 0) keys.SetInt(AssistedKey(scene), 1);
        if (keys.GetInt(FailsKey(scene)) != 0) keys.SetInt(FailsKey(scene), 0);
        if (stars > keys.GetInt(StarsKey(scene))) keys.SetInt(StarsKey(scene), stars);
        if (IsNewBest(keys, scene, milliseconds)) keys.SetInt(BestKey(scene), milliseconds);
    }
}
