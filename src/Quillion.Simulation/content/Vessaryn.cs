/*
 * Computes complete stages from short layouts while the static arrays are initialised, so the work
 * is done once and readers share the same Stage objects. Each Arena call takes ledges made by
 * Floor and L, resolves the ledge numbers given for the gate and creatures, and uses Along and
 * Crystal to turn fractions into positions. Those numbers are places in the layout's own ledge
 * list, so inserting or reordering ledges moves whatever refers to them. Static fields initialise
 * in textual order, so the helpers use only constants and computed members. A bad index in one
 * layout throws during initialisation and makes the whole class unusable.
 */
using System.Numerics;

namespace Quillion.Content;

/// <summary>
/// The stages of the three far kingdoms and the five secret stages. Each is laid out by its ledges alone;
/// creatures, crystals and the gate are placed relative to those ledges by <see cref="Arena"/>.
/// </summary>
public static class Vessaryn
{
    /// <summary>Start x shared by every stage built here.</summary>
    private const float SpawnX = 1.85f;
    /// <summary>Height of a crystal above the surface it floats over (world units).</summary>
    private const float CrystalLift = 0.65f;
    /// <summary>Height of a creature's start point above the surface it stands on (world units).</summary>
    private const float CreatureLift = 0.43f;
    /// <summary>How far the gate stands inside the right end of its ledge (world units).</summary>
    private const float GateInset = 0.84f;

