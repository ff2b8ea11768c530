using Skylark.Engine;
using Skylark.Game.Aircraft;
using Skylark.Game.Aircraft.Extras;
using Skylark.Game.Level.Extras;

namespace Skylark.Game.Level;

/// <summary>The level's own record beyond the gold: play time, stars, the best time and the landing report.</summary>
public sealed partial class GameplayControl
{
    /// <summary>Seconds within which a clear earns the time star; 0 for a level without one.</summary>
    public float parTime;
    /// <summary>Seconds of play from the end of the objective, stopped by the first ending or the aircraft's climb-away.</summary>
    public float playTime;
    /// <summary>The report of the clear, made when the level is cleared; null until then.</summary>
    public LandingReport? landingReport;

    /// <summary>Why the level was lost; <see cref="LevelFailure.None"/> until it is.</summary>
    public LevelFailure failure;
    /// <summary>This start of the level has been lost.</summary>
    public bool Lost { get; private set; }
    /// <summary>The rings still to pass when the level was lost.</summary>
    public int ringsLeftAtFailure;

    private TouchdownReading? _touchdown;
    private float _centreline;
    private LevelFailure _wreck;
    private float? _fromThreshold;
    private RescuePass? _rescue;

    private void BeginRecord()
    {
        failure = _wreck = LevelFailure.None;
        ringsLeftAtFailure = 0;
        Lost = false;
        playTime = 0f;
        landingReport = null;
        _touchdown = null;
        _fromThreshold = null;
        _rescue = null;
    }

    /// <summary>The help this start of the level was given; a clear with any is assisted.</summary>
    public LevelHelp.Kind help;
    public bool assisted => help != LevelHelp.Kind.None;
    /// <summary>Failures of this level since its last clear, this one's included once it is lost.</summary>
    public int failures;

    private void TakeHelp()
    {
        var scene = Runtime!.Scenes.Active.Name;
        help = LevelHelp.Take(scene);
        if (help == LevelHelp.Kind.MoreTime && timedLevel) timer *= LevelHelp.MoreTimeFactor;
        failures = Math.Max(0, Keys.GetInt(LevelRecord.FailsKey(scene)));
    }

    private void NoteFailure()
    {
        Lost = true;
        failures = LevelRecord.NoteFailure(Keys, Runtime!.Scenes.Active.Name);
    }

    private void RunLevelClock(float dt)
    {
        if (gameStart && !levelClear && !gameOver && !stopTimer) playTime += dt;
    }

    /// <summary>The aircraft tells what it hit just before it raises its game over.</summary>
    public void RecordWreck(LevelFailure cause)
    {
        if (!levelClear && !gameOver) _wreck = cause;
    }

    /// <summary>An airport reports the aircraft's touchdown and how far from the centreline it came down.</summary>
    public void RecordTouchdown(TouchdownReading reading, float centrelineDistance, float? fromThreshold = null)
    {
        if (levelClear || gameOver) return;
        _touchdown = reading;
        _centreline = centrelineDistance;
        _fromThreshold = fromThreshold;
    }

    /// <summary>The rescue target reports the pass that reached it.</summary>
    public void RecordRescuePass(RescuePass pass)
    {
        if (!levelClear && !gameOver) _rescue ??= pass;
    }

    private void FinishRecord()
    {
        var passed = Math.Clamp(numberOfRings - rings, 0, Math.Max(0, numberOfRings));
        var stars = LevelRecord.StarsFor(rings <= 0, playTime, parTime);
        var best = LevelRecord.IsNewBest(Keys, Runtime!.Scenes.Active.Name, LevelRecord.Milliseconds(playTime));
        landingReport = new LandingReport(playTime, passed, Math.Max(0, numberOfRings), stars, best,
            _touchdown, _touchdown == null ? null : _centreline)
        {
            FromThreshold = _touchdown == null ? null : _fromThreshold,
            RollOut = RollOut(),
            Rescue = _touchdown == null ? _rescue : null,
            Help = help,
        };
    }

    // The clear of a landing comes at the stop, so where the aircraft stands now ends its roll.
    private float? RollOut()
    {
        if (_touchdown is not { } touchdown || Runtime!.FindObjectOfType<AirplaneControl>() is not { } plane) return null;
        var d = plane.Transform.Position - touchdown.Position;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    private void SaveRecord(string scene)
    {
        if (landingReport is { } report) LevelRecord.Save(Keys, scene, report.Stars, LevelRecord.Milliseconds(report.TimeTaken), assisted);
    }
}
