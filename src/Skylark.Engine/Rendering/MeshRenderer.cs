using Skylark.Engine.Objects;

namespace Skylark.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Behaviour
{
    public Mesh? Mesh;
    /// <summary>
    /// Coarser versions of <see cref="Mesh"/> for far away, nearest first (see <see cref="MeshLod"/>). Only the picture uses
    /// them: physics, ground heights and triangle budgets go by <see cref="Mesh"/>.
    /// </summary>
    public MeshLod[] Lods = [];
    public Material? Material;
    /// <summary>Scenery that never moves; the renderer may merge it with other static geometry of the same material.</summary>
    public bool IsStatic;
    public bool CastsShadowBlob;
}