    /// <summary>World 2, Frozen Crystal.</summary>
    public static readonly Stage[] Frozen =
    [
        Arena("Frostglass Landing", "נחיתה על קרח זכוכיתי", 0,
            [Floor, L(4.3f, 8.4f, 2.75f, Terrain.Ice), L(9.3f, 12.8f, 3.7f, Terrain.Solid), L(14.5f, 18.8f, 2.7f, Terrain.Ice)],
            [new(Creature.SnowPuffle, 0, 0.35f), new(Creature.IceSpikeImp, 3, 0.52f)]),
        Arena("Puffle Rinks", "משטחי ההחלקה של הפאפלים", 4,
            [Floor, L(2.8f, 6.2f, 2.6f, Terrain.Ice), L(7.15f, 10.2f, 3.95f, Terrain.Ice), L(11f, 14.15f, 5.4f, Terrain.Solid), L(15.25f, 19.3f, 4.3f, Terrain.Ice)],
            [new(Creature.SnowPuffle, 1, 0.48f), new(Creature.PrismSnail, 2, 0.75f), new(Creature.IceSpikeImp, 4, 0.4f)]),
        Arena("Icicle Crossing", "מעבר הנטיפים", 4,
            [L(0.4f, 5.5f, 1.15f, Terrain.Solid), L(6.3f, 9.7f, 1.3f, Terrain.Ice), L(10.8f, 14.3f, 1.65f, Terrain.Solid), L(15.1f, 19.6f, 1.15f, Terrain.Ice), L(14f, 19.6f, 3.34f, Terrain.Solid), L(3.3f, 7.1f, 3.1f, Terrain.Solid), L(9f, 12.4f, 3.55f, Terrain.Ice)],
            [new(Creature.CrystalSpider, 1, 0.5f), new(Creature.IceSpikeImp, 6, 0.52f), new(Creature.ArcticFox, 4, 0.42f)]),
        Arena("Aurora Lift", "מעלית הזוהר", 4,
            [Floor, L(2.9f, 6.1f, 2.9f, Terrain.Ice), L(7.1f, 10f, 3.9f, Terrain.Moving), L(11f, 14.15f, 5.5f, Terrain.Ice), L(15.2f, 19.5f, 6.5f, Terrain.Solid), L(15.8f, 18.9f, 3f, Terrain.Spring)],
            [new(Creature.ArcticFox, 1, 0.47f), new(Creature.IceSpikeImp, 2, 0.58f), new(Creature.SnowPuffle, 4, 0.65f)]),
        Arena("The Sentinel's Watch", "משמר הזקיף", 0,
            [Floor, L(2.95f, 6.9f, 3.15f, Terrain.Ice), L(8.4f, 12.1f, 3.95f, Terrain.Solid), L(13.7f, 17.8f, 3.15f, Terrain.Ice)],
            [new(Creature.FrostSentinel, 0, 0.56f), new(Creature.CrystalSpider, 3, 0.62f)]),
        Arena("Fractured Gallery", "הגלריה הסדוקה", 5,
            [Floor, L(3.2f, 6.15f, 2.82f, Terrain.Crumble), L(6.9f, 9.7f, 4.1f, Terrain.Ice), L(10.5f, 13.4f, 5.45f, Terrain.Crumble), L(14.3f, 17.2f, 5.9f, Terrain.Ice), L(16.1f, 19.55f, 3f, Terrain.Solid)],
            [new(Creature.CrystalSpider, 2, 0.53f), new(Creature.ArcticFox, 4, 0.42f), new(Creature.SnowPuffle, 0, 0.36f)]),
        Arena("Northwind Vault", "כספת רוח הצפון", 0,
            [Floor, L(3.1f, 6.45f, 2.6f, Terrain.Spring), L(7.25f, 10.6f, 5.2f, Terrain.Ice), L(11.4f, 14.3f, 5.8f, Terrain.Moving), L(15f, 19.1f, 4.3f, Terrain.Ice)],
            [new(Creature.IceSpikeImp, 2, 0.58f), new(Creature.PrismSnail, 4, 0.53f), new(Creature.ArcticFox, 0, 0.62f), new(Creature.CrystalSpider, 3, 0.52f)]),
        Arena("Whiteout Climb", "טיפוס בסופת שלג", 6,
            [Floor, L(2.6f, 5.4f, 2.9f, Terrain.Solid), L(5.9f, 8.2f, 4.5f, Terrain.Ice), L(8.85f, 11.4f, 5.95f, Terrain.Crumble), L(12.1f, 14.6f, 6.9f, Terrain.Ice), L(15.35f, 18.45f, 5.15f, Terrain.Spring), L(15f, 19.4f, 8.1f, Terrain.Solid)],
            [new(Creature.SnowPuffle, 2, 0.46f), new(Creature.CrystalSpider, 4, 0.6f), new(Creature.ArcticFox, 6, 0.52f)]),
        Arena("Mirror Spire", "צריח המראות", 5,
            [Floor, L(3.1f, 6.1f, 2.95f, Terrain.Ice), L(6.8f, 9.55f, 4.5f, Terrain.Moving), L(10.3f, 13.2f, 5.55f, Terrain.Ice), L(14.1f, 17f, 6.66f, Terrain.Ice), L(15.75f, 19.55f, 8.05f, Terrain.Solid)],
            [new(Creature.IceSpikeImp, 2, 0.5f), new(Creature.SnowPuffle, 1, 0.7f), new(Creature.CrystalSpider, 3, 0.55f), new(Creature.ArcticFox, 5, 0.55f)]),
        Arena("Glacier Manta's Court", "חצר מנטת הקרחון", 0,
            [Floor, L(3.15f, 7.45f, 3.25f, Terrain.Spring), L(8.55f, 12.25f, 4.7f, Terrain.Ice), L(13.4f, 17.8f, 3.3f, Terrain.Ice)],
            [new(Creature.GlacierManta, 0, 0.55f), new(Creature.ArcticFox, 2, 0.44f), new(Creature.IceSpikeImp, 3, 0.56f)]),
    ];

