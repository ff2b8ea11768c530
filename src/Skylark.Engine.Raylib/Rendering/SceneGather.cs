/*
 * Sorts the live components of the active and the persistent scene into the lists and single slots
 * that the render passes read. Collect empties them all, then Walk and Visit go depth first
 * through each root's tree, an object's own components before its children. The results stand
 * until the next Collect, so a frame's passes must run after it.
 */
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.Raylib.Rendering;

/// <summary>One walk over the loaded scenes per frame, collecting what the renderer draws; the lists are reused.</summary>
internal sealed class SceneGather
{
    public readonly List<MeshRenderer> Statics = new();
    public readonly List<MeshRenderer> Dynamics = new();
    public readonly List<Light> PointLights = new();
    public readonly List<ParticleEmitter> Emitters = new();
    public Light? Sun;
    public Sea? Sea;
    public RenderSettings? Settings;
    public Camera? Camera;

    public void Collect(Runtime runtime) => Collect(runtime.Scenes.Active, runtime.Scenes.Persistent);

    /// <summary>What a scene and the survivors' scene hold, in the order a frame of them is drawn.</summary>
    public void Collect(Scene scene, Scene persistent)
    {
        Statics.Clear();
        Dynamics.Clear();
        PointLights.Clear();
        Emitters.Clear();
        // Visit fills a slot only while it is null, so without this reset last frame's sun or
        // camera would stay.
        Sun = null;
        Sea = null;
        Settings = null;
        Camera = null;
        // The active scene goes first, so its sun, sea, settings and camera win over the
        // persistent scene's.
        Walk(scene.Roots);
        Walk(persistent.Roots);
    }

    private void Walk(List<GameObject> roots)
    {
        for (var i = 0; i < roots.Count; i++) Visit(roots[i]);
    }

    private void Visit(GameObject go)
    {
        // Returning here also skips the children, so a whole subtree goes undrawn with its parent.
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsLiveAndEnabledSelf) continue;
            switch (c)
            {
                // Later passes use Mesh and Material without a null check and rely on this guard.
                case MeshRenderer r when r.Mesh != null && r.Material != null:
                    // Transparent scenery stays separate so it can be sorted with the rest.
                    (r.IsStatic && !r.Material.Transparent ? Statics : Dynamics).Add(r);
                    break;
                // Matches at any intensity, so a second directional light is dropped here and
                // cannot fall through to PointLights.
                case Light l when l.Type == LightType.Directional:
                    Sun ??= l;
                    break;
                case Light l when l.Intensity > 0:
                    PointLights.Add(l);
                    break;
                case ParticleEmitter e when e.Count > 0:
                    Emitters.Add(e);
                    break;
                case Sea s:
                    Sea ??= s;
                    break;
                case RenderSettings s:
                    Settings ??= s;
                    break;
                case Camera cam when Camera == null && go.Tag == "MainCamera":
                    Camera = cam;
                    break;
            }
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) Visit(children[i].GameObject);
    }
}
