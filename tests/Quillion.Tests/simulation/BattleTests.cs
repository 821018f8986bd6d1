/*
 * Checks the rules of a two-hero battle on flat ground, and the goals and stages of the party
 * relay. Battle builds a run and steps it past the opening shields; a test then places heroes,
 * creatures or bubbles directly and steps with a set of controls per hero. Cues are read right
 * after the step that raised them, since a later step has its own. Expected step counts rest on a
 * tick of a sixtieth of a second.
 */
using System.Numerics;
using Quillion.Content;
using Quillion.Simulation;
using static Quillion.Tests.Simulation.Arenas;

namespace Quillion.Tests.Simulation;

public class BattleTests
{
    /// <summary>A two-hero battle on flat ground, past the start-of-battle shields, heroes standing.</summary>
    static CampaignRun Battle(params Inhabitant[] enemies)
    {
        var run = new CampaignRun(Flat(enemies), 2, true, ArenaGoal.OpenGate);
        // 80 steps are about 1.33 s. The check below guards the other tests: a shield still
        // running would keep a rival from being trapped.
        run.Steps(80);
        Assert.All(run.Heroes, h => Assert.Equal(0f, h.CaptureShield));
        return run;
    }

    static CampaignRun.Bubble Shot(CampaignRun run, int owner, Vector2 at, bool prism = false)
    {
        // The bubble flies right at 10.5 a second, 0.175 a step, and lives half a second unless it
        // catches something.
        return run.Blow(at, new(10.5f, 0.06f), 0.5f, owner, prism);
    }

    [Fact]
    public void ABubbleNeverTrapsItsShooterOrAShieldedRival()
    {
        var run = Battle();
        var (first, second) = (run.Heroes[0], run.Heroes[1]);
        Shot(run, 0, first.Position);
        run.Step(None, None);
        Assert.False(first.Trapped);

        // Half a second of shield easily outlasts the single step in which the bubble could trap.
        second.Shielded(0.5f);
        Shot(run, 0, second.Position);
        run.Step(None, None);
        Assert.False(second.Trapped);
    }

    [Fact]
    public void RivalsAreTrappedBeforeCreatures()
    {
        var run = Battle(new Inhabitant(Creature.Crawler, 17.2f, 1.6f));
        var rival = run.Heroes[1];
        run.Foes[0].Place(rival.Position);
        // The bubble starts 0.17 to the left and moves 0.175 in the step, so it ends almost
        // exactly on the rival and the creature alike; just the order of the checks decides who is
        // caught.
        var bubble = Shot(run, 0, rival.Position - new Vector2(0.17f, 0f));
        run.Step(None, None);
        Assert.True(rival.Trapped);
        // Rival holds the hero's index plus one, so hero 1 gives 2 and 0 means none. Passenger -1
        // means no creature, and the life restarts at 2.15 s.
        Assert.Equal((2, -1, 2.15f), (bubble.Rival, bubble.Passenger, bubble.Life));
        Assert.False(run.Foes[0].Captured);
        Assert.Contains(run.Cues, c => c.Type == Cue.Capture);
    }

    [Theory]
    // column: step (counting the trapping step as 0) of the jump press, whether it breaks free in that step
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void StrugglingWorksOnceTheBubbleWeakens(int pressStep, bool breaks)
    {
        var run = Battle();
        var rival = run.Heroes[1];
        Shot(run, 0, rival.Position);
        run.Step(None, None);
        Assert.True(rival.Trapped);
        // The jump is pressed in each earlier step too, which shows that early presses neither
        // free the rival nor spoil the later one.
        for (int step = 1; step < pressStep; step++) run.Step(None, JumpPress);
        Assert.True(rival.Trapped);
        run.Step(None, JumpPress);
        Assert.Equal(!breaks, rival.Trapped);
        if (breaks)
        {
            Assert.Equal(1.8f, rival.CaptureShield);
            Assert.True(run.Has(Cue.Escape));
        }
    }

