namespace Quillion.Interface;

/// <summary>
/// The last text built for a line that is drawn every frame, and the numbers it was built from, so the line is
/// formatted again only when one of them changes.
/// </summary>
public sealed class TextMemo
{
    (int, int, int, int) key;
    bool valid;

    /// <summary>The text kept by the last <see cref="Keep"/>.</summary>
    public string Text { get; private set; } = "";

    /// <summary>Whether the kept text was built from exactly these numbers.</summary>
    public bool Holds(int a, int b = 0, int c = 0, int d = 0) => valid && key == (a, b, c, d);

    /// <summary>Keeps <paramref name="text"/> as built from these numbers and returns it.</summary>
    public string Keep(string text, int a, int b = 0, int c = 0, int d = 0)
    {
        key = (a, b, c, d);
        valid = true;
        Text = text;
        return text;
    }

    /// <summary>
    /// A line made of words around one whole number (with thousands grouping when <paramref name="grouped"/>), in the interface language only: built (and for Hebrew turned
    /// to visual order) when the number or the language changed, otherwise the kept text.
    /// </summary>
    public string Number(int value, bool hebrew, string englishBefore, string englishAfter, string hebrewBefore, string hebrewAfter,
        bool grouped = false)
    {
        int language = hebrew ? 1 : 0;
        if (Holds(value, language)) return Text;
        string number = grouped ? NumberText.Grouped(value) : NumberText.Whole(value);
        string line = hebrew ? BilingualText.VisualHebrew(hebrewBefore + number + hebrewAfter) : englishBefore + number + englishAfter;
        return Keep(line, value, language);
    }
}
