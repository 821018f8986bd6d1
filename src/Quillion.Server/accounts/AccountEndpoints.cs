using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Quillion.Protocol;
using Quillion.Server.Identity;
using Quillion.Server.Seams;
using Quillion.Server.Telemetry;

namespace Quillion.Server.Accounts;

/// <summary>
/// The campaign backup call (POST /offline-save) and the wallet call (POST /v1/player). Both need a good
/// identity token ("Authorization: Bearer …"), else 401. When the wallet counts only proven stars, a backup's
/// replays go to the verifier and its reply says which stars are proven; the campaign merges as it always does.
/// Malformed bodies are 400 and store nothing; a refused purchase answers its error code with a 4xx status, so the
/// game never takes it for a success; a call the server cannot serve just now answers "unavailable" with a 5xx
/// status.
/// </summary>
static class AccountEndpoints
{
    /// <summary>Largest request body read (bytes); the real ones are well under 200.</summary>
    const int MaxBodyBytes = 4096;
    /// <summary>Largest backup body read (bytes): the progress and its most replays in base64.</summary>
    const int MaxBackupBytes = MaxBodyBytes + CampaignBackup.MaxReplays * MaxReplayBase64;
    const string BearerPrefix = "Bearer ";

    /// <param name="replays">The verifier of clears' replays when the wallet counts only proven stars; none when it counts the campaign.</param>
    public static void Map(WebApplication app, TokenVerifier verifier, IAccountStore accounts, ReplayVerifier? replays, ServerMetrics metrics,
        ILogger logger)
    {
        var basis = replays is null ? WalletBasis.Campaign : WalletBasis.Proven;
        app.MapPost("/offline-save", Guarded(logger, async context =>
        {
            string? uid = await Caller(context, verifier);
            if (uid is null) return Results.Json(new CampaignBackup(), OnlineJson.Default.CampaignBackup, statusCode: StatusCodes.Status401Unauthorized);
            // Only a server that asks for proof is sent replays; one that does not takes the small bodies it always took.
            var backup = await ReadBody(context, OnlineJson.Default.CampaignBackup, replays is null ? MaxBodyBytes : MaxBackupBytes);
            if (backup is null || !CampaignText.Valid(backup.Progress))
            {
                return Results.Json(new CampaignBackup(), OnlineJson.Default.CampaignBackup, statusCode: StatusCodes.Status400BadRequest);
            }
            string merged = await accounts.MergeCampaign(uid, backup.Progress!);
            if (replays is null) return Results.Json(new CampaignBackup { Progress = merged }, OnlineJson.Default.CampaignBackup);
            // After the merge, so a replay's stage is judged open by the campaign just sent.
            OfferReplays(replays, metrics, uid, backup.Replays);
            string proven = await accounts.ProvenCampaign(uid);
            return Results.Json(new CampaignBackup { Progress = merged, Proven = proven }, OnlineJson.Default.CampaignBackup);
        }));

        app.MapPost("/v1/player", Guarded(logger, async context =>
        {
            string? uid = await Caller(context, verifier);
            if (uid is null) return Refusal(WalletError.Unauthorized, StatusCodes.Status401Unauthorized);
            var request = await ReadBody(context, OnlineJson.Default.WalletRequest);
            switch (request?.Action)
            {
                case WalletRequest.SyncProgress:
                    return Results.Json(await accounts.Wallet(uid, basis), OnlineJson.Default.CloudWallet);
                case WalletRequest.Buy:
                    var reply = await accounts.Buy(uid, request.Product ?? "", basis);
                    if (reply.Error is not null) logger.LogInformation("Purchase refused: {Error}", reply.Error);
                    return Results.Json(reply, OnlineJson.Default.CloudWallet, statusCode: StatusOf(reply.Error));
                default:
                    return Refusal(WalletError.BadRequest, StatusCodes.Status400BadRequest);
            }
        }));
    }

