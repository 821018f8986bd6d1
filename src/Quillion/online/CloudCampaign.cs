using System.Text.Json;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Protocol;
using Quillion.Simulation.Replays;

namespace Quillion.Online;

/// <summary>
/// Which campaign is active (the device's own or a signed-in account's) and its cloud backup: a queue with a
/// 60 s retry after a temporary failure, the backup call that sends the local stars and merges back the service's
/// answer, and the campaign panel's notice. Stars only ever rise; an online failure never lowers or loses local
/// progress. A routine started for an earlier account sees the account counter changed and does nothing.
/// A service whose wallet counts only proven stars says which are proven in its answer; later backups then carry
/// the kept replays of clears that would prove more (never to a service that did not ask, so an older one never
/// sees a body larger than it takes).
/// </summary>
public sealed class CloudCampaign
{
    /// <summary>Seconds of unscaled time before a temporarily failed sync is tried again.</summary>
    public const float RetryDelay = 60f;
    public const string BackupPath = "/offline-save";

    public static readonly Notice Syncing = new("Syncing campaign…", "מסנכרנים את הקמפיין…");
    public static readonly Notice Synced = new("Campaign synced with your account.", "הקמפיין סונכרן עם החשבון.");
    public static readonly Notice Unavailable = new("Campaign saved on this device. Cloud sync is unavailable.", "הקמפיין נשמר במכשיר הזה. הסנכרון לענן אינו זמין כרגע.");
    public static readonly Notice SignInAgain = new("Sign in again to sync your campaign.", "התחברו שוב כדי לסנכרן את הקמפיין.");

    readonly CoopConfig? config;
    readonly AccountIdentity identity;
    readonly IHttp http;
    readonly IRoutines routines;
    readonly ICampaignProgress progress;
    readonly Func<float> clock;

    public CloudCampaign(CoopConfig? config, AccountIdentity identity, IHttp http, IRoutines routines, ICampaignProgress progress, Func<float> unscaledTime)
    {
        this.config = config;
        this.identity = identity ?? throw new ArgumentNullException(nameof(identity));
        this.http = http ?? throw new ArgumentNullException(nameof(http));
        this.routines = routines ?? throw new ArgumentNullException(nameof(routines));
        this.progress = progress ?? throw new ArgumentNullException(nameof(progress));
        clock = unscaledTime ?? throw new ArgumentNullException(nameof(unscaledTime));
    }

    /// <summary>User id of the account whose campaign is active; none for the device's own. Never stored.</summary>
    public string? Uid { get; private set; }
    /// <summary>Account-change counter; a sync acts only while the value it captured is current.</summary>
    public int Owner { get; private set; }
    public bool SyncPending { get; private set; }
    public bool SyncBusy { get; private set; }
    /// <summary>No sync starts before this unscaled time; 0 for at once.</summary>
    public float RetryAt { get; private set; }
    public Notice? Notice { get; private set; }
    /// <summary>The confirmation for copying the device's progress into the account is shown.</summary>
    public bool Import { get; set; }
    /// <summary>The account's stars the service last said it has seen earned; none while it has not asked for proof.</summary>
    public string? ProvenStars { get; private set; }

    bool OnlineAvailable => CoopConfig.OnlineAvailable(config);

    /// <summary>The progress text holds one "0" to "3" for each stage, and nothing else.</summary>
    public static bool ValidCloudCampaign(string? scores)
    {
        if (scores is null || scores.Length != CampaignCatalog.TotalPlayable) return false;
        foreach (char c in scores)
        {
            if (c is < '0' or > '3') return false;
        }
        return true;
    }

    /// <summary>No response, 429 and 500 or above are temporary; any other status is permanent.</summary>
    public static bool Temporary(HttpReply reply) =>
        reply.End != HttpEnd.Answered || reply.Status <= 0 || reply.Status == 429 || reply.Status >= 500;

    /// <summary>The backup address: the session endpoint over https, on its default port, at the backup path.</summary>
    public static string? BackupAddress(string? endpoint)
    {
        if (!Uri.TryCreate(endpoint, UriKind.Absolute, out var uri)) return null;
        return new UriBuilder(uri) { Scheme = Uri.UriSchemeHttps, Port = -1, Path = BackupPath, Query = "", Fragment = "" }.Uri.AbsoluteUri;
    }

