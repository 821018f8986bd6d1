using BenchmarkDotNet.Attributes;
using Quillion.Content;
using Quillion.Protocol;
using Quillion.Shell.RunView;
using Quillion.Simulation;

namespace Quillion.Bench;

/// <summary>
/// The drawing's cost of smoothing a four-hero battle with 24 bubbles: taking a state frame (naming its bubbles
/// after the last frame's) and finding where every hero, creature and bubble is drawn, once per state frame and once
/// per drawn frame between them. Target: a few microseconds and nothing allocated.
/// </summary>
[MemoryDiagnoser]
public class OnlineMotionBenchmarks
{
    const int BattleStage = 22;
    const int Seats = 4;
    const float Step = CampaignRun.Tick;

    readonly OnlineMotion motion = new();
    CampaignRun run = null!;
    CoopFrame frame = null!;
    float now;

    [GlobalSetup]
    public void Setup()
    {
        var stage = CampaignCatalog.Get(BattleStage);
        run = new CampaignRun(stage, Seats, true, ArenaGoal.OpenGate);
        frame = new CoopFrame
        {
            Type = FrameType.State, Mode = RoomMode.Battle, Connected = [true, true, true, true], Ready = [true, true, true, true],
            Round = 1, Tick = 600, Stage = BattleStage, Explorers = [0, 1, 2, 3], Styles = [0, 1, 2, 3],
            Outcome = nameof(Outcome.Running), Elapsed = 10f, Remaining = run.Foes.Length,
            Relics = new bool[stage.Relics.Length], Crumble = new float[stage.Ledges.Length],
            Pops = new int[Seats], RoundPops = new int[Seats], BattlePoints = new int[Seats],
            Heroes = run.Heroes.Select(h => new CoopFrame.Hero { X = h.Position.X, Y = h.Position.Y, Vx = 3f, Health = 3, Facing = 1, Floor = h.Floor }).ToArray(),
            Foes = run.Foes.Select(f => new CoopFrame.Foe { X = f.Position.X, Y = f.Position.Y, Armor = f.Armor }).ToArray(),
            // Empty bubbles in flight, oldest first, so each continues its own of the frame before.
            Bubbles = Enumerable.Range(0, CampaignRun.MaxBubbles).Select(i => new CoopFrame.Bubble
            {
                X = 1f + i * 0.75f, Y = 4f + i % 5, Life = 0.1f + i * 0.02f, Passenger = -1, Prism = i % 6 == 0,
            }).ToArray(),
        };
        for (int i = 0; i < 20; i++) TakeAndDraw();
    }

    /// <summary>The next step's frame: everything a little further on, every bubble a step older.</summary>
    void Advance()
    {
        frame.Tick++;
        frame.Elapsed += Step;
        foreach (var hero in frame.Heroes!) hero.X += 0.05f;
        foreach (var foe in frame.Foes!) foe.X += 0.02f;
        foreach (var bubble in frame.Bubbles!)
        {
            bubble.X += 0.17f;
            bubble.Life -= Step;
        }
        run.ApplyOnlineFrame(frame);
    }

    float Draw()
    {
        motion.Follow(now, run, 0);
        float sum = 0f;
        for (int i = 0; i < run.Heroes.Length; i++) sum += motion.Hero(i, run.Heroes[i].Position).X;
        for (int i = 0; i < run.Foes.Length; i++) sum += motion.Foe(i, run.Foes[i].Position).X;
        for (int i = 0; i < run.Bubbles.Count; i++) sum += motion.Bubble(i, run.Bubbles[i].Position)?.X ?? 0f;
        return sum;
    }

    /// <summary>A state frame applied, taken and drawn (the apply is the session's, measured beside it by OnlineFrameBenchmarks).</summary>
    [Benchmark]
    public float TakeAndDraw()
    {
        Advance();
        now += Step;
        motion.Take(run, now);
        return Draw();
    }

    /// <summary>A drawn frame between state frames.</summary>
    [Benchmark]
    public float DrawBetween()
    {
        now += Step / 8f;
        return Draw();
    }
}
