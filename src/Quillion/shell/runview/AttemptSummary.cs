using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;
using Quillion.Simulation;

namespace Quillion.Shell.RunView;

/// <summary>
/// What an attempt that fell short still earned, side by side under "One more try?": its score, the crystals
/// taken and the time it lasted, each a small caption over its value. The columns read from the right in Hebrew.
/// </summary>
internal sealed class AttemptSummary(Widgets ui, GameSettings settings)
{
    /// <summary>A caption's share of the row's height; the rest is the value.</summary>
    const float CaptionShare = 0.4f;
    static readonly Color CaptionColour = Palette.Sky;

    /// <summary>The values, built again only when a number changes.</summary>
    readonly TextMemo score = new(), crystals = new(), time = new();

    /// <summary>The three columns across <paramref name="row"/>.</summary>
    public void Draw(Rect row, CampaignRun run, int captionFont, int valueFont)
    {
        float column = row.Width / 3f, captionHeight = row.Height * CaptionShare;
        int tenths = (int)MathF.Floor(run.Elapsed * 10f);
        string scoreText = score.Holds(run.Score) ? score.Text : score.Keep(NumberText.Grouped(run.Score), run.Score);
        int found = run.Collected, all = run.Stage.Relics.Length;
        string crystalText = crystals.Holds(found, all) ? crystals.Text : crystals.Keep(NumberText.Whole(found) + "/" + NumberText.Whole(all), found, all);
        string timeText = time.Holds(tenths) ? time.Text : time.Keep(NumberText.Clock(tenths / 10f), tenths);

        Column(row, column, captionHeight, 0, settings.L("Score", "ניקוד"), scoreText, captionFont, valueFont, Palette.Gold);
        Column(row, column, captionHeight, 1, settings.L("Crystals", "גבישים"), crystalText, captionFont, valueFont, Color.White);
        Column(row, column, captionHeight, 2, settings.L("Time", "זמן"), timeText, captionFont, valueFont, Color.White);
    }

    void Column(Rect row, float width, float captionHeight, int index, string caption, string value, int captionFont, int valueFont, Color colour)
    {
        float x = row.X + index * width;
        ui.Label(new Rect(x, row.Y, width, captionHeight), caption, captionFont, CaptionColour, TextAnchor.MiddleCenter);
        ui.Label(new Rect(x, row.Y + captionHeight, width, row.Height - captionHeight), value, valueFont, colour, TextAnchor.MiddleCenter);
    }
}
