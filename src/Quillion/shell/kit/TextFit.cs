using Quillion.Engine;

namespace Quillion.Shell.Kit;

/// <summary>
/// Makes text fit the box it is given: the size asked for when it fits, otherwise the largest smaller size that
/// does. English may wrap where its box has room for more than one line; Hebrew is drawn in visual order, whose
/// wrapped lines would read bottom to top, so it must fit one line. The boxes themselves never move. Answers are
/// kept per text, box and scale, so a label drawn every frame is measured once.
/// </summary>
public sealed class TextFit(IGui gui)
{
    /// <summary>Text never shrinks below this share of the size asked for, nor below the smallest size (pixels of design).</summary>
    const float SmallestShare = 0.5f;
    const int SmallestSize = 9;
    /// <summary>Down to this share of the size asked for, a smaller single line is preferred to a wrap.</summary>
    const float OneLineShare = 0.85f;
    /// <summary>How far laid-out lines may reach past the box and still count as fitting: the leading below the last line (share of the size).</summary>
    const float Leading = 0.25f;
    /// <summary>A text grown past its design size keeps this share of its box's width, so it never grows to touch the ends.</summary>
    const float GrownWidthShare = 0.92f;
    /// <summary>Most answers kept before the memo starts afresh.</summary>
    const int Remembered = 2048;

    readonly record struct Question(string Text, int Size, float Width, float Height, float Scale, bool Wrap, int Design);

    /// <summary>
    /// Texts drawn every frame are the same string objects frame after frame (kept by their screens), so a
    /// question is found by the text's identity, not by reading it again; an equal text in a new string is only
    /// asked once more.
    /// </summary>
    sealed class ByIdentity : IEqualityComparer<Question>
    {
        public bool Equals(Question a, Question b) => ReferenceEquals(a.Text, b.Text) && a.Size == b.Size && a.Width == b.Width
            && a.Height == b.Height && a.Scale == b.Scale && a.Wrap == b.Wrap && a.Design == b.Design;

        public int GetHashCode(Question q) => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(q.Text), q.Size, q.Width, q.Height, q.Scale);
    }

    /// <summary>Size of the table of recent answers (a power of two).</summary>
    const int Recent = 64;

    static readonly ByIdentity identity = new();
    readonly Dictionary<Question, int> answers = new(256, identity);
    readonly (Question Question, int Answer)[] recent = new (Question, int)[Recent];

    /// <summary>
    /// The font size at which <paramref name="text"/> fits <paramref name="box"/> with <paramref name="air"/> of its
    /// width kept clear, set in <paramref name="style"/>. A size grown past the screen's own
    /// <paramref name="design"/> size (a larger interface text size) must also keep its lines inside the box,
    /// without the leading the design size may hang below it, so growing never reaches into a neighbour.
    /// </summary>
    public int Size(Rect box, string text, GuiStyle style, int size, float air = 0f, int design = 0)
    {
        if (design <= 0) design = size;
        if (text.Length == 0 || size <= SmallestSize) return size;
        float width = box.Width - air;
        bool wrap = style.WordWrap && !HasHebrew(text);
        var question = new Question(text, size, width, box.Height, gui.Matrix.M22, wrap, design);
        // Most labels ask the same question every frame: a small table by the text's identity answers those
        // before the dictionary is consulted.
        int slot = (System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(text) ^ size) & (Recent - 1);
        if (recent[slot].Answer > 0 && identity.Equals(recent[slot].Question, question)) return recent[slot].Answer;
        if (answers.TryGetValue(question, out int known))
        {
            recent[slot] = (question, known);
            return known;
        }
        if (answers.Count >= Remembered)
        {
            answers.Clear();
            Array.Clear(recent);
        }

        // One line a little smaller reads better than two lines: wrapping is tried only when that fails.
        int oneLineFloor = Math.Max(SmallestSize, (int)MathF.Ceiling(size * OneLineShare));
        int fitted = size;
        while (fitted > oneLineFloor && !Fits(text, style, fitted, width, box.Height, false, design)) fitted--;
        if (!Fits(text, style, fitted, width, box.Height, false, design))
        {
            int smallest = Math.Max(SmallestSize, (int)MathF.Ceiling(Math.Min(size, design) * SmallestShare));
            fitted = size;
            // Growing never breaks a line: only at its design size or below may a text wrap.
            while (fitted > smallest && !Fits(text, style, fitted, width, box.Height, wrap && fitted <= design, design)) fitted--;
        }
        style.FontSize = size;
        answers[question] = fitted;
        recent[slot] = (question, fitted);
        return fitted;
    }

    bool Fits(string text, GuiStyle style, int size, float width, float height, bool wrap, int design)
    {
        style.FontSize = size;
        var line = gui.CalcSize(text, style);
        bool grown = size > design;
        float slack = grown ? 0f : Leading * size;
        if (grown) width *= GrownWidthShare;
        if (line.X - 2f * style.Padding <= width + 0.5f) return line.Y <= height + slack;
        if (!wrap) return false;
        // Wrapped, every word must still fit across and the lines must fit down.
        foreach (var word in text.Split(' '))
        {
            if (gui.CalcSize(word, style).X - 2f * style.Padding > width + 0.5f) return false;
        }
        return gui.CalcHeight(text, style, width + 2f * style.Padding) <= height + slack;
    }

    static bool HasHebrew(string text)
    {
        foreach (char c in text)
        {
            if (c is >= '\u0590' and <= '\u05FF') return true;
        }
        return false;
    }
}
