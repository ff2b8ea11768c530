using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Image = Skylark.Engine.UI.Image;

namespace Skylark.UiShot;

/// <summary>
/// A grid of round buttons, each under a text label: a red circle with a green child stretched to the circle less
/// <see cref="Inset"/> on every side, rotated, with another sprite. Nothing is drawn between a circle and its child,
/// so each child switches the texture straight after the circle drew. Canvas units are window pixels (no scaler), and
/// with no camera the picture behind is black.
/// </summary>
public static class UiShotLayout
{
    public const int Width = 1280, Height = 720;
    public const float Size = 200, Inset = 40;

    /// <summary>The child's sprite; a stack is an arrow with four more icons over it.</summary>
    public enum Icon { Arrow, Plain, Sliced, Radial, Ring, Stack }

    /// <summary>Each cell's child: its sprite, its rotation in degrees, and whether it is mirrored left to right first.</summary>
    public static readonly (Icon Icon, float Rotation, bool Mirrored)[] Cells =
    [
        (Icon.Arrow, 180, false), (Icon.Plain, 90, false), (Icon.Sliced, 90, false), (Icon.Stack, 180, false),
        (Icon.Radial, 180, false), (Icon.Ring, 180, false), (Icon.Sliced, 180, false), (Icon.Arrow, 90, true),
    ];

    /// <summary>The circle's bottom-left corner of cell <paramref name="i"/>, in window pixels from the bottom left.</summary>
    public static Vector2 CircleAt(int i) => new(80 + i % 4 * 310f, 380 - i / 4 * 340f);

    /// <summary>The child's rectangle on screen (bottom left, top right); rotation by a quarter turn keeps a square.</summary>
    public static (Vector2 Min, Vector2 Max) ChildBox(int i) => (CircleAt(i) + new Vector2(Inset), CircleAt(i) + new Vector2(Size - Inset));

    /// <summary>The label's bottom-left corner; it sits above the circle, on the way a stray triangle would take.</summary>
    public static Vector2 LabelAt(int i) => CircleAt(i) + new Vector2(-40, Size + 40);

    public static readonly Vector2 LabelSize = new(300, 60);

    /// <summary>The cell whose label is turned half round.</summary>
    public const int TurnedLabel = 7;

    public const float FillAmount = 0.7f;

    /// <summary>The layout; with <paramref name="changeOnLastFrame"/> it changes on the last frame (<see cref="LastFrameChange"/>).</summary>
    public static void Build(Scene scene, bool changeOnLastFrame = false)
    {
        var canvas = Canvas.Create(scene);
        canvas.GetComponent<CanvasScaler>()!.Enabled = false;
        for (var i = 0; i < Cells.Length; i++)
        {
            var label = Place(canvas.RectTransform, "Label", LabelAt(i), LabelSize);
            if (i == TurnedLabel)
            {
                // Turned about its middle, so it keeps its box on screen; its text reads upside down.
                label.Pivot = new Vector2(0.5f);
                label.AnchoredPosition = LabelAt(i) + LabelSize / 2;
                label.Rotation = 180;
            }
            var text = label.GameObject.AddComponent<Text>();
            text.Value = "Label " + i;
            text.FontSize = 40;
            text.Color = Color.White;

            var circle = Place(canvas.RectTransform, "Circle", CircleAt(i), new Vector2(Size));
            var image = circle.GameObject.AddComponent<Image>();
            image.Sprite = ShapeSprites.Circle(64);
            image.Color = new Color(1, 0, 0);

            var child = circle.CreateChild("Icon");
            child.AnchorMin = Vector2.Zero;
            child.AnchorMax = Vector2.One;
            child.OffsetMin = new Vector2(Inset);
            child.OffsetMax = new Vector2(-Inset);
            child.Rotation = Cells[i].Rotation;
            if (Cells[i].Mirrored) child.LocalScale = new Vector3(-1, 1, 1);
            var icon = child.GameObject.AddComponent<Image>();
            icon.Color = new Color(0, 1, 0);
            switch (Cells[i].Icon)
            {
                case Icon.Arrow or Icon.Stack: icon.Sprite = ShapeSprites.Arrow(64); break;
                case Icon.Sliced: icon.Sprite = ShapeSprites.RoundedPanel(16); icon.Type = ImageType.Sliced; break;
                case Icon.Radial: icon.Sprite = ShapeSprites.Circle(64); icon.Type = ImageType.Filled; icon.FillAmount = FillAmount; break;
                case Icon.Ring: icon.Sprite = ShapeSprites.Ring(64); break;
            }
            if (Cells[i].Icon == Icon.Stack) Stack(child);
            if (i == 0 && changeOnLastFrame) LastFrameChange.Attach(canvas, image, label.GameObject);
        }
    }

    // More icons over the first, each with a texture of its own, as a HUD button stacks its symbol, glow and badge.
    private static void Stack(RectTransform icon)
    {
        Sprite[] sprites = [ShapeSprites.Check(64), ShapeSprites.Cross(64), ShapeSprites.Pause(64), ShapeSprites.Ring(32)];
        foreach (var sprite in sprites)
        {
            var part = icon.CreateChild(sprite.Name);
            part.Stretch();
            var image = part.GameObject.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = new Color(0, 1, 0);
        }
    }

    private static RectTransform Place(RectTransform parent, string name, Vector2 bottomLeft, Vector2 size)
    {
        var r = parent.CreateChild(name);
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.Zero;
        r.AnchoredPosition = bottomLeft;
        r.SizeDelta = size;
        return r;
    }
}
