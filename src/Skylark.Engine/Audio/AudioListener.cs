using Skylark.Engine.Objects;

namespace Skylark.Engine.Audio;

/// <summary>The ears of the scene, usually on the camera: 3D sounds fall off and pan from here.</summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The global listener volume of the current runtime, 0 to 1 (see <see cref="AudioSystem.Volume"/>).</summary>
    public static float Volume
    {
        get => Runtime.Current is { } rt ? AudioSystem.For(rt).Volume : 1f;
        set
        {
            if (Runtime.Current is { } rt) AudioSystem.For(rt).Volume = value;
        }
    }

    protected internal override void Awake()
    {
        if (Runtime is { } rt) AudioSystem.For(rt);
    }

    protected internal override void OnEnable()
    {
        if (Runtime is { } rt) AudioSystem.For(rt).AddListener(this);
    }

    protected internal override void OnDisable() => Runtime?.GetSystem<AudioSystem>()?.RemoveListener(this);
}
