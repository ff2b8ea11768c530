/*
 * Builds a fixed showcase scene entirely in code: camera, sun, sea, an island with runway and
 * hangar, a hovering plane, smoke and a text panel. Definition hands Build to the scene system,
 * and Build then creates the objects in one pass, using Place for those that carry a mesh and
 * BuildPanel with Line for the UI. Positions on the island are derived from the Island object, so
 * that comes before the things standing on it. After the build only Hover has code of its own here
 * that runs per frame, moving the plane around the pose Build gave it.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Effects.Build;
using Skylark.Game.World;
using Image = Skylark.Engine.UI.Image;

namespace Skylark.Game.Scenes;

/// <summary>
/// A look at what the renderer draws: sky, sea, an island with its runway and hangar, a small orange plane hovering
/// over the water with its shadow, smoke from the hangar, and a panel with a Chinese and an English line.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";
    public const string ChineseLine = "欢迎来到云雀飞行";
    public const string EnglishLine = "Welcome aboard Skylark";

    public static SceneDefinition Definition => SceneDefinition.Simple(Name, Build);

    public static readonly Color PlaneColor = Color.FromBytes(235, 110, 30);

    public static void Build(Scene scene)
    {
        var camera = scene.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = new Vector3(-30, 32, -260);
        camera.Transform.LookAt(new Vector3(0, 6, 120));
        var view = camera.AddComponent<Camera>();
        // The island's far shore, at z = 640 for centre 260 and radius 380, lies 900 beyond the
        // camera's z of -260, well inside this distance.
        view.FarClip = 4000;
        view.ClearColor = new Color(0.55f, 0.75f, 0.95f);

        scene.Create("Render Settings").AddComponent<RenderSettings>();

        var sun = scene.Create("Sun");
        sun.Transform.EulerAngles = new Vector3(45, -35, 0);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.95f, 0.85f);

        scene.Create("Sea").AddComponent<Sea>();

        var island = new Island { Center = new Vector3(0, 0, 260), Radius = 380, HillHeight = 70, Seed = 3, ApronSize = new Vector2(90, 560) };
        // One material is handed to the island, runway and hangar, so a colour set on it would
        // reach all three.
        var ground = new Material { Name = "Ground" };
        Place(scene, "Island", island.BuildMesh(64), ground, Vector3.Zero, isStatic: true);
        // Heights are taken from ApronHeight, so the runway, hangar, lamp and smoke follow the
        // ground if the island's shape changes.
        Place(scene, "Runway", Props.Runway(480, 30), ground, new Vector3(0, island.ApronHeight, 260), isStatic: true);
        var hangar = Place(scene, "Hangar", Props.Hangar(40, 30, 16), ground, new Vector3(-34, island.ApronHeight, 150), isStatic: true);
        hangar.Transform.EulerAngles = new Vector3(0, 90, 0);

        var lamp = scene.Create("Hangar Lamp");
        lamp.Transform.Position = new Vector3(-16, island.ApronHeight + 6, 150);
        var glow = lamp.AddComponent<Light>();
        glow.Color = new Color(1f, 0.6f, 0.25f);
        glow.Intensity = 3f;
        glow.Range = 40f;

        var smoke = scene.Create("Hangar Smoke");
        smoke.Transform.Position = new Vector3(-34, island.ApronHeight + 18, 160);
        // The shared look is applied first and its sizes are replaced after; in the other order
        // the look could overwrite them.
        var plume = ParticleLooks.Smoke(smoke, seed: 5);
        // Seen from far off, so a broad plume.
        plume.StartSize = 6;
        plume.EndSize = 24;

        var plane = Place(scene, "Plane", PlaneMesh(), new Material { Name = "Plane", Color = PlaneColor }, new Vector3(0, 22, -200), isStatic: false);
        // The null-forgiving mark holds because Place adds a MeshRenderer to what it returns.
        plane.GetComponent<MeshRenderer>()!.CastsShadowBlob = true;
        // Hover writes these angles again each update around the same 30 and -8, so a new heading
        // or bank must be changed in both places.
        plane.Transform.EulerAngles = new Vector3(0, 30, -8);
        plane.AddComponent<Hover>();

        BuildPanel(scene);
    }

    public static readonly Color PanelColor = new(0.08f, 0.14f, 0.28f, 0.85f);

    /// <summary>A rounded panel at the top left with a Chinese and an English line.</summary>
    private static void BuildPanel(Scene scene)
    {
        var canvas = Canvas.Create(scene, "Demo Canvas");
        var panel = canvas.RectTransform.CreateChild("Panel");
        // With anchors and pivot all at the top left corner, the position below reads as 40 in
        // from the left and 40 down.
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(0, 1);
        panel.AnchoredPosition = new Vector2(40, -40);
        panel.SizeDelta = new Vector2(640, 210);
        var image = panel.GameObject.AddComponent<Image>();
        image.Sprite = ShapeSprites.RoundedPanel(24);
        image.Type = ImageType.Sliced;
        image.Color = PanelColor;
        Line(panel, "Chinese", ChineseLine, 52, -36);
        Line(panel, "English", EnglishLine, 40, -120);
    }

    /// <summary>
    /// top is the offset from the panel's upper edge, negative going down. Size 52 at -36 gives a
    /// box 72.8 high ending at -108.8, clear of the next line at -120.
    /// </summary>
    private static void Line(RectTransform panel, string name, string value, int size, float top)
    {
        var rect = panel.CreateChild(name);
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0, 1);
        rect.AnchoredPosition = new Vector2(36, top);
        // The anchors span the panel's width, so x is a difference from it: 640 - 72 = 568,
        // leaving 36 on both sides.
        rect.SizeDelta = new Vector2(-72, size * 1.4f);
        var text = rect.GameObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = Color.White;
        text.RaycastTarget = false;
    }

    private static GameObject Place(Scene scene, string name, Mesh mesh, Material material, Vector3 position, bool isStatic)
    {
        var go = scene.Create(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = isStatic;
        return go;
    }

    /// <summary>A small high-wing plane, nose along +Z, in white so its material gives the colour.</summary>
    private static Mesh PlaneMesh()
    {
        var b = new MeshBuilder();
        var white = Color.White;
        var glass = new Color(0.25f, 0.35f, 0.5f);
        // The two cylinders meet at z = 4 with the same radius of 1.1, so the body runs into the
        // nose without a step.
        b.AddCylinder(new Vector3(0, 0, -5), new Vector3(0, 0, 4), 0.5f, 1.1f, 12, white);
        b.AddCylinder(new Vector3(0, 0, 4), new Vector3(0, 0, 5.2f), 1.1f, 0.35f, 12, white);
        b.AddBox(new Vector3(0, 1.15f, 1.2f), new Vector3(11, 0.25f, 1.8f), white);
        b.AddBox(new Vector3(0, 0.75f, 2.2f), new Vector3(1.3f, 0.7f, 1.4f), glass);
        b.AddBox(new Vector3(0, 0.2f, -4.6f), new Vector3(4, 0.15f, 1f), white);
        b.AddBox(new Vector3(0, 1f, -4.6f), new Vector3(0.15f, 1.8f, 1.1f), white);
        return b.Build("Demo plane");
    }

    /// <summary>Bobs the plane gently so the picture is alive.</summary>
    private sealed class Hover : Behaviour
    {
        private Vector3 _home;

        /// <summary>
        /// Read in Start, after Build has placed the plane; the field would otherwise hold the
        /// origin.
        /// </summary>
        protected override void Start() => _home = Transform.Position;

        protected override void Update()
        {
            var t = Time.TimeSinceStart;
            // Computed from the stored home instead of added to the current position, so the bob
            // cannot drift; height stays between 21.2 and 22.8 for a home of 22.
            Transform.Position = _home + new Vector3(0, MathF.Sin(t * 0.8f) * 0.8f, 0);
            // The bank swings from -12 to -4. All sines are zero at time zero, which matches the
            // pose set in Build, and their differing rates keep the motions from moving in step.
            Transform.EulerAngles = new Vector3(MathF.Sin(t * 0.6f) * 2f, 30, -8 + MathF.Sin(t * 0.5f) * 4f);
        }
    }
}
