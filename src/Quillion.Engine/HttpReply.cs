namespace Quillion.Engine;

/// <summary>How a request ended; anything but <see cref="Answered"/> carries no status and no body.</summary>
public enum HttpEnd
{
    Answered = 0,
    NetworkFailure = 1,
    TimedOut = 2,
}

/// <summary>The outcome of one request: the status and body of an answer, or why there was none.</summary>
public sealed class HttpReply
{
    public static readonly HttpReply NoNetwork = new(HttpEnd.NetworkFailure, 0, null);
    public static readonly HttpReply TimeOut = new(HttpEnd.TimedOut, 0, null);

    public HttpReply(HttpEnd end, int status, string? body)
    {
        End = end;
        Status = end == HttpEnd.Answered ? status : 0;
        Body = end == HttpEnd.Answered ? body : null;
    }

    public static HttpReply Answer(int status, string? body) => new(HttpEnd.Answered, status, body);

    public HttpEnd End { get; }
    /// <summary>The response status; 0 when no response came.</summary>
    public int Status { get; }
    /// <summary>The response body, for success and error statuses alike; none without a response.</summary>
    public string? Body { get; }
    /// <summary>A response with a 2xx status.</summary>
    public bool Success => End == HttpEnd.Answered && Status is >= 200 and <= 299;

    // Bodies carry tokens: never part of a printed reply.
    public override string ToString() => End == HttpEnd.Answered ? $"HTTP {Status}" : End.ToString();
}
