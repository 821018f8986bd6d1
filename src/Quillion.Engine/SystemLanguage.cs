namespace Quillion.Engine;

/// <summary>
/// The user's language from the POSIX locale variables. The game is built with invariant globalization, so the
/// runtime's culture cannot tell; the variables can (LANGUAGE first, then LC_ALL, LC_MESSAGES, LANG).
/// </summary>
public static class SystemLanguage
{
    /// <summary>What is answered when no variable names a language (also for the "C" and "POSIX" locales).</summary>
    public const string Fallback = "en";

    static readonly string[] variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>The two-letter code from this process's environment.</summary>
    public static string FromEnvironment() => FromVariables(Environment.GetEnvironmentVariable);

    /// <summary>The two-letter code from variables read through <paramref name="read"/>.</summary>
    public static string FromVariables(Func<string, string?> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        foreach (var name in variables)
        {
            var value = read(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            // LANGUAGE may list several ("he:en"); the first usable one wins.
            foreach (var entry in value.Split(':'))
                if (Parse(entry) is { } code) return code;
        }
        return Fallback;
    }

    /// <summary>"he_IL.UTF-8" gives "he"; "C", "POSIX" and malformed values give null.</summary>
    public static string? Parse(string locale)
    {
        var tag = locale.Trim();
        int end = tag.IndexOfAny(['_', '.', '@', '-']);
        if (end >= 0) tag = tag[..end];
        if (tag.Length is < 2 or > 3 || !tag.All(char.IsAsciiLetter)) return null;
        tag = tag.ToLowerInvariant();
        // "iw" is the withdrawn code for Hebrew that some systems still report.
        return tag == "iw" ? "he" : tag;
    }
}
