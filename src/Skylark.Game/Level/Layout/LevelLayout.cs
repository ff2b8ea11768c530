using System.Numerics;
using Skylark.Engine.Rendering;
using Skylark.Game.World;

namespace Skylark.Game.Level.Layout;

/// <summary>
/// One level scene as a scene editor would lay it out: the level controller's values, the start, the islands with
/// their runways, the rings in order, the rescue target, the buildings, the waiting passengers, the sea and the look.
/// Positions are world units; (x, z) pairs stand on the ground or the sea, headings are degrees from +Z towards +X.
/// </summary>
public sealed record LevelLayout
{
    public required string Name { get; init; }
    public required ControllerValues Controller { get; init; }
    public required float SeaLevel { get; init; }
    /// <summary>Seconds a good pilot needs; for stars and best times.</summary>
    public required float ParTime { get; init; }
    public required LevelLook Look { get; init; }
    public required StartPoint Start { get; init; }
    public required IReadOnlyList<IslandLayout> Islands { get; init; }
    public required IReadOnlyList<RingLayout> Rings { get; init; }
    public RescueLayout? Rescue { get; init; }
    /// <summary>The tag of the airport a landing level ends at (it may be the start's own); null on a rescue level.</summary>
    public string? Destination { get; init; }
    public required IReadOnlyList<BuildingLayout> Buildings { get; init; }
    public required IReadOnlyList<PassengerGroup> Passengers { get; init; }
    /// <summary>What stands around the route: forests, towns, ships, clouds...</summary>
    public IReadOnlyList<SceneryLayout> Scenery { get; init; } = [];
}

/// <summary>What the level controller's editor fields hold in this level.</summary>
public sealed record ControllerValues
{
    public bool timedLevel { get; init; }
    public float timer { get; init; }
    public int numberOfRings { get; init; }
    public float objectiveDelay { get; init; } = 1;
    public float objectiveTime { get; init; } = 4;
    public float rewardTimer { get; init; } = 5;
}

public enum TimeOfDay { Dawn, Morning, Noon, Afternoon, Dusk }

public enum Weather { Clear, Haze, Overcast, Rain, Storm }

/// <summary>
/// The level's light and air. The time of day gives the sun and sky their defaults, which the file may override;
/// the weather then thickens the air over them (see <see cref="Air"/>), and the wind raises the waves.
/// </summary>
public sealed record LevelLook
{
    public TimeOfDay TimeOfDay { get; init; } = TimeOfDay.Noon;
    public Weather Weather { get; init; } = Weather.Clear;
    /// <summary>Which way a storm's front lies from the island (degrees, 0 = north); null for cover all round.</summary>
    public float? Front { get; init; }
    /// <summary>Metres per second over the sea.</summary>
    public float Wind { get; init; } = 5;
    public float SunPitch { get; init; } = 50;
    public float SunHeading { get; init; } = 30;
    public Color SunColor { get; init; } = new(1f, 0.96f, 0.88f);
    public float SunIntensity { get; init; } = 1.1f;
    public float FogStart { get; init; } = 1200;
    public float FogEnd { get; init; } = 6000;
    public Color FogColor { get; init; } = new(0.72f, 0.82f, 0.92f);
    public Color SkyTint { get; init; } = new(0.22f, 0.45f, 0.85f);

