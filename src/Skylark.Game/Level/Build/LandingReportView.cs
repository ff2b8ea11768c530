using System.Globalization;
using System.Numerics;
using Skylark.Engine;
using Skylark.Engine.Rendering;
using Skylark.Engine.UI;
using Skylark.Game.Level.Extras;
using Skylark.Game.Ui;

namespace Skylark.Game.Level.Build;

/// <summary>
/// The level-clear panel's stars and landing report: time taken, vertical speed at touchdown, bank, distance from
/// the centreline, rings passed of all, and the rating. <see cref="Show"/> writes the figures; a star earned is
/// bright and full size, one missed is a faint outline, so the rating reads without colour.
/// </summary>
public sealed class LandingReportView
{
    public const int MaxStars = 3;
    /// <summary>What a cell shows while it has no figure.</summary>
    public const string NoFigure = "–";
    private static readonly Color StarOn = new(1f, 0.8f, 0.2f);
    private static readonly Color StarOff = new(1f, 1f, 1f, 0.16f);

    private LandingReportView(RectTransform root) => Root = root;

    public RectTransform Root { get; }
    public Image[] Stars { get; } = new Image[MaxStars];
    public Text TimeValue { get; private set; } = null!;
    public Text VerticalSpeedValue { get; private set; } = null!;
    public Text BankValue { get; private set; } = null!;
    public Text CentrelineValue { get; private set; } = null!;
    public Text RingsValue { get; private set; } = null!;
    public Text StarsValue { get; private set; } = null!;

    internal static LandingReportView Build(RectTransform card)
    {
        var stars = UiKit.Centre(card, "Stars", new Vector2(0, 318), new Vector2(480, 130));
        var box = UiKit.Centre(card, "LandingReport", new Vector2(0, 10), new Vector2(1340, 320));
        var view = new LandingReportView(box);
        for (var i = 0; i < MaxStars; i++)
        {
            var size = i == 1 ? 130f : 104f;
            var rect = UiKit.Centre(stars, "Star" + (i + 1), new Vector2((i - 1) * 150f, i == 1 ? 8 : -8), new Vector2(size));
            view.Stars[i] = UiKit.Picture(rect, KitSprites.Star, StarOff);
        }

        UiKit.Sliced(box, 30, new Color(1f, 1f, 1f, 0.06f));
        var title = UiKit.Place(box, "Title", new Vector2(0.5f, 1), new Vector2(0, -38), new Vector2(1260, 56));
        UiKit.LocalizedLabel(title, "report.title", UiKit.SmallSize + 2, TextAnchor.MiddleLeft, UiKit.SoftInk);
        view.TimeValue = Cell(box, "ReportTime", "report.time", 0, 0);
        view.VerticalSpeedValue = Cell(box, "ReportVerticalSpeed", "report.vspeed", 1, 0);
        view.BankValue = Cell(box, "ReportBank", "report.bank", 0, 1);
        view.CentrelineValue = Cell(box, "ReportCentreline", "report.centreline", 1, 1);
        view.RingsValue = Cell(box, "ReportRings", "report.rings", 0, 2);
        view.StarsValue = Cell(box, "ReportStars", "report.stars", 1, 2);
        return view;
    }

    /// <summary>The report's figures; without a touchdown (a rescue) the landing cells keep their dash.</summary>
    public void Show(LandingReport report)
    {
        var touchdown = report.Touchdown;
        // The aircraft reads vertical speed negative going down; the report shows a descent as a positive figure.
        Show(report.TimeTaken, -(touchdown?.VerticalSpeed ?? 0f), touchdown?.Bank ?? 0f, report.CentrelineDistance ?? 0f,
            report.RingsPassed, report.RingsTotal, report.Stars);
        if (touchdown != null) return;
        VerticalSpeedValue.Value = NoFigure;
        BankValue.Value = NoFigure;
        CentrelineValue.Value = NoFigure;
    }

    /// <summary>Writes the figures: seconds, metres per second (down is positive), degrees, metres, and the stars earned (0 to 3).</summary>
    public void Show(float seconds, float verticalSpeed, float bankDegrees, float centrelineMetres, int ringsPassed, int ringsTotal, int stars)
    {
        var c = CultureInfo.InvariantCulture;
        var whole = Math.Max(0, (int)seconds);
        TimeValue.Value = string.Format(c, "{0:00}:{1:00}", whole / 60, whole % 60);
        VerticalSpeedValue.Value = string.Format(c, "{0:0.0} m/s", MathF.Abs(verticalSpeed));
        BankValue.Value = string.Format(c, "{0:0}°", MathF.Abs(bankDegrees));
        CentrelineValue.Value = string.Format(c, "{0:0.0} m", MathF.Abs(centrelineMetres));
        RingsValue.Value = string.Format(c, "{0} / {1}", Math.Max(0, ringsPassed), Math.Max(0, ringsTotal));
        stars = Math.Clamp(stars, 0, MaxStars);
        StarsValue.Value = string.Format(c, "{0} / {1}", stars, MaxStars);
        for (var i = 0; i < MaxStars; i++)
        {
            var earned = i < stars;
            Stars[i].Color = earned ? StarOn : StarOff;
            Stars[i].RectTransform.LocalScale = new Vector3(earned ? 1f : 0.82f);
        }
    }

    // Two columns of three rows: the name on the left of a cell, its figure on the right.
    private static Text Cell(RectTransform box, string name, string key, int column, int row)
    {
        var cell = UiKit.Place(box, name, new Vector2(0.5f, 1), new Vector2(column == 0 ? -335 : 335, -110 - row * 76), new Vector2(630, 68));
        UiKit.Sliced(cell, 20, new Color(0f, 0f, 0f, 0.22f));
        var label = UiKit.Inset(cell, "Name");
        label.OffsetMin = new Vector2(24, 0);
        UiKit.LocalizedLabel(label, key, UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.SoftInk);
        var value = UiKit.Inset(cell, "Value");
        value.OffsetMax = new Vector2(-24, 0);
        var text = UiKit.Label(value, UiKit.BodySize, TextAnchor.MiddleRight);
        text.Value = NoFigure;
        return text;
    }
}
