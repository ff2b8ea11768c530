using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;

namespace Skylark.Game.Replays;

/// <summary>
/// The see-through copy of the ghost's plane in the player's scene: the same tree of parts and meshes, drawn in the
/// ghost material and nothing else (no collider, no sound, no shadow), each part put where the ghost runtime's part
/// stands every frame, so the propellers turn and the gear folds as they did.
/// </summary>
public sealed class GhostPlane
{
    /// <summary>Pale and see-through: a plane that is plainly not there.</summary>
    public static readonly Material Ghost = new() { Name = "Ghost", Color = new Color(0.72f, 0.86f, 1f, 0.38f), Transparent = true };

    private readonly Transform[] _sources;
    private readonly Transform[] _copies;

    private GhostPlane(Transform[] sources, Transform[] copies)
    {
        _sources = sources;
        _copies = copies;
    }

    public GameObject Root => _copies[0].GameObject;

    /// <summary>Copies the tree of <paramref name="plane"/> (in the ghost's runtime) into <paramref name="scene"/>.</summary>
    public static GhostPlane Build(Scene scene, Transform plane)
    {
        var sources = new List<Transform>();
        var copies = new List<Transform>();
        var root = scene.Create("GhostPlane");
        Copy(plane, root, sources, copies);
        var ghost = new GhostPlane(sources.ToArray(), copies.ToArray());
        ghost.Follow();
        return ghost;
    }

    private static void Copy(Transform source, GameObject copy, List<Transform> sources, List<Transform> copies)
    {
        sources.Add(source);
        copies.Add(copy.Transform);
        if (source.GameObject.GetComponent<MeshRenderer>() is { Mesh: not null } shown)
            copy.AddComponent(new MeshRenderer { Mesh = shown.Mesh, Lods = shown.Lods, Material = Ghost });
        for (var i = 0; i < source.ChildCount; i++)
        {
            var child = source.GetChild(i);
            Copy(child, copy.CreateChild(child.GameObject.Name), sources, copies);
        }
    }

    /// <summary>Puts every part where the ghost's stands now; the copy hides while the ghost's plane is gone.</summary>
    public void Follow()
    {
        var gone = _sources[0].GameObject.IsDestroyed;
        Root.SetActive(!gone);
        if (gone) return;
        _copies[0].SetPositionAndRotation(_sources[0].Position, _sources[0].Rotation);
        _copies[0].LocalScale = _sources[0].LossyScale;
        for (var i = 1; i < _sources.Length; i++)
        {
            var source = _sources[i];
            var copy = _copies[i];
            copy.LocalPosition = source.LocalPosition;
            copy.LocalRotation = source.LocalRotation;
            copy.LocalScale = source.LocalScale;
            var shown = !source.GameObject.IsDestroyed && source.GameObject.ActiveSelf;
            if (copy.GameObject.ActiveSelf != shown) copy.GameObject.SetActive(shown);
        }
    }
}
