/*
 * Checks the rules around a run rather than its physics: where heroes and creatures start, which
 * goal ends the run in which step, and how stars, score and stick input are derived. Tests bring a
 * run to the edge of a condition by placing heroes, trapping creatures or counting steps, then
 * take one more step and read the state. On the flat stage the hero starts at x = 2 and the gate
 * is at x = 18, so an idle hero does not clear the stage by accident.
 */
using System.Numerics;
using Quillion.Content;
using Quillion.Simulation;
using static Quillion.Tests.Simulation.Arenas;

namespace Quillion.Tests.Simulation;

public class RunModelTests
{
    /// <summary>
    /// These products are compared bit for bit, without tolerance, because recorded runs are
    /// checked by a hash of their state and a difference in the last digit would add up over many
    /// steps.
    /// </summary>
    [Fact]
    public void PerStepConstantsAreTheirRatesTimesTheTick()
    {
        // column: rate per second, value per step as the tuning tables give it
        (float Rate, float PerStep)[] table =
        [
            (62f, 1.0333334f), (13f, 0.21666668f), (38f, 0.6333334f), (20.8f, 0.34666666f), (33f, 0.55f),
            (10f, 0.16666667f), (13.5f, 0.22500001f),
        ];
        Assert.Equal(0.016666668f, CampaignRun.Tick);
        Assert.All(table, row => Assert.Equal(row.PerStep, row.Rate * CampaignRun.Tick));
    }

