/*
 * Checks how creatures patrol, sense heroes, attack and react, by stepping a run on a small built
 * stage and reading the foes' state afterwards. Apart from the direct check of the cycle clock, a
 * test puts the hero where it is needed, either out of the way through Alone or at a measured
 * offset, and then steps with no input. A step is a sixtieth of a second, so step counts stand for
 * times. Many floats are compared exactly, so even reordering the arithmetic of the simulation can
 * fail a test.
 */
using System.Numerics;
using Quillion.Content;
using Quillion.Simulation;
using static Quillion.Tests.Simulation.Arenas;

namespace Quillion.Tests.Simulation;

public class CreatureTests
{
    /// <summary>A run whose only hero waits in a far corner, out of every creature's sight.</summary>
    static CampaignRun Alone(params Inhabitant[] enemies) => Alone(Make(enemies: enemies));

    static CampaignRun Alone(Stage stage)
    {
        var run = new CampaignRun(stage, false);
        run.Heroes[0].Place(new Vector2(19.3f, 10f));
        // The large health keeps stray damage from ending the run: a finished run freezes, and
        // later steps would then no longer move the creatures.
        run.Heroes[0].WithHealth(1000);
        return run;
    }

    /// <summary>
    /// Both crawlers share one start point, so x = 10 divides them. The starting facing alternates
    /// with the index, which sends foe 0 left and foe 1 right.
    /// </summary>
    [Fact]
    public void TwinCreaturesSetOffInOppositeDirections()
    {
        var run = Alone(new Inhabitant(Creature.Crawler, 10f, 1.6f), new Inhabitant(Creature.Crawler, 10f, 1.6f));
        run.Steps(30);
        Assert.True(run.Foes[0].Position.X < 10f);
        Assert.True(run.Foes[1].Position.X > 10f);
    }

    [Fact]
    public void AGroundCreatureNeverLeavesItsLedge()
    {
        var run = Alone(Make([Ground, new Ledge(8f, 10f, 4f, Terrain.Solid)], [new Inhabitant(Creature.Hopper, 9f, 4.43f)]));
        float left = 9f, right = 9f;
        // 1200 steps are 20 s, enough for the creature to touch both ends of the 2-wide ledge.
        for (int i = 0; i < 1200; i++)
        {
            run.Step(None);
            left = MathF.Min(left, run.Foes[0].Position.X);
            right = MathF.Max(right, run.Foes[0].Position.X);
        }
        // Exact equality on the extremes proves two things: the creature reaches both turning
        // points, and it is held precisely 0.19 inside each end (8.19 and 9.81) without
        // overshooting by a fraction of a step.
        Assert.Equal(8f + 0.19f, left);
        Assert.Equal(10f - 0.19f, right);
    }

    [Theory]
    // column: kind, hero height above the creature's ground, whether it pursues
    [InlineData(Creature.Crawler, 1.1f, true)]
    [InlineData(Creature.Crawler, 1.2f, false)]
    [InlineData(Creature.Bee, 2.3f, true)]
    [InlineData(Creature.Bee, -2.3f, true)]
    [InlineData(Creature.Bee, 2.5f, false)]
    public void SightReachesOnlyItsHeightTolerance(Creature kind, float above, bool pursues)
    {
        var run = new CampaignRun(Flat(new Inhabitant(kind, 10f, 4f)), false);
        run.Foes[0].Ungrounded(); // hold both at y = 4 so only the height offset matters
        var hero = run.Heroes[0];
        hero.Place(new Vector2(12f, 4f + above), Vector2.Zero);
        // Keep the hero hanging in place: a ledge-free check of sight alone.
        run.Foes[0].Place(new Vector2(10f, 4f));
        // One step only: the hero has nothing under it at this height, so further steps would
        // change the offset being measured.
        run.Step(None);
        Assert.Equal(pursues ? EnemyIntent.Pursue : EnemyIntent.Patrol, run.Foes[0].Intent);
    }

    /// <summary>
    /// The hero stands to the right in both halves, so facing tells the reactions apart: −1 is away
    /// from it, 1 is towards it. Speed carries the direction too, hence the negative value for the
    /// calm crab, while the enraged one moves at 2.15 × 1.32 = 2.838.
    /// </summary>
    [Fact]
    public void AToffeeCrabFleesUnlessEnraged()
    {
        var calm = new CampaignRun(Flat(new Inhabitant(Creature.ToffeeCrab, 10f, 1.6f)), false);
        calm.Heroes[0].Place(new Vector2(12f, 1.54f));
        calm.Steps(30);
        Assert.Equal((EnemyIntent.Flee, -1), (calm.Foes[0].Intent, calm.Foes[0].Facing));
        Assert.Equal(-2.35f, calm.Foes[0].MoveSpeed);

        var angry = new CampaignRun(Flat(new Inhabitant(Creature.ToffeeCrab, 10f, 1.6f)), false);
        angry.Heroes[0].Place(new Vector2(12.5f, 1.54f));
        angry.Foes[0].Enrage(3f);
        angry.Steps(20);
        Assert.Equal((EnemyIntent.Pursue, 1), (angry.Foes[0].Intent, angry.Foes[0].Facing));
        Assert.Equal(2.15f * 1.32f, angry.Foes[0].MoveSpeed, 5);
    }

