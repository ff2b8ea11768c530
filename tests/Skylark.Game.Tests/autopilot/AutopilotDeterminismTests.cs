/*
 * Flies three levels twice each with the autopilot and compares the end states exactly. Fly builds
 * a new runner from the seed, flies at a fixed frame time and packs the result, pose, clock and
 * ring count into an EndState, whose record equality does the comparing. Static game state is
 * reset around each flight so the first cannot influence the second.
 */
using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft;
using Skylark.Game.Level;
using Skylark.Game.Piloting;
using Skylark.Game.Scenes;

namespace Skylark.Game.Tests;

/// <summary>A headless flight is a function of its seed and frame times: flown twice, it ends the same to the bit.</summary>
public class AutopilotDeterminismTests
{
    private const float FrameTime = 0.04f;

    private readonly record struct EndState(AutopilotResult Result, int X, int Y, int Z, int Qx, int Qy, int Qz, int Qw, double GameTime, int Rings);

    private static EndState Fly(int level, int seed)
    {
        ClassWide.Reset();
        try
        {
            using var runner = new HeadlessRunner(seed: seed);
            GameScenes.Register(runner.Runtime.Scenes);
            // The limit is 300 s of game time: 300 / 0.04 = 7500 frames.
            var result = AutopilotRun.Fly(runner.Stepping(FrameTime), level, 0, (int)(300f / FrameTime));
            var plane = runner.Runtime.FindObjectOfType<AirplaneControl>()!.Transform;
            var (p, q) = (plane.Position, plane.Rotation);
            return new EndState(result, Bits(p.X), Bits(p.Y), Bits(p.Z), Bits(q.X), Bits(q.Y), Bits(q.Z), Bits(q.W),
                runner.Time.TimeAsDouble, GameplayControl.rings);
        }
        finally { ClassWide.Reset(); }
    }

    /// <summary>
    /// Comparing raw bits is stricter than comparing floats, which treats 0 and -0 as equal.
    /// </summary>
    private static int Bits(float value) => BitConverter.SingleToInt32Bits(value);

    [Fact]
    public void Three_levels_flown_twice_under_one_seed_end_equal_to_the_bit()
    {
        const int seed = 20240611;
        foreach (var level in new[] { 1, 2, 3 })
        {
            var first = Fly(level, seed);
            var second = Fly(level, seed);
            // Without this, two flights that failed alike would pass as equal.
            Assert.True(first.Result.Cleared, first.Result.Line);
            Assert.Equal(first, second);
        }
    }
}
