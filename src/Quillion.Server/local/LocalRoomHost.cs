using System.Collections.Concurrent;
using System.Diagnostics;
using System.Security.Cryptography;
using Microsoft.Extensions.Logging;
using Quillion.Rules;
using Quillion.Server.Accounts;
using Quillion.Server.Rooms;
using Quillion.Server.Seams;
using Quillion.Server.Telemetry;

namespace Quillion.Server.Local;

/// <summary>
/// The room host of a single node: opens rooms, spreads them over its tickers, seats and resumes players,
/// and answers the rooms' events (freed seats back to matchmaking, cleared rounds to the account store as proven stars,
/// closed rooms out of the directory).
/// </summary>
public sealed class LocalRoomHost : IRoomHost, IDisposable
{
    /// <summary>Attempts at drawing an unused room code before giving up.</summary>
    const int CodeAttempts = 16;

    readonly ConcurrentDictionary<string, Room> rooms = new(StringComparer.Ordinal);
    readonly RoomTicker[] tickers;
    readonly Events events;
    readonly IRoomDirectory directory;
    readonly IMatchmaking matchmaking;
    readonly ISessionTokens tokens;
    readonly IAccountStore accounts;
    readonly ILogger logger;
    readonly RoomRules rules;
    int nextTicker;

    public LocalRoomHost(string node, int tickerCount, IRoomDirectory directory, IMatchmaking matchmaking,
        ISessionTokens tokens, IAccountStore accounts, ServerMetrics metrics, ILogger logger, RoomRules? rules = null)
    {
        this.rules = rules ?? RoomRules.Default;
        Node = node;
        this.directory = directory;
        this.matchmaking = matchmaking;
        this.tokens = tokens;
        this.accounts = accounts;
        this.logger = logger;
        events = new Events(this);
        tickers = new RoomTicker[Math.Max(1, tickerCount)];
        for (int i = 0; i < tickers.Length; i++) tickers[i] = new RoomTicker("room ticker " + i, metrics, phase: (double)i / tickers.Length);
    }

    public string Node { get; }

    public int RoomCount => rooms.Count;

    public int TickerCount => tickers.Length;

    /// <summary>Whether every ticker thread is stepping (the readiness check).</summary>
    public bool TickersRunning => Array.TrueForAll(tickers, t => t.Running);

    /// <summary>Seats with a connected player over all rooms (read without locking: a gauge, not a decision).</summary>
    public int ConnectedSeats => rooms.Values.Sum(r => r.ConnectedSeats);

    /// <summary>Turns step lateness logging on for every ticker (the benchmark reads it).</summary>
    public IReadOnlyList<LatenessLog> LogLateness(int capacity)
    {
        foreach (var ticker in tickers) ticker.Lateness = new LatenessLog(capacity);
        return tickers.Select(t => t.Lateness!).ToArray();
    }

    internal Room? Find(string code) => rooms.GetValueOrDefault(code);

    /// <summary>The kind of one of this node's rooms; none when it is not here.</summary>
    public RoomKind? KindOf(string code) => Find(code)?.Kind;

    /// <summary>Free seats of one of this node's rooms now; 0 when it is full, closed or not here.</summary>
    public int FreeSeats(string code) => Find(code)?.FreeSeats ?? 0;

    static string NewCode() => Convert.ToHexString(RandomNumberGenerator.GetBytes(4));

    public async Task<RoomListing> Open(RoomPlan plan)
    {
        for (int attempt = 0; attempt < CodeAttempts; attempt++)
        {
            var listing = new RoomListing(NewCode(), Node, plan.Kind, plan.Kind.Seats());
            if (!await directory.TryAdd(listing)) continue;
            var room = new Room(listing.Code, plan.Kind, plan.Stage, rules, events, Stopwatch.GetTimestamp());
            rooms[listing.Code] = room;
            tickers[(uint)Interlocked.Increment(ref nextTicker) % tickers.Length].Add(room);
            logger.LogInformation("Room {Room} opened: {Kind}, {Seats} seats, stage {Stage}", listing.Code, plan.Kind, listing.Seats, plan.Stage);
            return listing;
        }
        throw new InvalidOperationException("no free room code");
    }

    public async Task<ISeatLease?> Seat(RoomListing listing, SeatRequest request, ISeatSink sink)
    {
        var room = Find(listing.Code);
        if (room is null) return null;
        if (room.Reserve(request, Stopwatch.GetTimestamp()) is not { } seat) return null;

        string token = await tokens.Issue(new SeatClaim(room.Code, seat, request.Uid));
        var (seated, free) = room.Admit(seat, token, sink, request.Progress);
        if (!seated)
        {
            // The room closed or gave the seat up while the token was made: nobody holds it, so it must not stay valid.
            await tokens.Revoke(token);
            return null;
        }
        if (free && room.Kind.Matched()) await matchmaking.Offer(room.Kind, room.Code);
        return new SeatLease(room, seat, sink, token);
    }

    public Task<ISeatLease?> Resume(RoomListing listing, string token, SeatClaim claim, ISeatSink sink)
    {
        var room = Find(listing.Code);
        bool resumed = room is not null && room.Resume(claim.Slot, token, claim.Uid, sink);
        return Task.FromResult<ISeatLease?>(resumed ? new SeatLease(room!, claim.Slot, sink, token) : null);
    }

    /// <summary>Runs storage work off the ticker thread; a failure is logged, never thrown into a room.</summary>
    void Background(Func<Task> work, string what)
    {
        _ = Task.Run(async () =>
        {
            try
            {
                await work();
            }
            catch (Exception e)
            {
                logger.LogError(e, "Room work failed: {What}", what);
            }
        });
    }

    public void Dispose()
    {
        foreach (var ticker in tickers) ticker.Dispose();
    }

    sealed class Events(LocalRoomHost host) : IRoomEvents
    {
        public void SeatFreed(Room room, string? token)
        {
            host.Background(async () =>
            {
                if (token is not null) await host.tokens.Revoke(token);
                if (!room.Closed && room.Kind.Matched()) await host.matchmaking.Offer(room.Kind, room.Code);
            }, "free a seat of " + room.Code);
        }

        public void Closed(Room room)
        {
            host.rooms.TryRemove(room.Code, out _);
            host.logger.LogInformation("Room {Room} closed", room.Code);
            host.Background(async () =>
            {
                await host.directory.Remove(room.Code);
                await host.matchmaking.Withdraw(room.Kind, room.Code);
            }, "close " + room.Code);
        }

        public void Shrunk(Room room) =>
            host.Background(() => host.matchmaking.Withdraw(room.Kind, room.Code), "withdraw " + room.Code);

        public void Cleared(Room room, IReadOnlyList<string> uids, int stage, int stars)
        {
            foreach (string uid in uids)
            {
                host.Background(async () =>
                {
                    // The game keeps stars only for stages it has opened; the account follows the same rule. This
                    // node stepped the round itself, so its stars are proven.
                    string campaign = await host.accounts.Campaign(uid);
                    if (CampaignRules.Unlocked(CampaignText.Stars(campaign), stage))
                    {
                        await host.accounts.MergeProven(uid, CampaignText.Single(stage, stars));
                    }
                }, "raise stars of a cleared round in " + room.Code);
            }
        }
    }
}
