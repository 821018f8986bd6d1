/*
 * Checks that creature and ledge sprites follow the simulation in picture, facing, size, colour
 * and footing. Most tests find a fitting stage in the campaign, start it, then alternate run.Step
 * with PresentRunNow and compare the sprite with the run's state after each step. Presenting must
 * come after stepping, because the sprite shows the state as of the last presentation. Flags and
 * sets gathered in the loops prove that the interesting phases really occurred.
 */
using System.Numerics;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Shell;
using Quillion.Simulation;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Shell.RunView;

public class CreatureViewTests
{
    static readonly Color Gold = new(1f, 0.77f, 0.34f);

    /// <summary>The first stage with a creature of this kind, and that creature's index.</summary>
    static (int Stage, int Creature) FirstWith(Creature kind)
    {
        // Stages are searched in campaign order and creatures in stage order, so the index
        // returned is that of the first of its kind on the stage. A kind that no playable stage
        // holds ends in the exception.
        for (int i = 0; i < CampaignCatalog.TotalPlayable; i++)
        {
            int j = Array.FindIndex(CampaignCatalog.Get(i).Enemies, e => e.Kind == kind);
            if (j >= 0) return (i, j);
        }
        throw new ArgumentException(kind.ToString());
    }

    /// <summary>
    /// The heroes get no input in these tests, so they are made unbeatable to keep the long loops
    /// from ending in a defeat. The same run is returned so that the call can wrap Start.
    /// </summary>
    static CampaignRun Immortal(CampaignRun run)
    {
        foreach (var hero in run.Heroes) hero.Unbeatable();
        return run;
    }

