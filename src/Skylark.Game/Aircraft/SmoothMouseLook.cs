/*
 * Each running frame reads the touches, moves a sideways offset, places the camera from it and
 * only then turns it to its target, so the aim fits the new position. Touch tracking and movement
 * share moveX, the working offset, and scroleFactor, whose sign is the direction and whose size
 * scales the speed. MoveX_new keeps the last offset that passed the bounds test and is what places
 * the camera.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Engine.Timing;
using Skylark.Engine.UI;
using Skylark.Game.Piloting;

namespace Skylark.Game.Aircraft;

/// <summary>
/// A scene camera that drifts sideways on its own between the world x bounds 282 and 308, reversing at each, and
/// that a horizontal finger drag pushes; it keeps facing <see cref="Look_At"/> throughout.
/// </summary>
public sealed class SmoothMouseLook : Behaviour
{
    private const float MinWorldX = 282f;
    private const float MaxWorldX = 308f;

    public Transform? Look_At;
    public float MoveX_new;
    public float scroleFactor = 0.1f;
    public bool isTouch;
    public Vector3 originalPosition;
    /// <summary>The touch area in screen pixels (origin bottom left), fixed from the screen size when made.</summary>
    public Rect recTpos = TouchArea(Runtime.Current?.ScreenSize ?? new Vector2(1280, 720));
    /// <summary>
    /// The finger that owns the drag, or -1 when none does; other fingers cannot steer until it
    /// lifts.
    /// </summary>
    public float touchFingerId = -1;
    public Vector2 lastTouch;
    public float moveX;

    /// <summary>The full width, from 0.22 of the height up, as tall as 0.55 of the width.</summary>
    public static Rect TouchArea(Vector2 screen) => new(0, 0.22f * screen.Y, screen.X, 0.55f * screen.X);

    protected override void Start()
    {
        var body = GetComponent<Rigidbody>();
        if (body != null) body.FreezeRotation = true;
        originalPosition = Transform.LocalPosition;
    }

    protected override void Update()
    {
        if (!(Time.TimeScale > 0 && Time.SmoothDeltaTime > 0)) return;
        var dt = Time.DeltaTime;
        TrackTouches(dt);
        MoveOffset(dt);
        Transform.Position = new Vector3(originalPosition.X - MoveX_new, originalPosition.Y, originalPosition.Z);
        if (Look_At != null) Transform.LookAt(Look_At.Position, Vector3.UnitY);
    }

    private void TrackTouches(float dt)
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            var tracked = touch.FingerId == touchFingerId;
            if (recTpos.Contains(touch.Position))
            {
                if (touch.Phase == TouchPhase.Began)
                {
                    isTouch = true;
                    if (touchFingerId == -1)
                    {
                        lastTouch = touch.Position;
                        touchFingerId = touch.FingerId;
                    }
                }
                else if (touch.Phase == TouchPhase.Moved && tracked)
                {
                    var d = touch.Position - lastTouch;
                    scroleFactor = (touch.Position.X - lastTouch.X >= 0 ? 1f : -1f) / 10f;
                    lastTouch = touch.Position;
                    // Eases towards the width of this step instead of adding it: at dt 0.02 the
                    // weight is 0.03, so moveX 5 and a step of 10 give 5.15.
                    moveX = MathUtil.Lerp(moveX, d.X, 1.5f * dt);
                }
            }
            // Tested outside the area check, so a drag that ends beyond the area still frees the
            // finger.
            if (tracked && touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                lastTouch = Vector2.Zero;
                touchFingerId = -1;
                isTouch = false;
            }
        }
    }

    private void MoveOffset(float dt)
    {
        var x0 = originalPosition.X;
        if (isTouch)
        {
            moveX += 30f * scroleFactor * dt;
            moveX = Math.Clamp(moveX, -10.2f, 15f);
            if (InBounds(moveX + x0)) MoveX_new = moveX;
            else scroleFactor = 0;
            return;
        }
        moveX += 22.5f * scroleFactor * dt;
        // Out of bounds, the direction flips only while the offset is heading outward, so it does
        // not flip again on the way back. With originalPosition.X at 295, moveX 13.1 gives 308.1
        // and a factor of 0.1 becomes -0.1.
        if (InBounds(moveX + x0)) MoveX_new = moveX;
        else if ((scroleFactor > 0 && moveX > 0) || (scroleFactor < 0 && moveX < 0)) scroleFactor = -scroleFactor;
        else if (scroleFactor == 0) scroleFactor = 0.1f;
    }

    private static bool InBounds(float x) => MinWorldX < x && x < MaxWorldX;
}
