using System.Net;
using System.Net.Sockets;

namespace Quillion.TestPeers;

/// <summary>Loopback ports nobody is listening on right now, for peers that must be told their port before they bind it
/// (the identity emulator, a cluster's silos, PostgreSQL).</summary>
/// <remarks>Ports come from below the operating system's ephemeral range: a port the system handed out for a listener
/// of its choosing is back in that range once released, and any outgoing connection of the busy test run may take it
/// before the peer binds it. Below the range only another listener can, and the bind check rules out those already
/// listening.</remarks>
public static class FreePorts
{
    /// <summary>Lowest port chosen: above the well-known and the usual fixed service ports.</summary>
    const int LowestPort = 20000;
    /// <summary>Highest port chosen: just under Linux's default ephemeral range (32768–60999); other systems start theirs
    /// higher still.</summary>
    const int HighestPort = 32767;

    static readonly object Handing = new();
    /// <summary>Ports already given out by this process: never given twice, even once their peer has stopped.</summary>
    static readonly HashSet<int> Given = [];
    static readonly Random Pick = new(Environment.ProcessId ^ Environment.TickCount);

    /// <summary>Distinct free ports; all are held open together while choosing, so the same one is never given twice.</summary>
    public static int[] Take(int count)
    {
        lock (Handing)
        {
            var held = new List<TcpListener>(count);
            try
            {
                while (held.Count < count)
                {
                    if (Given.Count >= HighestPort - LowestPort) throw new InvalidOperationException("No free test ports left.");
                    int port = Pick.Next(LowestPort, HighestPort + 1);
                    if (!Given.Add(port)) continue;
                    var listener = new TcpListener(IPAddress.Loopback, port);
                    try { listener.Start(); }
                    catch (SocketException) { continue; }
                    held.Add(listener);
                }
                return held.Select(l => ((IPEndPoint)l.LocalEndpoint).Port).ToArray();
            }
            finally
            {
                foreach (var listener in held) listener.Stop();
            }
        }
    }
}
