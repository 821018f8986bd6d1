/*
 * Tests how CloudCampaign keeps an account's stars in step with a backup service.
 * ChangeCampaignAccount loads the account's campaign and queues a sync, and Frames then plays the
 * game loop: UpdateCampaignSync starts what is due, HeadlessHttp delivers scripted replies and the
 * routines carry on from them. Results show in the notice, the pending and busy flags, the
 * requests sent and MemoryProgress, which stands in for the local save. Two clocks are used: one
 * in seconds for frames, delays and retries, and a UTC one for token expiry.
 */
using System.Text.Json;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Online;
using Quillion.Protocol;
using Quillion.Simulation;
using Quillion.Simulation.Replays;

namespace Quillion.Tests.Online;

/// <summary>The local stars as plain state, recording saves.</summary>
sealed class MemoryProgress : ICampaignProgress
{
    /// <summary>
    /// Handed out as the live array, so the tests and the campaign read and write the same stars.
    /// </summary>
    public int[] Stars { get; } = new int[CampaignCatalog.TotalPlayable];
    public string DeviceCampaign { get; set; } = "";
    /// <summary>
    /// The sync argument of each save in call order, so a test can check both how many saves there
    /// were and which kind.
    /// </summary>
    public List<bool> Saves { get; } = [];
    public int Loads { get; private set; }
    /// <summary>The kept replays of best clears, by stage.</summary>
    public Dictionary<int, Replay> Clears { get; } = [];
    public Replay? BestClear(int stage) => Clears.GetValueOrDefault(stage);

    /// <summary>
    /// Empties the stars instead of reading a store. Tests therefore set their stars after
    /// ChangeCampaignAccount, which calls this.
    /// </summary>
    public void LoadLocalCampaign()
    {
        Loads++;
        Array.Clear(Stars);
    }
    public void SaveProgress(bool sync) => Saves.Add(sync);
    public string PackedStars => string.Concat(Stars.Select(s => (char)('0' + s)));
    /// <summary>
    /// True once any stage has a star; an empty text or one of only zeros gives false.
    /// </summary>
    public bool HasDeviceCampaignProgress => DeviceCampaign.AsSpan().IndexOfAny("123") >= 0;

    /// <summary>
    /// Raises each stage to the higher of the two counts and never lowers one. Merging "1213" into
    /// 0, 3, 0, 0 gives 1, 3, 1, 3. Null changes nothing, a short text touches only the stages it
    /// covers, and characters other than 1 to 3 are skipped. The result tells whether any stage
    /// rose.
    /// </summary>
    public bool MergeCampaign(string? scores)
    {
        bool rose = false;
        for (int i = 0; scores is not null && i < Stars.Length && i < scores.Length; i++)
        {
            int value = scores[i] - '0';
            if (value is < 1 or > 3 || value <= Stars[i]) continue;
            Stars[i] = value;
            rose = true;
        }
        return rose;
    }
}

/// <summary>A signed-in account against scripted services, one frame at a time.</summary>
public sealed class CloudCampaignTests
{
    const string Endpoint = "wss://play.example:8443/session";
    const string SignIn = """{"idToken":"account-token","refreshToken":"account-refresh","email":"me@quillion.test","localId":"uid-1"}""";

    float time;
    /// <summary>
    /// Separate from time and not moved by Frames, so a token expires only when a test moves this
    /// clock past its lifetime.
    /// </summary>
    DateTime utc = new(2026, 12, 30, 6, 0, 0, DateTimeKind.Utc);
    readonly HeadlessHttp http;
    readonly RoutineRunner routines = new(new HeadlessLog());
    readonly MemoryProgress progress = new();
    readonly AccountIdentity identity;
    readonly CloudCampaign campaign;