    /// <summary>The sun and sky a time of day has when the file says nothing more.</summary>
    public static LevelLook At(TimeOfDay time) => time switch
    {
        TimeOfDay.Dawn => new LevelLook { TimeOfDay = time, SunPitch = 8, SunHeading = 80, SunColor = new(1f, 0.7f, 0.5f), SunIntensity = 0.8f,
            FogColor = new(0.9f, 0.72f, 0.66f), SkyTint = new(0.32f, 0.38f, 0.66f) },
        TimeOfDay.Morning => new LevelLook { TimeOfDay = time, SunPitch = 28, SunHeading = 110, SunColor = new(1f, 0.9f, 0.78f), SunIntensity = 1f,
            FogColor = new(0.78f, 0.84f, 0.9f), SkyTint = new(0.26f, 0.5f, 0.86f) },
        TimeOfDay.Afternoon => new LevelLook { TimeOfDay = time, SunPitch = 34, SunHeading = 230, SunColor = new(1f, 0.92f, 0.8f), SunIntensity = 1.05f,
            FogColor = new(0.8f, 0.82f, 0.84f), SkyTint = new(0.24f, 0.44f, 0.8f) },
        TimeOfDay.Dusk => new LevelLook { TimeOfDay = time, SunPitch = 7, SunHeading = 280, SunColor = new(1f, 0.55f, 0.32f), SunIntensity = 0.75f,
            FogColor = new(0.86f, 0.56f, 0.46f), SkyTint = new(0.2f, 0.2f, 0.45f) },
        _ => new LevelLook { TimeOfDay = time },
    };

    /// <summary>The air the weather makes of the file's clear-day values: what the renderer is given.</summary>
    public LevelAir Air()
    {
        var (grey, dim, near, far, rain) = Weather switch
        {
            Weather.Haze => (0.25f, 0.9f, 0.3f, 0.55f, 0f),
            Weather.Overcast => (0.7f, 0.55f, 0.6f, 0.75f, 0f),
            Weather.Rain => (0.8f, 0.45f, 0.35f, 0.5f, 0.6f),
            Weather.Storm => (0.8f, 0.3f, 0.2f, 0.4f, 1f),
            _ => (0f, 1f, 1f, 1f, 0f),
        };
        // A sun standing in a front's clearing shines in under the cloud's edge onto all the land beneath.
        if (Front is { } front) dim += (SunThroughClearing - dim) * Clearing(SunHeading - front);
        // Cloud cover greys the sky and the horizon towards a cloud colour that darkens as the weather worsens.
        var cloud = Weather == Weather.Storm ? new Color(0.26f, 0.28f, 0.32f) : new Color(0.68f, 0.7f, 0.73f);
        var fogColour = Mix(FogColor, cloud, grey);
        var start = FogStart * near;
        return new LevelAir(
            SunColor, SunIntensity * dim, start, MathF.Max(start + 1, FogEnd * far), fogColour, Mix(SkyTint, cloud, grey),
            // Under cloud the light comes from all round: the shade is lit more, the sun less.
            Mix(new Color(0.42f, 0.45f, 0.52f), fogColour, grey * 0.5f), rain,
            WaveHeight: 0.2f + Wind * 0.05f, WaveLength: 14 + Wind * 2.2f, WaveSpeed: 1.5f + Wind * 0.4f,
            Front, Clearing: Front == null ? fogColour : ClearingLight());
    }

    private const float SunThroughClearing = 0.8f;

