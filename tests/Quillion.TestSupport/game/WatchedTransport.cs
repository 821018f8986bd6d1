using Quillion.Online;
using Quillion.Protocol;

namespace Quillion.EndToEnd.Tests.Support;

/// <summary>
/// The game's own WebSocket transport, passed through untouched, keeping the newest state message the game took so
/// the test's player can look at the same frame the game shows.
/// </summary>
public sealed class WatchedTransport(string? pin) : ICoopTransport
{
    readonly NativeCoopTransport inner = new(pin);

    /// <summary>The newest state message handed to the game; none before the first.</summary>
    public string? LatestState { get; private set; }

    /// <summary>How many state messages the game has taken.</summary>
    public int StatesTaken { get; private set; }

    public void Connect(string endpoint, string request) => inner.Connect(endpoint, request);

    public bool Send(string packet) => inner.Send(packet);

    public string? Receive()
    {
        string? text = inner.Receive();
        if (text is not null && text.StartsWith(FrameType.StatePrefix, StringComparison.Ordinal))
        {
            LatestState = text;
            StatesTaken++;
        }
        return text;
    }

    public void Close() => inner.Close();
}
