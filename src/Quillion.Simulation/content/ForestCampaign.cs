/*
 * Builds the forest stages as literal data when the class is initialised; Stages is the finished
 * result that readers share. Each entry passes its start x, gate x and gate height, then its
 * ledges, creatures and crystals, to the Stage constructor, which adds the common start height and
 * stores the rest unchecked. Nothing is derived from the ledges, so moving one means editing by
 * hand what rests on it: in Canopy Lift the gate height 6.9 repeats the height of the ledge from
 * 15.7 to 19.3. Ledge and creature order give the indices used elsewhere, and the arrays stay
 * writable although the field is readonly.
 */
using System.Numerics;

namespace Quillion.Content;

/// <summary>The ten stages of the Enchanted Forest, every position spelled out.</summary>
public static class ForestCampaign
{
    /// <summary>World 0, in play order; stage 4 holds the mid-boss, stage 9 the world boss.</summary>
    public static readonly Stage[] Stages =
    [
        new Stage("Firefly Clearing", "קרחת הגחליליות", 2f, 18f, 1.15f,
            [Floor, new(3.8f, 7.9f, 3f, Terrain.Solid), new(9.1f, 13.1f, 4.25f, Terrain.Solid), new(14.3f, 18.3f, 3f, Terrain.Solid)],
            [new(Creature.Hopper, 6.1f, 1.6f), new(Creature.Hopper, 15f, 3.45f)],
            [Relic(9.95f, 1.7f), Relic(5.2f, 3.6f), Relic(12f, 4.85f)]),
        new Stage("Mushroom Steps", "מדרגות הפטריות", 1.6f, 17.5f, 5.5f,
            [Floor, new(3f, 5.7f, 2.1f, Terrain.Spring), new(5.7f, 9.4f, 4.65f, Terrain.Solid), new(10.6f, 13.9f, 3.3f, Terrain.Spring), new(15.2f, 19f, 5.5f, Terrain.Solid)],
            [new(Creature.Hopper, 7.8f, 5.12f), new(Creature.Moss, 16.3f, 5.94f), new(Creature.Hopper, 11.6f, 1.6f)],
            [Relic(4.35f, 3f), Relic(8.3f, 5.3f), Relic(15.8f, 6.2f)]),
        new Stage("Bee Lantern Span", "גשר פנסי הדבורים", 2f, 18.15f, 1.15f,
            [new(0.4f, 6.9f, 1.15f, Terrain.Solid), new(8.6f, 13.1f, 1.15f, Terrain.Solid), new(14.7f, 19.6f, 1.15f, Terrain.Solid), new(5f, 9.8f, 3.45f, Terrain.Solid), new(11.1f, 15.5f, 3.6f, Terrain.Solid)],
            [new(Creature.Bee, 7f, 3.65f), new(Creature.Bee, 14.5f, 4.12f), new(Creature.Hopper, 17.2f, 1.6f)],
            [Relic(6.3f, 4.1f), Relic(10.75f, 1.72f), Relic(12.9f, 4.25f)]),
        new Stage("Canopy Lift", "מעלית הצמרות", 2f, 17.4f, 6.9f,
            [Floor, new(3.1f, 7.1f, 3.1f, Terrain.Solid), new(8f, 11.25f, 4.75f, Terrain.Moving), new(12f, 14.7f, 5.9f, Terrain.Solid), new(15.7f, 19.3f, 6.9f, Terrain.Solid), new(13.8f, 16.1f, 3f, Terrain.Spring)],
            [new(Creature.Crawler, 5.5f, 3.57f), new(Creature.Bee, 12.2f, 6.4f), new(Creature.Hopper, 17.9f, 7.37f)],
            [Relic(6f, 3.7f), Relic(9.7f, 6f), Relic(16.3f, 7.55f)]),
        new Stage("Thornback Watch", "משמר גב הקוצים", 2.05f, 18.4f, 1.15f,
            [Floor, new(2.7f, 6f, 3.25f, Terrain.Solid), new(8.05f, 11.95f, 4.3f, Terrain.Solid), new(14f, 17.3f, 3.25f, Terrain.Solid)],
            [new(Creature.Thornback, 12f, 1.6f), new(Creature.Bee, 15.4f, 4.6f)],
            [Relic(3.8f, 3.88f), Relic(10.05f, 4.95f), Relic(16.2f, 3.88f)]),
        new Stage("Fallen Cedar", "הארז שנפל", 2f, 17.9f, 2.7f,
            [Floor, new(2.7f, 5.45f, 3.05f, Terrain.Solid), new(6f, 8.4f, 3.85f, Terrain.Crumble), new(9.2f, 11.75f, 4.65f, Terrain.Crumble), new(12.55f, 15.1f, 3.7f, Terrain.Solid), new(16.1f, 19.4f, 2.7f, Terrain.Solid)],
            [new(Creature.Beetle, 7.2f, 1.62f), new(Creature.Crawler, 10.25f, 5.12f), new(Creature.Bee, 14.35f, 4.65f)],
            [Relic(4.2f, 3.7f), Relic(10.4f, 5.35f), Relic(17.2f, 3.4f)]),
        new Stage("Silverfall Basin", "אגן מפל הכסף", 2f, 18f, 1.15f,
            [Floor, new(1.3f, 4.9f, 3.15f, Terrain.Solid), new(5.8f, 8.55f, 4.45f, Terrain.Moving), new(9.3f, 11.95f, 6.55f, Terrain.Solid), new(12.3f, 15.1f, 4.8f, Terrain.Moving), new(15.95f, 19.3f, 3.1f, Terrain.Solid)],
            [new(Creature.Bee, 6.8f, 5.5f), new(Creature.Bee, 13.2f, 6.95f), new(Creature.Beetle, 13.3f, 1.62f), new(Creature.Crawler, 17.6f, 3.58f)],
            [Relic(3.4f, 3.85f), Relic(10.6f, 7.2f), Relic(17.3f, 3.76f)]),
        new Stage("Mosslight Hollows", "מחילות אור האזוב", 1.9f, 18f, 5.4f,
            [Floor, new(3.7f, 6.15f, 2.55f, Terrain.Spring), new(6.9f, 9.7f, 5.65f, Terrain.Solid), new(10.15f, 12.75f, 3.2f, Terrain.Solid), new(12.75f, 14.8f, 4.2f, Terrain.Spring), new(15.35f, 19.25f, 5.4f, Terrain.Solid)],
            [new(Creature.Moss, 8.15f, 6.12f), new(Creature.Hopper, 11.2f, 3.65f), new(Creature.Crawler, 17f, 5.87f), new(Creature.Bee, 16.2f, 7.5f)],
            [Relic(5f, 3.15f), Relic(8.9f, 6.32f), Relic(18.1f, 6.08f)]),
        new Stage("Warden’s Stair", "מדרגות השומר", 1.8f, 18f, 7.5f,
            [Floor, new(2.2f, 5f, 3f, Terrain.Solid), new(5.7f, 8.37f, 4.75f, Terrain.Crumble), new(8.85f, 11.7f, 6f, Terrain.Solid), new(12.45f, 15.55f, 6.6f, Terrain.Moving), new(16.1f, 19.4f, 7.5f, Terrain.Solid), new(15.7f, 19.2f, 3.6f, Terrain.Spring)],
            [new(Creature.Crawler, 3.9f, 3.47f), new(Creature.Moss, 10.35f, 6.47f), new(Creature.Bee, 14.25f, 7.9f), new(Creature.Beetle, 18.2f, 7.97f)],
            [Relic(7f, 5.4f), Relic(10.3f, 6.64f), Relic(17.1f, 8.18f)]),
        new Stage("Heart of the Briar", "לב הסבך", 1.9f, 18.5f, 1.15f,
            [Floor, new(2.4f, 5.8f, 3.2f, Terrain.Spring), new(8.2f, 11.85f, 4.6f, Terrain.Solid), new(14.2f, 17.6f, 3.2f, Terrain.Spring)],
            [new(Creature.Bramble, 12.4f, 1.7f), new(Creature.Crawler, 9.6f, 5.05f), new(Creature.Bee, 16.4f, 4.5f)],
            [Relic(4.2f, 3.82f), Relic(10f, 5.26f), Relic(15.9f, 3.82f)]),
    ];

    // Expression-bodied so it never depends on field initialisation order.
    /// <summary>The full-width ground ledge.</summary>
    private static Ledge Floor => new(0.4f, 19.6f, 1.15f, Terrain.Solid);

    /// <summary>
    /// Gives a crystal its exact world position, with no lift added, so y must already include the
    /// gap above the surface. In Firefly Clearing, Relic(5.2, 3.6) hangs 0.6 above the ledge from
    /// 3.8 to 7.9 at height 3, and Relic(9.95, 1.7) hangs 0.55 above the ground at 1.15. If a ledge
    /// is raised, its crystal stays where it was until its y is edited too. The method reads no
    /// static state, so the Stages initialiser can call it at any point. Each stage lists three of
    /// these, the count that Stage documents.
    /// </summary>
    private static Vector2 Relic(float x, float y) => new(x, y);
}
