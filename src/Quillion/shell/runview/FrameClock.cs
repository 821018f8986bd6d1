using Quillion.Simulation;

namespace Quillion.Shell.RunView;

/// <summary>
/// The moment of an online run that is drawn, in the run's own seconds: a little behind the newest state frame, by a
/// delay learnt from the frames themselves (how far apart in run time they come, and how late some arrive compared
/// with the promptest), so that most frames are in hand before they are needed. The drawn moment runs with real time
/// and is eased, never jerked, towards where the delay puts it.
/// </summary>
internal sealed class FrameClock
{
    /// <summary>Share of a new frame's cadence taken into its running mean (per frame).</summary>
    const float CadenceWeight = 0.1f;
    /// <summary>Least and most delay behind the newest frame (seconds): one step, and a quarter second.</summary>
    public const float LeastDelay = CampaignRun.Tick;
    public const float MostDelay = 0.25f;
    /// <summary>
    /// The promptest arrival is forgotten this fast (seconds per second of run time), so a route that became slower
    /// is followed within a few seconds; and so is the latest of recent arrivals, so one late burst does not hold the
    /// drawing back for good.
    /// </summary>
    const float PromptDrift = 0.02f;
    const float SpreadForget = 0.02f;
    /// <summary>
    /// A frame this much later than the promptest (seconds), or a drawn moment this far from where it should be,
    /// means the stream's timing changed (a stall, a resumed seat, a round held before play): start over from it.
    /// </summary>
    const float Restart = 0.3f;
    /// <summary>How fast the drawn moment closes its distance to where it should be (share per second), and the most it runs fast or slow.</summary>
    const float CatchUpRate = 2f;
    const float MostWarp = 0.1f;

    bool started;
    /// <summary>Arrival time less run time of the promptest recent frame (seconds).</summary>
    float prompt;
    /// <summary>Running mean of the run time between frames, and how much later than the promptest recent frames came at most (seconds).</summary>
    float cadence, spread;
    float newest;
    float lastNow;

    /// <summary>The run time being drawn.</summary>
    public float Moment { get; private set; }

    /// <summary>
    /// How far behind the promptest arrival the drawn moment is held (seconds): one cadence, so the frame after the
    /// drawn moment is usually in hand, and the spread of arrivals, so it is in hand even when it comes late.
    /// </summary>
    public float Delay => Math.Clamp(cadence + spread, LeastDelay, MostDelay);

    /// <summary>Forgets the stream: the next frame starts it again.</summary>
    public void Reset() => started = false;

    /// <summary>A frame of run time <paramref name="time"/>, later than any before it, arrived at <paramref name="now"/> (unscaled seconds).</summary>
    public void Arrived(float time, float now)
    {
        float offset = now - time;
        if (!started)
        {
            started = true;
            (prompt, cadence, spread, newest, lastNow) = (offset, CampaignRun.Tick, 0f, time, now);
            Moment = time - Delay;
            return;
        }
        float step = Math.Min(time - newest, MostDelay);
        newest = time;
        prompt = offset - prompt > Restart ? offset : Math.Min(offset, prompt + PromptDrift * step);
        spread = Math.Max(offset - prompt, spread - SpreadForget * step);
        cadence += (step - cadence) * CadenceWeight;
    }

    /// <summary>Moves the drawn moment on to real time <paramref name="now"/> (unscaled seconds) and gives it.</summary>
    public float Follow(float now)
    {
        if (!started) return Moment;
        float elapsed = Math.Max(now - lastNow, 0f);
        lastNow = now;
        float target = now - prompt - Delay;
        float behind = target - (Moment + elapsed);
        if (MathF.Abs(behind) > Restart) Moment = target;
        else Moment += elapsed * (1f + Math.Clamp(behind * CatchUpRate, -MostWarp, MostWarp));
        return Moment;
    }
}
