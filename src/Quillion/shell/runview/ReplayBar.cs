using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;
using Quillion.Simulation.Replays;

namespace Quillion.Shell.RunView;

/// <summary>
/// The controls and the word over a replay being watched: a status card (speed and time, or how the replay ended,
/// and where it was saved) and a row of buttons (pause, 1×, 2×, 4×, save, close), every one also on keys and the pad.
/// </summary>
internal sealed class ReplayBar(RunContext run, ReplayViewer viewer, IReplayActions game)
{
    readonly Widgets ui = run.Ui;
    readonly GameSettings settings = run.Settings;

    /// <summary>Landscape status card under the heads-up bar, and its two lines' fonts (canvas units).</summary>
    static readonly Rect StatusCard = new(300f, 110f, 680f, 64f);
    const int StatusFont = 19, DetailFont = 14, SmallestFont = 10;
    /// <summary>Landscape button row along the bottom edge, over the lowest strip of the field (canvas units).</summary>
    const float RowTop = 668f, RowHeight = 44f, RowGap = 10f;
    static readonly Rect RowShade = new(0f, 660f, 1280f, 60f);
    /// <summary>Button widths: pause, each speed, save, close (canvas units).</summary>
    const float PauseWidth = 150f, SpeedWidth = 70f, SaveWidth = 180f, CloseWidth = 130f;
    static readonly float[] LandscapeRow = [PauseWidth, SpeedWidth, SpeedWidth, SpeedWidth, SaveWidth, CloseWidth];
    const int ButtonFont = 17;
    /// <summary>Portrait controls are laid out on a canvas this wide, scaled to the safe width, under the game view.</summary>
    public const float PortraitWidth = 540f;
    /// <summary>Height the portrait controls take on that canvas, and their side margins; both rows fill the width between.</summary>
    public const float PortraitHeight = 186f;
    const float PortraitMargin = 14f;
    /// <summary>Portrait status card's top and height, and its fonts (canvas units).</summary>
    const float PortraitCardTop = 6f, PortraitCardHeight = 64f;
    const int PortraitStatusFont = 17, PortraitDetailFont = 13;
    /// <summary>Portrait button rows: pause and the speeds, then save and close; their tops, height, gap and font (canvas units).</summary>
    const float PortraitPlayTop = 80f, PortraitFileTop = 136f, PortraitButtonHeight = 46f, PortraitButtonGap = 10f;
    const int PortraitButtonFont = 18;
    static readonly float[] PortraitPlayRow = [170f, 104f, 104f, 104f];
    static readonly float[] PortraitFileRow = [251f, 251f];
    /// <summary>Inside the status card: the side and top padding, and what each of its two lines gives up of half its height (canvas units).</summary>
    const float CardSidePad = 12f, CardTopPad = 4f, HeadlineTrim = 2f, DetailTrim = 6f;
    static readonly Color Card = new(0.03f, 0.07f, 0.2f, 0.9f);
    static readonly Color Shade = new(0.016f, 0.045f, 0.073f, 0.55f);
    /// <summary>A replay that ended otherwise than recorded is told in this warm red as well as in words.</summary>
    static readonly Color MismatchTone = new(1f, 0.5f, 0.42f, 1f);

    readonly ReplayTexts texts = new(run.Settings);
    /// <summary>The playing headline, built again only when its tenth of a second, speed, pause or language changes.</summary>
    readonly TextMemo headline = new();
    /// <summary>The line under it once a save was tried: the path or problem and the language it was built for.</summary>
    (string? Note, bool Hebrew, string Line) saveLine;

    /// <summary>The landscape controls on the run canvas.</summary>
    public void Draw()
    {
        Status(StatusCard, StatusFont, DetailFont);
        ui.Fill(RowShade, Shade, false);
        float width = PauseWidth + 3f * SpeedWidth + SaveWidth + CloseWidth + 5f * RowGap;
        float x = CanvasFit.Landscape.X / 2f - width / 2f;
        Buttons(new Vector2(x, RowTop), RowHeight, LandscapeRow, RowGap, ButtonFont);
    }

