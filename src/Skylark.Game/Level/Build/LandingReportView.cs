using System.Globalization;
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Hud.Extras;
using Skylark.Game.Level.Extras;
using Skylark.Game.Localization;
using Skylark.Game.Ui;

namespace Skylark.Game.Level.Build;

/// <summary>
/// The level-clear panel's stars and report. After a landing: time taken, rings passed of all, the rating, the
/// speed at touchdown, where the wheels met the runway past its threshold, the distance from the centreline, the
/// bank and the roll-out. After a rescue: time, rings, rating, and the pass over the target (speed and height).
/// <see cref="Show(LandingReport)"/> writes the figures; a star earned is bright and full size, one missed is a
/// faint outline, so the rating reads without colour; the stars of an assisted clear are silver, and say so.
/// </summary>
public sealed class LandingReportView
{
    public const int MaxStars = 3;
    /// <summary>What a cell shows while it has no figure.</summary>
    public const string NoFigure = "–";
    private static readonly Color StarOn = new(1f, 0.8f, 0.2f);
    public static readonly Color StarAssisted = new(0.72f, 0.82f, 0.95f);
    private static readonly Color StarOff = new(1f, 1f, 1f, 0.16f);

    private LandingReportView(RectTransform root) => Root = root;

    public RectTransform Root { get; }
    public Image[] Stars { get; } = new Image[MaxStars];
    /// <summary>"Landing report", or the rescue's.</summary>
    public Text TitleText { get; private set; } = null!;
    public Text TimeValue { get; private set; } = null!;
    public Text RingsValue { get; private set; } = null!;
    public Text StarsValue { get; private set; } = null!;
    /// <summary>The speed at touchdown, or at the rescue pass.</summary>
    public Text SpeedValue { get; private set; } = null!;
    /// <summary>The touchdown past the threshold, or the height of the rescue pass.</summary>
    public Text ThresholdValue { get; private set; } = null!;
    public Text CentrelineValue { get; private set; } = null!;
    public Text BankValue { get; private set; } = null!;
    public Text RollOutValue { get; private set; } = null!;
    /// <summary>Says the clear had help, and which; hidden for a clear of the player's own.</summary>
    public Text AssistedText { get; private set; } = null!;

    private LocalizationText _title = null!, _speedName = null!, _thresholdName = null!, _assisted = null!;
    private RectTransform _centrelineCell = null!, _bankCell = null!, _rollOutCell = null!;

    /// <summary>The stars in <paramref name="stars"/>, a row that places them, and the report's heading and cells in <paramref name="box"/>.</summary>
    internal static LandingReportView Build(RectTransform stars, RectTransform box)
    {
        var view = new LandingReportView(box);
        for (var i = 0; i < MaxStars; i++)
            view.Stars[i] = UiKit.Picture(UiKit.Item(stars, "Star" + (i + 1), new Vector2(i == 1 ? 130f : 104f)), KitSprites.Star, StarOff);

        UiKit.Sliced(box, 30, new Color(1f, 1f, 1f, 0.06f));
        UiKit.Stack(box, new Padding(0, 0, 8, 0), 7);
        // The title and the assisted note share the heading's line, one at each end.
        var heading = UiKit.Item(box, "Heading", new Vector2(1260, 48));
        var title = UiKit.Inset(heading, "Title");
        view.TitleText = UiKit.LocalizedLabel(title, "report.title", UiKit.SmallSize + 2, TextAnchor.MiddleLeft, UiKit.SoftInk);
        view._title = title.GameObject.GetComponent<LocalizationText>()!;
        var assisted = UiKit.Inset(heading, "Assisted");
        view.AssistedText = UiKit.LocalizedLabel(assisted, "clear.assisted.time", UiKit.SmallSize + 2, TextAnchor.MiddleRight, StarAssisted);
        view._assisted = assisted.GameObject.GetComponent<LocalizationText>()!;
        assisted.GameObject.SetActive(false);

        var cells = UiKit.Item(box, "Cells", new Vector2(1300, 0)).GameObject.AddComponent(
            new GridLayout { Columns = 2, CellSize = new Vector2(630, 58), Spacing = new Vector2(40, 8), FitContent = true });
        var grid = cells.RectTransform;
        view.TimeValue = Cell(grid, "ReportTime", "report.time", out _, out _);
        view.RingsValue = Cell(grid, "ReportRings", "report.rings", out _, out _);
        view.StarsValue = Cell(grid, "ReportStars", "report.stars", out _, out _);
        view.SpeedValue = Cell(grid, "ReportSpeed", "report.speed", out _, out view._speedName);
        view.ThresholdValue = Cell(grid, "ReportThreshold", "report.threshold", out _, out view._thresholdName);
        view.CentrelineValue = Cell(grid, "ReportCentreline", "report.centreline", out view._centrelineCell, out _);
        view.BankValue = Cell(grid, "ReportBank", "report.bank", out view._bankCell, out _);
        view.RollOutValue = Cell(grid, "ReportRollOut", "report.rollout", out view._rollOutCell, out _);
        return view;
    }

