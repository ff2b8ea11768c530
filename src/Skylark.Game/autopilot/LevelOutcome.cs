using Skylark.Engine;
using Skylark.Game.Scenes.Level;

namespace Skylark.Game;

/// <summary>
/// How a flight of a level ended, the one place that decides it: cleared, crashed, in the water or out of time.
/// It listens to the aircraft's level events and keeps the level's countdown as the level controller would (it
/// starts once the objective has been shown, and a rescue stops it at once), taking the first ending only.
/// </summary>
public sealed class LevelOutcome : IDisposable
{
    private readonly Time _time;
    private readonly ControllerValues _controller;
    private readonly AirplaneControl? _plane;
    private readonly double _start;
    private double? _timerStopped;
    private bool _gameOver;

    public LevelOutcome(Runtime runtime, LevelLayout layout, AirplaneControl? plane)
    {
        _time = runtime.Time;
        _controller = layout.Controller;
        _plane = plane;
        _start = _time.TimeAsDouble;
        AirplaneControl.levelClearEvent += OnLevelClear;
        AirplaneControl.gameOverEvent += OnGameOver;
        AirplaneControl.blastEvent += OnBlast;
    }

    public bool Ended => Cleared || Failure != null;
    public bool Cleared { get; private set; }
    /// <summary>Why the level was lost: "crashed", "in the water", "out of time"; null while it is not.</summary>
    public string? Failure { get; private set; }
    /// <summary>Seconds of game time from the level's start to its end.</summary>
    public float Seconds { get; private set; }
    public bool Timed => _controller.timedLevel;
    /// <summary>What the countdown shows when it stops (or now): the level's time less the time it has run.</summary>
    public float TimerLeft => _controller.timer - CountdownRun(_timerStopped ?? _time.TimeAsDouble);

    /// <summary>Seconds before the countdown starts: the wait for the objective, its showing and its closing.</summary>
    private float CountdownDelay => _controller.objectiveDelay + _controller.objectiveTime + 1f;

    private float CountdownRun(double now) => Math.Max(0f, (float)(now - _start) - CountdownDelay);

    /// <summary>Once a frame: a rescue stops the countdown; a countdown that reaches zero loses the level.</summary>
    public void Frame()
    {
        if (Ended) return;
        if (_timerStopped == null && _plane != null && _plane.alwaysUp) _timerStopped = _time.TimeAsDouble;
        if (Timed && TimerLeft <= 0f) End(null, "out of time");
    }

    private void OnLevelClear(float delay) => End(true, null);

    // A crash raises game over and then the blast at once; a fall into water raises game over alone.
    private void OnGameOver(float delay)
    {
        if (Ended) return;
        _gameOver = true;
        End(null, "in the water");
    }

    private void OnBlast(float delay)
    {
        if (_gameOver && Failure == "in the water") Failure = "crashed";
    }

    private void End(bool? cleared, string? failure)
    {
        if (Ended) return;
        Seconds = (float)(_time.TimeAsDouble - _start);
        _timerStopped ??= _time.TimeAsDouble;
        if (cleared == true) Cleared = true;
        else Failure = failure;
    }

    public void Dispose()
    {
        AirplaneControl.levelClearEvent -= OnLevelClear;
        AirplaneControl.gameOverEvent -= OnGameOver;
        AirplaneControl.blastEvent -= OnBlast;
    }
}
