namespace Skylark.Engine.Rendering;

/// <summary>An RGBA image made in code or loaded from the content folder; a backend uploads it once per version.</summary>
public sealed class Texture
{
    public Texture(int width, int height, Color[]? pixels = null)
    {
        Width = width;
        Height = height;
        Pixels = pixels ?? new Color[width * height];
    }

    public string Name { get; set; } = "Texture";
    public int Width { get; }
    public int Height { get; }
    /// <summary>Row-major, top row first.</summary>
    public Color[] Pixels { get; }
    public bool Smooth { get; set; } = true;
    public int Version { get; private set; }

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    public void Changed() => Version++;
}

/// <summary>A rectangle of a texture drawn by UI images; <see cref="Border"/> (left, bottom, right, top pixels) enables nine-slice drawing.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, string? name = null)
    {
        Texture = texture;
        Name = name ?? texture.Name;
        Width = texture.Width;
        Height = texture.Height;
    }

    public string Name { get; set; }
    public Texture Texture { get; }
    public int X { get; init; }
    public int Y { get; init; }
    public int Width { get; init; }
    public int Height { get; init; }
    public System.Numerics.Vector4 Border { get; init; }
    /// <summary>Texture pixels per reference UI unit.</summary>
    public float PixelsPerUnit { get; init; } = 1f;
}