    /// <summary>
    /// The hero is left of the moss, so it flees right until the ledge end stops it at 12 − 0.19 =
    /// 11.81. It must then keep its back to the hero and not turn round as a patrolling creature
    /// would.
    /// </summary>
    [Fact]
    public void ACorneredMossStaysAtItsTrackEndFacingAway()
    {
        var run = new CampaignRun(Make([Ground, new Ledge(8f, 12f, 4f, Terrain.Solid)], [new Inhabitant(Creature.Moss, 10f, 4.43f)]), false);
        var hero = run.Heroes[0];
        hero.Place(new Vector2(9.5f, 4.39f));
        hero.WithHealth(1000);
        run.Steps(200);
        var moss = run.Foes[0];
        Assert.Equal(12f - 0.19f, moss.Position.X);
        Assert.Equal((EnemyIntent.Flee, 1), (moss.Intent, moss.Facing));
    }

    [Fact]
    public void AChargerWindsUpChargesAndTopsOutAtFour()
    {
        var run = new CampaignRun(Flat(new Inhabitant(Creature.Beetle, 8f, 1.6f)), false);
        var hero = run.Heroes[0];
        hero.Place(new Vector2(11f, 1.54f));
        hero.WithHealth(1000);
        var beetle = run.Foes[0];
        var intents = new List<EnemyIntent>();
        float top = 0f;
        for (int i = 0; i < 120; i++)
        {
            // Placing the hero again before each step keeps the target fixed, so neither falling
            // nor a hit can shift the distance and with it the timing.
            hero.Place(new Vector2(11f, 1.54f));
            run.Step(None);
            intents.Add(beetle.Intent);
            top = MathF.Max(top, beetle.MoveSpeed);
        }
        // Patrol sees the hero at once: windup 0.44 s (27 steps), charge 24 steps, recover 0.71 s.
        Assert.Equal(EnemyIntent.Windup, intents[0]);
        // IndexOf finds the first step of each phase, so a second attack within the 120 steps does
        // no harm. The wind-up fills indices 0 to 26 (0.44 × 60 = 26.4, rounded up), the charge 27
        // to 50, and recovery starts at 51.
        int charge = intents.IndexOf(EnemyIntent.Charge);
        int recover = intents.IndexOf(EnemyIntent.Recover);
        Assert.Equal(27, charge);
        Assert.Equal(24, recover - charge);
        Assert.Equal(4f, top, 4);
    }