    /// <summary>
    /// The backup's first replays to the verifier; one that is not base64 is refused at once, and one too big for the
    /// verifier is never decoded whole.
    /// </summary>
    static void OfferReplays(ReplayVerifier replays, ServerMetrics metrics, string uid, string[]? sent)
    {
        if (sent is null) return;
        foreach (string? text in sent.Take(CampaignBackup.MaxReplays))
        {
            if (text is { Length: > MaxReplayBase64 })
            {
                metrics.ReplayRefused(ReplayRefusal.TooLarge);
                continue;
            }
            var bytes = new byte[ReplayBuffer];
            if (text is null || !Convert.TryFromBase64String(text, bytes, out int length))
            {
                metrics.ReplayRefused(ReplayRefusal.Malformed);
                continue;
            }
            replays.Offer(uid, bytes[..length]);
        }
    }

    /// <summary>Bytes decoded from the longest base64 text looked at: one more whole group than the largest replay needs.</summary>
    const int ReplayBuffer = (CampaignBackup.MaxReplayBytes / 3 + 1) * 3;
    /// <summary>Base64 characters of <see cref="ReplayBuffer"/> bytes; longer texts are too big without decoding them.</summary>
    const int MaxReplayBase64 = ReplayBuffer / 3 * 4;

    /// <summary>
    /// The call, or when the server cannot serve it (no identity keys to be had, a store that failed — a full
    /// disk, a lost database) a JSON "unavailable" with a 5xx status, which the game retries later. A failed
    /// store call changed nothing: each runs in one transaction.
    /// </summary>
    static Func<HttpContext, Task<IResult>> Guarded(ILogger logger, Func<HttpContext, Task<IResult>> call) => async context =>
    {
        try
        {
            return await call(context);
        }
        catch (KeysUnavailableException)
        {
            // The key fetch has logged why.
            return Refusal(WalletError.Unavailable, StatusCodes.Status503ServiceUnavailable);
        }
        catch (Exception e) when (e is not OperationCanceledException || !context.RequestAborted.IsCancellationRequested)
        {
            logger.LogError("Account call {Path} failed: {Error}", context.Request.Path.Value, e.Message);
            return Refusal(WalletError.Unavailable, StatusCodes.Status500InternalServerError);
        }
    };

    static int StatusOf(string? error) => error switch
    {
        null => StatusCodes.Status200OK,
        WalletError.HeroLocked => StatusCodes.Status403Forbidden,
        WalletError.InsufficientCoins => StatusCodes.Status409Conflict,
        _ => StatusCodes.Status400BadRequest,
    };

    static IResult Refusal(string error, int status) =>
        Results.Json(new CloudWallet { Error = error }, OnlineJson.Default.CloudWallet, statusCode: status);

    /// <summary>The account id of the request's identity token; none without a good one.</summary>
    static Task<string?> Caller(HttpContext context, TokenVerifier verifier)
    {
        string header = context.Request.Headers.Authorization.ToString();
        if (!header.StartsWith(BearerPrefix, StringComparison.Ordinal)) return Task.FromResult<string?>(null);
        return verifier.Verify(header[BearerPrefix.Length..].Trim(), context.RequestAborted);
    }

    /// <summary>The body as a wire record; none when it is longer than <paramref name="limit"/> bytes or not that record's JSON.</summary>
    static async Task<T?> ReadBody<T>(HttpContext context, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info, int limit = MaxBodyBytes)
        where T : class
    {
        if (context.Request.ContentLength > limit) return null;
        // Sized by the declared length when there is one, so the usual small backup does not take the largest buffer.
        var body = new byte[Math.Min(limit, (int)(context.Request.ContentLength ?? MaxBodyBytes)) + 1];
        int length = 0;
        while (true)
        {
            if (length == body.Length)
            {
                if (body.Length > limit) break;
                Array.Resize(ref body, Math.Min(limit + 1, body.Length * 2));
            }
            int read = await context.Request.Body.ReadAsync(body.AsMemory(length), context.RequestAborted);
            if (read == 0) break;
            length += read;
        }
        if (length > limit) return null;
        try
        {
            return JsonSerializer.Deserialize(body.AsSpan(0, length), info);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
