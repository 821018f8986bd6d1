namespace Quillion.Content;

/// <summary>How one kind of creature moves and what it takes to trap it.</summary>
/// <param name="Boss">One of the five mid-bosses or five world bosses.</param>
/// <param name="MajorBoss">A world boss, the end of a kingdom.</param>
/// <param name="Flyer">Flies, bobbing and following its target's height.</param>
/// <param name="Hopper">Moves in hops.</param>
/// <param name="Charger">Patrols, then charges a hero it sees.</param>
/// <param name="Special">Runs a timed patrol, wind-up, charge and recovery cycle.</param>
/// <param name="StartingArmour">Hits it absorbs before a bubble can trap it.</param>
/// <param name="Sway">How a boss sways around its start point; <see cref="BossSway.Plain"/> for every other creature.</param>
public readonly record struct CreatureTraits(
    bool Boss = false,
    bool MajorBoss = false,
    bool Flyer = false,
    bool Hopper = false,
    bool Charger = false,
    bool Special = false,
    int StartingArmour = 0,
    BossSway Sway = default);

/// <summary>
/// A boss's sway, as an offset from its start point: sideways <c>sin(Rate·t)·Reach</c>, widened to
/// <see cref="LungeReach"/> while its cycle phase is strictly between <see cref="LungeFrom"/> and
/// <see cref="LungeUntil"/>, and lifted by <c>LiftReach·max(LiftFloor, sin(LiftRate·phase))</c> while the phase is
/// below <see cref="LiftUntil"/>. A boss with more than <see cref="ArmouredAbove"/> armour left sways at
/// <see cref="ArmouredRate"/> instead.
/// </summary>
public readonly record struct BossSway(
    float Rate,
    float Reach,
    float LungeFrom = 0f,
    float LungeUntil = 0f,
    float LungeReach = 0f,
    float LiftReach = 0f,
    float LiftRate = 0f,
    float LiftUntil = float.NegativeInfinity,
    float LiftFloor = float.NegativeInfinity,
    int ArmouredAbove = int.MaxValue,
    float ArmouredRate = 0f)
{
    /// <summary>The sway of every boss without one of its own.</summary>
    public static readonly BossSway Plain = new(1f, 1.6f);
}

/// <summary>The traits of every creature kind, in one table.</summary>
public static class CreatureTable
{
    /// <summary>The creatures with a timed cycle (and wind-up and attack pictures).</summary>
    public static readonly Creature[] Specials = [Creature.PrismSnail, Creature.CinderToad, Creature.ZephyrMoth];

    // Built after the lists above, which it reads.
    static readonly CreatureTraits[] traits = Build();

    // The flags the simulation asks of every creature every step, as one bit per kind: a read-only mask the
    // compiler treats as a constant, so asking costs no more than the pattern tests these replaced.
    static readonly ulong bosses = Mask(static t => t.Boss);
    static readonly ulong majorBosses = Mask(static t => t.MajorBoss);
    static readonly ulong flyers = Mask(static t => t.Flyer);
    static readonly ulong hoppers = Mask(static t => t.Hopper);
    static readonly ulong chargers = Mask(static t => t.Charger);
    static readonly ulong specials = Mask(static t => t.Special);

    public static ref readonly CreatureTraits Of(Creature kind) => ref traits[(int)kind];

    public static bool IsBoss(Creature kind) => Has(bosses, kind);
    public static bool IsMajorBoss(Creature kind) => Has(majorBosses, kind);
    public static bool IsFlyer(Creature kind) => Has(flyers, kind);
    public static bool IsHopper(Creature kind) => Has(hoppers, kind);
    public static bool IsCharger(Creature kind) => Has(chargers, kind);
    public static bool IsSpecial(Creature kind) => Has(specials, kind);

    static bool Has(ulong mask, Creature kind) => (uint)kind < 64u && (mask >> (int)kind & 1UL) != 0;

    static ulong Mask(Func<CreatureTraits, bool> flag)
    {
        ulong mask = 0;
        for (int i = 0; i < traits.Length; i++)
        {
            if (flag(traits[i])) mask |= 1UL << i;
        }
        return mask;
    }

    static CreatureTraits[] Build()
    {
        var table = new CreatureTraits[Enum.GetValues<Creature>().Length];
        for (int i = 0; i < table.Length; i++) table[i] = new CreatureTraits(Sway: BossSway.Plain);

        foreach (var kind in new[] { Creature.Bee, Creature.LollipopBat, Creature.IceSpikeImp, Creature.LavaHornet, Creature.StormPuffin, Creature.GaleGriffin })
            table[(int)kind] = table[(int)kind] with { Flyer = true };
        foreach (var kind in new[] { Creature.Hopper, Creature.JellyGobble, Creature.SnowPuffle, Creature.EmberSlime, Creature.CloudGremlin })
            table[(int)kind] = table[(int)kind] with { Hopper = true };
        foreach (var kind in new[] { Creature.Beetle, Creature.LicoriceKnight, Creature.CrystalSpider, Creature.MagmaCentipede, Creature.WindSprite })
            table[(int)kind] = table[(int)kind] with { Charger = true };
        foreach (var kind in Specials) table[(int)kind] = table[(int)kind] with { Special = true };
        // The moth is both: it flies and runs a timed cycle.
        table[(int)Creature.ZephyrMoth] = table[(int)Creature.ZephyrMoth] with { Flyer = true };

        Boss(table, Creature.Thornback, major: false, armour: 3);
        Boss(table, Creature.Bramble, major: true, armour: 5);
        Boss(table, Creature.CaptainGumdrop, major: false, armour: 3, new BossSway(1.28f, 1.12f, LungeFrom: 1.15f, LungeUntil: 1.98f, LungeReach: 2.2f));
        Boss(table, Creature.QueenTaffira, major: true, armour: 5, new BossSway(0.72f, 2.35f));
        Boss(table, Creature.FrostSentinel, major: false, armour: 3);
        Boss(table, Creature.GlacierManta, major: true, armour: 6,
            new BossSway(0.79f, 3.2f, LiftReach: 0.86f, LiftRate: 1.46f, LiftUntil: float.PositiveInfinity, LiftFloor: 0f));
        Boss(table, Creature.ObsidianGolem, major: false, armour: 3);
        Boss(table, Creature.Magmorus, major: true, armour: 7, new BossSway(0.58f, 1.35f, LungeFrom: 1.15f, LungeUntil: 2.05f, LungeReach: 3.8f));
        Boss(table, Creature.StormSentinel, major: false, armour: 3);
        Boss(table, Creature.Celestara, major: true, armour: 8,
            new BossSway(1.35f, 3.8f, LiftReach: 1.28f, LiftRate: 1.85f, LiftUntil: 1.65f, ArmouredAbove: 3, ArmouredRate: 0.95f));
        return table;
    }

    static void Boss(CreatureTraits[] table, Creature kind, bool major, int armour, BossSway? sway = null) =>
        table[(int)kind] = table[(int)kind] with { Boss = true, MajorBoss = major, StartingArmour = armour, Sway = sway ?? BossSway.Plain };
}
