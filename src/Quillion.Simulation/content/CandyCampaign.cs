/*
 * Builds ten stage layouts once, at class initialisation; CampaignCatalog puts the array second in
 * its world table. Its Get picks an entry by index % 10, so catalogue index 14 returns the fifth
 * entry here, and reordering entries changes which stage an index means. Order matters inside an
 * entry too: CampaignRun refers to ledges by array index, and starts creatures at even indices
 * facing −1, at odd ones facing 1. A creature gets a ground only from a ledge spanning its x and
 * at most 1.25 below it: the first JellyGobble, at 1.56, is 0.41 above Ground and gets ledge 0.
 */
using System.Numerics;

namespace Quillion.Content;

/// <summary>The ten stages of the Candy Kingdom, every position spelled out.</summary>
public static class CandyCampaign
{
    /// <summary>World 1, in play order; stage 4 holds the mid-boss, stage 9 the world boss.</summary>
    public static readonly Stage[] Stages =
    [
        new Stage("Fondant Landing", "נחיתה על הפונדנט", 2f, 18f, 1.15f,
            [Ground, new(5.6f, 10.1f, 2.65f, Terrain.Sticky), new(13.4f, 18.5f, 3.05f, Terrain.Solid)],
            [new(Creature.JellyGobble, 5.7f, 1.56f), new(Creature.ToffeeCrab, 15.2f, 3.46f)],
            [Jewel(3.8f, 1.68f), Jewel(8.9f, 3.25f), Jewel(16.76f, 3.65f)]),
        new Stage("Marshmallow Switchback", "פיתולי המרשמלו", 2f, 17.6f, 4.9f,
            [Ground, new(3.25f, 5.5f, 2.12f, Terrain.Spring), new(6.7f, 9.1f, 4.75f, Terrain.Solid), new(10.6f, 14f, 3.15f, Terrain.Sticky), new(15.4f, 19.1f, 4.9f, Terrain.Solid)],
            [new(Creature.JellyGobble, 7.9f, 5.15f), new(Creature.SugarMite, 12.6f, 1.56f), new(Creature.ToffeeCrab, 17.6f, 5.31f)],
            [Jewel(4.2f, 2.99f), Jewel(8.3f, 5.37f), Jewel(16.8f, 5.55f)]),
        new Stage("Ribbon Bridge", "גשר הסרט", 2f, 17.8f, 1.15f,
            [new(0.4f, 5.7f, 1.15f, Terrain.Solid), new(8.15f, 11.85f, 1.15f, Terrain.Sticky), new(14.4f, 19.6f, 1.15f, Terrain.Solid), new(4.5f, 8.7f, 2.8f, Terrain.Solid), new(11.1f, 15.7f, 2.8f, Terrain.Solid)],
            [new(Creature.LollipopBat, 6.9f, 3.08f), new(Creature.LollipopBat, 14.2f, 3.37f), new(Creature.SugarMite, 16.8f, 1.55f)],
            [Jewel(6.5f, 3.38f), Jewel(10.4f, 1.8f), Jewel(13.5f, 3.46f)]),
        new Stage("Caramel Hoist", "מנוף הקרמל", 2f, 17.8f, 6.1f,
            [Ground, new(3.4f, 6.5f, 2.88f, Terrain.Solid), new(7.5f, 10.1f, 4.38f, Terrain.Moving), new(11.2f, 14f, 4.9f, Terrain.Sticky), new(15.25f, 19.2f, 6.1f, Terrain.Solid), new(15.7f, 18.9f, 3f, Terrain.Spring)],
            [new(Creature.SugarMite, 4.9f, 3.27f), new(Creature.LollipopBat, 9f, 5.1f), new(Creature.ToffeeCrab, 16.5f, 6.51f)],
            [Jewel(5.5f, 3.49f), Jewel(11.9f, 5.58f), Jewel(18.1f, 6.79f)]),
        new Stage("Captain's Sugar Dock", "רציף הסוכר של הקפטן", 2f, 18.55f, 1.15f,
            [Ground, new(3.15f, 6.15f, 3.28f, Terrain.Solid), new(9.4f, 12.9f, 3.5f, Terrain.Solid), new(15f, 17.8f, 2.88f, Terrain.Spring)],
            [new(Creature.CaptainGumdrop, 10.7f, 1.63f), new(Creature.LollipopBat, 16.6f, 4.08f)],
            [Jewel(4.8f, 3.9f), Jewel(10.55f, 4.1f), Jewel(17.1f, 3.52f)]),
        new Stage("The Licorice Works", "מפעל הליקריץ", 1.8f, 18.1f, 3.4f,
            [Ground, new(2.75f, 5.2f, 2.85f, Terrain.Crumble), new(6.2f, 8.8f, 4f, Terrain.Crumble), new(9.7f, 12.1f, 5.35f, Terrain.Sticky), new(12.9f, 15.65f, 4.4f, Terrain.Solid), new(16.15f, 19.3f, 3.4f, Terrain.Solid)],
            [new(Creature.LicoriceKnight, 6.4f, 1.56f), new(Creature.ToffeeCrab, 10.9f, 5.76f), new(Creature.SugarMite, 17.6f, 3.81f)],
            [Jewel(4.05f, 3.49f), Jewel(10.9f, 6f), Jewel(17.2f, 4.04f)]),
        new Stage("Mintglass Aqueduct", "אמת המים של זכוכית המנטה", 2.05f, 17.9f, 1.15f,
            [Ground, new(1.45f, 4.2f, 3f, Terrain.Solid), new(4.85f, 7.3f, 4.5f, Terrain.Moving), new(8.3f, 11.45f, 6.15f, Terrain.Solid), new(12.25f, 14.85f, 5f, Terrain.Moving), new(15.3f, 19.1f, 3.2f, Terrain.Solid)],
            [new(Creature.LollipopBat, 6.4f, 5.12f), new(Creature.LollipopBat, 13.4f, 5.6f), new(Creature.LicoriceKnight, 10.4f, 1.55f), new(Creature.SugarMite, 17.6f, 3.6f)],
            [Jewel(3.2f, 3.64f), Jewel(9.8f, 6.85f), Jewel(16.1f, 3.85f)]),
        new Stage("The Taffy Labyrinth", "מבוך הטופי", 1.95f, 18f, 5.05f,
            [Ground, new(3.1f, 6.65f, 2.55f, Terrain.Sticky), new(7.3f, 9.65f, 3.7f, Terrain.Spring), new(10.25f, 13.2f, 6.1f, Terrain.Sticky), new(13.8f, 15.6f, 3.8f, Terrain.Spring), new(16f, 19.3f, 5.05f, Terrain.Solid)],
            [new(Creature.ToffeeCrab, 4.7f, 2.96f), new(Creature.JellyGobble, 11.7f, 6.5f), new(Creature.LollipopBat, 14.8f, 5.75f), new(Creature.LicoriceKnight, 17.3f, 1.57f)],
            [Jewel(5.95f, 3.17f), Jewel(11.7f, 6.78f), Jewel(17.85f, 5.72f)]),
        new Stage("Bonbon Spire", "צריח הבונבון", 2f, 18.65f, 7.45f,
            [Ground, new(2.65f, 5.7f, 3.21f, Terrain.Spring), new(6.45f, 8.7f, 5.07f, Terrain.Crumble), new(9.3f, 11.7f, 6.2f, Terrain.Moving), new(12.5f, 15.35f, 5.7f, Terrain.Sticky), new(16.1f, 19.55f, 7.45f, Terrain.Solid)],
            [new(Creature.JellyGobble, 4.15f, 3.66f), new(Creature.LollipopBat, 10f, 6.95f), new(Creature.ToffeeCrab, 13.9f, 6.11f), new(Creature.LicoriceKnight, 18.25f, 7.86f)],
            [Jewel(4.7f, 4.03f), Jewel(10.6f, 7.2f), Jewel(18.6f, 8.12f)]),
        new Stage("Taffira's Royal Kitchen", "המטבח המלכותי של טאפירה", 1.85f, 18.3f, 1.15f,
            [Ground, new(2.75f, 6.25f, 3.28f, Terrain.Spring), new(7.45f, 11.9f, 4.7f, Terrain.Sticky), new(13.3f, 17.1f, 3.12f, Terrain.Spring)],
            [new(Creature.QueenTaffira, 11.45f, 1.62f), new(Creature.ToffeeCrab, 9.3f, 5.11f), new(Creature.LollipopBat, 16.15f, 4.59f)],
            [Jewel(4.35f, 3.95f), Jewel(10.7f, 5.35f), Jewel(16.2f, 3.81f)]),
    ];

    // Expression-bodied so it never depends on field initialisation order.
    /// <summary>The full-width ground ledge.</summary>
    private static Ledge Ground => new(0.4f, 19.6f, 1.15f, Terrain.Solid);

    /// <summary>
    /// Takes absolute stage coordinates, not an offset from a ledge, so moving a ledge leaves its
    /// crystal behind: in the first stage Jewel(8.9, 3.25) hangs 0.6 above the sticky ledge at
    /// 2.65, and raising that ledge means raising the crystal by hand. The place of a crystal in
    /// its list is also its index in CampaignRun.Relics, which is sized from that list. The length
    /// of the list feeds the CollectCrystals goal and Stars: with the three crystals each stage
    /// here has, a cleared run earns 1 star for none or one, 2 for two and 3 for all three.
    /// </summary>
    private static Vector2 Jewel(float x, float y) => new(x, y);
}
