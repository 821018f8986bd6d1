using Quillion.Server.Tests.Support;
using Quillion.Simulation;

namespace Quillion.Server.Tests;

/// <summary>The test player clears early co-op stages on its own, with input only every other step, as over the network.</summary>
public class BotTests
{
    [Theory]
    // steps between input packets, steps the frame the bots read is behind
    [InlineData(2, 1)]
    [InlineData(3, 4)]
    [InlineData(2, 8)]
    public void Bots_clear_the_first_stage_in_co_op(int cadence, int delay) => Clear(0, 2, cadence, delay);

    static void Clear(int stage, int players, int cadence, int delay)
    {
        var (run, _) = BotClear.Play(stage, players, cadence, delay);
        Assert.True(run.State == Outcome.Cleared, $"{run.State} after {run.Elapsed} s, {run.Remaining} left, heroes at " +
            string.Join(" ", run.Heroes.Select(h => $"({h.Position.X:0.0},{h.Position.Y:0.0}) hp {h.Health}")));
        Assert.True(run.Elapsed < 40f, $"took {run.Elapsed} s");
    }
}
