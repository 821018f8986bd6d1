using BenchmarkDotNet.Attributes;
using Quillion.Content;
using Quillion.Simulation;

namespace Quillion.Bench;

/// <summary>
/// Throughput of <see cref="CampaignRun.Step"/>: one hero on the first stage, and a four-hero bubble battle
/// with the bubble list kept near its limit. Each operation is one step.
/// </summary>
[MemoryDiagnoser]
public class StepBenchmarks
{
    const int StepsPerInvoke = 10_000;
    /// <summary>Long-lived bubbles parked under the ceiling, so the battle's list stays near its limit.</summary>
    const int ParkedBubbles = 16;

    CampaignRun solo = null!;
    CampaignRun battle = null!;
    int step;

    [GlobalSetup]
    public void Setup()
    {
        solo = Immortal(new CampaignRun(WithoutGate(CampaignCatalog.Get(0)), 1, false, ArenaGoal.OpenGate));
        battle = Immortal(new CampaignRun(CampaignCatalog.Get(22), 4, true, ArenaGoal.OpenGate));
        for (int i = 0; i < ParkedBubbles; i++)
        {
            battle.Bubbles.Add(new CampaignRun.Bubble
            {
                Position = new(1.2f + i * 1.1f, 10.3f), Owner = i % 4, Life = float.MaxValue,
            });
        }
        // Warm the pools so the measured steps run in steady state.
        for (int i = 0; i < 2000; i++) StepBoth();
    }

    /// <summary>The same stage with its gate out of reach, so the run is never cleared mid-measurement.</summary>
    static Stage WithoutGate(Stage stage) =>
        new(stage.Name, stage.Hebrew, stage.Spawn.X, -100f, -100f, stage.Ledges, stage.Enemies, stage.Relics);

    /// <summary>Heroes that cannot be defeated keep the run going for as long as the benchmark wants.</summary>
    static CampaignRun Immortal(CampaignRun run)
    {
        foreach (var hero in run.Heroes) hero.Health = int.MaxValue / 2;
        return run;
    }

    static Controls Scripted(int step, int hero)
    {
        int s = step + hero * 29;
        float move = (s / 45 % 4) switch { 0 => 1f, 1 => 0.4f, 2 => -1f, _ => -0.25f };
        return new Controls(move, s % 37 == 0, s % 37 < 14, true, s % 131 == 0);
    }

    void StepBoth()
    {
        solo.Step(Scripted(step, 0), default, default, default);
        battle.Step(Scripted(step, 0), Scripted(step, 1), Scripted(step, 2), Scripted(step, 3));
        step++;
    }

    [Benchmark(OperationsPerInvoke = StepsPerInvoke)]
    public int OneHeroFirstStage()
    {
        for (int i = 0; i < StepsPerInvoke; i++) solo.Step(Scripted(step + i, 0), default, default, default);
        step += StepsPerInvoke;
        return solo.Bubbles.Count;
    }

    [Benchmark(OperationsPerInvoke = StepsPerInvoke)]
    public int FourHeroBattle()
    {
        for (int i = 0; i < StepsPerInvoke; i++)
        {
            int s = step + i;
            battle.Step(Scripted(s, 0), Scripted(s, 1), Scripted(s, 2), Scripted(s, 3));
        }
        step += StepsPerInvoke;
        return battle.Bubbles.Count;
    }

    /// <summary>Average bubble count of the battle, printed once so the setup can be checked.</summary>
    [GlobalCleanup]
    public void Report()
    {
        Console.WriteLine($"// battle bubbles at the end: {battle.Bubbles.Count}, solo state {solo.State}");
    }
}
