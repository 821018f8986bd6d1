using System.Numerics;
using Quillion.Content;

namespace Quillion.Simulation;

// Hero movement and terrain: one hero through one step.
public sealed partial class CampaignRun
{
    /// <summary>Walking top speed at full stick (units/s).</summary>
    const float WalkSpeed = 7f;
    /// <summary>Top speed on a sticky ledge (units/s).</summary>
    const float StickySpeed = 3.7f;
    /// <summary>Largest change of horizontal velocity per step on a ledge (units/s per step).</summary>
    const float GroundAcceleration = 62f * Tick;
    /// <summary>The same on ice.</summary>
    const float IceAcceleration = 13f * Tick;
    /// <summary>The same in the air.</summary>
    const float AirAcceleration = 38f * Tick;
    /// <summary>Facing changes only when the stick is pushed further than this.</summary>
    const float FacingDeadZone = 0.08f;
    /// <summary>How long a jump press waits for a chance to jump (seconds).</summary>
    const float JumpBuffer = 0.11f;
    /// <summary>How long after leaving a ledge a jump still works (seconds).</summary>
    const float GraceTime = 0.11f;
    /// <summary>Vertical velocity of a jump (units/s).</summary>
    const float JumpSpeed = 10.5f;
    /// <summary>Subtracted from vertical velocity each step (units/s per step).</summary>
    const float Gravity = 20.8f * Tick;
    /// <summary>Instead of <see cref="Gravity"/> while rising with jump released: short hops (units/s per step).</summary>
    const float ShortJumpGravity = 33f * Tick;
    /// <summary>Hero centre x is kept within these (units).</summary>
    const float SideLimitLeft = 0.65f;
    const float SideLimitRight = 19.35f;
    /// <summary>A ledge catches feet this far beyond either end (units).</summary>
    const float LandingMargin = 0.17f;
    /// <summary>Feet may start this far below a surface and still land on it (units).</summary>
    const float LandingTolerance = 0.065f;
    /// <summary>Launch speeds of springs, updrafts and trapped bubbles (units/s).</summary>
    const float SpringLaunch = 13f;
    const float DraftLaunch = 11.8f;
    const float BubbleBounce = 10.6f;
    /// <summary>A bubble catches a hero within this share of its radius, sideways.</summary>
    const float BubbleCatchShare = 0.8f;
    /// <summary>Crumble timer set on first touch (seconds); the ledge is absent while the timer is below <see cref="CrumbleGap"/>.</summary>
    const float CrumbleTime = 2.45f;
    public const float CrumbleGap = 2f;
    /// <summary>Moving ledges bob this far (units) at this rate (radians per second).</summary>
    const float MovingAmplitude = 0.75f;
    const float MovingRate = 1.65f;
    /// <summary>Heat ledges cycle every 4.2 s, offset 0.73 s per ledge index, and burn from phase 3.32 s.</summary>
    const float HeatCycle = 4.2f;
    const float HeatLedgeOffset = 0.73f;
    public const float HeatBurnsFrom = 3.32f;
    /// <summary>Below this height a hero has left the arena (units).</summary>
    const float FallLimit = -0.4f;
    /// <summary>Invulnerability after a hit (seconds) and the knock-up it gives (units/s).</summary>
    const float HitFlash = 1.6f;
    const float HitKnockUp = 4f;

    /// <summary>Ledge <paramref name="index"/> as it stands now: moving ledges at their current height.</summary>
    public Ledge Surface(int index)
    {
        var ledge = Stage.Ledges[index];
        if (ledge.Kind != Terrain.Moving) return ledge;
        return ledge with { Height = ledge.Height + MovingAmplitude * MathF.Sin(Elapsed * MovingRate + index) };
    }

    /// <summary>Where a heat ledge is in its cycle; it burns while this is at least 3.32.</summary>
    public static float HeatPhase(float elapsed, int ledge) => (ledge * HeatLedgeOffset + elapsed) % HeatCycle;

    void Move(int player, Controls input)
    {
        var h = Heroes[player];
        h.LandedOn = null;

        if (h.Down)
        {
            if (Competitive) CountRespawn(h);
            return;
        }
        if (h.Trapped)
        {
            if (input.Jump) Struggle(player);
            return;
        }

        h.Flash = MathF.Max(0f, h.Flash - Tick);
        h.FireWait -= Tick;
        h.CaptureShield = MathF.Max(0f, h.CaptureShield - Tick);
        h.Buffer = input.Jump ? JumpBuffer : h.Buffer - Tick;
        h.Coyote = h.Floor >= 0 ? GraceTime : h.Coyote - Tick;
        if (MathF.Abs(input.Move) > FacingDeadZone) h.Facing = input.Move > 0f ? 1 : -1;

        Walk(h, input);

        if (h.Floor >= 0 && Stage.Ledges[h.Floor].Kind == Terrain.Moving)
        {
            h.Position = h.Position with { Y = Surface(h.Floor).Height + HeroRadius };
        }

        if (h.Buffer > 0f && h.Coyote > 0f)
        {
            h.Velocity = h.Velocity with { Y = JumpSpeed };
            h.Floor = -1;
            h.Buffer = 0f;
            h.Coyote = 0f;
            Emit(Cue.Jump, h.Position);
        }

        h.Floor = -1;
        h.Velocity = h.Velocity with { Y = h.Velocity.Y - (h.Velocity.Y > 0f && !input.Held ? ShortJumpGravity : Gravity) };

        float x = Clamp(h.Position.X + h.Velocity.X * Tick, SideLimitLeft, SideLimitRight);
        float y = h.Position.Y + h.Velocity.Y * Tick;

        bool onLedge = h.Velocity.Y <= 0f && LandOnLedge(h, x, ref y);
        if (h.Velocity.Y <= 0f && !onLedge) LandOnBubble(h, x, ref y);

        h.Position = new Vector2(x, y);

        if (y < FallLimit)
        {
            Hurt(h, fall: true);
            return;
        }
        if (h.Floor >= 0 && Stage.Ledges[h.Floor].Kind == Terrain.Heat && HeatPhase(Elapsed, h.Floor) >= HeatBurnsFrom)
        {
            Hurt(h, fall: false);
        }

        Fire(player, input);
    }

