/*
 * Gives UI tests a headless runner with a canvas, short ways to build rectangles and buttons, and
 * scripted touches. Each touch is queued on the runner and followed by a frame, so its effects can
 * be asserted as soon as the call returns. The fixture owns the runner and disposes it, so tests
 * hold the fixture in a using declaration. EventRecorder is a component that logs the pointer
 * callbacks made on its object.
 */
using System.Numerics;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;

namespace Skylark.Engine.Tests.UI;

/// <summary>A headless runtime with one canvas, and fingers that press, move and lift one frame at a time.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(float width = 1920, float height = 1080)
    {
        Runner = new HeadlessRunner();
        // The screen size is set before the canvas is made, so the canvas starts out with the size
        // the test asked for.
        Runner.Runtime.ScreenSize = new Vector2(width, height);
        Canvas = Canvas.Create(Runner.Scene);
    }

    public HeadlessRunner Runner { get; }
    public Canvas Canvas { get; }
    public EventSystem Events => EventSystem.Get(Runner.Runtime);

    /// <summary>A rectangle whose anchored position is its centre's place from the parent's lower-left corner.</summary>
    public RectTransform Rect(string name, Vector2 centre, Vector2 size, RectTransform? parent = null)
    {
        var rect = (parent ?? Canvas.RectTransform).CreateChild(name);
        // Both anchors sit on the parent's lower-left corner, so the size does not stretch with
        // the parent and the position reads as plain coordinates.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
        return rect;
    }

    public Button Button(string name, Vector2 centre, Vector2 size, RectTransform? parent = null, List<string>? clicks = null)
    {
        var rect = Rect(name, centre, size, parent);
        rect.GameObject.AddComponent<Image>();
        var button = rect.GameObject.AddComponent<Button>();
        // The button adds its own name on a click, so one list shared by several buttons records
        // which were clicked and in what order.
        if (clicks != null) button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public void Down(int finger, Vector2 at) => Finger(finger, TouchPhase.Began, at);
    public void Move(int finger, Vector2 to) => Finger(finger, TouchPhase.Moved, to);
    public void Up(int finger, Vector2 at) => Finger(finger, TouchPhase.Ended, at);

    /// <summary>
    /// A tap takes two frames, one for the press and one for the lift, so the two phases never fall
    /// into the same frame.
    /// </summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        Down(finger, at);
        Up(finger, at);
    }

    private void Finger(int finger, TouchPhase phase, Vector2 at)
    {
        Runner.Touch(finger, phase, at);
        Runner.Frame();
    }

    public void Dispose() => Runner.Dispose();
}

/// <summary>Writes down every pointer event its object receives, in order.</summary>
internal sealed class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<string> Events = new();
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    public void OnDrag(PointerEventData e) => Events.Add("drag");
    public void OnEndDrag(PointerEventData e) => Events.Add("end");
}
