namespace Quillion.Engine;

/// <summary>Something a routine waits for, such as a web request; polled once per frame on the main thread.</summary>
public interface IWait
{
    bool Done { get; }
}
