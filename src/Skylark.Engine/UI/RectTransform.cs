using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;

namespace Skylark.Engine.UI;

/// <summary>
/// The rectangle of a UI element, placed in its parent element's rectangle by anchors, pivot, anchored position
/// and size. Rotation and scale are the object's <see cref="Transform"/> ones; the transform's position is kept
/// equal to the pivot's place, so a UI object's world position is its pivot in screen pixels (origin bottom left).
/// Writing the transform's position directly moves the rectangle too.
/// </summary>
public sealed class RectTransform : Component
{
    static RectTransform() => UiAnimationBindings.EnsureRegistered();

    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);
    // The local position this rectangle last wrote or saw; a different one means someone else moved the transform.
    private Vector3 _syncedLocal;
    [NotCopied] private Transform? _parentTransform;
    [NotCopied] private RectTransform? _parentRect;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Pull(); _anchorMin = Checked(value, _anchorMin, nameof(AnchorMin)); Relayout(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Pull(); _anchorMax = Checked(value, _anchorMax, nameof(AnchorMax)); Relayout(); }
    }

    /// <summary>The point (0..1 of the rectangle) that the anchored position places and that rotation and scale turn about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { Pull(); _pivot = Checked(value, _pivot, nameof(Pivot)); Relayout(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get { Pull(); return _anchoredPosition; }
        set { Pull(); _anchoredPosition = Checked(value, _anchoredPosition, nameof(AnchoredPosition)); Push(); }
    }

    /// <summary>The size beyond the span of the anchors: the whole size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Pull(); _sizeDelta = Checked(value, _sizeDelta, nameof(SizeDelta)); Relayout(); }
    }

    /// <summary>Rotation about the screen's normal in degrees, counter-clockwise.</summary>
    public float Rotation
    {
        get
        {
            var z = Transform.LocalEulerAngles.Z;
            return z > 180f ? z - 360f : z;
        }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
    }

    public Vector3 LocalScale
    {
        get => Transform.LocalScale;
        set => Transform.LocalScale = value;
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var shift = value - OffsetMin;
            Pull();
            _sizeDelta -= shift;
            _anchoredPosition += shift * (Vector2.One - _pivot);
            Relayout();
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var shift = value - OffsetMax;
            Pull();
            _sizeDelta += shift;
            _anchoredPosition += shift * _pivot;
            Relayout();
        }
    }

    /// <summary>The rectangle in its own space, relative to the pivot.</summary>
    public Rect Rect => LocalRect(ParentRectOrZero());

    public float Width => Rect.Width;
    public float Height => Rect.Height;

    /// <summary>The enclosing element's rectangle, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = Transform.Parent;
            if (parent == null) return null;
            if (parent != _parentTransform || _parentRect == null || _parentRect.Destroyed)
            {
                _parentTransform = parent;
                _parentRect = parent.GameObject.GetComponent<RectTransform>();
            }
            return _parentRect;
        }
    }

    /// <summary>The top-most canvas this element is drawn on, or null when it is on none.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var c = t.GameObject.GetComponent<Canvas>();
                if (c != null) found = c;
            }
            return found;
        }
    }

    /// <summary>Makes the rectangle fill its parent exactly.</summary>
    public void Stretch()
    {
        Pull();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Relayout();
    }

    /// <summary>Makes a child object with a rectangle of its own.</summary>
    public RectTransform CreateChild(string name)
    {
        var child = GameObject.CreateChild(name);
        return child.AddComponent<RectTransform>();
    }

    /// <summary>Maps this rectangle's local space (pivot-relative) to screen pixels.</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            var parent = ParentRect;
            if (parent == null) return RootMatrix();
            return LocalMatrix(parent.Rect) * parent.LocalToScreenMatrix;
        }
    }

    /// <summary>Writes the four corners in screen pixels: bottom left, top left, top right, bottom right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var m = LocalToScreenMatrix;
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The axis-aligned box around the rectangle on screen, in pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetScreenCorners(c);
            return Bounds(c);
        }
    }

    /// <summary>The box around the rectangle in its canvas's units, origin at the canvas's lower-left corner.</summary>
    public Rect CanvasRect
    {
        get
        {
            var screen = ScreenRect;
            var canvas = Canvas;
            var k = canvas != null && canvas.ScaleFactor > 0 ? canvas.ScaleFactor : 1f;
            return new Rect(screen.X / k, screen.Y / k, screen.Width / k, screen.Height / k);
        }
    }

    internal static Rect Bounds(ReadOnlySpan<Vector2> c)
    {
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.FromMinMax(min, max);
    }

    private bool _warnedNotFinite;

    /// <summary>A value with an infinity or NaN (a division by zero upstream) keeps the old one, with one log line per rectangle.</summary>
    private Vector2 Checked(Vector2 value, Vector2 old, string what)
    {
        if (float.IsFinite(value.X) && float.IsFinite(value.Y)) return value;
        if (!_warnedNotFinite) Runtime?.Log.Warn($"RectTransform '{GameObject?.Name}': {what} {value} is not a number; kept {old}");
        _warnedNotFinite = true;
        return old;
    }

    // ---- layout ----

    internal Rect ParentRectOrZero() => ParentRect?.Rect ?? default;

    /// <summary>This rectangle relative to its pivot, inside a parent rectangle given relative to the parent's pivot.</summary>
    internal Rect LocalRect(Rect parent)
    {
        var size = _sizeDelta + (_anchorMax - _anchorMin) * parent.Size;
        return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
    }

    /// <summary>Where the anchors put the pivot before the anchored position is added, in the parent's space.</summary>
    private Vector2 AnchorReference(Rect parent) =>
        parent.Min + parent.Size * Vector2.Lerp(_anchorMin, _anchorMax, _pivot);

    /// <summary>Maps local points into the parent's space: scale, then the transform's rotation seen flat, then the pivot's place.</summary>
    internal Matrix3x2 LocalMatrix(Rect parent)
    {
        Sync(parent);
        var s = Transform.LocalScale;
        var r = Matrix4x4.CreateFromQuaternion(Transform.LocalRotation);
        var p = AnchorReference(parent) + _anchoredPosition;
        return new Matrix3x2(r.M11 * s.X, r.M12 * s.X, r.M21 * s.Y, r.M22 * s.Y, p.X, p.Y);
    }

    private Matrix3x2 RootMatrix()
    {
        var m = Transform.LocalToWorldMatrix;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>Takes in a position written to the transform by someone else, as a new anchored position.</summary>
    private void Pull()
    {
        if (GameObject != null && Transform.LocalPosition != _syncedLocal) Pull(ParentRectOrZero());
    }

    private void Pull(Rect parent)
    {
        var local = Transform.LocalPosition;
        if (local == _syncedLocal) return;
        _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference(parent);
        _syncedLocal = local;
    }

    /// <summary>Puts the transform's position where the rectangle's pivot is.</summary>
    private void Push()
    {
        if (GameObject != null) Push(ParentRectOrZero());
    }

    private void Push(Rect parent)
    {
        var local = Transform.LocalPosition;
        var p = AnchorReference(parent) + _anchoredPosition;
        var target = new Vector3(p.X, p.Y, local.Z);
        if (target != local) Transform.LocalPosition = target;
        _syncedLocal = target;
    }

    /// <summary>Brings the transform in line after this rectangle or its parent changed size or anchors.</summary>
    internal void Sync(Rect parent)
    {
        Pull(parent);
        Push(parent);
    }

    private void Relayout()
    {
        if (GameObject == null) return;
        Push();
        SyncChildren(Transform, Rect);
    }

    private static void SyncChildren(Transform t, Rect parent)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var rect = child.GameObject.GetComponent<RectTransform>();
            if (rect == null) continue;
            rect.Sync(parent);
            SyncChildren(child, rect.LocalRect(parent));
        }
    }
}

/// <summary>Conversions between screen points and UI rectangles.</summary>
public static class RectTransformUtility
{
    /// <summary>
    /// Converts a screen point (pixels, origin bottom left) into the rectangle's local space, relative to its pivot.
    /// <paramref name="camera"/> is the camera of the canvas the rectangle is drawn with, or null for an overlay canvas;
    /// canvases lie flat in the screen plane either way, so both map the same. False when the rectangle is scaled to nothing.
    /// </summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Rendering.Camera? camera, out Vector2 localPoint)
    {
        if (!Matrix3x2.Invert(rect.LocalToScreenMatrix, out var inverse))
        {
            localPoint = Vector2.Zero;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Rendering.Camera? camera = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local) && rect.Rect.Contains(local);
}
