using System.Diagnostics;
using Quillion.EndToEnd.Tests.Support;
using Quillion.Protocol;
using Quillion.Shell.Flow;
using Quillion.TestPeers;

namespace Quillion.EndToEnd.Tests;

/// <summary>Co-op after something went wrong: a server restarted mid-round, a partner who never comes back.</summary>
[Collection(EmulatorCollection.Name)]
public sealed class CoopRecoveryTests(FirebaseEmulator emulator)
{
    /// <summary>Longest a new round's first frame may wait before the game shows it.</summary>
    static readonly TimeSpan RoundStartLimit = TimeSpan.FromSeconds(1);

    /// <summary>
    /// The text of a player's last frame, lines joined so a status broken over two lines reads whole; each outlined
    /// line is drawn twice (its shadow first), and read once.
    /// </summary>
    static string Shown(Player player) => string.Join(" ", player.Labels.Distinct());

    [Fact]
    public async Task After_the_server_restarts_mid_round_the_players_meet_again_and_the_new_round_shows_at_once()
    {
        await using var server = await LiveServer.Start(emulator);
        using var table = new Table(server.OnlineConfig, 2);
        var players = table.Players;
        CoopTests.Match(table, "Find a player");
        CoopTests.ReadyUp(table, players);
        // Far enough into the round that its tick count is well past a second's worth.
        table.Until(() => players.All(p => p.Session.Tick > 150), "the round to run for a while", TimeSpan.FromSeconds(30));
        string oldRoom = players[0].Session.Room!;

        var restart = server.Restart();
        table.Until(() => restart.IsCompleted, "the server to come back");
        await restart;
        table.Until(() => players.All(p => p.Session.Room is null && !p.Session.Busy && p.Session.ReconnectAt == 0f), "the old room to be given up");
        Assert.All(players, p => Assert.Equal(ScreenMode.OnlineLobby, p.Screen));

        foreach (var p in players) p.Click("Find a player");
        table.Until(() => players.All(p => p.Session.Room is not null && p.Session.Joined == players.Length), "both seats of a new room");
        Assert.NotEqual(oldRoom, players[0].Session.Room);
        table.Until(() => players.All(p => p.Buttons.Contains("I’m ready")), "the ready check");
        foreach (var p in players) p.Click("I’m ready");

        // From the moment each game has taken the new round's first frame until it shows the round.
        var arrived = new TimeSpan?[players.Length];
        var shown = new TimeSpan?[players.Length];
        var clock = Stopwatch.StartNew();
        table.Until(() =>
        {
            for (int i = 0; i < players.Length; i++)
            {
                var p = players[i];
                if (arrived[i] is null && p.Transport.LatestState is { } text && FrameText.Read(text) is { Heroes: not null, Ready: { } ready } frame
                    && ready.All(r => r) && frame.Connected!.All(c => c))
                    arrived[i] = clock.Elapsed;
                if (shown[i] is null && p.Screen == ScreenMode.Running && p.Session.Round >= 0) shown[i] = clock.Elapsed;
            }
            return shown.All(s => s is not null);
        }, "the new round on both games", TimeSpan.FromSeconds(30));

        for (int i = 0; i < players.Length; i++)
        {
            Assert.NotNull(arrived[i]);
            var wait = shown[i]!.Value - arrived[i]!.Value;
            Assert.True(wait < RoundStartLimit, $"{players[i].Name} showed the new round {wait.TotalMilliseconds:0} ms after its first frame came");
        }
        Assert.All(players, p => Assert.Equal(2, p.Game.Run!.Heroes.Length));
    }

    [Fact]
    public async Task A_partner_who_crashes_is_held_for_the_server_s_time_counted_down_and_then_left_with_the_lobby_s_choices()
    {
        const double hold = 4;
        await using var server = await LiveServer.Start(emulator, adjust: o => o.HoldSeconds = hold);
        using var table = new Table(server.OnlineConfig, 2);
        var (steady, crashed) = (table[0], table[1]);
        CoopTests.Match(table, "Find a player");
        CoopTests.ReadyUp(table, table.Players);

        // The game stops talking without a goodbye, as a crashed one does.
        crashed.Transport.Close();
        var clock = Stopwatch.StartNew();
        var counted = new List<int>();
        const string holding = "A player disconnected. Holding your place… ";
        table.Until(() =>
        {
            string text = Shown(steady);
            int at = text.IndexOf(holding, StringComparison.Ordinal);
            if (at >= 0 && int.TryParse(text[(at + holding.Length)..].Split(' ')[0], out int seconds) && (counted.Count == 0 || counted[^1] != seconds))
                counted.Add(seconds);
            return text.Contains("Your partner left.", StringComparison.Ordinal);
        }, "the partner to be given up", TimeSpan.FromSeconds(hold + 20));

        Assert.True(clock.Elapsed.TotalSeconds >= hold - 0.5, $"given up after {clock.Elapsed.TotalSeconds:0.0} s of a {hold} s hold");
        Assert.True(counted.Count >= 3, $"counted {string.Join(", ", counted)}");
        Assert.InRange(counted[0], (int)hold - 1, (int)hold);
        Assert.Equal(counted.OrderDescending(), counted);
        Assert.Null(steady.Session.Room);
        Assert.Equal(ScreenMode.OnlineLobby, steady.Screen);
        Assert.Contains("Find a player", steady.Buttons);
        Assert.Contains("Create private room", steady.Buttons);
    }
}
