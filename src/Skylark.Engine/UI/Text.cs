using System.Numerics;

namespace Skylark.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One laid-out line of a label: the characters [Start, Start + Length) of its text.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// A text label. It breaks its text into lines that fit its rectangle (at spaces, around Chinese characters, or inside
/// a word too long for a line) and places them by its alignment; the backend draws the lines where <see cref="GetLineOrigin"/> says.
/// </summary>
public sealed class Text : Graphic
{
    private readonly List<TextLine> _lines = new();
    private string _value = "";
    private int _fontSize = 14;
    // What the cached lines were made from.
    private string? _laidText;
    private float _laidSize, _laidWidth, _laidHeight, _laidSpacing;
    private bool _laidWrap, _laidTruncate;
    private ITextMeasurer? _laidMeasurer;
    private float _lineHeight;
    private int _unclippedLineCount;

    /// <summary>The runtime's measurer; a label outside a live scene is measured by the estimate.</summary>
    private ITextMeasurer Measurer => Runtime?.TextMeasurer ?? EstimatingTextMeasurer.Instance;

    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = Math.Max(0, value);
    }

    public TextAnchor Alignment = TextAnchor.UpperLeft;
    /// <summary>Break lines to the rectangle's width; when off, each line runs on past the edge.</summary>
    public bool Wrap = true;
    /// <summary>Drop the lines that do not fit the rectangle's height.</summary>
    public bool Truncate = true;
    public float LineSpacing = 1f;

    /// <summary>The lines as laid out in the current rectangle.</summary>
    public IReadOnlyList<TextLine> Lines
    {
        get
        {
            Layout();
            return _lines;
        }
    }

    public float LineHeight
    {
        get
        {
            Layout();
            return _lineHeight;
        }
    }

    /// <summary>The width the text needs without breaking, its widest line.</summary>
    public float PreferredWidth
    {
        get
        {
            var widest = 0f;
            var start = 0;
            for (var i = 0; i <= _value.Length; i++)
            {
                if (i < _value.Length && _value[i] != '\n') continue;
                widest = MathF.Max(widest, Measurer.Width(LineSpan(start, i), _fontSize));
                start = i + 1;
            }
            return widest;
        }
    }

    /// <summary>The height of all lines as they break in the current width.</summary>
    public float PreferredHeight
    {
        get
        {
            Layout();
            return _unclippedLineCount * _lineHeight;
        }
    }

    /// <summary>The top-left corner of line <paramref name="index"/> in the rectangle's local space (y up).</summary>
    public Vector2 GetLineOrigin(int index)
    {
        Layout();
        var r = RectTransform.Rect;
        var total = _lines.Count * _lineHeight;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + total * 0.5f,
            _ => r.YMin + total,
        };
        var w = _lines[index].Width;
        var x = column switch
        {
            0 => r.XMin,
            1 => r.Center.X - w * 0.5f,
            _ => r.XMax - w,
        };
        return new Vector2(x, top - index * _lineHeight);
    }

    public ReadOnlySpan<char> GetLineText(int index)
    {
        Layout();
        var line = _lines[index];
        return _value.AsSpan(line.Start, line.Length);
    }

    private ReadOnlySpan<char> LineSpan(int start, int end)
    {
        // A carriage return before the line feed is part of the break, not of the line.
        if (end > start && _value[end - 1] == '\r') end--;
        return _value.AsSpan(start, end - start);
    }

    private void Layout()
    {
        var r = RectTransform.Rect;
        var m = Measurer;
        if (ReferenceEquals(_laidText, _value) && _laidSize == _fontSize && _laidWidth == r.Width && _laidHeight == r.Height
            && _laidWrap == Wrap && _laidTruncate == Truncate && _laidSpacing == LineSpacing && ReferenceEquals(_laidMeasurer, m)) return;
        _laidText = _value;
        _laidSize = _fontSize;
        _laidWidth = r.Width;
        _laidHeight = r.Height;
        _laidWrap = Wrap;
        _laidTruncate = Truncate;
        _laidSpacing = LineSpacing;
        _laidMeasurer = m;

        _lineHeight = m.LineHeight(_fontSize) * LineSpacing;
        _lines.Clear();
        var start = 0;
        // An empty label has no lines at all, rather than one empty one.
        for (var i = 0; _value.Length > 0 && i <= _value.Length; i++)
        {
            if (i < _value.Length && _value[i] != '\n') continue;
            var end = i > start && _value[i - 1] == '\r' ? i - 1 : i;
            BreakParagraph(start, end, Wrap && r.Width > 0 ? r.Width : float.PositiveInfinity, m);
            start = i + 1;
        }
        _unclippedLineCount = _lines.Count;
        if (Truncate && _lineHeight > 0)
        {
            var fit = (int)MathF.Floor(r.Height / _lineHeight + 1e-4f);
            if (_lines.Count > fit) _lines.RemoveRange(Math.Max(fit, 0), _lines.Count - Math.Max(fit, 0));
        }
    }

    private void BreakParagraph(int start, int end, float maxWidth, ITextMeasurer m)
    {
        var w = 0f;
        var lastBreak = -1;
        var j = start;
        while (j < end)
        {
            var c = _value[j];
            var wide = EstimatingTextMeasurer.IsWide(c);
            if (wide && j > start) lastBreak = j;
            var cw = m.Width(_value.AsSpan(j, 1), _fontSize);
            if (j > start && c != ' ' && w + cw > maxWidth)
            {
                var cut = lastBreak > start ? lastBreak : j;
                AddLine(start, cut, m);
                start = cut;
                while (start < end && _value[start] == ' ') start++;
                j = start;
                w = 0;
                lastBreak = -1;
                continue;
            }
            w += cw;
            if (c == ' ' || wide) lastBreak = j + 1;
            j++;
        }
        AddLine(start, end, m);
    }

    private void AddLine(int start, int end, ITextMeasurer m)
    {
        while (end > start && _value[end - 1] == ' ') end--;
        _lines.Add(new TextLine(start, end - start, m.Width(_value.AsSpan(start, end - start), _fontSize)));
    }
}
