using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Ui;

namespace Skylark.Game.Startup.Build;

/// <summary>
/// The picture behind the start-up screens: a morning sky over the sea with a sun, clouds, two islands on the
/// horizon and a plane climbing away, and the game's title. Drawn from a few generated sprites, touch-through.
/// </summary>
public static class StartupBackdrop
{
    public const string Title = "Skylark";
    /// <summary>Share of the screen's height below the horizon.</summary>
    private const float Horizon = 0.3f;

    private static readonly Color SkyTop = new(0.09f, 0.2f, 0.42f);
    private static readonly Color SkyMiddle = new(0.33f, 0.58f, 0.84f);
    private static readonly Color SkyLow = new(0.96f, 0.8f, 0.62f);
    private static readonly Color SeaNear = new(0.03f, 0.15f, 0.29f);
    private static readonly Color SeaFar = new(0.13f, 0.4f, 0.6f);
    private static readonly Color IslandColor = new(0.12f, 0.3f, 0.27f);
    private static readonly Color CloudColor = new(0.98f, 0.99f, 1f);
    private static readonly Color CloudShade = new(0.86f, 0.9f, 0.97f);
    private static readonly Color Sunlight = new(1f, 0.93f, 0.72f);

    private static readonly Lazy<Sprite> Sky = new(() => Gradient("StartupSky", 256, t => t < 0.55f
        ? Color.Lerp(SkyLow, SkyMiddle, t / 0.55f)
        : Color.Lerp(SkyMiddle, SkyTop, (t - 0.55f) / 0.45f)));
    private static readonly Lazy<Sprite> Sea = new(() => Gradient("StartupSea", 64, t => Color.Lerp(SeaNear, SeaFar, t)));
    private static readonly Lazy<Sprite> Glow = new(() => RadialGlow("StartupGlow", 128));

    /// <summary>Fills <paramref name="root"/> with the picture; the title, returned, stands at <paramref name="titleY"/> from the centre.</summary>
    public static Text Build(RectTransform root, float titleY)
    {
        UiKit.Picture(UiKit.Inset(root, "Sky"), Sky.Value, Color.White);
        var sunAt = new Vector2(520, 60);
        UiKit.Picture(UiKit.Centre(root, "SunGlow", sunAt, new Vector2(620)), Glow.Value, new Color(1f, 0.9f, 0.65f, 0.55f));
        UiKit.Picture(UiKit.Centre(root, "Sun", sunAt, new Vector2(150)), ShapeSprites.Circle(128), Sunlight);

        Cloud(root, "CloudA", new Vector2(-560, 300), 1f);
        Cloud(root, "CloudB", new Vector2(300, 380), 0.7f);
        Cloud(root, "CloudC", new Vector2(-150, 120), 0.55f);

        var horizonY = -540 + 1080 * Horizon;
        Island(root, "IslandWest", new Vector2(-620, horizonY), new Vector2(560, 150));
        Island(root, "IslandEast", new Vector2(760, horizonY), new Vector2(340, 90));
        var sea = root.CreateChild("Sea");
        sea.AnchorMin = Vector2.Zero;
        sea.AnchorMax = new Vector2(1, Horizon);
        sea.OffsetMin = sea.OffsetMax = Vector2.Zero;
        UiKit.Picture(sea, Sea.Value, Color.White);
        UiKit.Picture(UiKit.Place(root, "Shine", new Vector2(0.5f, Horizon), new Vector2(520, -40), new Vector2(520, 80)), Glow.Value,
            new Color(1f, 0.9f, 0.7f, 0.35f));

        var plane = UiKit.Centre(root, "Plane", new Vector2(610, 330), new Vector2(120));
        plane.Rotation = -28;
        UiKit.Picture(plane, KitSprites.Plane, new Color(0.08f, 0.12f, 0.2f, 0.85f));

        var shadow = UiKit.Centre(root, "TitleShadow", new Vector2(6, titleY - 8), new Vector2(1400, 220));
        UiKit.Label(shadow, 168, TextAnchor.MiddleCenter, new Color(0.02f, 0.06f, 0.15f, 0.45f)).Value = Title;
        var title = UiKit.Label(UiKit.Centre(root, "Title", new Vector2(0, titleY), new Vector2(1400, 220)), 168);
        title.Value = Title;
        return title;
    }

    // Overlapping discs, a wide soft one below and three puffs on it.
    private static void Cloud(RectTransform root, string name, Vector2 at, float scale)
    {
        var cloud = UiKit.Centre(root, name, at, new Vector2(420, 150) * scale);
        var disc = ShapeSprites.Circle(128);
        UiKit.Picture(UiKit.Place(cloud, "Base", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(420, 100) * scale), disc, CloudShade);
        UiKit.Picture(UiKit.Place(cloud, "PuffA", new Vector2(0.3f, 0.5f), Vector2.Zero, new Vector2(150) * scale), disc, CloudColor);
        UiKit.Picture(UiKit.Place(cloud, "PuffB", new Vector2(0.55f, 0.62f), Vector2.Zero, new Vector2(190) * scale), disc, CloudColor);
        UiKit.Picture(UiKit.Place(cloud, "PuffC", new Vector2(0.76f, 0.48f), Vector2.Zero, new Vector2(130) * scale), disc, CloudColor);
    }

    // A disc whose lower half the sea covers: a hill standing on the horizon.
    private static void Island(RectTransform root, string name, Vector2 horizon, Vector2 size) =>
        UiKit.Picture(UiKit.Centre(root, name, horizon, new Vector2(size.X, size.Y * 2)), ShapeSprites.Circle(128), IslandColor);

    /// <summary>A vertical gradient, <paramref name="colorAt"/> from the bottom (0) to the top (1).</summary>
    private static Sprite Gradient(string name, int height, Func<float, Color> colorAt)
    {
        var texture = new Texture(2, height) { Name = name };
        for (var y = 0; y < height; y++)
        {
            var c = colorAt(1f - (y + 0.5f) / height);
            texture[0, y] = texture[1, y] = c;
        }
        texture.Changed();
        return new Sprite(texture, name);
    }

    /// <summary>White, fading from the centre to nothing at the edge.</summary>
    private static Sprite RadialGlow(string name, int size)
    {
        var texture = new Texture(size, size) { Name = name };
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = new Vector2((x + 0.5f) / size - 0.5f, (y + 0.5f) / size - 0.5f).Length() * 2f;
                var a = Math.Clamp(1f - d, 0f, 1f);
                texture[x, y] = new Color(1, 1, 1, a * a);
            }
        texture.Changed();
        return new Sprite(texture, name);
    }
}
