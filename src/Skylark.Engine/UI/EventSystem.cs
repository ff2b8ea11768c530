using System.Numerics;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Platform;
using Skylark.Engine.Timing;

namespace Skylark.Engine.UI;

/// <summary>
/// Routes touches to the UI. Before each frame it lays out the canvases, then for every finger separately:
/// a press goes to the topmost element under it that takes touches (groups that block nothing and masks let it
/// through to what lies below), bubbling up to the first object that handles it; moving past the drag threshold
/// starts a drag on the object the press found a drag handler on; the release goes to the pressed object and clicks it
/// when the finger is still over it. A finger dragging one control and another pressing a second work independently.
/// Touches are taken in the order they came, so a press and a release between two frames both count; fingers that
/// code puts down (<see cref="UiFingers"/>) take the same road at once.
/// </summary>
public sealed class EventSystem : IRuntimeSystem
{
    /// <summary>The pointer id of the mouse hovering with no button down.</summary>
    public const int HoverPointerId = -1;
    /// <summary>Pointer ids from this one down belong to fingers that code puts on the UI (<see cref="UiFingers"/>); touches never use them.</summary>
    public const int FirstCodePointerId = -2;
    /// <summary>Presses within this many unscaled seconds on the same object count as one multi-click.</summary>
    public const double MultiClickSeconds = 0.3;

    private readonly Runtime _runtime;
    private readonly UiTree _tree = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<ScrollRect> _scrollRects = new();
    private readonly List<ScrollRect> _scrollRun = new();
    private readonly List<LayoutGroup> _groups = new();
    private readonly List<LayoutGroup> _groupRun = new();
    private readonly List<PointerEventData> _pointers = new();
    // Records of code fingers forgotten, made fresh for the next press: a finger pressed again costs no new record.
    private readonly Stack<PointerEventData> _sparePointers = new();
    private int _nextCodePointerId = FirstCodePointerId;

    public EventSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>The runtime's event system, added on first use.</summary>
    public static EventSystem Get(Runtime runtime)
    {
        var system = runtime.GetSystem<EventSystem>();
        if (system != null) return system;
        system = new EventSystem(runtime);
        runtime.AddSystem(system);
        return system;
    }

    /// <summary>Screen pixels a finger must move from its press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Follow <see cref="InputState.PointerPosition"/> for hover looks (a desktop with a mouse); touches alone never hover.</summary>
    public bool HoverFromPointer { get; set; }

    /// <summary>Off: no pointer events at all (layout and drawing go on).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Every element to draw, back to front, as of the last <see cref="UpdateLayout"/>.</summary>
    public ReadOnlySpan<UiDrawItem> DrawItems => _tree.Items;

    /// <summary>Lays the canvases out for the current screen size and lists their elements; the backend calls it just before drawing.</summary>
    public void UpdateLayout() => _tree.Build(_canvases, _runtime.ScreenSize);

    /// <summary>The topmost element that takes touches at a screen point, as of the last layout.</summary>
    public RaycastResult Raycast(Vector2 screenPoint) => _tree.Raycast(screenPoint);

    /// <summary>
    /// Whether a finger put on the centre of the control would land on it (its object or one below it), rather than
    /// on something lying over it, as of the last layout. A control that is switched off is not reachable.
    /// </summary>
    public bool IsReachable(Component control)
    {
        if (!control.IsActiveAndEnabled || control.GameObject.GetComponent<RectTransform>() is not { } rect) return false;
        var hit = _tree.Raycast(rect.ScreenRect.Center).GameObject;
        return hit != null && hit.Transform.IsChildOf(control.Transform);
    }

    /// <summary>The UI's view of a finger that is down or was seen, or null.</summary>
    public PointerEventData? GetPointer(int pointerId) => Find(pointerId);

    SystemPlace IRuntimeSystem.Place => SystemPlace.Ui;

    void IRuntimeSystem.BeforeFrame(Runtime runtime)
    {
        UpdateLayout();
        ForgetCodePointers();
        if (!Enabled)
        {
            ReleaseAll();
            return;
        }
        ProcessTouches();
        ProcessHover();
    }

