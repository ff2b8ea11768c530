using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Rendering;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Build;

namespace Skylark.Game.Effects.Build;

/// <summary>The effects a flight can end with, as templates to spawn: the explosion of a crash, tyre smoke, and the two splashes of a fall into water.</summary>
public static class EffectTemplates
{
    /// <summary>Fire, a fading flash, a push to bodies nearby, a bang, smoke, and a few pieces of debris thrown about.</summary>
    public static GameObject Explosion()
    {
        var root = new GameObject("Explosion");
        // The object goes with its lifetime, not with its fire, so the smoke and the debris outlast the flames.
        ParticleLooks.Explosion(root).DestroyWhenDone = false;
        var light = root.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = new Color(1f, 0.6f, 0.25f);
        light.Intensity = 6f;
        light.Range = 80f;
        root.AddComponent<FlashLight>().LightMult = 4f;
        var blast = root.AddComponent<Explosion>();
        blast.Force = 400000;
        blast.Radius = 40;
        blast.Sounds = [PlaneSounds.ExplosionBig, PlaneSounds.ExplosionSmall];
        root.AddComponent<DeadTime>().LifeTime = 6f;

        var smoke = root.CreateChild("Smoke");
        var plume = ParticleLooks.Smoke(smoke, seed: 2);
        plume.Duration = 4f;
        plume.DestroyWhenDone = true;

        var scrap = new Material { Name = "Scrap", Color = Color.FromBytes(60, 58, 56) };
        for (var i = 0; i < 4; i++)
        {
            var piece = root.CreateChild("Debris" + i, new Vector3(i - 1.5f, 1f, (i % 2) - 0.5f));
            var mb = new MeshBuilder();
            mb.AddBox(Vector3.Zero, new Vector3(0.8f, 0.3f, 1.2f), Color.White);
            var renderer = piece.AddComponent<MeshRenderer>();
            renderer.Mesh = mb.Build("Debris");
            renderer.Material = scrap;
            piece.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.3f, 1.2f);
            piece.AddComponent<Rigidbody>().Mass = 60f;
            var toss = piece.AddComponent<AddForce>();
            toss.Force = new Vector3(400000, 600000, 400000);
            toss.RandomForce = true;
            toss.TurqueForce = new Vector3(3000, 3000, 3000);
            toss.RandomTurque = true;
        }
        return root;
    }

    /// <summary>A short puff of grey smoke where a tyre meets the runway.</summary>
    public static GameObject TyreSmoke()
    {
        var root = new GameObject("TyreSmoke");
        var e = ParticleLooks.Smoke(root, seed: 3);
        e.Rate = 40f;
        e.Duration = 0.5f;
        e.MinLifetime = 1f;
        e.MaxLifetime = 2f;
        e.StartSize = 0.6f;
        e.EndSize = 3.5f;
        e.StartColor = new Color(0.85f, 0.85f, 0.85f, 0.7f);
        e.DestroyWhenDone = true;
        return root;
    }

    /// <summary>A wide ring of spray on the surface.</summary>
    public static GameObject SurfaceSplash()
    {
        var root = new GameObject("SurfaceSplash");
        var e = ParticleLooks.Splash(root, seed: 4);
        e.Burst = 90;
        e.Spread = 80f;
        e.StartRadius = 4f;
        e.MinSpeed = 3f;
        e.MaxSpeed = 7f;
        return root;
    }

    /// <summary>A tall column of water thrown up where the plane went in.</summary>
    public static GameObject WaterSplash()
    {
        var root = new GameObject("WaterSplash");
        var e = ParticleLooks.Splash(root, seed: 5);
        e.Burst = 120;
        e.Spread = 18f;
        e.MinSpeed = 10f;
        e.MaxSpeed = 20f;
        e.StartSize = 1.2f;
        e.EndSize = 3.5f;
        return root;
    }

    /// <summary>Hands a plane its effect templates.</summary>
    public static void Equip(AirplaneControl plane, GameObject blast, GameObject smoke, GameObject surface, GameObject water)
    {
        plane.blastObj = blast;
        plane.smoke = smoke;
        plane.surfaceSplash = surface;
        plane.waterSplash = water;
    }
}
