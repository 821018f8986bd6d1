using Quillion.Interface;
using Quillion.Progress;
using Quillion.Shell.Settings;

namespace Quillion.Shell;

/// <summary>
/// The words of the arcade challenges in the interface language: each challenge's title and rule, and the
/// headline and detail of the results of the one just played.
/// </summary>
public sealed class ChallengeTexts(GameSettings settings, Challenge challenge)
{
    /// <summary>The results detail as last built, and the numbers and language it was built from.</summary>
    readonly TextMemo detailLine = new();

    /// <summary>A challenge's title in the interface language, ready to draw.</summary>
    public string Title(TrialKind kind)
    {
        var (english, hebrewText) = Titles(kind);
        return settings.L(english, hebrewText);
    }

    /// <summary>
    /// A challenge's title in the interface language but in reading order, for a caller that adds to it and turns
    /// the whole line for Hebrew itself.
    /// </summary>
    public string TitleText(TrialKind kind)
    {
        var (english, hebrewText) = Titles(kind);
        return settings.Hebrew ? hebrewText : english;
    }

    /// <summary>Both titles of a challenge; any kind but the first four is the battle.</summary>
    static (string English, string Hebrew) Titles(TrialKind kind) => kind switch
    {
        TrialKind.Daily => ("Daily Challenge", "אתגר יומי"),
        TrialKind.Survival => ("Survival", "הישרדות"),
        TrialKind.BossRush => ("Boss Rush", "מרוץ הבוסים"),
        TrialKind.Party => ("Party Relay", "מרוץ שליחים זוגי"),
        _ => ("Bubble Battle", "קרב הבועות"),
    };

    /// <summary>A challenge's one-line rule in the interface language.</summary>
    public string Rule(TrialKind kind) => kind switch
    {
        TrialKind.Daily => settings.L("One shared stage each day. Beat your best score.", "שלב אחד לכולם בכל יום. נסו לשבור את השיא."),
        TrialKind.Survival => settings.L("Clear five increasingly difficult arenas.", "נקו חמש זירות ברמת קושי עולה."),
        TrialKind.BossRush => settings.L("Fight all five kingdom bosses in order.", "התמודדו מול חמשת בוסי הממלכות לפי הסדר."),
        TrialKind.Party => settings.L("Five team challenges, from collecting crystals to a timed finish.",
            "חמישה אתגרים משותפים, מאיסוף גבישים ועד מרוץ נגד השעון."),
        _ => settings.L("Pop rivals and collect crystals. Jump to escape.", "פוצצו בועות יריב ואספו גבישים. קפצו כדי להשתחרר."),
    };

    /// <summary>The results headline: the battle's winner or "Draw"; for the others, whether every leg was cleared.</summary>
    public string Headline()
    {
        if (challenge.Kind == TrialKind.Battle)
        {
            if (challenge.Pops[0] == challenge.Pops[1]) return settings.L("Draw", "תיקו");
            return challenge.Pops[0] > challenge.Pops[1] ? settings.L("Player 1 wins", "שחקן 1 מנצח") : settings.L("Player 2 wins", "שחקן 2 מנצח");
        }
        return challenge.Round == challenge.Length ? settings.L("Challenge complete", "האתגר הושלם") : settings.L("Run ended", "המקצה הסתיים");
    }

    /// <summary>The results detail: the two battle totals (the same in both languages), or the legs cleared and the points.</summary>
    public string Detail()
    {
        bool battle = challenge.Kind == TrialKind.Battle;
        int a = battle ? challenge.Pops[0] : challenge.Round, b = battle ? challenge.Pops[1] : challenge.Score;
        int shape = (battle ? 2 : 0) | (settings.Hebrew ? 1 : 0);
        if (detailLine.Holds(a, b, shape)) return detailLine.Text;
        if (battle) return detailLine.Keep(NumberText.Whole(a) + "  •  " + NumberText.Whole(b), a, b, shape);
        string legs = NumberText.Whole(a) + " / " + NumberText.Whole(challenge.Length);
        string points = NumberText.Grouped(b);
        string line = settings.Hebrew ? BilingualText.VisualHebrew(legs + " שלבים  ·  " + points + " נקודות") : legs + " stages  ·  " + points + " points";
        return detailLine.Keep(line, a, b, shape);
    }
}
