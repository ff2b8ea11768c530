/*
 * Checks the map shown in flight at its separate layers: the pure function that pins a point to
 * the window's edge, the two components that place icons, and the function that draws the picture
 * beneath them. Pin and Draw are called directly with numbers. The components need a
 * HeadlessRunner: a canvas and a map are built, objects are placed in the scene and handed to the
 * map, and frames are run before any icon position is read, because the frames move the icons.
 * Positions on the map are measured from its middle, with world x going to x and world z to y.
 */
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Scenes;
using Skylark.Engine.UI;
using Skylark.Game.Hud;
using Skylark.Game.Hud.Build;
using Skylark.Game.Ui;

namespace Skylark.Game.Tests;

/// <summary>The mini-map: the player held in the window's middle and the targets pinned to its edge.</summary>
public class MiniMapTests
{
    /// <summary>
    /// Half of this is 150 by 100, the furthest a pinned point may lie from the middle. The circle
    /// uses the half width, 150, as its radius and ignores the height.
    /// </summary>
    private static readonly Vector2 Window = new(300, 200);

    /// <summary>
    /// The rectangle limits each axis by itself, so (-20, 500) keeps its x and only y drops to 100.
    /// The circle shortens the point along its own direction: (300, 400) is 500 long, and 150/500
    /// of it is (90, 120). Points already inside, such as (60, 80) at length 100, come back
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, 40, 30, 40, 30)]
    [InlineData(false, 900, 30, 150, 30)]
    [InlineData(false, 900, -400, 150, -100)]
    [InlineData(false, -20, 500, -20, 100)]
    [InlineData(true, 60, 80, 60, 80)]
    [InlineData(true, 900, 0, 150, 0)]
    [InlineData(true, 0, -900, 0, -150)]
    [InlineData(true, 300, 400, 90, 120)]
    public void A_point_outside_the_window_is_pinned_to_the_rectangle_or_the_circle_of_half_the_width(bool circular, float x, float y, float px, float py)
    {
        var pinned = MiniMapGTA.Pin(new Vector2(x, y), Window, circular);
        Assert.Equal(px, pinned.X, 3);
        Assert.Equal(py, pinned.Y, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_player_stays_in_the_middle_and_a_far_target_sits_on_the_edge_towards_it(bool circular)
    {
        using var run = new HeadlessRunner();
        run.Runtime.ScreenSize = new Vector2(1920, 1080);
        var canvas = UiKit.NewCanvas(run.Scene, "Hud", 0);
        var view = MiniMapView.Build(canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, 300, circular);
        // The world size that the whole map stands for. The scale checked at the end is the map's
        // width divided by this 2000.
        view.Component.terrainScale = new Vector2(2000, 2000);
        var plane = run.Scene.Create("Plane");
        plane.Transform.Position = new Vector3(100, 50, 200);
        view.SetPlayer(plane.Transform);
        var far = run.Scene.Create("FarAirport");
        // 1800 east of the plane at the same z, so the direction on the map is purely x. The 50
        // difference in height must not show in the result.
        far.Transform.Position = new Vector3(1900, 0, 200);
        var icon = view.AddTarget(far.Transform, TargetKind.Airport);
        var near = run.Scene.Create("Ring");
        near.Transform.Position = new Vector3(150, 50, 250);
        var nearIcon = view.AddTarget(near.Transform, TargetKind.Ring);
        run.Run(2);

        var middle = view.ViewArea.ScreenRect.Center;
        // The tolerance of half a pixel is for float rounding in the layout, not for a lag behind
        // the player.
        Assert.True(Vector2.Distance(middle, LevelUiFixture.Centre(view.PlayerIcon.GameObject)) < 0.5f);
        // Straight east of the player with no camera to turn the map: on the right edge, level with the player.
        Assert.Equal(new Vector2(150, 0), Round(icon.RectTransform.AnchoredPosition));
        // A ring 50 m east and north lies inside the window, at the map's scale.
        var scale = view.Component.miniMapRect!.SizeDelta.X / 2000f;
        // The offset is the ring's position less the player's, (150 - 100, 250 - 200). Both sides
        // are rounded to one decimal so that float noise cannot part them.
        Assert.Equal(Round(new Vector2(50, 50) * scale), Round(nearIcon.RectTransform.AnchoredPosition));
    }

    [Fact]
    public void A_removed_target_has_its_icon_hidden_for_good_and_inverting_x_moves_the_map_in_x_only()
    {
        using var run = new HeadlessRunner();
        var canvas = UiKit.NewCanvas(run.Scene, "Hud", 0);
        var view = MiniMapView.Build(canvas.RectTransform, new Vector2(0.5f), Vector2.Zero, 300, false);
        var plane = run.Scene.Create("Plane");
        view.SetPlayer(plane.Transform);
        var ring = run.Scene.Create("Ring");
        var icon = view.AddTarget(ring.Transform, TargetKind.Ring);
        run.Frame();
        // Taken after a frame has placed the map, as the reference for the inverted position at
        // the end.
        var straight = view.Component.miniMapRect!.AnchoredPosition;
        run.Runtime.Destroy(ring);
        run.Run(2);
        Assert.False(icon.GameObject.ActiveSelf);
        // Further frames after the first check show that later updates do not switch the icon back
        // on.
        run.Run(2);
        Assert.False(icon.GameObject.ActiveSelf);

        view.Component.invertX_Axis = true;
        view.Component.iX = -1;
        run.Frame();
        var inverted = view.Component.miniMapRect!.AnchoredPosition;
        // The map must move by 300, the window size given to Build, in x alone. A change in y
        // would mean that the inversion reached the other axis.
        Assert.Equal(straight.X + 300, inverted.X, 2);
        Assert.Equal(straight.Y, inverted.Y, 2);
    }

    [Fact]
    public void The_simple_map_places_icons_by_the_map_scale_and_heading_and_hides_the_icon_of_a_removed_object()
    {
        using var run = new HeadlessRunner();
        var canvas = UiKit.NewCanvas(run.Scene, "Hud", 0);
        var mapRect = UiKit.Centre(canvas.RectTransform, "Map", Vector2.Zero, new Vector2(400, 200));
        var playerIcon = UiKit.Picture(UiKit.Centre(mapRect, "Player", Vector2.Zero, new Vector2(20)), null, UiKit.Ink);
        var boatIcon = UiKit.Picture(UiKit.Centre(mapRect, "Boat", Vector2.Zero, new Vector2(20)), null, UiKit.Ink);
        var plane = run.Scene.Create("Plane");
        plane.Transform.Position = new Vector3(250, 0, -100);
        plane.Transform.EulerAngles = new Vector3(0, 30, 0);
        var boat = run.Scene.Create("Boat");
        // 1000 by 500 of world on a map of 400 by 200 gives 0.4 map units for each world unit on
        // both axes.
        mapRect.GameObject.AddComponent(new SimpleMiniMap
        {
            playerIcon = playerIcon, player = plane.Transform, terrainScale = new Vector2(1000, 500),
            targets = [new SimpleMiniMap.targetObjects { transform = boat.Transform, icon = boatIcon }],
        });
        run.Frame();
        // 250 * 0.4 is 100 and -100 * 0.4 is -40. The heading of 30 becomes a rotation of -30, as
        // a heading grows clockwise and the icon's rotation the other way.
        Assert.Equal(new Vector2(100, -40), Round(playerIcon.RectTransform.AnchoredPosition));
        Assert.Equal(-30, playerIcon.RectTransform.Rotation, 2);
        run.Runtime.Destroy(boat);
        run.Run(2);
        Assert.False(boatIcon.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_map_picture_shows_sea_land_and_runways_where_the_world_has_them()
    {
        // Null stands for sea, so everything with x at or below zero is water and the land rises
        // gently to the east.
        static float? Land(float x, float z) => x > 0 ? 30f + x * 0.01f : null;
        // 2000 by 1000 of world drawn 200 wide is 10 units to a pixel, which makes the picture 100
        // high.
        var sprite = MiniMapPicture.Draw(Land, [new MapRunway(new Vector2(500, 0), new Vector2(40, 300), 0)], new Vector2(2000, 1000), 200);
        var t = sprite.Texture;
        Assert.Equal((200, 100), (t.Width, t.Height));
        // With x = 0 at column 100, column 10 lies about 900 west, in the sea. Column 150 is on
        // the runway's line, but row 10 is some 400 from its centre, past its half length of 150,
        // so it shows land. Column 148 covers x 480 to 490, just inside the runway's 480 to 520.
        var sea = t[10, 50];
        var land = t[150, 10];
        var runway = t[148, 50];
        Assert.True(sea.B > sea.G && sea.B > sea.R, "the west is sea");
        Assert.True(land.G > land.B, "the east is land");
        Assert.True(runway.R < 0.3f && MathF.Abs(runway.R - runway.B) < 0.1f, "the runway is tarmac");
    }

    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1));
}
