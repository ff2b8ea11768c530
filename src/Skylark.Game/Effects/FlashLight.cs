using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Timing;

namespace Skylark.Game.Effects;

/// <summary>Fades the flash of an explosion: its light loses <see cref="LightMult"/> of intensity per second.</summary>
public sealed class FlashLight : Behaviour
{
    public float LightMult = 2f;

    private Light? _light;

    protected override void Start() => _light = GetComponent<Light>();

    protected override void Update()
    {
        if (_light != null) _light.Intensity -= LightMult * Time.DeltaTime;
    }
}