    /// <summary>The report's figures: a landing's, or after a rescue the pass's; a figure not taken keeps its dash.</summary>
    public void Show(LandingReport report)
    {
        var rescue = report.Touchdown == null && report.Rescue != null;
        Rename(_title, rescue ? "report.rescue" : "report.title");
        Rename(_speedName, rescue ? "report.passspeed" : "report.speed");
        Rename(_thresholdName, rescue ? "report.passheight" : "report.threshold");
        _centrelineCell.GameObject.SetActive(!rescue);
        _bankCell.GameObject.SetActive(!rescue);
        _rollOutCell.GameObject.SetActive(!rescue);
        _assisted.GameObject.SetActive(report.Assisted);
        if (report.Assisted) Rename(_assisted, report.Help == LevelHelp.Kind.Autopilot ? "clear.assisted.autopilot" : "clear.assisted.time");

        Show(report.TimeTaken, report.RingsPassed, report.RingsTotal, report.Stars, report.Assisted);
        if (rescue)
        {
            var pass = report.Rescue!.Value;
            SpeedValue.Value = Kmh(pass.Speed);
            ThresholdValue.Value = Metres(pass.Height);
            return;
        }
        var touchdown = report.Touchdown;
        SpeedValue.Value = touchdown is { } t ? Kmh(t.Speed) : NoFigure;
        ThresholdValue.Value = report.FromThreshold is { } along ? Metres(along) : NoFigure;
        CentrelineValue.Value = report.CentrelineDistance is { } off ? string.Format(CultureInfo.InvariantCulture, "{0:0.0} m", MathF.Abs(off)) : NoFigure;
        BankValue.Value = touchdown is { } b ? string.Format(CultureInfo.InvariantCulture, "{0:0}°", MathF.Abs(b.Bank)) : NoFigure;
        RollOutValue.Value = report.RollOut is { } roll ? Metres(roll) : NoFigure;
    }

    /// <summary>Writes the figures every clear has: seconds, rings, and the stars earned (0 to 3), silver when assisted.</summary>
    public void Show(float seconds, int ringsPassed, int ringsTotal, int stars, bool assisted = false)
    {
        var c = CultureInfo.InvariantCulture;
        var whole = Math.Max(0, (int)seconds);
        TimeValue.Value = string.Format(c, "{0:00}:{1:00}", whole / 60, whole % 60);
        RingsValue.Value = string.Format(c, "{0} / {1}", Math.Max(0, ringsPassed), Math.Max(0, ringsTotal));
        stars = Math.Clamp(stars, 0, MaxStars);
        StarsValue.Value = string.Format(c, "{0} / {1}", stars, MaxStars);
        for (var i = 0; i < MaxStars; i++)
        {
            var earned = i < stars;
            Stars[i].Color = earned ? assisted ? StarAssisted : StarOn : StarOff;
            Stars[i].RectTransform.LocalScale = new Vector3(earned ? 1f : 0.82f);
        }
    }

    private static string Metres(float metres) => string.Format(CultureInfo.InvariantCulture, "{0:0} m", metres);

    private static string Kmh(float unitsPerSecond) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0} km/h", unitsPerSecond * FlightReadouts.KmhPerUnit);

    private static void Rename(LocalizationText label, string key)
    {
        label.key = key;
        UiKit.InLanguage(label);
    }

    // Two columns of four rows, filled row by row: the name on the left of a cell, its figure on the right. A rescue
    // hides the last three, so the others keep their places.
    private static Text Cell(RectTransform grid, string name, string key, out RectTransform cell, out LocalizationText label)
    {
        cell = UiKit.Item(grid, name, new Vector2(630, 58));
        UiKit.Sliced(cell, 20, new Color(0f, 0f, 0f, 0.22f));
        var nameRect = UiKit.Inset(cell, "Name");
        nameRect.OffsetMin = new Vector2(24, 0);
        UiKit.LocalizedLabel(nameRect, key, UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.SoftInk);
        label = nameRect.GameObject.GetComponent<LocalizationText>()!;
        var value = UiKit.Inset(cell, "Value");
        value.OffsetMax = new Vector2(-24, 0);
        var text = UiKit.Label(value, UiKit.BodySize, TextAnchor.MiddleRight);
        text.Value = NoFigure;
        return text;
    }
}
