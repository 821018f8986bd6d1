using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quillion.Interface;

/// <summary>
/// Hebrew is stored in reading order, but the engine draws every string left to right with no bidirectional
/// layout. <see cref="VisualHebrew"/> turns a logical Hebrew line into the order it must be drawn in, keeping
/// numbers, Latin words and key names readable.
/// </summary>
public static partial class BilingualText
{
    /// <summary>
    /// A left-to-right run: an optional sign, ASCII letters or digits, and more of them joined by single
    /// separators. A comma joins only digits to digits, so grouped numbers such as 1,234 stay whole.
    /// </summary>
    public static Regex LeftToRight { get; } = LeftToRightPattern();

    [GeneratedRegex("([+\u2212-]?[A-Za-z0-9]+(?:(?:[ .:/+_-]|(?<=[0-9]),(?=[0-9]))[A-Za-z0-9]+)*)", RegexOptions.CultureInvariant)]
    private static partial Regex LeftToRightPattern();

    /// <summary>The English text, or the Hebrew text in visual order.</summary>
    public static string Choose(bool hebrew, string english, string hebrewText) =>
        hebrew ? VisualHebrewCached(hebrewText) : english;

    /// <summary>Most conversions <see cref="VisualHebrewCached"/> keeps before it starts afresh.</summary>
    const int CachedConversions = 512;
    [ThreadStatic] static Dictionary<string, string>? conversions;

    /// <summary>
    /// <see cref="VisualHebrew"/> for texts drawn again and again: each distinct text is converted once. The
    /// cache is bounded, so texts built from changing numbers cannot grow it without limit.
    /// </summary>
    public static string VisualHebrewCached(string value)
    {
        var cache = conversions ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (cache.TryGetValue(value, out var visual)) return visual;
        if (cache.Count >= CachedConversions) cache.Clear();
        visual = VisualHebrew(value);
        cache[value] = visual;
        return visual;
    }

    /// <summary>
    /// Logical Hebrew to visual order: the pieces between left-to-right runs are reversed letter by letter
    /// (each letter keeps its combining points), the runs stay as they are, and the pieces come in reverse order.
    /// Null and empty values are returned unchanged.
    /// </summary>
    [return: NotNullIfNotNull(nameof(value))]
    public static string? VisualHebrew(string? value)
    {
        if (string.IsNullOrEmpty(value)) return value;
        // Split keeps the captured runs: even pieces are Hebrew text, odd pieces are runs.
        string[] pieces = LeftToRight.Split(value);
        var visual = new StringBuilder(value.Length);
        for (int i = pieces.Length - 1; i >= 0; i--)
        {
            if (i % 2 == 1) visual.Append(pieces[i]);
            else AppendReversed(visual, pieces[i]);
        }
        return visual.ToString();
    }

    static void AppendReversed(StringBuilder visual, string piece)
    {
        if (piece.Length == 0) return;
        int[] starts = StringInfo.ParseCombiningCharacters(piece);
        for (int e = starts.Length - 1; e >= 0; e--)
        {
            int end = e + 1 < starts.Length ? starts[e + 1] : piece.Length;
            visual.Append(piece, starts[e], end - starts[e]);
        }
    }
}
