namespace Quillion.Engine.Headless;

/// <summary>
/// Web requests answered from a script, for tests: each request takes the first unused script whose address part
/// matches, and is answered after that script's delay of headless time, fails, or hangs until its time limit.
/// Unmatched requests fail as if offline. Every request is kept in <see cref="Sent"/> for the test to read.
/// Calls complete in <see cref="Advance"/>, which the headless driver runs at the start of every frame.
/// </summary>
public sealed class HeadlessHttp : IHttp
{
    readonly Func<float> clock;
    readonly List<HttpScript> scripts = [];
    readonly List<(HttpCall Call, float Due, HttpReply Reply)> pending = [];

    /// <param name="clock">Seconds of headless time; the driver passes its unscaled time.</param>
    public HeadlessHttp(Func<float> clock) => this.clock = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>Every request in the order it was sent.</summary>
    public List<HttpPost> Sent { get; } = [];

    /// <summary>Requests released (disposed) by the game before they completed.</summary>
    public int Abandoned { get; private set; }

    /// <summary>Answers the next request whose address contains <paramref name="urlPart"/>.</summary>
    public HeadlessHttp Answer(string urlPart, int status, string? body, float delay = 0f) =>
        Add(new HttpScript(urlPart, HttpReply.Answer(status, body), delay, Hang: false));

    /// <summary>The next matching request fails without a response (network down).</summary>
    public HeadlessHttp Fail(string urlPart, float delay = 0f) =>
        Add(new HttpScript(urlPart, HttpReply.NoNetwork, delay, Hang: false));

    /// <summary>The next matching request never answers and so runs into its own time limit.</summary>
    public HeadlessHttp Hang(string urlPart) =>
        Add(new HttpScript(urlPart, HttpReply.TimeOut, 0f, Hang: true));

    /// <summary>Scripts not yet used by a request.</summary>
    public int Unused => scripts.Count;

    public HttpCall Send(HttpPost post)
    {
        ArgumentNullException.ThrowIfNull(post);
        Sent.Add(post);
        HttpCall? call = null;
        call = new HttpCall(() =>
        {
            Abandoned++;
            pending.RemoveAll(p => ReferenceEquals(p.Call, call));
        });
        int index = scripts.FindIndex(s => post.Url.Contains(s.UrlPart, StringComparison.Ordinal));
        if (index < 0)
        {
            call.Complete(HttpReply.NoNetwork);
            return call;
        }
        var script = scripts[index];
        scripts.RemoveAt(index);
        float delay = script.Hang ? (float)post.TimeLimit.TotalSeconds : script.Delay;
        pending.Add((call, clock() + delay, script.Reply));
        Advance();
        return call;
    }

    /// <summary>Completes every call whose time has come.</summary>
    public void Advance()
    {
        float now = clock();
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due > now) continue;
            pending[i].Call.Complete(pending[i].Reply);
            pending.RemoveAt(i--);
        }
    }

    HeadlessHttp Add(HttpScript script)
    {
        scripts.Add(script);
        return this;
    }

    sealed record HttpScript(string UrlPart, HttpReply Reply, float Delay, bool Hang);
}
