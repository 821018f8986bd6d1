using Quillion.Interface;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;
using Quillion.Simulation.Replays;

namespace Quillion.Shell.RunView;

/// <summary>Every text of replays, each as its English and Hebrew pair, in the interface language.</summary>
internal sealed class ReplayTexts(GameSettings settings)
{
    public string Watch => settings.L("Watch replay", "צפייה בשידור החוזר");
    public string Pause => settings.L("Pause", "השהיה");
    public string Resume => settings.L("Play", "המשך");
    public string Again => settings.L("Watch again", "צפייה חוזרת");
    public string Save => settings.L("Save to file", "שמירה לקובץ");
    public string Close => settings.L("Close", "סגירה");

    /// <summary>The playing headline: "Replay", the speed or "Paused", and the time watched of the whole.</summary>
    public string Playing(int speed, bool paused, string clock)
    {
        string state = NumberText.Whole(speed) + "×";
        return settings.L("Replay · " + (paused ? "Paused" : state) + " · " + clock, "שידור חוזר · " + (paused ? "מושהה" : state) + " · " + clock);
    }
    public string Keys => settings.L("Space or A: pause · 1 2 4 or RB: speed · S or X: save · Esc or B: close",
        "רווח או A: השהיה · 1 2 4 או RB: מהירות · S או X: שמירה · Esc או B: סגירה");
    public string Matched => settings.L("The replay ended exactly as it was played.", "השידור החוזר הסתיים בדיוק כמו במשחק עצמו.");
    public string Mismatched => settings.L("This replay did NOT end as it was played: the game ran it differently.",
        "השידור החוזר לא הסתיים כמו במשחק עצמו: המשחק הריץ אותו אחרת.");
    public string MismatchAdvice => settings.L("Please save it and send the file with a bug report.",
        "נשמח אם תשמרו אותו ותשלחו את הקובץ עם דיווח על התקלה.");
    public string OtherVersion => settings.L("This replay was recorded by another version of the game, so it may play differently.",
        "השידור החוזר הוקלט בגרסה אחרת של המשחק, ולכן ייתכן שיתנהל אחרת.");

    /// <summary>Where the replay was saved; the path stays as it is, to the left of the Hebrew words that read first.</summary>
    public string SavedTo(string path) => settings.Hebrew ? path + " " + BilingualText.VisualHebrewCached("נשמר בקובץ:") : "Saved to: " + path;

    /// <summary>Why a save failed, in the system's own words after the game's.</summary>
    public string SaveFailed(string problem) =>
        settings.Hebrew ? problem + " " + BilingualText.VisualHebrewCached("לא ניתן היה לשמור את השידור החוזר.") : "The replay could not be saved. " + problem;
    public string NoFolder => settings.L("This device has no folder for saved replays.", "במכשיר הזה אין תיקייה לשמירת שידורים חוזרים.");

    /// <summary>The notice shown when a replay file cannot be opened, with the reason and the file's path.</summary>
    public static StartupNotice OpenFailed(ReplayFault? fault, bool missing, string path)
    {
        var (reason, reasonHe) = missing ? ("The file was not found.", "הקובץ לא נמצא.") : fault switch
        {
            null => ("The file could not be read.", "לא ניתן היה לקרוא את הקובץ."),
            ReplayFault.NotAReplay => ("The file is not a replay.", "הקובץ אינו שידור חוזר."),
            ReplayFault.NewerFormat => ("It was saved by a newer version of the game.", "הוא נשמר בגרסה חדשה יותר של המשחק."),
            ReplayFault.TooLarge => ("The file is too large to be a replay.", "הקובץ גדול מכדי להיות שידור חוזר."),
            _ => ("The file is damaged or incomplete.", "הקובץ פגום או חסר."),
        };
        return new StartupNotice("This replay could not be opened.", "לא ניתן היה לפתוח את השידור החוזר.", reason, reasonHe, path);
    }
}
