using Skylark.Engine.Objects;

namespace Skylark.Engine.Rendering;

/// <summary>A perspective view from its object's transform. The scene is drawn from the object tagged "MainCamera".</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView = 60f;
    public float NearClip = 0.3f;
    public float FarClip = 3000f;
    public Color ClearColor = new(0.53f, 0.75f, 0.95f);
}
