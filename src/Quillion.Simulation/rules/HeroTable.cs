/*
 * Holds the heroes' fixed data as parallel arrays, where a hero's number is its index in each one:
 * hero 3 is "Blaze", needs 30 cleared stages and has the fourth story. Adding, removing or
 * reordering a hero therefore means the same edit in all five arrays, and in HeroCount when the
 * number changes. The unlock thresholds don't rise with the index: hero 7 needs 12 stages, fewer
 * than hero 3. OutfitTable.ProductId builds wallet names from the English names, so changing one
 * of those also changes the product ids of that hero's outfits.
 */
namespace Quillion.Rules;

/// <summary>The eight heroes: names, the cleared stages that unlock them and their stories (their colours are the game's, in <c>HeroPalette</c>).</summary>
public static class HeroTable
{
    /// <summary>Number of heroes.</summary>
    public const int HeroCount = 8;

    /// <summary>English names; also the stems of the hero picture names.</summary>
    public static readonly string[] HeroNames = ["Vorod", "Duzav", "Ridav", "Blaze", "Frosty", "Spark", "Shadow", "Rocky"];
    /// <summary>
    /// Hebrew names in the order of HeroNames. ProductId doesn't read them, so a spelling changed
    /// here leaves the wallet names as they are.
    /// </summary>
    public static readonly string[] HeroNamesHe = ["וורוד", "דוזב", "רידב", "בלייז", "פרוסטי", "ספארק", "שאדו", "רוקי"];

    /// <summary>Cleared stages (main and secret) each hero needs.</summary>
    public static readonly int[] HeroUnlocks = [0, 0, 6, 30, 20, 40, 47, 12];

    /// <summary>Each hero's story on the collection screen.</summary>
    public static readonly string[] Lore =
    [
        "Enchanted Forest’s youngest guardian learned bubble magic by following fireflies. Vorod always goes first when someone needs help.",
        "This curious Sky Kingdom explorer keeps a notebook of winds and broken gateways. Duzav wants to find a route home for every lost traveler.",
        "A Candy Kingdom fairy who keeps a list of every birthday on the islands. Ridav picks up the party when everyone else is ready to give up.",
        "This Volcano Valley hatchling once lit an entire beacon tower with a sneeze. Blaze is learning that courage sometimes means waiting for the right moment.",
        "Frosty keeps the memories stored in Frozen Crystal’s ice. This quiet guardian can tell who walked through a hall just by the sound of the frost.",
        "An impatient weather courier from Sky Kingdom. Spark follows lightning between the islands and rarely brings an umbrella.",
        "A friendly spirit born between two gateways. Shadow remembers paths that have vanished and always leaves a light behind for the next traveler.",
        "An old stone guardian who woke up when the islands drifted apart. Rocky remembers where the first bridges were built, one stone at a time.",
    ];

    /// <summary>
    /// Hebrew stories in the order of Lore, retold rather than translated word for word. Each one
    /// calls its hero by the spelling in HeroNamesHe, so a name changed there must be changed here
    /// too.
    /// </summary>
    public static readonly string[] LoreHe =
    [
        "השומר הצעיר של היער המכושף למד את קסם הבועות כשעקב אחרי גחליליות. כשמישהו זקוק לעזרה, וורוד תמיד מתייצב ראשון.",
        "חוקר סקרן מממלכת השמיים שמתעד במחברת רוחות ושערים שבורים. דוזב רוצה למצוא דרך הביתה לכל מטייל שאיבד אותה.",
        "פיה מממלכת הממתקים שזוכרת את ימי ההולדת של כולם. כשכולם כמעט מוותרים, רידב יודעת בדיוק איך להרים את מצב הרוח.",
        "דרקון צעיר מעמק הגעש שהדליק פעם מגדל איתות שלם בעיטוש אחד. בלייז לומד שלפעמים אומץ פירושו לחכות לרגע הנכון.",
        "פרוסטי שומר על הזיכרונות הכלואים בקרח של הממלכה הקפואה. לפעמים די בצליל של הכפור כדי שיזהה מי עבר באולם.",
        "שליח מזג אוויר חסר סבלנות מממלכת השמיים. ספארק עוקב אחרי ברקים בין האיים, ובדרך כלל שוכח את המטרייה.",
        "רוח ידידותית שנולדה בין שני שערים. שאדו זוכר שבילים שנעלמו ותמיד משאיר אור קטן למי שיבוא אחריו.",
        "שומר אבן עתיק שהתעורר כשהאיים התרחקו זה מזה. רוקי זוכר איפה נבנו הגשרים הראשונים, אבן אחר אבן.",
    ];
}