    /// <summary>World 3, Volcano Valley.</summary>
    public static readonly Stage[] Volcano =
    [
        Arena("Cinder Wharf", "רציף הגחלים", 0,
            [Floor, L(4.7f, 8.85f, 2.72f, Terrain.Heat), L(9.9f, 13.6f, 3.45f, Terrain.Solid), L(14.7f, 19.1f, 2.78f, Terrain.Heat)],
            [new(Creature.EmberSlime, 0, 0.36f), new(Creature.LavaHornet, 3, 0.56f)]),
        Arena("Cooling Steps", "מדרגות ההתקררות", 4,
            [Floor, L(3.2f, 5.85f, 2.65f, Terrain.Solid), L(6.55f, 9.65f, 4.14f, Terrain.Heat), L(10.5f, 13.75f, 5.25f, Terrain.Solid), L(14.7f, 19.3f, 4.55f, Terrain.Solid)],
            [new(Creature.CinderToad, 0, 0.45f), new(Creature.LavaHornet, 2, 0.52f), new(Creature.EmberSlime, 4, 0.6f)]),
        Arena("The Red Channel", "התעלה האדומה", 3,
            [L(0.4f, 5.72f, 1.15f, Terrain.Solid), L(7.2f, 10.3f, 1.15f, Terrain.Heat), L(11.35f, 14.4f, 1.3f, Terrain.Heat), L(15.9f, 19.6f, 1.15f, Terrain.Solid), L(4.6f, 8.15f, 2.85f, Terrain.Solid), L(9.4f, 12.65f, 3.5f, Terrain.Moving), L(13.85f, 17.55f, 2.86f, Terrain.Solid)],
            [new(Creature.EmberSlime, 1, 0.5f), new(Creature.LavaHornet, 5, 0.6f), new(Creature.AshSalamander, 3, 0.46f)]),
        Arena("Crucible Hoist", "מנוף כור ההיתוך", 5,
            [Floor, L(3.15f, 6.1f, 2.8f, Terrain.Heat), L(7.12f, 9.85f, 4.15f, Terrain.Moving), L(10.75f, 14f, 5.5f, Terrain.Heat), L(14.8f, 18.2f, 3.15f, Terrain.Spring), L(15.25f, 19.35f, 6.34f, Terrain.Solid)],
            [new(Creature.LavaHornet, 2, 0.51f), new(Creature.MagmaCentipede, 3, 0.57f), new(Creature.AshSalamander, 5, 0.45f)]),
        Arena("Obsidian Guardhouse", "בית המשמר של האובסידיאן", 0,
            [Floor, L(3f, 6.65f, 3.1f, Terrain.Heat), L(7.9f, 12.15f, 4.15f, Terrain.Solid), L(13.3f, 17.95f, 3.05f, Terrain.Spring)],
            [new(Creature.ObsidianGolem, 0, 0.56f), new(Creature.LavaHornet, 3, 0.55f)]),
        Arena("Emberworks", "מפעלי הרמץ", 4,
            [Floor, L(3.15f, 6.3f, 2.8f, Terrain.Crumble), L(7.25f, 10.5f, 4.15f, Terrain.Heat), L(11.65f, 14.45f, 5.55f, Terrain.Crumble), L(15.6f, 19.4f, 4.2f, Terrain.Solid), L(11.7f, 15.1f, 2.75f, Terrain.Heat)],
            [new(Creature.MagmaCentipede, 5, 0.45f), new(Creature.CinderToad, 2, 0.55f), new(Creature.EmberSlime, 4, 0.57f)]),
        Arena("Sulfur Switchback", "פיתולי הגופרית", 0,
            [Floor, L(2.95f, 6.2f, 2.8f, Terrain.Spring), L(7.2f, 10.2f, 5.1f, Terrain.Heat), L(11.05f, 14.45f, 6.44f, Terrain.Moving), L(15.3f, 18.6f, 5.05f, Terrain.Heat), L(15.25f, 19.35f, 2.75f, Terrain.Solid)],
            [new(Creature.AshSalamander, 0, 0.38f), new(Creature.LavaHornet, 3, 0.56f), new(Creature.EmberSlime, 4, 0.55f), new(Creature.MagmaCentipede, 5, 0.56f)]),
        Arena("Coalclock Trestle", "גשר שעון הפחם", 5,
            [Floor, L(3.25f, 6.4f, 2.94f, Terrain.Heat), L(7.2f, 10.05f, 4.3f, Terrain.Moving), L(10.96f, 13.95f, 5.37f, Terrain.Heat), L(14.6f, 16.97f, 6.7f, Terrain.Heat), L(17.15f, 19.54f, 7.87f, Terrain.Solid)],
            [new(Creature.MagmaCentipede, 1, 0.62f), new(Creature.EmberSlime, 3, 0.55f), new(Creature.LavaHornet, 4, 0.51f), new(Creature.AshSalamander, 5, 0.45f)]),
        Arena("Caldera Stair", "מדרגות הלוע", 5,
            [Floor, L(3.05f, 6.25f, 3.1f, Terrain.Spring), L(7.2f, 10.45f, 5.53f, Terrain.Heat), L(11.25f, 14.1f, 6.78f, Terrain.Crumble), L(14.9f, 17.8f, 7.71f, Terrain.Moving), L(15.7f, 19.5f, 4.8f, Terrain.Solid)],
            [new(Creature.LavaHornet, 2, 0.5f), new(Creature.MagmaCentipede, 3, 0.55f), new(Creature.AshSalamander, 4, 0.5f), new(Creature.EmberSlime, 5, 0.6f)]),
        Arena("Magmorus Below", "מגמורוס במעמקים", 0,
            [Floor, L(2.96f, 6.3f, 3.15f, Terrain.Spring), L(7.7f, 12.1f, 4.65f, Terrain.Heat), L(13.8f, 18.1f, 3.35f, Terrain.Moving)],
            [new(Creature.Magmorus, 0, 0.56f), new(Creature.EmberSlime, 2, 0.45f), new(Creature.LavaHornet, 3, 0.6f)]),
    ];