    [Fact]
    public void ATimedCreatureShowsItsWindupAndAttackPicturesThroughItsCycle()
    {
        var arena = new Arena(new Dictionary<string, (int, int)>
        {
            // The three pictures differ in width and height, so the footing check below also
            // covers changes of picture size.
            ["CinderToad"] = (100, 100), ["CinderToadWindup"] = (120, 90), ["CinderToadAttack"] = (150, 100),
        }, reducedMotion: true);
        var (stage, j) = FirstWith(Creature.CinderToad);
        var run = Immortal(arena.Start(stage));
        var sprite = arena.All("CinderToad")[0];
        var seen = new HashSet<EnemyIntent>();
        for (int step = 0; step < 240; step++)
        {
            run.Step(default, default, default, default);
            arena.Game.PresentRunNow();
            var foe = run.Foes[j];
            // The expected intent is worked out from the kind, the index and the run's clock,
            // independently of the sprite.
            var (intent, _) = CampaignRun.SpecialCycle(foe.Kind, j, run.Elapsed);
            seen.Add(intent);
            string expected = intent switch
            {
                EnemyIntent.Charge => "CinderToadAttack",
                EnemyIntent.Windup => "CinderToadWindup",
                _ => "CinderToad",
            };
            Assert.Equal("QuillionArt/" + expected, sprite.Picture!.Name);
            // These pictures face right; the body stands on the creature's feet, 0.42 below its centre.
            Assert.Equal(foe.Facing < 0, sprite.FlipX);
            // The bottom edge is the sprite's centre less half its height, so it must stay put
            // when the picture changes from 100 to 90 pixels tall.
            Assert.Equal(0f, sprite.Rotation);
            Assert.Equal(foe.Position.Y - 0.42f, sprite.Position.Y - Arena.Size(sprite).Y / 2f, 1e-4f);
            // The windup tint goes 28% of the way from white to gold, which is about (1, 0.936,
            // 0.815).
            Assert.Equal(intent == EnemyIntent.Windup ? Color.Lerp(Color.White, Gold, 0.28f) : Color.White, sprite.Color, new ColorNear(1e-5f));
        }
        // Four intents must turn up: the windup, the charge and two that show the resting picture.
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void OrdinaryCreaturesFaceTheirWayAndBossesGlowWhenTheyOpen()
    {
        var arena = new Arena();
        var run = arena.Start(0);
        var hopper = arena.All("Hopper")[0];
        // Facing 1 flips this sprite, the reverse of the toad above, so the hopper's picture is
        // drawn facing left.
        run.Foes[0].Turned(1);
        arena.Game.PresentRunNow();
        Assert.True(hopper.FlipX);
        run.Foes[0].Turned(-1);
        run.Foes[0].Intending(EnemyIntent.Windup);
        arena.Game.PresentRunNow();
        Assert.Equal((false, Gold), (hopper.FlipX, hopper.Color));
        // Being held in a bubble takes away the windup's gold, shrinks the creature to 0.77 of its
        // 1.12 height and centres it on its position instead of standing it on its feet.
        run.Foes[0].HeldInBubble();
        arena.Game.PresentRunNow();
        Assert.Equal(Color.White, hopper.Color);
        Assert.Equal(1.12f * 0.77f, Arena.Size(hopper).Y, 1e-4f);
        Assert.Equal(run.Foes[0].Position, hopper.Position);

        var (stage, j) = FirstWith(Creature.Thornback);
        run = Immortal(arena.Start(stage));
        var boss = arena.One("Thornback");
        bool glowed = false, warm = false;
        for (int step = 0; step < 300; step++)
        {
            run.Step(default, default, default, default);
            arena.Game.PresentRunNow();
            // The boss counts as open only above 2.05; at exactly that phase it still has the warm
            // tint.
            bool open = CampaignRun.BossPhase(run.Foes[j], run.Elapsed) > 2.05f;
            Assert.Equal(open ? Gold : new Color(1f, 0.676f, 0.568f), boss.Color);
            Assert.Equal(1.68f, Arena.Size(boss).Y, 1e-4f);
            glowed |= open;
            warm |= !open;
        }
        // Both states must have been seen, or the colour check in the loop would have covered only
        // one of them.
        Assert.True(glowed && warm);
    }

    [Fact]
    public void HeatLedgesWarnThenBurn()
    {
        var arena = new Arena();
        int stage = Enumerable.Range(0, CampaignCatalog.TotalPlayable).First(i => CampaignCatalog.Get(i).Ledges.Any(l => l.Kind == Terrain.Heat));
        var run = Immortal(arena.Start(stage));
        // The ledge's index serves twice: it completes the sprite's name and it is passed to
        // HeatPhase, so both must use the same one.
        int ledge = Array.FindIndex(run.Stage.Ledges, l => l.Kind == Terrain.Heat);
        var sprite = arena.One("Forest terrain " + ledge);
        bool burned = false, warned = false;
        for (int step = 0; step < 260; step++)
        {
            run.Step(default, default, default, default);
            arena.Game.PresentRunNow();
            float phase = CampaignRun.HeatPhase(run.Elapsed, ledge);
            var tint = sprite.Color;
            // The phase falls into three bands: up to 2.2 the ledge is white, from there to 3.32
            // it warns, and from 3.32 on it burns. A phase of 3 is therefore a warning.
            if (phase >= 3.32f)
            {
                Assert.Equal(new Color(1f, 0.42f, 0.2f), tint);
                burned = true;
            }
            else if (phase <= 2.2f)
            {
                Assert.Equal(Color.White, tint);
            }
            else
            {
                // Green must be below full and blue no higher than green, so a warning is always
                // off white and leans towards warm colours.
                Assert.InRange(tint.G, 0.69f, 0.9999f);
                Assert.InRange(tint.B, 0.35f, tint.G);
                warned = true;
            }
        }
        Assert.True(burned && warned);
    }

    [Theory]
    // columns: creature (a hopper of the forest, the candy jelly that hops, the candy crab that walks, a frozen hopper)
    [InlineData(Creature.Hopper)]
    [InlineData(Creature.JellyGobble)]
    [InlineData(Creature.ToffeeCrab)]
    [InlineData(Creature.SnowPuffle)]
    public void ACreatureOnALedgeStandsOnItAndOnlyAHopLiftsItsFeet(Creature kind)
    {
        var arena = new Arena(Arena.Squares(kind.ToString()), settings: p => p.SetInt(QuillionGame.GuideKey, 1));
        var (stage, j) = FirstWith(kind);
        var run = Immortal(arena.Start(stage));
        var foe = run.Foes[j];
        // Sprites of one kind are in creation order, so the number of such foes before this one is
        // its place in the list.
        var sprite = arena.All(kind.ToString())[run.Foes.Take(j).Count(f => f.Kind == kind)];
        float lowest = float.MaxValue;
        // The loop ends once the creature is caught or gone, since it then no longer has to stand
        // on its ledge.
        for (int step = 0; step < 90 && !foe.Captured && !foe.Gone; step++)
        {
            run.Step(default, default, default, default);
            arena.Game.PresentRunNow();
            // The picture's foot: its bottom edge less the clear margin under the creature's feet.
            float foot = sprite.Position.Y - Arena.Size(sprite).Y / 2f + Arena.Size(sprite).Y * 0.028f;
            float ledge = run.Surface(foe.Ground).Height;
            // The rise above the creature's origin is the height of its hop; for one that only
            // walks it is zero and the foot stays level with the ledge.
            Assert.Equal(ledge + (foe.Position.Y - foe.Origin.Y), foot, 1e-3f);
            lowest = MathF.Min(lowest, foot - ledge);
        }
        // A lowest gap of zero means that the feet touched the ledge at least once and never sank
        // below it. Had the loop not run at all, the starting value would fail here.
        Assert.Equal(0f, lowest, 1e-3f);
    }
}
