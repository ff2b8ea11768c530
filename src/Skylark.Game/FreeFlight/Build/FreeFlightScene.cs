using System.Globalization;
using Skylark.Engine.Scenes;
using Skylark.Game.Level.Build;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.FreeFlight.Build;

/// <summary>
/// The free flights, outside the build list: "FreeFlight5" is the world of "Level5" flown freely, loaded by name
/// from the level selection and again by name when it starts over.
/// </summary>
public static class FreeFlightScene
{
    public const string Prefix = "FreeFlight";

    public static string Name(int level) => Prefix + level.ToString(CultureInfo.InvariantCulture);

    public static SceneDefinition Definition(LevelEntry level) =>
        LevelScene.FreeDefinition(level, Prefix + level.Name["Level".Length..], FreeFlightLogic.Attach);

    /// <summary>The level a free flight's name flies ("Level5" for "FreeFlight5"), or null for any other name.</summary>
    public static string? LevelOf(string name) =>
        name.StartsWith(Prefix, StringComparison.Ordinal) && int.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n)
        && Name(n) == name ? "Level" + n.ToString(CultureInfo.InvariantCulture) : null;
}
