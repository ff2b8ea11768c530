namespace Skylark.Engine.Rendering;

/// <summary>How a mesh looks: a colour multiplied with its vertex colours and optional texture, lit by the sun unless unlit.</summary>
public sealed class Material
{
    public string Name { get; set; } = "Material";
    public Color Color { get; set; } = Color.White;
    public Texture? Texture { get; set; }
    /// <summary>Drawn after opaque geometry, blended by alpha.</summary>
    public bool Transparent { get; set; }
    public bool Unlit { get; set; }
    /// <summary>Light the material gives off by itself, added to its lit colour.</summary>
    public Color Emission { get; set; } = Color.Black;
    public bool DoubleSided { get; set; }
}
