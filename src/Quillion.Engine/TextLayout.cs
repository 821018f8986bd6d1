using System.Globalization;

namespace Quillion.Engine;

/// <summary>Line breaking shared by every backend, so wrapped text breaks at the same words headless and on screen.</summary>
public static class TextLayout
{
    /// <summary>
    /// Splits <paramref name="text"/> at line feeds and, when <paramref name="wrapWidth"/> is positive, greedily at
    /// single spaces so no line is wider than it (a single word wider than the limit keeps a line of its own).
    /// </summary>
    public static void BreakLines(string text, float wrapWidth, Func<string, float> measure, List<string> lines)
    {
        ArgumentNullException.ThrowIfNull(measure);
        BreakLines(text, wrapWidth, static (m, line) => m(line), measure, lines);
    }

    /// <summary>
    /// The same, measuring through a static function and its state, so labels drawn every frame break their
    /// lines without allocating when they fit on one.
    /// </summary>
    public static void BreakLines<TState>(string text, float wrapWidth, Func<TState, string, float> measure, TState state, List<string> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measure);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        if (text.IndexOfAny(LineBreaks) < 0 && (wrapWidth <= 0f || text.IndexOf(' ') < 0 || measure(state, text) <= wrapWidth))
        {
            lines.Add(text);
            return;
        }
        foreach (var piece in text.Split('\n'))
        {
            var paragraph = piece.TrimEnd('\r');
            if (wrapWidth <= 0f || paragraph.IndexOf(' ') < 0 || measure(state, paragraph) <= wrapWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            string? line = null;
            foreach (var word in paragraph.Split(' '))
            {
                if (line is null)
                {
                    line = word;
                    continue;
                }
                var candidate = line + " " + word;
                if (measure(state, candidate) > wrapWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }
            lines.Add(line ?? "");
        }
    }

    static readonly char[] LineBreaks = ['\n', '\r'];

    /// <summary>Number of text elements (a letter with its marks counts once), without allocating.</summary>
    public static int TextElements(string text)
    {
        int count = 0;
        for (int i = 0; i < text.Length; i += StringInfo.GetNextTextElementLength(text, i)) count++;
        return count;
    }

    /// <summary>Index of the text element boundary before <paramref name="index"/> (a letter with its marks moves as one).</summary>
    public static int PreviousBoundary(string text, int index)
    {
        if (index <= 0) return 0;
        int last = 0;
        for (int i = 0; i < text.Length;)
        {
            int next = i + StringInfo.GetNextTextElementLength(text, i);
            if (next >= index) return i;
            last = next;
            i = next;
        }
        return last;
    }

    /// <summary>Index of the text element boundary after <paramref name="index"/>.</summary>
    public static int NextBoundary(string text, int index)
    {
        if (index >= text.Length) return text.Length;
        return index + StringInfo.GetNextTextElementLength(text, index);
    }
}
