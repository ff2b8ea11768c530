using System.Globalization;

namespace Skylark.Game.Hud.Extras;

/// <summary>
/// The texts of the whole numbers a readout shows, made once: a speed or a height that changes every frame then
/// costs no allocation. Numbers beyond the table are written as they come.
/// </summary>
internal static class NumberText
{
    private const int Count = 10000;
    // Made on the first use of the class; nothing in it ever changes.
    private static readonly string[] Texts = Table();

    private static readonly string[] Percents = PercentTable();

    /// <summary>"0%" to "100%"; a value outside is clamped.</summary>
    public static string Percent(int value) => Percents[Math.Clamp(value, 0, 100)];

    public static string Of(int value) =>
        value >= 0 && value < Count ? Texts[value] : value.ToString(CultureInfo.InvariantCulture);

    private static string[] PercentTable()
    {
        var table = new string[101];
        for (var i = 0; i <= 100; i++) table[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return table;
    }

    private static string[] Table()
    {
        var table = new string[Count];
        for (var i = 0; i < Count; i++) table[i] = i.ToString(CultureInfo.InvariantCulture);
        return table;
    }
}
