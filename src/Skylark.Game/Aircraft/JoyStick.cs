using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;
using Skylark.Game.Host;

namespace Skylark.Game.Aircraft;

/// <summary>
/// The on-screen stick on its background image; the knob is the first child's image. Its class-wide
/// <see cref="inputVector"/> is the only channel to the aircraft.
/// </summary>
public sealed class JoyStick : Behaviour, IPointerDownHandler, IInitializePotentialDragHandler, IDragHandler, IPointerUpHandler
{
    // Its class-wide fields, per runtime.
    private sealed class ClassWideState
    {
        public Vector2 inputVector;
    }

    private static ClassWideState State => ClassWide.Of<ClassWideState>();

    /// <summary>x to the right, y upward, length at most 1; (0, 0) when released.</summary>
    public static Vector2 inputVector { get => State.inputVector; set => State.inputVector = value; }

    public Image? bgIMG;
    public Image? stickIMG;

    protected override void Awake()
    {
        bgIMG = GetComponent<Image>();
        stickIMG = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        OnDrag(eventData);
        Constant.instance?.wuchu();
    }

    // The stick follows the finger from the first pixel, not after the drag threshold.
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (bgIMG == null) return;
        var rect = bgIMG.RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, eventData.Position, eventData.PressEventCamera, out var local)) return;
        var size = new Vector2(rect.Width, rect.Height);
        inputVector = InputFor(local, size);
        if (stickIMG != null) stickIMG.RectTransform.AnchoredPosition = KnobFor(inputVector, size);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        inputVector = Vector2.Zero;
        if (stickIMG != null) stickIMG.RectTransform.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// Turns a point in the background's local space (from its pivot) into the stick input: twice the point over
    /// the rectangle's size, cut to length 1 outside the circle.
    /// </summary>
    internal static Vector2 InputFor(Vector2 local, Vector2 size)
    {
        var v = new Vector2(size.X != 0 ? local.X / size.X * 2f : 0f, size.Y != 0 ? local.Y / size.Y * 2f : 0f);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    /// <summary>
    /// The point of the background's rectangle, (0, 0) at its lower left and (1, 1) at its upper right, where a finger
    /// gives <paramref name="input"/>: what code holds the stick at through <see cref="UiFingers"/>.
    /// </summary>
    public Vector2 PointFor(Vector2 input)
    {
        var pivot = bgIMG?.RectTransform.Pivot ?? new Vector2(0.5f);
        return pivot + input * 0.5f;
    }

    /// <summary>The knob stops at a third of the background's size from its anchor.</summary>
    internal static Vector2 KnobFor(Vector2 input, Vector2 size) => new(input.X * size.X / 3f, input.Y * size.Y / 3f);
}
