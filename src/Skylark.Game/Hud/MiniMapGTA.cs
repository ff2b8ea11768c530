using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.UI;

namespace Skylark.Game.Hud;

/// <summary>A target the mini-map tracks: its transform and its icon, a child of the view area.</summary>
public struct targetObjects
{
    public Transform? transform;
    public Image? icon;
}

/// <summary>
/// A map that turns with the camera and slides under a fixed window so the player's icon stays put; each target's
/// icon sits where the target is, or on the window's edge (a circle or the rectangle) in its direction when it lies
/// outside. The map's origin, at its pivot, is the world's origin; <see cref="terrainScale"/> is the world extent
/// the whole map covers.
/// </summary>
public sealed class MiniMapGTA : Behaviour
{
    public RectTransform? miniMapRect;
    public Image? playerIcon;
    public Image? dummyIcon;
    public Transform? player;
    public RectTransform? viewArea;
    public RectTransform? maskRect;
    public targetObjects[] targets = [];
    public Vector2 terrainScale = new(1000, 1000);
    public bool cirularView;
    public bool invertX_Axis;
    public bool invertY_Axis;
    public int iX = 1;
    public int iY = 1;

    protected override void Awake() => miniMapRect = GetComponent<RectTransform>();

    protected override void Start()
    {
        SetMask(viewArea, false);
        SetMask(maskRect, true);
        if (maskRect != null && viewArea != null)
        {
            maskRect.SizeDelta = viewArea.SizeDelta;
            maskRect.AnchoredPosition = viewArea.AnchoredPosition;
        }
        iX = invertX_Axis ? -1 : 1;
        iY = invertY_Axis ? -1 : 1;
    }

    protected override void Update()
    {
        if (player != null && !player.GameObject.IsDestroyed && playerIcon != null) Calculate(player, playerIcon, true);
        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            if (target.transform != null && !target.transform.GameObject.IsDestroyed)
            {
                if (target.icon != null) Calculate(target.transform, target.icon, false);
            }
            else if (target.icon != null && target.icon.GameObject.ActiveInHierarchy)
            {
                target.icon.GameObject.SetActive(false);
            }
        }
    }

    /// <summary>Places the player's icon and slides the map under it, or places a target's icon in the window.</summary>
    public void Calculate(Transform Trans, Image Img, bool isPlayer)
    {
        if (miniMapRect == null || viewArea == null) return;
        if (isPlayer)
        {
            var icon = Img.RectTransform;
            icon.AnchoredPosition = MapPosition(Trans.Position);
            icon.Rotation = -Trans.EulerAngles.Y;
            var camera = Runtime?.MainCamera;
            if (camera != null) miniMapRect.Rotation = camera.Transform.EulerAngles.Y;
            if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewArea, ScreenPoint(icon), null, out var l)) return;
            var a = viewArea.AnchoredPosition;
            var s = viewArea.SizeDelta;
            var m = miniMapRect.AnchoredPosition;
            miniMapRect.AnchoredPosition = new Vector2(a.X - l.X + m.X - 0.5f * s.X * iX, a.Y - l.Y + m.Y - 0.5f * s.Y * iY);
            return;
        }

        if (dummyIcon == null) return;
        var dummy = dummyIcon.RectTransform;
        dummy.AnchoredPosition = MapPosition(Trans.Position);
        dummy.Rotation = -Trans.EulerAngles.Y;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(viewArea, ScreenPoint(dummy), null, out var local)) return;
        var target = Img.RectTransform;
        target.AnchoredPosition = Pin(local, viewArea.SizeDelta, cirularView);
        target.Transform.Rotation = dummy.Transform.Rotation;
    }

    /// <summary>
    /// A point of the window (from its pivot) kept inside it: on the circle of half the window's width, or clamped to
    /// the rectangle, axis by axis.
    /// </summary>
    public static Vector2 Pin(Vector2 local, Vector2 window, bool circular)
    {
        if (circular)
        {
            var radius = window.X * 0.5f;
            return local.Length() > radius ? Vector2.Normalize(local) * (window.X / 2) : local;
        }
        return new Vector2(
            Math.Clamp(local.X / window.X, -0.5f, 0.5f) * window.X,
            Math.Clamp(local.Y / window.Y, -0.5f, 0.5f) * window.Y);
    }

    private Vector2 MapPosition(Vector3 p)
    {
        var size = miniMapRect!.SizeDelta;
        return new Vector2(p.X / terrainScale.X * size.X, p.Z / terrainScale.Y * size.Y);
    }

    private static Vector2 ScreenPoint(RectTransform rect)
    {
        var p = rect.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static void SetMask(RectTransform? rect, bool on)
    {
        if (rect == null) return;
        var mask = rect.GameObject.GetComponent<Mask>();
        if (mask != null) mask.Enabled = on;
        var rectMask = rect.GameObject.GetComponent<RectMask2D>();
        if (rectMask != null) rectMask.Enabled = on;
    }
}
