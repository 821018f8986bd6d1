namespace Quillion.Server.Seams;

/// <summary>
/// Where a room sends one seat's messages: the player's connection on whatever node it is. Calls never
/// block the room: a sink that cannot keep up keeps only the newest state frame.
/// </summary>
public interface ISeatSink
{
    /// <summary>A state frame; replaces any state frame not yet sent. The bytes are shared and never changed.</summary>
    void SendState(byte[] frame);

    /// <summary>Any other message ("joined", "rejected"); queued in order, within a small bound.</summary>
    void SendMessage(byte[] message);

    /// <summary>Ends the connection after what is queued (the seat was taken over or the room closed).</summary>
    void Close();
}
