/*
 * Checks the short-lived effects laid over play: bursts, floating scores, camera knocks, wobbles,
 * the boss plate and the player tags. A test sets up a moment in an Arena, such as creatures
 * trapped on a hero, and lets Driver.Frame take the step that sets the effect off. It then reads
 * the sprites, the camera and the frame's labels and textures over the following frames. Values to
 * compare against, such as the score, the resting camera or a calm colour, must be read before
 * that step. ChainReady and SingleReady stop just short of the pop for this reason.
 */
using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Progress;
using Quillion.Shell;
using Quillion.Simulation;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Shell.RunView;

/// <summary>The pop, capture, crystal and boss-hit effects and what the display adds over the arena.</summary>
public class PopFeelTests
{
    /// <summary>
    /// The name under which every burst piece is looked up: flashes, rings, droplets and knocked
    /// creatures alike.
    /// </summary>
    const string Burst = "Burst";

    /// <summary>
    /// The first stage running, training done, with its two hoppers trapped in bubbles on the first hero, so the
    /// next step pops both as one chain.
    /// </summary>
    static Arena ChainReady(bool reducedMotion = false, int width = 1280, int height = 720)
    {
        var arena = new Arena(Arena.Squares("Hopper"), reducedMotion, p => p.SetInt(QuillionGame.GuideKey, 1));
        // The screen size is set before the run starts, so that the first frame is already laid
        // out for it.
        arena.Engine.Screen.Width = width;
        arena.Engine.Screen.Height = height;
        var run = arena.Start(0);
        // One frame runs before the hero's position is read, so the bubbles are laid where the
        // hero stands after that step.
        arena.Driver.Frame();
        var hero = run.Heroes[0].Position;
        // The bubbles lie 0.35 above the hero's position and 0.2 apart, close enough to be touched
        // together. Without speed they stay there, and a life of 5 keeps them from running out
        // before the touch.
        for (int j = 0; j < 2; j++) run.Trap(j, hero + new Vector2(0.2f * j, 0.35f), velocity: Vector2.Zero, life: 5f);
        return arena;
    }

    /// <summary>As <see cref="ChainReady"/>, with only the first hopper trapped: the next step pops it alone.</summary>
    static Arena SingleReady()
    {
        var arena = ChainReady();
        // The second hopper is let out well away from the hero, so only the first bubble can pop
        // and no chain forms.
        arena.Run.Release(1, new Vector2(15f, 3.45f));
        return arena;
    }

    /// <summary>
    /// One number may be drawn as several labels with the same text, so tests that need a single
    /// label also select by colour and opacity.
    /// </summary>
    static IEnumerable<LabelRecord> Scores(FrameRecord frame) => frame.Labels.Where(l => l.Text.StartsWith('+'));

    [Fact]
    public void AChainPopBurstsKnocksItsCreaturesAwayAndFloatsItsScoreWithTheChainSize()
    {
        var arena = ChainReady();
        // The expected text is built from the difference in score, so nothing else may earn points
        // in the frame that pops the pair.
        int before = arena.Run.Score;
        var frame = arena.Driver.Frame();
        Assert.All(arena.Run.Foes.Take(2), f => Assert.True(f.Gone));

        var pieces = arena.Shown(Burst);
        // A flash of the bubble, a ring and eight droplets per pop, and each freed hopper thrown clear as a copy of its picture.
        Assert.Equal(2 * (1 + 1 + 8) + 2, pieces.Count);
        Assert.Equal(2, pieces.Count(p => p.Picture!.Name == "Painted/PopBloom"));
        Assert.Equal(2, pieces.Count(p => p.Picture!.Name == "Painted/PopRing"));
        // These are the live sprites, not copies, so they show new values as the run goes on; that
        // is why their first positions and turns are stored separately below.
        var knocked = pieces.Where(p => p.Picture!.Name == QuillionGame.ArtFolder + "Hopper").ToList();
        Assert.Equal(2, knocked.Count);

        var score = Assert.Single(Scores(frame), l => l.Color.A > 0.95f && l.Color.G > 0.9f);
        Assert.Equal("+" + (arena.Run.Score - before).ToString("N0", System.Globalization.CultureInfo.InvariantCulture) + "  ×2", score.Text);
        // A lone pop shows +100, so a pair is worth 300 rather than twice that; this line pins the
        // amount, which the one above would accept at any value.
        Assert.Equal("+300  ×2", score.Text);

        // The knocked creatures fly up and away, spinning; the number rises; all of it is gone within a second.
        var start = knocked.Select(k => (k.Position, k.Rotation)).ToList();
        var later = arena.Driver.Run(10);
        for (int i = 0; i < 2; i++)
        {
            Assert.NotEqual(start[i].Position, knocked[i].Position);
            Assert.NotEqual(start[i].Rotation, knocked[i].Rotation);
        }
        // Screen y grows downwards, so a number that has risen has a smaller lower edge.
        Assert.True(Scores(later).First().Rect.YMax < score.Rect.YMax);
        var end = arena.Driver.Run(60);
        Assert.Empty(arena.Shown(Burst));
        Assert.Empty(Scores(end));
    }

