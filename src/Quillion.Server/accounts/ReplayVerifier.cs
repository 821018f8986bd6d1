using System.Threading.Channels;
using System.Threading.RateLimiting;
using Microsoft.Extensions.Logging;
using Quillion.Server.Seams;
using Quillion.Server.Telemetry;
using Quillion.Rules;
using Quillion.Simulation;
using Quillion.Simulation.Replays;

namespace Quillion.Server.Accounts;

/// <summary>
/// Proves campaign clears from the replays sent with campaign backups, off the request path: a backup only
/// offers its replays to a bounded queue and answers at once; a few workers re-simulate each one and, when it
/// ends exactly as it recorded (state hash, outcome, stars, score), raise the account's proven stars. Each
/// account is given a number of replays a minute and each replay a size and a length, so no account can hold
/// the workers for long; what is refused is counted by reason.
/// </summary>
public sealed class ReplayVerifier : IAsyncDisposable
{
    /// <summary>Largest replay file taken (bytes).</summary>
    public const int MaxReplayBytes = Protocol.CampaignBackup.MaxReplayBytes;
    /// <summary>Longest clear re-simulated (steps): ten minutes at 60 a second, about 4 ms of one core at the 9 million steps a second measured.</summary>
    public const int MaxReplaySteps = 10 * 60 * 60;
    /// <summary>Replays one account may have looked at per minute; more in that minute are refused.</summary>
    public const int ReplaysPerAccountPerMinute = 20;
    /// <summary>Replays waiting for a worker, over all accounts; more are refused until it drains.</summary>
    public const int QueueLength = 256;
    /// <summary>Cores per re-simulating worker the worker count aims at.</summary>
    const int CoresPerWorker = 4;
    /// <summary>Most heroes of a campaign clear: one player, or two on one device.</summary>
    const int MaxClearPlayers = 2;

    readonly record struct Offered(string Uid, byte[] Bytes);

    readonly IAccountStore accounts;
    readonly ServerMetrics metrics;
    readonly ILogger logger;
    readonly Channel<Offered> queue;
    readonly PartitionedRateLimiter<string> allowance;
    readonly Task[] workers;
    int pending;

    public ReplayVerifier(IAccountStore accounts, ServerMetrics metrics, ILogger logger, int perMinute = ReplaysPerAccountPerMinute,
        int queueLength = QueueLength, int workerCount = 0)
    {
        this.accounts = accounts;
        this.metrics = metrics;
        this.logger = logger;
        queue = Channel.CreateBounded<Offered>(new BoundedChannelOptions(queueLength)
        {
            FullMode = BoundedChannelFullMode.Wait,
            SingleWriter = false,
        });
        allowance = PartitionedRateLimiter.Create<string, string>(uid => RateLimitPartition.GetFixedWindowLimiter(uid, _ =>
            new FixedWindowRateLimiterOptions { PermitLimit = perMinute, Window = TimeSpan.FromMinutes(1), QueueLimit = 0, AutoReplenishment = true }));
        int count = workerCount > 0 ? workerCount : Math.Max(1, Environment.ProcessorCount / CoresPerWorker);
        workers = new Task[count];
        for (int i = 0; i < count; i++) workers[i] = Task.Run(Work);
    }

    /// <summary>Replays offered and not yet judged (queued or being re-simulated).</summary>
    public int Pending => Volatile.Read(ref pending);

    /// <summary>
    /// Takes one replay of <paramref name="uid"/> for checking later, if the account's allowance and the queue
    /// have room; false (and counted) when refused now. Never waits.
    /// </summary>
    public bool Offer(string uid, byte[] replay)
    {
        if (replay.Length > MaxReplayBytes) return Refuse(ReplayRefusal.TooLarge);
        using (var lease = allowance.AttemptAcquire(uid))
        {
            if (!lease.IsAcquired) return Refuse(ReplayRefusal.TooMany);
        }
        Interlocked.Increment(ref pending);
        if (queue.Writer.TryWrite(new Offered(uid, replay))) return true;
        Interlocked.Decrement(ref pending);
        return Refuse(ReplayRefusal.QueueFull);
    }

    bool Refuse(ReplayRefusal reason)
    {
        metrics.ReplayRefused(reason);
        return false;
    }

    async Task Work()
    {
        await foreach (var offered in queue.Reader.ReadAllAsync())
        {
            try
            {
                if (await Judge(offered) is { } refusal) Refuse(refusal);
            }
            catch (Exception e)
            {
                // A store that failed just now: the replay proves nothing this time; the game sends it again.
                logger.LogWarning("A clear's replay could not be checked: {Error}", e.Message);
            }
            finally
            {
                Interlocked.Decrement(ref pending);
            }
        }
    }

    /// <summary>Checks one replay and stores what it proves; the refusal when it proves nothing.</summary>
    async Task<ReplayRefusal?> Judge(Offered offered)
    {
        if (!ReplayCodec.TryDecode(offered.Bytes, out var replay, out _)) return ReplayRefusal.Malformed;
        if (replay!.Steps > MaxReplaySteps) return ReplayRefusal.TooLarge;
        if (!IsCampaignClear(replay)) return ReplayRefusal.NotAClear;

        string proven = await accounts.ProvenCampaign(offered.Uid);
        if (proven[replay.Stage] - '0' >= replay.Stars)
        {
            metrics.ReplayUnneeded();
            return null;
        }
        // The game keeps stars only for stages it has opened; a proven clear follows the same rule.
        if (!CampaignRules.Unlocked(CampaignText.Stars(await accounts.Campaign(offered.Uid)), replay.Stage)) return ReplayRefusal.Locked;

        var result = ReplayPlayback.Resimulate(replay);
        if (result.Verdict == ReplayVerdict.OtherVersion) return ReplayRefusal.OtherVersion;
        if (!result.Matches || result.Outcome != Outcome.Cleared) return ReplayRefusal.Mismatch;

        await accounts.MergeProven(offered.Uid, CampaignText.Single(replay.Stage, result.Stars));
        metrics.ReplayProven();
        return null;
    }

    /// <summary>A campaign stage (secret ones too) cleared with a star, by the game's own rules for it.</summary>
    static bool IsCampaignClear(Replay replay) =>
        replay.Mode == ReplayMode.Campaign && !replay.Competitive && replay.Goal == ArenaGoal.OpenGate
        && replay.Players <= MaxClearPlayers && replay.Outcome == Outcome.Cleared && replay.Stars >= 1;

    /// <summary>Stops taking replays and lets the workers finish the ones queued.</summary>
    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await Task.WhenAll(workers);
        allowance.Dispose();
    }
}
