using System.Security.Cryptography;
using System.Text;

namespace Quillion.Server.Hosting;

/// <summary>
/// Reads the head of the first HTTP request on a connection far enough to tell a WebSocket upgrade of the session
/// path from anything else, and writes the upgrade's answer. Anything that is not a well-formed upgrade goes on to
/// the web server as it came, which answers it as before.
/// </summary>
static class UpgradeRequest
{
    /// <summary>Largest request head looked at (bytes); a longer one is not a session upgrade.</summary>
    public const int MaxHeadBytes = 8192;

    static readonly byte[] HeadEnd = "\r\n\r\n"u8.ToArray();
    /// <summary>Appended to the client's key before hashing, as the WebSocket handshake fixes.</summary>
    const string AcceptSalt = "258EAFA5-E914-47DA-95CA-C5AB0DC85B11";
    const string SupportedVersion = "13";
    /// <summary>Length of a Sec-WebSocket-Key: 16 random bytes in base64.</summary>
    const int KeyBytes = 16;

    /// <summary>Length of the head including its blank line, or −1 when the bytes so far do not hold a whole head.</summary>
    public static int HeadLength(ReadOnlySpan<byte> bytes)
    {
        int end = bytes.IndexOf(HeadEnd);
        return end < 0 ? -1 : end + HeadEnd.Length;
    }

    /// <summary>
    /// The client's Sec-WebSocket-Key when <paramref name="head"/> is a GET of <paramref name="path"/> (any query)
    /// asking for a version-13 WebSocket upgrade with a valid key; otherwise null.
    /// </summary>
    public static string? SessionKey(ReadOnlySpan<byte> head, string path)
    {
        string text = Encoding.Latin1.GetString(head);
        string[] lines = text.Split("\r\n");
        string[] request = lines[0].Split(' ');
        if (request.Length != 3 || request[0] != "GET" || !request[2].StartsWith("HTTP/1.", StringComparison.Ordinal)) return null;
        string target = request[1];
        int query = target.IndexOf('?');
        if (!string.Equals(query < 0 ? target : target[..query], path, StringComparison.OrdinalIgnoreCase)) return null;

        string? upgrade = null, connection = null, version = null, key = null;
        foreach (string line in lines.AsSpan(1))
        {
            int colon = line.IndexOf(':');
            if (colon <= 0) continue;
            string name = line[..colon].Trim();
            string value = line[(colon + 1)..].Trim();
            if (name.Equals("Upgrade", StringComparison.OrdinalIgnoreCase)) upgrade = value;
            else if (name.Equals("Connection", StringComparison.OrdinalIgnoreCase)) connection = value;
            else if (name.Equals("Sec-WebSocket-Version", StringComparison.OrdinalIgnoreCase)) version = value;
            else if (name.Equals("Sec-WebSocket-Key", StringComparison.OrdinalIgnoreCase)) key = value;
        }
        bool upgrading = string.Equals(upgrade, "websocket", StringComparison.OrdinalIgnoreCase)
            && connection is not null
            && connection.Split(',').Any(token => token.Trim().Equals("Upgrade", StringComparison.OrdinalIgnoreCase));
        if (!upgrading || version != SupportedVersion || key is null) return null;
        Span<byte> decoded = stackalloc byte[KeyBytes + 2];
        return Convert.TryFromBase64String(key, decoded, out int length) && length == KeyBytes ? key : null;
    }

    /// <summary>The 101 answer accepting the upgrade for the client's key.</summary>
    public static byte[] Accepted(string key)
    {
        string accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + AcceptSalt)));
        return Encoding.ASCII.GetBytes(
            "HTTP/1.1 101 Switching Protocols\r\nConnection: Upgrade\r\nUpgrade: websocket\r\nSec-WebSocket-Accept: " + accept + "\r\n\r\n");
    }
}
