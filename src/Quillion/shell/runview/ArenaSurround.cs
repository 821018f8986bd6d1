using Quillion.Engine;

namespace Quillion.Shell.RunView;

/// <summary>
/// What fills the screen around the game view where the field does not reach: the kingdom's own vista, dimmed
/// so the arena still reads as the place of play: the vista's outer slices beside a wide view, its sky above
/// and its ground below a portrait one. Never plain black.
/// </summary>
internal sealed class ArenaSurround(IGui gui)
{
    /// <summary>The vista beside and around the arena, darkened and cooled.</summary>
    static readonly Color Dim = new(0.42f, 0.46f, 0.58f, 1f);

    /// <summary>
    /// Fills the screen outside <paramref name="view"/> (pixels, y from the top) with slices of
    /// <paramref name="vista"/>, or with <paramref name="fallback"/> when the kingdom has none.
    /// </summary>
    public void Draw(Texture? vista, Texture? paper, Rect view, float screenWidth, float screenHeight, Color fallback)
    {
        var tint = gui.Color;
        float aspect = vista is null ? 16f / 9f : vista.Width / (float)vista.Height;
        if (view.X > 0.5f)
        {
            // Beside the view: the vista's outer columns at the view's own scale.
            float share = MathF.Min(1f, view.X / MathF.Max(view.Height * aspect, 1f));
            Slice(vista, paper, new Rect(0f, view.Y, view.X, view.Height), new Rect(0f, 0f, share, 1f), fallback);
            Slice(vista, paper, new Rect(view.XMax, view.Y, screenWidth - view.XMax, view.Height), new Rect(1f - share, 0f, share, 1f), fallback);
        }
        if (view.Y > 0.5f)
        {
            // Above the view: the top of its sky; below it: the foot of its ground, each as wide as the screen.
            float share = MathF.Min(1f, view.Y / MathF.Max(screenWidth / aspect, 1f));
            Slice(vista, paper, new Rect(0f, 0f, screenWidth, view.Y), new Rect(0f, 1f - share, 1f, share), fallback);
        }
        float below = screenHeight - view.YMax;
        if (below > 0.5f)
        {
            float share = MathF.Min(1f, below / MathF.Max(screenWidth / aspect, 1f));
            Slice(vista, paper, new Rect(0f, view.YMax, screenWidth, below), new Rect(0f, 0f, 1f, share), fallback);
        }
        gui.Color = tint;
    }

    void Slice(Texture? vista, Texture? paper, Rect box, Rect uv, Color fallback)
    {
        if (box.Width <= 0f || box.Height <= 0f) return;
        if (vista is null)
        {
            if (paper is null) return;
            gui.Color = fallback;
            gui.DrawTexture(box, paper);
            return;
        }
        gui.Color = Dim;
        gui.DrawTexture(box, vista, uv);
    }
}