    /// <summary>
    /// Three and four heroes share slots 0.41 apart that begin at −0.615, so the third stands at
    /// −0.615 + 2 × 0.41 = 0.205. Three are therefore not centred on the spawn, and two use their
    /// own spacing of 0.78.
    /// </summary>
    [Theory]
    // column: players, expected x offsets from the stage spawn
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { 0f, 0.78f })]
    [InlineData(3, new[] { -0.615f, -0.205f, 0.205f })]
    [InlineData(4, new[] { -0.615f, -0.205f, 0.205f, 0.615f })]
    public void HeroesStartBesideTheSpawn(int players, float[] offsets)
    {
        var stage = CampaignCatalog.Get(0);
        var run = new CampaignRun(stage, players, false, ArenaGoal.OpenGate);
        Assert.Equal(players, run.Heroes.Length);
        for (int i = 0; i < players; i++)
        {
            var hero = run.Heroes[i];
            Assert.Equal(stage.Spawn.X + offsets[i], hero.Position.X, 5);
            Assert.Equal(stage.Spawn.Y, hero.Position.Y);
            Assert.Equal(hero.Position, hero.Spawn);
            // Outside battle a hero starts without a floor and with neither flash nor capture
            // shield; the battle start below sets all of these.
            Assert.Equal((-1, -1, 3, 0f, 0f), (hero.Floor, hero.SpawnFloor, hero.Health, hero.Flash, hero.CaptureShield));
        }
    }

    [Fact]
    public void BattleHeroesStartOnTheNearestPlainGroundLedges()
    {
        var run = new CampaignRun(CampaignCatalog.Get(0), 2, true, ArenaGoal.OpenGate);
        Assert.Equal([2.8f, 17.2f], run.Heroes.Select(h => h.Position.X), new FloatNear(1e-5f));
        Assert.All(run.Heroes, h => Assert.Equal(1.15f + 0.39f, h.Position.Y));
        Assert.All(run.Heroes, h => Assert.Equal((0, 0, 1.6f, 1.15f), (h.Floor, h.SpawnFloor, h.Flash, h.CaptureShield)));

        // Stage 22 has four ground pieces, two of them ice; the raised ledges never hold a start point.
        var split = new CampaignRun(CampaignCatalog.Get(22), 4, true, ArenaGoal.OpenGate);
        Assert.Equal([0, 1, 2, 3], split.Heroes.Select(h => h.Floor));
        // Four heroes stand 4.8 apart, and the outer two places are the same ones a pair gets.
        Assert.Equal([2.8f, 7.6f, 12.4f, 17.2f], split.Heroes.Select(h => h.Position.X), new FloatNear(1e-5f));

        // Ten idle seconds must not decide the battle, so none of the start points may lead to a
        // quick defeat.
        for (int i = 0; i < 600; i++) split.Step(None, None, None, None);
        Assert.Equal(Outcome.Running, split.State);
    }

    [Fact]
    public void CreaturesStartFacingAlternatelyWithTheirArmourAndGround()
    {
        var run = new CampaignRun(CampaignCatalog.Get(9), false);
        // Facing depends on the index alone: even ones start to the left, odd ones to the right.
        // The ground is a ledge index, with −1 for a creature that has none.
        Assert.Equal([-1, 1, -1], run.Foes.Select(f => f.Facing));
        Assert.Equal([5, 0, 0], run.Foes.Select(f => f.Armor));
        // Bramble stands on the ground; the crawler on the 4.6 ledge; the bee floats over a spring.
        Assert.Equal([0, 2, -1], run.Foes.Select(f => f.Ground));
        Assert.Equal(3, run.Remaining);
        Assert.True(run.Foes[0].Boss && run.Foes[0].MajorBoss);
    }

    /// <summary>
    /// The stage has no creatures, so the gate is open from the start. The cue lies at the gate's
    /// foot on the ground, not at the hero's centre.
    /// </summary>
    [Fact]
    public void AClearedRunReportsTheGateOnceAndThenFreezes()
    {
        var run = new CampaignRun(Flat(), false);
        run.Heroes[0].Place(new Vector2(18f, 1.54f));
        run.Step(None);
        Assert.Equal(Outcome.Cleared, run.State);
        Assert.Equal([new CueEvent(Cue.Gate, new Vector2(18f, 1.15f))], run.Cues);

        float elapsed = run.Elapsed;
        run.Step(Move(1f));
        // A step on a finished run still empties the cue list, so the gate is not reported twice,
        // but time stands still.
        Assert.Empty(run.Cues);
        Assert.Equal(elapsed, run.Elapsed);
    }

    [Fact]
    public void CoopRunEndsOnlyWhenBothHeroesAreDown()
    {
        var run = new CampaignRun(Flat(), true);
        run.Heroes[0].Down();
        run.Steps(3);
        Assert.Equal(Outcome.Running, run.State);
        run.Heroes[1].Down();
        run.Step(None);
        Assert.Equal(Outcome.Defeated, run.State);
        Assert.Equal(0, run.Stars);
    }

    /// <summary>
    /// Standing at the gate for 30 steps with a creature left proves that position alone is not
    /// enough. The final step relies on order: bubbles pop before the gate is tested, which also
    /// makes the gate the last cue.
    /// </summary>
    [Fact]
    public void TheGateOpensOnlyWhenTheLastCreatureIsPopped()
    {
        var run = new CampaignRun(Flat(new Inhabitant(Creature.Hopper, 10f, 1.6f)), false);
        var hero = run.Heroes[0];
        hero.Place(new Vector2(18f, 1.54f));
        run.Steps(30);
        Assert.Equal(Outcome.Running, run.State);

        // The trapped creature's bubble drifts into the hero at the gate: popped and cleared in one step.
        run.Trap(0, new Vector2(18f, 2f));
        run.Step(None);
        Assert.True(run.Has(Cue.Pop));
        Assert.Equal(Outcome.Cleared, run.State);
        Assert.Equal(Cue.Gate, run.Cues[^1].Type);
    }

    /// <summary>
    /// The limits are 28 s (1680 steps) and 55 s (3300 steps), and the run ends in the step after.
    /// The loop asserts that it is still running after each earlier step, so ending too soon fails
    /// as well.
    /// </summary>
    [Theory]
    // column: goal, step in which the run first leaves Running, outcome then
    [InlineData(ArenaGoal.Survive, 1681, Outcome.Cleared)]
    [InlineData(ArenaGoal.ReachGate, 3301, Outcome.Defeated)]
    public void TimedGoalsEndOnTheExactStep(ArenaGoal goal, int step, Outcome outcome)
    {
        var run = new CampaignRun(Flat(), 1, false, goal);
        for (int i = 1; i < step; i++)
        {
            run.Step(None);
            Assert.Equal(Outcome.Running, run.State);
        }
        run.Step(None);
        Assert.Equal(outcome, run.State);
    }

    /// <summary>
    /// Here arrival is the number of the step in which the hero stands at the gate. Step 3300
    /// completes 55 s and still counts; in step 3301 the time limit wins although the hero is at
    /// the gate.
    /// </summary>
    [Theory]
    [InlineData(3300, Outcome.Cleared)]
    [InlineData(3301, Outcome.Defeated)]
    public void ReachGateCountsOnlyWithinFiftyFiveSeconds(int arrival, Outcome outcome)
    {
        var run = new CampaignRun(Flat(), 1, false, ArenaGoal.ReachGate);
        run.Steps(arrival - 1);
        run.Heroes[0].Place(new Vector2(18f, 1.54f), Vector2.Zero);
        run.Step(None);
        Assert.Equal(outcome, run.State);
    }

    /// <summary>
    /// Each goal is tried with its own condition met and with the other one met, so a goal that
    /// accepts either would fail.
    /// </summary>
    [Theory]
    // column: goal, what the fixture completes, expected outcome after one step
    [InlineData(ArenaGoal.CollectCrystals, "crystals", Outcome.Cleared)]
    [InlineData(ArenaGoal.CollectCrystals, "creatures", Outcome.Running)]
    [InlineData(ArenaGoal.ClearCreatures, "creatures", Outcome.Cleared)]
    [InlineData(ArenaGoal.ClearCreatures, "crystals", Outcome.Running)]
    public void ArenaGoalsClearOnTheirOwnCondition(ArenaGoal goal, string done, Outcome outcome)
    {
        // All three crystals lie at the hero's start point; the only creature is far away.
        var start = new Vector2(2f, 1.55f);
        var stage = Make(enemies: [new Inhabitant(Creature.Crawler, 15f, 1.6f)], relics: done == "crystals" ? [start, start, start] : FarRelics);
        var run = new CampaignRun(stage, 1, false, goal);
        // The bubble is put next to the hero's start, so the creature is popped within the single
        // step that follows.
        if (done == "creatures") run.Trap(0, new Vector2(2f, 2f));
        run.Step(None);
        Assert.Equal(outcome, run.State);
    }

    /// <summary>
    /// A cleared run earns at least one star, so none and one crystal give the same result; beyond
    /// that, stars equal crystals. A crystal scores 60 and clearing adds nothing, so two give 120.
    /// </summary>
    [Theory]
    // column: crystals taken, stars
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void StarsCountCrystalsOfAClearedRun(int crystals, int stars)
    {
        var at = new Vector2(18f, 1.55f);
        // The first crystals lie at the gate and the others far off, so collecting and clearing
        // fall into the same step and the count must already include them.
        var relics = Enumerable.Range(0, 3).Select(i => i < crystals ? at : FarRelics[i]).ToArray();
        var run = new CampaignRun(Make(relics: relics), false);
        run.Heroes[0].Place(new Vector2(18f, 1.54f));
        run.Step(None);
        Assert.Equal(Outcome.Cleared, run.State);
        Assert.Equal(crystals, run.Collected);
        Assert.Equal(stars, run.Stars);
        Assert.Equal(crystals * 60, run.Score);
    }

    /// <summary>
    /// A plain clamp would let NaN through and turn an infinity into full tilt, so both must become
    /// 0 before clamping. The exact 2 shows that the hero did not drift from its start.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteStickReadsAsCentred(float move)
    {
        Assert.Equal(0f, new Controls(move, false, false, false, false).Move);
        var run = new CampaignRun(Flat(), false);
        run.Steps(10, new Controls(move, false, false, false, false));
        Assert.True(float.IsFinite(run.Heroes[0].Position.X));
        Assert.Equal(2f, run.Heroes[0].Position.X);
    }

    /// <summary>
    /// Values within −1 to 1 pass unchanged, so half tilt stays half.
    /// </summary>
    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(-2f, -1f)]
    [InlineData(0.5f, 0.5f)]
    public void StickIsClampedToFullTilt(float move, float stored) =>
        Assert.Equal(stored, new Controls(move, false, false, false, false).Move);
}
