using Skylark.Engine;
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

    private TouchdownReading? _touchdown;
    private float _centreline;

    private void BeginRecord()
    {
        playTime = 0f;
        landingReport = null;
        _touchdown = null;
    }

    private void RunLevelClock(float dt)
    {
        if (gameStart && !levelClear && !gameOver && !stopTimer) playTime += dt;
    }

    /// <summary>An airport reports the aircraft's touchdown and how far from the centreline it came down.</summary>
    public void RecordTouchdown(TouchdownReading reading, float centrelineDistance)
    {
        if (levelClear || gameOver) return;
        _touchdown = reading;
        _centreline = centrelineDistance;
    }

    private void FinishRecord()
    {
        var passed = Math.Clamp(numberOfRings - rings, 0, Math.Max(0, numberOfRings));
        var stars = LevelRecord.StarsFor(rings <= 0, playTime, parTime);
        var best = LevelRecord.IsNewBest(Keys, Runtime!.Scenes.Active.Name, LevelRecord.Milliseconds(playTime));
        landingReport = new LandingReport(playTime, passed, Math.Max(0, numberOfRings), stars, best,
            _touchdown, _touchdown == null ? null : _centreline);
    }

    private void SaveRecord(string scene)
    {
        if (landingReport is { } report) LevelRecord.Save(Keys, scene, report.Stars, LevelRecord.Milliseconds(report.TimeTaken));
    }
}