    [Fact]
    public void AScoreStartsClearOfTheHeroWhoPoppedAndGrowsWithTheChain()
    {
        var single = SingleReady();
        // The colour tells the two kinds apart: a lone pop's number has little blue, while a
        // chain's is picked by its strong green.
        var one = Scores(single.Driver.Frame()).Single(l => l.Color.A > 0.95f && l.Color.B < 0.5f);
        var pair = Scores(ChainReady().Driver.Frame()).Single(l => l.Color.A > 0.95f && l.Color.G > 0.9f);
        Assert.True(pair.FontSize > one.FontSize, $"a chain of two is drawn larger ({pair.FontSize} against {one.FontSize})");

        // The hero's head is about 1.3 units above its position: the number starts above it, not over its face.
        var camera = single.Engine.Scene.MainCamera!;
        var head = camera.WorldToScreen(single.Run.Heroes[0].Position + new Vector2(0f, 1.3f), 1280, 720);
        Assert.True(one.Rect.YMax < head.Y, $"the number's foot {one.Rect.YMax} is above the hero's head {head.Y}");
    }

    [Fact]
    public void APopKnocksTheCameraAndItSettlesBackWithoutWaitingForTheRun()
    {
        var arena = ChainReady();
        var camera = arena.Engine.Scene.MainCamera!;
        var rest = camera.Position;
        float before = arena.Run.Elapsed;
        arena.Driver.Frame();
        var offsets = new List<float>();
        for (int i = 0; i < 14; i++)
        {
            arena.Driver.Frame();
            // World y grows upwards, so a dip is negative. The offset is taken from the position
            // before the pop, since the knock begins in the popping frame itself.
            offsets.Add(camera.Position.Y - rest.Y);
        }
        Assert.True(offsets.Min() < -0.05f, "the camera dips with the pop");
        Assert.Equal(rest.Y, camera.Position.Y, 4);
        // The run went on stepping through the knock, one step a frame.
        Assert.Equal(before + 15f / 60f, arena.Run.Elapsed, 3);

        // With reduced motion the camera must match exactly in each frame, starting with the one
        // that pops.
        var still = ChainReady(reducedMotion: true);
        var calm = still.Engine.Scene.MainCamera!.Position;
        for (int i = 0; i < 6; i++)
        {
            still.Driver.Frame();
            Assert.Equal(calm, still.Engine.Scene.MainCamera!.Position);
        }
    }

    [Fact]
    public void ASinglePopShowsItsScoreWithoutAChainSize()
    {
        var frame = SingleReady().Driver.Frame();
        Assert.Contains(Scores(frame), l => l.Text == "+100");
    }

    [Fact]
    public void WithReducedMotionNothingMovesAndTheScoreStandsStill()
    {
        var arena = ChainReady(reducedMotion: true);
        var first = arena.Driver.Frame();
        Assert.Empty(arena.Shown(Burst));
        var shown = Scores(first).Select(l => l.Rect).ToList();
        // Without this check, two empty lists would compare as equal and the test would pass with
        // no score drawn at all.
        Assert.NotEmpty(shown);
        var later = arena.Driver.Run(20);
        Assert.Equal(shown, Scores(later).Select(l => l.Rect).ToList());
    }

