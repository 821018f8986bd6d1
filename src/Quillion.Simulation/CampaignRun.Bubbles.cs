using System.Numerics;

namespace Quillion.Simulation;

// Bubbles: firing, flight, captures, pops and chains, crystals and revival.
public sealed partial class CampaignRun
{
    /// <summary>Start point of a new bubble relative to the hero centre (x times facing; units).</summary>
    const float MuzzleForward = 0.57f;
    const float MuzzleRise = 0.09f;
    /// <summary>Launch speeds (units/s) and the slight lift every new bubble has.</summary>
    const float BubbleSpeed = 10.5f;
    const float PrismSpeed = 12f;
    const float LaunchLift = 0.06f;
    /// <summary>Flight life of an empty bubble (seconds).</summary>
    const float BubbleFlight = 0.72f;
    const float PrismFlight = 0.84f;
    /// <summary>Wait before the hero can fire again (seconds).</summary>
    const float BubbleReload = 0.26f;
    const float PrismReload = 0.34f;
    /// <summary>Capture reach from bubble centre to creature centre (units); prism bubbles reach further.</summary>
    const float CreatureReach = 0.57f;
    const float BossReach = 0.98f;
    const float PrismReachBonus = 0.23f;
    /// <summary>Life once holding a creature or a boss (seconds); prism bubbles hold longer.</summary>
    const float CreatureHold = 6f;
    const float BossHold = 6.5f;
    const float PrismHoldBonus = 1.7f;
    /// <summary>Radius of a holding bubble (units), by what it holds; prism bubbles are wider.</summary>
    const float CreatureRadius = 0.65f;
    const float BossRadius = 1.19f;
    const float RivalRadius = 0.72f;
    const float PrismRadiusBonus = 0.12f;
    /// <summary>Crystals of the whole team needed before prism bubbles can be fired.</summary>
    const int PrismUnlock = 2;
    /// <summary>An empty bubble leaves the arena past these x (units).</summary>
    const float ArenaLeft = 0.2f;
    const float ArenaRight = 19.8f;
    /// <summary>Drift of a bubble holding a creature (units/s), sideways in its flight direction.</summary>
    const float TrappedDriftX = 0.2f;
    const float TrappedDriftY = 0.63f;
    /// <summary>Holding bubbles stay within these (units).</summary>
    const float TrappedLeft = 0.55f;
    const float TrappedRight = 19.45f;
    const float TrappedCeiling = 10.35f;
    /// <summary>Rage after breaking out of a bubble (seconds).</summary>
    const float RageTime = 3f;
    /// <summary>Armour can be chipped only while the boss phase is past this (seconds).</summary>
    const float BossOpening = 2.05f;
    /// <summary>After a chip the boss cannot be chipped again for this long (seconds).</summary>
    const float ChipCooldown = 0.18f;
    /// <summary>A snail in its shell sends bubbles back: speed share, lift (units/s), offset (units), life cap (seconds).</summary>
    const float DeflectShare = -0.42f;
    const float DeflectLift = 0.75f;
    const float DeflectOffsetX = 0.65f;
    const float DeflectOffsetY = 0.22f;
    const float DeflectLife = 0.24f;
    /// <summary>A hero touches with a vertical segment from its centre up this far, thickened by its radius (units).</summary>
    const float ContactHeight = 0.48f;
    /// <summary>Squared chain reach between bubble centres (2.05²).</summary>
    const float ChainReachSquared = 4.2025f;
    /// <summary>Points per pop times the chain count, and per crystal.</summary>
    const int PopScore = 100;
    const int BossPopScore = 250;
    const int RelicScore = 60;
    /// <summary>Squared crystal reach (0.62²).</summary>
    const float RelicReachSquared = 0.3844f;
    /// <summary>Squared revive reach (1.15²) and the time a partner must stand by (seconds).</summary>
    const float ReviveReachSquared = 1.3225f;
    const float ReviveTime = 1.05f;
    /// <summary>A revived hero comes back with this health and invulnerability (seconds).</summary>
    const int RevivedHealth = 1;
    const float RevivedFlash = 2f;

