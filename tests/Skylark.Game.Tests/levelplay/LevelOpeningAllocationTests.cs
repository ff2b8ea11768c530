using Skylark.Engine.Input;
using Skylark.Engine.Physics;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Level;

namespace Skylark.Game.Tests;

/// <summary>
/// A level's frames from the first one shown allocate nothing: a player on the keys sees the objective open and close,
/// follows the hints and raises the gear. Only what the physics library's own steps allocate
/// (<see cref="PhysicsWorld.LibraryStepBytes"/>, its contact arrays growing with the first contacts) is counted apart.
/// </summary>
public class LevelOpeningAllocationTests
{
    private const int Frames = 600;

    // A landing level, a rescue, a storm with rain and one with ships, each loaded in the background from the level
    // before, which the player has flown the same way first, as the game comes to a level.
    [Theory]
    [InlineData("Level2", "Level3")]
    [InlineData("Level9", "Level10")]
    [InlineData("Level16", "Level17")]
    [InlineData("Level18", "Level19")]
    public void A_level_flown_on_the_keys_allocates_nothing_in_its_first_ten_seconds(string from, string level)
    {
        using var f = new LevelPlayFixture(from);
        Fly(f, Frames, _ => { });
        var allocating = FlyToNext(f, level, Frames);

        Assert.False(GameplayControl.gameOver);
        Assert.True(GameplayControl.gameStart, "the objective opened and closed");
        Assert.Equal(-1, f.Runner.Runtime.FindObjectOfType<FlightReadouts>()!.Hint);
        Assert.True(allocating.Count == 0, $"frames that allocated (frame: bytes): {string.Join(", ", allocating)}");
    }

    [Fact]
    public void A_level_with_ships_and_triggers_allocates_nothing_in_steady_flight()
    {
        using var f = new LevelPlayFixture("Level18");
        Fly(f, Frames, _ => { });
        var load = f.Runner.Runtime.Scenes.LoadSceneAsync("Level19");
        Assert.True(f.Runner.RunUntil(() => load.IsDone, 600));
        var allocating = new List<string>();
        var physics = f.Runner.Runtime.Scenes.Active.GetSystem<PhysicsWorld>();
        Fly(f, 900, frame =>
        {
            // A bank after the climb keeps the targets, ships and triggers moving across the view, map and cue.
            if (frame == 360) f.Runner.Input.PressKey(Key.E);
        }, (frame, bytes) => { if (frame >= 400 && bytes != 0) allocating.Add($"{frame}: {bytes}"); }, physics);

        Assert.True(f.Plane.flying && !GameplayControl.gameOver, $"came down at {f.Plane.Transform.Position}");
        Assert.True(allocating.Count == 0, $"frames that allocated (frame: bytes): {string.Join(", ", allocating)}");
    }

    private static List<string> FlyToNext(LevelPlayFixture f, string level, int frames)
    {
        var runner = f.Runner;
        var load = runner.Runtime.Scenes.LoadSceneAsync(level);
        Assert.True(runner.RunUntil(() => load.IsDone, 600));
        Assert.Equal(level, f.Scene);
        var physics = runner.Runtime.Scenes.Active.GetSystem<PhysicsWorld>();
        var allocating = new List<string>();
        Fly(f, frames, _ => { }, (frame, bytes) => { if (bytes != 0) allocating.Add($"{frame}: {bytes}"); }, physics);
        return allocating;
    }

    // The player's opening: the throttle held from the first frame, the stick pulled back to lift off, the gear raised.
    private static void Fly(LevelPlayFixture f, int frames, Action<int> arrange, Action<int, long>? count = null, PhysicsWorld? physics = null)
    {
        var input = f.Runner.Input;
        input.ReleaseKey(Key.E);
        input.PressKey(Key.W);
        for (var frame = 0; frame < frames; frame++)
        {
            if (frame == 200) input.PressKey(Key.Down);
            if (frame == 260) input.ReleaseKey(Key.Down);
            if (frame == 300) input.PressKey(Key.G);
            if (frame == 302) input.ReleaseKey(Key.G);
            arrange(frame);
            var library = physics?.LibraryStepBytes ?? 0;
            var before = GC.GetAllocatedBytesForCurrentThread();
            f.Runner.Frame(1f / 60f);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before - ((physics?.LibraryStepBytes ?? 0) - library);
            count?.Invoke(frame, bytes);
        }
        input.ReleaseKey(Key.W);
    }
}
