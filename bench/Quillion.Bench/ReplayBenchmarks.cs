using BenchmarkDotNet.Attributes;
using Quillion.Content;
using Quillion.Simulation;
using Quillion.Simulation.Replays;

namespace Quillion.Bench;

/// <summary>
/// Re-simulating and reading replays of real clears: the first clear a seeded key-walker finds on each Enchanted
/// Forest stage it can clear, played with keyboard controls (the stick at −1, 0 or +1). The setup prints each
/// replay's length and size, and the size of the same inputs played with an analog stick that moves every step.
/// Each operation is one whole replay.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    /// <summary>Stages searched, seeds tried per stage, and the longest attempt (steps, three minutes).</summary>
    const int Stages = 10, SeedsPerStage = 3000, MaxSteps = 3 * 60 * 60;

    Replay[] replays = [];
    byte[][] files = [];

    [GlobalSetup]
    public void Setup()
    {
        var found = new List<Replay>();
        var recorder = new ReplayRecorder();
        for (int stage = 0; stage < Stages; stage++)
        {
            for (int seed = 0; seed < SeedsPerStage; seed++)
            {
                if (Walk(stage, seed, null) != Outcome.Cleared) continue;
                Walk(stage, seed, recorder);
                found.Add(recorder.Finish(lastRun!)!);
                break;
            }
        }
        replays = [.. found];
        files = [.. replays.Select(ReplayCodec.Encode)];
        long steps = 0, bytes = 0, analog = 0;
        foreach (var (replay, file) in replays.Zip(files))
        {
            steps += replay.Steps;
            bytes += file.Length;
            analog += ReplayCodec.Encode(Analog(replay)).Length;
            Console.WriteLine($"// stage {replay.Stage}: {replay.Steps} steps, {replay.Stars} stars, {file.Length} bytes ({(double)file.Length / replay.Steps:0.00} a step)");
        }
        Console.WriteLine($"// {replays.Length} clears: {steps / replays.Length} steps and {bytes / replays.Length} bytes on average " +
            $"({(double)bytes / steps:0.00} a step); with a stick moving every step {analog / replays.Length} bytes ({(double)analog / steps:0.00} a step)");
    }

    CampaignRun? lastRun;

    /// <summary>Runs of random key presses: right, left or still, fire or not, a jump now and then.</summary>
    Outcome Walk(int stage, int seed, ReplayRecorder? recorder)
    {
        var random = new Random(seed);
        var run = new CampaignRun(CampaignCatalog.Get(stage), 1, false, ArenaGoal.OpenGate);
        recorder?.Begin(run, stage, ReplayMode.Solver, [default]);
        int left = 0;
        float move = 0f;
        bool fire = false, jumping = false, held = false;
        for (int i = 0; i < MaxSteps && run.State == Outcome.Running; i++)
        {
            if (left-- <= 0)
            {
                left = random.Next(6, 40);
                move = random.Next(5) switch { 0 or 1 or 4 => 1f, 2 => -1f, _ => 0f };
                fire = random.Next(2) == 0;
                jumping = random.Next(3) == 0;
            }
            bool hold = jumping && left % 20 < 12;
            var controls = new Controls(move, hold && !held, hold, fire, false);
            held = hold;
            run.Step(controls, default, default, default);
            recorder?.Record(controls, default, default, default);
        }
        lastRun = run;
        return run.State;
    }

    /// <summary>The same inputs with the stick a little off its key value at every step, as a worn pad gives.</summary>
    static Replay Analog(Replay replay)
    {
        var runs = new List<InputRun>();
        int step = 0;
        foreach (var run in replay.Inputs(0))
        {
            for (int i = 0; i < run.Steps; i++, step++)
            {
                var c = run.Controls;
                float move = Math.Clamp(c.Move * 0.93f + (step % 7) * 0.01f, -1f, 1f);
                runs.Add(new InputRun(new Controls(move, c.Jump, c.Held, c.Fire, c.Prism), 1));
            }
        }
        return new Replay(replay.SimulationVersion, replay.Stage, replay.Mode, replay.Competitive, replay.Goal, replay.Cast,
            replay.Steps, replay.FinalHash, replay.Outcome, replay.Stars, replay.Score, [[.. runs]]);
    }

    [Benchmark(OperationsPerInvoke = Stages)]
    public ulong Resimulate()
    {
        ulong sum = 0;
        for (int i = 0; i < Stages; i++)
        {
            var result = ReplayPlayback.Resimulate(replays[i % replays.Length]);
            if (!result.Matches) throw new InvalidOperationException("a replay did not replay to its end");
            sum += result.Hash;
        }
        return sum;
    }

    [Benchmark(OperationsPerInvoke = Stages)]
    public int Decode()
    {
        int steps = 0;
        for (int i = 0; i < Stages; i++) steps += ReplayCodec.Decode(files[i % files.Length]).Steps;
        return steps;
    }
}