    /// <summary>Whether this hero may fire its one prism bubble now.</summary>
    public bool PrismAvailable(Hero hero) => Collected >= PrismUnlock && !hero.PrismSpent && hero.Health > 0;

    void Fire(int player, Controls input)
    {
        var hero = Heroes[player];
        bool prism = input.Prism && PrismAvailable(hero);
        if ((!input.Fire && !prism) || hero.FireWait > 0f) return;
        if (Bubbles.Count >= MaxBubbles || hero.Health <= 0) return;

        var start = hero.Position + new Vector2(hero.Facing * MuzzleForward, MuzzleRise);
        var bubble = bubblePool.Count > 0 ? bubblePool.Pop() : new Bubble();
        bubble.Position = start;
        bubble.Velocity = new Vector2((prism ? PrismSpeed : BubbleSpeed) * hero.Facing, LaunchLift);
        bubble.Owner = player;
        bubble.Passenger = -1;
        bubble.Rival = 0;
        bubble.Life = prism ? PrismFlight : BubbleFlight;
        bubble.Prism = prism;
        Bubbles.Add(bubble);

        hero.FireWait = prism ? PrismReload : BubbleReload;
        if (prism) hero.PrismSpent = true;
        Emit(prism ? Cue.Prism : Cue.Shoot, start);
    }

    void RemoveBubble(int index)
    {
        bubblePool.Push(Bubbles[index]);
        Bubbles.RemoveAt(index);
    }

    // Walking from the newest bubble keeps indices valid while entries are removed.
    void UpdateBubbles()
    {
        for (int i = Bubbles.Count - 1; i >= 0; i--)
        {
            var b = Bubbles[i];
            b.Position += b.Velocity * Tick;
            b.Life -= Tick;

            if (b.Rival >= 1)
            {
                b.Position = b.Position with { Y = MathF.Min(b.Position.Y, TrappedCeiling) };
                var rival = Heroes[b.Rival - 1];
                rival.Position = b.Position;
                if (b.Life <= 0f)
                {
                    FreeRival(rival);
                    Emit(Cue.Escape, b.Position);
                    RemoveBubble(i);
                }
            }
            else if (b.Passenger >= 0)
            {
                var foe = Foes[b.Passenger];
                foe.Position = b.Position;
                b.Position = new Vector2(Clamp(b.Position.X, TrappedLeft, TrappedRight), MathF.Min(b.Position.Y, TrappedCeiling));
                if (b.Life <= 0f)
                {
                    foe.Captured = false;
                    foe.Enraged = RageTime;
                    Emit(Cue.Escape, b.Position);
                    RemoveBubble(i);
                }
            }
            else if (b.Life <= 0f || b.Position.X < ArenaLeft || b.Position.X > ArenaRight)
            {
                RemoveBubble(i);
            }
            else
            {
                if (Competitive && TryTrapRival(b)) continue;
                MeetCreatures(i, b);
            }
        }
    }

    /// <summary>The first free creature within reach decides an empty bubble's fate.</summary>
    void MeetCreatures(int index, Bubble b)
    {
        for (int c = 0; c < Foes.Length; c++)
        {
            var foe = Foes[c];
            if (foe.Gone || foe.Captured) continue;
            float reach = (foe.Boss ? BossReach : CreatureReach) + (b.Prism ? PrismReachBonus : 0f);
            if (DistanceSquared(foe.Position, b.Position) > reach * reach) continue;

            if (foe.Boss && foe.Armor >= 1)
            {
                if (BossPhase(foe, Elapsed) > BossOpening && foe.Uncovered <= 0f)
                {
                    foe.Armor -= 1;
                    foe.Uncovered = ChipCooldown;
                    Emit(Cue.Hit, foe.Position);
                }
                if (foe.Armor >= 1)
                {
                    RemoveBubble(index);
                    return;
                }
            }
            else if (foe.Kind == Content.Creature.PrismSnail && foe.Intent == EnemyIntent.Windup)
            {
                b.Velocity = new Vector2(DeflectShare * b.Velocity.X, DeflectLift);
                b.Position = foe.Position + new Vector2(b.Velocity.X < 0f ? -DeflectOffsetX : DeflectOffsetX, DeflectOffsetY);
                b.Life = MathF.Min(b.Life, DeflectLife);
                return;
            }

            b.Passenger = c;
            foe.Captured = true;
            b.Velocity = new Vector2(b.Velocity.X < 0f ? -TrappedDriftX : TrappedDriftX, TrappedDriftY);
            b.Position = foe.Position;
            b.Life = (foe.Boss ? BossHold : CreatureHold) + (b.Prism ? PrismHoldBonus : 0f);
            Emit(Cue.Capture, foe.Position);
            return;
        }
    }

