namespace Quillion.Engine;

/// <summary>A started routine: whether it has finished, and a way to end it early (its finally blocks run).</summary>
public sealed class Routine
{
    readonly IEnumerator<IWait?> steps;

    internal Routine(IEnumerator<IWait?> steps) => this.steps = steps;

    public bool Finished { get; private set; }

    internal IWait? Waiting { get; private set; }

    /// <summary>Ends the routine now; the wait it held is released by its own cleanup.</summary>
    public void Stop()
    {
        if (Finished) return;
        Finished = true;
        Waiting = null;
        steps.Dispose();
    }

    /// <summary>Runs one step; false when the routine ended with it.</summary>
    internal bool Advance()
    {
        if (Finished) return false;
        if (steps.MoveNext())
        {
            Waiting = steps.Current;
            return true;
        }
        Stop();
        return false;
    }
}
