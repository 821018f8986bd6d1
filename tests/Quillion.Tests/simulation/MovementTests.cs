/*
 * Checks how a hero walks, jumps, lands and falls, and what each kind of terrain does to it. Each
 * test builds a stage with one or two ledges, places the hero or lets it settle, feeds one set of
 * controls per step and reads the hero and the cues. Ledges are known by their index in the stage,
 * and a Floor of −1 means that none carries the hero. A standing hero's centre is 0.39 above the
 * surface, so 1.54 is its height on ground at 1.15 and 4.39 on a ledge at 4.
 */
using System.Numerics;
using Quillion.Content;
using Quillion.Simulation;
using static Quillion.Tests.Simulation.Arenas;

namespace Quillion.Tests.Simulation;

public class MovementTests
{
    /// <summary>
    /// Builds a stage whose single ledge spans the width, so a walking hero stays on the chosen
    /// terrain, and settles the run so that tests begin with the hero on its feet.
    /// </summary>
    static CampaignRun StandingOn(Terrain kind, float x = 10f)
    {
        var run = new CampaignRun(Make([new Ledge(0.4f, 19.6f, 1.15f, kind)], spawn: x), false);
        run.Settle();
        return run;
    }

    /// <summary>
    /// The counts follow from a speed change of 14 divided by the gain per step, rounded up: ice 14
    /// / 0.2167 = 64.6, solid 14 / 1.0333 = 13.5, air 14 / 0.6333 = 22.1.
    /// </summary>
    [Theory]
    // column: terrain under the hero (null: in the air), steps to reverse from +7 to −7
    [InlineData(Terrain.Ice, 65)]
    [InlineData(Terrain.Solid, 14)]
    [InlineData(null, 23)]
    public void ReversingFromFullSpeedTakesTheTerrainsSteps(Terrain? kind, int steps)
    {
        CampaignRun run;
        if (kind is { } terrain)
        {
            run = StandingOn(terrain);
        }
        else
        {
            run = new CampaignRun(Flat(), false);
            run.Heroes[0].Place(new Vector2(10f, 9f));
        }
        run.Heroes[0].Moving(run.Heroes[0].Velocity with { X = 7f });

        int taken = 0;
        // The exact comparison works only because the speed is capped at −7 and does not
        // overshoot. The limit of 200 turns a speed that never gets there into a failed count
        // instead of an endless loop.
        while (run.Heroes[0].Velocity.X != -7f && taken < 200)
        {
            run.Step(Move(-1f));
            taken++;
        }
        Assert.Equal(steps, taken);
        if (kind is not null) Assert.True(run.Heroes[0].Floor >= 0);
    }

    [Fact]
    public void StickyLedgesSlowTheWalk()
    {
        var run = StandingOn(Terrain.Sticky);
        run.Steps(20, Move(1f));
        // The cap on sticky ground is 3.7 instead of 7, and 20 steps are enough to reach it.
        Assert.Equal(3.7f, run.Heroes[0].Velocity.X);
    }

    [Fact]
    public void AHeldJumpRisesHigherThanATap()
    {
        float Peak(bool held)
        {
            var run = StandingOn(Terrain.Solid);
            // The press lasts one step in both runs. Only the held flag differs, so it alone
            // explains the difference in height.
            run.Step(new Controls(0f, true, held, false, false));
            Assert.True(run.Has(Cue.Jump));
            float peak = 0f;
            for (int i = 0; i < 90; i++)
            {
                run.Step(new Controls(0f, false, held, false, false));
                peak = MathF.Max(peak, run.Heroes[0].Position.Y);
            }
            return peak;
        }
        Assert.True(Peak(held: true) > Peak(held: false) + 0.5f);
    }

