using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Localization;

namespace Skylark.Game.Ui;

/// <summary>A push button as the kit makes it: the button, its face and its label (null for an icon button).</summary>
public sealed record KitButton(Button Button, Image Face, Text? Label)
{
    public GameObject GameObject => Button.GameObject;
    public RectTransform Rect => Button.GetComponent<RectTransform>()!;

    public void OnClick(Action action) => Button.OnClick.AddListener(action);
}

/// <summary>
/// The one way the game makes UI: canvases on the 1920 x 1080 reference, rectangles placed by an anchor and a
/// centre, sliced panels, labels (localised or written in code), icon and text buttons. The HUD, the level panels
/// and the menus use it so they look and behave alike.
/// </summary>
public static class UiKit
{
    public static readonly Color Backing = new(0.04f, 0.07f, 0.12f, 0.55f);
    public static readonly Color Card = new(0.07f, 0.11f, 0.19f, 0.96f);
    public static readonly Color CardEdge = new(1f, 1f, 1f, 0.14f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color Ink = Color.White;
    public static readonly Color SoftInk = new(0.78f, 0.84f, 0.93f);
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color Go = new(0.2f, 0.66f, 0.34f);
    public static readonly Color Action = new(0.18f, 0.46f, 0.86f);
    public static readonly Color Video = new(0.62f, 0.3f, 0.86f);
    public static readonly Color Quiet = new(0.26f, 0.31f, 0.4f);
    public static readonly Color Danger = new(0.82f, 0.24f, 0.2f);

    public const int TitleSize = 64, ButtonTextSize = 42, BodySize = 38, SmallSize = 30;

    /// <summary>A root canvas with the reference-resolution scaler; the event system is made with it.</summary>
    public static Canvas NewCanvas(Scene scene, string name, int sortingOrder)
    {
        EventSystem.Get(scene.Runtime);
        return Canvas.Create(scene, name, sortingOrder);
    }

    /// <summary>A rectangle anchored at one point of its parent, its centre <paramref name="position"/> from there.</summary>
    public static RectTransform Place(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = parent.CreateChild(name);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    /// <summary>A rectangle centred in its parent.</summary>
    public static RectTransform Centre(RectTransform parent, string name, Vector2 position, Vector2 size) =>
        Place(parent, name, new Vector2(0.5f), position, size);

    /// <summary>A row whose children the layout pass places side by side, <paramref name="spacing"/> apart, centred in it.</summary>
    public static RowLayout Row(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float spacing) =>
        Group<RowLayout>(parent, name, anchor, position, size, spacing);

    /// <summary>A column whose children the layout pass stacks from the top, <paramref name="spacing"/> apart, centred in it.</summary>
    public static ColumnLayout Column(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float spacing) =>
        Group<ColumnLayout>(parent, name, anchor, position, size, spacing);

    /// <summary>A row of this size for the column, grid or card it is put in to place.</summary>
    public static RowLayout Row(RectTransform parent, string name, Vector2 size, float spacing) =>
        Group<RowLayout>(parent, name, new Vector2(0.5f), Vector2.Zero, size, spacing);

    /// <summary>A column of this size for the row, grid or card it is put in to place.</summary>
    public static ColumnLayout Column(RectTransform parent, string name, Vector2 size, float spacing) =>
        Group<ColumnLayout>(parent, name, new Vector2(0.5f), Vector2.Zero, size, spacing);

    private static T Group<T>(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float spacing)
        where T : LineLayout, new()
    {
        var rect = Place(parent, name, anchor, position, size);
        var group = rect.GameObject.AddComponent<T>();
        group.Spacing = spacing;
        return group;
    }

    /// <summary>Lays a card's children out from its top, one under another: its title, texts and buttons.</summary>
    public static ColumnLayout Stack(RectTransform card, Padding padding, float spacing) =>
        card.GameObject.AddComponent(new ColumnLayout { Padding = padding, Spacing = spacing, ChildAlignment = TextAnchor.UpperCenter });

    /// <summary>A rectangle of this size, for the row, column or grid it is put in to place.</summary>
    public static RectTransform Item(RectTransform parent, string name, Vector2 size) => Place(parent, name, new Vector2(0.5f), Vector2.Zero, size);

    /// <summary>An empty stretch of this length in a column (or row): more room between two neighbours than the spacing gives.</summary>
    public static RectTransform Gap(RectTransform parent, float length) => Item(parent, "Gap", new Vector2(length));

    /// <summary>Keeps a rectangle where it is set (a corner button, a badge on a card's edge), out of its parent's layout.</summary>
    public static RectTransform Pinned(RectTransform rect)
    {
        rect.GameObject.AddComponent(new LayoutElement { IgnoreLayout = true });
        return rect;
    }

    /// <summary>A rectangle that fills its parent less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Inset(RectTransform parent, string name, float inset = 0)
    {
        var rect = parent.CreateChild(name);
        rect.Stretch();
        rect.OffsetMin = new Vector2(inset);
        rect.OffsetMax = new Vector2(-inset);
        return rect;
    }

    /// <summary>A rounded, nine-sliced panel image.</summary>
    public static Image Sliced(RectTransform rect, int radius, Color color, bool takesTouches = false)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = ShapeSprites.RoundedPanel(radius);
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = takesTouches;
        return image;
    }

    /// <summary>A sprite stretched over its rectangle, touch-through.</summary>
    public static Image Picture(RectTransform rect, Sprite? sprite, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A plain full-screen shade that also keeps touches off whatever lies below.</summary>
    public static Image Shade(RectTransform parent, Color color)
    {
        var rect = Inset(parent, "Shade");
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>The card most panels stand on: a soft edge line around a dark rounded face.</summary>
    public static RectTransform CardPanel(RectTransform parent, string name, Vector2 position, Vector2 size)
    {
        var edge = Centre(parent, name, position, size);
        Sliced(edge, 40, CardEdge, takesTouches: true);
        Backdrop(Sliced(Inset(edge, "Face", 3), 38, Card));
        return edge;
    }

    /// <summary>Keeps a card's face out of the layout of a card that lays out its children.</summary>
    public static Image Backdrop(Image face)
    {
        face.GameObject.AddComponent(new LayoutElement { IgnoreLayout = true });
        return face;
    }

    /// <summary>A label written in code, touch-through.</summary>
    public static Text Label(RectTransform rect, int size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = size;
        text.Alignment = alignment;
        text.Color = color ?? Ink;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>The smallest size <see cref="Fit"/> goes down to: below it a text is no longer read at a glance.</summary>
    public const int SmallestFit = 16;

    /// <summary>
    /// Sets <paramref name="text"/> in <paramref name="size"/>, or the largest smaller size at which it stands whole on
    /// one line of its rectangle: a name cut or broken over two lines is misread.
    /// </summary>
    public static void Fit(Text text, string value, int size)
    {
        text.Value = value;
        text.FontSize = size;
        var width = text.RectTransform.Rect.Width;
        while (text.FontSize > SmallestFit && text.PreferredWidth > width) text.FontSize--;
    }

    /// <summary>A label showing the text of <paramref name="key"/> in the current language.</summary>
    public static Text LocalizedLabel(RectTransform rect, string key, int size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var text = Label(rect, size, alignment, color);
        rect.GameObject.AddComponent(new LocalizationText { key = key });
        // The first look already in the language, before the component's first run.
        text.Value = LocalizationManager.GetInstance.TextOf(key);
        return text;
    }

    /// <summary>
    /// Puts the current language into the localised label now: one shown again, or given another key, otherwise
    /// keeps its old text until its next frame.
    /// </summary>
    public static void InLanguage(LocalizationText? localized)
    {
        if (localized?.GetComponent<Text>() is { } label) label.Value = LocalizationManager.GetInstance.TextOf(localized.key);
    }

    /// <summary>A rounded button with a localised label, an optional icon before it.</summary>
    public static KitButton TextButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, string labelKey, Sprite? icon = null)
    {
        var rect = Place(parent, name, anchor, position, size);
        var face = Sliced(rect, (int)MathF.Min(size.Y * 0.5f, 44), color, takesTouches: true);
        var labelRect = Inset(rect, "Label", 12);
        if (icon != null)
        {
            var iconSize = size.Y * 0.5f;
            var iconRect = Place(rect, "Icon", new Vector2(0, 0.5f), new Vector2(size.Y * 0.5f, 0), new Vector2(iconSize));
            Picture(iconRect, icon, Ink);
            labelRect.OffsetMin = new Vector2(size.Y * 0.82f, 12);
        }
        var label = LocalizedLabel(labelRect, labelKey, ButtonTextSize);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return new KitButton(button, face, label);
    }

    /// <summary>A text button for a row, column or grid, which places it.</summary>
    public static KitButton TextButton(LayoutGroup group, string name, Vector2 size, Color color, string labelKey, Sprite? icon = null) =>
        TextButton(group.RectTransform, name, new Vector2(0.5f), Vector2.Zero, size, color, labelKey, icon);

    /// <summary>A round button showing only an icon.</summary>
    public static KitButton IconButton(RectTransform parent, string name, Vector2 anchor, Vector2 position, float size, Color color, Sprite icon)
    {
        var rect = Place(parent, name, anchor, position, new Vector2(size));
        var face = rect.GameObject.AddComponent<Image>();
        face.Sprite = ShapeSprites.Circle(128);
        face.Color = color;
        Picture(Inset(rect, "Icon", size * 0.24f), icon, Ink);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return new KitButton(button, face, null);
    }

    /// <summary>A small pill at the top right of a button that needs a video, so the cost is plain before the press.</summary>
    public static void VideoTag(KitButton button)
    {
        var tag = Place(button.Rect, "VideoTag", new Vector2(1, 1), new Vector2(-40, -2), new Vector2(128, 46));
        Sliced(tag, 22, UiKit.Gold);
        var play = Place(tag, "Play", new Vector2(0, 0.5f), new Vector2(24, 0), new Vector2(30));
        Picture(play, ShapeSprites.Arrow(64), Card);
        var text = Inset(tag, "Text");
        text.OffsetMin = new Vector2(38, 0);
        LocalizedLabel(text, "video.tag", 26, TextAnchor.MiddleCenter, Card);
    }
}
