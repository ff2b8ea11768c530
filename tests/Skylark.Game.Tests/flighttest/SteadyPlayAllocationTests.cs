using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Input;
using Skylark.Engine.Objects;
using Skylark.Game.FlightTest;

namespace Skylark.Game.Tests;

/// <summary>Steady play must not feed the garbage collector: a collection in flight is a visible stutter.</summary>
public class SteadyPlayAllocationTests
{
    [Fact]
    public void Flying_the_flight_test_on_its_hud_with_fingers_allocates_nothing_per_frame()
    {
        using var f = new FlightTestFixture();
        var plane = f.Plane;
        f.Press(f.On(f.Controls.Throttle, 0.5f, 0.02f));
        f.Move(f.On(f.Controls.Throttle, 0.5f, 1.2f));
        f.Lift(f.On(f.Controls.Throttle, 0.5f, 1.2f));
        Assert.True(f.Runner.RunUntil(() => plane.normalizedSpeed >= 0.6f, 900));
        var stick = f.On(f.Controls.Stick);
        var reach = f.On(f.Controls.Stick, 0.5f, 1f).Y - stick.Y;
        f.Press(f.On(f.Controls.Stick, 0.5f, 0.1f), finger: 1);
        Assert.True(f.Runner.RunUntil(() => plane.flying, 300));
        // Clear of the hills beside the runway before the stick starts circling.
        Assert.True(f.Runner.RunUntil(() => plane.Transform.Position.Y > FlightTestScene.RunwayHeight + 60, 900));
        var turn = f.On(f.Controls.RightButton);
        var gear = f.On(f.Controls.GearButton);

        // The stick circles under one finger while another works the turn button and a third the gear.
        void Play(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                var angle = i * 0.05f;
                f.Runner.Touch(1, TouchPhase.Moved, stick + reach * 0.6f * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
                if (i % 40 == 0) f.Runner.Touch(2, TouchPhase.Began, turn);
                if (i % 40 == 20) f.Runner.Touch(2, TouchPhase.Ended, turn);
                if (i % 150 == 0) f.Runner.Touch(3, TouchPhase.Began, gear);
                if (i % 150 == 1) f.Runner.Touch(3, TouchPhase.Ended, gear);
                f.Runner.Frame();
            }
        }
        Play(600);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Play(600);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(plane.flying && !plane.GameObject.IsDestroyed, $"came down at {plane.Transform.Position}");
        Assert.Equal(0, bytes);
    }
}
