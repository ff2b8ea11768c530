using System.Globalization;
using Skylark.Engine;

namespace Skylark.Game;

/// <summary>The game's scenes that the executable can start by name.</summary>
public static class GameScenes
{
    /// <summary>Makes the scenes outside the build list loadable by name: "FlightTest".</summary>
    public static void Register(SceneManager scenes) => scenes.AddExtra(FlightTestScene.Definition);

    /// <summary>
    /// Reads the value of the --plane option (0 to 6) into the flight-test scene's plane; null when it is taken,
    /// otherwise the message to show.
    /// </summary>
    public static string? SetPlane(string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n >= PlaneCatalog.Count)
            return $"--plane takes a plane number from 0 to {PlaneCatalog.Count - 1}, not '{value}'";
        FlightTestScene.PlaneIndex = n;
        return null;
    }
}
