using System.Numerics;
using Quillion.Content;

namespace Quillion.Simulation;

// Creatures and bosses: patrol, pursuit, flight, charges, timed special cycles and boss sway.
public sealed partial class CampaignRun
{
    /// <summary>Half-width of a creature's track around its start x (units).</summary>
    const float FlyerTrack = 4f;
    const float GroundTrack = 3.25f;
    const float CrawlerTrack = 2.8f;
    /// <summary>Ground creatures keep this far inside their ledge's ends (units).</summary>
    const float LedgeInset = 0.19f;
    /// <summary>Horizontal sight from the track position (units).</summary>
    const float FlyerSight = 5.7f;
    const float GroundSight = 4.25f;
    /// <summary>Largest height difference at which a hero is seen (units).</summary>
    const float FlyerTolerance = 2.4f;
    const float GroundTolerance = 1.15f;
    /// <summary>Heroes up to this far beyond the track ends are still seen (units).</summary>
    const float SideMargin = 0.25f;
    /// <summary>Speeds by intent (units/s).</summary>
    const float PatrolSpeed = 1.1f;
    const float CrawlerPatrolSpeed = 0.85f;
    const float FlyerPursuit = 2.65f;
    const float GroundPursuit = 2.15f;
    const float MitePursuit = 2.9f;
    const float FleeSpeed = 2.35f;
    const float ChargeSpeed = 5.2f;
    /// <summary>Speed multiplier while enraged.</summary>
    const float RageBoost = 1.32f;
    /// <summary>Largest change of speed per step (units/s per step).</summary>
    const float SpeedChange = 10f * Tick;
    const float SpecialSpeedChange = 13.5f * Tick;
    /// <summary>A patrolling creature turns within this distance of a track end (units).</summary>
    const float EdgeTurn = 0.025f;
    /// <summary>Flyers bob by this much and follow a target's height within these limits (units).</summary>
    const float FlyerBob = 0.3f;
    const float FollowBelow = -0.73f;
    const float FollowAbove = 0.85f;
    /// <summary>Hoppers hop this high (units).</summary>
    const float HopHeight = 0.35f;
    /// <summary>Bob phase: per creature index, and per second for flyers and ground creatures (radians).</summary>
    const float BobPerIndex = 0.71f;
    const float FlyerBobRate = 4.6f;
    const float GroundBobRate = 6f;
    /// <summary>Charger phases (seconds).</summary>
    const float WindupTime = 0.44f;
    const float ChargeTime = 0.39f;
    const float RecoverTime = 0.71f;
    /// <summary>Contact radius, creature centre to hero centre (units).</summary>
    const float MidBossContact = 0.91f;
    const float WorldBossContact = 1.23f;
    const float CreatureContact = 0.64f;
    /// <summary>A boss's attack cycle (seconds of phase).</summary>
    const float BossCycle = 4.5f;
    /// <summary>Boss sway time: per creature index and per second.</summary>
    const float SwayPerIndex = 0.62f;
    const float SwayRate = 2.05f;
    /// <summary>The shockwave runs between these phases and hurts heroes lower than this above the boss's start (units).</summary>
    const float ShockwaveFrom = 1.7f;
    const float ShockwaveUntil = 1.98f;
    const float ShockwaveHeight = 0.62f;
    const float MidBossShockwave = 2.6f;
    const float WorldBossShockwave = 4.2f;
    /// <summary>Special creatures' cycle offset per creature index (seconds).</summary>
    const float SpecialOffsetPerIndex = 0.21f;

    void Patrol()
    {
        for (int index = 0; index < Foes.Length; index++)
        {
            var foe = Foes[index];
            if (foe.Captured || foe.Gone) continue;

            foe.Uncovered = MathF.Max(0f, foe.Uncovered - Tick);
            foe.Enraged = MathF.Max(0f, foe.Enraged - Tick);

            bool boss = foe.Boss;
            float phase = 0f;
            if (boss)
            {
                phase = BossPhase(foe, Elapsed);
                foe.Position = foe.Origin + BossSway(foe, index, phase);
            }
            else
            {
                SteerEnemy(foe, index);
            }

            float contact = boss ? (foe.MajorBoss ? WorldBossContact : MidBossContact) : CreatureContact;
            foreach (var hero in Heroes)
            {
                if (hero.Health < 1) continue;
                if (DistanceSquared(hero.Position, foe.Position) <= contact * contact) Hurt(hero, fall: false);
                if (boss && InShockwave(foe, phase, hero)) Hurt(hero, fall: false);
            }
        }
    }

    bool InShockwave(Foe boss, float phase, Hero hero)
    {
        if (!(ShockwaveFrom < phase && phase < ShockwaveUntil)) return false;
        float reach = boss.MajorBoss ? WorldBossShockwave : MidBossShockwave;
        return hero.Health >= 1 && hero.Position.Y < boss.Origin.Y + ShockwaveHeight
            && MathF.Abs(hero.Position.X - boss.Position.X) < reach;
    }

