using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Image = Skylark.Engine.UI.Image;

namespace Skylark.UiShot;

/// <summary>
/// Changes the layout on the frame the screenshot is taken, after four frames of it unchanged: the first circle turns
/// blue, the first label is hidden and a patch's own texture is painted over from white to blue in place.
/// </summary>
public sealed class LastFrameChange : Behaviour
{
    /// <summary>The frame the changes are made on: the last of the tool's frames.</summary>
    public const int OnFrame = 5;
    public static readonly Vector2 PatchAt = new(1160, 620), PatchSize = new(60, 60);
    public static readonly Color Changed = new(0, 0, 1);

    private Image? _circle;
    private GameObject? _label;
    private Texture? _patch;
    private int _updates;

    public static void Attach(Canvas canvas, Image circle, GameObject label)
    {
        var patch = canvas.RectTransform.CreateChild("Patch");
        patch.AnchorMin = patch.AnchorMax = patch.Pivot = Vector2.Zero;
        patch.AnchoredPosition = PatchAt;
        patch.SizeDelta = PatchSize;
        var texture = new Texture(4, 4) { Name = "Patch" };
        Array.Fill(texture.Pixels, Color.White);
        texture.Changed();
        var image = patch.GameObject.AddComponent<Image>();
        image.Sprite = new Sprite(texture);
        image.Color = Color.White;
        var change = patch.GameObject.AddComponent<LastFrameChange>();
        change._circle = circle;
        change._label = label;
        change._patch = texture;
    }

    protected override void Update()
    {
        // The scene's first frame starts it without an update.
        if (++_updates != OnFrame - 1) return;
        _circle!.Color = Changed;
        _label!.SetActive(false);
        Array.Fill(_patch!.Pixels, Changed);
        _patch.Changed();
    }
}
