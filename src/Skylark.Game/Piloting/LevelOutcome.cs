using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Engine.Timing;
using Skylark.Game.Aircraft;
using Skylark.Game.Level;
using Skylark.Game.Level.Extras;

namespace Skylark.Game.Piloting;

/// <summary>
/// How a flight of a level ended, as the level's controller decided it: its level clear, or its game over with
/// the reason read from what is left (the countdown at zero, the plane blown up, or the plane sinking).
/// </summary>
public sealed class LevelOutcome
{
    private readonly Time _time;
    private readonly GameplayControl? _controller;
    private readonly AirplaneControl? _plane;
    private readonly double _start;
    private bool _armed;

    public LevelOutcome(Runtime runtime, AirplaneControl? plane)
    {
        _time = runtime.Time;
        _controller = runtime.FindObjectOfType<GameplayControl>();
        _plane = plane;
        _start = _time.TimeAsDouble;
        if (_controller == null) End("the level has no controller");
    }

    public bool Ended => Cleared || Failure != null;
    /// <summary>The ending's own sequence has run too (its result panel, and on a clear the progress it saves).</summary>
    public bool Settled => Ended && (_controller == null || _controller.ResultShown);
    public bool Cleared { get; private set; }
    /// <summary>Why the level was lost: "crashed", "in the water", "out of time"; null while it is not.</summary>
    public string? Failure { get; private set; }
    /// <summary>Seconds of game time from the level's start to its end.</summary>
    public float Seconds { get; private set; }
    public bool Timed => _controller is { timedLevel: true };
    /// <summary>What the controller's countdown shows: frozen once the level ends or a rescue stops it.</summary>
    public float TimerLeft => _controller?.timer ?? 0f;
    /// <summary>The gold the controller drew for the clear; 0 until it has one.</summary>
    public int Gold => _controller?.rewardValue ?? 0;

    /// <summary>Once a frame, after the frame has run: takes the controller's ending once it has one.</summary>
    public void Frame()
    {
        if (Ended || _controller == null) return;
        // The flags are class-wide and keep the last level's ending until this level's controller starts and
        // clears them: they count only from then.
        _armed |= !GameplayControl.levelClear && !GameplayControl.gameOver;
        if (!_armed) return;
        if (GameplayControl.levelClear)
        {
            Cleared = true;
            End(null);
        }
        else if (GameplayControl.gameOver) End(Reason());
    }

    // The controller's own reason; for an ending it was not told of, what is left: the plane blown up is gone at
    // once, one in the water keeps its object a while.
    private string Reason() => _controller!.failure switch
    {
        LevelFailure.OutOfTime => "out of time",
        LevelFailure.Ground or LevelFailure.Building => "crashed",
        LevelFailure.Water => "in the water",
        _ => _plane == null || _plane.GameObject.IsDestroyed ? "crashed" : "in the water",
    };

    private void End(string? failure)
    {
        Seconds = (float)(_time.TimeAsDouble - _start);
        Failure = failure;
    }
}
