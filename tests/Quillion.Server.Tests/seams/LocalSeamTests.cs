/*
 * Checks the in-memory room directory, matchmaking queues and session tokens through their async
 * methods. Each test builds its own instance and runs a fixed sequence of calls, where later
 * results depend on what earlier calls stored or removed.
 */
using Quillion.Server.Local;
using Quillion.Server.Seams;

namespace Quillion.Server.Tests.Seams;

/// <summary>The single-process directory, matchmaking queues and session tokens.</summary>
public class LocalSeamTests
{
    [Fact]
    public async Task Directory_keeps_codes_unique_while_listed()
    {
        var directory = new MemoryRoomDirectory();
        var listing = new RoomListing("AB12CD34", "local", RoomKind.Private, 2);

        Assert.True(await directory.TryAdd(listing));
        // The copy differs only in its kind, so the refusal shows that the code alone decides.
        // Find must then still return the first, private listing.
        Assert.False(await directory.TryAdd(listing with { Kind = RoomKind.Quick }));
        Assert.Equal(listing, await directory.Find("AB12CD34"));
        await directory.Remove("AB12CD34");
        Assert.Null(await directory.Find("AB12CD34"));
        Assert.True(await directory.TryAdd(listing));
    }

    [Fact]
    public async Task Matchmaking_hands_out_the_oldest_offer_of_each_kind_once()
    {
        var queues = new MemoryMatchmaking();
        await queues.Offer(RoomKind.Quick, "A");
        await queues.Offer(RoomKind.Party, "P");
        await queues.Offer(RoomKind.Quick, "B");
        // "A" is still queued here, so this offer must neither add a second entry nor move it
        // back: the takes give A, C, then null.
        await queues.Offer(RoomKind.Quick, "A");
        await queues.Offer(RoomKind.Quick, "C");
        await queues.Withdraw(RoomKind.Quick, "B");

        Assert.Equal("A", await queues.Take(RoomKind.Quick));
        Assert.Equal("C", await queues.Take(RoomKind.Quick));
        Assert.Null(await queues.Take(RoomKind.Quick));
        Assert.Null(await queues.Take(RoomKind.Battle));
        Assert.Equal("P", await queues.Take(RoomKind.Party));
    }

    [Fact]
    public async Task Session_tokens_are_unguessable_and_end_when_revoked()
    {
        var tokens = new MemorySessionTokens();
        var claim = new SeatClaim("AB12CD34", 1, "uid-1");

        string first = await tokens.Issue(claim);
        // The same claim gives a new token each time, and revoking the first must leave the second
        // usable.
        string second = await tokens.Issue(claim);

        Assert.NotEqual(first, second);
        Assert.Equal(32, first.Length);
        Assert.Equal(claim, await tokens.Find(first));
        await tokens.Revoke(first);
        Assert.Null(await tokens.Find(first));
        Assert.Equal(claim, await tokens.Find(second));
    }
}