    [Fact]
    public void AJumpPressedJustBeforeLandingHappensOnLanding()
    {
        var run = new CampaignRun(Flat(), false);
        var hero = run.Heroes[0];
        // The hero falls at 4 per second from 0.3 above its standing height, at least 0.067 a
        // step, so it lands within the six steps allowed below.
        hero.Place(new Vector2(10f, 1.54f + 0.3f), new Vector2(0f, -4f));
        run.Step(JumpPress); // still above the ground: the press is buffered
        Assert.False(run.Has(Cue.Jump));
        Assert.True(hero.Floor >= 0 || hero.Position.Y > 1.54f);
        for (int i = 0; i < 6 && !run.Has(Cue.Jump); i++) run.Step(None);
        Assert.True(run.Has(Cue.Jump));
        // The step that jumps also applies one step of fall: 33 per second times the tick is 0.55,
        // leaving 9.95 of the launch speed 10.5.
        Assert.Equal(10.5f - 0.55f, hero.Velocity.Y);
    }

    /// <summary>
    /// The press comes in the step after the air steps, so the rows test steps 2, 7 and 9 off the
    /// ledge: the seventh still jumps and the ninth does not.
    /// </summary>
    [Theory]
    // column: steps walked in the air after leaving the ledge before pressing, whether the jump happens
    [InlineData(1, true)]
    [InlineData(6, true)]
    [InlineData(8, false)]
    public void AJumpJustAfterWalkingOffALedgeStillWorks(int airSteps, bool jumps)
    {
        var run = new CampaignRun(Make([new Ledge(0.4f, 19.6f, 1.15f, Terrain.Solid), new Ledge(5f, 8f, 4f, Terrain.Solid)]), false);
        var hero = run.Heroes[0];
        hero.Place(new Vector2(8.1f, 4.39f));
        run.Step(None);
        Assert.Equal(1, hero.Floor);

        // Step off the right end (the margin lets feet stay up to 0.17 past it).
        hero.Place(hero.Position with { X = 8.2f });
        for (int i = 0; i < airSteps; i++) run.Step(None);
        Assert.Equal(-1, hero.Floor);
        run.Step(JumpPress);
        Assert.Equal(jumps, run.Has(Cue.Jump));
    }

    /// <summary>
    /// A single step is taken, so the ground far below cannot catch the hero and a miss shows as
    /// −1.
    /// </summary>
    [Theory]
    // column: how far below the surface the feet start, whether the ledge catches them
    [InlineData(0.06f, true)]
    [InlineData(0.07f, false)]
    public void FeetSlightlyBelowASurfaceStillLand(float below, bool lands)
    {
        var run = new CampaignRun(Make([Ground, new Ledge(5f, 8f, 4f, Terrain.Solid)]), false);
        var hero = run.Heroes[0];
        hero.Place(new Vector2(6f, 4f + 0.39f - below));
        run.Step(None);
        Assert.Equal(lands ? 1 : -1, hero.Floor);
    }

    [Theory]
    // column: x of the hero, whether the ledge (5..8) catches it
    [InlineData(8.169f, true)]
    [InlineData(8.18f, false)]
    [InlineData(4.831f, true)]
    [InlineData(4.82f, false)]
    public void FeetLandUpToTheMarginBeyondALedgeEnd(float x, bool lands)
    {
        var run = new CampaignRun(Make([Ground, new Ledge(5f, 8f, 4f, Terrain.Solid)]), false);
        // Starting 0.005 above the standing height makes the feet come down onto the surface
        // within the step, so that x alone decides the result.
        run.Heroes[0].Place(new Vector2(x, 4.395f));
        run.Step(None);
        Assert.Equal(lands ? 1 : -1, run.Heroes[0].Floor);
    }

    [Fact]
    public void ACrumblingLedgeHoldsThenVanishesThenReturns()
    {
        var run = new CampaignRun(Make([Ground, new Ledge(5f, 8f, 4f, Terrain.Crumble)]), false);
        var hero = run.Heroes[0];
        hero.Place(new Vector2(6f, 4.39f));
        run.Step(None);
        Assert.Equal(1, hero.Floor);
        // The first touch starts the timer at 2.45. The ledge carries until 0.45 s have passed,
        // and the remaining 2 s are its absence.
        Assert.Equal(2.45f, run.Crumble[1]);

        // It still carries the hero for 0.45 s (27 more steps), then the hero falls through.
        int carried = 0;
        // The loop also runs the step in which the hero drops, so 28 steps have passed when it
        // ends. With the 130 below that makes 158, beyond the 147 that 2.45 s take.
        for (run.Step(None); hero.Floor == 1; run.Step(None)) carried++;
        Assert.Equal(27, carried);
        run.Steps(130);
        Assert.Equal(0, hero.Floor);

        // 2.45 s after the first touch the ledge is back and catches a hero again.
        Assert.Equal(0f, run.Crumble[1]);
        hero.Place(new Vector2(6f, 4.39f));
        run.Step(None);
        Assert.Equal(1, hero.Floor);
    }