    // The new scene's canvases laid out in the switch, so its first frame's layout finds its buffers grown; the lists
    // hold room for the hidden panels too, so a panel's first opening grows nothing.
    void IRuntimeSystem.SceneReady(Runtime runtime)
    {
        var groups = runtime.FindObjectsOfType<LayoutGroup>(includeInactive: true);
        for (var i = 0; i < groups.Count; i++) groups[i].Reserve();
        _groups.EnsureCapacity(groups.Count);
        _groupRun.EnsureCapacity(groups.Count);
        var scrolls = runtime.FindObjectsOfType<ScrollRect>(includeInactive: true).Count;
        _scrollRects.EnsureCapacity(scrolls);
        _scrollRun.EnsureCapacity(scrolls);
        var canvases = runtime.FindObjectsOfType<Canvas>(includeInactive: true).Count;
        _canvases.EnsureCapacity(canvases);
        _tree.Reserve(canvases, runtime.FindObjectsOfType<Graphic>(includeInactive: true).Count);
        UpdateLayout();
        RefreshLayoutGroups();
    }

    void IRuntimeSystem.AfterFrameCalls(Runtime runtime)
    {
        _scrollRun.Clear();
        _scrollRun.AddRange(_scrollRects);
        var dt = runtime.Time.UnscaledDeltaTime;
        for (var i = 0; i < _scrollRun.Count; i++)
        {
            var s = _scrollRun[i];
            if (!s.IsActiveAndEnabled) continue;
            try { s.LateUpdate(dt); }
            catch (Exception e) when (!runtime.RethrowFaults) { runtime.Log.Error($"LateUpdate of {s}: {e}"); }
        }
        _scrollRun.Clear();
        RefreshLayoutGroups();
    }

    // At the end of the frame's calls, so what those calls showed or hid is in its place for whoever reads it
    // before the next frame, as a tap aimed at a button is.
    private void RefreshLayoutGroups()
    {
        _groupRun.Clear();
        _groupRun.AddRange(_groups);
        for (var i = 0; i < _groupRun.Count; i++)
        {
            var g = _groupRun[i];
            if (g.IsActiveAndEnabled && g.GetComponent<RectTransform>() is { } rect) g.Refresh(rect.Rect);
        }
        _groupRun.Clear();
    }

    internal void AddLayoutGroup(LayoutGroup g)
    {
        if (!_groups.Contains(g)) _groups.Add(g);
    }

    internal void RemoveLayoutGroup(LayoutGroup g) => _groups.Remove(g);

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void AddScrollRect(ScrollRect s)
    {
        if (!_scrollRects.Contains(s)) _scrollRects.Add(s);
    }

    internal void RemoveScrollRect(ScrollRect s) => _scrollRects.Remove(s);

    // ---- fingers ----

    private void ProcessTouches()
    {
        for (var i = 0; i < _pointers.Count; i++) _pointers[i].SeenThisFrame = false;

        var input = _runtime.Input;
        // Every transition in the order it came, so a press and a release between two frames are both handled.
        var events = input.TouchEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var touch = events[i];
            if (IsTouchFinger(touch.FingerId)) Apply(FindOrAdd(touch.FingerId), touch);
        }
        for (var i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if (!IsTouchFinger(touch.FingerId)) continue;
            var p = FindOrAdd(touch.FingerId);
            p.SeenThisFrame = true;
            // A finger held still: what lies under it may have moved.
            if (touch.Phase == TouchPhase.Stationary) Apply(p, touch);
        }

