using Quillion.Content;
using Quillion.Protocol;
using Quillion.Server.Rooms;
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
        var history = new Queue<CoopFrame>();
        var run = new CampaignRun(CampaignCatalog.Get(stage), players, false, ArenaGoal.OpenGate);
        var writer = new FrameWriter();
        writer.Resize(players, RoomMode.Coop);
        writer.Attach(run);
        var bots = Enumerable.Range(0, players).Select(i => new CoopBot(i)).ToArray();
        var inputs = Enumerable.Range(0, 4).Select(_ => new MoveCommand()).ToArray();
        int seq = 0;
        for (int step = 0; step < 60 * 120 && run.State == Outcome.Running; step++)
        {
            writer.Frame.Stage = stage;
            history.Enqueue(OnlineJson.TryRead(writer.Write(run), OnlineJson.Default.CoopFrame)!);
            if (history.Count > delay) history.Dequeue();
            bool packet = step % cadence == 0;
            if (packet)
            {
                for (int i = 0; i < players; i++) inputs[i] = bots[i].Decide(history.Peek(), ++seq);
            }
            Controls C(int i) => new(inputs[i].Move, inputs[i].Jump && packet, inputs[i].Held, inputs[i].Fire, inputs[i].Prism);
            run.Step(C(0), C(1), C(2), C(3));
        }
        Assert.True(run.State == Outcome.Cleared, $"{run.State} after {run.Elapsed} s, {run.Remaining} left, heroes at " +
            string.Join(" ", run.Heroes.Select(h => $"({h.Position.X:0.0},{h.Position.Y:0.0}) hp {h.Health}")));
        Assert.True(run.Elapsed < 40f, $"took {run.Elapsed} s");
    }
}
