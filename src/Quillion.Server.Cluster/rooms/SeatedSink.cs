using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Rooms;

/// <summary>
/// Holds a new seat's first messages ("joined") until seating has finished, which includes offering the room to the
/// cluster's queue: a player told "joined" can count on the next player, on any node, finding that room. Afterwards
/// every call goes straight through.
/// </summary>
sealed class SeatedSink(ISeatSink sink) : ISeatSink
{
    readonly object gate = new();
    List<(bool State, byte[] Bytes)>? held = [];
    bool closeHeld;

    public void SendState(byte[] frame)
    {
        if (!Hold(true, frame)) sink.SendState(frame);
    }

    public void SendMessage(byte[] message)
    {
        if (!Hold(false, message)) sink.SendMessage(message);
    }

    public void Close()
    {
        lock (gate)
        {
            if (held is not null)
            {
                closeHeld = true;
                return;
            }
        }
        sink.Close();
    }

    /// <summary>Seating has finished: what was held goes out in order, and nothing is held any more.</summary>
    public void Release()
    {
        List<(bool State, byte[] Bytes)> waiting;
        bool close;
        lock (gate)
        {
            if (held is null) return;
            waiting = held;
            held = null;
            close = closeHeld;
        }
        foreach ((bool state, byte[] bytes) in waiting)
        {
            if (state) sink.SendState(bytes);
            else sink.SendMessage(bytes);
        }
        if (close) sink.Close();
    }

    bool Hold(bool state, byte[] bytes)
    {
        if (Volatile.Read(ref held) is null) return false;
        lock (gate)
        {
            if (held is null) return false;
            held.Add((state, bytes));
            return true;
        }
    }
}
