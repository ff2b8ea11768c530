namespace Skylark.Engine.Raylib.Ui;

/// <summary>A rectangle of whole window pixels, y down.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    public static PixelRect FromEdges(int x0, int y0, int x1, int y1) => new(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));

    public PixelRect Intersect(PixelRect o) => FromEdges(Math.Max(X, o.X), Math.Max(Y, o.Y), Math.Min(Right, o.Right), Math.Min(Bottom, o.Bottom));

    public bool Overlaps(PixelRect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
}

/// <summary>One corner of a quad: window pixels (y down), texture coordinates, colour as RGBA bytes.</summary>
internal record struct UiVertex(float X, float Y, float U, float V, uint Rgba);

/// <summary>
/// What a quad is drawn with besides its corners. The texture's content version is part of it: a texture edited in
/// place keeps its id but must not look like last frame's.
/// </summary>
internal readonly record struct UiDrawState(uint TextureId, object? Source, int Version, bool DistanceField, PixelRect Clip);

internal struct UiQuad
{
    public UiVertex A, B, C, D;
    public int State;
    /// <summary>The pixels the quad can touch: its corners' box, clipped.</summary>
    public PixelRect Bounds;
}

/// <summary>
/// The frame's interface as quads in drawing order, each with its texture, shader and clip, recorded before anything
/// is drawn: comparing it with the last frame's tells which pixels of the interface changed.
/// </summary>
internal sealed class UiDrawList
{
    // Room for a level's HUD under an open panel from the start: grown in play, each of the two lists made garbage once.
    private UiQuad[] _quads = new UiQuad[1024];
    private readonly List<UiDrawState> _states = new();
    private UiDrawState _state;
    private int _stateIndex = -1;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Count { get; private set; }
    public ReadOnlySpan<UiQuad> Quads => _quads.AsSpan(0, Count);
    public UiDrawState StateOf(in UiQuad quad) => _states[quad.State];
    public PixelRect Screen => new(0, 0, Width, Height);

    public void Begin(int width, int height)
    {
        Width = width;
        Height = height;
        Count = 0;
        _states.Clear();
        _state = new UiDrawState(0, null, 0, false, Screen);
        _stateIndex = -1;
    }

    /// <summary>The texture (and the engine object whose version it shows) and shader of the quads that follow.</summary>
    public void SetTexture(uint textureId, object? source, int version, bool distanceField) =>
        Change(_state with { TextureId = textureId, Source = source, Version = version, DistanceField = distanceField });

    /// <summary>Clips the quads that follow to <paramref name="clip"/>, or to the screen when null.</summary>
    public void SetClip(PixelRect? clip) => Change(_state with { Clip = clip?.Intersect(Screen) ?? Screen });

    private void Change(UiDrawState state)
    {
        if (_stateIndex >= 0 && state == _state) return;
        _state = state;
        _stateIndex = -1;
    }

    public void Add(in UiVertex a, in UiVertex b, in UiVertex c, in UiVertex d)
    {
        var x0 = (int)MathF.Floor(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)));
        var y0 = (int)MathF.Floor(MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)));
        var x1 = (int)MathF.Ceiling(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)));
        var y1 = (int)MathF.Ceiling(MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
        var bounds = PixelRect.FromEdges(x0, y0, x1, y1).Intersect(_state.Clip);
        // Nothing of it can show: not drawn, not compared.
        if (bounds.IsEmpty) return;
        if (_stateIndex < 0)
        {
            _states.Add(_state);
            _stateIndex = _states.Count - 1;
        }
        if (Count == _quads.Length) Array.Resize(ref _quads, Count * 2);
        _quads[Count++] = new UiQuad { A = a, B = b, C = c, D = d, State = _stateIndex, Bounds = bounds };
    }

    /// <summary>Whether quad <paramref name="i"/> here draws the same pixels as quad <paramref name="j"/> of <paramref name="other"/>.</summary>
    public bool Same(int i, UiDrawList other, int j)
    {
        ref readonly var p = ref _quads[i];
        ref readonly var q = ref other._quads[j];
        return p.A == q.A && p.B == q.B && p.C == q.C && p.D == q.D && _states[p.State] == other._states[q.State];
    }
}
