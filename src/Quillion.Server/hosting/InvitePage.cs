using System.Net;
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Quillion.Server.Session;

namespace Quillion.Server.Hosting;

/// <summary>
/// GET /invite?room=…&amp;lang=…: a small page, in English and Hebrew (Hebrew first for lang=he), telling a
/// desktop player how to join the room: open Quillion, Online co-op, Join by code, and the code in large
/// type. A room value that is not a room code is not shown.
/// </summary>
static class InvitePage
{
    const string Style = "body{font-family:sans-serif;max-width:36em;margin:2em auto;padding:0 1em;background:#1a1640;color:#fff}"
        + ".code{font:bold 3.5em monospace;letter-spacing:.15em;text-align:center;margin:.6em 0;color:#ffd45a}";

    /// <summary>
    /// The page runs nothing, loads nothing and is framed by no one: only its own style sheet (by hash) may
    /// apply, so even text that slipped past the encoding could not act.
    /// </summary>
    static readonly string ContentPolicy = "default-src 'none'; style-src 'sha256-"
        + Convert.ToBase64String(SHA256.HashData(Encoding.UTF8.GetBytes(Style)))
        + "'; base-uri 'none'; form-action 'none'; frame-ancestors 'none'";

    public static void Map(WebApplication app)
    {
        app.MapGet("/invite", (HttpContext context) =>
        {
            string? code = Admission.RoomCode(context.Request.Query["room"].ToString());
            bool hebrew = context.Request.Query["lang"].ToString() == "he";
            var headers = context.Response.Headers;
            headers.ContentSecurityPolicy = ContentPolicy;
            headers.XContentTypeOptions = "nosniff";
            // The room code is in the address; a link followed from the page must not carry it on.
            headers["Referrer-Policy"] = "no-referrer";
            return Results.Content(Render(code, hebrew), "text/html; charset=utf-8");
        });
    }

    public static string Render(string? code, bool hebrew)
    {
        string english = "<p>To join your friend's room: open Quillion, choose <b>Online co-op</b>, then <b>Join by code</b>, and type "
            + (code is null ? "the room's eight-character code. This invitation has no valid room code: ask your friend for it.</p>" : "this code:</p>");
        string hebrewText = "<p>כדי להצטרף לחדר של החבר: פתחו את Quillion, בחרו <b>משחק זוגי ברשת</b>, ואז <b>הצטרפות עם קוד</b>, והקלידו "
            + (code is null ? "את קוד החדר בן שמונת התווים. בהזמנה הזו אין קוד חדר תקין: בקשו אותו מהחבר.</p>" : "את הקוד:</p>");
        string englishBlock = "<section lang=\"en\" dir=\"ltr\"><h1>Join a Quillion room</h1>" + english + "</section>";
        string hebrewBlock = "<section lang=\"he\" dir=\"rtl\"><h1>הצטרפות לחדר ב־Quillion</h1>" + hebrewText + "</section>";
        string codeBlock = code is null ? "" : "<div class=\"code\">" + WebUtility.HtmlEncode(code) + "</div>";

        var page = new StringBuilder();
        page.Append("<!doctype html><html lang=\"").Append(hebrew ? "he" : "en").Append("\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\"><title>Quillion</title>")
            .Append("<style>").Append(Style).Append("</style></head><body>")
            .Append(hebrew ? hebrewBlock : englishBlock)
            .Append(codeBlock)
            .Append(hebrew ? englishBlock : hebrewBlock)
            .Append("</body></html>");
        return page.ToString();
    }
}
