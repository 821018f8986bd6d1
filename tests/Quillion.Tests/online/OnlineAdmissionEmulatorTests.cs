/*
 * Runs one guest admission twice against two live peers: the identity emulator that issues tokens,
 * and a loopback TLS WebSocket server that records the join commands. The server refuses the first
 * join as unauthorized and seats the second, so the session has to mark its identity expired and
 * get a usable token before it joins again. The test thread drives the session and its routines
 * frame by frame, while the server's handler fills the shared queue of joins that the assertions
 * read at the end.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Online;
using Quillion.Protocol;
using Quillion.TestPeers;

namespace Quillion.Tests.Online;

/// <summary>
/// Admission with real peers on both sides: the identity emulator issues the guest token, and a scripted TLS
/// WebSocket service reads it from the join command.
/// </summary>
[Collection(FirebaseEmulatorCollection.Name)]
public sealed class OnlineAdmissionEmulatorTests(FirebaseEmulator emulator)
{
    /// <summary>
    /// Reads one claim from the middle segment of the token without checking the signature; a
    /// missing claim throws.
    /// </summary>
    static string Claim(string idToken, string name)
    {
        string payload = idToken.Split('.')[1].Replace('-', '+').Replace('_', '/');
        // Convert.FromBase64String needs a length divisible by four: a payload of 42 characters
        // gets two '=', one of 44 gets none because of the outer % 4.
        payload = payload.PadRight(payload.Length + (4 - payload.Length % 4) % 4, '=');
        using var claims = JsonDocument.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(payload)));
        return claims.RootElement.GetProperty(name).ToString();
    }

    [Fact]
    public async Task A_guest_token_from_the_emulator_reaches_the_service_and_unauthorized_makes_the_next_admission_refresh_it()
    {
        var joins = new ConcurrentQueue<JoinCommand>();
        await using var server = await LoopbackTlsServer.StartAsync(async (socket, _) =>
        {
            if (await WebSocketText.ReadAsync(socket) is not { } first) return;
            joins.Enqueue(JsonSerializer.Deserialize(first, OnlineJson.Default.JoinCommand)!);
            // The join is queued before this count, so 1 means the first connection, which is
            // refused.
            await WebSocketText.SendAsync(socket, joins.Count == 1 ? """{"type":"unauthorized"}""" : """{"type":"joined","room":"AB12CD34","token":"t","slot":0}""");
            await WebSocketText.CloseAsync(socket);
        });
        var config = new CoopConfig
        {
            Endpoint = server.WssUrl, ApiKey = FirebaseEmulator.ApiKey, CertificateSha256 = server.Fingerprint,
            IdentityToolkit = emulator.IdentityToolkitBase, SecureToken = emulator.SecureTokenBase,
        };
        var identity = new AccountIdentity(new IdentityService(config, new NetHttp()));
        var routines = new RoutineRunner(new HeadlessLog());
        var session = new OnlineSession(config, identity, new NativeCoopTransport(server.Fingerprint), routines, new SessionGame(), new HeadlessClipboard());
        float time = 0f;
        // Game time moves by 1/60 s a turn, while the 30 s limit is real time, so a stuck
        // admission fails instead of hanging.
        void PumpUntil(Func<bool> done)
        {
            var clock = Stopwatch.StartNew();
            while (!done())
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the admission did not get there");
                time += 1f / 60f;
                session.UpdateCoop(time, default);
                routines.Tick();
                Thread.Sleep(2);
            }
        }

        session.OpenCoopLobby();
        session.QuickPlay();
        PumpUntil(() => session.Status == OnlineSession.SignInRejected && !session.Busy);
        Assert.True(identity.Expired);

        session.QuickPlay();
        PumpUntil(() => session.Room is not null);

        var sent = joins.ToArray();
        Assert.Equal(2, sent.Length);
        Assert.Equal("anonymous", Claim(sent[0].IdToken, "provider_id"));
        Assert.Equal(FirebaseEmulator.ProjectId, Claim(sent[0].IdToken, "aud"));
        // The same user in both tokens shows that the guest account was kept, not replaced by a
        // second one.
        Assert.Equal(Claim(sent[0].IdToken, "user_id"), Claim(sent[1].IdToken, "user_id"));
        Assert.True(sent.All(j => j.WaitReady));
        Assert.True(identity.TokenUsable);
        session.LeaveCoop();
    }
}
