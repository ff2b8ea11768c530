using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Audio;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Level.Layout;
using Skylark.Game.Menus.Extras;
using Skylark.Game.World;

namespace Skylark.Game.Menus.Build;

/// <summary>
/// The 3D world behind the menu: a concrete apron on an island by the sea, a hangar behind it, and in front a
/// turning stand that carries the seven planes as children of "Airplane", one shown at a time. The camera drifts
/// sideways between the world x bounds 282 and 308, always facing the plane.
/// </summary>
public static class MenuBackdrop
{
    public const float SeaLevel = 2f;
    /// <summary>The stand's centre on the apron; the drifting camera's bounds lie either side of its x.</summary>
    public static readonly Vector3 StandCentre = new(295f, SeaLevel + 3f, 40f);
    public static readonly Vector3 CameraStart = StandCentre + new Vector3(0f, 5.2f, -25f);

    private static readonly Color Concrete = Color.FromBytes(172, 172, 166);
    private static readonly Color Joint = Color.FromBytes(138, 138, 134);
    private static readonly Color Marking = Color.FromBytes(236, 196, 60);
    private static readonly Color StandTop = Color.FromBytes(60, 66, 78);
    private static readonly Color StandRim = Color.FromBytes(236, 196, 60);

    public sealed record Parts(GameObject Airplane, SmoothMouseLook Look);

    public static Parts Build(Scene scene)
    {
        WorldBuilder.Sky(scene, new LevelLook { SunPitch = 38f, SunHeading = 25f, FogStart = 500f, FogEnd = 3500f });
        WorldBuilder.Sea(scene, new Vector3(StandCentre.X, SeaLevel, StandCentre.Z + 200f), 4000f);
        var island = new Island
        {
            Center = new Vector3(StandCentre.X + 110f, SeaLevel, StandCentre.Z + 80f), Radius = 210f, HillHeight = 55f, Seed = 11,
            RunwayOffset = new Vector2(-110f, -60f), ApronSize = new Vector2(150f, 150f),
        };
        // Seen only past the hangar and far off, the island needs no finer grid than this (a quarter of a level's triangles).
        WorldBuilder.Scenery(scene, "Island", island.BuildMesh(48), Vector3.Zero);
        WorldBuilder.Scenery(scene, "Apron", Apron(), new Vector3(StandCentre.X, StandCentre.Y, StandCentre.Z + 25f));
        var hangar = WorldBuilder.Scenery(scene, "Hangar", Props.Hangar(56f, 40f, 22f), new Vector3(StandCentre.X + 34f, StandCentre.Y, StandCentre.Z + 58f));
        // Its doors face the stand and the camera.
        hangar.Transform.EulerAngles = new Vector3(0f, 205f, 0f);
        WorldBuilder.Scenery(scene, "ControlTower", Props.ControlTower(), new Vector3(StandCentre.X + 62f, StandCentre.Y, StandCentre.Z + 120f));
        WorldBuilder.Scenery(scene, "Stand", Stand(), StandCentre);

        var airplane = scene.Create(MenuManger.AirplaneObject);
        airplane.Transform.Position = StandCentre + new Vector3(0f, 0.45f, 0f);
        airplane.Transform.EulerAngles = new Vector3(0f, 215f, 0f);
        airplane.AddComponent<Turntable>();
        // Only the plane the menu opens on stands there from its first frame, drawn before the menu has run; the
        // hangar shows the others as they are picked.
        var chosen = PlaneManager.Chosen(scene.Runtime.Keys);
        for (var i = 0; i < PlaneCatalog.Count; i++) ShowcasePlane.Place(airplane.Transform, i).SetActive(i == chosen);

        var view = scene.Create("StandView");
        view.Transform.Position = StandCentre + new Vector3(0f, 1.2f, 0f);
        var camera = scene.Create("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.Position = CameraStart;
        camera.AddComponent<Camera>().FarClip = 5000f;
        camera.AddComponent<AudioListener>();
        var look = camera.AddComponent<SmoothMouseLook>();
        look.Look_At = view.Transform;
        camera.Transform.LookAt(view.Transform.Position);
        return new Parts(airplane, look);
    }

    // The concrete apron with a yellow taxi line up to the stand.
    private static Mesh Apron()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, -0.25f, 0f), new Vector3(120f, 0.6f, 100f), Concrete);
        // The slabs' joints, every 10 m each way.
        for (var x = -50f; x <= 50f; x += 10f) b.AddBox(new Vector3(x, 0.055f, 0f), new Vector3(0.15f, 0.01f, 100f), Joint);
        for (var z = -40f; z <= 40f; z += 10f) b.AddBox(new Vector3(0f, 0.055f, z), new Vector3(120f, 0.01f, 0.15f), Joint);
        b.AddBox(new Vector3(0f, 0.06f, -30f), new Vector3(0.6f, 0.02f, 40f), Marking);
        for (var x = -50f; x <= 50f; x += 20f) b.AddBox(new Vector3(x, 0.06f, 25f), new Vector3(0.4f, 0.02f, 30f), Marking);
        return b.Build("Apron");
    }

    private static Mesh Stand()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, new Vector3(0f, 0.35f, 0f), 8.6f, 8.4f, 48, StandRim);
        b.AddCylinder(new Vector3(0f, 0.35f, 0f), new Vector3(0f, 0.45f, 0f), 8.1f, 8.1f, 48, StandTop);
        return b.Build("Stand");
    }
}
