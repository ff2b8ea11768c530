using System.Numerics;
using System.Runtime.InteropServices;
using Skylark.Engine.Objects;

namespace Skylark.Engine.UI;

/// <summary>
/// Lays out every canvas (its layout groups included, each before its children) and lists its elements in draw order (canvases by sorting order, then the hierarchy depth
/// first, parents before children), with groups' alpha and masks' clipping folded in. Rebuilt in place, so a frame
/// allocates nothing once the lists have grown.
/// </summary>
internal sealed class UiTree
{
    private readonly List<UiDrawItem> _items = new();
    private readonly List<Canvas> _sorted = new();

    /// <summary>
    /// A view straight into the list's storage: take it again after each Build rather than keeping
    /// it.
    /// </summary>
    public ReadOnlySpan<UiDrawItem> Items => CollectionsMarshal.AsSpan(_items);

    /// <summary>Room for this many canvases and elements, so showing what is hidden grows no list.</summary>
    public void Reserve(int canvases, int elements)
    {
        _sorted.EnsureCapacity(canvases);
        _items.EnsureCapacity(elements);
    }

    public void Build(List<Canvas> canvases, Vector2 screen)
    {
        _items.Clear();
        SortByOrder(canvases);
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas) continue;
            canvas.UpdateLayout(screen);
            var rect = canvas.RectTransform;
            LayOut(rect, default);
            var world = rect.LocalToScreenMatrix;
            Walk(canvas, rect, world, rect.LocalRect(default), 1f, true, false, default);
        }
        _sorted.Clear();
    }

    /// <summary>The topmost element that takes touches at this screen point.</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        var items = Items;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (!item.Raycastable || !item.Hits(screenPoint)) continue;
            // A handler earlier in this frame may have hidden it.
            if (!item.Graphic.IsActiveAndEnabled) continue;
            return new RaycastResult(item.Graphic.GameObject, item.Graphic, item.Canvas, screenPoint);
        }
        return new RaycastResult(null, null, null, screenPoint);
    }

    // A group places its children, and may fit or scale itself, before its own place on screen is taken.
    private static void LayOut(RectTransform rect, Rect parent)
    {
        if (rect.GameObject.GetComponent<LayoutGroup>() is { } group) group.Refresh(rect.LocalRect(parent));
    }

    // Insertion sort: stable, and the list of canvases is short.
    private void SortByOrder(List<Canvas> canvases)
    {
        _sorted.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // Only a strictly greater order is passed, so equals keep their given order: 0, 5, 0
            // becomes first 0, second 0, 5.
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortingOrder > c.SortingOrder) at--;
            _sorted.Insert(at, c);
        }
    }

    private void Walk(Canvas canvas, RectTransform rect, Matrix3x2 world, Rect local, float alpha, bool blocks, bool clipped, Rect clip)
    {
        var go = rect.GameObject;
        var group = go.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }

        var mask = go.GetComponent<Mask>();
        var masking = mask is { Enabled: true };
        var rectMask = go.GetComponent<RectMask2D>();
        masking |= rectMask is { Enabled: true };

        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = Vector2.Transform(new Vector2(local.XMin, local.YMin), world);
        corners[1] = Vector2.Transform(new Vector2(local.XMin, local.YMax), world);
        corners[2] = Vector2.Transform(new Vector2(local.XMax, local.YMax), world);
        corners[3] = Vector2.Transform(new Vector2(local.XMax, local.YMin), world);
        var screenRect = RectTransform.Bounds(corners);

        var graphic = go.GetComponent<Graphic>();
        if (graphic is { Enabled: true })
        {
            var invertible = Matrix3x2.Invert(world, out var inverse);
            var hiddenMaskGraphic = mask is { Enabled: true, ShowMaskGraphic: false };
            _items.Add(new UiDrawItem
            {
                Graphic = graphic,
                Canvas = canvas,
                LocalToScreen = world,
                LocalRect = local,
                ScreenRect = screenRect,
                GroupAlpha = alpha,
                Clipped = clipped,
                ClipRect = clip,
                Visible = alpha > 0 && !hiddenMaskGraphic && !(clipped && clip.IsEmpty) && !local.IsEmpty,
                Raycastable = graphic.RaycastTarget && blocks,
                ScreenToLocal = inverse,
                Invertible = invertible,
            });
        }

        if (masking)
        {
            clip = clipped ? clip.Intersect(screenRect) : screenRect;
            clipped = true;
        }

        var t = rect.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var childGo = t.GetChild(i).GameObject;
            if (!childGo.ActiveSelf || childGo.IsDestroyed) continue;
            var child = childGo.GetComponent<RectTransform>();
            if (child == null) continue;
            LayOut(child, local);
            var childWorld = child.LocalMatrix(local) * world;
            Walk(canvas, child, childWorld, child.LocalRect(local), alpha, blocks, clipped, clip);
        }
    }
}