    /// <summary>World 4, Sky Kingdom.</summary>
    public static readonly Stage[] Sky =
    [
        Arena("Cloudgate Landing", "שער העננים", 0,
            [Floor, L(4.05f, 7.75f, 2.85f, Terrain.Draft), L(8.75f, 12.5f, 4.55f, Terrain.Solid), L(13.7f, 18.8f, 2.9f, Terrain.Draft)],
            [new(Creature.CloudGremlin, 0, 0.37f), new(Creature.StormPuffin, 2, 0.55f)]),
        Arena("Gilded Airway", "נתיב האוויר המוזהב", 4,
            [Floor, L(2.9f, 6.35f, 2.82f, Terrain.Draft), L(7.35f, 10.4f, 4.97f, Terrain.Solid), L(11.45f, 14.7f, 6.45f, Terrain.Draft), L(15.45f, 19.35f, 5.15f, Terrain.Solid)],
            [new(Creature.GaleGriffin, 2, 0.46f), new(Creature.ZephyrMoth, 0, 0.52f), new(Creature.CloudGremlin, 4, 0.55f)]),
        Arena("Puffin Perches", "מושבי תוכי הים", 3,
            [L(0.4f, 5.9f, 1.15f, Terrain.Solid), L(7.15f, 10.65f, 1.15f, Terrain.Draft), L(11.95f, 14.65f, 1.4f, Terrain.Solid), L(15.7f, 19.6f, 1.15f, Terrain.Solid), L(4.9f, 8.2f, 3.25f, Terrain.Solid), L(9.55f, 12.9f, 4.15f, Terrain.Draft), L(13.95f, 17.55f, 3.18f, Terrain.Solid)],
            [new(Creature.StormPuffin, 4, 0.42f), new(Creature.ZephyrMoth, 5, 0.52f), new(Creature.GaleGriffin, 6, 0.54f)]),
        Arena("Crown of Crosswinds", "כתר הרוחות הצולבות", 5,
            [Floor, L(3.25f, 6.35f, 2.99f, Terrain.Draft), L(7.3f, 9.85f, 5.34f, Terrain.Solid), L(10.8f, 13.9f, 6.59f, Terrain.Moving), L(14.65f, 17.2f, 7.35f, Terrain.Draft), L(16.7f, 19.6f, 8.55f, Terrain.Solid)],
            [new(Creature.CloudGremlin, 2, 0.51f), new(Creature.GaleGriffin, 3, 0.43f), new(Creature.StormPuffin, 5, 0.56f)]),
        Arena("The Storm Sentinel", "זקיף הסערה", 0,
            [Floor, L(2.9f, 6.45f, 3.1f, Terrain.Draft), L(7.65f, 12.25f, 5.11f, Terrain.Solid), L(13.5f, 17.9f, 3.25f, Terrain.Draft)],
            [new(Creature.StormSentinel, 0, 0.55f), new(Creature.StormPuffin, 2, 0.57f)]),
        Arena("The Floating Market", "השוק המרחף", 5,
            [Floor, L(3.2f, 6.05f, 2.85f, Terrain.Moving), L(6.85f, 9.55f, 4.5f, Terrain.Draft), L(10.65f, 13.6f, 6.45f, Terrain.Crumble), L(14.35f, 17.72f, 5.2f, Terrain.Draft), L(16.2f, 19.55f, 3.35f, Terrain.Solid)],
            [new(Creature.WindSprite, 1, 0.6f), new(Creature.CloudGremlin, 3, 0.48f), new(Creature.GaleGriffin, 4, 0.58f), new(Creature.StormPuffin, 5, 0.55f)]),
        Arena("Rainbell Tower", "מגדל פעמון הגשם", 5,
            [Floor, L(3.1f, 6.2f, 2.65f, Terrain.Draft), L(7.3f, 10.2f, 5f, Terrain.Moving), L(11.17f, 13.8f, 6.2f, Terrain.Draft), L(14.8f, 17.7f, 8.25f, Terrain.Solid), L(16.4f, 19.56f, 4.4f, Terrain.Solid)],
            [new(Creature.CloudGremlin, 2, 0.55f), new(Creature.StormPuffin, 3, 0.48f), new(Creature.WindSprite, 4, 0.55f), new(Creature.GaleGriffin, 5, 0.6f)]),
        Arena("Ribbon of Lightning", "סרט הברקים", 4,
            [L(0.4f, 5.8f, 1.15f, Terrain.Solid), L(6.8f, 10.19f, 1.15f, Terrain.Draft), L(11.15f, 14.7f, 1.22f, Terrain.Solid), L(15.63f, 19.6f, 1.15f, Terrain.Draft), L(15.5f, 19.35f, 4.75f, Terrain.Solid), L(4.6f, 8f, 3.7f, Terrain.Draft), L(9.3f, 13.4f, 5.35f, Terrain.Moving)],
            [new(Creature.StormPuffin, 5, 0.52f), new(Creature.WindSprite, 6, 0.5f), new(Creature.GaleGriffin, 4, 0.55f), new(Creature.CloudGremlin, 2, 0.6f)]),
        Arena("Celestial Causeway", "שביל השמיים", 6,
            [Floor, L(2.7f, 5.75f, 2.95f, Terrain.Draft), L(6.65f, 9.56f, 5.2f, Terrain.Solid), L(10.38f, 12.77f, 6.61f, Terrain.Crumble), L(13.45f, 16f, 7.67f, Terrain.Moving), L(16.8f, 19.45f, 5.25f, Terrain.Draft), L(15.83f, 19.55f, 8.63f, Terrain.Solid)],
            [new(Creature.CloudGremlin, 2, 0.57f), new(Creature.GaleGriffin, 3, 0.47f), new(Creature.WindSprite, 5, 0.58f), new(Creature.StormPuffin, 6, 0.56f)]),
        Arena("The Throne of Celestara", "כס המלכות של סלסטרה", 0,
            [Floor, L(2.95f, 6.67f, 3.08f, Terrain.Draft), L(7.88f, 12.35f, 5.25f, Terrain.Moving), L(13.64f, 18.06f, 3.57f, Terrain.Draft)],
            [new(Creature.Celestara, 0, 0.57f), new(Creature.GaleGriffin, 2, 0.57f), new(Creature.StormPuffin, 3, 0.57f)]),
    ];

