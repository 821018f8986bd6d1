using Quillion.Engine;

namespace Quillion.Shell;

// The one-time start-up notices: what the player is told, once, when the stored data was not what a plain start
// would find. Drawn in screen pixels over whatever screen is shown, except the opening film.
public sealed partial class QuillionGame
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
    const float NoticeMaxWidth = 640f, NoticeHeight = 132f, NoticeMargin = 12f, NoticePadding = 14f;
    /// <summary>Line heights and font sizes of the two lines and the detail; text shrinks to fit, never below the smallest.</summary>
    const float NoticeLineHeight = 26f, NoticeDetailHeight = 20f;
    const int NoticeFont = 19, NoticeDetailFont = 15, NoticeSmallestFont = 10;
    /// <summary>The dismiss button, screen pixels.</summary>
    const float NoticeButtonWidth = 96f, NoticeButtonHeight = 32f;
    static readonly Color NoticeCard = new(0.025f, 0.087f, 0.146f, 0.97f);

    readonly StartupNotices startupNotices = new();

    /// <summary>The notices still to be shown (for tests).</summary>
    internal StartupNotices Notices => startupNotices;

    /// <summary>Start-up's store check: queues a notice for anything the store could not do as usual.</summary>
    void NoticeStoreProblems()
    {
        switch (Preferences.Problem)
        {
            case PreferencesProblem.Damaged:
                startupNotices.Add(DamagedStoreNotice with { Detail = Preferences.DamagedCopyPath });
                break;
            case PreferencesProblem.InUse:
                startupNotices.Add(StoreInUseNotice);
                break;
            case PreferencesProblem.NewerFormat:
                startupNotices.Add(NewerStoreNotice);
                break;
        }
    }

    /// <summary>The box a notice is drawn in, in screen pixels, at the top of the safe area.</summary>
    internal Rect NoticeBox()
    {
        var safe = engine.Screen.SafeArea;
        float top = engine.Screen.Height - (safe.Y + safe.Height);
        float width = MathF.Min(safe.Width - 2f * NoticeMargin, NoticeMaxWidth);
        return new Rect(safe.X + (safe.Width - width) / 2f, top + NoticeMargin, width, NoticeHeight);
    }

    void DrawStartupNotice()
    {
        if (Screen == ScreenMode.Opening || startupNotices.Current is not { } notice) return;
        var box = NoticeBox();
        ui.Card(box, NoticeCard);
        var line = new Rect(box.X + NoticePadding, box.Y + NoticePadding / 2f, box.Width - 2f * NoticePadding, NoticeLineHeight);
        NoticeLine(line, L(notice.Headline, notice.HeadlineHe), NoticeFont, Gold);
        NoticeLine(line with { Y = line.Y + NoticeLineHeight }, L(notice.Consequence, notice.ConsequenceHe), NoticeFont, Color.White);
        if (notice.Detail is { } detail)
            NoticeLine(line with { Y = line.Y + 2f * NoticeLineHeight, Height = NoticeDetailHeight }, detail, NoticeDetailFont, Sky);
        float buttonX = settings.Hebrew ? box.X + NoticePadding : box.X + box.Width - NoticeButtonWidth - NoticePadding;
        var button = new Rect(buttonX, box.Y + box.Height - NoticeButtonHeight - NoticePadding / 2f, NoticeButtonWidth, NoticeButtonHeight);
        if (ui.Banner(button, L("OK", "אישור"), DeepViolet, 17)) startupNotices.Dismiss();
        // The screen beneath must not react to a press on the notice.
        var pass = Gui.Event;
        if (pass.Type is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.MouseDrag && box.Contains(pass.MousePosition)) pass.Use();
    }

    void NoticeLine(Rect box, string content, int size, Color colour) =>
        ui.Label(box, content, ui.FittedFont(box, content, size, NoticeSmallestFont), colour, settings.Hebrew ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft);
}
