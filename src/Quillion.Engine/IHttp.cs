namespace Quillion.Engine;

/// <summary>The engine's web requests: POST with a raw body, completing off the main thread.</summary>
public interface IHttp
{
    /// <summary>Starts the request and returns at once; it never throws for a network problem.</summary>
    HttpCall Send(HttpPost post);
}
