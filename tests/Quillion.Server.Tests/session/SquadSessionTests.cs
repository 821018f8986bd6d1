/*
 * Plays whole rooms against a real TestServer through protocol clients, from matchmaking to the
 * next round. Clients connect and join one after another, wait for a state with heroes, which
 * marks a started round, then let bots play until a finished state and send Advance to move on.
 * The squad wait decides how a room starts: long when it must fill up, one second when it must
 * start short. Slots index the per-player arrays in a state, and a short start can change them.
 */
using Quillion.Protocol;
using Quillion.Server.Tests.Support;
using Quillion.Simulation;

namespace Quillion.Server.Tests.Session;

/// <summary>Four-seat rooms: party relay rounds and bubble battle matches, filled by matchmaking.</summary>
public class SquadSessionTests
{
    /// <summary>
    /// Bounds waits for things that should happen promptly; RoundLimit is longer because bots must
    /// play a party round to its end.
    /// </summary>
    static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);
    static readonly TimeSpan RoundLimit = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Seats clients strictly one after another, each with its own minted identity and with its
    /// index as hero, so a hero number in a later state tells which client sits there.
    /// </summary>
    static async Task<(ProtocolClient[] Players, CoopFrame[] Joined)> Fill(TestServer server, string op, int count)
    {
        var players = new ProtocolClient[count];
        var joined = new CoopFrame[count];
        for (int i = 0; i < count; i++)
        {
            players[i] = await server.Connect();
            joined[i] = await players[i].Join(Join.Op(op, server.Identity.Mint("squad-" + i), hero: i));
        }
        return (players, joined);
    }

    static async Task DisposeAll(IEnumerable<ProtocolClient> players)
    {
        foreach (var p in players) await p.DisposeAsync();
    }

    [Fact]
    public async Task A_party_relay_round_ends_and_the_next_grows_its_step()
    {
        // The 60 s wait far exceeds the 10 s allowed for the first state with heroes, so the round
        // must start because the fourth seat was taken.
        await using var server = await TestServer.Start(o => o.SquadWaitSeconds = 60);
        var (players, joined) = await Fill(server, SessionOp.Party, 4);
        try
        {
            Assert.Single(joined.Select(j => j.Room).Distinct());
            Assert.Equal([0, 1, 2, 3], joined.Select(j => j.Slot).Order());

            var first = await players[0].WaitState(f => f.Heroes is not null, Soon);
            Assert.Equal((RoomMode.Party, 0, CampaignRun.PartyStage(0), 4), (first.Mode, first.PartyStep, first.Stage, first.Heroes!.Length));
            // Looks up each player's own slot and expects the hero that player asked for: if
            // players[2] sat in slot 3, Explorers[3] would have to be 2.
            Assert.Equal([0, 1, 2, 3], joined.Select(j => first.Explorers![j.Slot]).ToArray());

            // Each bot gets the slot the server assigned, not the loop index, because the test
            // accepts the four slots in any order.
            for (int i = 0; i < 4; i++) players[i].Play(new CoopBot(joined[i].Slot));
            var ended = await players[0].WaitState(f => f.Finished, RoundLimit);
            Assert.NotEqual("Running", ended.Outcome);

            foreach (var p in players) await p.Advance();
            var next = await players[1].WaitState(f => f.Round == ended.Round + 1, Soon);
            Assert.Equal((1, CampaignRun.PartyStage(1)), (next.PartyStep, next.Stage));
            Assert.False(next.Finished);

            // A fifth player finds a new room: the relay room is full.
            await using var fifth = await server.Connect();
            Assert.NotEqual(joined[0].Room, (await fifth.Join(Join.Op(SessionOp.Party))).Room);
        }
        finally
        {
            await DisposeAll(players);
        }
    }

    [Fact]
    public async Task A_battle_room_with_two_ready_players_starts_short_and_plays_a_three_leg_match_then_a_rematch()
    {
        await using var server = await TestServer.Start(o => (o.SquadWaitSeconds, o.BattleLegSeconds) = (1, 1.5f));
        var (players, joined) = await Fill(server, SessionOp.Battle, 2);
        try
        {
            var waiting = await players[0].WaitState(_ => true, Soon);
            Assert.Equal(4, waiting.Connected!.Length);

            // After the wait the room starts with the two, and its arrays shrink to two seats.
            var leg = await players[0].WaitState(f => f.Heroes is not null, Soon);
            Assert.Equal((RoomMode.Battle, 2, 2), (leg.Mode, leg.Connected!.Length, leg.Heroes!.Length));

            // Three legs use party stages 0 to 2 and the rematch returns to stage 0, while the
            // round number runs on to 3 instead of restarting.
            int[] expectedStages = [CampaignRun.PartyStage(0), CampaignRun.PartyStage(1), CampaignRun.PartyStage(2), CampaignRun.PartyStage(0)];
            int[] tally = [0, 0];
            for (int round = 0; round < 4; round++)
            {
                var playing = await players[0].WaitState(f => f.Round == round && f.Heroes is not null, Soon);
                Assert.Equal(expectedStages[round], playing.Stage);
                if (round == 3)
                {
                    // The rematch starts a fresh tally: only this leg's points count.
                    Assert.Equal(playing.BattlePoints!, playing.Pops!);
                    // The rematch is checked only at its start, so it is not played out.
                    break;
                }
                for (int i = 0; i < 2; i++) players[i].Play(new CoopBot(i));
                var finished = await players[1].WaitState(f => f.Round == round && f.Finished, Soon);
                // A leg ends on time, not on a clear: 1.5 s as configured, with 0.1 s allowed for
                // overshoot.
                Assert.InRange(finished.Elapsed, 1.5f, 1.6f);
                // BattlePoints covers one leg and Pops the match so far: legs of [3, 5] and [2, 1]
                // must show Pops of [3, 5] and then [5, 6].
                for (int i = 0; i < 2; i++) tally[i] += finished.BattlePoints![i];
                Assert.Equal(tally, finished.Pops!);
                // Bots stop before anyone advances, because the next leg gives each client a new
                // one.
                foreach (var p in players) p.StopPlaying();
                foreach (var p in players) await p.Advance();
            }
        }
        finally
        {
            await DisposeAll(players);
        }
    }

    [Fact]
    public async Task A_short_start_gives_kept_players_their_new_slots_and_refuses_the_unready()
    {
        await using var server = await TestServer.Start(o => o.SquadWaitSeconds = 1);
        var players = new ProtocolClient[3];
        var joined = new CoopFrame[3];
        try
        {
            for (int i = 0; i < 3; i++)
            {
                players[i] = await server.Connect();
                // With waitReady set, a seat counts as ready only after Ready is sent; the other
                // tests leave it off and start without that call.
                joined[i] = await players[i].Join(Join.Op(SessionOp.Party, waitReady: true));
            }
            Assert.Equal([0, 1, 2], joined.Select(j => j.Slot));
            await players[0].Ready();
            // Player 1 stays unready, so when the one-second wait ends slot 1 is dropped and
            // player 2 moves from slot 2 to slot 1.
            await players[2].Ready();

            var unready = await players[1].NextMessage();
            Assert.Equal(FrameType.Rejected, unready.Type);
            var moved = await players[2].NextMessage();
            // The moved player is told by a second Joined message with the new slot, and its token
            // stays the one from the first join.
            Assert.Equal((FrameType.Joined, 1, joined[2].Token), (moved.Type, moved.Slot, moved.Token));
            var started = await players[2].WaitState(f => f.Heroes is not null, Soon);
            Assert.Equal(2, started.Connected!.Length);
        }
        finally
        {
            // The array is filled inside the try, so a failed connect leaves null entries that
            // must be skipped here.
            await DisposeAll(players.Where(p => p is not null));
        }
    }
}
