namespace Quillion.Engine;

/// <summary>
/// Routines that advance one step per frame on the main thread. A step ends by yielding what it waits for (a web
/// request) or nothing (just the next frame); the routine resumes in the first frame in which that wait is done.
/// </summary>
public interface IRoutines
{
    /// <summary>Runs the routine's first step at once, so its first effects are visible before the caller goes on.</summary>
    Routine Start(IEnumerator<IWait?> steps);
}
