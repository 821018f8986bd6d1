using System.Text.Json;
using Quillion.Protocol;
using Quillion.Server.Seams;

namespace Quillion.Server.Cluster.Bridge;

/// <summary>
/// A player's seat in a room stepped on another node, held through this node's pair connection to it. Until the
/// room's node answers, the bridge waits for its first word; afterwards the room's records go straight to the
/// player's connection, and the player's commands become records on the pair.
/// </summary>
sealed class PairedLease : ISeatLease
{
    /// <summary>Commands waiting for the pair before newer ones are dropped (inputs come at most 60 a second).</summary>
    const int CommandBound = 64;

    readonly PairWriter writer;
    readonly PairOutSeat seat;
    readonly TaskCompletionSource<CoopFrame?> answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    int left;

    public PairedLease(int number, PairWriter writer, ISeatSink sink)
    {
        seat = new PairOutSeat(number);
        this.writer = writer;
        Sink = sink;
    }

    public int Number => seat.Number;
    public ISeatSink Sink { get; }
    /// <summary>The room's "joined", or null when there is no seat or the pair ended first.</summary>
    public Task<CoopFrame?> Answer => answer.Task;
    public bool Answered => answer.Task.IsCompleted;

    public string Room { get; private set; } = "";
    public int Slot { get; private set; }
    public string Token { get; private set; } = "";

    /// <summary>Asks the room's node for the seat.</summary>
    public void Open(BridgeOpen open) => writer.Write(PairKind.Open, seat, JsonSerializer.SerializeToUtf8Bytes(open, BridgeJson.Default.BridgeOpen));

    /// <summary>The room's first word: "joined" seats the player (and is passed on); anything else means no seat.</summary>
    public bool First(byte[] message)
    {
        var joined = OnlineJson.TryRead(message, OnlineJson.Default.CoopFrame);
        if (joined is not { Type: FrameType.Joined, Room: { } code, Token: { } token })
        {
            answer.TrySetResult(null);
            return false;
        }
        (Room, Slot, Token) = (code, joined.Slot, token);
        Sink.SendMessage(message);
        answer.TrySetResult(joined);
        return true;
    }

    /// <summary>The bridge ended before an answer (no seat, the pair dropped).</summary>
    public void Unanswered() => answer.TrySetResult(null);

    public void Input(MoveCommand move) =>
        writer.Write(PairKind.Command, seat, JsonSerializer.SerializeToUtf8Bytes(move, OnlineJson.Default.MoveCommand), CommandBound);

    public void Ready() => writer.Write(PairKind.Command, seat, BridgedLease.ReadyMessage, CommandBound);

    public void Advance() => writer.Write(PairKind.Command, seat, BridgedLease.AdvanceMessage, CommandBound);

    /// <summary>The player left: the room's node holds the seat for a resume and answers "closed".</summary>
    public void Disconnect()
    {
        if (Interlocked.Exchange(ref left, 1) == 0) writer.Write(PairKind.Leave, seat, []);
    }
}
