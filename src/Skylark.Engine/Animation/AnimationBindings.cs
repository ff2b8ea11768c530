using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;

namespace Skylark.Engine.Animation;

/// <summary>One animatable property of one object, read and written as up to four floats.</summary>
public interface IAnimatedProperty
{
    /// <summary>How many of the four channels the property uses.</summary>
    int Channels { get; }
    Vector4 Read();
    void Write(Vector4 value);
}

/// <summary>
/// The properties clips can move, by name. Each name has a binder that, once per animator and property
/// (when the animator binds its controller), finds the object's part that carries it and returns an accessor;
/// per frame only the accessor's delegates run. Other parts of the engine (the UI) register theirs the same way.
/// </summary>
public static class AnimationBindings
{
    /// <summary>Returns the accessor for the property on <paramref name="target"/>, or null when the object has no such part.</summary>
    public delegate IAnimatedProperty? Binder(GameObject target);

    private static readonly Dictionary<string, Binder> Binders = new();

    static AnimationBindings()
    {
        Register<Transform>("position", 3, static t => new Vector4(t.Position, 0), static (t, v) => t.Position = Xyz(v));
        Register<Transform>("localPosition", 3, static t => new Vector4(t.LocalPosition, 0), static (t, v) => t.LocalPosition = Xyz(v));
        Register<Transform>("localScale", 3, static t => new Vector4(t.LocalScale, 0), static (t, v) => t.LocalScale = Xyz(v));
        Register<Transform>("localEulerAngles", 3, static t => new Vector4(t.LocalEulerAngles, 0), static (t, v) => t.LocalEulerAngles = Xyz(v));
        Register("active", static go => new ActiveFlag(go));
        Register("material.color", BindMaterialColor);
    }

    public static void Register(string property, Binder binder)
    {
        lock (Binders) Binders[property] = binder;
    }

    /// <summary>A property of a part <typeparamref name="T"/> of the object (a component, or its transform).</summary>
    public static void Register<T>(string property, int channels, Func<T, Vector4> get, Action<T, Vector4> set) where T : class =>
        Register(property, go => Find<T>(go) is { } part ? new Accessor<T>(part, channels, get, set) : null);

    public static bool IsRegistered(string property)
    {
        lock (Binders) return Binders.ContainsKey(property);
    }

    internal static IAnimatedProperty? Bind(GameObject target, string property)
    {
        Binder? binder;
        lock (Binders) Binders.TryGetValue(property, out binder);
        return binder?.Invoke(target);
    }

    private static T? Find<T>(GameObject go) where T : class => go.Transform as T ?? go.GetComponent<T>();

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    // The renderer gets its own copy of the material, so animating one object's colour leaves others that shared it alone.
    private static IAnimatedProperty? BindMaterialColor(GameObject go)
    {
        var renderer = go.GetComponent<MeshRenderer>();
        if (renderer?.Material == null) return null;
        var m = renderer.Material;
        renderer.Material = new Material
        {
            Name = m.Name, Color = m.Color, Texture = m.Texture, Transparent = m.Transparent,
            Unlit = m.Unlit, Emission = m.Emission, DoubleSided = m.DoubleSided,
        };
        return new Accessor<MeshRenderer>(renderer, 4, static r => ColorOf(r.Material), static (r, v) =>
        {
            if (r.Material != null) r.Material.Color = new Color(v.X, v.Y, v.Z, v.W);
        });
    }

    private static Vector4 ColorOf(Material? m) => m == null ? Vector4.One : new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A);

    private sealed class Accessor<T>(T part, int channels, Func<T, Vector4> get, Action<T, Vector4> set) : IAnimatedProperty
    {
        public int Channels => channels;
        public Vector4 Read() => get(part);
        public void Write(Vector4 value) => set(part, value);
    }

    // Above one half counts as shown, so a constant curve of 0 and 1 switches exactly at its keys.
    private sealed class ActiveFlag(GameObject go) : IAnimatedProperty
    {
        public int Channels => 1;
        public Vector4 Read() => new(go.ActiveSelf ? 1 : 0, 0, 0, 0);
        public void Write(Vector4 value) => go.SetActive(value.X > 0.5f);
    }
}
