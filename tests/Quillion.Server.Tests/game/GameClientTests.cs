/*
 * Drives headless players through their on-screen labels and clicks, and checks what they see
 * against the room the server holds and the account it keeps. Every test starts its own server and
 * hands its online.json text to the players, so addresses, pin and key come from what the server
 * wrote. Progress is awaited by polling conditions, because rooms, rounds and saves change on the
 * server's time. GuestToken signs up a further guest for protocol clients that join without a
 * game, and Eventually polls the server's account store.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Quillion.EndToEnd.Tests.Support;
using Quillion.Online;
using Quillion.Protocol;
using Quillion.Server.Accounts;
using Quillion.Server.Hosting;
using Quillion.Server.Tests.Session;
using Quillion.Server.Tests.Support;
using Quillion.Shell.Flow;

namespace Quillion.Server.Tests.Game;

/// <summary>
/// Two real game clients (the headless game over its own WebSocket transport) against the real session server on
/// loopback TLS, signed in as guests by the identity emulator the server starts, as scripts/serve runs it.
/// </summary>
public sealed class GameClientTests
{
    /// <summary>
    /// Development mode and the emulator go together here: the emulator issues the guest identities
    /// that the players and GuestToken sign in with.
    /// </summary>
    static Task<TestServer> LocalServer() =>
        TestServer.Start(o => (o.Development, o.StartEmulator, o.ProjectId, o.ApiKey) = (true, true, "demo-quillion", "local-key"));

    /// <summary>A guest token from the server's identity emulator, as a second player's client gets one.</summary>
    static async Task<string> GuestToken(string onlineConfig)
    {
        // The emulator's address and key are read from the server's own configuration, so the
        // token comes from the same issuer the server checks against.
        var config = JsonDocument.Parse(onlineConfig).RootElement;
        using var http = new HttpClient();
        using var reply = await http.PostAsync(config.GetProperty("identityToolkit").GetString() + "/v1/accounts:signUp?key=" + config.GetProperty("apiKey").GetString(),
            JsonContent.Create(new Dictionary<string, bool> { ["returnSecureToken"] = true }));
        reply.EnsureSuccessStatusCode();
        return JsonDocument.Parse(await reply.Content.ReadAsStringAsync()).RootElement.GetProperty("idToken").GetString()!;
    }

    [Fact]
    public async Task A_private_room_is_joined_by_its_code_from_a_second_game_and_both_start_the_round_after_the_ready_check()
    {
        await using var server = await LocalServer();
        string config = server.OnlineConfig;
        using var host = new Player(config);
        using var guest = new Player(config);
        host.OpenLobby();
        guest.OpenLobby();

        host.Click("Create private room");
        host.Until(() => host.Session.Room is not null, "the private room", guest);
        string room = host.Session.Room!;
        // The code is checked for its form before it is typed in, so a failure to join below can't
        // be blamed on a malformed code.
        Assert.True(OnlineSession.ValidRoomCode(room));
        host.Until(() => host.Labels.Contains("1/2 players  ·  0 ready"), "the waiting room", guest);

        // Typed in lower case on purpose: the guest must still end up in the very room string the
        // host holds, so a code such as AB12CD34 has to work as ab12cd34.
        guest.EnterRoomCode(room.ToLowerInvariant());
        guest.Click("Join by code");
        guest.Until(() => guest.Session.Room == room && guest.Session.Joined == 2, "the second seat", host);
        host.Until(() => host.Labels.Contains("2/2 players  ·  0 ready"), "both seats", guest);
        // Two seats in one room must differ in slot, or both games would steer the same hero.
        Assert.NotEqual(host.Session.Slot, guest.Session.Slot);

        host.Click("I’m ready");
        guest.Click("I’m ready");
        // The condition reads both games, so the checks below don't run while one of them is still
        // in the waiting room.
        host.Until(() => host.Game.Screen == ScreenMode.Running && guest.Game.Screen == ScreenMode.Running, "the round to start", guest);
        Assert.Equal(2, host.Game.Run!.Heroes.Length);
        Assert.Equal(host.Session.Round, guest.Session.Round);
        Assert.Equal(host.Game.StageIndex, guest.Game.StageIndex);
    }

    [Fact]
    public async Task Quick_co_op_reaches_a_cleared_round_whose_stars_the_account_keeps_and_the_account_stars_reach_the_game_at_its_next_admission()
    {
        await using var server = await LocalServer();
        string config = server.OnlineConfig;
        using var game = new Player(config);
        await using var other = await server.Connect();
        game.OpenLobby();

        game.Click("Find a player");
        game.Until(() => game.GuestUid is not null, "the guest sign-up");
        // The partner is a bare protocol client with a token of its own, so it counts as a second
        // account and not as the game's own guest joining again.
        var joined = await other.Join(Join.Op(SessionOp.Quick, await GuestToken(config)));
        Assert.Equal(FrameType.Joined, joined.Type);
        game.Until(() => game.Session.Room == joined.Room, "the shared room");
        await other.Ready();
        // Waiting for a count of 1 before the game's own click shows that the partner's ready
        // arrived by itself.
        game.Until(() => game.Session.ReadyCount == 1, "the other player's ready");
        game.Click("I’m ready");
        game.Until(() => game.Game.Screen == ScreenMode.Running, "the round to start");

        // The other player clears the stage; the game shows the round and keeps its stars, and so does the account.
        other.Play(new CoopBot(joined.Slot));
        game.Until(() => game.Game.Screen == ScreenMode.Result, "the cleared round", TimeSpan.FromSeconds(90));
        Assert.Equal(Simulation.Outcome.Cleared, game.Game.Run!.State);
        // One more frame lets the result screen draw, since the labels read next come from what
        // was last drawn.
        game.Driver.Frame();
        Assert.Contains("Gate restored!", game.Labels);
        int stars = game.Game.Stars[0];
        Assert.InRange(stars, 1, 3);
        string uid = game.GuestUid!;
        // The account is polled because its save may land after the game already shows the result.
        await Eventually(async () => CampaignText.Stars(await server.Server.Accounts.Campaign(uid))[0] == stars);

        // Stars the account holds beyond the device's reach the game at its next admission.
        await server.Server.Accounts.MergeCampaign(uid, "33" + new string('0', Content.CampaignCatalog.TotalPlayable - 2));
        other.StopPlaying();
        game.Click("Back to menu");
        Assert.False(game.Session.Active);
        // Stage 1 is still at zero although the account now holds three stars for it, so the 3
        // seen after the second join must have come with that admission.
        Assert.Equal(0, game.Game.Stars[1]);

        game.OpenLobby();
        await using var partner = await server.Connect();
        game.Click("Find a player");
        var paired = await partner.Join(Join.Op(SessionOp.Quick, await GuestToken(config)));
        game.Until(() => game.Session.Room == paired.Room, "a second room");
        game.Until(() => game.Game.Stars[1] == 3, "the account's stars");
        // The merged text starts with 33, three stars for each of the first two stages, so stage 0
        // reads 3 whether the clear above earned 1, 2 or 3.
        Assert.Equal(3, game.Game.Stars[0]);
    }

    /// <summary>
    /// The time limit is checked only after a failed try, so the condition runs at least once, and
    /// a true answer counts even if it came late.
    /// </summary>
    static async Task Eventually(Func<Task<bool>> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!await condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("The server never caught up.");
            await Task.Delay(20);
        }
    }
}
