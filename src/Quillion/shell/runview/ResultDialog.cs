using Quillion.Content;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;
using Quillion.Simulation;

namespace Quillion.Shell.RunView;

/// <summary>The result dialog after a campaign run: stars, bests and coins of a cleared stage, and the way on.</summary>
internal sealed class ResultDialog(RunContext run)
{
    readonly Widgets ui = run.Ui;
    readonly GameSettings settings = run.Settings;
    readonly RunSession session = run.Session;
    readonly ProgressStore progress = run.Progress;
    readonly Challenge challenge = run.Challenge;
    readonly IRunActions game = run.Actions;

    /// <summary>Height of the portrait card (pixels), and what a row of "Watch replay" adds to it.</summary>
    const float PortraitHeight = 334f, PortraitReplayRow = 56f;
    /// <summary>The landscape "Watch replay" button, under the dialog's other rows (canvas units).</summary>
    static readonly Rect WatchButton = new(474f, 496f, 330f, 46f);
    /// <summary>A failed attempt's score, crystals and time under the title: landscape row (canvas units) and fonts.</summary>
    static readonly Rect AttemptRow = new(387f, 280f, 506f, 58f);
    const int AttemptCaptionFont = 16, AttemptValueFont = 26;
    /// <summary>The same row in the portrait card, below the title (pixels) and its fonts.</summary>
    const float PortraitAttemptTop = 66f, PortraitAttemptHeight = 56f;
    const int PortraitCaptionFont = 15, PortraitValueFont = 24;

    readonly AttemptSummary attempt = new(run.Ui, run.Settings);
    readonly ReplayTexts replayTexts = new(run.Settings);

    CampaignRun? Run => session.Run;

    int Stage => session.Stage;

    /// <summary>The finished run left a replay to watch.</summary>
    bool Watchable => session.LastReplay is not null;

    /// <summary>The landscape dialog on the run canvas.</summary>
    public void Draw()
    {
        bool cleared = Run?.State == Outcome.Cleared;
        if (cleared)
        {
            ui.ShadeDialog(settings.L("Gate restored!", "השער נפתח!"));
            ui.Rating(579f, 263f, 39f, Run!.Stars);
            ui.Label(new Rect(372f, 313f, 536f, 31f), CampaignBestLabel(), 19, Palette.Gold, TextAnchor.MiddleCenter);
            if (game.LastCampaignCoins > 0) ui.Label(new Rect(372f, 344f, 536f, 25f), CampaignRewardLabel(), 17, Palette.Teal, TextAnchor.MiddleCenter);
        }
        else
        {
            ui.ShadeDialog(settings.L("One more try?", "עוד ניסיון?"));
            if (Run is { } run) attempt.Draw(AttemptRow, run, AttemptCaptionFont, AttemptValueFont);
            ui.Label(new Rect(367f, 340f, 546f, 34f), settings.L("You can retry this stage anytime.", "אפשר לנסות את השלב שוב בכל עת."), 18, Palette.Gold, TextAnchor.MiddleCenter);
        }

        if (ui.Button(new Rect(474f, 382f, 330f, 46f), CampaignResultAction(), Palette.Teal, true, 0))
        {
            game.ContinueFromResult();
            return;
        }
        if (cleared)
        {
            if (ui.Button(new Rect(474f, 439f, 158f, 46f), settings.L("Replay", "משחק חוזר"), Palette.Sky, false, 0)) game.Play(Stage, false);
            else if (ui.Button(new Rect(644f, 439f, 160f, 46f), settings.L("World map", "מפת העולמות"), Palette.Sky, false, 0)) game.OpenAdventureMap();
        }
        else if (ui.Button(new Rect(474f, 439f, 330f, 46f), settings.L("World map", "מפת העולמות"), Palette.Sky, false, 0))
        {
            game.OpenAdventureMap();
            return;
        }
        if (Watchable && ui.Button(WatchButton, replayTexts.Watch, Palette.Gold, false, 0)) game.WatchLastReplay();
    }

    /// <summary>The portrait dialog on its canvas, which spans the whole screen.</summary>
    public void DrawPortrait(Rect safe)
    {
        bool cleared = Run?.State == Outcome.Cleared;
        string title = cleared ? settings.L("Gate restored!", "השער נפתח!") : settings.L("One more try?", "עוד ניסיון?");
        var card = RunDialogs.PortraitCard(ui, safe, PortraitHeight + (Watchable ? PortraitReplayRow : 0f), title);
        float cx = card.X, cy = card.Y, cw = card.Width;
        if (cleared)
        {
            ui.Rating(cx + cw / 2f - 51f, cy + 68f, 31f, Run!.Stars);
            ui.Label(new Rect(cx + 14f, cy + 107f, cw - 28f, 29f), CampaignBestLabel(), 17, Palette.Gold, TextAnchor.MiddleCenter);
            if (game.LastCampaignCoins >= 1) ui.Label(new Rect(cx + 14f, cy + 137f, cw - 28f, 27f), CampaignRewardLabel(), 16, Palette.Teal, TextAnchor.MiddleCenter);
        }
        else if (Run is { } run)
        {
            attempt.Draw(new Rect(cx + 14f, cy + PortraitAttemptTop, cw - 28f, PortraitAttemptHeight), run, PortraitCaptionFont, PortraitValueFont);
            ui.Label(new Rect(cx + 14f, cy + PortraitAttemptTop + PortraitAttemptHeight + 6f, cw - 28f, 28f),
                settings.L("You can retry this stage anytime.", "אפשר לנסות את השלב שוב בכל עת."), 16, Palette.Gold, TextAnchor.MiddleCenter);
        }

        float y1 = cy + 179f;
        if (ui.Button(new Rect(cx + 14f, y1, cw - 28f, 48f), CampaignResultAction(), Palette.Teal, true, 19))
        {
            game.ContinueFromResult();
            return;
        }
        if (RunDialogs.ReplayOrLeave(ui, settings, challenge, game, card, y1 + 59f)) return;
        if (Watchable && ui.Button(new Rect(cx + 14f, y1 + 114f, cw - 28f, 45f), replayTexts.Watch, Palette.Gold, false, 17)) game.WatchLastReplay();
    }

    /// <summary>The result's main action, named by the same rules as the game's ContinueFromResult.</summary>
    string CampaignResultAction()
    {
        if (Run?.State != Outcome.Cleared) return settings.L("Replay stage", "משחק חוזר");
        if (Stage >= CampaignCatalog.Count) return settings.L("Return to the map", "חזרה למפה");
        if (Stage == CampaignCatalog.Count - 1) return settings.L("See the ending", "לסיום המשחק");
        if ((Stage + 1) % CampaignCatalog.StagesPerWorld == 0) return settings.L("Open the next kingdom", "לממלכה הבאה");
        return settings.L("Next stage", "לשלב הבא");
    }

    /// <summary>The stage's best score and best time, this run's when none is stored.</summary>
    string CampaignBestLabel()
    {
        var (score, time) = progress.Best(Stage, Run?.Score ?? 0, Run?.Elapsed ?? 0f);
        string best = NumberText.Grouped(score), clock = NumberText.Clock(time);
        return settings.L("Best score " + best + " · Best time " + clock, "שיא נקודות " + best + " · זמן שיא " + clock);
    }

    /// <summary>The coins the last campaign run earned.</summary>
    string CampaignRewardLabel()
    {
        string coins = NumberText.Whole(game.LastCampaignCoins);
        return settings.L("+" + coins + " Bubble Coins", "+" + coins + " מטבעות בועה");
    }
}
