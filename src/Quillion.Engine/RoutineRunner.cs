namespace Quillion.Engine;

/// <summary>
/// Steps routines once per frame (<see cref="Tick"/>, after the component's update). Pure bookkeeping with no
/// platform in it, so every backend and the headless driver use this same runner. A routine that throws is
/// ended and logged; nothing reaches the engine.
/// </summary>
public sealed class RoutineRunner : IRoutines
{
    readonly List<Routine> running = [];
    readonly ILog log;

    public RoutineRunner(ILog log) => this.log = log ?? throw new ArgumentNullException(nameof(log));

    /// <summary>Routines not yet finished.</summary>
    public int Count => running.Count;

    public Routine Start(IEnumerator<IWait?> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(steps);
        if (Step(routine)) running.Add(routine);
        return routine;
    }

    /// <summary>Advances, by one step, every routine whose wait is done; routines started meanwhile wait a frame.</summary>
    public void Tick()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = running[i];
            if (routine.Finished || routine.Waiting is { Done: false }) continue;
            Step(routine);
        }
        running.RemoveAll(r => r.Finished);
    }

    bool Step(Routine routine)
    {
        try
        {
            return routine.Advance();
        }
        catch (Exception e)
        {
            // The message may quote a request; the type is enough to find the fault.
            log.Error($"A routine failed with {e.GetType().Name} and was ended.");
            routine.Stop();
            return false;
        }
    }
}
