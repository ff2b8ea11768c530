using System.Numerics;
using System.Text.Json.Nodes;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Game.Level;
using Skylark.Game.Level.Extras;

namespace Skylark.Game.Tests;

/// <summary>How a level ends, played from its file: why it was lost, the help after repeated failures, the ways on from a clear.</summary>
public class LevelEndingTests
{
    private static (string, string, Action<JsonObject>) ShortTimer(string name, float seconds) => (name, name, json =>
        json["controller"]!["timer"] = seconds);

    /// <summary>Takes off on the keys and climbs out, as a player would, then puts the flying plane at <paramref name="at"/> facing <paramref name="heading"/>.</summary>
    private static void FlyFrom(LevelPlayFixture f, Vector3 at, float heading)
    {
        var input = f.Runner.Runtime.Input;
        input.PressKey(Key.W);
        Assert.True(f.Runner.RunUntil(() => f.Plane.normalizedSpeed >= 0.6f, 3000));
        input.PressKey(Key.Down);
        Assert.True(f.Runner.RunUntil(() => f.Plane.flying && f.Plane.Transform.Position.Y > 60, 3000));
        input.ReleaseKey(Key.Down);
        f.Plane.Transform.SetPositionAndRotation(at, MathUtil.FromEuler(0, heading, 0));
    }

    [Theory]
    [InlineData("time", LevelFailure.OutOfTime, "Out of time, with 8 of 8 rings still to fly")]
    [InlineData("ground", LevelFailure.Ground, "You crashed into the ground")]
    [InlineData("building", LevelFailure.Building, "You hit a building")]
    [InlineData("water", LevelFailure.Water, "You came down in the water")]
    public void The_game_over_panel_says_why_the_level_was_lost(string how, LevelFailure expected, string text)
    {
        using var f = new LevelPlayFixture("Level9", LevelPlayFixture.Folder(ShortTimer("Level9", how == "time" ? 3 : 150)));
        var land = f.Play.World.Land;
        switch (how)
        {
            case "ground":
                // Low over the home island's hill, the nose pushed down.
                FlyFrom(f, new Vector3(0, land.Ground(0, 0) + 25, 0), 45);
                f.Runner.Runtime.Input.PressKey(Key.Up);
                break;
            case "building":
                var b = f.Play.World.Layout.Buildings[0];
                var foot = land.Ground(b.Position.X, b.Position.Y);
                // A wingspan short of the control tower, high up its side, flying at it: the hill around gives no room for a longer run.
                FlyFrom(f, new Vector3(b.Position.X - 12, foot + b.Size.Y * 0.75f, b.Position.Y), 90);
                break;
            case "water":
                FlyFrom(f, new Vector3(0, f.Play.World.Layout.SeaLevel + 25, -2500), 180);
                f.Runner.Runtime.Input.PressKey(Key.Up);
                break;
        }
        Assert.True(f.Runner.RunUntil(() => GameplayControl.gameOver, 60 * 30));
        Assert.True(f.Runner.RunUntil(() => LevelPlayFixture.TakesTouches(f.Ui.GameOver), 60 * 8));
        f.Settle();
        Assert.Equal(expected, f.Control.failure);
        Assert.Equal(text, f.Ui.GameOver.Reason.Value);
    }
}
