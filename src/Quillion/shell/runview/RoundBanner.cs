using Quillion.Engine;
using Quillion.Interface;
using Quillion.Online;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;
using Quillion.Simulation;

namespace Quillion.Shell.RunView;

/// <summary>
/// Words over the arena about where the round stands: "Ready…" while it waits for its first step (offline the run
/// session's wait, online the service holding the round's first state), "Go!" over the first moment of play, and
/// online, when the service's frames stop arriving, that the game is waiting for it.
/// </summary>
internal sealed class RoundBanner(RunContext run)
{
    readonly Widgets ui = run.Ui;
    readonly GameSettings settings = run.Settings;
    readonly RunSession session = run.Session;
    readonly IOnlineSession online = run.Online;

    /// <summary>"Go!" shows over this much of the round's play (simulation seconds).</summary>
    public const float GoSeconds = 0.5f;
    /// <summary>Text height as a share of the game view's height.</summary>
    const float TextShare = 0.12f;
    /// <summary>Top of the words' box as a share of the game view's height, over the middle of the arena.</summary>
    const float BoxTop = 0.34f;
    /// <summary>The box is this many text heights tall.</summary>
    const float BoxLines = 1.5f;

    /// <summary>The online round last seen held at its start; "Go!" follows only a round that waited.</summary>
    int heldRound = int.MinValue;

    /// <summary>The word shown now, in the interface language; none outside a round's start.</summary>
    public string? Word()
    {
        if (session.Run is not { State: Outcome.Running } run) return null;
        if (online.FramesLate) return settings.L("Waiting for the server…", "ממתינים לשרת…");
        bool waiting, waited;
        if (online.Active)
        {
            int round = online.Battle.Round;
            if (online.RoundHeld) heldRound = round;
            waiting = online.RoundHeld;
            waited = heldRound == round;
        }
        else
        {
            waiting = session.ReadyLeft > 0f;
            waited = session.WaitedToStart;
        }
        if (waiting) return settings.L("Ready…", "היכונו…");
        return waited && run.Elapsed < GoSeconds ? settings.L("Go!", "קדימה!") : null;
    }

    /// <summary>Draws the word centred over the game view (screen pixels, top-left origin).</summary>
    public void Draw(Rect view)
    {
        if (Word() is not { } word) return;
        int size = (int)MathF.Round(view.Height * TextShare);
        ui.OutlinedLabel(new Rect(view.X, view.Y + view.Height * BoxTop, view.Width, size * BoxLines), word, size, Palette.Gold);
    }
}
