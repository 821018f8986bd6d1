/*
 * Counts server events on a `Meter` for outside listeners and keeps its own running totals for
 * some of them, because a `Counter<long>` passes increments on and cannot be read back. Callers
 * report an event with one method call, which adds to the counter and, where a total exists, to
 * that as well; the properties return the totals. Room and seat numbers go the other way: the
 * meter asks for them through the two callbacks given to the constructor.
 */
using System.Diagnostics.Metrics;

namespace Quillion.Server.Telemetry;

/// <summary>
/// The server's counters, as a <see cref="Meter"/> named "Quillion.Server" (read with
/// <c>dotnet-counters monitor --counters Quillion.Server</c>): open rooms and occupied seats, steps and late
/// steps, frames and bytes sent, refused joins, what the per-address limits refused, and the clears' replays
/// the wallet's proof re-simulated, refused or did not need.
/// </summary>
public sealed class ServerMetrics : IDisposable
{
    public const string MeterName = "Quillion.Server";

    readonly Meter meter = new(MeterName);
    readonly Counter<long> steps;
    readonly Counter<long> lateSteps;
    readonly Counter<long> frames;
    readonly Counter<long> bytes;
    readonly Counter<long> rejected;
    readonly Counter<long> unauthorized;
    readonly Counter<long> dropped;
    readonly Counter<long> limited;
    readonly Counter<long> replaysProven;
    readonly Counter<long> replaysRefused;
    readonly Counter<long> replaysUnneeded;
    /// <summary>
    /// Shared between reporting and reading threads, so these are touched only through
    /// `Interlocked`.
    /// </summary>
    long totalFrames;
    long totalProven;
    long totalRefused;
    long totalUnneeded;
    long totalBytes;
    long totalLate;

    /// <summary>
    /// Both callbacks run whenever a listener collects the gauges, on the collecting thread, so
    /// they must tolerate being called at any moment beside the running rooms.
    /// </summary>
    public ServerMetrics(Func<int> rooms, Func<int> seats)
    {
        // The gauges need no field: the meter holds them and nothing here adds to them.
        meter.CreateObservableGauge("quillion.rooms", rooms, description: "Open rooms");
        meter.CreateObservableGauge("quillion.seats", seats, description: "Seats with a connected player");
        steps = meter.CreateCounter<long>("quillion.steps", description: "Room steps run (one per room per tick)");
        lateSteps = meter.CreateCounter<long>("quillion.steps.late", description: "Ticks that came a whole period late");
        frames = meter.CreateCounter<long>("quillion.frames.sent", description: "State frames handed to connections");
        bytes = meter.CreateCounter<long>("quillion.bytes.sent", unit: "By", description: "Bytes of state frames handed to connections");
        rejected = meter.CreateCounter<long>("quillion.joins.rejected", description: "Joins answered \"rejected\"");
        unauthorized = meter.CreateCounter<long>("quillion.joins.unauthorized", description: "Joins answered \"unauthorized\"");
        dropped = meter.CreateCounter<long>("quillion.messages.dropped", description: "Client messages dropped (too fast, malformed, unknown)");
        limited = meter.CreateCounter<long>("quillion.limits.refused", description: "Connections, joins and room openings refused by a per-address limit (tag \"limit\")");
        replaysProven = meter.CreateCounter<long>("quillion.replays.proven", description: "Clear replays that re-simulated to their recorded end and raised proven stars");
        replaysRefused = meter.CreateCounter<long>("quillion.replays.refused", description: "Clear replays refused (tag \"reason\")");
        replaysUnneeded = meter.CreateCounter<long>("quillion.replays.unneeded", description: "Clear replays not re-simulated: their stars were proven already");
    }

    /// <summary>This server's meter (several servers in one process each have their own).</summary>
    public Meter Meter => meter;

    /// <summary>
    /// `Interlocked.Read` keeps a 64-bit read whole even in a 32-bit process. Each total is read on
    /// its own, so frames and bytes read one after the other may straddle a step.
    /// </summary>
    public long FramesSent => Interlocked.Read(ref totalFrames);
    public long BytesSent => Interlocked.Read(ref totalBytes);
    public long LateSteps => Interlocked.Read(ref totalLate);
    public long ReplaysProven => Interlocked.Read(ref totalProven);
    public long ReplaysRefused => Interlocked.Read(ref totalRefused);
    public long ReplaysUnneeded => Interlocked.Read(ref totalUnneeded);

    /// <summary>
    /// `frameBytes` is the size of one frame and `sent` how many went out: 500 bytes to 3
    /// connections adds 3 frames and 1500 bytes.
    /// </summary>
    public void Stepped(int frameBytes, int sent)
    {
        steps.Add(1);
        // A step that sent nothing still counts as a step.
        if (sent == 0) return;
        frames.Add(sent);
        // Widened before multiplying, so a large product cannot overflow `int`.
        bytes.Add((long)frameBytes * sent);
        Interlocked.Add(ref totalFrames, sent);
        Interlocked.Add(ref totalBytes, (long)frameBytes * sent);
    }

    public void StepLate()
    {
        lateSteps.Add(1);
        Interlocked.Increment(ref totalLate);
    }

    /// <summary>
    /// These have no running total, so their counts are visible only to a listener on the meter.
    /// </summary>
    public void Rejected() => rejected.Add(1);
    public void Unauthorized() => unauthorized.Add(1);
    public void Dropped() => dropped.Add(1);
    public void Refused(Hosting.ClientLimit limit) => limited.Add(1, new KeyValuePair<string, object?>("limit", LimitTags[(int)limit]));

    /// <summary>
    /// Indexed by the numeric value of `ClientLimit`, so the order must follow that enum; a value
    /// past the end throws.
    /// </summary>
    static readonly string[] LimitTags = ["connections", "joins", "rooms"];
    /// <summary>
    /// Same rule for `ReplayRefusal`: a new reason needs its tag at the matching position.
    /// </summary>
    static readonly string[] RefusalTags = ["malformed", "too_large", "not_a_clear", "locked", "mismatch", "other_version", "too_many", "queue_full"];

    /// <summary>The "reason" tag a refused replay is counted under.</summary>
    public static string RefusalTag(Accounts.ReplayRefusal reason) => RefusalTags[(int)reason];

    public void ReplayProven()
    {
        replaysProven.Add(1);
        Interlocked.Increment(ref totalProven);
    }

    public void ReplayRefused(Accounts.ReplayRefusal reason)
    {
        // The tag is looked up before anything is added, so a reason without one throws and leaves
        // both counts unchanged.
        replaysRefused.Add(1, new KeyValuePair<string, object?>("reason", RefusalTag(reason)));
        Interlocked.Increment(ref totalRefused);
    }

    public void ReplayUnneeded()
    {
        replaysUnneeded.Add(1);
        Interlocked.Increment(ref totalUnneeded);
    }

    /// <summary>
    /// Ends publishing to listeners; the running totals are plain fields and stay readable.
    /// </summary>
    public void Dispose() => meter.Dispose();
}