    /// <summary>
    /// Signs the identity in as "uid-1" but leaves the campaign without an account. Tests that need
    /// one call ChangeCampaignAccount with that same id.
    /// </summary>
    public CloudCampaignTests()
    {
        http = new HeadlessHttp(() => time);
        var config = new CoopConfig { Endpoint = Endpoint, ApiKey = "k" };
        identity = new AccountIdentity(new IdentityService(config, http), () => utc);
        campaign = new CloudCampaign(config, identity, http, routines, progress, () => time);
        identity.AcceptIdentity(JsonSerializer.Deserialize<AuthReply>(SignIn)!, refresh: false);
    }

    /// <summary>
    /// Plays frames of one 60th of a second until the given time has passed. Replies are delivered
    /// before the campaign and the routines run, so a reply can be handled in the frame it falls
    /// due.
    /// </summary>
    void Frames(float seconds)
    {
        for (float end = time + seconds; time < end;)
        {
            time += 1f / 60f;
            http.Advance();
            campaign.UpdateCampaignSync();
            routines.Tick();
        }
    }

    /// <summary>
    /// Builds the campaign text with one digit per stage and zeros where nothing is given, so (3,
    /// 2) starts "0002".
    /// </summary>
    static string Progress(params (int Stage, int Stars)[] set)
    {
        var text = new char[CampaignCatalog.TotalPlayable];
        Array.Fill(text, '0');
        foreach (var (stage, stars) in set) text[stage] = (char)('0' + stars);
        return new string(text);
    }

    /// <summary>
    /// Serves both as the body the campaign is expected to send and as the reply of a service that
    /// asks for no proof.
    /// </summary>
    static string Backup(string progress) => $"{{\"progress\":\"{progress}\"}}";

    [Fact]
    public void Signing_in_switches_to_the_account_campaign_and_syncs_it_with_a_bearer_call_to_the_backup_address()
    {
        http.Answer("/offline-save", 200, Backup(Progress((3, 2))), delay: 0.2f);
        progress.Stars[3] = 1;

        campaign.ChangeCampaignAccount("uid-1");
        Assert.Equal(1, progress.Loads);
        Assert.True(campaign.SyncPending);
        // Loading the account campaign has just zeroed the stars. Without setting this one again
        // the request would carry 0 for stage 3.
        progress.Stars[3] = 1;
        // Stops halfway through the 0.2 s reply delay to see the sync in progress; the next 0.3 s
        // take it past the reply.
        Frames(0.1f);
        Assert.True(campaign.SyncBusy);
        Assert.Equal(CloudCampaign.Syncing, campaign.Notice);
        Frames(0.3f);

        var sent = Assert.Single(http.Sent);
        // Only the host of the endpoint is kept: port 8443 and the session path are gone, and the
        // scheme is https.
        Assert.Equal("https://play.example/offline-save", sent.Url);
        Assert.Equal(Backup(Progress((3, 1))), sent.Body);
        Assert.Equal(new KeyValuePair<string, string>("Authorization", "Bearer account-token"), Assert.Single(sent.Headers));
        Assert.Equal(2, progress.Stars[3]);
        // Stars that rose from the reply are saved once, with sync false, and no further backup is
        // left pending.
        Assert.Equal([false], progress.Saves);
        Assert.Equal(CloudCampaign.Synced, campaign.Notice);
        Assert.False(campaign.SyncBusy || campaign.SyncPending);
    }

    /// <summary>A kept clear of a stage with these stars (its inputs do not matter to the campaign, only to a server).</summary>
    static Replay KeptClear(int stage, int stars) => new(CampaignRun.SimulationVersion, stage, ReplayMode.Campaign, false, ArenaGoal.OpenGate,
        [new ReplayHero(0, 0)], 1, 0, Outcome.Cleared, stars, 0, [[new InputRun(default, 1)]]);

    static CampaignBackup SentBackup(HttpPost post) => JsonSerializer.Deserialize(post.Body, OnlineJson.Default.CampaignBackup)!;

