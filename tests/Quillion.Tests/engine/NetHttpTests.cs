/*
 * Each test starts a TLS server on loopback with Echo as its handler, posts to it through NetHttp,
 * and lets Wait poll the returned call until it is done. The request path picks Echo's behaviour,
 * and the pinned fingerprint decides whether the connection is accepted at all.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Quillion.Engine;
using Quillion.TestPeers;

namespace Quillion.Tests.Engine;

/// <summary>The desktop's request facility against a real TLS server on loopback with a certificate made by the test.</summary>
public sealed class NetHttpTests
{
    static async Task Echo(HttpContext context)
    {
        if (context.Request.Path == "/slow")
        {
            // Five seconds far outlasts the 300 ms limit of the slow request, and RequestAborted
            // ends the wait early once the client has gone.
            await Task.Delay(TimeSpan.FromSeconds(5), context.RequestAborted);
            return;
        }
        using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
        string body = await reader.ReadToEndAsync();
        context.Response.StatusCode = context.Request.Path == "/refuse" ? 403 : 200;
        // Joining the three values with bars lets one string comparison check headers and body; a
        // missing Authorization header leaves its place empty, so "/refuse" still ends in "|b".
        await context.Response.WriteAsync(
            $"{context.Request.ContentType}|{context.Request.Headers.Authorization}|{body}");
    }

    static async Task<HttpReply> Wait(HttpCall call)
    {
        // Longer than the 12 s limits of the requests, so a call's own time-out shows up before
        // this loop gives up.
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!call.Done && DateTime.UtcNow < limit) await Task.Delay(10);
        return call.Reply;
    }

    [Fact]
    public async Task A_pinned_self_hosted_certificate_is_trusted_and_the_request_arrives_whole()
    {
        await using var server = await LoopbackTlsServer.StartAsync(http: Echo);
        // The accented letter shows that the body travels as UTF-8, which is how Echo decodes it.
        var post = new HttpPost(server.HttpsUrl + "/echo", "héllo", "application/x-www-form-urlencoded", TimeSpan.FromSeconds(12),
            [new("Authorization", "Bearer t0k3n")]) { PinnedCertificate = server.Fingerprint };

        var reply = await Wait(new NetHttp().Send(post));

        Assert.Equal(HttpEnd.Answered, reply.End);
        Assert.Equal(200, reply.Status);
        Assert.Equal("application/x-www-form-urlencoded|Bearer t0k3n|héllo", reply.Body);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("00112233445566778899AABBCCDDEEFF00112233445566778899AABBCCDDEEFF")]
    [InlineData("not hex")]
    public async Task Without_the_right_pin_the_self_signed_server_is_refused(string? pin)
    {
        await using var server = await LoopbackTlsServer.StartAsync(http: Echo);
        // No pin, a well-formed pin of another certificate and a pin that is not hex must all end
        // as an ordinary reply, not an exception.
        var post = new HttpPost(server.HttpsUrl + "/echo", "x", "text/plain", TimeSpan.FromSeconds(12)) { PinnedCertificate = pin };

        var reply = await Wait(new NetHttp().Send(post));

        Assert.Equal(HttpEnd.NetworkFailure, reply.End);
        Assert.False(reply.Success);
    }

    [Fact]
    public async Task An_error_status_keeps_its_body_and_a_silent_server_runs_into_the_time_limit()
    {
        await using var server = await LoopbackTlsServer.StartAsync(http: Echo);
        var http = new NetHttp();

        var refused = await Wait(http.Send(new HttpPost(server.HttpsUrl + "/refuse", "b", "text/plain", TimeSpan.FromSeconds(12)) { PinnedCertificate = server.Fingerprint }));
        var slow = await Wait(http.Send(new HttpPost(server.HttpsUrl + "/slow", "b", "text/plain", TimeSpan.FromMilliseconds(300)) { PinnedCertificate = server.Fingerprint }));

        Assert.Equal(403, refused.Status);
        Assert.False(refused.Success);
        Assert.EndsWith("|b", refused.Body);
        Assert.Equal(HttpEnd.TimedOut, slow.End);
    }
}
