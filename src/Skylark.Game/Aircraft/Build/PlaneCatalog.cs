using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Scenes;
using Skylark.Game.Data;
using Skylark.Game.Effects;
using Skylark.Game.Effects.Build;

namespace Skylark.Game.Aircraft.Build;

/// <summary>
/// The seven planes of the hangar, in its order of price: a light trainer, a high-wing bush plane, an amphibian,
/// a twin-prop commuter, a business jet, an airliner and a fighter. The light planes are nimble and slow; the
/// jets are fast and need long take-off runs.
/// The feel comes from the rolling drag, which also holds in the air: it sets how soon the motion follows the nose
/// in a turn (one over the drag, in seconds) and, with the push over the mass, the top speed the engine can reach,
/// a little above the plane's maxSpeed so that full throttle fills the speedometer.
/// Each plane's values and the parts of its look are its file in content/planes; the parts' geometry is built in code.
/// </summary>
public static class PlaneCatalog
{
    public const int Count = 7;

    /// <summary>
    /// Builds plane <paramref name="index"/> (0 to 6) into <paramref name="scene"/>, standing on its wheels on the
    /// ground point <paramref name="position"/>, its nose turned <paramref name="heading"/> degrees from +Z towards +X.
    /// Returns its root object, which carries the <see cref="AirplaneControl"/> with its effect templates; the chase
    /// camera's viewpoints are its children "CamView1" and "CamView2". The plane is a root object of the scene, as the
    /// landing zones expect.
    /// </summary>
    public static GameObject Place(Scene scene, int index, Vector3 position, float heading)
    {
        var plane = Build(index, scene.Runtime.Log);
        EffectTemplates.Equip(plane.GetComponent<AirplaneControl>()!,
            EffectTemplates.Explosion(), EffectTemplates.TyreSmoke(), EffectTemplates.SurfaceSplash(), EffectTemplates.WaterSplash());
        var lift = plane.GetComponent<PlaneModel>()!.groundOffset;
        plane.Transform.SetPositionAndRotation(position + new Vector3(0, lift, 0), MathUtil.FromEuler(0, heading, 0));
        // Joining an object of the scene brings the plane into it; leaving that object again makes it a root.
        var holder = scene.Create("PlaneHolder");
        plane.Transform.SetParent(holder.Transform);
        plane.Transform.SetParent(null);
        scene.Roots.Remove(holder);
        return plane;
    }

    /// <summary>The planes' files, in the hangar's order.</summary>
    public static readonly IReadOnlyList<string> Names = ["Trainer", "Ranger", "Pelican", "Commuter", "Swift", "Atlas", "Kestrel"];

    private static readonly object Gate = new();
    // The shipped files, read once for the process: the same for every runtime, and read-only once made.
    private static PlaneDesign[]? _designs;

    /// <summary>
    /// A template of plane <paramref name="index"/> (0 to 6), to spawn into a scene. The first plane built reads the
    /// seven files, and whatever they have to say goes into <paramref name="log"/> (the console when none is given).
    /// </summary>
    public static GameObject Build(int index, Log? log = null)
    {
        if (index < 0 || index >= Count) throw new ArgumentOutOfRangeException(nameof(index), index, "planes are numbered 0 to 6");
        PlaneDesign[] designs;
        // Levels are built ahead on worker threads while the window opens: one of them reads the files.
        lock (Gate) designs = _designs ??= Read(PlaneFile.Folder, log ?? new Log());
        return designs[index].Build();
    }

    /// <summary>Well above the few KB of any plane the game ships.</summary>
    private static readonly FileLimit Limit = new("plane file", 1 << 20);

    /// <summary>The seven planes from the files in <paramref name="folder"/>.</summary>
    internal static PlaneDesign[] Read(string folder, Log log)
    {
        var designs = new PlaneDesign[Count];
        for (var i = 0; i < Count; i++) designs[i] = Read(folder, Names[i], log);
        return designs;
    }

    /// <summary>
    /// Plane <paramref name="name"/> from its file; a file that cannot be read or is refused costs one log line, and
    /// the plane flies as the game shipped it: the player keeps the plane they chose and paid for.
    /// </summary>
    internal static PlaneDesign Read(string folder, string name, Log log)
    {
        var fileName = name + ".json";
        var (json, error) = DataFile.Read(Path.Combine(folder, fileName), Limit);
        error ??= $"{fileName}: cannot be read: there is no such file";
        if (json != null)
        {
            (var design, error) = PlaneFile.Parse(fileName, json);
            if (design != null) return design;
        }
        log.Warn($"{error}; the {name} flies as shipped");
        return Shipped(name);
    }

    // The copy built into the game is the shipped file itself, which the tests hold to every check.
    private static PlaneDesign Shipped(string name)
    {
        using var stream = typeof(PlaneCatalog).Assembly.GetManifestResourceStream("planes/" + name + ".json")!;
        using var reader = new StreamReader(stream);
        return PlaneFile.Parse(name + ".json", reader.ReadToEnd()).Design!;
    }
}
