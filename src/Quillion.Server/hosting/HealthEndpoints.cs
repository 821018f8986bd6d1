using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Quillion.Server.Identity;
using Quillion.Server.Local;
using Quillion.Server.Seams;

namespace Quillion.Server.Hosting;

/// <summary>
/// GET /healthz: the process answers (liveness; nothing else is checked, so a slow database never gets a live
/// server restarted). GET /readyz: the server can serve players now: the account database answers, the
/// identity keys are fetched or still usable from the cache, and every room ticker is stepping. 200 when all
/// hold, else 503; the body names each check.
/// </summary>
public static class HealthEndpoints
{
    public const string LivePath = "/healthz";
    public const string ReadyPath = "/readyz";
    /// <summary>Longest the database check may take before it counts as unreachable.</summary>
    static readonly TimeSpan DatabaseTimeout = TimeSpan.FromSeconds(2);

    /// <param name="rooms">The node's room host; none when its rooms are not stepped here.</param>
    /// <param name="development">Development mode judges emulator tokens without the published keys.</param>
    internal static void Map(WebApplication app, IAccountStore accounts, SigningKeys keys, LocalRoomHost? rooms, bool development)
    {
        app.MapGet(LivePath, () => Results.Text("{\"status\":\"live\"}", "application/json"));
        app.MapGet(ReadyPath, async (HttpContext context) =>
        {
            bool database = await Answers(accounts, context.RequestAborted);
            bool signing = development || keys.Ready();
            bool tickers = rooms?.TickersRunning ?? true;
            bool ready = database && signing && tickers;
            string body = "{\"status\":\"" + (ready ? "ready" : "unready") + "\",\"database\":" + Json(database)
                + ",\"keys\":" + Json(signing) + ",\"tickers\":" + Json(tickers) + "}";
            return Results.Text(body, "application/json", statusCode: ready ? StatusCodes.Status200OK : StatusCodes.Status503ServiceUnavailable);
        });
    }

    static async Task<bool> Answers(IAccountStore accounts, CancellationToken aborted)
    {
        using var cut = CancellationTokenSource.CreateLinkedTokenSource(aborted);
        cut.CancelAfter(DatabaseTimeout);
        try
        {
            return await accounts.Reachable(cut.Token).WaitAsync(cut.Token);
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }

    static string Json(bool value) => value ? "true" : "false";
}
