using System.Diagnostics;
using Quillion.Online;
using Quillion.Server.Rooms;
using Quillion.Server.Seams;

namespace Quillion.Server.Local;

/// <summary>A connection's hold on a seat of a room on this node; it stops acting once another connection resumed the seat.</summary>
sealed class SeatLease(Room room, Seat seat, ISeatSink sink, string token) : ISeatLease
{
    public string Room => room.Code;

    public int Slot
    {
        get
        {
            lock (room.Gate) return room.SlotOf(seat);
        }
    }

    public string Token => token;

    bool Current => seat.Sink == sink && seat.Token == token;

    public void Input(MoveCommand move)
    {
        lock (room.Gate)
        {
            if (Current) seat.TakeInput(move);
        }
    }

    public void Ready()
    {
        lock (room.Gate)
        {
            if (Current) room.Ready(seat);
        }
    }

    public void Advance()
    {
        lock (room.Gate)
        {
            if (Current) room.Advance(seat);
        }
    }

    public void Disconnect()
    {
        lock (room.Gate)
        {
            if (Current) room.Disconnect(seat, sink, Stopwatch.GetTimestamp());
        }
    }
}
