namespace Quillion.Interface;

/// <summary>The longer texts of the menu screens, each an English and Hebrew pair of line-feed separated paragraphs.</summary>
public static class AdventureTexts
{
    /// <summary>How to play's first line, what bubbles do, in both of its forms.</summary>
    const string Bubbles = "Fire a bubble to trap a creature. Touch it to pop it, or land on it for a jump boost. Clear the arena to open the gate.";
    const string BubblesHe = "שגרו בועה כדי ללכוד יצור. נגיעה מפוצצת את הבועה, ונחיתה עליה מקפיצה אתכם למעלה. נקו את הזירה כדי לפתוח את השער.";

    /// <summary>How to play: what bubbles do, the Prism bubble, and the controls.</summary>
    public static readonly string HowToPlay = string.Join('\n',
        Bubbles,
        "Two crystals charge a wider Prism bubble. Press X or tap Prism.",
        "Move with A and D or the arrows. Jump with Space and shoot with Z. On phones, use the on-screen controls.");

    public static readonly string HowToPlayHe = string.Join('\n',
        BubblesHe,
        "שני גבישים טוענים בועת פריזמה רחבה. לחצו על X או על פריזמה.",
        "זוזו עם A ו־D או החצים. קפצו ברווח ושגרו בועות עם Z. בטלפון השתמשו בכפתורים שעל המסך.");

    /// <summary>How to play where there is no touch screen: the same, without tapping and phones.</summary>
    public static readonly string HowToPlayKeys = string.Join('\n',
        Bubbles,
        "Two crystals charge a wider Prism bubble. Press X to fire it.",
        "Move with A and D or the arrows. Jump with Space and shoot with Z.");

    public static readonly string HowToPlayKeysHe = string.Join('\n',
        BubblesHe,
        "שני גבישים טוענים בועת פריזמה רחבה. לחצו על X כדי לשגר אותה.",
        "זוזו עם A ו־D או החצים. קפצו ברווח ושגרו בועות עם Z.");

    /// <summary>
    /// How to play naming the players' own keys (once they are not the keys of a fresh install): the same
    /// paragraphs with the keys filled in, in the interface language, with or without the touch words.
    /// </summary>
    public static string HowToPlayWith(bool hebrew, bool touch, string left, string right, string jump, string fire, string prism, string alsoMove)
    {
        if (hebrew)
        {
            return string.Join('\n', BubblesHe,
                touch ? $"שני גבישים טוענים בועת פריזמה רחבה. לחצו על {prism} או על פריזמה." : $"שני גבישים טוענים בועת פריזמה רחבה. לחצו על {prism} כדי לשגר אותה.",
                $"זוזו עם {left} ו־{right} או {alsoMove}. קפצו עם {jump} ושגרו בועות עם {fire}." + (touch ? " בטלפון השתמשו בכפתורים שעל המסך." : ""));
        }
        return string.Join('\n', Bubbles,
            touch ? $"Two crystals charge a wider Prism bubble. Press {prism} or tap Prism." : $"Two crystals charge a wider Prism bubble. Press {prism} to fire it.",
            $"Move with {left} and {right} or {alsoMove}. Jump with {jump} and shoot with {fire}." + (touch ? " On phones, use the on-screen controls." : ""));
    }

    /// <summary>The dedication of the About &amp; credits screen: five short lines.</summary>
    public static readonly string Dedication = string.Join('\n',
        "Made with love for every player.",
        "For little heroes who leap first,",
        "and the grown-ups cheering them on.",
        "May every bubble bring a smile,",
        "and every island feel like home.");

    public static readonly string DedicationHe = string.Join('\n',
        "נוצר באהבה לכל מי שמשחק.",
        "לחוקרים הקטנים שקופצים ראשונים,",
        "ולגדולים שמריעים להם מהצד.",
        "שכל בועה תביא חיוך,",
        "וכל אי ירגיש כמו בית.");

    /// <summary>The closing story of the finale.</summary>
    public const string Finale =
        "Vorod, Duzav and their friends brought the floating kingdoms back together. That evening, for the first time in years, the Forest could see every island's lights.";

    /// <summary>The closing story in Hebrew, after the two heroes' Hebrew names.</summary>
    public const string FinaleHeRest =
        " וחבריהם חיברו מחדש את חמש הממלכות. באותו ערב, בפעם הראשונה מזה שנים, אפשר היה לראות את אורות כל האיים מהיער.";

    /// <summary>The Hebrew closing story naming the first two heroes by their Hebrew names.</summary>
    public static string FinaleHe(string first, string second) => first + ", " + second + FinaleHeRest;
}
