using System.Numerics;

namespace Skylark.Engine.UI;

/// <summary>Children one after another along a line, <see cref="Spacing"/> apart: the base of rows and columns.</summary>
public abstract class LineLayout(bool vertical) : LayoutGroup
{
    private float _spacing;

    /// <summary>The gap between two neighbours, in canvas units.</summary>
    public float Spacing { get => _spacing; set { _spacing = value; MarkDirty(); } }

    // Across the line a child may stand out on purpose (a tall badge in a row of buttons); only the length must fit.
    protected override float ShrinkScale(Vector2 room, Vector2 content) => vertical ? Room(room.Y, content.Y) : Room(room.X, content.X);

    protected override Vector2 Measure(List<Vector2> sizes)
    {
        float along = 0, across = 0;
        for (var i = 0; i < sizes.Count; i++)
        {
            var s = sizes[i];
            along += vertical ? s.Y : s.X;
            across = MathF.Max(across, vertical ? s.X : s.Y);
        }
        if (sizes.Count > 1) along += _spacing * (sizes.Count - 1);
        return vertical ? new Vector2(across, along) : new Vector2(along, across);
    }

    protected override void Arrange(List<Vector2> sizes, Rect inner, List<Vector2> corners)
    {
        var content = Measure(sizes);
        if (vertical)
        {
            // Read top to bottom, as a column is.
            var y = inner.YMin + (inner.Height - content.Y) * AlignY + content.Y;
            for (var i = 0; i < sizes.Count; i++)
            {
                var s = sizes[i];
                y -= s.Y;
                corners.Add(new Vector2(inner.XMin + (inner.Width - s.X) * AlignX, y));
                y -= _spacing;
            }
        }
        else
        {
            var x = inner.XMin + (inner.Width - content.X) * AlignX;
            for (var i = 0; i < sizes.Count; i++)
            {
                var s = sizes[i];
                corners.Add(new Vector2(x, inner.YMin + (inner.Height - s.Y) * AlignY));
                x += s.X + _spacing;
            }
        }
    }
}

/// <summary>Children side by side from left to right.</summary>
public sealed class RowLayout() : LineLayout(vertical: false);

/// <summary>Children one under another from top to bottom.</summary>
public sealed class ColumnLayout() : LineLayout(vertical: true);
