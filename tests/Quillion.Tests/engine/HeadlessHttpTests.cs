/*
 * Checks the scripted HTTP service that answers requests without a network. A test supplies the
 * clock as a delegate, registers scripts with Answer, Fail or Hang, then sends posts and reads the
 * returned call. Delayed calls finish when the clock has moved on and Advance is called, so both
 * steps are needed, in that order. Request and reply text is also checked for what it leaves out.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;

namespace Quillion.Tests.Engine;

public sealed class HeadlessHttpTests
{
    static HttpPost Post(string url, double limit = 12) => new(url, "{}", "application/json", TimeSpan.FromSeconds(limit));

    /// <summary>
    /// The hang row is due at 12 s because that is the default limit set by Post. The unscripted
    /// row matches no script and fails at once.
    /// </summary>
    public static TheoryData<string, float, HttpEnd, int, bool> Scripts => new()
    {
        // script, seconds until done, how it ends, status, success
        { "answer", 0.5f, HttpEnd.Answered, 200, true },
        { "error", 0.25f, HttpEnd.Answered, 503, false },
        { "fail", 0.1f, HttpEnd.NetworkFailure, 0, false },
        { "hang", 12f, HttpEnd.TimedOut, 0, false },
        { "unscripted", 0f, HttpEnd.NetworkFailure, 0, false },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Scripted_requests_complete_after_their_delay_as_scripted(string kind, float due, HttpEnd end, int status, bool success)
    {
        // The lambda captures this variable, so assigning to it below moves the service's clock.
        float now = 0f;
        var http = new HeadlessHttp(() => now);
        http.Answer("/answer", 200, "{\"ok\":true}", delay: 0.5f)
            .Answer("/error", 503, "busy", delay: 0.25f)
            .Fail("/fail", delay: 0.1f)
            .Hang("/hang");

        var call = http.Send(Post("https://service.test/" + kind));
        // A request due at zero has no earlier moment to test. The others must still be pending
        // 0.01 s before their time.
        if (due > 0f)
        {
            now = due - 0.01f;
            http.Advance();
            Assert.False(call.Done);
        }
        now = due;
        http.Advance();

        Assert.True(call.Done);
        Assert.Equal(end, call.Reply.End);
        Assert.Equal(status, call.Reply.Status);
        Assert.Equal(success, call.Reply.Success);
        // A body comes with an answer of either kind, so 503 has one too; failures and timeouts
        // have none.
        Assert.Equal(end == HttpEnd.Answered, call.Reply.Body is not null);
    }

    [Fact]
    public void Each_script_answers_one_request_in_order_and_every_request_is_recorded()
    {
        float now = 0f;
        var http = new HeadlessHttp(() => now);
        // The scripts name just a piece of the address, and it matches although a longer path and
        // a query surround it. They have no delay, so the replies can be read without calling
        // Advance.
        http.Answer("/token", 500, null).Answer("/token", 200, "second");

        var first = http.Send(Post("https://t.test/v1/token?key=k"));
        var second = http.Send(Post("https://t.test/v1/token?key=k"));
        var third = http.Send(Post("https://t.test/v1/token?key=k"));

        Assert.Equal(500, first.Reply.Status);
        Assert.Equal("second", second.Reply.Body);
        // Both scripts are used up by now, so the third request fails like an unscripted one, but
        // it still counts among those sent.
        Assert.Equal(HttpEnd.NetworkFailure, third.Reply.End);
        Assert.Equal(3, http.Sent.Count);
        Assert.Equal(0, http.Unused);
    }

    [Fact]
    public void A_printed_request_or_reply_shows_neither_query_body_nor_headers()
    {
        var post = new HttpPost("https://id.test/v1/accounts:signUp?key=K", "{\"password\":\"hunter22\"}", "application/json",
            TimeSpan.FromSeconds(12), [new("Authorization", "Bearer abc.def")]);
        // The address is cut before its query, which here carries a key.
        Assert.Equal("POST https://id.test/v1/accounts:signUp", post.ToString());
        Assert.Equal("HTTP 200", HttpReply.Answer(200, "{\"idToken\":\"abc\"}").ToString());
    }
}
