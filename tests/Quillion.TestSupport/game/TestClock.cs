namespace Quillion.Tests.Shell;

/// <summary>
/// The game's clock as a test holds it: the system clock until the test names a moment, then that moment until it
/// names another, so a test can move the game to another day while it runs.
/// </summary>
public sealed class TestClock
{
    DateTime? moment;

    public TestClock()
    {
    }

    public TestClock(DateTime now) => moment = now;

    public DateTime Now
    {
        get => moment ?? DateTime.UtcNow;
        set => moment = value;
    }

    /// <summary>What the game is given as its clock.</summary>
    public DateTime Read() => Now;
}
