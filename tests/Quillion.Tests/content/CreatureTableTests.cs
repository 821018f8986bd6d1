/*
 * Checks rules over the whole Creature enum, so a newly added kind is tested without editing these
 * methods, though a new boss changes the expected counts.
 */
using Quillion.Content;

namespace Quillion.Tests.Content;

public class CreatureTableTests
{
    [Fact]
    public void TenBossesFiveOfThemWorldBossesAllArmoured()
    {
        var kinds = Enum.GetValues<Creature>();
        var bosses = kinds.Where(k => CreatureTable.Of(k).Boss).ToList();
        Assert.Equal(10, bosses.Count);
        Assert.Equal(5, bosses.Count(k => CreatureTable.Of(k).MajorBoss));
        Assert.All(bosses, k => Assert.InRange(CreatureTable.Of(k).StartingArmour, 3, 8));
        // Compared as pairs: a kind that is not a boss must have neither the major flag nor any
        // starting armour.
        Assert.All(kinds.Except(bosses), k => Assert.Equal((false, 0), (CreatureTable.Of(k).MajorBoss, CreatureTable.Of(k).StartingArmour)));
    }

    [Fact]
    public void EveryCreatureMovesOneWayOnTheGroundAndOnlyTheMothFliesAndCycles()
    {
        foreach (var kind in Enum.GetValues<Creature>())
        {
            var t = CreatureTable.Of(kind);
            // A kind with none of the three flags passes; only combinations are refused.
            Assert.True(!(t.Hopper && t.Charger) && !(t.Flyer && (t.Hopper || t.Charger)), $"{kind} moves two ways");
            // Other kinds may be a flyer or special, but not both.
            Assert.Equal(kind == Creature.ZephyrMoth, t.Flyer && t.Special);
            Assert.Equal(CreatureTable.Specials.Contains(kind), t.Special);
            Assert.Equal((t.Boss, t.MajorBoss, t.Flyer, t.Hopper, t.Charger, t.Special),
                (CreatureTable.IsBoss(kind), CreatureTable.IsMajorBoss(kind), CreatureTable.IsFlyer(kind),
                    CreatureTable.IsHopper(kind), CreatureTable.IsCharger(kind), CreatureTable.IsSpecial(kind)));
        }
    }
}
