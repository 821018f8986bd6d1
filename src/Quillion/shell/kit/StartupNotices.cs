namespace Quillion.Shell.Kit;

/// <summary>
/// Things the player should hear about once, right after start (saved data that could not be read, another
/// window holding the store): shown one at a time until dismissed, never again in the same session.
/// </summary>
public sealed class StartupNotices
{
    readonly Queue<StartupNotice> waiting = new();

    /// <summary>The notice now shown, or null when there is none left.</summary>
    public StartupNotice? Current => waiting.Count > 0 ? waiting.Peek() : null;

    /// <summary>Adds a notice unless the same one is already waiting.</summary>
    public void Add(StartupNotice notice)
    {
        if (!waiting.Contains(notice)) waiting.Enqueue(notice);
    }

    /// <summary>The player has read the current notice; the next one, if any, takes its place.</summary>
    public void Dismiss()
    {
        if (waiting.Count > 0) waiting.Dequeue();
    }
}

/// <summary>
/// One notice: two short lines, each as an English and Hebrew pair, and an optional detail shown as it stands
/// (a file path).
/// </summary>
public sealed record StartupNotice(string Headline, string HeadlineHe, string Consequence, string ConsequenceHe, string? Detail = null);
