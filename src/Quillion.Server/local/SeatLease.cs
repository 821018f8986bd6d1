using System.Diagnostics;
using Quillion.Protocol;
using Quillion.Server.Rooms;
using Quillion.Server.Seams;

namespace Quillion.Server.Local;

/// <summary>A connection's hold on a seat of a room on this node; it stops acting once another connection resumed the seat.</summary>
sealed class SeatLease(Room room, int seat, ISeatSink sink, string token) : ISeatLease
{
    public string Room => room.Code;

    public int Slot => room.SlotOf(seat);

    public string Token => token;

    public void Input(MoveCommand move) => room.Input(seat, sink, token, move);

    public void Ready() => room.Ready(seat, sink, token);

    public void Advance() => room.Advance(seat, sink, token);

    public void Disconnect() => room.Disconnect(seat, sink, token, Stopwatch.GetTimestamp());
}