    [Fact]
    public void A_service_that_asks_for_proof_is_sent_at_once_the_kept_clears_that_would_prove_more_and_then_no_more()
    {
        string proven = Progress((3, 1), (9, 1));
        string asked = $"{{\"progress\":\"{Progress((3, 3))}\",\"proven\":\"{proven}\"}}";
        // Two replies, because the first request goes out without replays and its answer sets off
        // a second one that carries them.
        http.Answer("/offline-save", 200, asked).Answer("/offline-save", 200, asked);
        campaign.ChangeCampaignAccount("uid-1");
        (progress.Stars[3], progress.Stars[5], progress.Stars[9]) = (3, 2, 1);
        progress.Clears[3] = KeptClear(3, 3);
        progress.Clears[5] = KeptClear(5, 2);
        // Proven already as high as it is kept: nothing to send for it.
        progress.Clears[9] = KeptClear(9, 1);
        // Stages 20 to 29 have one star kept and none proven, so all ten qualify. With stages 3
        // and 5 that makes twelve candidates for eight places, and the lowest stages go first: 3,
        // 5 and 20 to 25.
        for (int stage = 20; stage < 30; stage++) progress.Clears[stage] = KeptClear(stage, 1);

        Frames(1f);

        Assert.Equal(2, http.Sent.Count);
        Assert.Null(SentBackup(http.Sent[0]).Replays);
        var proofs = SentBackup(http.Sent[1]).Replays!;
        Assert.Equal(CampaignBackup.MaxReplays, proofs.Length);
        Assert.Equal([3, 5, 20, 21, 22, 23, 24, 25], proofs.Select(p => ReplayCodec.Decode(Convert.FromBase64String(p)).Stage));
        Assert.Equal(proven, campaign.ProvenStars);
        // The proof is checked later: the same answer again does not start another backup of its own.
        Assert.False(campaign.SyncPending || campaign.SyncBusy);

        // A backup asked for by hand carries the replays again, since the last answer still showed
        // them as unproven.
        campaign.QueueCampaignSync(manual: true);
        http.Answer("/offline-save", 200, Backup(Progress((3, 3))));
        Frames(1f);
        Assert.Equal(3, http.Sent.Count);
        Assert.NotNull(SentBackup(http.Sent[2]).Replays);
        // A service that no longer asks is sent no replays.
        Assert.Null(campaign.ProvenStars);
        campaign.QueueCampaignSync(manual: true);
        Frames(1f);
        // Compared as whole text, so a replays key would fail it. The stars are the local ones: 3
        // at stage 3 from both sides, and 2 and 1 at stages 5 and 9, which the service did not
        // have.
        Assert.Equal(Backup(Progress((3, 3), (5, 2), (9, 1))), http.Sent[3].Body);
    }

    [Theory]
    // the service asked for proof, the kept clear's stars at stage 9 (proven 1 there), a backup queued
    [InlineData(true, 2, true)]
    [InlineData(true, 1, false)]
    [InlineData(false, 3, false)]
    public void A_kept_clear_queues_a_backup_only_when_it_would_prove_more_to_a_service_that_asked(bool asked, int stars, bool queued)
    {
        string reply = asked ? $"{{\"progress\":\"{Progress()}\",\"proven\":\"{Progress((9, 1))}\"}}" : Backup(Progress());
        http.Answer("/offline-save", 200, reply);
        campaign.ChangeCampaignAccount("uid-1");
        Frames(1f);
        // No clear is kept at this point, so even a service that asked has been sent no follow-up.
        // Anything pending after ClearKept comes from that call.
        Assert.False(campaign.SyncPending);

        // Stage 9 is proven at 1, so 2 stars prove more and queue a backup while 1 star does not.
        // Without a proven text in the reply even 3 stars queue nothing.
        campaign.ClearKept(KeptClear(9, stars));

        Assert.Equal(queued, campaign.SyncPending);
    }

