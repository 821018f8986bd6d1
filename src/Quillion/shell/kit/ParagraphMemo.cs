using System.Runtime.CompilerServices;

namespace Quillion.Shell.Kit;

/// <summary>
/// Wrapped paragraphs as last laid out: the size they were set at and each line in the order it is drawn, with the
/// height it is drawn at. A paragraph drawn every frame is the same string frame after frame, so it is
/// found by the text's identity and broken, measured and turned to visual order only once per box, size and scale.
/// </summary>
public sealed class ParagraphMemo
{
    /// <summary>Most layouts kept before the memo starts afresh; a screen shows one or two paragraphs.</summary>
    const int Remembered = 64;

    /// <summary>One laid-out paragraph: the size it is set at, and its lines as drawn with the top of each.</summary>
    public sealed record Layout(int Font, string[] Lines, float[] Tops);

    readonly record struct Question(string Text, int Font, float Top, float Width, float Height, float Scale, bool Hebrew, bool Notice);

    sealed class ByIdentity : IEqualityComparer<Question>
    {
        public bool Equals(Question a, Question b) => ReferenceEquals(a.Text, b.Text) && a.Font == b.Font && a.Top == b.Top && a.Width == b.Width
            && a.Height == b.Height && a.Scale == b.Scale && a.Hebrew == b.Hebrew && a.Notice == b.Notice;

        public int GetHashCode(Question q) => HashCode.Combine(RuntimeHelpers.GetHashCode(q.Text), q.Font, q.Top, q.Width, q.Height, q.Hebrew, q.Notice);
    }

    readonly Dictionary<Question, Layout> layouts = new(8, new ByIdentity());

    Question last;

    /// <summary>The layout kept for this text, box, size, scale and language, if there is one.</summary>
    public Layout? Find(string text, int font, float top, float width, float height, float scale, bool hebrew, bool notice)
    {
        last = new Question(text, font, top, width, height, scale, hebrew, notice);
        return layouts.GetValueOrDefault(last);
    }

    /// <summary>Keeps <paramref name="layout"/> as the answer to the last <see cref="Find"/> and returns it.</summary>
    public Layout Keep(Layout layout)
    {
        if (layouts.Count >= Remembered) layouts.Clear();
        layouts[last] = layout;
        return layout;
    }
}