    /// <summary>Offset of a boss from its start point at this moment of its cycle (the boss's sway in the creature table).</summary>
    Vector2 BossSway(Foe foe, int index, float p)
    {
        float t = index * SwayPerIndex + SwayRate * Elapsed;
        var sway = CreatureTable.Of(foe.Kind).Sway;
        float rate = foe.Armor > sway.ArmouredAbove ? sway.ArmouredRate : sway.Rate;
        float reach = sway.LungeFrom < p && p < sway.LungeUntil ? sway.LungeReach : sway.Reach;
        float lift = p < sway.LiftUntil ? sway.LiftReach * MathF.Max(sway.LiftFloor, MathF.Sin(sway.LiftRate * p)) : 0f;
        return new Vector2(MathF.Sin(rate * t) * reach, lift);
    }

    static bool IsFlyer(Creature kind) => CreatureTable.IsFlyer(kind);

    static bool IsHopper(Creature kind) => CreatureTable.IsHopper(kind);

    static bool IsCharger(Creature kind) => CreatureTable.IsCharger(kind);

    static bool IsSpecial(Creature kind) => CreatureTable.IsSpecial(kind);

    void SteerEnemy(Foe foe, int index)
    {
        bool flyer = IsFlyer(foe.Kind);
        float w = flyer ? FlyerTrack : foe.Kind == Creature.Crawler ? CrawlerTrack : GroundTrack;
        float left = MathF.Max(SideLimitLeft, foe.Origin.X - w);
        float right = MathF.Min(SideLimitRight, foe.Origin.X + w);
        float height = foe.Origin.Y;
        if (!flyer && foe.Ground >= 0)
        {
            var s = Surface(foe.Ground);
            left = MathF.Max(left, s.Left + LedgeInset);
            right = MathF.Min(right, s.Right - LedgeInset);
            // Rides a moving ledge up and down with it.
            height = foe.Origin.Y + s.Height - Stage.Ledges[foe.Ground].Height;
        }

        Hero? target = null;
        float best = flyer ? FlyerSight : GroundSight;
        float tolerance = flyer ? FlyerTolerance : GroundTolerance;
        foreach (var hero in Heroes)
        {
            if (hero.Health < 1) continue;
            float d = MathF.Abs(hero.Position.X - foe.TrackX);
            if (d >= best) continue;
            if (hero.Position.X < left - SideMargin || hero.Position.X > right + SideMargin) continue;
            if (MathF.Abs(hero.Position.Y - height) > tolerance) continue;
            target = hero;
            best = d;
        }

        if (IsSpecial(foe.Kind))
        {
            SteerSpecialCreature(foe, index, left, right, height, target);
            return;
        }

        if (IsCharger(foe.Kind))
        {
            UpdateCharge(foe, target);
        }
        else if (target is null)
        {
            foe.Intent = EnemyIntent.Patrol;
        }
        else
        {
            bool flees = foe.Kind is Creature.Moss or Creature.ArcticFox
                || (foe.Kind == Creature.ToffeeCrab && foe.Enraged <= 0f);
            foe.Intent = flees ? EnemyIntent.Flee : EnemyIntent.Pursue;
            int toward = target.Position.X > foe.TrackX ? 1 : -1;
            foe.Facing = flees ? -toward : toward;
        }

        float speed;
        switch (foe.Intent)
        {
            case EnemyIntent.Patrol:
                TurnAtEnds(foe, left, right);
                speed = foe.Kind == Creature.Crawler ? CrawlerPatrolSpeed : PatrolSpeed;
                break;
            case EnemyIntent.Pursue:
                speed = flyer ? FlyerPursuit : foe.Kind == Creature.SugarMite ? MitePursuit : GroundPursuit;
                break;
            case EnemyIntent.Charge:
                speed = ChargeSpeed;
                break;
            case EnemyIntent.Flee:
                speed = FleeSpeed;
                break;
            default:
                speed = 0f;
                break;
        }
        if (foe.Enraged > 0f) speed *= RageBoost;

        foe.MoveSpeed = Approach(foe.MoveSpeed, speed * foe.Facing, SpeedChange);
        foe.TrackX = Clamp(foe.TrackX + foe.MoveSpeed * Tick, left, right);

        float offset = 0f;
        float a = index * BobPerIndex + (flyer ? FlyerBobRate : GroundBobRate) * Elapsed;
        if (flyer)
        {
            offset = FlyerBob * MathF.Sin(a);
            if (target is not null) offset += Clamp(target.Position.Y - height, FollowBelow, FollowAbove);
        }
        else if (IsHopper(foe.Kind))
        {
            offset = HopHeight * MathF.Max(0f, MathF.Sin(a));
        }
        foe.Position = new Vector2(foe.TrackX, height + offset);
    }

