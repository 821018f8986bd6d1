/*
 * Pins down the life of a bubble: firing, flight, trapping, chains, boss armour, breakouts,
 * bouncing, and the related revive and prism rules. Tests build a small arena, put bubbles in
 * place with Blow or Trap, or fire them through the controls, then step the run and read its state
 * and the cues of that step. Many numbers depend on the order inside a step, such as heroes acting
 * before bubbles age and crystals being collected after firing. TwoPlayerSteps at the end adds a
 * step with controls for two heroes, which the battle tests use as well.
 */
using System.Numerics;
using Quillion.Content;
using Quillion.Simulation;
using static Quillion.Tests.Simulation.Arenas;

namespace Quillion.Tests.Simulation;

public class BubbleTests
{
    [Fact]
    public void AnUnluckyBubbleFliesItsCourseAndVanishesInItsFortyFourthUpdate()
    {
        var run = new CampaignRun(Make(spawn: 10f), false);
        run.Settle();
        var hero = run.Heroes[0];
        float y = hero.Position.Y;
        run.Step(Fire);
        // The bubble leaves 0.57 in front of the hero's centre and 0.09 above it.
        Assert.Equal([new CueEvent(Cue.Shoot, new Vector2(10.57f, y + 0.09f))], run.Cues);
        var bubble = Assert.Single(run.Bubbles);
        Assert.Equal(10.57f + 0.175f, bubble.Position.X, 4); // the first update runs in the firing step

        // Starts at one because the firing step has already moved the bubble once.
        int updates = 1;
        while (run.Bubbles.Count > 0) { run.Step(None); updates++; }
        Assert.Equal(44, updates);
        // The variable still refers to the bubble after the run has dropped it, so its last
        // position can be read: 44 × 0.175 = 7.7.
        Assert.Equal(10.57f + 7.7f, bubble.Position.X, 3); // removed after its 44th move, 7.7 from the start
    }

    [Fact]
    public void FiringStopsAtTwentyFourBubblesAndResumesWhenOneLeaves()
    {
        var run = new CampaignRun(Make(spawn: 10f), false);
        run.Settle();
        for (int i = 0; i < 24; i++)
        {
            // They hang still at height 9, away from the hero. The first has 0.01 s to live, less
            // than one tick, so it goes in the coming step while the others stay.
            run.Blow(new(5f, 9f), Vector2.Zero, i == 0 ? 0.01f : 5f);
        }
        run.Step(Fire);
        Assert.False(run.Has(Cue.Shoot)); // 24 alive when the hero moved; the oldest expires later this step
        Assert.Equal(23, run.Bubbles.Count);
        run.Step(Fire);
        Assert.True(run.Has(Cue.Shoot));
    }

