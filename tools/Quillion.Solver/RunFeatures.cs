using System.Numerics;
using Quillion.Simulation;

namespace Quillion.Solver;

/// <summary>
/// What the search reads of a run's public state: a coarse cell key (which creatures are gone or trapped, the
/// bosses' armour, whether the prism is charged, and where the heroes are), the progress level the key stands
/// for, the health lost, and the distance from the nearest hero to what it should go for next.
/// </summary>
public readonly record struct RunFeatures(ulong Key, int Level, int HealthLost, float Focus)
{
    /// <summary>Most creatures a stage can have for the key's masks.</summary>
    public const int MaxFoes = 8;
    /// <summary>Cell sizes of the first hero's position and, coarser, of the second's (units).</summary>
    const float LeadCellWidth = 0.5f;
    const float LeadCellHeight = 0.6f;
    const float PartnerCellWidth = 2f;
    const float PartnerCellHeight = 1.5f;
    /// <summary>Progress weights: a creature popped outweighs one trapped, which outweighs every armour point.</summary>
    const int GoneWeight = 16;
    const int TrappedWeight = 8;
    /// <summary>The gate is reached around a point this far above its base (units).</summary>
    const float GateRise = CampaignRun.GateCentreRise;

    public static RunFeatures Of(CampaignRun run)
    {
        ulong gone = 0, trapped = 0;
        int armour = 0, armourLost = 0;
        var foes = run.Foes;
        for (int i = 0; i < foes.Length; i++)
        {
            var foe = foes[i];
            if (foe.Gone) gone |= 1UL << i;
            else if (foe.Captured) trapped |= 1UL << i;
            armour += foe.Armor;
            armourLost += CampaignRun.StartingArmor(foe.Kind) - foe.Armor;
        }

        var heroes = run.Heroes;
        var lead = heroes[0];
        ulong leadCell = lead.Down ? 0x7FF
            : Bin(lead.Position.X, LeadCellWidth, 63) | Bin(lead.Position.Y, LeadCellHeight, 31) << 6;
        ulong partnerCell = 0;
        int healthLost = CampaignRun.StartHealth - Math.Max(lead.Health, 0);
        if (heroes.Length > 1)
        {
            var partner = heroes[1];
            partnerCell = partner.Down ? 0x7F
                : Bin(partner.Position.X, PartnerCellWidth, 15) | Bin(partner.Position.Y, PartnerCellHeight, 7) << 4;
            healthLost += CampaignRun.StartHealth - Math.Max(partner.Health, 0);
        }
        ulong charged = run.Collected >= 2 ? 1UL : 0;

        ulong key = gone | trapped << 8 | (ulong)Math.Min(armour, 63) << 16 | charged << 22 | leadCell << 23
            | partnerCell << 34;
        int level = GoneWeight * BitCount(gone) + TrappedWeight * BitCount(trapped) + armourLost;
        return new RunFeatures(key, level, healthLost, FocusOf(run, trapped != 0));
    }

    /// <summary>Distance from the nearest standing hero to a trapped creature, else a free one, else the gate.</summary>
    static float FocusOf(CampaignRun run, bool anyTrapped)
    {
        float best = float.MaxValue;
        foreach (var hero in run.Heroes)
        {
            if (hero.Down) continue;
            if (run.Remaining == 0)
            {
                var gate = new Vector2(run.Stage.Gate.X, run.Stage.Gate.Y + GateRise);
                best = MathF.Min(best, Vector2.Distance(hero.Position, gate));
                continue;
            }
            foreach (var foe in run.Foes)
            {
                if (foe.Gone || foe.Captured != anyTrapped) continue;
                best = MathF.Min(best, Vector2.Distance(hero.Position, foe.Position));
            }
        }
        return best;
    }

    static ulong Bin(float value, float size, int top) => (ulong)Math.Clamp((int)(value / size), 0, top);

    static int BitCount(ulong mask) => System.Numerics.BitOperations.PopCount(mask);
}
