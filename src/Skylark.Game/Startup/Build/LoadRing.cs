using System.Numerics;
using Skylark.Engine.Rendering;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Startup.Extras;
using Skylark.Game.Ui;

namespace Skylark.Game.Startup.Build;

/// <summary>How a loading screen's ring is drawn: its size, its sprites' size, the ring's width, and the turning arc inside it.</summary>
internal readonly record struct LoadRingLook(float Size, int Texture, int Width, float ArcInset, int ArcWidth, float ArcAlpha);

/// <summary>
/// The ring of a loading screen, in the menu and in a level alike: it fills with the load it follows, and a thin arc
/// inside it turns, so the wait before the load shows life.
/// </summary>
internal static class LoadRing
{
    /// <summary>Places the ring as the next item of <paramref name="card"/>; gives the ring and its turning arc.</summary>
    public static (RectTransform Ring, RectTransform Arc) Build(RectTransform card, string name, LoadRingLook look, Func<LoadOperation?> watched)
    {
        var ring = UiKit.Item(card, name, new Vector2(look.Size));
        UiKit.Picture(UiKit.Inset(ring, "Track"), ShapeSprites.Ring(look.Texture, look.Width), new Color(1, 1, 1, 0.12f));
        var fill = UiKit.Picture(UiKit.Inset(ring, "Fill"), ShapeSprites.Ring(look.Texture, look.Width), UiKit.Gold);
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = FillOrigin.RadialTop;
        fill.FillClockwise = true;
        fill.FillAmount = 0f;
        var arc = UiKit.Inset(ring, "Arc", look.ArcInset);
        var arcImage = UiKit.Picture(arc, ShapeSprites.Ring(look.Texture, look.ArcWidth), new Color(1, 1, 1, look.ArcAlpha));
        arcImage.Type = ImageType.Filled;
        arcImage.FillMethod = FillMethod.Radial360;
        arcImage.FillAmount = 0.2f;
        PanelMotion.Spin(arc);
        ring.GameObject.AddComponent(new LoadProgressRing { ring = fill, watched = watched });
        return (ring, arc);
    }
}
