using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;

namespace Quillion.Shell;

/// <summary>
/// The one-time start-up notices: what the player is told, once, when the stored data was not what a plain start
/// would find. Drawn in screen pixels over whatever screen is shown, except the opening film. Owns the notices
/// still to be shown.
/// </summary>
public sealed class StartupNoticeCard(GameContext context, IScreen screen)
{
    public static readonly StartupNotice DamagedStoreNotice = new(
        "Saved data could not be read.", "לא ניתן היה לקרוא את הנתונים השמורים.",
        "The game started fresh; the old file is kept here:", "המשחק התחיל מחדש, והקובץ הישן שמור כאן:");
    public static readonly StartupNotice StoreInUseNotice = new(
        "The game is already open in another window.", "המשחק כבר פתוח בחלון אחר.",
        "Nothing done in this window will be saved.", "מה שייעשה בחלון הזה לא יישמר.");
    public static readonly StartupNotice NewerStoreNotice = new(
        "Saved data comes from a newer version of the game.", "הנתונים השמורים הגיעו מגרסה חדשה יותר של המשחק.",
        "It is kept as it is; nothing done here will be saved.", "הם נשמרים כמו שהם, ומה שייעשה כאן לא יישמר.");

    /// <summary>Widest notice box and its height, screen pixels; the margin keeps it off the safe area's edges.</summary>
    const float MaxWidth = 640f, Height = 132f, Margin = 12f, Padding = 14f;
    /// <summary>Line heights and font sizes of the two lines and the detail; text shrinks to fit, never below the smallest.</summary>
    const float LineHeight = 26f, DetailHeight = 20f;
    const int Font = 19, DetailFont = 15, SmallestFont = 10;
    /// <summary>The dismiss button, screen pixels.</summary>
    const float ButtonWidth = 96f, ButtonHeight = 32f;
    static readonly Color Card = new(0.025f, 0.087f, 0.146f, 0.97f);

    readonly StartupNotices notices = new();

    /// <summary>The notices still to be shown.</summary>
    public StartupNotices Notices => notices;

    /// <summary>Start-up's store check: queues a notice for anything the store could not do as usual.</summary>
    public void NoticeStoreProblems()
    {
        var preferences = context.Preferences;
        switch (preferences.Problem)
        {
            case PreferencesProblem.Damaged:
                notices.Add(DamagedStoreNotice with { Detail = preferences.DamagedCopyPath });
                break;
            case PreferencesProblem.InUse:
                notices.Add(StoreInUseNotice);
                break;
            case PreferencesProblem.NewerFormat:
                notices.Add(NewerStoreNotice);
                break;
        }
    }

    /// <summary>The box a notice is drawn in, in screen pixels, at the top of the safe area.</summary>
    public Rect Box()
    {
        var safe = screen.SafeArea;
        float top = screen.Height - (safe.Y + safe.Height);
        float width = MathF.Min(safe.Width - 2f * Margin, MaxWidth);
        return new Rect(safe.X + (safe.Width - width) / 2f, top + Margin, width, Height);
    }

    /// <summary>The notice now due, if any; a press on it never reaches the screen beneath.</summary>
    public void Draw()
    {
        if (context.Flow.Current == ScreenMode.Opening || notices.Current is not { } notice) return;
        var box = Box();
        var ui = context.Ui;
        ui.Card(box, Card);
        var line = new Rect(box.X + Padding, box.Y + Padding / 2f, box.Width - 2f * Padding, LineHeight);
        NoticeLine(line, context.L(notice.Headline, notice.HeadlineHe), Font, Palette.Gold);
        NoticeLine(line with { Y = line.Y + LineHeight }, context.L(notice.Consequence, notice.ConsequenceHe), Font, Color.White);
        if (notice.Detail is { } detail)
            NoticeLine(line with { Y = line.Y + 2f * LineHeight, Height = DetailHeight }, detail, DetailFont, Palette.Sky);
        float buttonX = box.X + box.Width - ButtonWidth - Padding;
        var button = new Rect(buttonX, box.Y + box.Height - ButtonHeight - Padding / 2f, ButtonWidth, ButtonHeight);
        if (ui.Banner(button, context.L("OK", "אישור"), Palette.DeepViolet, 17)) notices.Dismiss();
        // The screen beneath must not react to a press on the notice.
        var pass = context.Gui.Event;
        if (pass.Type is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseDrag && box.Contains(pass.MousePosition)) pass.Use();
    }

    void NoticeLine(Rect box, string content, int size, Color colour) =>
        context.Ui.Label(box, content, context.Ui.FittedFont(box, content, size, SmallestFont), colour, TextAnchor.MiddleLeft);
}