    /// <summary>One secret stage per world, in world order.</summary>
    public static readonly Stage[] Secrets =
    [
        Arena("The Firefly Archive", "ארכיון הגחליליות", 3,
            [Floor, L(3.1f, 5.9f, 3.25f, Terrain.Spring), L(7.3f, 10.6f, 5.6f, Terrain.Moving), L(12.8f, 18.9f, 6.52f, Terrain.Solid), L(10.6f, 14.15f, 3f, Terrain.Crumble)],
            [new(Creature.Bee, 2, 0.5f), new(Creature.Beetle, 3, 0.53f), new(Creature.Moss, 4, 0.55f)]),
        Arena("Sugar Moon Bakery", "מאפיית ירח הסוכר", 4,
            [Floor, L(3.1f, 6.32f, 2.8f, Terrain.Sticky), L(7.1f, 10.3f, 4.18f, Terrain.Spring), L(11.4f, 14.75f, 6.2f, Terrain.Sticky), L(15.55f, 19.1f, 5.38f, Terrain.Solid)],
            [new(Creature.LicoriceKnight, 0, 0.54f), new(Creature.LollipopBat, 3, 0.52f), new(Creature.ToffeeCrab, 4, 0.56f)]),
        Arena("The Aurora Treasury", "אוצר הזוהר", 5,
            [Floor, L(2.8f, 6.1f, 2.9f, Terrain.Spring), L(7.3f, 10.45f, 6.05f, Terrain.Ice), L(11.4f, 14.9f, 6.92f, Terrain.Moving), L(15.5f, 17.75f, 6.52f, Terrain.Ice), L(16.19f, 19.43f, 8.36f, Terrain.Solid)],
            [new(Creature.IceSpikeImp, 2, 0.51f), new(Creature.ArcticFox, 3, 0.47f), new(Creature.CrystalSpider, 5, 0.57f)]),
        Arena("Anvil of First Light", "סדן האור הראשון", 3,
            [L(0.4f, 5.9f, 1.15f, Terrain.Solid), L(7.2f, 10.7f, 1.15f, Terrain.Heat), L(11.85f, 14.85f, 1.37f, Terrain.Heat), L(16.15f, 19.6f, 1.15f, Terrain.Solid), L(3.65f, 7.1f, 3.3f, Terrain.Solid), L(8.55f, 12.2f, 4.78f, Terrain.Moving), L(13.49f, 17.4f, 3.5f, Terrain.Heat)],
            [new(Creature.EmberSlime, 2, 0.5f), new(Creature.LavaHornet, 5, 0.56f), new(Creature.AshSalamander, 6, 0.48f), new(Creature.MagmaCentipede, 3, 0.6f)]),
        Arena("A Place Between Stars", "מקום בין הכוכבים", 5,
            [Floor, L(2.95f, 6.2f, 2.96f, Terrain.Draft), L(7.21f, 10.23f, 5.47f, Terrain.Moving), L(11.28f, 14.1f, 6.67f, Terrain.Draft), L(14.82f, 17.03f, 8.04f, Terrain.Crumble), L(16.91f, 19.55f, 7.32f, Terrain.Solid)],
            [new(Creature.GaleGriffin, 2, 0.58f), new(Creature.WindSprite, 3, 0.58f), new(Creature.CloudGremlin, 4, 0.46f), new(Creature.StormPuffin, 5, 0.65f)]),
    ];

