using System.Globalization;

namespace Skylark.LevelSheet;

/// <summary>The moments of a flight to draw, in seconds from the level's start: rising, none beyond ten minutes.</summary>
internal static class Moments
{
    public const int Longest = 600;

    public static bool TryParse(string text, out int[] moments)
    {
        var parts = text.Split(',');
        moments = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out moments[i]) || moments[i] > Longest
                || (i > 0 && moments[i] <= moments[i - 1])) return false;
        return parts.Length > 0;
    }
}
