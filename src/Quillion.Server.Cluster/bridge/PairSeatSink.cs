using Quillion.Protocol;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Bridge;

/// <summary>
/// A bridged seat at the room's node, on a pair connection: the room's messages for the seat become records on the
/// pair, and the caller's commands reach the seat's lease. Commands that arrive while the seat is still being taken
/// wait for its lease, so none is lost.
/// </summary>
sealed class PairSeatSink(int number, PairWriter writer, Action<int> ended) : ISeatSink
{
    /// <summary>Most non-state messages waiting for the pair before the seat is closed, as a slow player's would be.</summary>
    const int MessageBound = 32;
    /// <summary>Most commands kept while the lease is on its way.</summary>
    const int EarlyCommands = 64;

    readonly PairOutSeat seat = new(number);
    readonly object gate = new();
    ISeatLease? lease;
    List<MoveCommand>? early = [];
    bool closed;
    bool left;

    public void SendState(byte[] frame)
    {
        if (!Volatile.Read(ref closed)) writer.WriteState(seat, frame);
    }

    public void SendMessage(byte[] message)
    {
        if (Volatile.Read(ref closed)) return;
        if (!writer.Write(PairKind.Message, seat, message, MessageBound)) Close();
    }

    public void Close()
    {
        ISeatLease? holder;
        lock (gate)
        {
            if (closed) return;
            closed = true;
            holder = left ? null : lease;
        }
        writer.Write(PairKind.Closed, seat, []);
        ended(seat.Number);
        // As when a player's own connection ends: the seat is given up (held for a resume), off the room's call.
        if (holder is not null) ThreadPool.UnsafeQueueUserWorkItem(static l => l.Disconnect(), holder, preferLocal: false);
    }

    /// <summary>The seat was taken; a caller that already left gives it up at once.</summary>
    public void Attach(ISeatLease taken)
    {
        lock (gate)
        {
            lease = taken;
            if (!left && !closed)
            {
                // Under the gate, so a command arriving meanwhile waits its turn behind these.
                foreach (var command in early ?? []) Apply(taken, command);
                early = null;
                return;
            }
            early = null;
        }
        taken.Disconnect();
    }

    public void Command(MoveCommand command)
    {
        lock (gate)
        {
            if (lease is not null) Apply(lease, command);
            else if (early is { Count: < EarlyCommands }) early.Add(command);
        }
    }

    /// <summary>The caller's player left (or the pair ended): the seat is held for a resume, and the bridge closes.</summary>
    public void Leave()
    {
        ISeatLease? holder;
        lock (gate)
        {
            if (left) return;
            left = true;
            holder = closed ? null : lease;
        }
        holder?.Disconnect();
        Close();
    }

    static void Apply(ISeatLease lease, MoveCommand command)
    {
        switch (command.Op)
        {
            case SessionOp.Input: lease.Input(command); break;
            case SessionOp.Ready: lease.Ready(); break;
            case SessionOp.Advance: lease.Advance(); break;
        }
    }
}
