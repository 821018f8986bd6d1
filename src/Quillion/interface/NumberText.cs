using System.Globalization;

namespace Quillion.Interface;

/// <summary>Numbers as the interface shows them, the same on every device whatever its regional settings.</summary>
public static class NumberText
{
    /// <summary>A whole number, e.g. 42.</summary>
    public static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A whole number with thousands grouping, e.g. 1,234.</summary>
    public static string Grouped(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// A duration as two-digit minutes, colon, two-digit seconds, point, tenths (01:07.3). The whole time is
    /// rounded to tenths before it is split, so 59.96 s shows as 01:00.0, never as 00:60.0. Negative and
    /// undefined times show as zero.
    /// </summary>
    public static string Clock(float seconds)
    {
        double tenths = float.IsFinite(seconds) && seconds > 0f ? Math.Round(seconds * 10.0, MidpointRounding.AwayFromZero) : 0.0;
        long total = (long)Math.Min(tenths, long.MaxValue / 2);
        long minutes = total / 600;
        long wholeSeconds = total / 10 % 60;
        long tenth = total % 10;
        return string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{wholeSeconds:00}.{tenth}");
    }
}
