using Quillion.EndToEnd.Tests.Support;
using Quillion.Protocol;
using Quillion.Rules;
using Quillion.Shell.Flow;
using Quillion.TestPeers;

namespace Quillion.EndToEnd.Tests;

/// <summary>Co-op rounds between real games and the real server over a network made slow and unsteady on purpose.</summary>
[Collection(EmulatorCollection.Name)]
public sealed class NetworkConditionsTests(FirebaseEmulator emulator)
{
    internal static readonly TimeSpan RoundTrip = TimeSpan.FromMilliseconds(150);
    internal static readonly TimeSpan Jitter = TimeSpan.FromMilliseconds(30);
    static readonly TimeSpan RoundLimit = TimeSpan.FromSeconds(60);
    const string ReadyWord = "Ready…", Waiting = "Waiting for the server…", ReadyButton = "I’m ready";

    [Theory]
    // column: seconds both ways stall in the middle of the round (0: none)
    [InlineData(0)]
    [InlineData(5)]
    public async Task A_co_op_round_at_150_ms_round_trip_with_jitter_completes_and_both_games_end_on_the_server_s_state(int stallSeconds)
    {
        await using var server = await LiveServer.Start(emulator);
        var (proxy, table) = SlowRoom(server);
        using var carrying = proxy;
        using var playing = table;
        var players = table.Players;

        // The round shows its first state and waits, on both games, before anyone moves.
        Assert.All(players, p => Assert.Equal(0, p.Session.Tick));
        table.Until(() => players.All(p => p.Labels.Contains(ReadyWord)), "the ready wait on both games");
        foreach (var p in players) p.Pilot();
        table.Until(() => players.All(p => p.Session.Tick > 0 && !p.Labels.Contains(ReadyWord)), "the first steps");

        if (stallSeconds > 0)
        {
            table.For(TimeSpan.FromSeconds(1));
            proxy.Stall(TimeSpan.FromSeconds(stallSeconds));
            table.Until(() => players.All(p => p.Labels.Contains(Waiting)), "the stall's notice");
            int[] stalledAt = players.Select(p => p.Session.Tick).ToArray();
            Assert.All(players, p => Assert.Equal(ScreenMode.Running, p.Screen));
            table.Until(() => players.All(p => !p.Labels.Contains(Waiting)), "frames again", TimeSpan.FromSeconds(stallSeconds + 5));
            // Frames sent during the stall arrive together, and each game soon shows the newest, where the server is
            // now (it played on meanwhile, and may even have finished the round).
            int played = (int)(stallSeconds / Simulation.CampaignRun.Tick) / 2;
            table.Until(() => players.Select((p, i) => p.Session.Tick > stalledAt[i] + played || FrameText.Read(p.Transport.LatestState!)!.Finished).All(c => c),
                "both games to catch up with the server", TimeSpan.FromSeconds(2));
        }

        table.Until(() => players.All(p => p.Screen == ScreenMode.Result), "the round's end", RoundLimit);
        foreach (var p in players) p.StopPiloting();
        table.For(TimeSpan.FromMilliseconds(400));

        var finals = players.Select(p => FrameText.Read(p.Transport.LatestState!)!).ToArray();
        Assert.All(finals, f => Assert.True(f.Finished));
        Assert.Equal((finals[0].Round, finals[0].Tick, finals[0].Score), (finals[1].Round, finals[1].Tick, finals[1].Score));
        for (int i = 0; i < players.Length; i++)
        {
            var (run, frame) = (players[i].Game.Run!, finals[i]);
            Assert.Equal((frame.Outcome, frame.Elapsed, frame.Score, frame.Remaining), (run.State.ToString(), run.Elapsed, run.Score, run.Remaining));
            Assert.Equal(frame.Heroes!.Select(h => (h.X, h.Y, h.Health)), run.Heroes.Select(h => (h.Position.X, h.Position.Y, h.Health)));
            Assert.Equal(frame.Tick, players[i].Session.Tick);
        }
        Assert.True(proxy.ToGame.Delivered > 0 && proxy.ToServer.Delivered > 0);
    }

    /// <summary>Two games in one co-op room, ready to play, through a proxy at <see cref="RoundTrip"/> with <see cref="Jitter"/>.</summary>
    internal static (NetworkProxy Proxy, Table Table) SlowRoom(LiveServer server)
    {
        int port = server.Server.Port;
        var proxy = new NetworkProxy(port) { Conditions = LinkConditions.HalfOf(RoundTrip, Jitter) };
        var table = new Table(proxy.Route(server.OnlineConfig, port), 2);
        CoopTests.Match(table, "Find a player");
        CoopTests.ReadyUp(table, table.Players);
        return (proxy, table);
    }

    [Fact]
    public async Task A_game_whose_first_frames_of_the_round_come_late_finds_the_round_not_yet_moving()
    {
        await using var server = await LiveServer.Start(emulator);
        int port = server.Server.Port;
        using var proxy = new NetworkProxy(port);
        using var table = new Table(proxy.Route(server.OnlineConfig, port), server.OnlineConfig);
        var (late, prompt) = (table[0], table[1]);
        CoopTests.Match(table, "Find a player");
        table.Until(() => table.Players.All(p => p.Buttons.Contains(ReadyButton)), "the ready check");

        // The late game's frames are held longer than the round's ready wait.
        proxy.ToGame.Stall(TimeSpan.FromSeconds(RoundRules.ReadySeconds * 2));
        foreach (var p in table.Players) p.Click(ReadyButton);
        table.Until(() => prompt.Screen == ScreenMode.Running, "the round on the prompt game");
        table.Until(() => late.Screen == ScreenMode.Running, "the round on the late game");
        Assert.Equal((0, 0), (late.Session.Tick, prompt.Session.Tick));
        Assert.Contains(ReadyWord, prompt.Labels);
        table.Until(() => table.Players.All(p => p.Session.Tick > 0), "the first steps once both games show the round");
    }
}