        // A finger that vanished from the input without ending is let go, without a click.
        for (var i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (IsTouchFinger(p.PointerId) && p.IsDown && !p.SeenThisFrame) Release(p, cancelled: true);
        }
    }

    private void Apply(PointerEventData p, Touch touch)
    {
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                // A finger that begins again without having ended: finish the old gesture first.
                if (p.IsDown) Release(p, cancelled: true);
                p.Position = touch.Position;
                p.Delta = Vector2.Zero;
                UpdateHit(p);
                Press(p);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!p.IsDown)
                {
                    // Its press came before the UI was listening; this finger's gesture is not ours.
                    p.MissedPress = true;
                    break;
                }
                MoveTo(p, touch.Position);
                Drag(p);
                break;
            default:
                if (p.IsDown)
                {
                    MoveTo(p, touch.Position);
                    Drag(p);
                }
                else if (!p.MissedPress)
                {
                    // An end whose press the reader never saw: still a tap where it ended.
                    p.Position = touch.Position;
                    p.Delta = Vector2.Zero;
                    UpdateHit(p);
                    Press(p);
                }
                if (p.IsDown) Release(p, cancelled: touch.Phase == TouchPhase.Canceled);
                p.MissedPress = false;
                break;
        }
    }

    private static bool IsTouchFinger(int id) => id > HoverPointerId;

    // ---- fingers that code puts down (UiFingers) ----

    internal int NewCodePointerId() => _nextCodePointerId--;

    /// <summary>Makes a record ready for one more code finger, so its first press makes none and grows no list.</summary>
    internal void ReserveCodePointer()
    {
        _sparePointers.Push(new PointerEventData(HoverPointerId));
        _pointers.EnsureCapacity(_pointers.Count + _sparePointers.Count);
    }

    internal void CodePress(int pointerId, Vector2 at)
    {
        if (!Enabled) return;
        var p = FindOrAdd(pointerId);
        if (p.IsDown) Release(p, cancelled: true);
        p.Position = at;
        p.Delta = Vector2.Zero;
        UpdateHit(p);
        Press(p);
    }

    internal void CodeMove(int pointerId, Vector2 to)
    {
        var p = Find(pointerId);
        if (p == null || !p.IsDown || p.Position == to) return;
        MoveTo(p, to);
        Drag(p);
    }

    /// <summary>Whether moving the code finger to <paramref name="to"/> would move it: it is down and stands elsewhere.</summary>
    internal bool Moves(int pointerId, Vector2 to) => Find(pointerId) is { IsDown: true } p && p.Position != to;

    internal void CodeRelease(int pointerId)
    {
        var p = Find(pointerId);
        if (p is { IsDown: true }) Release(p, cancelled: false);
    }

    internal bool IsDown(int pointerId) => Find(pointerId) is { IsDown: true };

    // Code fingers come and go with the scenes that make them, and each has a pointer id of its own: a record kept after
    // its finger lifts, or held on a control whose scene is gone, would keep that scene alive. A later press starts afresh,
    // on a spare record emptied of what it held.
    private void ForgetCodePointers()
    {
        for (var i = _pointers.Count - 1; i >= 0; i--)
        {
            var p = _pointers[i];
            if (p.PointerId > FirstCodePointerId) continue;
            if (p.IsDown && (Gone(p.RawPointerPress) || Gone(p.PointerPress) || Gone(p.PointerDrag))) Release(p, cancelled: true);
            if (p.IsDown) continue;
            _pointers.RemoveAt(i);
            p.Recycle(HoverPointerId);
            _sparePointers.Push(p);
        }
    }

    private static bool Gone(GameObject? go) => go is { IsDestroyed: true };

    private void ProcessHover()
    {
        var p = Find(HoverPointerId);
        if (!HoverFromPointer)
        {
            if (p?.PointerEnter != null) EnterExit(p, null);
            return;
        }
        p ??= FindOrAdd(HoverPointerId);
        MoveTo(p, _runtime.Input.PointerPosition);
    }

    private void ReleaseAll()
    {
        for (var i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (p.IsDown) Release(p, cancelled: true);
            if (p.PointerEnter != null) EnterExit(p, null);
        }
    }

    private void MoveTo(PointerEventData p, Vector2 position)
    {
        p.Delta = position - p.Position;
        p.Position = position;
        UpdateHit(p);
    }

    private void UpdateHit(PointerEventData p)
    {
        var hit = _tree.Raycast(p.Position);
        p.PointerCurrentRaycast = hit;
        p.EnterEventCamera = hit.Canvas?.WorldCamera;
        EnterExit(p, hit.GameObject);
    }

    private void Press(PointerEventData p)
    {
        var hit = p.PointerCurrentRaycast;
        var target = hit.GameObject;
        p.IsDown = true;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.UseDragThreshold = true;
        p.PressPosition = p.Position;
        p.PointerPressRaycast = hit;
        p.PressEventCamera = hit.Canvas?.WorldCamera;

        var pressed = Bubble(target, UiEventKind.PointerDown, p) ?? FindHandler(target, UiEventKind.PointerClick);
        var now = _runtime.Time.RealtimeSinceStartup;
        p.ClickCount = pressed != null && pressed == p.LastPress && now - p.ClickTime < MultiClickSeconds ? p.ClickCount + 1 : 1;
        p.ClickTime = now;
        p.PointerPress = pressed;
        p.RawPointerPress = target;

        p.PointerDrag = FindHandler(target, UiEventKind.Drag);
        if (p.PointerDrag != null) Send(p.PointerDrag, UiEventKind.InitializePotentialDrag, p);
    }

    private void Drag(PointerEventData p)
    {
        var dragTarget = p.PointerDrag;
        if (dragTarget == null || !p.IsPointerMoving) return;
        if (!p.Dragging)
        {
            var far = (p.Position - p.PressPosition).LengthSquared() >= DragThreshold * DragThreshold;
            if (p.UseDragThreshold && !far) return;
            Send(dragTarget, UiEventKind.BeginDrag, p);
            p.Dragging = true;
        }
        // A drag carried off by something else (a scroll view under a button) releases the pressed element without a click.
        if (p.PointerPress != null && p.PointerPress != dragTarget)
        {
            Send(p.PointerPress, UiEventKind.PointerUp, p);
            p.EligibleForClick = false;
            p.PointerPress = null;
            p.RawPointerPress = null;
        }
        Send(dragTarget, UiEventKind.Drag, p);
    }

    private void Release(PointerEventData p, bool cancelled)
    {
        var pressed = p.PointerPress;
        if (pressed != null) Send(pressed, UiEventKind.PointerUp, p);
        if (!cancelled && pressed != null && p.EligibleForClick && FindHandler(p.PointerCurrentRaycast.GameObject, UiEventKind.PointerClick) == pressed)
            Send(pressed, UiEventKind.PointerClick, p);
        if (p.PointerDrag != null && p.Dragging) Send(p.PointerDrag, UiEventKind.EndDrag, p);

        p.LastPress = pressed;
        p.IsDown = false;
        p.Dragging = false;
        p.EligibleForClick = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
        // A lifted finger is over nothing any more.
        EnterExit(p, null);
        p.PointerCurrentRaycast = default;
    }

    /// <summary>Sends exits to the objects the pointer left and enters to the ones it reached, up to the ancestor both share.</summary>
    private void EnterExit(PointerEventData p, GameObject? now)
    {
        var before = p.PointerEnter;
        if (before == now) return;
        var shared = SharedAncestor(before, now);
        for (var t = before?.Transform; t != null && t.GameObject != shared; t = t.Parent) Send(t.GameObject, UiEventKind.PointerExit, p);
        p.PointerEnter = now;
        for (var t = now?.Transform; t != null && t.GameObject != shared; t = t.Parent) Send(t.GameObject, UiEventKind.PointerEnter, p);
    }

    private static GameObject? SharedAncestor(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }

    private PointerEventData? Find(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
            if (_pointers[i].PointerId == id) return _pointers[i];
        return null;
    }

    private PointerEventData FindOrAdd(int id)
    {
        var p = Find(id);
        if (p != null) return p;
        if (_sparePointers.TryPop(out p)) p.Recycle(id);
        else p = new PointerEventData(id);
        _pointers.Add(p);
        return p;
    }

    // ---- delivery ----

    /// <summary>The object itself or the nearest one above it with an active handler of this kind.</summary>
    private static GameObject? FindHandler(GameObject? go, UiEventKind kind)
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (HasHandler(t.GameObject, kind)) return t.GameObject;
        return null;
    }

    private GameObject? Bubble(GameObject? go, UiEventKind kind, PointerEventData p)
    {
        var handler = FindHandler(go, kind);
        if (handler != null) Send(handler, kind, p);
        return handler;
    }

    private static bool HasHandler(GameObject go, UiEventKind kind)
    {
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (UiEvents.Handles(c, kind) && c.IsActiveAndEnabled) return true;
        }
        return false;
    }

    /// <summary>Calls every active handler of this kind on the object, in component order.</summary>
    private void Send(GameObject go, UiEventKind kind, PointerEventData p)
    {
        if (go.IsDestroyed) return;
        var components = go.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!UiEvents.Handles(c, kind) || !c.IsActiveAndEnabled) continue;
            p.Reset();
            try { UiEvents.Call(c, kind, p); }
            catch (Exception e) when (!_runtime.RethrowFaults) { _runtime.Log.Error($"{kind} on {c}: {e}"); }
        }
    }
}