    /// <summary>A creature placed at a fraction of the way along one ledge.</summary>
    private readonly record struct Resident(Creature Kind, int Ledge, float Fraction);

    // Expression-bodied so it never depends on field initialisation order.
    /// <summary>The full-width ground ledge.</summary>
    private static Ledge Floor => new(0.4f, 19.6f, 1.15f, Terrain.Solid);

    /// <summary>
    /// Shortens the layout tables; the arguments go straight to the Ledge constructor in the order
    /// left end, right end, surface height, behaviour. Nothing checks them, and left must be
    /// smaller than right, because Along measures the width as right minus left and the gate is set
    /// back from the right end. Swapped ends would give a negative width and a gate beyond the
    /// ledge. L(4.3, 8.4, 2.75, Ice) is a slippery ledge 4.1 units wide.
    /// </summary>
    private static Ledge L(float left, float right, float height, Terrain terrain) => new(left, right, height, terrain);

    /// <summary>
    /// Interpolates linearly between the two ends: 0 gives the left end, 0.5 the middle and 1 the
    /// right end. On the ground ledge, 0.35 gives 19.2 × 0.35 + 0.4 = 7.12. The fraction is not
    /// clamped, so a value outside 0 to 1 lands beside the ledge; the values used here run from
    /// 0.28 to 0.75. Because positions are relative, widening or shifting a ledge carries its
    /// creatures and crystals along.
    /// </summary>
    private static float Along(Ledge ledge, float fraction) => (ledge.Right - ledge.Left) * fraction + ledge.Left;

