using System.Numerics;
using Skylark.Engine.Audio;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Game.Level.Layout;
using Skylark.Game.Sounds;
using Skylark.Game.World.Extras;

namespace Skylark.Game.World;

/// <summary>A storm's lightning: the bolt, one jagged mesh with its forks, and the component that flashes it and sounds its thunder.</summary>
public static class Storms
{
    private static readonly Lazy<AudioClip> ThunderClip = new(() => GameSounds.Thunder());
    /// <summary>How high the bolt reaches from the sea: the storm cloud's base.</summary>
    public const float CloudBase = 520f;

    /// <summary>Lightning in <paramref name="scene"/>, flashing <paramref name="settings"/> under the front of <paramref name="air"/>.</summary>
    public static Lightning Place(Scene scene, RenderSettings settings, LevelAir air, float seaLevel)
    {
        var sky = scene.Create("Lightning");
        var thunder = sky.AddComponent<AudioSource>();
        thunder.PlayOnAwake = false;
        var bolt = scene.Create("Bolt");
        var renderer = bolt.AddComponent<MeshRenderer>();
        renderer.Mesh = Bolt();
        // Bright enough to shine through the fog it stands deep in.
        renderer.Material = new Material { Name = "Lightning", Unlit = true, DoubleSided = true, Color = new Color(0.9f, 0.92f, 1f), Emission = new Color(4f, 4f, 4.5f) };
        var lightning = sky.AddComponent<Lightning>();
        lightning.air = settings;
        lightning.bolt = bolt;
        lightning.thunder = thunder;
        lightning.thunderClip = ThunderClip.Value;
        lightning.front = air.Front;
        lightning.seaLevel = seaLevel;
        // Beyond the islands flown over, short of the fog's end, where the picture ends.
        lightning.nearest = air.FogStart + (air.FogEnd - air.FogStart) * 0.55f;
        lightning.farthest = air.FogStart + (air.FogEnd - air.FogStart) * 0.8f;
        return lightning;
    }

    /// <summary>A bolt in the XY plane from the cloud base down to the sea at the origin, with two forks off its upper half.</summary>
    public static Mesh Bolt()
    {
        var b = new MeshBuilder();
        var random = new Random(0xB017);
        var path = new Vector3[10];
        path[0] = new Vector3(0, CloudBase, 0);
        for (var i = 1; i < path.Length; i++)
            path[i] = new Vector3(path[i - 1].X + (random.NextSingle() - 0.5f) * 70f, CloudBase * (1 - i / (path.Length - 1f)), 0);
        for (var i = 1; i < path.Length; i++) Stroke(b, path[i - 1], path[i], 7f);
        foreach (var (from, side) in new[] { (2, 1f), (4, -1f) })
        {
            var at = path[from];
            for (var k = 0; k < 3; k++)
            {
                var next = at + new Vector3(side * (25f + random.NextSingle() * 30f), -(35f + random.NextSingle() * 30f), 0);
                Stroke(b, at, next, 4f - k);
                at = next;
            }
        }
        return b.Build("Lightning bolt");
    }

    private static void Stroke(MeshBuilder b, Vector3 from, Vector3 to, float width)
    {
        var along = Vector3.Normalize(to - from);
        var across = new Vector3(-along.Y, along.X, 0) * (width / 2);
        b.AddQuad(from - across, from + across, to + across, to - across, Color.White);
    }
}
