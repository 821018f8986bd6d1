using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging;
using Quillion.Server.Telemetry;

namespace Quillion.Server.Hosting;

/// <summary>What a client address is limited in.</summary>
public enum ClientLimit { Connections, Joins, Rooms }

/// <summary>
/// Per-address limits, so one client cannot crowd out the others: connections open at once, join attempts
/// per second and rooms opened per minute. An IPv6 client is counted by its /64 network, which a single
/// subscriber is given whole. A refusal is counted in the metrics, and each limit logs its refusals at most
/// once per <see cref="LogPeriod"/>, never per try. A limit of 0 is no limit.
/// </summary>
public sealed class ClientLimits
{
    /// <summary>Least time between two log lines of one limit's refusals.</summary>
    public static readonly TimeSpan LogPeriod = TimeSpan.FromMinutes(1);
    /// <summary>How often addresses with nothing open and full allowances are forgotten.</summary>
    static readonly TimeSpan SweepPeriod = TimeSpan.FromMinutes(1);
    /// <summary>Join attempts that may come together, in seconds of the rate: a household's players after a round.</summary>
    const double JoinBurstSeconds = 2;
    const int Limits = 3;

    readonly int connections;
    readonly double joinsPerSecond;
    readonly double roomsPerMinute;
    readonly ServerMetrics metrics;
    readonly ILogger logger;
    readonly ConcurrentDictionary<IPAddress, Client> clients = new();
    readonly Lock logGate = new();
    readonly long[] loggedAt = new long[Limits];
    readonly int[] unlogged = new int[Limits];
    long sweptAt = Stopwatch.GetTimestamp();

    public ClientLimits(ServerOptions options, ServerMetrics metrics, ILogger logger)
    {
        connections = options.ConnectionsPerAddress;
        joinsPerSecond = options.JoinsPerAddressPerSecond;
        roomsPerMinute = options.RoomsPerAddressPerMinute;
        this.metrics = metrics;
        this.logger = logger;
        Array.Fill(loggedAt, Stopwatch.GetTimestamp() - Ticks(LogPeriod));
    }

    /// <summary>One address's open connections and allowances (tokens, refilled with time).</summary>
    sealed class Client(double joins, double rooms, long now)
    {
        public int Open;
        public double Joins = joins;
        public double Rooms = rooms;
        public long RefilledAt = now;
        /// <summary>Set once the sweep has dropped it; a caller holding it takes a fresh one.</summary>
        public bool Gone;
    }

    /// <summary>A new connection from this address may be served; each one allowed is ended by <see cref="Closed"/>.</summary>
    public bool TryConnect(IPAddress address) => Take(address, ClientLimit.Connections, connections, client =>
    {
        if (connections > 0 && client.Open >= connections) return false;
        client.Open++;
        return true;
    });

    public void Closed(IPAddress address)
    {
        if (connections == 0) return;
        if (clients.TryGetValue(Key(address), out var client))
        {
            lock (client) client.Open = Math.Max(0, client.Open - 1);
        }
    }

    /// <summary>A join command from this address may be looked at.</summary>
    public bool TryJoin(IPAddress address) => Take(address, ClientLimit.Joins, joinsPerSecond, client => Spend(ref client.Joins));

    /// <summary>This address may open another room.</summary>
    public bool TryOpenRoom(IPAddress address) => Take(address, ClientLimit.Rooms, roomsPerMinute, client => Spend(ref client.Rooms));

    static bool Spend(ref double tokens)
    {
        if (tokens < 1) return false;
        tokens -= 1;
        return true;
    }

    bool Take(IPAddress address, ClientLimit limit, double allowed, Func<Client, bool> take)
    {
        if (allowed <= 0) return true;
        long now = Stopwatch.GetTimestamp();
        Sweep(now);
        var key = Key(address);
        while (true)
        {
            var client = clients.GetOrAdd(key, static (_, state) => new Client(state.Self.JoinBurst, state.Self.roomsPerMinute, state.Now), (Self: this, Now: now));
            bool taken;
            lock (client)
            {
                if (client.Gone) continue;
                Refill(client, now);
                taken = take(client);
            }
            if (!taken) Refused(limit, address, now);
            return taken;
        }
    }

    double JoinBurst => joinsPerSecond * JoinBurstSeconds;

    void Refill(Client client, long now)
    {
        double seconds = (now - client.RefilledAt) / (double)Stopwatch.Frequency;
        client.RefilledAt = now;
        if (joinsPerSecond > 0) client.Joins = Math.Min(JoinBurst, client.Joins + seconds * joinsPerSecond);
        if (roomsPerMinute > 0) client.Rooms = Math.Min(roomsPerMinute, client.Rooms + seconds * roomsPerMinute / 60);
    }

    void Refused(ClientLimit limit, IPAddress address, long now)
    {
        metrics.Refused(limit);
        int kind = (int)limit;
        int count;
        lock (logGate)
        {
            unlogged[kind]++;
            if (now - loggedAt[kind] < Ticks(LogPeriod)) return;
            count = unlogged[kind];
            unlogged[kind] = 0;
            loggedAt[kind] = now;
        }
        logger.LogWarning("Per-address limit of {Limit} reached: {Count} refused since the last such line (latest from {Address}); "
            + "next line at the earliest in {Period} s", limit, count, address, LogPeriod.TotalSeconds);
    }

    /// <summary>Forgets addresses with nothing open whose allowances are whole again, so the table stays small.</summary>
    void Sweep(long now)
    {
        long last = Volatile.Read(ref sweptAt);
        if (now - last < Ticks(SweepPeriod) || Interlocked.CompareExchange(ref sweptAt, now, last) != last) return;
        foreach (var (key, client) in clients)
        {
            lock (client)
            {
                Refill(client, now);
                bool whole = (joinsPerSecond == 0 || client.Joins >= JoinBurst) && (roomsPerMinute == 0 || client.Rooms >= roomsPerMinute);
                if (client.Open > 0 || !whole) continue;
                client.Gone = true;
                clients.TryRemove(key, out _);
            }
        }
    }

    /// <summary>The address counted: an IPv4 address as it is, an IPv6 address by its /64 network.</summary>
    static IPAddress Key(IPAddress address)
    {
        if (address.IsIPv4MappedToIPv6) return address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address;
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes);
    }

    static long Ticks(TimeSpan span) => (long)(span.TotalSeconds * Stopwatch.Frequency);
}
