using Skylark.Engine.Objects;

namespace Skylark.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>The sun (directional, along the object's forward axis) or a point light such as an explosion's flash.</summary>
public sealed class Light : Behaviour
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    public float Intensity = 1f;
    public float Range = 50f;
}
