using System.Numerics;

namespace Skylark.Engine.UI;

/// <summary>
/// Children in cells of one size, <see cref="Columns"/> to a row, filled row by row from the top left; each child
/// sits in its cell by the group's alignment, and the block of cells in the room left by the padding.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private Vector2 _cellSize;
    private Vector2 _spacing;
    private int _columns = 1;

    /// <summary>The size of every cell; a zero part takes the largest child's on that axis.</summary>
    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; MarkDirty(); } }

    /// <summary>The gaps between neighbouring cells: across (X) and down (Y).</summary>
    public Vector2 Spacing { get => _spacing; set { _spacing = value; MarkDirty(); } }

    /// <summary>Cells to a row, at least one.</summary>
    public int Columns { get => _columns; set { _columns = Math.Max(1, value); MarkDirty(); } }

    protected override Vector2 Measure(List<Vector2> sizes)
    {
        if (sizes.Count == 0) return Vector2.Zero;
        var cell = Cell(sizes);
        var columns = Math.Min(_columns, sizes.Count);
        var rows = (sizes.Count + _columns - 1) / _columns;
        return new Vector2(columns * cell.X + (columns - 1) * _spacing.X, rows * cell.Y + (rows - 1) * _spacing.Y);
    }

    protected override void Arrange(List<Vector2> sizes, Rect inner, List<Vector2> corners)
    {
        if (sizes.Count == 0) return;
        var cell = Cell(sizes);
        var block = Measure(sizes);
        var left = inner.XMin + (inner.Width - block.X) * AlignX;
        var top = inner.YMin + (inner.Height - block.Y) * AlignY + block.Y;
        for (var i = 0; i < sizes.Count; i++)
        {
            var s = sizes[i];
            var cellLeft = left + i % _columns * (cell.X + _spacing.X);
            var cellBottom = top - (i / _columns + 1) * cell.Y - i / _columns * _spacing.Y;
            corners.Add(new Vector2(cellLeft + (cell.X - s.X) * AlignX, cellBottom + (cell.Y - s.Y) * AlignY));
        }
    }

    private Vector2 Cell(List<Vector2> sizes)
    {
        var cell = _cellSize;
        if (cell.X > 0 && cell.Y > 0) return cell;
        var largest = Vector2.Zero;
        for (var i = 0; i < sizes.Count; i++) largest = Vector2.Max(largest, sizes[i]);
        return new Vector2(cell.X > 0 ? cell.X : largest.X, cell.Y > 0 ? cell.Y : largest.Y);
    }
}