    [Fact]
    public void ARivalBubbleIsSafeForItsFirstMomentsThenWorthTwoPoints()
    {
        var run = Battle();
        var (popper, rival) = (run.Heroes[0], run.Heroes[1]);
        var bubble = Shot(run, 0, rival.Position);
        run.Step(None, None);

        // Landing on it early only bounces the popper off.
        popper.Place(bubble.Position + new Vector2(0f, 0.72f + 0.39f + 0.004f), new Vector2(0f, -1f));
        run.Step(None, None);
        Assert.True(run.Has(Cue.Bounce));
        Assert.True(rival.Trapped);

        // Once its life is down to 1.45 s, a touch pops it: 2 points, no score, the rival respawns.
        while (bubble.Life > 1.45f + CampaignRun.Tick) run.Step(None, None);
        // The loop stops with at most one tick above 1.45, so the coming step brings the life down
        // to the limit.
        popper.Place(bubble.Position, Vector2.Zero);
        run.Step(None, None);
        Assert.False(rival.Trapped);
        Assert.Equal(rival.Spawn, rival.Position);
        Assert.Equal((2, 0, 0), (run.BattlePoints[0], run.BattlePoints[1], run.Score));
        // The respawn raises its cue before the pop does, and the order is part of the check.
        Assert.Equal([Cue.Revive, Cue.Pop], run.Cues.Where(c => c.Type is Cue.Revive or Cue.Pop).Select(c => c.Type));
        Assert.Equal((3, 1.8f, 1.8f), (rival.Health, rival.Flash, rival.CaptureShield));
    }

    [Fact]
    public void ChainPopsInABattleScoreOnePointEach()
    {
        var run = Battle(new Inhabitant(Creature.Hopper, 10f, 1.6f), new Inhabitant(Creature.Hopper, 11f, 1.6f), new Inhabitant(Creature.Hopper, 12f, 1.6f));
        var hero = run.Heroes[0];
        // The hero touches the first bubble; the others hang 2 and 4 further right and go with the
        // chain. The score still grows by 100 + 200 + 300 = 600, while battle points rise by one a
        // creature.
        run.Trap(0, hero.Position + new Vector2(0f, 0.5f));
        run.Trap(1, hero.Position + new Vector2(2f, 0.5f));
        run.Trap(2, hero.Position + new Vector2(4f, 0.5f));
        run.Step(None, None);
        Assert.Equal((3, 600), (run.BattlePoints[0], run.Score));
    }

    [Fact]
    public void ADownedFighterRespawnsInTheEightySecondStep()
    {
        var run = Battle();
        var fighter = run.Heroes[1];
        // Moved away from the spawn point, so that finding the fighter there later proves a
        // respawn.
        fighter.Place(new Vector2(10f, 1.54f));
        fighter.Down();
        int steps = 0;
        // The limit of 200 ends the loop if the fighter never comes back, and the count below then
        // fails.
        while (fighter.Down && steps < 200) { run.Step(None, None); steps++; }
        Assert.Equal(82, steps);
        Assert.Equal(fighter.Spawn, fighter.Position);
        // Floor 0 is the index of the ground ledge, so the fighter returns standing, not falling.
        Assert.Equal((3, 0), (fighter.Health, fighter.Floor));
        Assert.Contains(new CueEvent(Cue.Revive, fighter.Spawn), run.Cues);
        Assert.Equal(Outcome.Running, run.State);
    }

    /// <summary>
    /// Stages repeat after five rounds: round 7 plays stage 22 like round 2. Its goal does not
    /// follow, being OpenGate where round 2 has Survive.
    /// </summary>
    [Theory]
    // column: round, goal, stage
    [InlineData(0, ArenaGoal.OpenGate, 2)]
    [InlineData(1, ArenaGoal.CollectCrystals, 12)]
    [InlineData(2, ArenaGoal.Survive, 22)]
    [InlineData(3, ArenaGoal.ClearCreatures, 32)]
    [InlineData(4, ArenaGoal.ReachGate, 42)]
    [InlineData(5, ArenaGoal.OpenGate, 2)]
    [InlineData(7, ArenaGoal.OpenGate, 22)]
    public void RelayRoundsCycleGoalsAndStages(int round, ArenaGoal goal, int stage)
    {
        Assert.Equal(goal, CampaignRun.PartyGoal(round));
        Assert.Equal(stage, CampaignRun.PartyStage(round));
    }

    [Fact]
    public void NegativeRelayRoundsPlayTheCampaignRule() => Assert.Equal(ArenaGoal.OpenGate, CampaignRun.PartyGoal(-1));
}