    /// <summary>
    /// How far a view <paramref name="fromFront"/> degrees round from a front's way looks into its clearing: 0 under the
    /// front, 1 in the open; the renderer weighs the horizon and the fog the same.
    /// </summary>
    public static float Clearing(float fromFront)
    {
        var t = Math.Clamp((MathF.Cos(fromFront * Skylark.Engine.Objects.MathUtil.Deg2Rad) + 0.8f) / 0.95f, 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    }

    /// <summary>
    /// The light where a front's cover breaks: the time of day's own horizon lit by the sun's colour, so a dawn clearing
    /// is pink-gold and a dusk one red whatever the file greyed its fog to.
    /// </summary>
    private Color ClearingLight() => Mix(At(TimeOfDay).FogColor, SunColor, 0.4f);

    private static Color Mix(Color a, Color b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
}

/// <summary>
/// The light, fog, sky, rain and waves a level is drawn with. Under a storm's <see cref="Front"/> (degrees, 0 = north)
/// the fog and horizon are <see cref="FogColor"/>; away from it they open into <see cref="Clearing"/>.
/// </summary>
public readonly record struct LevelAir(
    Color SunColor, float SunIntensity, float FogStart, float FogEnd, Color FogColor, Color SkyZenith, Color Ambient, float Rain,
    float WaveHeight, float WaveLength, float WaveSpeed, float? Front, Color Clearing);

/// <summary>Where the plane stands at the start: on a runway, facing along it.</summary>
public sealed record StartPoint(Vector2 Position, float Heading);

public sealed record IslandLayout
{
    public required string Name { get; init; }
    public required Vector2 Center { get; init; }
    public required float Radius { get; init; }
    public required float HillHeight { get; init; }
    public required int Seed { get; init; }
    public float ApronHeight { get; init; } = 3;
    public IslandShape Form { get; init; } = IslandShape.Round;
    /// <summary>Which way a ridge or a long island runs, or a cliff side faces (degrees).</summary>
    public float FormHeading { get; init; }
    public RunwayLayout? Runway { get; init; }

    /// <summary>The island's ground, its apron flattened under the runway (or a small flat patch at the centre).</summary>
    public Island Shape(float seaLevel) => new()
    {
        Center = new Vector3(Center.X, seaLevel, Center.Y),
        Radius = Radius,
        HillHeight = HillHeight,
        Seed = Seed,
        ApronHeight = ApronHeight,
        Form = Form,
        FormHeading = FormHeading,
        RunwayOffset = Runway == null ? Vector2.Zero : Runway.Center - Center,
        RunwayHeading = Runway?.Heading ?? 0,
        ApronSize = Runway == null ? Vector2.Zero : new Vector2(Runway.Width + 85, Runway.Length + 100),
    };
}

/// <summary>A runway on its island, with the landing zone over it that carries the airport's tag.</summary>
public sealed record RunwayLayout
{
    public required string Island { get; init; }
    /// <summary>The runway's centre in world (x, z).</summary>
    public required Vector2 Center { get; init; }
    public required float Heading { get; init; }
    public required float Length { get; init; }
    public required float Width { get; init; }
    public required string AirportTag { get; init; }
    public RunwaySurface Surface { get; init; } = RunwaySurface.Asphalt;

    /// <summary>A world (x, z) point in the runway's frame: how far along its heading and to its right from its centre.</summary>
    public (float Along, float Across) Local(Vector2 point)
    {
        var rel = point - Center;
        var h = Heading * Skylark.Engine.Objects.MathUtil.Deg2Rad;
        return (rel.X * MathF.Sin(h) + rel.Y * MathF.Cos(h), rel.X * MathF.Cos(h) - rel.Y * MathF.Sin(h));
    }

    /// <summary>Whether the world (x, z) point lies on the runway's surface.</summary>
    public bool Holds(Vector2 point)
    {
        var (along, across) = Local(point);
        return MathF.Abs(along) <= Length / 2 && MathF.Abs(across) <= Width / 2;
    }

    /// <summary>Whether a circle of <paramref name="radius"/> at <paramref name="point"/> reaches onto the runway or its edge strips.</summary>
    public bool Touches(Vector2 point, float radius, float margin)
    {
        var (along, across) = Local(point);
        return MathF.Abs(along) < Length / 2 + margin + radius && MathF.Abs(across) < Width / 2 + margin + radius;
    }
}

/// <summary>What a runway is laid with: asphalt with full markings, a mown grass strip, a gravel strip by the water.</summary>
public enum RunwaySurface { Asphalt, Grass, Gravel }

/// <summary>A ring to fly through; it faces along its heading.</summary>
public sealed record RingLayout(Vector3 Position, float Heading);

public enum RescueKind { Boat, DrowningMan }

public sealed record RescueLayout(RescueKind Kind, Vector2 Position, float Heading);

public enum BuildingKind { Tower, ControlTower, Hangar }

/// <summary>A building standing on the ground; Size is width, height, depth (the control tower has its own).</summary>
public sealed record BuildingLayout(BuildingKind Kind, Vector2 Position, float Heading, Vector3 Size);

/// <summary>People waiting in a row beside an apron, facing along the heading.</summary>
public sealed record PassengerGroup(Vector2 Position, float Heading, int Count);