    /// <summary>
    /// Places a crystal over a point of the ledge, with CrystalLift added to the surface height.
    /// For the ledge from 4.3 to 8.4 at height 2.75, fraction 0.28 gives x = 4.1 × 0.28 + 4.3 =
    /// 5.448 and y = 2.75 + 0.65 = 3.4. The result is a fixed point taken from the ledge's listed
    /// height, also for a Moving ledge, whose surface bobs during play.
    /// </summary>
    private static Vector2 Crystal(Ledge ledge, float fraction) => new(Along(ledge, fraction), ledge.Height + CrystalLift);

    /// <summary>
    /// Assembles one stage from its layout: creatures first, then the three crystals, then the
    /// gate, all measured from the ledge list. The gate argument is a ledge index, not a
    /// coordinate, and 0 puts the exit on the first ledge, where the hero also starts. At least two
    /// ledges are needed, since a crystal is placed on index 1. SpawnX is fixed, so the first ledge
    /// must lie under x = 1.85; in these layouts it starts at 0.4 and reaches at least 5.5. The
    /// ledge array is handed to the stage itself, not copied.
    /// </summary>
    private static Stage Arena(string title, string hebrew, int gate, Ledge[] ledges, Resident[] inhabitants)
    {
        // One slot per resident, filled in the same order, so a creature's index in the finished
        // stage is its place in the layout's list. Reordering the residents therefore renumbers
        // the creatures. An empty list gives an empty array and the loop does not run.
        var creatures = new Inhabitant[inhabitants.Length];
        for (var i = 0; i < inhabitants.Length; i++)
        {
            // Looks up the ledge by its place in this stage's own list, counting from 0. In
            // Frostglass Landing, ledge 3 is the one from 14.5 to 18.8. An index outside the list
            // throws here, while the static arrays are still being built, so a mistyped number
            // shows up as soon as the class is used rather than when that stage is played.
            var home = ledges[inhabitants[i].Ledge];
            // The fraction sets x and the ledge's height plus CreatureLift sets y, with the same
            // lift for every kind of creature. The imp on ledge 3 of Frostglass Landing, at
            // fraction 0.52, starts at x = 4.3 × 0.52 + 14.5 = 16.736 and y = 2.7 + 0.43 = 3.13. A
            // kind that should start higher above its ledge cannot be expressed in the layout; it
            // would need another value in Resident.
            creatures[i] = new Inhabitant(inhabitants[i].Kind, Along(home, inhabitants[i].Fraction), home.Height + CreatureLift);
        }

        // The ledge count picks the crystals' ledges below, so adding a ledge can move the second
        // and third crystals even when no existing ledge changes.
        var n = ledges.Length;
        // The crystals go to the second ledge, the one at n / 2 rounded down, and the last. Four
        // ledges give indices 1, 2 and 3; five give 1, 2 and 4; six give 1, 3 and 5; seven give 1,
        // 3 and 6. The layouts here have four to seven ledges, so the three always hang over
        // different ledges and never over the first. With three ledges, two would share index 1,
        // kept apart only by their fractions 0.28 and 0.61. List order matters here, not position:
        // the last ledge need not be the highest or the furthest right.
        Vector2[] crystals = [Crystal(ledges[1], 0.28f), Crystal(ledges[n / 2], 0.61f), Crystal(ledges[n - 1], 0.5f)];
        // The gate takes the plain surface height, without a lift, because Stage.Gate is the point
        // where its base stands. Its x is set back from the right end: in Puffle Rinks, gate 4 is
        // the ledge from 15.25 to 19.3 at height 4.3, so the gate stands at x = 19.3 − 0.84 =
        // 18.46 and y = 4.3. On the full ground ledge it stands at 18.76 and 1.15. The gate's
        // ledge must be wider than GateInset, or the gate would stand past its left end. The start
        // height comes from the Stage constructor.
        return new Stage(title, hebrew, SpawnX, ledges[gate].Right - GateInset, ledges[gate].Height, ledges, creatures, crystals);
    }
}