    /// <summary>The portrait controls on their own canvas (<see cref="PortraitWidth"/> wide), from its top.</summary>
    public void DrawPortrait()
    {
        Status(new Rect(PortraitMargin, PortraitCardTop, PortraitWidth - 2f * PortraitMargin, PortraitCardHeight), PortraitStatusFont, PortraitDetailFont);
        // Two rows: pause and the speeds, then save and close.
        Buttons(new Vector2(PortraitMargin, PortraitPlayTop), PortraitButtonHeight, PortraitPlayRow, PortraitButtonGap, PortraitButtonFont, first: 0, count: 4);
        Buttons(new Vector2(PortraitMargin, PortraitFileTop), PortraitButtonHeight, PortraitFileRow, PortraitButtonGap, PortraitButtonFont, first: 4, count: 2);
    }

    void Status(Rect card, int font, int detailFont)
    {
        ui.Card(card, Card);
        var line = new Rect(card.X + CardSidePad, card.Y + CardTopPad, card.Width - 2f * CardSidePad, card.Height * 0.5f - HeadlineTrim);
        var detail = line with { Y = line.Y + line.Height, Height = card.Height * 0.5f - DetailTrim };
        var (headline, tone, below) = Words();
        ui.Label(line, headline, ui.FittedFont(line, headline, font, SmallestFont), tone, TextAnchor.MiddleCenter);
        ui.Label(detail, below, ui.FittedFont(detail, below, detailFont, SmallestFont), Color.White, TextAnchor.MiddleCenter);
    }

    /// <summary>The status headline, its colour and the line below it.</summary>
    (string, Color, string) Words()
    {
        string below = SaveLine() ?? texts.Keys;
        if (viewer.Ending is { } ending)
        {
            return ending.Verdict switch
            {
                ReplayVerdict.Match => (texts.Matched, Palette.Teal, below),
                ReplayVerdict.OtherVersion => (texts.OtherVersion, Palette.Gold, below),
                _ => (texts.Mismatched, MismatchTone, viewer.SavedPath is null && viewer.SaveProblem is null ? texts.MismatchAdvice : below),
            };
        }
        int tenths = (int)Math.Round(viewer.Seconds * 10.0, MidpointRounding.AwayFromZero);
        if (!headline.Holds(tenths, viewer.Speed, viewer.Paused ? 1 : 0, settings.Hebrew ? 1 : 0))
        {
            string clock = NumberText.Clock(viewer.Seconds) + " / " + NumberText.Clock(viewer.Replay?.Seconds ?? 0f);
            headline.Keep(texts.Playing(viewer.Speed, viewer.Paused, clock), tenths, viewer.Speed, viewer.Paused ? 1 : 0, settings.Hebrew ? 1 : 0);
        }
        return (headline.Text, Palette.Gold, below);
    }

    /// <summary>Where the replay was saved or why it was not, in the interface language; null before any save.</summary>
    string? SaveLine()
    {
        string? note = viewer.SavedPath ?? viewer.SaveProblem;
        if (note is null) return null;
        if (!ReferenceEquals(note, saveLine.Note) || settings.Hebrew != saveLine.Hebrew)
            saveLine = (note, settings.Hebrew, viewer.SavedPath is null ? texts.SaveFailed(note) : texts.SavedTo(note));
        return saveLine.Line;
    }

    /// <summary>Buttons <paramref name="first"/> to first + count − 1 of the row, left to right from <paramref name="at"/>.</summary>
    void Buttons(Vector2 at, float height, float[] widths, float gap, int font, int first = 0, int count = 6)
    {
        float x = at.X;
        for (int i = 0; i < count; i++)
        {
            var box = new Rect(x, at.Y, widths[i], height);
            x += widths[i] + gap;
            if (Button(first + i, box, font)) return;
        }
    }

    /// <summary>One of the six buttons by its place; true when it was pressed.</summary>
    bool Button(int index, Rect box, int font)
    {
        switch (index)
        {
            case 0:
                bool over = viewer.Ending is not null;
                if (!ui.Button(box, over ? texts.Again : viewer.Paused ? texts.Resume : texts.Pause, Palette.Teal, true, font)) return false;
                if (over) game.WatchAgain();
                else viewer.TogglePause();
                return true;
            case 1 or 2 or 3:
                int speed = ReplayViewer.Speeds[index - 1];
                if (!ui.Button(box, NumberText.Whole(speed) + "×", Palette.Sky, viewer.Speed == speed, font)) return false;
                viewer.SetSpeed(speed);
                return true;
            case 4:
                if (!ui.Button(box, texts.Save, Palette.Gold, false, font)) return false;
                game.SaveWatchedReplay();
                return true;
            default:
                if (!ui.Button(box, texts.Close, Palette.Gold, false, font)) return false;
                game.CloseReplay();
                return true;
        }
    }
}
