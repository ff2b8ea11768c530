using System.Numerics;
using Skylark.Engine.Objects;

namespace Skylark.Engine.UI;

/// <summary>
/// Places the rectangles of its object's shown children inside its own, less the padding, by the rule of its kind
/// (a row, a column, a grid). It lays out again whenever a setting, its own size or a child's presence or size has
/// changed: at the end of each frame's calls and in the layout pass before drawing, so a child shown or hidden in a
/// frame has the others closed up by the frame's end; <see cref="LayoutNow"/> does it at once. A placed child is
/// anchored at the group's middle, so its anchored position is its pivot's offset from there.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    private readonly record struct Seen(RectTransform Rect, bool Shown, Vector2 Size);

    private readonly List<RectTransform> _shown = new();
    private readonly List<Vector2> _sizes = new();
    private readonly List<Vector2> _corners = new();
    private readonly List<Seen> _seen = new();
    private Vector2 _seenOwnSize;
    private bool _dirty = true;
    private Padding _padding;
    private TextAnchor _childAlignment = TextAnchor.MiddleCenter;
    private Vector2 _childSize;
    private bool _fitContent;
    private bool _shrinkToFit;

    public Padding Padding { get => _padding; set { _padding = value; MarkDirty(); } }

    /// <summary>Where the children as a block sit in the room left by the padding, and each child across the line.</summary>
    public TextAnchor ChildAlignment { get => _childAlignment; set { _childAlignment = value; MarkDirty(); } }

    /// <summary>The size every child is given; a zero part keeps each child's own (or its element's preferred one) on that axis.</summary>
    public Vector2 ChildSize { get => _childSize; set { _childSize = value; MarkDirty(); } }

    /// <summary>The group's own rectangle takes the size of its content, padding included, on each axis its anchors do not stretch.</summary>
    public bool FitContent { get => _fitContent; set { _fitContent = value; MarkDirty(); } }

    /// <summary>Where the content would not fit the group's rectangle, the group is scaled down evenly until it does (a row or column only along its line).</summary>
    public bool ShrinkToFit { get => _shrinkToFit; set { _shrinkToFit = value; MarkDirty(); } }

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Asks for the children to be placed again at the next layout pass.</summary>
    public void MarkDirty() => _dirty = true;

    /// <summary>The content's size, padding included, as of the last layout.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>Places the children now.</summary>
    public void LayoutNow()
    {
        _dirty = false;
        var rect = RectTransform;
        Collect(rect);
        var content = Measure(_sizes) + new Vector2(_padding.Horizontal, _padding.Vertical);
        ContentSize = content;
        if (_fitContent) Fit(rect, content);

        var own = rect.Rect;
        var inner = new Rect(own.XMin + _padding.Left, own.YMin + _padding.Bottom,
            own.Width - _padding.Horizontal, own.Height - _padding.Vertical);
        _corners.Clear();
        Arrange(_sizes, inner, _corners);
        for (var i = 0; i < _shown.Count; i++)
        {
            var child = _shown[i];
            var size = _sizes[i];
            Put(child, _corners[i] + size * child.Pivot - own.Center, size);
        }

        if (_shrinkToFit)
        {
            var scale = ShrinkScale(own.Size, content);
            var target = new Vector3(scale, scale, 1);
            if (Transform.LocalScale != target) Transform.LocalScale = target;
        }
        Remember(rect, own.Size);
    }

    /// <summary>The content's size without padding, for children of these sizes in order.</summary>
    protected abstract Vector2 Measure(List<Vector2> sizes);

    /// <summary>Adds to <paramref name="corners"/> the lower-left corner of each child, of these sizes in order, in the room left by the padding.</summary>
    protected abstract void Arrange(List<Vector2> sizes, Rect inner, List<Vector2> corners);

    /// <summary>The scale at which content of this size fits this room, at most 1.</summary>
    protected virtual float ShrinkScale(Vector2 room, Vector2 content) => MathF.Min(Room(room.X, content.X), Room(room.Y, content.Y));

    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    protected float AlignX => (int)_childAlignment % 3 * 0.5f;

    /// <summary>0 bottom, 0.5 middle, 1 top.</summary>
    protected float AlignY => 1f - (int)_childAlignment / 3 * 0.5f;

    protected internal override void OnEnable() => EventSystem.Get(Rt).AddLayoutGroup(this);

    protected internal override void OnDisable() => Runtime?.GetSystem<EventSystem>()?.RemoveLayoutGroup(this);

    /// <summary>Lays out again where something changed since the last time; the layout pass calls it with the group's rectangle.</summary>
    internal void Refresh(Rect own)
    {
        if (!IsLiveAndEnabledSelf) return;
        if (_dirty || own.Size != _seenOwnSize || ChildrenChanged()) LayoutNow();
    }

    /// <summary>Room for every child in the lists a layout fills, so a hidden group's first layout grows none of them.</summary>
    internal void Reserve()
    {
        var n = Transform.ChildCount;
        _shown.EnsureCapacity(n);
        _sizes.EnsureCapacity(n);
        _corners.EnsureCapacity(n);
        _seen.EnsureCapacity(n);
    }

    protected static float Room(float room, float needed) => needed > room && needed > 0 ? room / needed : 1f;

    private void Collect(RectTransform rect)
    {
        _shown.Clear();
        _sizes.Clear();
        var t = rect.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            if (!go.ActiveSelf || go.IsDestroyed) continue;
            var child = go.GetComponent<RectTransform>();
            var element = go.GetComponent<LayoutElement>();
            if (child == null || element is { IgnoreLayout: true }) continue;
            // A group fitted to its content is measured first, so this one sees its final size.
            if (go.GetComponent<LayoutGroup>() is { FitContent: true } inner && inner.IsLiveAndEnabledSelf) inner.LayoutNow();
            _shown.Add(child);
            _sizes.Add(SizeOf(child, element));
        }
    }

    private Vector2 SizeOf(RectTransform child, LayoutElement? element)
    {
        var size = child.Rect.Size;
        var preferred = element?.PreferredSize ?? Vector2.Zero;
        if (preferred.X > 0) size.X = preferred.X;
        if (preferred.Y > 0) size.Y = preferred.Y;
        if (_childSize.X > 0) size.X = _childSize.X;
        if (_childSize.Y > 0) size.Y = _childSize.Y;
        return size;
    }

    private static void Fit(RectTransform rect, Vector2 content)
    {
        var size = rect.SizeDelta;
        if (rect.AnchorMin.X == rect.AnchorMax.X) size.X = content.X;
        if (rect.AnchorMin.Y == rect.AnchorMax.Y) size.Y = content.Y;
        if (size != rect.SizeDelta) rect.SizeDelta = size;
    }

    private static void Put(RectTransform child, Vector2 position, Vector2 size)
    {
        var middle = new Vector2(0.5f);
        if (child.AnchorMin != middle) child.AnchorMin = middle;
        if (child.AnchorMax != middle) child.AnchorMax = middle;
        if (child.SizeDelta != size) child.SizeDelta = size;
        if (child.AnchoredPosition != position) child.AnchoredPosition = position;
    }

    private void Remember(RectTransform rect, Vector2 ownSize)
    {
        _seenOwnSize = ownSize;
        _seen.Clear();
        var t = rect.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            var child = go.GetComponent<RectTransform>();
            if (child != null) _seen.Add(new Seen(child, go.ActiveSelf && !go.IsDestroyed, child.SizeDelta));
        }
    }

    private bool ChildrenChanged()
    {
        var t = Transform;
        var at = 0;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var go = t.GetChild(i).GameObject;
            var child = go.GetComponent<RectTransform>();
            if (child == null) continue;
            if (at >= _seen.Count) return true;
            var seen = _seen[at++];
            if (seen.Rect != child || seen.Shown != (go.ActiveSelf && !go.IsDestroyed) || seen.Size != child.SizeDelta) return true;
        }
        return at != _seen.Count;
    }
}
