using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Quillion.Protocol;
using Quillion.Server.Identity;
using Quillion.Server.Seams;

namespace Quillion.Server.Accounts;

/// <summary>
/// The campaign backup call (POST /offline-save) and the wallet call (POST /v1/player). Both need a good
/// identity token ("Authorization: Bearer …"), else 401. Malformed bodies are 400 and store nothing; a
/// refused purchase answers its error code with a 4xx status, so the game never takes it for a success; a call
/// the server cannot serve just now answers "unavailable" with a 5xx status.
/// </summary>
static class AccountEndpoints
{
    /// <summary>Largest request body read (bytes); the real ones are well under 200.</summary>
    const int MaxBodyBytes = 4096;
    const string BearerPrefix = "Bearer ";

    public static void Map(WebApplication app, TokenVerifier verifier, IAccountStore accounts, ILogger logger)
    {
        app.MapPost("/offline-save", Guarded(logger, async context =>
        {
            string? uid = await Caller(context, verifier);
            if (uid is null) return Results.Json(new CampaignBackup(), OnlineJson.Default.CampaignBackup, statusCode: StatusCodes.Status401Unauthorized);
            var backup = await ReadBody(context, OnlineJson.Default.CampaignBackup);
            if (backup is null || !CampaignText.Valid(backup.Progress))
            {
                return Results.Json(new CampaignBackup(), OnlineJson.Default.CampaignBackup, statusCode: StatusCodes.Status400BadRequest);
            }
            string merged = await accounts.MergeCampaign(uid, backup.Progress!);
            return Results.Json(new CampaignBackup { Progress = merged }, OnlineJson.Default.CampaignBackup);
        }));

        app.MapPost("/v1/player", Guarded(logger, async context =>
        {
            string? uid = await Caller(context, verifier);
            if (uid is null) return Refusal(WalletError.Unauthorized, StatusCodes.Status401Unauthorized);
            var request = await ReadBody(context, OnlineJson.Default.WalletRequest);
            switch (request?.Action)
            {
                case WalletRequest.SyncProgress:
                    return Results.Json(await accounts.Wallet(uid), OnlineJson.Default.CloudWallet);
                case WalletRequest.Buy:
                    var reply = await accounts.Buy(uid, request.Product ?? "");
                    if (reply.Error is not null) logger.LogInformation("Purchase refused: {Error}", reply.Error);
                    return Results.Json(reply, OnlineJson.Default.CloudWallet, statusCode: StatusOf(reply.Error));
                default:
                    return Refusal(WalletError.BadRequest, StatusCodes.Status400BadRequest);
            }
        }));
    }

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

    /// <summary>The body as a wire record; none when it is too big or not that record's JSON.</summary>
    static async Task<T?> ReadBody<T>(HttpContext context, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info) where T : class
    {
        if (context.Request.ContentLength > MaxBodyBytes) return null;
        var body = new byte[MaxBodyBytes + 1];
        int length = 0;
        while (length < body.Length)
        {
            int read = await context.Request.Body.ReadAsync(body.AsMemory(length), context.RequestAborted);
            if (read == 0) break;
            length += read;
        }
        if (length > MaxBodyBytes) return null;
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