    [Fact]
    public void BurstsReuseTheirSpritesSoSteadyPlayMakesNoNewObjects()
    {
        var arena = ChainReady();
        // The chain needs the most pieces, 22 against 11 for a lone pop, so once it has played out
        // there are enough sprites for each round below.
        arena.Driver.Run(80);
        int made = arena.All(Burst).Count;
        for (int round = 0; round < 5; round++)
        {
            var run = arena.Run;
            // The remainder keeps the index inside the list: with the first stage's two hoppers, 2
            // % 2 picks creature 0.
            int foe = 2 % run.Foes.Length;
            // The creature was popped earlier and is gone, so it has to be brought back before it
            // can be trapped again.
            run.Foes[foe].Restore();
            run.Trap(foe, run.Heroes[0].Position + new Vector2(0f, 0.35f), velocity: Vector2.Zero, life: 5f);
            arena.Driver.Run(60);
        }
        // All is compared rather than Shown, because finished pieces are no longer shown but still
        // count as made.
        Assert.Equal(made, arena.All(Burst).Count);
    }

    [Fact]
    public void ACaptureWobblesTheBubbleAndTheCreatureStrugglesInside()
    {
        var arena = new Arena(Arena.Squares("Hopper"), settings: p => p.SetInt(QuillionGame.GuideKey, 1));
        var run = arena.Start(0);
        arena.Driver.Frame();
        var foe = run.Foes[1];
        // A bubble laid on the creature traps it in the next step.
        run.Blow(foe.Position, new Vector2(0.1f, 0f), 5f, owner: 0);
        arena.Driver.Frame();
        Assert.True(foe.Captured);
        var bubble = arena.Shown("Bubble field").Single();
        // Index 1 pairs this sprite with the creature trapped above, which relies on the sprites
        // being listed in the order of the creatures.
        var sprite = arena.Shown("Hopper")[1];
        var squash = new List<float>();
        var tilt = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            arena.Driver.Frame();
            squash.Add(bubble.Scale.X / bubble.Scale.Y);
            tilt.Add(sprite.Rotation);
        }
        // The bubble must be both wider than tall and taller than wide within 12 frames; a squash
        // in one direction only would not be a wobble.
        Assert.Contains(squash, s => s > 1.03f);
        Assert.Contains(squash, s => s < 0.97f);
        Assert.Contains(tilt, t => t > 2f);
        Assert.Contains(tilt, t => t < -2f);
        // The wobble settles; the struggle goes on while it is held.
        arena.Driver.Run(40);
        Assert.Equal(1f, bubble.Scale.X / bubble.Scale.Y, 3);
    }

    [Fact]
    public void ACrystalFlashesAndFliesToItsCounterInTheDisplay()
    {
        var arena = new Arena(settings: p => p.SetInt(QuillionGame.GuideKey, 1));
        var run = arena.Start(0);
        arena.Driver.Frame();
        // The hero is put on the crystal itself, so the next step collects it without any walking.
        run.Heroes[0].Place(run.Stage.Relics[0]);
        arena.Driver.Frame();
        Assert.True(run.Relics[0]);
        Assert.NotEmpty(arena.Shown(Burst));

        var flight = new List<Rect>();
        for (int i = 0; i < 40; i++)
        {
            var frame = arena.Driver.Frame();
            flight.AddRange(frame.Textures.Where(t => t.Texture == "Painted/Crystal").Select(t => t.Rect));
        }
        Assert.True(flight.Count > 10);
        // It ends on the crystals part of the counters line, over the heads-up bar.
        var counters = arena.Driver.LastFrame.Labels.Single(l => l.Text.StartsWith("Creatures", StringComparison.Ordinal)).Rect;
        var last = flight[^1].Center;
        Assert.InRange(last.Y, counters.Y - 12f, counters.Y + counters.Height + 12f);
        // The crystal count is the second half of the line, after the creatures, so the flight
        // must end in the right-hand 70 per cent of the label.
        Assert.InRange(last.X, counters.X + counters.Width * 0.3f, counters.X + counters.Width);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void ABossShowsItsNameAndArmourBelowTheBarAndFlashesAndShakesWhenHit(int width, int height)
    {
        var arena = new Arena(Arena.Squares("Thornback"));
        arena.Engine.Screen.Width = width;
        arena.Engine.Screen.Height = height;
        var run = arena.Start(4);
        var frame = arena.Driver.Frame();
        var boss = run.Foes.Single(f => f.Boss);
        var name = frame.Label("Thornback");
        var card = frame.Labels.Single(l => l.Text.StartsWith("5  ·", StringComparison.Ordinal)).Rect;
        Assert.True(name.Rect.Y > card.Y + card.Height, "the plate sits below the heads-up bar");
        // A pip is taken to be a square picture just under the name, within three of its heights
        // and near its centre. The sideways limit of 60 grows with the screen, to 90 at a height
        // of 1080, so the same search fits both sizes.
        int pips = frame.Textures.Count(t => t.Rect.Width == t.Rect.Height && t.Rect.Y > name.Rect.Y && t.Rect.Y < name.Rect.Y + 3f * name.Rect.Height
            && MathF.Abs(t.Rect.Center.X - name.Rect.Center.X) < 60f * height / 720f);
        Assert.Equal(CampaignRun.StartingArmor(boss.Kind), pips);

        var sprite = arena.Shown("Thornback").Single();
        var calm = sprite.Color;
        boss.WithArmor(boss.Armor - 1);
        // The hit is announced and the run drawn with no step between, so the colour is read at
        // the very start of the flash.
        arena.Game.PresentCueNow(Cue.Hit, boss.Position);
        arena.Game.PresentRunNow();
        Assert.True(sprite.Color.G > calm.G + 0.2f, "the boss flashes towards white");
        var xs = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            arena.Driver.Frame();
            // The offset is measured from the boss's own place, so its walking is not mistaken for
            // shaking.
            xs.Add(sprite.Position.X - boss.Position.X);
        }
        Assert.True(xs.Max() - xs.Min() > 0.05f, "the boss shakes");
    }

    [Theory]
    [InlineData(true, 1280, 720, 2)]
    [InlineData(false, 1280, 720, 0)]
    [InlineData(true, 720, 1280, 0)]
    public void InCoopEachHeroWearsItsPlayerTagInTheLandscapeDisplay(bool duo, int width, int height, int tags)
    {
        var arena = new Arena(settings: p => p.SetInt(QuillionGame.GuideKey, 1));
        arena.Engine.Screen.Width = width;
        arena.Engine.Screen.Height = height;
        var run = arena.Start(3, duo);
        var frame = arena.Driver.Frame();
        // The size limit applies to both texts, since the pattern is matched as a whole first; it
        // leaves out the bar's own tags, which are size 20.
        var shown = frame.Labels.Where(l => l.Text is "P1" or "P2" && l.FontSize < 20).ToList();
        Assert.Equal(tags, shown.Count);
        if (tags == 0) return;
        Assert.NotEqual(shown[0].Color, shown[1].Color);
        var camera = arena.Engine.Scene.MainCamera!;
        for (int i = 0; i < 2; i++)
        {
            var feet = camera.WorldToScreen(run.Heroes[i].Position, width, height);
            Assert.InRange(shown[i].Rect.Center.X, feet.X - 2f, feet.X + 2f);
            // The tag's lower edge must be more than 40 pixels above the hero's feet on the
            // screen, where y grows downwards.
            Assert.True(shown[i].Rect.Y + shown[i].Rect.Height < feet.Y - 40f, "the tag is over the hero");
        }
    }

    [Fact]
    public void ARivalPoppedInABattleShowsThePointsItEarned()
    {
        var arena = new Arena(settings: p => p.SetInt(QuillionGame.GuideKey, 1));
        arena.Game.StartTrial(TrialKind.Battle, rememberDuo: true);
        arena.Driver.Frame();
        var run = arena.Run;
        var rival = run.Heroes[1];
        // Old enough to be popped by the other side.
        run.TrapRival(1, run.Heroes[0].Position + new Vector2(0f, 0.35f), life: 1f, owner: 0);
        // The points of both sides are added up, so the test need not know which side is credited.
        int before = run.BattlePoints.Sum();
        var frame = arena.Driver.Frame();
        int earned = run.BattlePoints.Sum() - before;
        Assert.True(earned > 0, "the rival was popped");
        Assert.Contains(Scores(frame), l => l.Text == "+" + earned);
        // The right number alone is not enough: a second label reading +0 beside it would still
        // pass the check above.
        Assert.DoesNotContain(Scores(frame), l => l.Text == "+0");
    }
}