    /// <summary>
    /// The backup address of a deployment: its "backupService" (an absolute https address; the identity token goes
    /// there, so nothing weaker is taken) at the backup path, else the endpoint's rule above.
    /// </summary>
    public static string? BackupAddress(CoopConfig? config)
    {
        if (config?.BackupService is not { Length: > 0 } service) return BackupAddress(config?.Endpoint);
        if (!Uri.TryCreate(service, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps) return null;
        return new UriBuilder(uri) { Path = BackupPath, Query = "", Fragment = "" }.Uri.AbsoluteUri;
    }

    public void ChangeCampaignAccount(string? uid)
    {
        if (uid == Uid) return;
        Uid = uid;
        Owner++;
        RetryAt = 0f;
        Import = false;
        SyncBusy = false;
        SyncPending = false;
        Notice = null;
        ProvenStars = null;
        progress.LoadLocalCampaign();
        if (Uid is not null && OnlineAvailable) SyncPending = true;
    }

    /// <summary>Asks for a sync; a manual one does not wait out a retry delay.</summary>
    public void QueueCampaignSync(bool manual)
    {
        if (Uid is null || !OnlineAvailable) return;
        SyncPending = true;
        if (manual) RetryAt = 0f;
    }

    /// <summary>Every frame, first: starts a due sync.</summary>
    public void UpdateCampaignSync()
    {
        if (SyncPending && !SyncBusy && clock() >= RetryAt) routines.Start(SyncCampaign());
    }

    /// <summary>
    /// A new best clear was kept: when it would prove stars the service does not yet hold proven, a backup is
    /// queued to carry it, even when the run raised no star here (stars earned on another device, say).
    /// </summary>
    public void ClearKept(Replay clear)
    {
        if (ProvenStars is { } proven && clear.Stars > proven[clear.Stage] - '0') QueueCampaignSync(false);
    }

    /// <summary>"Copy this device's progress": the device's stars raise the account's, and a sync follows at once.</summary>
    public void CopyDeviceProgress()
    {
        Import = false;
        progress.MergeCampaign(progress.DeviceCampaign);
        progress.SaveProgress(true);
        QueueCampaignSync(true);
    }

    IEnumerator<IWait?> SyncCampaign()
    {
        int owner = Owner;
        string? uid = Uid;
        SyncBusy = true;
        SyncPending = false;
        Notice = Syncing;

        if (identity.Expired)
        {
            using var refresh = identity.SendRefresh();
            yield return refresh;
            if (owner != Owner) yield break;
            var reply = IdentityService.Read(refresh.Reply);
            // A refresh for someone else is a permanent failure: that token must not sync this campaign.
            if (reply is null || reply.UserId != uid || string.IsNullOrEmpty(reply.RefreshedIdToken))
            {
                bool retry = Temporary(refresh.Reply);
                CampaignSyncFailed(retry);
                if (!retry) Notice = SignInAgain;
                yield break;
            }
            identity.AcceptIdentity(reply, refresh: true);
        }

        if (BackupAddress(config) is not { } address)
        {
            CampaignSyncFailed(false);
            yield break;
        }
        var proofs = Proofs();
        var body = JsonSerializer.Serialize(new CampaignBackup { Progress = progress.PackedStars, Replays = proofs }, OnlineJson.Default.CampaignBackup);
        using var call = http.Send(IdentityService.AccountRequest(address, body, form: false, config?.CertificateSha256, Bearer()));
        yield return call;
        if (owner != Owner) yield break;
        if (!call.Reply.Success)
        {
            CampaignSyncFailed(Temporary(call.Reply));
            yield break;
        }
        var backup = OnlineJson.TryRead(System.Text.Encoding.UTF8.GetBytes(call.Reply.Body ?? ""), OnlineJson.Default.CampaignBackup);
        if (!ValidCloudCampaign(backup?.Progress))
        {
            CampaignSyncFailed(false);
            yield break;
        }
        if (progress.MergeCampaign(backup!.Progress)) progress.SaveProgress(false);
        RetryAt = 0f;
        SyncBusy = false;
        Notice = Synced;
        bool asked = ProvenStars is null;
        ProvenStars = ValidCloudCampaign(backup.Proven) ? backup.Proven : null;
        // A service that has just asked for proof is sent it at once; later proofs ride on the backups after runs.
        if (asked && Proofs() is not null) SyncPending = true;
    }

    /// <summary>
    /// The kept replays, base64, of the first stages whose best clear would raise the proven stars; none when the
    /// service has not asked for proof or nothing would prove more.
    /// </summary>
    string[]? Proofs()
    {
        if (ProvenStars is not { } proven) return null;
        List<string>? proofs = null;
        for (int stage = 0; stage < proven.Length && (proofs?.Count ?? 0) < CampaignBackup.MaxReplays; stage++)
        {
            if (progress.BestClear(stage) is not { } clear || clear.Stars <= proven[stage] - '0') continue;
            byte[] bytes = ReplayCodec.Encode(clear);
            if (bytes.Length > CampaignBackup.MaxReplayBytes) continue;
            (proofs ??= []).Add(Convert.ToBase64String(bytes));
        }
        return proofs?.ToArray();
    }

    KeyValuePair<string, string>[] Bearer() => [new("Authorization", "Bearer " + identity.IdToken)];

    void CampaignSyncFailed(bool retry)
    {
        SyncBusy = false;
        SyncPending = retry;
        RetryAt = retry ? clock() + RetryDelay : 0f;
        Notice = Unavailable;
    }
}
