using Quillion.Content;
using Quillion.Simulation;
using Quillion.Simulation.Replays;

namespace Quillion.Tests.Simulation.Replays;

/// <summary>Replays recorded from scripted play, and ways to alter one.</summary>
static class Recorded
{
    /// <summary>Each hero walks to and fro at full and part stick, jumps, fires and now and then tries its prism.</summary>
    public static Controls Scripted(int step, int hero)
    {
        int s = step + hero * 29;
        float move = (s / 45 % 4) switch { 0 => 1f, 1 => 0.4f, 2 => -1f, _ => -0.25f };
        return new Controls(move, s % 37 == 0, s % 37 < 14, s % 9 == 0, s % 131 == 0);
    }

    /// <summary>Plays <paramref name="steps"/> scripted steps (fewer if the run ends) while a recorder records them.</summary>
    public static Replay Play(int stage, int players, bool battle, ArenaGoal goal, int steps, ReplayRecorder? recorder = null)
    {
        recorder ??= new ReplayRecorder();
        var run = new CampaignRun(CampaignCatalog.Get(stage), players, battle, goal);
        var cast = Enumerable.Range(0, players).Select(p => new ReplayHero((byte)p, (byte)(p % 3))).ToArray();
        recorder.Begin(run, stage, battle ? ReplayMode.Battle : ReplayMode.Campaign, cast);
        for (int i = 0; i < steps && run.State == Outcome.Running; i++)
        {
            Controls a = Scripted(i, 0), b = Scripted(i, 1), c = Scripted(i, 2), d = Scripted(i, 3);
            run.Step(a, b, c, d);
            recorder.Record(a, b, c, d);
        }
        return recorder.Finish(run) ?? throw new InvalidOperationException("nothing recorded");
    }

    /// <summary>The same replay with one player's controls at one step replaced, its recorded end kept.</summary>
    public static Replay WithStep(Replay replay, int player, int step, Controls controls)
    {
        var inputs = new InputRun[replay.Players][];
        for (int p = 0; p < replay.Players; p++)
        {
            var flat = Flatten(replay, p);
            if (p == player) flat[step] = controls;
            inputs[p] = flat.Select(c => new InputRun(c, 1)).ToArray();
        }
        return new Replay(replay.SimulationVersion, replay.Stage, replay.Mode, replay.Competitive, replay.Goal,
            replay.Cast, replay.Steps, replay.FinalHash, replay.Outcome, replay.Stars, replay.Score, inputs);
    }

    /// <summary>One player's controls, one per step.</summary>
    public static Controls[] Flatten(Replay replay, int player)
    {
        var flat = new List<Controls>(replay.Steps);
        foreach (var run in replay.Inputs(player))
        {
            for (int i = 0; i < run.Steps; i++) flat.Add(run.Controls);
        }
        return [.. flat];
    }
}
