using Skylark.Engine;

namespace Skylark.Game;

/// <summary>The game's scenes that the executable can start by name.</summary>
public static class GameScenes
{
    /// <summary>Makes the scenes outside the build list loadable by name: "FlightTest", flying <paramref name="flightTestPlane"/>.</summary>
    public static void Register(SceneManager scenes, int flightTestPlane = 0) => scenes.AddExtra(FlightTestScene.Definition(flightTestPlane));
}
