using System.Numerics;
using Quillion.Simulation;

namespace Quillion.Shell.RunView;

/// <summary>
/// Smooth online frames: where heroes, creatures and bubbles of an online run are drawn. The run stays an exact copy
/// of the newest state frame; the drawing shows the moment <see cref="FrameClock"/> picks, between the two frames in
/// hand around it, so a late or bunched frame no longer shows as a stop and a leap. An entity is drawn at its later
/// frame's place, not blended, when it appears or disappears between the two or moves farther than
/// <see cref="SnapDistance"/> (a respawn, a new round, a stall), and the local player's hero may lead by its steering
/// (<see cref="HeroLead"/>). Outside an online run, and before its first frame, everything is drawn where the run has it.
/// </summary>
internal sealed class OnlineMotion
{
    /// <summary>
    /// Farther than this between two frames is a jump, drawn at once (units): more than anything in the arena moves
    /// in <see cref="LongestBlend"/> (a spring launch covers 13 units a second).
    /// </summary>
    public const float SnapDistance = 1.5f;
    /// <summary>Frames farther apart than this in run time are not blended; the later one shows (seconds).</summary>
    public const float LongestBlend = 0.1f;
    /// <summary>Frames kept: enough to reach back the longest delay at one frame a step, and one more.</summary>
    const int Kept = (int)(FrameClock.MostDelay / CampaignRun.Tick) + 2;

    readonly MotionFrame[] frames = new MotionFrame[Kept];
    readonly FrameClock clock = new();
    readonly HeroLead lead = new();
    /// <summary>Frames held, and where the newest is in the ring.</summary>
    int count, newest;
    int nextName;
    /// <summary>The two frames around the drawn moment, and how far from the earlier to the later it is (0 to 1).</summary>
    MotionFrame? early, late;
    float blend;
    /// <summary>The seat whose hero leads, -1 for none.</summary>
    int leader = -1;
    float lastNow;
    float steer;

    public OnlineMotion()
    {
        for (int i = 0; i < Kept; i++) frames[i] = new MotionFrame();
    }

    /// <summary>Frames of an online run are in hand: drawing follows them.</summary>
    public bool Following => count > 0;

    /// <summary>How far behind the newest frame the drawing is held (seconds).</summary>
    public float Delay => clock.Delay;

    /// <summary>Forgets every frame: a new round, or no online run at all. Until the next frame the run is drawn as it is.</summary>
    public void Reset()
    {
        (count, newest, nextName, early, late, blend, leader) = (0, 0, 0, null, null, 0f, -1);
        clock.Reset();
        lead.Reset();
    }

    /// <summary>
    /// The run has just been given a state frame, arrived at <paramref name="now"/> (unscaled seconds). A frame of the
    /// same run time as the newest replaces it (the service repeats a tick while it holds the round); an older one,
    /// which the session never applies, is ignored.
    /// </summary>
    public void Take(CampaignRun run, float now)
    {
        if (count > 0 && run.Elapsed < frames[newest].Time) return;
        if (count > 0 && run.Elapsed == frames[newest].Time)
        {
            var held = count > 1 ? frames[(newest + Kept - 1) % Kept] : null;
            frames[newest].Take(run, held, ref nextName);
            return;
        }
        var before = count > 0 ? frames[newest] : null;
        int slot = count > 0 ? (newest + 1) % Kept : 0;
        frames[slot].Take(run, before, ref nextName);
        newest = slot;
        count = Math.Min(count + 1, Kept);
        clock.Arrived(run.Elapsed, now);
    }

    /// <summary>The local player steers <paramref name="move"/> (-1 to 1) this frame; 0 when not playing.</summary>
    public void Steer(float move) => steer = move;

    /// <summary>
    /// Moves the drawing on to real time <paramref name="now"/>: picks the two frames around the drawn moment, and the
    /// lead of seat <paramref name="seat"/>'s hero (-1 for none) from the latest steering and the run.
    /// </summary>
    public void Follow(float now, CampaignRun run, int seat)
    {
        float elapsed = Math.Max(now - lastNow, 0f);
        lastNow = now;
        if (count == 0) return;
        float moment = clock.Follow(now);
        // The newest frame at or before the drawn moment, and the one after it.
        int at = -1;
        for (int back = 0; back < count; back++)
        {
            int slot = (newest + Kept - back) % Kept;
            if (frames[slot].Time <= moment)
            {
                at = slot;
                break;
            }
        }
        if (at < 0)
        {
            // Still before the oldest frame kept: it shows.
            early = late = frames[(newest + Kept - count + 1) % Kept];
            blend = 0f;
        }
        else if (at == newest)
        {
            // The next frame is late: the newest holds until it comes.
            early = late = frames[newest];
            blend = 0f;
        }
        else
        {
            early = frames[at];
            late = frames[(at + 1) % Kept];
            float gap = late.Time - early.Time;
            blend = gap > LongestBlend ? 1f : Math.Clamp((moment - early.Time) / gap, 0f, 1f);
        }

        leader = seat >= 0 && seat < run.Heroes.Length ? seat : -1;
        if (leader < 0)
        {
            lead.Reset();
            return;
        }
        var hero = run.Heroes[leader];
        lead.Follow(steer, hero.Velocity.X, hero.Health > 0 && !hero.Trapped, elapsed);
    }

    /// <summary>Where seat <paramref name="seat"/>'s hero is drawn; <paramref name="newest"/> is where the run has it.</summary>
    public Vector2 Hero(int seat, Vector2 newest)
    {
        if (early is null || late is null) return newest;
        var at = Blend(early.Hero(seat), late.Hero(seat));
        return seat == leader ? at + new Vector2(lead.Lead, 0f) : at;
    }

    /// <summary>Where creature <paramref name="index"/> is drawn; <paramref name="newest"/> is where the run has it.</summary>
    public Vector2 Foe(int index, Vector2 newest)
    {
        if (early is null || late is null) return newest;
        // Gone in the later frame yet shown by the run cannot be (creatures do not come back within a round).
        if (late.Gone(index)) return newest;
        return early.Gone(index) ? late.Foe(index) : Blend(early.Foe(index), late.Foe(index));
    }

    /// <summary>
    /// Where the run's bubble <paramref name="index"/> is drawn, <paramref name="newest"/> being where the run has it;
    /// none while the drawn moment is still before its first frame (it was fired since, and shows at the muzzle once
    /// the hero is drawn firing it).
    /// </summary>
    public Vector2? Bubble(int index, Vector2 newest)
    {
        if (early is null || late is null || index >= frames[this.newest].BubbleCount) return newest;
        int name = frames[this.newest].BubbleName(index);
        int to = late.Find(name);
        if (to < 0) return null;
        int from = early.Find(name);
        return from < 0 ? late.Bubble(to) : Blend(early.Bubble(from), late.Bubble(to));
    }

    Vector2 Blend(Vector2 from, Vector2 to) =>
        Vector2.Distance(from, to) > SnapDistance ? to : Vector2.Lerp(from, to, blend);
}
