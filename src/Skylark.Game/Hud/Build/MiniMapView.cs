using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Ui;

namespace Skylark.Game.Hud.Build;

/// <summary>What a target is, for its icon on the map and for the target cue; each has a shape of its own, not only a colour.</summary>
public enum TargetKind { Ring, Airport, Rescue }

/// <summary>
/// The mini-map in its window: a frame (the view area, carrying the targets' icons so they can sit on its edge),
/// the mask with the map picture and the player's icon inside, and the <see cref="MiniMapGTA"/> that moves them.
/// The wiring gives it the world (<see cref="SetWorld"/>), the player and the targets.
/// </summary>
public sealed class MiniMapView
{
    public static readonly Color PlayerColour = new(1f, 0.85f, 0.2f);

    private MiniMapView(RectTransform root) => Root = root;

    public RectTransform Root { get; }
    public RectTransform ViewArea { get; private set; } = null!;
    public RectTransform MaskRect { get; private set; } = null!;
    public Image Map { get; private set; } = null!;
    public Image PlayerIcon { get; private set; } = null!;
    public Image DummyIcon { get; private set; } = null!;
    public MiniMapGTA Component { get; private set; } = null!;

    /// <summary>A window of <paramref name="size"/> at <paramref name="anchor"/>, its centre <paramref name="position"/> from there.</summary>
    public static MiniMapView Build(RectTransform parent, Vector2 anchor, Vector2 position, float size, bool circular)
    {
        // The window fills a box of its own size from the box's lower left: the map's slide then keeps the player in its middle.
        var box = UiKit.Place(parent, "MiniMap", anchor, position, new Vector2(size));
        var view = new MiniMapView(box);
        var window = new Vector2(size);

        UiKit.Sliced(UiKit.Inset(box, "Back", -8), 28, UiKit.Backing);

        view.MaskRect = Window(box, "MaskRect", window);
        view.MaskRect.GameObject.AddComponent<RectMask2D>();
        var mapRect = view.MaskRect.CreateChild("Map");
        mapRect.SizeDelta = window * 3;
        view.Map = UiKit.Picture(mapRect, null, new Color(0.08f, 0.27f, 0.45f));

        view.DummyIcon = Icon(mapRect, "DummyIcon", ShapeSprites.Circle(16), 4, new Color(1, 1, 1, 0));
        view.PlayerIcon = Icon(mapRect, "PlayerIcon", KitSprites.Plane, 46, PlayerColour);

        view.ViewArea = Window(box, "ViewArea", window);
        var frame = UiKit.Inset(view.ViewArea, "Frame", -4);
        if (circular)
        {
            // The clip is square: the corners outside the round window are covered by the plate's colour.
            UiKit.Picture(UiKit.Inset(view.ViewArea, "Corners", -1), KitSprites.Porthole, new Color(0.05f, 0.08f, 0.13f, 0.96f));
            UiKit.Picture(frame, ShapeSprites.Ring(256, 10), new Color(1, 1, 1, 0.85f));
        }
        else UiKit.Picture(frame, ShapeSprites.RoundedPanel(24, 5), new Color(1, 1, 1, 0.85f)).Type = ImageType.Sliced;
        view.ViewArea.GameObject.AddComponent<RectMask2D>();

        var map = mapRect.GameObject.AddComponent(new MiniMapGTA
        {
            playerIcon = view.PlayerIcon, dummyIcon = view.DummyIcon, viewArea = view.ViewArea, maskRect = view.MaskRect,
            cirularView = circular,
        });
        view.Component = map;
        return view;
    }

    /// <summary>Draws the map picture from the land and the runways; <paramref name="terrainScale"/> is the world extent (x, z) the map covers.</summary>
    /// <summary>Pixels on the longer side of the map's picture.</summary>
    public const int PicturePixels = 512;

    public void SetWorld(LandSampler land, IReadOnlyList<MapRunway> runways, Vector2 terrainScale) =>
        SetWorld(MiniMapPicture.Draw(land, runways, terrainScale, PicturePixels), terrainScale);

    /// <summary>Shows a picture drawn as <see cref="MiniMapPicture.Draw"/> draws it over <paramref name="terrainScale"/>.</summary>
    public void SetWorld(Sprite picture, Vector2 terrainScale)
    {
        Map.Sprite = picture;
        Map.Color = Color.White;
        Component.terrainScale = terrainScale;
    }

    public void SetPlayer(Transform player) => Component.player = player;

    /// <summary>Adds a target with the icon of its kind; targets are tracked in the order added.</summary>
    public Image AddTarget(Transform target, TargetKind kind)
    {
        var icon = Icon(ViewArea, "Target" + Component.targets.Length, TargetSprite(kind), kind == TargetKind.Ring ? 30 : 40, TargetColour(kind));
        var list = Component.targets;
        Array.Resize(ref list, list.Length + 1);
        list[^1] = new targetObjects { transform = target, icon = icon };
        Component.targets = list;
        return icon;
    }

    public static Sprite TargetSprite(TargetKind kind) => kind switch
    {
        TargetKind.Ring => ShapeSprites.Ring(64, 14),
        TargetKind.Airport => KitSprites.Diamond,
        _ => ShapeSprites.Cross(64),
    };

    public static Color TargetColour(TargetKind kind) => kind switch
    {
        TargetKind.Ring => new Color(1f, 0.35f, 0.3f),
        TargetKind.Airport => new Color(0.35f, 0.85f, 1f),
        _ => new Color(1f, 0.6f, 0.15f),
    };

    private static RectTransform Window(RectTransform box, string name, Vector2 size)
    {
        var rect = box.CreateChild(name);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = size * 0.5f;
        return rect;
    }

    private static Image Icon(RectTransform parent, string name, Sprite sprite, float size, Color colour)
    {
        var rect = UiKit.Centre(parent, name, Vector2.Zero, new Vector2(size));
        return UiKit.Picture(rect, sprite, colour);
    }
}
