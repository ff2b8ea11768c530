using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Game.Aircraft;
using Skylark.Game.Host;
using Skylark.Game.Hud.Build;
using Skylark.Game.Level.Extras;
using Skylark.Game.Level.Layout;
using Skylark.Game.Piloting;

namespace Skylark.Game.Level.Build;

/// <summary>
/// The level as the wiring put it together, for whatever drives a level from outside (the tests, the benchmarks,
/// the screenshot run); and the jobs the parts leave between them: writing the clear's report into the
/// level-clear panel once the controller has made it, offering help on the game-over panel after repeated
/// failures, and handing the controls to the autopilot when that was the help chosen.
/// </summary>
public sealed class LevelPlay : Behaviour, ICockpit
{
    public LevelWorld World = null!;
    public LevelPanels Panels = null!;
    public GameplayControl Control = null!;
    public GameManager Pauser = null!;
    public gamplaymanager Manager = null!;
    public TutorialScript? Tutorial;
    public AddTimeReward TimeReward = null!;

    AirplaneControl? ICockpit.Plane => World.Plane;
    FlightControls? ICockpit.Controls => World.Hud.Controls;
    LevelEntry? ICockpit.Level => World.Level;

    private LandingReport? _shown;
    private bool _helpOffered, _piloted;

    protected override void Update()
    {
        if (!_piloted && Control.help == LevelHelp.Kind.Autopilot)
        {
            _piloted = true;
            Autopilot.Attach(GameObject.Scene!, handBackOnInput: true);
        }
        if (!_helpOffered && Control.Lost)
        {
            _helpOffered = true;
            var offer = Control.failures >= LevelRecord.FailuresBeforeHelp;
            Panels.GameOver.ShowHelp(offer, offer && Control.timedLevel);
        }
        var report = Control.landingReport;
        if (report == null || ReferenceEquals(report, _shown)) return;
        _shown = report;
        Panels.LevelClear.Report.Show(report);
    }
}
