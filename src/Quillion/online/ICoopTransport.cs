namespace Quillion.Online;

/// <summary>
/// What the online session needs of its connection to the session service; all four are called on the main
/// thread and none of them blocks. <see cref="NativeCoopTransport"/> is the one in use.
/// </summary>
public interface ICoopTransport
{
    /// <summary>Drops any current connection and opens a new one whose first message is <paramref name="request"/>.</summary>
    void Connect(string endpoint, string request);

    /// <summary>True when the packet was handed to an open socket; false while closed, opening or still sending.</summary>
    bool Send(string packet);

    /// <summary>The next queued message, else the newest state message not yet taken, else none.</summary>
    string? Receive();

    /// <summary>Drops the current connection at once; no closing handshake is sent.</summary>
    void Close();
}
