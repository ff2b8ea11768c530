using Skylark.Engine;
using Skylark.Engine.Storage;

namespace Skylark.Game.Level.Extras;

/// <summary>
/// The stars and the best time of each level, kept in saved keys of their own ("stars.Level5", "best.Level5").
/// A level gives one star for the clear, one for passing every ring and one for a clear within its par time;
/// the best time is kept in milliseconds. Neither record is ever lowered.
/// </summary>
public static class LevelRecord
{
    public static string StarsKey(string scene) => "stars." + scene;
    public static string BestKey(string scene) => "best." + scene;

    /// <summary>No par time (0 or less) means no star for the time.</summary>
    public static int StarsFor(bool allRings, float timeTaken, float parTime) =>
        1 + (allRings ? 1 : 0) + (parTime > 0f && timeTaken <= parTime ? 1 : 0);

    public static int Milliseconds(float seconds) => (int)Math.Clamp(MathF.Round(seconds * 1000f), 0f, int.MaxValue);

    public static bool IsNewBest(SavedKeys keys, string scene, int milliseconds) =>
        !keys.HasKey(BestKey(scene)) || milliseconds < keys.GetInt(BestKey(scene));

    public static void Save(SavedKeys keys, string scene, int stars, int milliseconds)
    {
        if (stars > keys.GetInt(StarsKey(scene))) keys.SetInt(StarsKey(scene), stars);
        if (IsNewBest(keys, scene, milliseconds)) keys.SetInt(BestKey(scene), milliseconds);
    }
}
