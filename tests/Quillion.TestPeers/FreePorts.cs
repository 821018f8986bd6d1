using System.Net;
using System.Net.Sockets;

namespace Quillion.TestPeers;

/// <summary>Loopback ports nobody is listening on right now, asked of the operating system, so tests that run at the
/// same time on one machine never collide on a fixed number.</summary>
public static class FreePorts
{
    /// <summary>Distinct free ports; all are held open together while choosing, so the same one is never given twice.</summary>
    public static int[] Take(int count)
    {
        var listeners = new TcpListener[count];
        try
        {
            for (int i = 0; i < count; i++)
            {
                listeners[i] = new TcpListener(IPAddress.Loopback, 0);
                listeners[i].Start();
            }
            return listeners.Select(l => ((IPEndPoint)l.LocalEndpoint).Port).ToArray();
        }
        finally
        {
            foreach (var listener in listeners)
                listener?.Stop();
        }
    }
}
