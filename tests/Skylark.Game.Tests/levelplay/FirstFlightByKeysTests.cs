using Skylark.Engine.Input;
using Skylark.Game.Level;

namespace Skylark.Game.Tests;

/// <summary>The first level flown from a fresh store with the keys alone, answering each lesson as a new player does.</summary>
public class FirstFlightByKeysTests
{
    [Fact]
    public void A_new_player_flies_the_first_level_by_keys_and_its_landing_ends_in_a_clear()
    {
        using var f = new LevelPlayFixture("Level1", before: r => r.Keys.DeleteKey("tutorial"));
        var run = f.Runner;
        var tutorial = f.Play.Tutorial!;
        var plane = f.Plane;
        var idleHint = f.Play.World.Hud.IdleHint;
        void Log(string what) => System.Console.WriteLine($"PROBE {what} t={run.Time.TimeAsDouble:0.00} z={plane.Transform.Position.Z:0} y={plane.Transform.Position.Y:0} n={plane.normalizedSpeed:0.00} fly={plane.flying}");

        // Each lesson freezes the game until its control is used.
        Assert.True(run.RunUntil(() => tutorial.sliderTut, 60 * 10));
        run.Input.PressKey(Key.W);
        Assert.True(run.RunUntil(() => tutorial.speedometerTut, 60 * 10));
        Log("speedo");
        // Full throttle, the stick pulled from the roll: it lifts off at take-off speed, then climbs out.
        run.Input.PressKey(Key.Down);
        run.RunSeconds(FirstFlight.ClimbSeconds);
        run.Input.ReleaseKey(Key.W);
        run.Input.ReleaseKey(Key.Down);
        Assert.True(run.RunUntil(() => tutorial.rightLeftTut, 60 * 20));
        Log("rightleft");
        run.TapKey(Key.E);
        Assert.True(run.RunUntil(() => tutorial.landingTut, 60 * 20));
        Log("landing");
        run.TapKey(Key.Space);
        run.RunSeconds(FirstFlight.CruiseSeconds);
        Log("descend");
        run.Input.PressKey(Key.Space);
        Assert.True(run.RunUntil(() => !plane.flying, 60 * 20));
        Log("down");
        // The braking lesson opens on the runway; pressing land again ends it and brakes.
        Assert.True(run.RunUntil(() => tutorial.landingTut, 60 * 2));
        run.Input.ReleaseKey(Key.Space);
        run.Frame();
        run.Input.PressKey(Key.Space);
        Assert.True(run.RunUntil(() => idleHint.Shown, 60 * 2));
        Log("hint");
        run.TapKey(Key.X);
        Assert.True(run.RunUntil(() => GameplayControl.levelClear, 60 * 20));
        Log("clear");
        Assert.Equal(1, run.Keys.GetInt("tutorial"));
    }
}

/// <summary>The timing of the keys-only first flight: game seconds, the same in a window.</summary>
internal static class FirstFlight
{
    public const float ClimbSeconds = 1.6f;
    public const float CruiseSeconds = 29f;
}
