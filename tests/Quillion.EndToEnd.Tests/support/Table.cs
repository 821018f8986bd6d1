using System.Diagnostics;

namespace Quillion.EndToEnd.Tests.Support;

/// <summary>Several players at their games in one room, all frames run together, as at a table of machines.</summary>
public sealed class Table : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    /// <summary>Real time between rounds of frames: about a display's frame rate.</summary>
    const int FrameMilliseconds = 8;

    public Table(string onlineConfig, int players) : this(Enumerable.Repeat(onlineConfig, players).ToArray())
    {
    }

    /// <summary>One player per configuration, in seat-asking order.</summary>
    public Table(params string[] onlineConfigs)
    {
        Players = onlineConfigs.Select((config, i) => new Player(config, "player " + i)).ToArray();
    }

    /// <summary>These players, already made (with preferences of their own, say).</summary>
    public Table(params Player[] players) => Players = players;

    public Player[] Players { get; }
    public Player this[int index] => Players[index];

    /// <summary>Runs everyone's frames until the condition holds; fails after the limit, naming what was awaited.</summary>
    public void Until(Func<bool> condition, string what, TimeSpan? limit = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > (limit ?? Patience))
            {
                string screens = string.Join(", ", Players.Select(p => $"{p.Name}: {p.Screen} [{string.Join(" | ", p.Labels)}]"));
                throw new TimeoutException($"Waited in vain for {what}; {screens}.");
            }
            Thread.Sleep(FrameMilliseconds);
            foreach (var player in Players) player.Frame();
        }
    }

    /// <summary>Runs everyone's frames for a stretch of real time.</summary>
    public void For(TimeSpan span)
    {
        var clock = Stopwatch.StartNew();
        Until(() => clock.Elapsed >= span, "time to pass", span + Patience);
    }

    public void Dispose()
    {
        foreach (var player in Players) player.Dispose();
    }
}
