using System.Globalization;
using System.Text;

namespace Quillion.Server.Telemetry;

/// <summary>
/// Client-sent text as it may appear in a log line: control characters (a carriage return forging a line,
/// a terminal escape) and invisible format characters (a right-to-left override) written as \uXXXX, the
/// backslash doubled so an escape cannot be faked, and the length bounded.
/// </summary>
public static class LogText
{
    /// <summary>Characters of client text kept in a log line.</summary>
    public const int MaxLength = 32;

    public static string Escaped(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var line = new StringBuilder(Math.Min(text.Length, MaxLength) + 8);
        int kept = Math.Min(text.Length, MaxLength);
        for (int i = 0; i < kept; i++)
        {
            char c = text[i];
            if (c == '\\') line.Append(@"\\");
            else if (char.IsControl(c) || char.IsSurrogate(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.Format)
            {
                line.Append(@"\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else line.Append(c);
        }
        if (text.Length > kept) line.Append('…');
        return line.ToString();
    }
}
