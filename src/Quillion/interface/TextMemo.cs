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
}
