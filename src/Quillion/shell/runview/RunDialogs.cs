using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;

namespace Quillion.Shell.RunView;

/// <summary>What the pause and result dialogs share: the portrait card over the shaded screen and its bottom row.</summary>
internal static class RunDialogs
{
    /// <summary>Widest portrait dialog card (pixels).</summary>
    const float PortraitDialogWidth = 520f;
    /// <summary>The portrait dialog sits at this share of the spare height: slightly above the middle.</summary>
    const float PortraitDialogRise = 0.47f;

    /// <summary>
    /// The portrait card of a dialog, with its title, on the dialog canvas (top-left origin; the screen behind is
    /// already shaded); the card's box.
    /// </summary>
    public static Rect PortraitCard(Widgets ui, Rect canvas, float height, string title)
    {
        float cw = MathF.Min(canvas.Width - 28f, PortraitDialogWidth);
        float ch = MathF.Min(height, canvas.Height - 28f);
        float cx = canvas.X + canvas.Width / 2f - cw / 2f;
        float cy = canvas.Y + (canvas.Height - ch) * PortraitDialogRise;
        ui.Card(new Rect(cx, cy, cw, ch), Widgets.DialogCard);
        ui.Label(new Rect(cx + 14f, cy + 14f, cw - 28f, 46f), title, 25, Palette.Gold, TextAnchor.MiddleCenter);
        return new Rect(cx, cy, cw, ch);
    }

    /// <summary>The portrait card's row of Replay and leave buttons at <paramref name="y"/>; true when one was clicked.</summary>
    public static bool ReplayOrLeave(Widgets ui, GameSettings settings, Challenge challenge, IRunActions game, Rect card, float y)
    {
        float half = (card.Width - 38f) / 2f;
        if (ui.Button(new Rect(card.X + 14f, y, half, 45f), settings.L("Replay", "משחק חוזר"), Palette.Sky, false, 17))
        {
            game.RestartRun();
            return true;
        }
        if (ui.Button(new Rect(card.X + card.Width / 2f + 5f, y, half, 45f), LeaveLabel(settings, challenge), Palette.Gold, false, 17))
        {
            game.LeaveRun();
            return true;
        }
        return false;
    }

    public static string LeaveLabel(GameSettings settings, Challenge challenge) =>
        challenge.Kind != TrialKind.None ? settings.L("Leave trial", "יציאה מהאתגר") : settings.L("World map", "מפת העולמות");
}
