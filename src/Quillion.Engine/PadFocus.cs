using System.Numerics;

namespace Quillion.Engine;

/// <summary>
/// Which control the pad has focused. Every button of a frame's last layout pass is offered with its screen rectangle;
/// after the pass a step moves the focus to the nearest offer that way on the screen, so it follows whatever
/// layout (or mirroring) the screen chose. The ring shows once a pad is used and hides at the next mouse or touch use.
/// </summary>
public sealed class PadFocus
{
    /// <summary>A focused control that moved less than this between frames (screen pixels) is still the same one.</summary>
    public const float FollowTolerance = 24f;

    /// <summary>Among controls off to the side of a step, how much a sideways gap counts against one, times its length.</summary>
    public const float SidewaysWeight = 2f;

    readonly List<(int Id, Rect Screen, bool Slider)> offers = new(64);
    int focusId;
    Rect focusRect;
    bool focusSlider;

    /// <summary>Whether the ring is drawn (a pad was used since the last mouse or touch use).</summary>
    public bool RingShown { get; private set; }

    /// <summary>The control a confirm press goes to: 0 while the ring is hidden, so a press only reveals it.</summary>
    public int PressTarget => RingShown ? focusId : 0;

    /// <summary>Whether the shown focus is on a slider, where left and right move its thumb instead of the focus.</summary>
    public bool SliderFocused => RingShown && focusId != 0 && focusSlider;

    /// <summary>Mouse or touch use: the ring hides until a pad is used again.</summary>
    public void Hide() => RingShown = false;

    /// <summary>Starts a new list of the controls a pad can focus.</summary>
    public void ClearOffers() => offers.Clear();

    /// <summary>A control that a pad can focus, laid out this pass at <paramref name="screen"/>.</summary>
    public void Offer(int id, Rect screen, bool slider = false)
    {
        if (screen.Width > 0f && screen.Height > 0f) offers.Add((id, screen, slider));
    }

    /// <summary>
    /// Ends the frame's repaint: keeps the focus on its control, takes a pad's step, and answers where the ring
    /// goes (null when hidden or there is nothing to focus). <paramref name="allowed"/> false (play) forgets the focus
    /// and hides the ring.
    /// </summary>
    public Rect? Settle(bool allowed, bool padUsed, (int X, int Y) step)
    {
        try
        {
            if (!allowed)
            {
                // After play the first press only shows the ring: a jump mashed as a run ends presses nothing.
                focusId = 0;
                RingShown = false;
                return null;
            }
            if (offers.Count == 0)
            {
                focusId = 0;
                return null;
            }
            int at = Follow();
            if (padUsed && !RingShown)
            {
                // The first press after the mouse only shows where the focus is.
                RingShown = true;
                step = default;
            }
            if (!RingShown) return null;
            if (at < 0) at = Largest();
            if (step != default) at = Toward(at, step);
            (focusId, focusRect, focusSlider) = offers[at];
            return focusRect;
        }
        finally
        {
            offers.Clear();
        }
    }

    int Follow()
    {
        if (focusId == 0) return -1;
        for (int i = 0; i < offers.Count; i++)
            if (offers[i].Id == focusId && Distance(offers[i].Screen, focusRect) <= FollowTolerance) return i;
        // The screen changed under the focus: the control nearest to where it was.
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < offers.Count; i++)
        {
            float d = Distance(offers[i].Screen, focusRect);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    // A screen's main action is its largest button; on a tie the one drawn first.
    int Largest()
    {
        int best = 0;
        for (int i = 1; i < offers.Count; i++)
            if (Area(offers[i].Screen) > Area(offers[best].Screen)) best = i;
        return best;
    }

    // Controls in line with the focused one (overlapping it across the step) come first, the nearest of them;
    // only when there are none does the step reach sideways, preferring the least sideways.
    int Toward(int from, (int X, int Y) step)
    {
        var origin = offers[from].Screen;
        int best = from;
        bool bestInLine = false;
        float bestScore = float.MaxValue;
        for (int i = 0; i < offers.Count; i++)
        {
            if (i == from) continue;
            var r = offers[i].Screen;
            var (along, sideways, gap) = step.X != 0
                ? (step.X * (r.Center.X - origin.Center.X), r.Center.Y - origin.Center.Y, Gap(r.Y, r.YMax, origin.Y, origin.YMax))
                : (step.Y * (r.Center.Y - origin.Center.Y), r.Center.X - origin.Center.X, Gap(r.X, r.XMax, origin.X, origin.XMax));
            if (along < 1f) continue;
            bool inLine = gap == 0f;
            float score = along + SidewaysWeight * gap + MathF.Abs(sideways) / SidewaysWeight;
            if (bestInLine && !inLine) continue;
            if ((inLine && !bestInLine) || score < bestScore) (best, bestInLine, bestScore) = (i, inLine, score);
        }
        return best;
    }

    /// <summary>How far apart two spans are (0 when they overlap).</summary>
    static float Gap(float a0, float a1, float b0, float b1) => MathF.Max(0f, MathF.Max(a0 - b1, b0 - a1));

    static float Distance(Rect a, Rect b) => Vector2.Distance(a.Center, b.Center);

    static float Area(Rect r) => r.Width * r.Height;
}
