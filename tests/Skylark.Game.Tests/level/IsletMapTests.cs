/*
 * Builds a small level from inline JSON and checks that its mini map picture shows a scenery islet
 * as land with sea beyond it.
 */
using System.Numerics;
using Skylark.Game.Level.Build;
using Skylark.Game.Level.Layout;

namespace Skylark.Game.Tests;

public class IsletMapTests
{
    private const string Level = """
        {
          "controller": { "numberOfRings": 0 },
          "seaLevel": 12, "parTime": 60,
          "start": { "position": [0, -600], "heading": 0 },
          "islands": [ { "name": "Home", "center": [0, 0], "radius": 950, "hillHeight": 30, "seed": 3,
                         "runway": { "center": [0, 0], "heading": 0, "length": 1300, "width": 45, "airport": "Airport1" } } ],
          "rings": [],
          "rescue": { "kind": "boat", "position": [0, 2500] },
          "buildings": [ { "kind": "controlTower", "position": [-75, 120] } ],
          "scenery": [ { "kind": "islet", "position": [-2500, 1000], "radius": 240, "height": 30, "style": "rock", "seed": 9 } ]
        }
        """;

    [Fact]
    public void An_islet_shows_on_the_mini_map_as_land_with_the_sea_round_it()
    {
        var (level, error) = LevelFile.Parse("Level7.json", Level);
        Assert.Null(error);
        var texture = LevelMap.Picture(level!).Texture;
        var side = LevelMap.TerrainScale(level!.Layout).X;
        // Turns a world position into a pixel. The world origin is the middle of the picture, and
        // z is subtracted because rows count downward while z grows towards the top: with a side
        // of 8000, (-2500, 1000) lies 0.1875 of the way across and 0.375 of the way down.
        Engine.Rendering.Color At(float x, float z) => texture[(int)((x / side + 0.5f) * texture.Width), (int)((0.5f - z / side) * texture.Height)];
        var top = At(-2500, 1000);
        // This point is 600 from the islet's centre, so 360 beyond its radius of 240.
        var off = At(-2500, 1600);
        Assert.True(top.G >= top.B, $"the islet's top is land, not {top}");
        Assert.True(off.B > off.G, $"the sea beyond it is sea, not {off}");
        Assert.True(LevelMap.TerrainScale(level.Layout).X / 2 > 2500 + 240, "the map reaches past the islet");
    }
}
