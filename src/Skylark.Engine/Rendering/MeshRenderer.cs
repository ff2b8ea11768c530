namespace Skylark.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh;
    public Material? Material;
    /// <summary>Scenery that never moves; the renderer may merge it with other static geometry of the same material.</summary>
    public bool IsStatic;
    public bool CastsShadowBlob;
}
