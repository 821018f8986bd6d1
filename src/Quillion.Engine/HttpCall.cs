namespace Quillion.Engine;

/// <summary>
/// A request in flight. It completes off the main thread; the game polls <see cref="Done"/> (a routine waits on
/// it) and then reads <see cref="Reply"/>. Disposing it releases the request: an unfinished one is cancelled and
/// its late answer is dropped.
/// </summary>
public sealed class HttpCall : IWait, IDisposable
{
    HttpReply? reply;
    Action? cancel;

    /// <param name="cancel">Cancels the request; called at most once, by <see cref="Dispose"/> before completion.</param>
    public HttpCall(Action? cancel = null) => this.cancel = cancel;

    public bool Done => Volatile.Read(ref reply) is not null;

    /// <summary>The outcome; fails while the call is not <see cref="Done"/>.</summary>
    public HttpReply Reply => Volatile.Read(ref reply) ?? throw new InvalidOperationException("The request has not completed.");

    public bool Released { get; private set; }

    /// <summary>Sets the outcome once, from any thread; later outcomes are ignored.</summary>
    public void Complete(HttpReply outcome)
    {
        ArgumentNullException.ThrowIfNull(outcome);
        Interlocked.CompareExchange(ref reply, outcome, null);
    }

    public void Dispose()
    {
        if (Released) return;
        Released = true;
        var stop = Interlocked.Exchange(ref cancel, null);
        if (!Done) stop?.Invoke();
    }
}
