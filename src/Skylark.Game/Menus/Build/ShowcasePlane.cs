using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Game.Aircraft.Build;
using Skylark.Game.Aircraft.Extras;

namespace Skylark.Game.Menus.Build;

/// <summary>
/// A plane of the catalogue for looking at only: its meshes and turning propellers, without controls, physics or
/// sound, scaled so that every plane fills the stand about alike.
/// </summary>
public static class ShowcasePlane
{
    /// <summary>The longest side of every plane on the stand, in metres.</summary>
    public const float ShownSize = 15f;

    /// <summary>Plane <paramref name="index"/> as a child of <paramref name="holder"/>, its wheels on the holder's floor.</summary>
    public static GameObject Place(Transform holder, int index)
    {
        var flying = PlaneCatalog.Build(index);
        var shown = new GameObject(flying.Name);
        Copy(flying.Transform, shown.Transform);
        var (min, max) = Extent(shown.Transform, Matrix4x4.Identity);
        var size = max - min;
        var scale = ShownSize / MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        var centre = (min + max) / 2;
        shown.Transform.LocalScale = new Vector3(scale);
        shown.Transform.SetParent(holder, worldPositionStays: false);
        shown.Transform.LocalPosition = new Vector3(-centre.X * scale, -min.Y * scale, -centre.Z * scale);
        return shown;
    }

    private static void Copy(Transform from, Transform to)
    {
        var renderer = from.GameObject.GetComponent<MeshRenderer>();
        if (renderer != null)
        {
            var copy = to.GameObject.AddComponent<MeshRenderer>();
            copy.Mesh = renderer.Mesh;
            copy.Material = renderer.Material;
        }
        if (from.GameObject.GetComponent<Propeller>() is { } propeller)
            to.GameObject.AddComponent(new Propeller { idleTurnsPerSecond = propeller.idleTurnsPerSecond, fullTurnsPerSecond = propeller.fullTurnsPerSecond });
        for (var i = 0; i < from.ChildCount; i++)
        {
            var child = from.GetChild(i);
            if (child.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true) == null) continue;
            var made = to.GameObject.CreateChild(child.GameObject.Name);
            made.Transform.LocalPosition = child.LocalPosition;
            made.Transform.LocalRotation = child.LocalRotation;
            made.Transform.LocalScale = child.LocalScale;
            Copy(child, made.Transform);
        }
    }

    // The box around every mesh below, in the frame of the plane's root.
    private static (Vector3 Min, Vector3 Max) Extent(Transform t, Matrix4x4 toRoot)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        if (t.GameObject.GetComponent<MeshRenderer>()?.Mesh is { } mesh)
            foreach (var v in mesh.Vertices)
            {
                var p = Vector3.Transform(v, toRoot);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            var local = Matrix4x4.CreateScale(c.LocalScale) * Matrix4x4.CreateFromQuaternion(c.LocalRotation) * Matrix4x4.CreateTranslation(c.LocalPosition);
            var (cmin, cmax) = Extent(c, local * toRoot);
            min = Vector3.Min(min, cmin);
            max = Vector3.Max(max, cmax);
        }
        return (min, max);
    }
}
