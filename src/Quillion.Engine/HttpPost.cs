namespace Quillion.Engine;

/// <summary>
/// One POST request: a raw UTF-8 body, its content type, extra headers and a time limit. Bodies and headers carry
/// passwords and tokens, so <see cref="ToString"/> shows only the address without its query.
/// </summary>
public sealed class HttpPost
{
    public HttpPost(string url, string body, string contentType, TimeSpan timeLimit, IReadOnlyList<KeyValuePair<string, string>>? headers = null)
    {
        Url = url ?? throw new ArgumentNullException(nameof(url));
        Body = body ?? throw new ArgumentNullException(nameof(body));
        ContentType = contentType ?? throw new ArgumentNullException(nameof(contentType));
        TimeLimit = timeLimit;
        Headers = headers ?? [];
    }

    public string Url { get; }
    public string Body { get; }
    public string ContentType { get; }
    public TimeSpan TimeLimit { get; }
    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; }

    /// <summary>
    /// SHA-256 fingerprint (hex) of a self-hosted server's certificate that is trusted in addition to the system's
    /// roots; none for the system's roots alone. Validation is never switched off.
    /// </summary>
    public string? PinnedCertificate { get; init; }

    public override string ToString()
    {
        int query = Url.IndexOf('?', StringComparison.Ordinal);
        return "POST " + (query < 0 ? Url : Url[..query]);
    }
}
