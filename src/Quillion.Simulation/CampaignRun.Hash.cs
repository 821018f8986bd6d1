/*
 * StateHash threads one running 64-bit value through the run's totals, then heroes, foes, bubbles,
 * relics and crumble timers, and changes none of them. Vectors split into floats, floats become
 * their int bits, and the int overload of Mix does the folding. Each byte's result feeds the next,
 * so moving, adding or dropping a Mix call changes the hash. ApplyOnlineFrame leaves some hashed
 * fields untouched, such as Coyote and IntentTime, so a run filled from frames can hash
 * differently from the run that was stepped.
 */
using System.Numerics;

namespace Quillion.Simulation;

// A checksum over every field of the run's state, for golden tests, replays and spotting online divergence.
public sealed partial class CampaignRun
{
    const ulong HashSeed = 14695981039346656037UL;
    const ulong HashPrime = 1099511628211UL;

    /// <summary>FNV-1a over the exact bits of every state field, in a fixed order.</summary>
    public ulong StateHash()
    {
        ulong h = HashSeed;
        Mix(ref h, Elapsed);
        Mix(ref h, Score);
        Mix(ref h, Combo);
        Mix(ref h, BestCombo);
        Mix(ref h, Remaining);
        Mix(ref h, Collected);
        Mix(ref h, (int)State);
        for (int i = 0; i < Heroes.Length; i++)
        {
            var hero = Heroes[i];
            Mix(ref h, hero.Position);
            Mix(ref h, hero.Velocity);
            Mix(ref h, hero.Spawn);
            Mix(ref h, hero.Health);
            Mix(ref h, hero.Facing);
            Mix(ref h, hero.Flash);
            Mix(ref h, hero.FireWait);
            Mix(ref h, hero.Buffer);
            Mix(ref h, hero.Coyote);
            Mix(ref h, hero.Revive);
            Mix(ref h, hero.CaptureShield);
            // A reference has no stable value to hash, so the bubble's list index stands in; -1
            // covers both no bubble and one no longer in the list.
            Mix(ref h, hero.LandedOn is null ? -1 : Bubbles.IndexOf(hero.LandedOn));
            Mix(ref h, hero.Floor);
            Mix(ref h, hero.SpawnFloor);
            Mix(ref h, hero.PrismSpent ? 1 : 0);
            Mix(ref h, hero.Trapped ? 1 : 0);
            Mix(ref h, PopsByHero[i]);
            Mix(ref h, BattlePoints[i]);
        }
        foreach (var foe in Foes)
        {
            Mix(ref h, (int)foe.Kind);
            Mix(ref h, foe.Position);
            Mix(ref h, foe.Origin);
            Mix(ref h, foe.Uncovered);
            Mix(ref h, foe.Enraged);
            Mix(ref h, foe.TrackX);
            Mix(ref h, foe.MoveSpeed);
            Mix(ref h, foe.IntentTime);
            Mix(ref h, foe.Facing);
            Mix(ref h, foe.Ground);
            Mix(ref h, (int)foe.Intent);
            Mix(ref h, foe.Captured ? 1 : 0);
            Mix(ref h, foe.Gone ? 1 : 0);
            Mix(ref h, foe.Armor);
        }
        // The list varies in length, so its count goes in first to mark where bubble data ends and
        // relic flags begin.
        Mix(ref h, Bubbles.Count);
        foreach (var bubble in Bubbles)
        {
            Mix(ref h, bubble.Position);
            Mix(ref h, bubble.Velocity);
            Mix(ref h, bubble.Passenger);
            Mix(ref h, bubble.Owner);
            Mix(ref h, bubble.Rival);
            Mix(ref h, bubble.Life);
            Mix(ref h, bubble.Prism ? 1 : 0);
        }
        foreach (bool taken in Relics) Mix(ref h, taken ? 1 : 0);
        foreach (float timer in Crumble) Mix(ref h, timer);
        return h;
    }

    /// <summary>
    /// Shifting takes the low byte first whatever the machine's byte order: 1 folds in as 1, 0, 0,
    /// 0 and -1 as 255 four times. The multiplication relies on overflow wrapping to 64 bits.
    /// </summary>
    static void Mix(ref ulong h, int value)
    {
        uint bits = unchecked((uint)value);
        for (int i = 0; i < 4; i++)
        {
            h = (h ^ (bits & 0xFF)) * HashPrime;
            bits >>= 8;
        }
    }

    /// <summary>
    /// Nothing is rounded, so a last-bit difference changes the hash, and 0 and -0 differ although
    /// they compare equal.
    /// </summary>
    static void Mix(ref ulong h, float value) => Mix(ref h, BitConverter.SingleToInt32Bits(value));

    static void Mix(ref ulong h, Vector2 value)
    {
        Mix(ref h, value.X);
        Mix(ref h, value.Y);
    }
}
