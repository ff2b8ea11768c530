using Skylark.Engine.Raylib.Screenshots;

namespace Skylark.LevelSheet;

/// <summary>The contact sheet: window frames shrunk to a third and laid out a row a level, a column a moment, on a dark ground.</summary>
internal sealed class Sheet
{
    public const int FrameWidth = 960, FrameHeight = 540;
    public const int Shrink = 3;
    public const int TileWidth = FrameWidth / Shrink, TileHeight = FrameHeight / Shrink;
    public const int Gap = 4;

    private readonly int _columns;
    private readonly int _width, _height;
    private readonly byte[] _rgba;

    public Sheet(int rows, int columns)
    {
        _columns = columns;
        _width = columns * TileWidth + (columns + 1) * Gap;
        _height = rows * TileHeight + (rows + 1) * Gap;
        _rgba = new byte[_width * _height * 4];
        for (var i = 0; i < _rgba.Length; i += 4) (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]) = ((byte)18, (byte)20, (byte)26, (byte)255);
    }

    /// <summary>A frame of <see cref="FrameWidth"/> by <see cref="FrameHeight"/>, each tile pixel the mean of a square of frame pixels.</summary>
    public void Put(int row, int column, byte[] frame)
    {
        if (column >= _columns) return;
        var left = Gap + column * (TileWidth + Gap);
        var top = Gap + row * (TileHeight + Gap);
        for (var y = 0; y < TileHeight; y++)
            for (var x = 0; x < TileWidth; x++)
            {
                int r = 0, g = 0, b = 0;
                for (var dy = 0; dy < Shrink; dy++)
                    for (var dx = 0; dx < Shrink; dx++)
                    {
                        var s = ((y * Shrink + dy) * FrameWidth + x * Shrink + dx) * 4;
                        r += frame[s];
                        g += frame[s + 1];
                        b += frame[s + 2];
                    }
                var d = ((top + y) * _width + left + x) * 4;
                const int n = Shrink * Shrink;
                _rgba[d] = (byte)(r / n);
                _rgba[d + 1] = (byte)(g / n);
                _rgba[d + 2] = (byte)(b / n);
                _rgba[d + 3] = 255;
            }
    }

    public void Save(string path)
    {
        using var file = File.Create(path);
        PngEncoder.Write(file, _rgba, _width, _height);
    }
}
