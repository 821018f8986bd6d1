using System.Numerics;
using Quillion.Protocol;

namespace Quillion.Simulation;

// Online play: the service runs the simulation and the client copies its frames into a run that is never stepped.
public sealed partial class CampaignRun
{
    /// <summary>
    /// Copies a state frame into the run without stepping it. A frame that does not fit the run (an index that
    /// names nothing, an array shorter than what it indexes, an unknown outcome) changes nothing and gives
    /// false. Fields frames do not carry (timers, spawn points, creature intents, bubble velocity and owner) keep
    /// their values; bubble objects are reused by index.
    /// </summary>
    public bool ApplyOnlineFrame(CoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        if (!OnlineFrameCheck.Fits(frame, Stage, Heroes.Length)) return false;

        Elapsed = frame.Elapsed;
        Score = frame.Score;
        BestCombo = frame.Combo;
        Remaining = frame.Remaining;
        State = OnlineFrameCheck.ParseOutcome(frame.Outcome)!.Value;

        int collected = 0;
        for (int i = 0; i < Relics.Length; i++)
        {
            Relics[i] = frame.Relics![i];
            if (Relics[i]) collected++;
        }
        Collected = collected;
        for (int i = 0; i < Crumble.Length; i++) Crumble[i] = frame.Crumble![i];

        for (int i = 0; i < Heroes.Length; i++)
        {
            var entry = frame.Heroes![i];
            var hero = Heroes[i];
            hero.Position = new Vector2(entry.X, entry.Y);
            hero.Velocity = new Vector2(entry.Vx, entry.Vy);
            hero.Health = entry.Health;
            hero.Facing = entry.Facing;
            hero.Flash = entry.Flash;
            hero.FireWait = entry.FireWait;
            hero.Floor = entry.Floor;
            hero.PrismSpent = entry.PrismSpent;
            hero.Trapped = entry.Trapped;
            if (frame.RoundPops is { } pops && pops.Length > i) PopsByHero[i] = pops[i];
            if (frame.BattlePoints is { } points && points.Length > i) BattlePoints[i] = points[i];
        }

        for (int i = 0; i < Foes.Length; i++)
        {
            var entry = frame.Foes![i];
            var foe = Foes[i];
            foe.Position = new Vector2(entry.X, entry.Y);
            foe.Armor = entry.Armor;
            foe.Captured = entry.Captured;
            foe.Gone = entry.Gone;
        }

        var bubbles = frame.Bubbles ?? [];
        while (Bubbles.Count > bubbles.Length) RemoveBubble(Bubbles.Count - 1);
        for (int i = 0; i < bubbles.Length; i++)
        {
            if (Bubbles.Count == i) Bubbles.Add(FreshOnlineBubble());
            var entry = bubbles[i];
            var bubble = Bubbles[i];
            bubble.Position = new Vector2(entry.X, entry.Y);
            bubble.Passenger = entry.Passenger;
            bubble.Prism = entry.Prism;
            bubble.Rival = entry.Rival;
            bubble.Life = entry.Life;
        }
        return true;
    }

    /// <summary>A bubble as new, from the pool when one is free: no owner, nothing inside, at rest.</summary>
    Bubble FreshOnlineBubble()
    {
        if (!bubblePool.TryPop(out var bubble)) return new Bubble();
        bubble.Velocity = Vector2.Zero;
        bubble.Owner = -1;
        bubble.Passenger = -1;
        bubble.Rival = 0;
        bubble.Life = 0f;
        bubble.Prism = false;
        return bubble;
    }
}