    static void TurnAtEnds(Foe foe, float left, float right)
    {
        if (foe.TrackX <= left + EdgeTurn) foe.Facing = 1;
        if (foe.TrackX >= right - EdgeTurn) foe.Facing = -1;
    }

    static float Approach(float current, float desired, float maxChange)
    {
        if (MathF.Abs(desired - current) <= maxChange) return desired;
        return desired > current ? current + maxChange : current - maxChange;
    }

    void UpdateCharge(Foe foe, Hero? target)
    {
        foe.IntentTime -= Tick;
        switch (foe.Intent)
        {
            case EnemyIntent.Patrol when target is not null:
                foe.Intent = EnemyIntent.Windup;
                foe.Facing = target.Position.X > foe.TrackX ? 1 : -1;
                foe.IntentTime = WindupTime;
                break;
            case EnemyIntent.Windup when foe.IntentTime <= 0f:
                foe.Intent = EnemyIntent.Charge;
                foe.IntentTime = ChargeTime;
                break;
            case EnemyIntent.Charge when foe.IntentTime <= 0f:
                foe.Intent = EnemyIntent.Recover;
                foe.IntentTime = RecoverTime;
                break;
            case EnemyIntent.Recover when foe.IntentTime <= 0f:
                foe.Intent = EnemyIntent.Patrol;
                break;
        }
    }

    /// <summary>Phase lengths (patrol, windup, charge, recover; seconds) and speeds (units/s) of the timed creatures.</summary>
    readonly record struct SpecialTiming(float Patrol, float Windup, float Charge, float Recover, float PatrolSpeed, float ChargeSpeed);

    static SpecialTiming TimingOf(Creature kind) => kind switch
    {
        Creature.PrismSnail => new SpecialTiming(1.12f, 0.5f, 0.53f, 0.8f, 0.64f, 3.6f),
        Creature.CinderToad => new SpecialTiming(1.18f, 0.47f, 0.7f, 0.75f, 1.05f, 3.9f),
        Creature.ZephyrMoth => new SpecialTiming(1.22f, 0.45f, 0.8f, 0.64f, 1.05f, 4.65f),
        _ => new SpecialTiming(1f, 0f, 0f, 0f, 0f, 0f),
    };

    /// <summary>Where a timed creature is in its cycle: the phase and the progress through it, 0 to 1.</summary>
    public static (EnemyIntent Intent, float Progress) SpecialCycle(Creature kind, int index, float elapsed)
    {
        var timing = TimingOf(kind);
        float total = timing.Patrol + timing.Windup + timing.Charge + timing.Recover;
        float u = (index * SpecialOffsetPerIndex + elapsed) % total;
        if (u < timing.Patrol) return (EnemyIntent.Patrol, u / timing.Patrol);
        u -= timing.Patrol;
        if (u < timing.Windup) return (EnemyIntent.Windup, u / timing.Windup);
        u -= timing.Windup;
        if (u < timing.Charge) return (EnemyIntent.Charge, u / timing.Charge);
        u -= timing.Charge;
        return (EnemyIntent.Recover, u / timing.Recover);
    }

    void SteerSpecialCreature(Foe foe, int index, float left, float right, float height, Hero? target)
    {
        var timing = TimingOf(foe.Kind);
        var (intent, q) = SpecialCycle(foe.Kind, index, Elapsed);
        foe.Intent = intent;

        float speed = 0f;
        if (intent is EnemyIntent.Patrol or EnemyIntent.Windup)
        {
            if (target is not null) foe.Facing = target.Position.X > foe.TrackX ? 1 : -1;
            TurnAtEnds(foe, left, right);
            speed = intent == EnemyIntent.Patrol ? timing.PatrolSpeed : 0f;
        }
        else if (intent == EnemyIntent.Charge)
        {
            speed = timing.ChargeSpeed;
        }

        foe.MoveSpeed = Approach(foe.MoveSpeed, speed * foe.Facing, SpecialSpeedChange);
        foe.TrackX = Clamp(foe.TrackX + foe.MoveSpeed * Tick, left, right);

        float arc = 4f * q * (1f - q);
        bool charging = intent == EnemyIntent.Charge;
        float offset = foe.Kind switch
        {
            // The moth hovers and dives; the toad leaps; the snail stays on the ground.
            Creature.ZephyrMoth => charging ? 0.48f - 0.66f * arc : 0.48f + 0.16f * MathF.Sin(8f * Elapsed + index),
            Creature.CinderToad => charging ? 0.94f * arc : 0f,
            _ => 0f,
        };
        foe.Position = new Vector2(foe.TrackX, height + offset);
    }
}
