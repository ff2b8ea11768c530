using Skylark.Game.Data;

namespace Skylark.Game.Level.Layout;

/// <summary>
/// How much a level file may ask for, every list and number in one place: well above what the shipped levels use
/// (noted beside each), low enough that a file within them builds in a moment and a few hundred megabytes at most.
/// A field a level file gains gets its bound here.
/// </summary>
internal static class LevelBounds
{
    /// <summary>Each island is a ground mesh, its collision and coarser versions: ~3 MB and ~16 ms to build.</summary>
    public const int Islands = 12; // shipped: 1 to 3
    public const int Rings = 64; // 0 to 8
    public const int Buildings = 64; // 2 to 16
    public const int PassengerGroups = 16; // 1 to 2
    public static readonly IntBound PassengerCount = new(1, 20); // 2 to 8
    /// <summary>Placed features, and the trees and houses they may hold together: each tree is some 40 triangles to draw.</summary>
    public const int Scenery = 48; // 10 to 21
    public const int SceneryTrees = 3000; // up to 900
    public const int SceneryHouses = 400; // up to 120
    /// <summary>Islets, each a mound and its collider of a few hundred triangles, and how big one may be.</summary>
    public const int Islets = 16; // up to 4
    public static readonly Bound IsletRadius = new(30, 250); // 45 to 160
    public static readonly Bound IsletHeight = new(3, 60); // 6 to 40

    /// <summary>Every position, (x, z) or (x, y, z), lies within this of the world's origin.</summary>
    public static readonly Bound World = new(-20_000, 20_000); // -5635 to 7333
    public static readonly Bound SeaLevel = new(-1000, 1000); // 12
    public static readonly Bound Heading = new(-360, 360); // -180 to 330

    public static readonly Bound Radius = new(100, 3000); // 380 to 1300
    public static readonly Bound HillHeight = new(0, 400); // 25 to 180
    public static readonly IntBound Seed = new(0, 1_000_000); // 3 to 302
    public static readonly Bound ApronHeight = new(0.5f, 20); // 3
    /// <summary>A runway shorter than <see cref="LevelGeometry.MinRunwayLength"/> is refused after, with its own reason.</summary>
    public static readonly Bound RunwayLength = new(1, 4000); // 1200 to 1300
    public static readonly Bound RunwayWidth = new(30, 100); // 32 to 45
    public static readonly Bound BuildingSize = new(2, 300); // 14 to 90

    public static readonly Bound Timer = new(0, 3600); // 55 to 150
    public static readonly Bound ParTime = new(1, 3600); // 45 to 160
    public static readonly Bound ObjectiveDelay = new(0, 60); // 1
    public static readonly Bound ObjectiveTime = new(0, 60); // 4
    public static readonly Bound RewardTimer = new(0, 3600); // 5

    public static readonly Bound SunPitch = new(5, 90); // 7 to 75
    public static readonly Bound SunIntensity = new(0, 4); // 0.7 to 1.3
    public static readonly Bound FogStart = new(0, 50_000); // 350 to 2500
    public static readonly Bound FogEnd = new(1, 50_000); // 3000 to 9000
    /// <summary>Metres per second: past a gale the waves would stand taller than the swell the sea is drawn with.</summary>
    public static readonly Bound Wind = new(0, 30); // 3 to 22
}
