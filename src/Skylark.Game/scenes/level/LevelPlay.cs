using Skylark.Engine;

namespace Skylark.Game.Scenes.Level;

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
        Show(Panels.LevelClear.Report, report);
    }

    /// <summary>The report's figures; without a touchdown (a rescue) the landing cells keep their dash.</summary>
    public static void Show(LandingReportView view, LandingReport report)
    {
        var touchdown = report.Touchdown;
        // The aircraft reads vertical speed negative going down; the report shows a descent as a positive figure.
        view.Show(report.TimeTaken, -(touchdown?.VerticalSpeed ?? 0f), touchdown?.Bank ?? 0f, report.CentrelineDistance ?? 0f,
            report.RingsPassed, report.RingsTotal, report.Stars);
        if (touchdown != null) return;
        view.VerticalSpeedValue.Value = NoFigure;
        view.BankValue.Value = NoFigure;
        view.CentrelineValue.Value = NoFigure;
    }

    public const string NoFigure = "–";
}
