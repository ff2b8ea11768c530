using Skylark.Engine.Raylib.Screenshots;

namespace Skylark.LevelSheet;

/// <summary>
/// The contact sheet: window frames shrunk to a third and laid out a row a level, a column a moment, on a dark ground,
/// each row's level number written in the margin in digits of its own, so the number stands whatever the frame shows.
/// </summary>
internal sealed class Sheet
{
    /// <summary>Room at the left for the level numbers.</summary>
    public const int Margin = 64;
    private const int DigitScale = 6;
    // Each digit on a grid of 3 by 5 cells, a row of three bits a line from the top.
    private static readonly int[][] Digits =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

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
        _width = Margin + columns * TileWidth + (columns + 1) * Gap;
        _height = rows * TileHeight + (rows + 1) * Gap;
        _rgba = new byte[_width * _height * 4];
        for (var i = 0; i < _rgba.Length; i += 4) (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]) = ((byte)18, (byte)20, (byte)26, (byte)255);
    }

    /// <summary>A frame of <see cref="FrameWidth"/> by <see cref="FrameHeight"/>, each tile pixel the mean of a square of frame pixels.</summary>
    public void Put(int row, int column, byte[] frame)
    {
        if (column >= _columns) return;
        var left = Margin + Gap + column * (TileWidth + Gap);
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

    /// <summary>Writes <paramref name="number"/> in the margin of <paramref name="row"/>, centred on it.</summary>
    public void Number(int row, int number)
    {
        var text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var width = text.Length * 4 * DigitScale - DigitScale;
        var x0 = (Margin - width) / 2;
        var y0 = Gap + row * (TileHeight + Gap) + (TileHeight - 5 * DigitScale) / 2;
        for (var k = 0; k < text.Length; k++)
        {
            var glyph = Digits[text[k] - '0'];
            for (var line = 0; line < 5; line++)
                for (var bit = 0; bit < 3; bit++)
                    if ((glyph[line] >> (2 - bit) & 1) == 1) Fill(x0 + (k * 4 + bit) * DigitScale, y0 + line * DigitScale, DigitScale);
        }
    }

    private void Fill(int x, int y, int side)
    {
        for (var dy = 0; dy < side; dy++)
            for (var dx = 0; dx < side; dx++)
            {
                var d = ((y + dy) * _width + x + dx) * 4;
                (_rgba[d], _rgba[d + 1], _rgba[d + 2]) = ((byte)235, (byte)200, (byte)90);
            }
    }

    public void Save(string path)
    {
        using var file = File.Create(path);
        PngEncoder.Write(file, _rgba, _width, _height);
    }
}
