using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;

namespace Skylark.Engine.UI;

/// <summary>What a ray from a screen point hit: the topmost element that takes touches there.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, Canvas? Canvas, Vector2 ScreenPosition)
{
    public bool IsValid => GameObject != null;
}

/// <summary>
/// One finger (or the mouse pointer) as the UI sees it. The event system keeps one per finger and hands the same
/// object to every handler, so read what you need during the call.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => PointerId = pointerId;

    /// <summary>
    /// The finger id (0 up); <see cref="EventSystem.HoverPointerId"/> for the mouse pointer hovering with no button
    /// down; <see cref="EventSystem.FirstCodePointerId"/> and below for fingers that code puts down.
    /// </summary>
    public int PointerId { get; private set; }
    /// <summary>Screen pixels, origin bottom left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The camera of the canvas the press landed on, or null for an overlay canvas (or a press on nothing).</summary>
    public Camera? PressEventCamera { get; internal set; }
    /// <summary>The camera of the canvas the pointer is over now.</summary>
    public Camera? EnterEventCamera { get; internal set; }
    public bool IsDown { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>A release will click; cleared when a drag takes the pointer away from the pressed element.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>Whether a drag waits until the pointer has moved past the event system's threshold; a handler may clear it at the press.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public int ClickCount { get; internal set; }
    /// <summary>Unscaled time of the last press.</summary>
    public double ClickTime { get; internal set; }

    /// <summary>The object that took the press (it handles press or click).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The element the press landed on, whether or not it handles anything.</summary>
    public GameObject? RawPointerPress { get; internal set; }
    /// <summary>The object that receives this pointer's drag events.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The element the pointer is over.</summary>
    public GameObject? PointerEnter { get; internal set; }
    public RaycastResult PointerCurrentRaycast { get; internal set; }
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>Set by a handler to say it has dealt with the event; cleared before each event.</summary>
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;

    public bool IsPointerMoving => Delta.LengthSquared() > 0;

    internal bool SeenThisFrame;
    internal GameObject? LastPress;
    internal bool MissedPress;

    /// <summary>Made fresh for another finger: every field as a new record has it.</summary>
    internal void Recycle(int pointerId)
    {
        PointerId = pointerId;
        Position = Delta = PressPosition = default;
        PressEventCamera = EnterEventCamera = null;
        IsDown = Dragging = EligibleForClick = false;
        UseDragThreshold = true;
        ClickCount = 0;
        ClickTime = 0;
        PointerPress = RawPointerPress = PointerDrag = PointerEnter = null;
        PointerCurrentRaycast = PointerPressRaycast = default;
        Used = false;
        SeenThisFrame = false;
        LastPress = null;
        MissedPress = false;
    }
}