    /// <summary>
    /// Server errors, 429 and no response count as temporary. Other refusals do not, nor do replies
    /// with status 200 that cannot be used: a text one stage short, one with letters for zeros,
    /// broken JSON or a missing progress.
    /// </summary>
    public static TheoryData<string, int, bool> Outcomes => new()
    {
        // reply, status (0 = no response), retried 60 s later
        { "", 503, true },
        { "", 500, true },
        { "", 429, true },
        { "", 0, true },
        { "", 403, false },
        { "", 400, false },
        { Backup(Progress()[..54]), 200, false },
        { Backup(Progress((2, 3)).Replace('0', 'x')), 200, false },
        { "not json", 200, false },
        { "{}", 200, false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void A_failed_sync_keeps_the_local_stars_and_retries_60_seconds_later_only_when_temporary(string reply, int status, bool retried)
    {
        if (status == 0) http.Fail("/offline-save");
        else http.Answer("/offline-save", status, reply);
        // Waits for the retry, and stays unused in the rows that expect none.
        http.Answer("/offline-save", 200, Backup(Progress()));
        campaign.ChangeCampaignAccount("uid-1");
        progress.Stars[0] = 2;

        Frames(0.1f);
        Assert.Equal(CloudCampaign.Unavailable, campaign.Notice);
        Assert.Equal(2, progress.Stars[0]);
        Assert.Equal(retried, campaign.SyncPending);
        // The failure comes within the first 0.1 s, so this stops about a second before the retry
        // is due, and the 1.5 s that follow go past it.
        Frames(CloudCampaign.RetryDelay - 1f);
        Assert.Single(http.Sent);
        Frames(1.5f);

        Assert.Equal(retried ? 2 : 1, http.Sent.Count);
        Assert.Equal(retried ? CloudCampaign.Synced : CloudCampaign.Unavailable, campaign.Notice);
    }

    [Fact]
    public void Sync_campaign_during_the_retry_wait_starts_on_the_next_frame()
    {
        http.Answer("/offline-save", 503, "").Answer("/offline-save", 200, Backup(Progress()));
        campaign.ChangeCampaignAccount("uid-1");
        Frames(0.1f);
        Assert.Single(http.Sent);

        // A manual request drops the wait. Left alone, the retry would come only after RetryDelay.
        campaign.QueueCampaignSync(manual: true);
        Frames(1f / 60f);

        Assert.Equal(2, http.Sent.Count);
    }

    [Fact]
    public void A_reply_that_arrives_after_sign_out_changes_nothing()
    {
        http.Answer("/offline-save", 200, Backup(Progress((0, 3))), delay: 1f);
        campaign.ChangeCampaignAccount("uid-1");
        Frames(0.1f);
        // Signs out while the reply is still on its way. It would give stage 0 three stars, so any
        // merge would show.
        campaign.ChangeCampaignAccount(null);
        Frames(2f);

        Assert.Equal(0, progress.Stars[0]);
        Assert.Null(campaign.Notice);
        Assert.False(campaign.SyncBusy || campaign.SyncPending);
    }

    /// <summary>
    /// A refresh counts only if it brings a new token and names the same user. A wrong user, a
    /// missing token or a 400 asks for a new sign-in and is not retried, while a 503 or no response
    /// leaves the sync pending.
    /// </summary>
    public static TheoryData<string, int, bool, string> Refreshes => new()
    {
        // refresh reply, status, retried, notice
        { """{"id_token":"new","refresh_token":"r2","user_id":"uid-1"}""", 200, false, "Campaign synced with your account." },
        { """{"id_token":"new","refresh_token":"r2","user_id":"someone-else"}""", 200, false, "Sign in again to sync your campaign." },
        { """{"refresh_token":"r2","user_id":"uid-1"}""", 200, false, "Sign in again to sync your campaign." },
        { "", 400, false, "Sign in again to sync your campaign." },
        { "", 503, true, "Campaign saved on this device. Cloud sync is unavailable." },
        { "", 0, true, "Campaign saved on this device. Cloud sync is unavailable." },
    };

    [Theory]
    [MemberData(nameof(Refreshes))]
    public void An_expired_token_is_refreshed_first_and_only_for_the_same_account(string reply, int status, bool retried, string notice)
    {
        if (status == 0) http.Fail("/v1/token");
        else http.Answer("/v1/token", status, reply);
        http.Answer("/offline-save", 200, Backup(Progress()));
        campaign.ChangeCampaignAccount("uid-1");
        // Exactly one lifetime after sign-in, which already counts as expired.
        utc += AccountIdentity.TokenLifetime;

        Frames(0.2f);

        Assert.Equal(notice, campaign.Notice?.English);
        Assert.Equal(retried, campaign.SyncPending);
        // The refresh has to be the first request, since the backup needs the token it returns.
        Assert.StartsWith("grant_type=refresh_token&refresh_token=account-refresh", http.Sent[0].Body);
        Assert.Equal("application/x-www-form-urlencoded", http.Sent[0].ContentType);
    }

    [Fact]
    public void Copying_the_device_progress_raises_the_account_stars_and_queues_a_sync_at_once()
    {
        campaign.ChangeCampaignAccount("uid-1");
        progress.Stars[1] = 3;
        progress.DeviceCampaign = "1213";
        campaign.Import = true;

        campaign.CopyDeviceProgress();

        Assert.False(campaign.Import);
        // Stage 1 keeps its 3 although the device text has 2 there; the other three stages rise to
        // the device's values.
        Assert.Equal([1, 3, 1, 3], progress.Stars[..4]);
        Assert.Equal([true], progress.Saves);
        Assert.True(campaign.SyncPending);
        // Zero means there is no retry wait, so the queued sync is due at once.
        Assert.Equal(0f, campaign.RetryAt);
    }

    /// <summary>
    /// Without an account the request is ignored, even a manual one, so a guest's stars are not
    /// sent.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("uid-1", true)]
    public void Only_an_account_campaign_is_queued_for_sync(string? uid, bool pending)
    {
        campaign.ChangeCampaignAccount(uid == "" ? null : uid);
        campaign.QueueCampaignSync(manual: true);
        Assert.Equal(pending, campaign.SyncPending);
    }

    /// <summary>
    /// The lengths 54 and 56 lie just either side of the one accepted, and '4' is the first digit
    /// past the range.
    /// </summary>
    [Theory]
    [InlineData(55, '3', true)]
    [InlineData(55, '0', true)]
    [InlineData(54, '1', false)]
    [InlineData(56, '1', false)]
    [InlineData(55, '4', false)]
    [InlineData(55, 'x', false)]
    public void A_cloud_campaign_text_has_one_digit_0_to_3_per_stage(int length, char fill, bool valid)
    {
        Assert.Equal(valid, CloudCampaign.ValidCloudCampaign(new string(fill, length)));
        Assert.False(CloudCampaign.ValidCloudCampaign(null));
    }

    /// <summary>
    /// With no backup service, null or empty, the address is https on the endpoint's host and
    /// default port. A given service keeps its own host and port but loses its path, query and
    /// fragment. One that cannot be used gives null and does not fall back to the endpoint.
    /// </summary>
    [Theory]
    // endpoint, backupService, backup address (null: no backup)
    [InlineData("wss://play.example:8443/session", null, "https://play.example/offline-save")]
    [InlineData("wss://play.example:8443/session", "", "https://play.example/offline-save")]
    [InlineData("wss://127.0.0.1:7350/session", "https://127.0.0.1:7350", "https://127.0.0.1:7350/offline-save")]
    [InlineData("wss://play.example/session", "https://backup.example:9000/any?x=1#y", "https://backup.example:9000/offline-save")]
    // The identity token goes with the backup, so nothing but https is taken.
    [InlineData("wss://play.example/session", "http://127.0.0.1:7350", null)]
    [InlineData("wss://play.example/session", "not an address", null)]
    [InlineData("not an address", null, null)]
    public void The_backup_goes_to_the_deployments_backup_service_or_the_endpoints_host(string endpoint, string? service, string? address)
    {
        Assert.Equal(address, CloudCampaign.BackupAddress(new CoopConfig { Endpoint = endpoint, ApiKey = "k", BackupService = service }));
    }
}
