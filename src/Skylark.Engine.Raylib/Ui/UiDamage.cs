namespace Skylark.Engine.Raylib.Ui;

/// <summary>
/// Which tiles of the window the interface changed between two frames, and which of its finer cells it covers at all.
/// A tile is unchanged when the same quads, in the same order, touch it in both frames: its pixels can only be the same.
/// </summary>
internal sealed class UiDamage
{
    public const int Tile = 32;
    // The covered part is laid over the picture every frame, each pixel at a price: found to a finer grid than changes are.
    public const int Cell = 8;
    // Past this many rectangles one box around them all is redrawn: every change of clip is a draw call of its own.
    private const int MaxDirtyRects = 8;

    private TileLists _previous = new(), _current = new();
    private bool[] _dirty = [], _covered = [];
    private int _cellColumns, _cellRows;
    private bool _all = true;
    // The rectangles reaching the row above, and those reaching this row, while merging.
    private List<int> _above = new(), _here = new();

    /// <summary>Window rectangles to draw again, in no particular order; their union holds every changed pixel.</summary>
    public List<PixelRect> Dirty { get; } = new();
    /// <summary>Window rectangles holding every pixel the interface touches this frame.</summary>
    public List<PixelRect> Covered { get; } = new();
    /// <summary>The rest of the window: rectangles the interface leaves untouched.</summary>
    public List<PixelRect> Uncovered { get; } = new();

    /// <summary>Forgets the last frame: the next one is changed everywhere (its picture was lost or never made).</summary>
    public void Invalidate() => _all = true;

    /// <summary>Compares <paramref name="current"/> with <paramref name="previous"/>, the list given last time.</summary>
    public void Update(UiDrawList previous, UiDrawList current)
    {
        (_previous, _current) = (_current, _previous);
        _current.Build(current);
        var cols = _current.Columns;
        var rows = _current.Rows;
        var tiles = cols * rows;
        if (_dirty.Length < tiles) _dirty = new bool[tiles];
        var all = _all || _previous.Columns != cols || _previous.Rows != rows || previous.Width != current.Width || previous.Height != current.Height;
        _all = false;
        for (var t = 0; t < tiles; t++)
        {
            var now = _current.Of(t);
            if (all) { _dirty[t] = true; continue; }
            var before = _previous.Of(t);
            var same = now.Length == before.Length;
            for (var k = 0; same && k < now.Length; k++) same = current.Same(now[k], previous, before[k]);
            _dirty[t] = !same;
        }
        var screen = current.Screen;
        Merge(_dirty, true, cols, rows, Tile, screen, Dirty);
        while (Dirty.Count > MaxDirtyRects) JoinCheapestPair(Dirty);
        MarkCovered(current);
        Merge(_covered, true, _cellColumns, _cellRows, Cell, screen, Covered);
        Merge(_covered, false, _cellColumns, _cellRows, Cell, screen, Uncovered);
    }

    private void MarkCovered(UiDrawList list)
    {
        _cellColumns = (list.Width + Cell - 1) / Cell;
        _cellRows = (list.Height + Cell - 1) / Cell;
        var cells = _cellColumns * _cellRows;
        if (_covered.Length < cells) _covered = new bool[cells];
        Array.Clear(_covered, 0, cells);
        foreach (ref readonly var q in list.Quads)
            for (var row = q.Bounds.Y / Cell; row <= (q.Bounds.Bottom - 1) / Cell; row++)
                _covered.AsSpan(row * _cellColumns + q.Bounds.X / Cell, (q.Bounds.Right - 1) / Cell - q.Bounds.X / Cell + 1).Fill(true);
    }

    // The two rectangles whose box adds the fewest pixels become that box. Boxes may overlap: each is cleared and drawn whole.
    private static void JoinCheapestPair(List<PixelRect> rects)
    {
        int best = 0, other = 1;
        var cost = long.MaxValue;
        for (var i = 0; i < rects.Count; i++)
            for (var j = i + 1; j < rects.Count; j++)
            {
                var box = Box(rects[i], rects[j]);
                var added = Area(box) - Area(rects[i]) - Area(rects[j]);
                if (added >= cost) continue;
                cost = added;
                best = i;
                other = j;
            }
        rects[best] = Box(rects[best], rects[other]);
        rects.RemoveAt(other);
    }

    private static PixelRect Box(PixelRect a, PixelRect b) =>
        PixelRect.FromEdges(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Max(a.Right, b.Right), Math.Max(a.Bottom, b.Bottom));

    private static long Area(PixelRect r) => (long)r.Width * r.Height;

    // Runs of tiles whose mark is the one asked for along each row, each grown down over the rows below that have the same run.
    private void Merge(bool[] marked, bool mark, int cols, int rows, int size, PixelRect screen, List<PixelRect> rects)
    {
        rects.Clear();
        _above.Clear();
        for (var row = 0; row < rows; row++)
        {
            _here.Clear();
            for (var c = 0; c < cols;)
            {
                if (marked[row * cols + c] != mark) { c++; continue; }
                var start = c;
                while (c < cols && marked[row * cols + c] == mark) c++;
                var run = PixelRect.FromEdges(start * size, row * size, c * size, (row + 1) * size).Intersect(screen);
                var grown = -1;
                foreach (var i in _above)
                    if (rects[i].X == run.X && rects[i].Width == run.Width) grown = i;
                if (grown >= 0)
                {
                    rects[grown] = rects[grown] with { Height = run.Bottom - rects[grown].Y };
                    _here.Add(grown);
                }
                else
                {
                    rects.Add(run);
                    _here.Add(rects.Count - 1);
                }
            }
            (_above, _here) = (_here, _above);
        }
    }

    /// <summary>For each tile, the quads touching it in drawing order.</summary>
    private sealed class TileLists
    {
        private int[] _start = new int[1];
        // A full-window quad alone touches some two thousand tiles at 1920 x 1080.
        private int[] _entries = new int[16384];
        private int[] _cursor = [];

        public int Columns { get; private set; }
        public int Rows { get; private set; }

        public ReadOnlySpan<int> Of(int tile) => _entries.AsSpan(_start[tile], _start[tile + 1] - _start[tile]);

        public void Build(UiDrawList list)
        {
            Columns = (list.Width + Tile - 1) / Tile;
            Rows = (list.Height + Tile - 1) / Tile;
            var tiles = Columns * Rows;
            if (_start.Length < tiles + 1) _start = new int[tiles + 1];
            Array.Clear(_start, 0, tiles + 1);
            var quads = list.Quads;
            foreach (ref readonly var q in quads)
                for (var row = q.Bounds.Y / Tile; row <= (q.Bounds.Bottom - 1) / Tile; row++)
                    for (var col = q.Bounds.X / Tile; col <= (q.Bounds.Right - 1) / Tile; col++)
                        _start[row * Columns + col + 1]++;
            for (var t = 0; t < tiles; t++) _start[t + 1] += _start[t];
            var total = _start[tiles];
            if (_entries.Length < total) _entries = new int[Math.Max(total, _entries.Length * 2)];
            if (_cursor.Length < tiles) _cursor = new int[tiles];
            Array.Copy(_start, _cursor, tiles);
            for (var i = 0; i < quads.Length; i++)
            {
                ref readonly var q = ref quads[i];
                for (var row = q.Bounds.Y / Tile; row <= (q.Bounds.Bottom - 1) / Tile; row++)
                    for (var col = q.Bounds.X / Tile; col <= (q.Bounds.Right - 1) / Tile; col++)
                        _entries[_cursor[row * Columns + col]++] = i;
            }
        }
    }
}
