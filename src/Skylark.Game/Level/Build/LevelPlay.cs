using Skylark.Engine;
using Skylark.Engine.Objects;
using Skylark.Game.Host;
using Skylark.Game.Level.Extras;

namespace Skylark.Game.Level.Build;

/// <summary>
/// The level as the wiring put it together, for whatever drives a level from outside (the tests, the benchmarks,
/// the screenshot run); and the one job the parts leave between them: writing the clear's report into the
/// level-clear panel once the controller has made it.
/// </summary>
public sealed class LevelPlay : Behaviour
{
    public LevelWorld World = null!;
    public LevelPanels Panels = null!;
    public GameplayControl Control = null!;
    public GameManager Pauser = null!;
    public gamplaymanager Manager = null!;
    public TutorialScript? Tutorial;
    public AddTimeReward TimeReward = null!;

    private LandingReport? _shown;

    protected override void Update()
    {
        var report = Control.landingReport;
        if (report == null || ReferenceEquals(report, _shown)) return;
        _shown = report;
        Panels.LevelClear.Report.Show(report);
    }
}