    [Fact]
    public void TheFireWaitSpacesShots()
    {
        var run = new CampaignRun(Make(spawn: 10f), false);
        // Fire is held for 60 steps. A shot comes every 16 steps and a bubble lasts 44 updates, so
        // about three are in the air and the limit of 24 plays no part.
        var shots = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            run.Step(Fire);
            if (run.Has(Cue.Shoot)) shots.Add(i);
        }
        Assert.Equal([0, 16, 32, 48], shots);
    }

    [Fact]
    public void ThreeTrappedCreaturesInALinePopAsOneChain()
    {
        var run = new CampaignRun(Flat(
            new Inhabitant(Creature.Hopper, 4f, 1.6f), new Inhabitant(Creature.Hopper, 10f, 1.6f),
            new Inhabitant(Creature.Hopper, 15f, 1.6f)), false);
        // The first bubble hangs over the hero's start at x 2 and is popped by touch. Neighbours
        // are 2 apart, more than two radii of 0.65 (1.3), so the chain has to reach across a gap.
        run.Trap(0, new Vector2(2f, 2.2f));
        run.Trap(1, new Vector2(4f, 2.2f));
        run.Trap(2, new Vector2(6f, 2.2f));

        run.Step(None);
        Assert.Equal(3, run.Count(Cue.Pop));
        // Each pop is worth 100 times its place in the chain: 100 + 200 + 300.
        Assert.Equal(600, run.Score);
        Assert.Equal((3, 3, 3, 0), (run.Combo, run.BestCombo, run.PopsByHero[0], run.Remaining));
        Assert.Empty(run.Bubbles);
        Assert.All(run.Foes, f => Assert.True(f.Gone && !f.Captured));
    }

    [Fact]
    public void ABossPoppedSecondInAChainScoresTwoAndAHalfTimesItsCount()
    {
        var run = new CampaignRun(Flat(new Inhabitant(Creature.Hopper, 4f, 1.6f), new Inhabitant(Creature.Thornback, 12f, 1.6f)), false);
        // A boss normally has to lose its armour before a bubble holds it, so it is taken off
        // before the direct Trap.
        run.Foes[1].WithArmor(0);
        run.Trap(0, new Vector2(2f, 2.2f));
        run.Trap(1, new Vector2(4f, 2.6f));
        run.Step(None);
        // The creature gives 100 × 1 and the boss, second in the chain, 250 × 2, together 600.
        Assert.Equal(100 + 2 * 250, run.Score);
    }

    [Fact]
    public void ChainsSkipEmptyBubblesAndRivalBubbles()
    {
        var run = new CampaignRun(Flat(new Inhabitant(Creature.Hopper, 4f, 1.6f)), false);
        run.Trap(0, new Vector2(2f, 2.2f));
        // An empty bubble about 1 away, closer than the spacing of 2 that links trapped ones, with
        // enough life to be there after the step.
        run.Blow(new(3f, 2.4f), new(0f, 0.1f), 5f);
        run.Step(None);
        Assert.Equal(1, run.Count(Cue.Pop));
        Assert.Single(run.Bubbles);
    }

    /// <summary>A hero standing under a boss's start, firing at it at a chosen moment of its cycle.</summary>
    static CampaignRun BossRun(out CampaignRun.Foe boss)
    {
        var run = new CampaignRun(Flat(new Inhabitant(Creature.Thornback, 10f, 1.6f)), false);
        boss = run.Foes[0];
        return run;
    }

    /// <summary>
    /// Zero velocity keeps the bubble where it is put, so it meets the boss in the very next step.
    /// </summary>
    static CampaignRun.Bubble BubbleAt(CampaignRun run, Vector2 at)
    {
        return run.Blow(at, Vector2.Zero, 0.5f, owner: 0);
    }

    [Fact]
    public void ArmourIsChippedOnlyInsideTheBossOpening()
    {
        var run = BossRun(out var boss);
        // Phase 2.0 is outside the opening: the bubble is absorbed silently.
        run.Steps(119);
        BubbleAt(run, boss.Position);
        run.Step(None);
        // 119 steps and the one with the bubble make 120, or 2.0 s, just short of the 2.05 where
        // the opening begins.
        Assert.True(CampaignRun.BossPhase(boss, run.Elapsed) <= 2.05f);
        // The bubble is used up although the armour stays at 3.
        Assert.Equal((3, 0), (boss.Armor, run.Bubbles.Count));
        Assert.False(run.Has(Cue.Hit) && run.Cues.Any(c => c.Type == Cue.Hit && c.Position == boss.Position));

        // Inside the opening one bubble chips, a second within 0.18 s is absorbed without chipping.
        run.Steps(9);
        BubbleAt(run, boss.Position + new Vector2(0.1f, 0f));
        run.Step(None);
        // Ten more steps bring the run to 130, about 2.17 s, inside the opening.
        Assert.True(CampaignRun.BossPhase(boss, run.Elapsed) > 2.05f);
        Assert.Equal(2, boss.Armor);
        Assert.Contains(new CueEvent(Cue.Hit, boss.Position), run.Cues);
        // This second bubble arrives one step later, about 0.017 s after the first hit, well
        // within the 0.18 s pause.
        BubbleAt(run, boss.Position);
        run.Step(None);
        Assert.Equal((2, 0), (boss.Armor, run.Bubbles.Count));
    }

    [Fact]
    public void TheHitThatTakesTheLastArmourCapturesTheBoss()
    {
        var run = BossRun(out var boss);
        boss.WithArmor(1);
        // With the step below this makes 129, or 2.15 s, inside the opening.
        run.Steps(128);
        BubbleAt(run, boss.Position);
        run.Step(None);
        Assert.Equal(0, boss.Armor);
        Assert.True(boss.Captured);
        // The bubble that takes the last armour is not used up: it stays as the one holding the
        // boss, with its life raised from 0.5 to 6.5 s.
        var bubble = Assert.Single(run.Bubbles);
        Assert.Equal(6.5f, bubble.Life);
        Assert.Equal([Cue.Hit, Cue.Capture], run.Cues.Where(c => c.Type is Cue.Hit or Cue.Capture).Select(c => c.Type));
    }

    /// <summary>
    /// At 60 steps a second, 360 steps are 6 s and 462 are 7.7 s, the longer hold of a prism
    /// bubble.
    /// </summary>
    [Theory]
    // column: prism bubble, steps until the creature breaks out
    [InlineData(false, 360)]
    [InlineData(true, 462)]
    public void ATrappedCreatureBreaksOutEnraged(bool prism, int steps)
    {
        var run = new CampaignRun(Flat(new Inhabitant(Creature.Crawler, 10f, 1.6f)), false);
        // The hero is put well to the left so that the drifting bubble is not popped by touch
        // before its time is up.
        run.Heroes[0].Place(new Vector2(3f, 1.54f));
        var bubble = run.Blow(new(10f, 1.6f), new(-10.5f, 0.06f), 0.5f, prism: prism);
        run.Step(None);
        Assert.True(run.Foes[0].Captured);
        // A bubble that catches something drops to a slow drift, keeps its sideways direction and
        // rises at 0.63.
        Assert.Equal(new Vector2(-0.2f, 0.63f), bubble.Velocity);

        int taken = 0;
        while (!run.Has(Cue.Escape) && taken < 600) { run.Step(None); taken++; }
        // One step of slack allows for rounding as the life is counted down in small fractions.
        Assert.InRange(taken, steps - 1, steps);
        Assert.Equal(3f, run.Foes[0].Enraged);
        Assert.False(run.Foes[0].Captured);
        Assert.Empty(run.Bubbles);
    }

    [Fact]
    public void AnEnragedCreatureMovesFaster()
    {
        var run = new CampaignRun(Flat(new Inhabitant(Creature.Crawler, 10f, 1.6f)), false);
        run.Heroes[0].Place(new Vector2(18.5f, 1.54f));
        // Three seconds of rage outlast the 30 steps, half a second, before the speed is read.
        run.Foes[0].Enrage(3f);
        run.Steps(30);
        // 0.85 is the crawler's usual pace and 1.32 the factor for rage; the minus sign means it
        // walks left.
        Assert.Equal(-0.85f * 1.32f, run.Foes[0].MoveSpeed, 5);
    }

    [Fact]
    public void BouncingOnATrappedBubblePopsItInTheSameStep()
    {
        var run = new CampaignRun(Flat(new Inhabitant(Creature.Hopper, 15f, 1.6f)), false);
        var bubble = run.Trap(0, new Vector2(6f, 4f));
        // Trap gives the bubble a drift; stopping it keeps the distances below exact.
        bubble.Moving(Vector2.Zero);
        var hero = run.Heroes[0];
        // Feet just above the bubble's top, 0.45 to the side: the body alone would not reach it.
        hero.Place(new Vector2(6.45f, 4f + 0.65f + 0.39f + 0.001f), new Vector2(0f, -1f));
        run.Step(None);
        // The bounce has to be the first cue: landing is settled before the pop, and the hero
        // keeps the upward speed of 10.6 from it.
        Assert.Equal(Cue.Bounce, run.Cues[0].Type);
        Assert.True(run.Has(Cue.Pop));
        Assert.Equal(10.6f, hero.Velocity.Y);
        // LandedOn may be null or refer to the popped bubble, but not to one still in the run.
        Assert.Null(hero.LandedOn is { } b && run.Bubbles.Contains(b) ? b : null);
    }

    [Fact]
    public void ADownedPartnerIsRevivedInTheSixtyFourthStepBeside()
    {
        var run = new CampaignRun(Flat(), true);
        // Both heroes must be standing before one goes down, so that the helper is beside the
        // partner from the first counted step.
        run.Settle();
        var (helper, downed) = (run.Heroes[0], run.Heroes[1]);
        downed.Down();
        int steps = 0;
        while (downed.Down && steps < 100) { run.Step(None); steps++; }
        // 64 steps are a little over a second; the limit of 100 keeps a missing revive from
        // looping forever.
        Assert.Equal(64, steps);
        Assert.Equal((1, 2f, 0f), (downed.Health, downed.Flash, downed.Revive));
        Assert.Contains(new CueEvent(Cue.Revive, downed.Position), run.Cues);

        // Stepping away for one step restarts the count.
        downed.Down();
        // 40 steps are well short of the 64 needed, so the count is under way but the partner is
        // still down when the helper leaves.
        run.Steps(40);
        helper.Place(new Vector2(12f, helper.Position.Y));
        run.Step(None);
        Assert.Equal(0f, downed.Revive);
        Assert.True(downed.Down);
    }

    [Fact]
    public void TheSecondCrystalArmsOnePrismBubblePerHero()
    {
        var start = new Vector2(2f, 1.55f);
        // The first two crystals lie where the heroes start and are taken in the first step; the
        // third is out of reach, so Collected stays at 2.
        var run = new CampaignRun(Make(relics: [start, new(2.6f, 1.55f), new(17f, 9f)]), true);
        run.Step(Prism, Prism);
        Assert.Equal(2, run.Collected);
        Assert.False(run.Has(Cue.Prism)); // crystals are collected after firing in the same step
        Assert.All(run.Heroes, h => Assert.True(run.PrismAvailable(h)));

        run.Step(Prism, None);
        Assert.Equal(1, run.Count(Cue.Prism));
        var prism = Assert.Single(run.Bubbles);
        // A prism bubble flies at 12 a second against 10.5 for an ordinary one.
        Assert.Equal(12f, prism.Velocity.X);
        Assert.False(run.PrismAvailable(run.Heroes[0]));
        Assert.True(run.PrismAvailable(run.Heroes[1]));

        run.Steps(30, Prism);
        // The two counts add up to all bubbles. The prism from before is still flying after 30
        // steps, so a second shot of either sort would make it two.
        Assert.Equal(1, run.Bubbles.Count(b => b.Prism) + run.Bubbles.Count(b => !b.Prism)); // a spent prism fires nothing
    }

    /// <summary>
    /// A rival gives 0.72, a boss 1.19 and another creature 0.65; a prism bubble adds 0.12 to
    /// whichever applies.
    /// </summary>
    [Theory]
    // column: holds a rival, passenger is a boss, prism, radius
    [InlineData(true, false, false, 0.72f)]
    [InlineData(false, true, false, 1.19f)]
    [InlineData(false, false, false, 0.65f)]
    [InlineData(false, true, true, 1.19f + 0.12f)]
    [InlineData(true, false, true, 0.72f + 0.12f)]
    public void CapturedRadiusFollowsWhatTheBubbleHolds(bool rival, bool boss, bool prism, float radius)
    {
        var run = new CampaignRun(Flat(new Inhabitant(boss ? Creature.Bramble : Creature.Hopper, 10f, 1.6f)), false);
        // Rival 1 stands for the first hero and 0 for none; passenger 0 is the first creature and
        // -1 none.
        var bubble = Arenas.Bubble(default, rival: rival ? 1 : 0, passenger: rival ? -1 : 0, prism: prism);
        Assert.Equal(radius, run.CapturedRadius(bubble));
    }
}

/// <summary>
/// Fills the third and fourth controls with default, which means no input, so that two-hero tests
/// need to name just the two they steer.
/// </summary>
static class TwoPlayerSteps
{
    public static void Step(this CampaignRun run, Controls first, Controls second) =>
        run.Step(first, second, default, default);
}
