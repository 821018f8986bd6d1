/*
 * Compares the wallet with VerifiedStars off, where it counts the backed-up campaign, and on,
 * where it counts only stars proven by a replay. Most tests start a server of their own, send
 * backups with or without replays through the HTTP helpers and then read the wallet. Replays are
 * checked after the backup has been answered, so the tests wait with Eventually for a metrics
 * counter before they look at the result. Forge builds the bad replays from one shared real clear,
 * and RefusalTags listens to the meter for the reason of each refusal. The last test drives
 * ReplayVerifier without a server to reach its limits.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Metrics;
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging.Abstractions;
using Quillion.Protocol;
using Quillion.Rules;
using Quillion.Server.Accounts;
using Quillion.Server.Local;
using Quillion.Server.Telemetry;
using Quillion.Server.Tests.Support;
using Quillion.Simulation;
using Quillion.Simulation.Replays;

namespace Quillion.Server.Tests.Accounts;

/// <summary>
/// The forged-backup attack on the account wallet, and the wallet that counts only proven stars: forged backups
/// buy nothing, a real clear's replay raises the coins, and forged or altered replays are refused and counted.
/// </summary>
public sealed class VerifiedStarsTests
{
    /// <summary>
    /// The longest that Eventually waits. A passing test goes on as soon as its condition holds, so
    /// a generous limit costs time only on failure.
    /// </summary>
    static readonly TimeSpan Soon = TimeSpan.FromSeconds(20);

    /// <summary>A real clear of the first stage by one hero, recorded as the game records it (made once: it is a few milliseconds of play).</summary>
    static readonly Lazy<Replay> Clear = new(() => BotClear.Cleared(0, 1));

    static async Task<(HttpStatusCode Status, string Body)> Post(HttpClient http, string path, string body, string token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        using var reply = await http.SendAsync(request);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Sends each replay as base64 text. With no replays the property is null and not an empty
    /// array, like a backup from a game that sends none.
    /// </summary>
    static Task<(HttpStatusCode Status, string Body)> Backup(HttpClient http, string token, string progress, params byte[][] replays) =>
        Post(http, "/offline-save", JsonSerializer.Serialize(new CampaignBackup
        {
            Progress = progress,
            Replays = replays.Length > 0 ? replays.Select(Convert.ToBase64String).ToArray() : null,
        }, OnlineJson.Default.CampaignBackup), token);

    /// <summary>
    /// Reads the balance with the sync-progress action, which buys nothing, so it can be called
    /// between steps without disturbing the account.
    /// </summary>
    static async Task<CloudWallet> Wallet(HttpClient http, string token) =>
        JsonSerializer.Deserialize((await Post(http, "/v1/player", "{\"action\":\"sync-progress\"}", token)).Body, OnlineJson.Default.CloudWallet)!;

    /// <summary>
    /// The product goes into the JSON unescaped, which suits ids made of lower-case letters and
    /// hyphens. Refusals are read as a CloudWallet too, since they carry the error code there.
    /// </summary>
    static async Task<(HttpStatusCode Status, CloudWallet Wallet)> Buy(HttpClient http, string token, string product)
    {
        var reply = await Post(http, "/v1/player", "{\"action\":\"buy\",\"product\":\"" + product + "\"}", token);
        return (reply.Status, JsonSerializer.Deserialize(reply.Body, OnlineJson.Default.CloudWallet)!);
    }

    /// <summary>An outfit of hero 6, who opens only at 47 cleared stages.</summary>
    static readonly string LockedHeroOutfit = OutfitTable.ProductId(6, 1);

    [Fact]
    public async Task Off_the_wallet_believes_a_forged_all_threes_backup_and_ignores_replays()
    {
        await using var server = await TestServer.Start();
        using var http = server.Http();
        string token = server.Identity.Mint("forger");
        // The balance before any backup, so the later figure can be put down to the forged
        // campaign.
        Assert.Equal(ProvenStarsContract.StartingCoins, (await Wallet(http, token)).Coins);

        // Sends a real replay as well, to show that it changes nothing while the option is off.
        var saved = await Backup(http, token, ProvenStarsContract.AllThrees, ReplayCodec.Encode(Clear.Value));

        Assert.Equal(HttpStatusCode.OK, saved.Status);
        Assert.DoesNotContain("proven", saved.Body);
        Assert.Equal(ProvenStarsContract.AllThreesCoins, (await Wallet(http, token)).Coins);
        // The hero counts as open because the wallet takes its cleared stages from the backup.
        var (status, bought) = await Buy(http, token, LockedHeroOutfit);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains(LockedHeroOutfit, bought.Inventory!);
        // With the option off the server has no verifier at all, so no replay could be waiting to
        // be checked.
        Assert.Null(server.Server.Replays);
    }

    [Fact]
    public async Task On_a_forged_backup_buys_nothing_and_a_real_clear_with_its_replay_raises_the_coins()
    {
        await using var server = await TestServer.Start(o => o.VerifiedStars = true);
        using var http = server.Http();
        string token = server.Identity.Mint("forger");

        // The forged backup still merges into the campaign, as sync always did; the wallet does not count it.
        var forged = await Backup(http, token, ProvenStarsContract.AllThrees);
        // The reply carries both campaigns: Progress is the merged backup, Proven the part backed
        // by replays, still empty here.
        var reply = JsonSerializer.Deserialize(forged.Body, OnlineJson.Default.CampaignBackup)!;
        Assert.Equal(ProvenStarsContract.AllThrees, reply.Progress);
        Assert.Equal(CampaignText.Empty, reply.Proven);
        Assert.Equal(ProvenStarsContract.StartingCoins, (await Wallet(http, token)).Coins);
        // The same purchase that succeeds with the option off now stops at the hero lock, as no
        // stage is proven.
        var (status, refused) = await Buy(http, token, LockedHeroOutfit);
        Assert.Equal(HttpStatusCode.Forbidden, status);
        Assert.Equal(WalletError.HeroLocked, refused.Error);

        // A real clear of stage 0, sent with its replay, is re-simulated and its stars now count.
        var clear = Clear.Value;
        await Backup(http, token, ProvenStarsContract.AllThrees, ReplayCodec.Encode(clear));
        // The backup's answer does not wait for the re-simulation, so reading the wallet at once
        // could still show the old coins.
        await Eventually(() => server.Server.Metrics.ReplaysProven == 1);
        // Expected coins come from a campaign holding nothing but stage 0 at the stars of the
        // clear, so the forged threes on the other stages must add nothing.
        int coins = CampaignRules.CampaignCoins(CampaignText.Stars(CampaignText.Single(0, clear.Stars)));
        // Makes sure the clear is worth something; otherwise the next comparison would pass even
        // if the replay had been ignored.
        Assert.True(coins > ProvenStarsContract.StartingCoins);
        Assert.Equal(coins, (await Wallet(http, token)).Coins);
        // A backup without replays serves here as a way to read the proven campaign back.
        var again = JsonSerializer.Deserialize((await Backup(http, token, ProvenStarsContract.AllThrees)).Body, OnlineJson.Default.CampaignBackup)!;
        Assert.Equal(CampaignText.Single(0, clear.Stars), again.Proven);

        // The same clear sent once more proves nothing new and is not re-simulated.
        await Backup(http, token, ProvenStarsContract.AllThrees, ReplayCodec.Encode(clear));
        // A repeated clear has a counter of its own and is not a refusal, as the next line checks.
        await Eventually(() => server.Server.Metrics.ReplaysUnneeded == 1);
        Assert.Equal(0, server.Server.Metrics.ReplaysRefused);
        Assert.Equal(coins, (await Wallet(http, token)).Coins);
    }

    /// <summary>Ways of forging a replay, each with the refusal it must meet.</summary>
    public static TheoryData<string, ReplayRefusal> Forgeries => new()
    {
        { "other stars than the run earned", ReplayRefusal.Mismatch },
        { "one step's input changed", ReplayRefusal.Mismatch },
        { "a final hash made up", ReplayRefusal.Mismatch },
        { "a byte flipped", ReplayRefusal.Malformed },
        { "not base64", ReplayRefusal.Malformed },
        { "a run given up, not cleared", ReplayRefusal.NotAClear },
        { "another simulation version", ReplayRefusal.OtherVersion },
        { "larger than a replay may be", ReplayRefusal.TooLarge },
        { "a real clear of a stage the campaign has not opened", ReplayRefusal.Locked },
    };

    /// <summary>
    /// Turns a label from Forgeries into the base64 text to send. The labels are the keys of the
    /// switch, so the two lists must agree: a label unknown here would fall to the last arm and
    /// send an empty replay.
    /// </summary>
    static string Forge(string how)
    {
        var real = Clear.Value;
        // Copies the real clear with single values replaced; an argument left null keeps the real
        // one. Changing one value at a time means that a refusal can be traced to it.
        Replay With(int? stars = null, ulong? hash = null, int? version = null, Outcome? outcome = null, InputRun[][]? inputs = null)
        {
            inputs ??= Enumerable.Range(0, real.Players).Select(p => real.Inputs(p).ToArray()).ToArray();
            return new Replay(version ?? real.SimulationVersion, real.Stage, real.Mode, real.Competitive, real.Goal, real.Cast,
                real.Steps, hash ?? real.FinalHash, outcome ?? real.Outcome, stars ?? real.Stars, real.Score, inputs);
        }
        // The replacements are chosen to differ from the real values: three stars become two and
        // anything else three, XOR 1 flips the lowest bit of the hash, the version goes up by one,
        // and the oversized array is a single byte over the limit.
        byte[] bytes = how switch
        {
            "other stars than the run earned" => ReplayCodec.Encode(With(stars: real.Stars == 3 ? 2 : 3)),
            "one step's input changed" => ReplayCodec.Encode(WithStep(real, real.Steps / 2, new Controls(-1f, true, true, true, false))),
            "a final hash made up" => ReplayCodec.Encode(With(hash: real.FinalHash ^ 1)),
            "a byte flipped" => Flipped(ReplayCodec.Encode(real)),
            "a run given up, not cleared" => ReplayCodec.Encode(With(outcome: Outcome.Running)),
            "another simulation version" => ReplayCodec.Encode(With(version: CampaignRun.SimulationVersion + 1)),
            "larger than a replay may be" => new byte[CampaignBackup.MaxReplayBytes + 1],
            "a real clear of a stage the campaign has not opened" => ReplayCodec.Encode(BotClear.Cleared(4, 1)),
            _ => [],
        };
        // This label reached the last arm above with no bytes; its text is supplied here because
        // encoding could not produce an invalid one.
        return how == "not base64" ? "not*base64!" : Convert.ToBase64String(bytes);
    }

    /// <summary>
    /// Flips one bit of the middle byte, for example 0x41 to 0x51, in the array it was given, and
    /// returns that same array.
    /// </summary>
    static byte[] Flipped(byte[] bytes)
    {
        bytes[bytes.Length / 2] ^= 0x10;
        return bytes;
    }

    /// <summary>The replay with one player-one step's controls replaced (every step its own run), its recorded end kept.</summary>
    static Replay WithStep(Replay replay, int step, Controls controls)
    {
        // Inputs are stored as runs of equal controls. A run of three steps becomes three runs of
        // one, so the list index equals the step number and one step can be replaced without
        // moving the others.
        var flat = new List<InputRun>();
        foreach (var run in replay.Inputs(0))
        {
            for (int i = 0; i < run.Steps; i++) flat.Add(new InputRun(run.Controls, 1));
        }
        // The step must lie within the replay, or the list throws. The number of steps stays the
        // same, so only the controls disagree with the recorded end.
        flat[step] = new InputRun(controls, 1);
        // Passes a single input array, so this fits a replay with one player, as Clear is.
        return new Replay(replay.SimulationVersion, replay.Stage, replay.Mode, replay.Competitive, replay.Goal, replay.Cast,
            replay.Steps, replay.FinalHash, replay.Outcome, replay.Stars, replay.Score, [flat.ToArray()]);
    }

    [Theory]
    [MemberData(nameof(Forgeries))]
    public async Task A_forged_replay_is_refused_counted_by_reason_and_proves_nothing(string how, ReplayRefusal reason)
    {
        await using var server = await TestServer.Start(o => o.VerifiedStars = true);
        // Must be listening before the backup is sent, since a measurement is not repeated for a
        // late listener.
        using var refusals = new RefusalTags(server.Server.Metrics);
        using var http = server.Http();
        string token = server.Identity.Mint("forger");

        // Every stage open, but for the case of the stage not opened.
        string progress = reason == ReplayRefusal.Locked ? CampaignText.Empty : ProvenStarsContract.AllThrees;
        // Built by hand and not with Backup, which takes bytes and encodes them: Forge returns
        // finished text, and one case is deliberately not base64.
        string body = JsonSerializer.Serialize(new CampaignBackup { Progress = progress, Replays = [Forge(how)] }, OnlineJson.Default.CampaignBackup);
        var saved = await Post(http, "/offline-save", body, token);

        // The backup itself is served as ever; only the proof fails.
        Assert.Equal(HttpStatusCode.OK, saved.Status);
        // Waits for the refusal to be counted; until then the checks for nothing proven would pass
        // merely because the replay had not been looked at.
        await Eventually(() => server.Server.Metrics.ReplaysRefused == 1);
        Assert.Equal([ServerMetrics.RefusalTag(reason)], refusals.Seen);
        Assert.Equal(0, server.Server.Metrics.ReplaysProven);
        // Reads the store directly under the name the token was minted for, so the result does not
        // depend on how the wallet uses it.
        Assert.Equal(CampaignText.Empty, await server.Server.Accounts.ProvenCampaign("forger"));
        Assert.Equal(ProvenStarsContract.StartingCoins, (await Wallet(http, token)).Coins);
    }

    [Fact]
    public async Task An_account_is_given_so_many_replays_a_minute_and_the_queue_so_many_waiting()
    {
        string folder = Directory.CreateTempSubdirectory("quillion-verifier-").FullName;
        try
        {
            var store = new SqliteAccountStore(Path.Combine(folder, "accounts.db"));
            using var metrics = new ServerMetrics(() => 0, () => 0);
            byte[] clear = ReplayCodec.Encode(Clear.Value);

            await using (var verifier = new ReplayVerifier(store, metrics, NullLogger.Instance, perMinute: 3))
            {
                // ToArray makes the five offers at once and in order. With three a minute, the
                // first three are taken and the last two refused.
                var taken = Enumerable.Range(0, 5).Select(_ => verifier.Offer("busy", clear)).ToArray();
                Assert.Equal([true, true, true, false, false], taken);
                // Another account is still accepted, so the allowance is counted per account.
                Assert.True(verifier.Offer("other", clear));
            }
            // Read after the verifier has been disposed. Just the two offers over the limit count;
            // the accepted clears add no refusals.
            Assert.Equal(2, metrics.ReplaysRefused);

            // A thousand a minute is far above the 50 offers, so here the queue length is what
            // turns replays away.
            await using (var verifier = new ReplayVerifier(store, metrics, NullLogger.Instance, perMinute: 1000, queueLength: 2, workerCount: 1))
            {
                // Offered far faster than one worker re-simulates: past the two waiting (and the one in hand) the rest are refused.
                int taken = Enumerable.Range(0, 50).Count(_ => verifier.Offer("queued", clear));
                // At least the two waiting places must be filled. The upper bound leaves room for
                // replays the worker finishes while the offers are still being made.
                Assert.InRange(taken, 2, 10);
                // Both verifiers share one metrics object, so the two earlier refusals are
                // included: with 3 taken, 2 + 50 - 3 makes 49.
                Assert.Equal(2 + 50 - taken, metrics.ReplaysRefused);
            }
        }
        finally
        {
            // Releases pooled connections that would keep the database file open and could block
            // deleting the folder.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    /// <summary>
    /// Tests the condition first, so one that already holds returns at once, then again about every
    /// 20 ms. When the time is up the cancelled delay throws, which fails the test.
    /// </summary>
    static async Task Eventually(Func<bool> condition)
    {
        using var timeout = new CancellationTokenSource(Soon);
        while (!condition()) await Task.Delay(20, timeout.Token);
    }

    /// <summary>The "reason" tags the server's meter counts refused replays with, as a metrics reader sees them.</summary>
    sealed class RefusalTags : IDisposable
    {
        readonly MeterListener listener = new();
        /// <summary>
        /// Measurements arrive on the thread that records them, which need not be the test's, so
        /// the collection has to allow concurrent use.
        /// </summary>
        readonly ConcurrentQueue<string> seen = new();

        public RefusalTags(ServerMetrics metrics)
        {
            // Set before Start, which reports the instruments that already exist through this
            // callback.
            listener.InstrumentPublished = (instrument, l) =>
            {
                // A MeterListener hears every meter in the process. Comparing the Meter object
                // keeps out servers of other tests, whose instruments have the same name.
                if (ReferenceEquals(instrument.Meter, metrics.Meter) && instrument.Name == "quillion.replays.refused") l.EnableMeasurementEvents(instrument);
            };
            // Called just for instruments that record long values; the amount is ignored, as the
            // tags are what the tests compare.
            listener.SetMeasurementEventCallback<long>((_, _, tags, _) =>
            {
                foreach (var tag in tags)
                {
                    if (tag.Key == "reason") seen.Enqueue((string)tag.Value!);
                }
            });
            listener.Start();
        }

        /// <summary>
        /// A copy in order of arrival, so later measurements do not change an array already being
        /// compared.
        /// </summary>
        public string[] Seen => seen.ToArray();

        public void Dispose() => listener.Dispose();
    }
}
