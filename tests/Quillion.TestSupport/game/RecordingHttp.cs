using Quillion.Engine;

namespace Quillion.EndToEnd.Tests.Support;

/// <summary>The desktop's web requests, each kept with its call so a test can read what the services answered.</summary>
public sealed class RecordingHttp : IHttp
{
    readonly NetHttp inner = new();
    readonly List<(HttpPost Post, HttpCall Call)> calls = [];

    public HttpCall Send(HttpPost post)
    {
        var call = inner.Send(post);
        lock (calls) calls.Add((post, call));
        return call;
    }

    /// <summary>Finished calls whose address contains <paramref name="urlPart"/>, oldest first.</summary>
    public IReadOnlyList<HttpReply> Replies(string urlPart)
    {
        lock (calls)
        {
            return calls.Where(c => c.Post.Url.Contains(urlPart, StringComparison.Ordinal) && c.Call.Done).Select(c => c.Call.Reply).ToList();
        }
    }
}
