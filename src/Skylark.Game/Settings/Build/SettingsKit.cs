using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Level.Build;
using Skylark.Game.Menus;
using Skylark.Game.Ui;

namespace Skylark.Game.Settings.Build;

/// <summary>The pieces the settings panel and the controls overlay are made of, on the shared kit: panels that open on "isOpen", rows, value buttons and volume sliders.</summary>
internal static class SettingsKit
{
    /// <summary>A full-screen panel on a canvas of its own in <paramref name="scene"/>, above the level's and the menu's panels, closed until opened.</summary>
    public static (Menu1 Menu, RectTransform Root, RectTransform Card) Panel(Scene scene, string canvasName, int sortingOrder, string name, Vector2 cardSize)
    {
        var canvas = UiKit.NewCanvas(scene, canvasName, sortingOrder);
        var (root, card) = ResultPanels.Frame(canvas.RectTransform, name, cardSize);
        PanelMotion.Attach(root, card, PanelEntry.Pop, PanelSwitch.IsOpen);
        var menu = root.GameObject.AddComponent<Menu1>();
        return (menu, root, card);
    }

    /// <summary>The round close button at the card's top right, closing <paramref name="menu"/>; going back presses it.</summary>
    public static KitButton Close(RectTransform card, Menu1 menu)
    {
        var close = UiKit.IconButton(card, "CloseButton", new Vector2(1, 1), new Vector2(-70, -70), 96, UiKit.Quiet, ShapeSprites.Cross(96));
        UiKit.Pinned(close.Rect);
        close.GameObject.AddComponent<NavigationBack>();
        close.OnClick(() => menu.isOpen = false);
        return close;
    }

    /// <summary>A localised label, left-aligned, for the row or column it is put in to place.</summary>
    public static Text Caption(RectTransform parent, string name, string key, Vector2 size, int fontSize = UiKit.BodySize - 4, Color? color = null) =>
        UiKit.LocalizedLabel(UiKit.Item(parent, name, size), key, fontSize, TextAnchor.MiddleLeft, color ?? UiKit.SoftInk);

    /// <summary>A row of a page, its children from the left: a caption and its control.</summary>
    public static RowLayout Line(RectTransform parent, string name, Vector2 size, float left, float spacing)
    {
        var row = UiKit.Row(parent, name, size, spacing);
        row.Padding = new Padding(left, 0, 0, 0);
        row.ChildAlignment = TextAnchor.MiddleLeft;
        return row;
    }

    /// <summary>A button whose label the code writes (a value, a key's name), so it carries no text key.</summary>
    public static KitButton ValueButton(RectTransform parent, string name, Vector2 size, Color color, int fontSize = UiKit.SmallSize + 2)
    {
        var rect = UiKit.Item(parent, name, size);
        var face = UiKit.Sliced(rect, (int)MathF.Min(size.Y * 0.5f, 30), color, takesTouches: true);
        var labelRect = UiKit.Inset(rect, "Label");
        labelRect.OffsetMin = new Vector2(12, 0);
        labelRect.OffsetMax = new Vector2(-12, 0);
        var label = UiKit.Label(labelRect, fontSize);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return new KitButton(button, face, label);
    }

    /// <summary>A volume slider from 0 to 1 with a percent label after it, in the row given; returns the slider and the label.</summary>
    public static (Slider Slider, Text Percent) Volume(RectTransform row, string name, float width)
    {
        var track = UiKit.Item(row, name, new Vector2(width, 34));
        UiKit.Sliced(track, 17, new Color(1, 1, 1, 0.14f), takesTouches: true);
        var area = UiKit.Inset(track, "FillArea");
        var fill = area.CreateChild("Fill");
        fill.SizeDelta = Vector2.Zero;
        UiKit.Sliced(fill, 17, UiKit.Action);
        var handleArea = UiKit.Inset(track, "HandleArea");
        var handle = handleArea.CreateChild("Handle");
        handle.SizeDelta = new Vector2(52, 12);
        var knob = UiKit.Sliced(handle, 26, UiKit.Ink, takesTouches: true);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        var percent = UiKit.Label(UiKit.Item(row, name + "Percent", new Vector2(120, 50)), UiKit.SmallSize, TextAnchor.MiddleRight);
        return (slider, percent);
    }
}
