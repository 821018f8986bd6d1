using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell;
using Quillion.Simulation;

namespace Quillion.Tests.Shell;

/// <summary>A game on the headless engine, started and showing its first frame.</summary>
sealed class GameFixture : IDisposable
{
    public GameFixture(IPreferences? preferences = null, int width = 1280, int height = 720, string launchAddress = "")
    {
        Preferences = preferences ?? new MemoryPreferences();
        Driver = new HeadlessDriver(e => new QuillionGame(e, launchAddress), width, height, Preferences);
        Driver.Frame();
    }

    public HeadlessDriver Driver { get; }
    public IPreferences Preferences { get; }
    public QuillionGame Game => (QuillionGame)Driver.Component;
    public CampaignRun Run => Game.Run ?? throw new InvalidOperationException("no run");

    /// <summary>
    /// Arranges the current run so that it is cleared in its <paramref name="step"/>-th next step: the hero waits
    /// at the gate and every creature sinks toward it in a bubble.
    /// </summary>
    public void ClearInStep(int step, int crystals = 0) => ClearInStep(Run, step, crystals);

    /// <summary>Arranges <paramref name="run"/> so that it is cleared in its <paramref name="step"/>-th next step.</summary>
    public static void ClearInStep(CampaignRun run, int step, int crystals = 0)
    {
        var hero = run.Heroes[0];
        hero.Position = new Vector2(run.Stage.Gate.X, run.Stage.Gate.Y + 0.39f);
        hero.Velocity = Vector2.Zero;
        const float sink = 6f;
        float top = hero.Position.Y + 0.48f + 0.65f + 0.39f;
        for (int i = 0; i < run.Foes.Length; i++)
        {
            var foe = run.Foes[i];
            var at = new Vector2(hero.Position.X, top + sink * CampaignRun.Tick * (step - 0.5f));
            foe.Captured = true;
            foe.Position = at;
            run.Bubbles.Add(new CampaignRun.Bubble { Position = at, Velocity = new(0f, -sink), Passenger = i, Life = 6f });
        }
        for (int i = 0; i < crystals; i++)
        {
            // Crystals the hero stands on are collected in the first step.
            run.Relics[i] = false;
        }
    }

    public void Dispose() => Driver.Dispose();
}