    /// <summary>Heroes touching holding bubbles pop them; a creature pop sets off a chain.</summary>
    void ResolveBubbleContacts()
    {
        int i = Bubbles.Count - 1;
        while (i >= 0)
        {
            var b = Bubbles[i];
            bool restart = false;
            if (!b.Empty)
            {
                for (int h = 0; h < Heroes.Length; h++)
                {
                    var hero = Heroes[h];
                    if (hero.Down || hero.Trapped) continue;
                    if (b.Rival > 0 && b.Life > RivalPoppableLife) continue;
                    if (!Touches(hero, b)) continue;

                    if (b.Rival > 0)
                    {
                        PopRival(h, i);
                    }
                    else
                    {
                        int before = Remaining;
                        Chain(i);
                        int popped = before - Remaining;
                        PopsByHero[h] += popped;
                        if (Competitive) BattlePoints[h] += popped;
                        restart = true;
                    }
                    break;
                }
            }
            i = restart ? Bubbles.Count - 1 : i - 1;
        }
    }

    bool Touches(Hero hero, Bubble b)
    {
        if (hero.LandedOn == b) return true;
        float c = Clamp(b.Position.Y, hero.Position.Y, hero.Position.Y + ContactHeight);
        float dx = hero.Position.X - b.Position.X;
        float dy = c - b.Position.Y;
        float reach = CapturedRadius(b) + HeroRadius;
        return dx * dx + dy * dy <= reach * reach;
    }

    /// <summary>Pops a creature bubble and every creature bubble within chain reach of any pop, in a growing wave.</summary>
    void Chain(int index)
    {
        Combo = 0;
        chainPoints.Clear();
        chainPoints.Add(Pop(index));
        for (int k = 0; k < chainPoints.Count; k++)
        {
            var p = chainPoints[k];
            for (int j = Bubbles.Count - 1; j >= 0; j--)
            {
                var b = Bubbles[j];
                if (b.Passenger >= 0 && DistanceSquared(b.Position, p) <= ChainReachSquared) chainPoints.Add(Pop(j));
            }
        }
        BestCombo = Math.Max(BestCombo, Combo);
    }

    Vector2 Pop(int index)
    {
        var b = Bubbles[index];
        var foe = Foes[b.Passenger];
        foe.Captured = false;
        foe.Gone = true;
        Remaining -= 1;
        Combo += 1;
        Score += Combo * (foe.Boss ? BossPopScore : PopScore);
        var at = b.Position;
        RemoveBubble(index);
        Emit(Cue.Pop, at);
        return at;
    }

    void CollectAndRecover()
    {
        for (int i = 0; i < Heroes.Length; i++)
        {
            var hero = Heroes[i];
            if (hero.Down || hero.Trapped) continue;

            for (int j = 0; j < Relics.Length; j++)
            {
                if (Relics[j] || DistanceSquared(hero.Position, Stage.Relics[j]) > RelicReachSquared) continue;
                Relics[j] = true;
                Collected += 1;
                Score += RelicScore;
                if (Competitive) BattlePoints[i] += 1;
                Emit(Cue.Relic, Stage.Relics[j]);
            }

            if (Competitive) continue;
            foreach (var partner in Heroes)
            {
                if (!partner.Down) continue;
                if (DistanceSquared(hero.Position, partner.Position) > ReviveReachSquared)
                {
                    partner.Revive = 0f;
                    continue;
                }
                partner.Revive += Tick;
                if (partner.Revive >= ReviveTime)
                {
                    partner.Health = RevivedHealth;
                    partner.Flash = RevivedFlash;
                    partner.Revive = 0f;
                    Emit(Cue.Revive, partner.Position);
                }
            }
        }
    }
}