    /// <summary>Moves horizontal velocity toward the stick's target speed by the terrain's acceleration.</summary>
    void Walk(Hero h, Controls input)
    {
        var kind = h.Floor < 0 ? Terrain.Solid : Stage.Ledges[h.Floor].Kind;
        float target = (kind == Terrain.Sticky ? StickySpeed : WalkSpeed) * input.Move;
        float step = h.Floor < 0 ? AirAcceleration : kind == Terrain.Ice ? IceAcceleration : GroundAcceleration;
        if (MathF.Abs(target - h.Velocity.X) <= step) h.Velocity = h.Velocity with { X = target };
        else if (target > h.Velocity.X) h.Velocity = h.Velocity with { X = h.Velocity.X + step };
        else h.Velocity = h.Velocity with { X = h.Velocity.X - step };
    }

    /// <summary>
    /// Finds the highest ledge the feet crossed this step; sets <see cref="Hero.Floor"/> and applies its
    /// terrain. Returns whether a ledge caught the hero.
    /// </summary>
    bool LandOnLedge(Hero h, float x, ref float y)
    {
        float oldFeet = h.Position.Y - HeroRadius;
        float newFeet = y - HeroRadius;
        float best = -99f;
        bool found = false;
        for (int i = 0; i < Stage.Ledges.Length; i++)
        {
            if (Crumble[i] > 0f && Crumble[i] < CrumbleGap) continue;
            var s = Surface(i);
            if (x < s.Left - LandingMargin || x > s.Right + LandingMargin) continue;
            if (s.Height <= best) continue;
            if (oldFeet < s.Height - LandingTolerance) continue;
            if (newFeet > s.Height) continue;
            best = s.Height;
            h.Floor = i;
            found = true;
        }
        if (!found) return false;

        y = best + HeroRadius;
        switch (Stage.Ledges[h.Floor].Kind)
        {
            case Terrain.Spring:
                h.Velocity = h.Velocity with { Y = SpringLaunch };
                h.Floor = -1;
                Emit(Cue.Bounce, new Vector2(x, y));
                break;
            case Terrain.Draft:
                h.Velocity = h.Velocity with { Y = DraftLaunch };
                h.Floor = -1;
                Emit(Cue.Bounce, new Vector2(x, y));
                break;
            case Terrain.Crumble:
                h.Velocity = h.Velocity with { Y = 0f };
                if (Crumble[h.Floor] <= 0f) Crumble[h.Floor] = CrumbleTime;
                break;
            default:
                h.Velocity = h.Velocity with { Y = 0f };
                break;
        }
        return true;
    }

    /// <summary>A falling hero whose feet cross the top of a holding bubble bounces off it (and pops it later this step).</summary>
    void LandOnBubble(Hero h, float x, ref float y)
    {
        float oldFeet = h.Position.Y - HeroRadius;
        float newFeet = y - HeroRadius;
        foreach (var bubble in Bubbles)
        {
            if (bubble.Empty) continue;
            float r = CapturedRadius(bubble);
            if (MathF.Abs(x - bubble.Position.X) > BubbleCatchShare * r) continue;
            float top = bubble.Position.Y + r;
            if (oldFeet < top || newFeet > top) continue;

            h.LandedOn = bubble;
            y = top + HeroRadius;
            h.Velocity = h.Velocity with { Y = BubbleBounce };
            Emit(Cue.Bounce, new Vector2(x, y));
            return;
        }
    }

    /// <summary>
    /// Costs one health unless the hero is trapped or flashing; a fall always costs health and returns
    /// the hero to its spawn point.
    /// </summary>
    void Hurt(Hero hero, bool fall)
    {
        if (hero.Trapped) return;
        if (hero.Flash > 0f && !fall) return;

        hero.Health -= 1;
        hero.Flash = HitFlash;
        Emit(Cue.Hit, hero.Position);
        hero.Velocity = hero.Velocity with { Y = HitKnockUp };
        if (fall)
        {
            hero.Position = hero.Spawn;
            hero.Velocity = Vector2.Zero;
        }
    }
}
