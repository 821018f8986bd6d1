using Microsoft.Extensions.Logging.Abstractions;
using Quillion.Server.Local;
using Quillion.Server.Seams;
using Quillion.Server.Telemetry;

namespace Quillion.Server.Tests.Seams;

/// <summary>Session tokens of the single-process room host stay valid only while a seat holds them.</summary>
public sealed class RoomHostTokenTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("quillion-host-tokens-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Issues tokens only when let go, so a room can give the reserved seat up meanwhile.</summary>
    sealed class HeldTokens : ISessionTokens
    {
        public readonly MemorySessionTokens Inner = new();
        public readonly TaskCompletionSource Release = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public string? Issued;

        public async Task<string> Issue(SeatClaim claim)
        {
            await Release.Task;
            return Issued = await Inner.Issue(claim);
        }

        public Task<SeatClaim?> Find(string token) => Inner.Find(token);
        public Task Revoke(string token) => Inner.Revoke(token);
    }

    sealed class NoSink : ISeatSink
    {
        public void SendState(byte[] frame) { }
        public void SendMessage(byte[] message) { }
        public void Close() { }
    }

    [Fact]
    public async Task A_token_made_after_its_room_gave_the_seat_up_is_revoked_and_no_seat_is_given()
    {
        var tokens = new HeldTokens();
        using var metrics = new ServerMetrics(() => 0, () => 0);
        using var host = new LocalRoomHost("test", 1, new MemoryRoomDirectory(), new MemoryMatchmaking(), tokens,
            new SqliteAccountStore(Path.Combine(folder, "accounts.db")), metrics, NullLogger.Instance, new Rooms.RoomRules(HoldSeconds: 0.1));
        var listing = await host.Open(new RoomPlan(RoomKind.Private, 0));

        var seating = host.Seat(listing, new SeatRequest(null, 0, 0, false, []), new NoSink());
        // The reserved seat is held only briefly: it is freed and the empty room closes before the token exists.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (host.RoomCount > 0 && waited.Elapsed.TotalSeconds < 10) await Task.Delay(20);
        Assert.Equal(0, host.RoomCount);
        tokens.Release.SetResult();

        Assert.Null(await seating);
        Assert.NotNull(tokens.Issued);
        Assert.Null(await tokens.Find(tokens.Issued));
    }
}