    [Fact]
    public void ContactHurtsOncePerFlash()
    {
        var run = new CampaignRun(Flat(new Inhabitant(Creature.Crawler, 10f, 1.6f)), false);
        var hero = run.Heroes[0];
        var hits = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            hero.Place(run.Foes[0].Position);
            // Health is refilled before each step, so the repeated hits cannot defeat the hero and
            // freeze the run before the third one.
            hero.WithHealth(3);
            run.Step(None);
            if (run.Has(Cue.Hit)) hits.Add(i);
        }
        // The 32-bit flash countdown is still a hair above 0 after 96 steps, so the next hit lands in step 97.
        Assert.Equal([0, 97, 194], hits);
    }

    /// <summary>
    /// The two rows bracket the height limit between 0.55 and 0.65. For 0.55 the ledge lies at 1.6
    /// + 0.55 − 0.39 = 1.76, which puts the hero's centre at 2.15.
    /// </summary>
    [Theory]
    // column: how far above the boss's start the hero stands, hits taken during one shockwave
    [InlineData(0.55f, 1)]
    [InlineData(0.65f, 0)]
    public void AShockwaveSparesHeroesOnHighLedges(float above, int hits)
    {
        // A full-width ledge holds the hero at an exact height, 1.5 beside the swaying boss (beyond its touch).
        var stage = Make([new Ledge(0.4f, 19.6f, 1.6f + above - 0.39f, Terrain.Solid)], [new Inhabitant(Creature.Thornback, 10f, 1.6f)]);
        var run = new CampaignRun(stage, false);
        var hero = run.Heroes[0];
        int taken = 0;
        for (int i = 0; i < 130; i++)
        {
            hero.Place(new Vector2(run.Foes[0].Position.X + 1.5f, 1.6f + above), Vector2.Zero);
            run.Step(None);
            // Summing the cues counts repeated hits from one wave, which a mere yes or no per step
            // would hide.
            taken += run.Count(Cue.Hit);
        }
        Assert.Equal(hits, taken);
    }

    /// <summary>
    /// Armour 4 and 3 pin the switch to the faster rates. After 200 steps (3.33 s) the slow phase
    /// is 1.1 × 3.33 = 3.67, while the fast one, 1.36 × 3.33 = 4.53, has already wrapped past 4.5
    /// to about 0.03.
    /// </summary>
    [Theory]
    // column: armour, phase speed, sway rate
    [InlineData(8, 1.1f, 0.95f)]
    [InlineData(4, 1.1f, 0.95f)]
    [InlineData(3, 1.36f, 1.35f)]
    public void CelestaraQuickensAfterHerFifthHit(int armor, float phaseSpeed, float swayRate)
    {
        var run = Alone(new Inhabitant(Creature.Celestara, 10f, 1.6f));
        var boss = run.Foes[0];
        boss.WithArmor(armor);
        run.Steps(200);
        // The first term is zero, so the sway depends on elapsed time alone and stays within 3.8
        // of the start, from 6.2 to 13.8.
        float t = 0 * 0.62f + 2.05f * run.Elapsed;
        Assert.Equal(phaseSpeed * run.Elapsed % 4.5f, CampaignRun.BossPhase(boss, run.Elapsed));
        Assert.Equal(10f + MathF.Sin(t * swayRate) * 3.8f, boss.Position.X);
    }

    /// <summary>
    /// The cycle is a pure function of kind, index and elapsed time, so no run is needed. The
    /// second row lies one whole 2.95 s cycle after 0.56 s and must therefore read as patrol again.
    /// </summary>
    [Theory]
    // column: kind, index, elapsed, intent, progress
    [InlineData(Creature.PrismSnail, 0, 1.2f, EnemyIntent.Windup, 0.16f)]
    [InlineData(Creature.PrismSnail, 0, 2.95f + 0.56f, EnemyIntent.Patrol, 0.5f)]
    [InlineData(Creature.CinderToad, 1, 1.7f, EnemyIntent.Charge, 0.3714f)]
    [InlineData(Creature.ZephyrMoth, 0, 2.0f, EnemyIntent.Charge, 0.4125f)]
    [InlineData(Creature.PrismSnail, 0, 2.5f, EnemyIntent.Recover, 0.4375f)]
    [InlineData(Creature.Hopper, 3, 0.2f, EnemyIntent.Patrol, 0.83f)]
    public void SpecialCyclesRunOnTheClock(Creature kind, int index, float elapsed, EnemyIntent intent, float progress)
    {
        var (got, q) = CampaignRun.SpecialCycle(kind, index, elapsed);
        Assert.Equal(intent, got);
        Assert.Equal(progress, q, 3);
    }

    [Fact]
    public void ASnailInItsShellSendsBubblesBack()
    {
        var run = Alone(new Inhabitant(Creature.PrismSnail, 10f, 1.6f));
        run.Steps(70); // 1.17 s: in its wind-up
        var snail = run.Foes[0];
        Assert.Equal(EnemyIntent.Windup, snail.Intent);
        var bubble = run.Blow(snail.Position + new Vector2(-0.3f, 0f), new(10.5f, 0.06f), 0.6f);
        run.Step(None);
        Assert.False(snail.Captured);
        // The bubble came from the left at 10.5 and leaves leftwards at 42 % of that speed, 4.41.
        // It is also set down 0.65 to the left of the snail rather than where they met.
        Assert.Equal(-0.42f * 10.5f, bubble.Velocity.X);
        Assert.Equal(0.75f, bubble.Velocity.Y);
        Assert.Equal(snail.Position + new Vector2(-0.65f, 0.22f), bubble.Position);
        Assert.Equal(0.24f, bubble.Life);
    }

    [Fact]
    public void ACreatureOnAMovingLedgeRidesIt()
    {
        var run = Alone(Make([Ground, new Ledge(6f, 14f, 4f, Terrain.Moving)], [new Inhabitant(Creature.Crawler, 10f, 4.43f)]));
        for (int i = 0; i < 100; i++)
        {
            run.Step(None);
            // The height is read after the step, so the creature must follow the surface of that
            // same step. Using the previous step's surface would lag behind and fail the exact
            // comparison.
            Assert.Equal(4.43f + run.Surface(1).Height - 4f, run.Foes[0].Position.Y);
        }
    }
}
