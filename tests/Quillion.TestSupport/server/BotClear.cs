using Quillion.Content;
using Quillion.Protocol;
using Quillion.Server.Rooms;
using Quillion.Simulation;
using Quillion.Simulation.Replays;

namespace Quillion.Server.Tests.Support;

/// <summary>
/// Test players stepping a stage the way a session server would, each deciding from a state frame some steps old
/// with input only every few steps, recorded as the game records a run: a real clear and its replay.
/// </summary>
public static class BotClear
{
    /// <summary>Longest play tried (steps): two minutes.</summary>
    const int StepLimit = 60 * 120;

    /// <summary>Plays the stage; the run as it ended (or was given up) and its replay.</summary>
    /// <param name="analog">Each stick is held a little short of full and wavers every few steps, as a gamepad's does.</param>
    public static (CampaignRun Run, Replay Replay) Play(int stage, int players, int cadence = 2, int delay = 1, bool analog = false)
    {
        var history = new Queue<CoopFrame>();
        var run = new CampaignRun(CampaignCatalog.Get(stage), players, false, ArenaGoal.OpenGate);
        var recorder = new ReplayRecorder();
        recorder.Begin(run, stage, ReplayMode.Campaign, Enumerable.Range(0, players).Select(i => new ReplayHero((byte)i, 0)).ToArray());
        var writer = new FrameWriter();
        writer.Resize(players, RoomMode.Coop);
        writer.Attach(run);
        var bots = Enumerable.Range(0, players).Select(i => new CoopBot(i)).ToArray();
        var inputs = Enumerable.Range(0, 4).Select(_ => new MoveCommand()).ToArray();
        int seq = 0;
        for (int step = 0; step < StepLimit && run.State == Outcome.Running; step++)
        {
            writer.Frame.Stage = stage;
            history.Enqueue(OnlineJson.TryRead(writer.Write(run), OnlineJson.Default.CoopFrame)!);
            if (history.Count > delay) history.Dequeue();
            bool packet = step % cadence == 0;
            if (packet)
            {
                for (int i = 0; i < players; i++) inputs[i] = bots[i].Decide(history.Peek(), ++seq);
            }
            Controls C(int i) => new(analog ? Waver(inputs[i].Move, step, i) : inputs[i].Move, inputs[i].Jump && packet, inputs[i].Held,
                inputs[i].Fire, inputs[i].Prism);
            Controls a = C(0), b = C(1), c = C(2), d = C(3);
            run.Step(a, b, c, d);
            recorder.Record(a, b, c, d);
        }
        return (run, recorder.Finish(run)!);
    }

    /// <summary>A stick value between 90 % and 100 % of the one asked for, changing every third step.</summary>
    static float Waver(float move, int step, int player) => move * (0.9f + (step / 3 * 7919 + player * 31) % 11 / 100f);

    /// <summary>The replay of a clear of the stage; throws when the bots could not clear it.</summary>
    public static Replay Cleared(int stage, int players)
    {
        var (run, replay) = Play(stage, players);
        if (run.State != Outcome.Cleared) throw new InvalidOperationException($"the bots did not clear stage {stage}: {run.State}");
        return replay;
    }
}
