using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Engine.Physics;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Level;

namespace Skylark.Game.Tests;

/// <summary>
/// A level's frames from the first one shown allocate nothing: a player on the keys sees the objective open and close,
/// follows the hints, raises the gear and flies through the first rings. Only what the physics library's own steps allocate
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
        var allocating = Recurring(() =>
        {
            using var f = new LevelPlayFixture(from);
            Fly(f, Frames, _ => { });
            var frames = FlyToNext(f, level, Frames, _ => { });
            Assert.False(GameplayControl.gameOver);
            Assert.True(GameplayControl.gameStart, "the objective opened and closed");
            Assert.Equal(-1, f.Runner.Runtime.FindObjectOfType<FlightReadouts>()!.Hint);
            return frames;
        });
        Assert.True(allocating.Count == 0, $"frames that allocated (frame: bytes): {string.Join(", ", allocating)}");
    }

    // Each ring's mesh and script go as it is passed, its object 2 s later as the chime ends, and its trigger leaves the
    // physics world in the step after; the flight goes on past the last removal.
    [Theory]
    [InlineData("Level2", "Level3", 2)]
    [InlineData("Level18", "Level19", 3)]
    public void A_level_flown_through_its_first_rings_on_the_keys_allocates_nothing_as_they_are_passed(string from, string level, int passes)
    {
        var allocating = Recurring(() =>
        {
            using var f = new LevelPlayFixture(from);
            Fly(f, Frames, _ => { });
            var rings = Array.Empty<RingScript>();
            var left = 0;
            var frames = FlyToNext(f, level, 2400, frame =>
            {
                if (frame == 0)
                {
                    rings = [.. f.Play.World.Rings];
                    left = GameplayControl.rings;
                }
                if (frame > 320) Steer(f, rings, passes);
            });
            Assert.False(GameplayControl.gameOver, $"came down at {f.Plane.Transform.Position}");
            Assert.Equal(left - passes, GameplayControl.rings);
            Assert.All(rings[..passes], ring => Assert.True(ring.GameObject.IsDestroyed, $"{ring.Name} is still there"));
            return frames;
        });
        Assert.True(allocating.Count == 0, $"frames that allocated (frame: bytes): {string.Join(", ", allocating)}");
    }

    [Fact]
    public void A_level_with_ships_and_triggers_allocates_nothing_in_steady_flight()
    {
        var allocating = Recurring(() =>
        {
            using var f = new LevelPlayFixture("Level18");
            Fly(f, Frames, _ => { });
            var load = f.Runner.Runtime.Scenes.LoadSceneAsync("Level19");
            Assert.True(f.Runner.RunUntil(() => load.IsDone, 600));
            var frames = new List<(int, long)>();
            var physics = f.Runner.Runtime.Scenes.Active.GetSystem<PhysicsWorld>();
            Fly(f, 900, frame =>
            {
                // A bank after the climb keeps the targets, ships and triggers moving across the view, map and cue.
                if (frame == 360) f.Runner.Input.PressKey(Key.E);
            }, (frame, bytes) => { if (frame >= 400 && bytes != 0) frames.Add((frame, bytes)); }, physics);
            Assert.True(f.Plane.flying && !GameplayControl.gameOver, $"came down at {f.Plane.Transform.Position}");
            return frames;
        });
        Assert.True(allocating.Count == 0, $"frames that allocated (frame: bytes): {string.Join(", ", allocating)}");
    }

    // The same flight twice, and the frames that allocated in both. The game's frames repeat exactly on the keys, so
    // an allocation of its own comes back at its frame; in a loaded run beside other tests a frame that allocates
    // nothing was now and then charged 3-8 KB by the thread's byte count (no collection ran in it; seen only beside
    // other runtimes, at a different frame each time), which the second flight does not repeat.
    private static List<(int Frame, long Bytes)> Recurring(Func<List<(int Frame, long Bytes)>> flight)
    {
        var first = flight();
        var second = flight();
        return first.Where(a => second.Contains(a)).ToList();
    }

    private static List<(int Frame, long Bytes)> FlyToNext(LevelPlayFixture f, string level, int frames, Action<int> arrange)
    {
        var runner = f.Runner;
        var load = runner.Runtime.Scenes.LoadSceneAsync(level);
        Assert.True(runner.RunUntil(() => load.IsDone, 600));
        Assert.Equal(level, f.Scene);
        var physics = runner.Runtime.Scenes.Active.GetSystem<PhysicsWorld>();
        var allocating = new List<(int, long)>();
        Fly(f, frames, arrange, (frame, bytes) => { if (bytes != 0) allocating.Add((frame, bytes)); }, physics);
        return allocating;
    }

    // A player holding the height of the next ring on the stick and turning for it on the turn buttons; past the
    // rings to pass, level at the last one's height.
    private static void Steer(LevelPlayFixture f, RingScript[] rings, int passes)
    {
        var input = f.Runner.Input;
        var next = 0;
        while (next < passes && rings[next].IsDestroyed) next++;
        var target = rings[Math.Min(next, passes - 1)].Transform.Position;
        var plane = f.Plane.Transform;
        var climb = (target.Y - plane.Position.Y) * 0.5f - f.Plane.rigBody!.Velocity.Y;
        Hold(input, Key.Down, climb > 0.5f);
        Hold(input, Key.Up, climb < -0.5f);
        var turn = 0f;
        if (next < passes)
        {
            var want = MathF.Atan2(target.X - plane.Position.X, target.Z - plane.Position.Z);
            var have = MathF.Atan2(plane.Forward.X, plane.Forward.Z);
            turn = MathF.IEEERemainder(want - have, 2 * MathF.PI) * 180 / MathF.PI;
        }
        Hold(input, Key.E, turn > 1.5f);
        Hold(input, Key.Q, turn < -1.5f);
    }

    private static void Hold(InputState input, Key key, bool down)
    {
        if (down) input.PressKey(key);
        else input.ReleaseKey(key);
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
