using System.Numerics;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;

namespace Skylark.Engine.UI;

/// <summary>
/// The top of a UI tree, laid over the whole screen. Its rectangle is the screen divided by the scale factor of its
/// <see cref="CanvasScaler"/> (1 without one); canvases are drawn in rising <see cref="SortingOrder"/>, later ones on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RectTransform? _rect;

    public int SortingOrder;
    /// <summary>The camera the canvas is drawn with, handed to pointer events as their press camera; null for an overlay.</summary>
    public Camera? WorldCamera;

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>The canvas's size in its own units.</summary>
    public Vector2 Size => RectTransform.SizeDelta;

    /// <summary>True when no canvas lies above this one; a nested canvas is laid out and drawn as part of its parent.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Makes a root object carrying a canvas and a scaler for the 1920 x 1080 reference resolution.</summary>
    public static Canvas Create(Scene scene, string name = "Canvas", int sortingOrder = 0)
    {
        var go = scene.Create(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent(new Canvas { SortingOrder = sortingOrder });
        go.AddComponent<CanvasScaler>();
        canvas.UpdateLayout(scene.Runtime.ScreenSize);
        return canvas;
    }

    protected internal override void OnEnable() => EventSystem.Get(Rt).AddCanvas(this);

    protected internal override void OnDisable() => Runtime?.GetSystem<EventSystem>()?.RemoveCanvas(this);

    /// <summary>Fits the canvas to a screen of this size; a screen with no area (a minimised window) leaves the last layout.</summary>
    internal void UpdateLayout(Vector2 screen)
    {
        if (!(screen.X >= 1 && screen.Y >= 1 && float.IsFinite(screen.X) && float.IsFinite(screen.Y))) return;
        var scaler = GameObject.GetComponent<CanvasScaler>();
        var k = scaler is { Enabled: true } ? scaler.ScaleFactorFor(screen) : 1f;
        ScaleFactor = k;

        var rect = RectTransform;
        if (rect.AnchorMin != Vector2.Zero) rect.AnchorMin = Vector2.Zero;
        if (rect.AnchorMax != Vector2.Zero) rect.AnchorMax = Vector2.Zero;
        if (rect.Pivot != new Vector2(0.5f)) rect.Pivot = new Vector2(0.5f);
        var size = screen / k;
        if (rect.SizeDelta != size) rect.SizeDelta = size;

        var t = Transform;
        var centre = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0);
        if (t.Position != centre) t.Position = centre;
        if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(k) / new Vector3(parentScale.X == 0 ? 1 : parentScale.X, parentScale.Y == 0 ? 1 : parentScale.Y, parentScale.Z == 0 ? 1 : parentScale.Z);
        if (t.LocalScale != scale) t.LocalScale = scale;
    }
}
