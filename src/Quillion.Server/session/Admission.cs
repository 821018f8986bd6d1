using Microsoft.Extensions.Logging;
using Quillion.Content;
using Quillion.Protocol;
using Quillion.Rules;
using Quillion.Server.Accounts;
using Quillion.Server.Seams;

namespace Quillion.Server.Session;

/// <summary>
/// Decides where a verified join command sits down: a matched room of its kind (or a new one), a new private
/// room, a room by code, or the seat of a session token. Every way goes through the seams, so the room may be
/// stepped on another node.
/// </summary>
sealed class Admission(IRoomHost host, IRoomDirectory directory, IMatchmaking matchmaking, ISessionTokens tokens,
    IAccountStore accounts, ILogger logger)
{
    /// <summary>Queued rooms tried before opening a new one (the others filled or closed meanwhile).</summary>
    const int MatchAttempts = 8;
    /// <summary>Characters of a room code.</summary>
    const int RoomCodeLength = 8;

    /// <summary>One matching at a time per room kind on this node.</summary>
    readonly SemaphoreSlim[] matching = Enum.GetValues<RoomKind>().Select(_ => new SemaphoreSlim(1, 1)).ToArray();

    /// <summary>The seat the command asks for; none when it is to be answered "rejected".</summary>
    /// <param name="mayOpenRoom">Asked before a room is opened for this player; false refuses the join.</param>
    public async Task<ISeatLease?> Admit(JoinCommand join, string? uid, ISeatSink sink, Func<bool>? mayOpenRoom = null)
    {
        switch (join.Op)
        {
            case SessionOp.Quick:
                return await Matched(RoomKind.Quick, join, uid, sink, mayOpenRoom);
            case SessionOp.Party:
                return await Matched(RoomKind.Party, join, uid, sink, mayOpenRoom);
            case SessionOp.Battle:
                return await Matched(RoomKind.Battle, join, uid, sink, mayOpenRoom);
            case SessionOp.New:
                if (join.Stage < 0 || join.Stage >= CampaignCatalog.Count || mayOpenRoom?.Invoke() == false) return null;
                var opened = await host.Open(new RoomPlan(RoomKind.Private, join.Stage));
                return await host.Seat(opened, await Request(join, uid), sink);
            case SessionOp.Join:
                var listing = RoomCode(join.Room) is { } code ? await directory.Find(code) : null;
                return listing is null ? null : await host.Seat(listing, await Request(join, uid), sink);
            case SessionOp.Resume:
                return await Resume(join, uid, sink);
            default:
                return null;
        }
    }

    async Task<ISeatLease?> Matched(RoomKind kind, JoinCommand join, string? uid, ISeatSink sink, Func<bool>? mayOpenRoom)
    {
        var request = await Request(join, uid);
        // Finding no waiting room and opening one must be one step: two players arriving together would otherwise
        // each open a room of their own and wait in it for ever. The seat offers its room before the gate opens. A
        // matchmaking that decides itself who opens needs no gate, and its waiting players must not hold up others.
        var gate = matchmaking.DecidesOpenings ? null : matching[(int)kind];
        if (gate is not null) await gate.WaitAsync();
        try
        {
            for (int attempt = 0; attempt < MatchAttempts; attempt++)
            {
                string? code = await matchmaking.Take(kind);
                if (code is null) break;
                var listing = await directory.Find(code);
                if (listing is null) continue;
                var lease = await host.Seat(listing, request, sink);
                if (lease is not null) return lease;
            }
            if (mayOpenRoom?.Invoke() == false) return null;
            var opened = await host.Open(new RoomPlan(kind, 0));
            return await host.Seat(opened, request, sink);
        }
        finally
        {
            gate?.Release();
        }
    }

    async Task<ISeatLease?> Resume(JoinCommand join, string? uid, ISeatSink sink)
    {
        if (string.IsNullOrEmpty(join.Token)) return null;
        var claim = await tokens.Find(join.Token);
        if (claim is null || claim.Room != RoomCode(join.Room) || claim.Uid != uid) return null;
        var listing = await directory.Find(claim.Room);
        return listing is null ? null : await host.Resume(listing, join.Token, claim, sink);
    }

    /// <summary>The player's seat request: account stars for a signed-in player, hero and outfit within the tables.</summary>
    async Task<SeatRequest> Request(JoinCommand join, string? uid)
    {
        int[] progress = [];
        if (uid is not null)
        {
            try
            {
                progress = CampaignText.Stars(await accounts.Campaign(uid));
            }
            catch (Exception e)
            {
                // Play goes on without the account's stars; nothing is written.
                logger.LogError(e, "Could not read an account's campaign for a join");
            }
        }
        int hero = join.Hero is >= 0 and < HeroTable.HeroCount ? join.Hero : 0;
        int style = join.Style is >= 0 and < OutfitTable.OutfitCount ? join.Style : 0;
        return new SeatRequest(uid, hero, style, join.WaitReady, progress);
    }

    /// <summary>A room code in its listed (upper-case) form; none unless it is exactly 8 hexadecimal digits.</summary>
    public static string? RoomCode(string? text)
    {
        if (text is null || text.Length != RoomCodeLength) return null;
        foreach (char c in text)
        {
            if (!char.IsAsciiHexDigit(c)) return null;
        }
        return text.ToUpperInvariant();
    }
}
