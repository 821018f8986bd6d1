/*
 * Plays whole rounds with four piloted games against one live server, once per four-seat mode.
 * Both tests match the games, ready them up, let the pilots play until every game shows its
 * result, and then compare the games with each other. GoOn moves all four to the next round
 * together. A Table drives the frames, so the games advance only inside its waits.
 */
using Quillion.EndToEnd.Tests.Support;
using Quillion.Online;
using Quillion.Protocol;
using Quillion.Shell.Flow;
using Quillion.Simulation;
using Quillion.TestPeers;

namespace Quillion.EndToEnd.Tests;

/// <summary>Four real games in the four-seat rooms the server fills by matchmaking: party relay and bubble battle.</summary>
[Collection(EmulatorCollection.Name)]
public sealed class SquadTests(FirebaseEmulator emulator)
{
    /// <summary>
    /// Applies to one relay round or one battle leg, in place of the table's usual 20 seconds.
    /// </summary>
    static readonly TimeSpan RoundLimit = TimeSpan.FromSeconds(90);

    /// <summary>Everyone presses the result's continue button; the next round starts on every game.</summary>
    static void GoOn(Table table, string button, int nextRound)
    {
        // All four must click before the wait begins. The round number is checked along with the
        // screen, so a game running some other round does not pass.
        foreach (var p in table.Players) p.Click(button);
        table.Until(() => table.Players.All(p => p.Screen == ScreenMode.Running && p.Session.Round == nextRound), "round " + nextRound);
    }

    [Fact]
    public async Task Four_games_play_a_party_relay_round_to_its_end_and_the_next_round_grows_the_relay()
    {
        await using var server = await LiveServer.Start(emulator);
        using var table = new Table(server.OnlineConfig, 4);
        var players = table.Players;
        CoopTests.Match(table, "Party relay · 4");
        CoopTests.ReadyUp(table, players);
        Assert.All(players, p =>
        {
            Assert.Equal(RoomMode.Party, p.Session.Mode);
            Assert.Equal(CampaignRun.PartyStage(0), p.Game.StageIndex);
            Assert.Equal(4, p.Game.Run!.Heroes.Length);
        });

        foreach (var p in players) p.Pilot();
        table.Until(() => players.All(p => p.Screen == ScreenMode.Result), "the relay round's end", RoundLimit);
        foreach (var p in players) p.StopPiloting();
        // Frames run on a little, so state still on its way can arrive before the games are
        // compared.
        table.For(TimeSpan.FromMilliseconds(100));
        var outcome = players[0].Game.Run!.State;
        Assert.NotEqual(Outcome.Running, outcome);
        Assert.All(players, p => Assert.Equal(outcome, p.Game.Run!.State));

        // The result offers one of two buttons, and Single fails on none or both. The first game's
        // label serves for all, since the outcomes were just found equal.
        string button = players[0].Buttons.Single(b => b is "Continue together" or "Replay together");
        GoOn(table, button, 1);
        Assert.All(players, p => Assert.Equal(CampaignRun.PartyStage(1), p.Game.StageIndex));
    }

    [Fact]
    public async Task Four_games_play_a_bubble_battle_match_of_three_legs_then_start_the_rematch()
    {
        await using var server = await LiveServer.Start(emulator);
        using var table = new Table(server.OnlineConfig, 4);
        var players = table.Players;
        CoopTests.Match(table, "Bubble Battle · 4");
        CoopTests.ReadyUp(table, players);
        // Piloting starts once and is not stopped between legs, so the heroes play on as each leg
        // begins.
        foreach (var p in players) p.Pilot();

        // Starts at zero for each seat, so the first leg only has to leave no tally negative.
        int[] before = new int[4];
        for (int leg = 0; leg < CoopLobby.BattleRounds; leg++)
        {
            Assert.All(players, p =>
            {
                Assert.Equal(RoomMode.Battle, p.Game.ReadOnlineBattle().Mode);
                Assert.Equal(CampaignRun.PartyStage(leg), p.Game.StageIndex);
            });
            // Round numbers follow the legs from 0, so the first leg ends as round 0.
            int current = leg;
            table.Until(() => players.All(p => p.Screen == ScreenMode.Result && p.Session.Round == current), "the end of leg " + leg, RoundLimit);
            table.For(TimeSpan.FromMilliseconds(100));
            // Every game shows the same match tally for the four seats.
            var tally = players[0].Game.ReadOnlineBattle().Pops!;
            Assert.Equal(4, tally.Length);
            Assert.All(players, p => Assert.Equal(tally, p.Game.ReadOnlineBattle().Pops));
            // The match tally only adds each leg's points.
            Assert.All(Enumerable.Range(0, 4), seat => Assert.True(tally[seat] >= before[seat], $"seat {seat}: {before[seat]} then {tally[seat]}"));
            before = tally;
            // The last leg offers the rematch instead, and the round number keeps counting: after
            // three legs the rematch is round 3.
            GoOn(table, leg == CoopLobby.BattleRounds - 1 ? "Rematch" : "Next round", leg + 1);
        }
        // The stage starts over with the rematch although the round number does not.
        Assert.All(players, p => Assert.Equal(CampaignRun.PartyStage(0), p.Game.StageIndex));
    }
}
