using Quillion.Content;

namespace Quillion.Interface;

/// <summary>The name a boss is shown under in a run, in both languages (Hebrew in logical order).</summary>
public static class BossNames
{
    /// <summary>The boss's English and Hebrew name; null for a creature that is not a boss.</summary>
    public static (string English, string Hebrew)? Of(Creature kind) => kind switch
    {
        Creature.Thornback => ("Thornback", "גב הקוצים"),
        Creature.Bramble => ("Bramble", "ברמבל"),
        Creature.CaptainGumdrop => ("Captain Gumdrop", "קפטן גאמדרופ"),
        Creature.QueenTaffira => ("Queen Taffira", "המלכה טאפירה"),
        Creature.FrostSentinel => ("Frost Sentinel", "זקיף הכפור"),
        Creature.GlacierManta => ("Glacier Manta", "מנטת הקרחון"),
        Creature.ObsidianGolem => ("Obsidian Golem", "גולם האובסידיאן"),
        Creature.Magmorus => ("Magmorus", "מגמורוס"),
        Creature.StormSentinel => ("Storm Sentinel", "זקיף הסערה"),
        Creature.Celestara => ("Celestara", "סלסטרה"),
        _ => null,
    };
}