    [Theory]
    [InlineData(Terrain.Spring, 13f)]
    [InlineData(Terrain.Draft, 11.8f)]
    public void LaunchLedgesNeverLeaveTheHeroStanding(Terrain kind, float launch)
    {
        var run = new CampaignRun(Make([Ground, new Ledge(5f, 8f, 4f, kind)]), false);
        var hero = run.Heroes[0];
        hero.Place(new Vector2(6f, 4.39f));
        run.Step(None);
        Assert.Equal(-1, hero.Floor);
        Assert.Equal(launch, hero.Velocity.Y);
        Assert.Equal([new CueEvent(Cue.Bounce, new Vector2(6f, 4f + 0.39f))], run.Cues);
        float coyote = hero.Coyote;
        run.Step(None);
        // The timer that permits late jumps has lost exactly one tick, so the step after the
        // launch did not renew it.
        Assert.Equal(coyote - CampaignRun.Tick, hero.Coyote);
    }

    [Fact]
    public void HeatBurnsOncePerCycleLateInTheCycle()
    {
        var run = StandingOn(Terrain.Heat);
        var hits = new List<float>();
        // One heat cycle of 4.2 s is 252 steps, so two cycles must bring exactly two burns, and
        // the hero goes from 3 health to 1.
        for (int i = 0; i < 2 * 252; i++)
        {
            run.Step(None);
            if (run.Has(Cue.Hit)) hits.Add(run.Elapsed);
        }
        Assert.Equal(2, hits.Count);
        Assert.All(hits, t => Assert.True(t % 4.2f >= 3.32f));
        Assert.Equal(1, run.Heroes[0].Health);
    }

    [Fact]
    public void FallingOutOfTheArenaCostsHealthEvenWhileFlashing()
    {
        var run = new CampaignRun(Make([new Ledge(10f, 12f, 1.15f, Terrain.Solid)], spawn: 11f), false);
        var hero = run.Heroes[0];
        hero.Place(new Vector2(3f, -0.398f));
        // The flash is set first because it holds off contact damage; a fall must ignore it, take
        // one health and return the hero to its spawn at rest.
        hero.Flashing(1f);
        run.Step(None);
        Assert.Equal(2, hero.Health);
        Assert.Equal(hero.Spawn, hero.Position);
        Assert.Equal(Vector2.Zero, hero.Velocity);
        Assert.True(run.Has(Cue.Hit));
    }

    [Fact]
    public void TheSideLimitClampsPositionButNotVelocity()
    {
        var run = StandingOn(Terrain.Solid, x: 0.65f);
        // Reaching full speed takes seven steps (7 / 1.0333 = 6.8), so ten suffice. The speed
        // stays at −7 although the limit stops all movement.
        run.Steps(10, Move(-1f));
        Assert.Equal(0.65f, run.Heroes[0].Position.X);
        Assert.Equal(-7f, run.Heroes[0].Velocity.X);
    }

    [Fact]
    public void AMovingLedgeCarriesItsHeroUpAndDown()
    {
        var run = new CampaignRun(Make([Ground, new Ledge(5f, 8f, 4f, Terrain.Moving)]), false);
        var hero = run.Heroes[0];
        hero.Place(new Vector2(6f, run.Surface(1).Height + 0.39f));
        var heights = new List<float>();
        for (int i = 0; i < 240; i++)
        {
            run.Step(None);
            // Checked in each step, because a hero that lags behind a sinking ledge would lose its
            // floor for a moment even if it landed again.
            Assert.Equal(1, hero.Floor);
            heights.Add(hero.Position.Y - 0.39f);
        }
        Assert.InRange(heights.Max() - heights.Min(), 1.4f, 1.5f);
        Assert.Equal(run.Surface(1).Height, heights[^1], 4);
    }
}
