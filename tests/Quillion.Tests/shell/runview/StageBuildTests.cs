using System.Numerics;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Shell.RunView;
using Quillion.Simulation;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Shell.RunView;

public class StageBuildTests
{
    const float Near = 1e-4f;

    // Forest ledge pictures of different proportions, so each sprite shows which size word it chose.
    static Arena ForestArt() => new(new Dictionary<string, (int, int)>
    {
        ["TerrainShort"] = (300, 100),
        ["TerrainMedium"] = (400, 100),
        ["TerrainWide"] = (500, 100),
        ["TerrainGround"] = (400, 200),
        ["Hopper"] = (120, 100),
        ["Portal"] = (134, 178),
    });

    [Fact]
    public void TheFirstStageBuildsEverySpriteAtItsPlaceAndOrder()
    {
        var arena = ForestArt();
        var run = arena.Start(0);

        var vista = arena.One("World vista");
        Assert.Equal((new Vector2(10f, 5.625f), -30), (vista.Position, vista.SortOrder));
        Assert.Equal(new Vector2(20.3f, 11.45f), Arena.Size(vista), new VectorNear(Near));

        // The floor (19.2 wide) is ground; ledges 4.1, 4 and 4 wide take short, wide and medium by their index.
        string[] pictures = ["TerrainGround", "TerrainShort", "TerrainWide", "TerrainMedium"];
        float[] surfaces = [0.838f, 0.82f, 0.82f, 0.78f];
        for (int i = 0; i < run.Stage.Ledges.Length; i++)
        {
            var ledge = run.Stage.Ledges[i];
            var sprite = arena.One("Forest terrain " + i);
            var size = Arena.Size(sprite);
            Assert.Equal(QuillionGame.ArtFolder + pictures[i], sprite.Picture!.Name);
            Assert.Equal(0, sprite.SortOrder);
            Assert.Equal(ledge.Right - ledge.Left, size.X, Near);
            Assert.Equal(size.X * sprite.Picture.WorldSize.Y / sprite.Picture.WorldSize.X, size.Y, Near);
            Assert.Equal((ledge.Left + ledge.Right) / 2f, sprite.Position.X, Near);
            // The walkable edge of the picture lies exactly on the ledge.
            Assert.Equal(ledge.Height, sprite.Position.Y + (surfaces[i] - 0.5f) * size.Y, Near);
        }
        // A floor 19.2 wide in a picture twice as wide as high is 9.6 high, its centre (0.838 - 0.5) × 9.6 below.
        Assert.Equal(1.15f - 0.338f * 9.6f, arena.One("Forest terrain 0").Position.Y, Near);

        var gate = arena.One("World gate");
        Assert.Equal((run.Stage.Gate + new Vector2(0f, 0.85f), 1), (gate.Position, gate.SortOrder));
        Assert.Equal(new Vector2(1.34f, 1.78f), Arena.Size(gate), new VectorNear(Near));

        var hero = arena.One("First explorer");
        Assert.Equal((run.Heroes[0].Position.X, 8), (hero.Position.X, hero.SortOrder));
        Assert.Equal(9, arena.One("Explorer accessory").SortOrder);
        Assert.Equal(7, arena.One("Explorer glint").SortOrder);
        Assert.Empty(arena.All("Second explorer"));

        var hoppers = arena.All("Hopper");
        Assert.Equal(2, hoppers.Count);
        for (int j = 0; j < hoppers.Count; j++)
        {
            Assert.Equal(6, hoppers[j].SortOrder);
            // A hopper stands on its ledge: its picture's foot (less the picture's clear margin) on the ledge it
            // patrols while it is not hopping, keeping the picture's proportions.
            var foe = run.Foes[j];
            float ledge = run.Stage.Ledges[foe.Ground].Height, hop = foe.Position.Y - foe.Origin.Y;
            Assert.Equal(ledge + hop + 1.12f / 2f - 1.12f * 0.028f, hoppers[j].Position.Y, Near);
            Assert.Equal(foe.Position.X, hoppers[j].Position.X, Near);
            Assert.Equal(new Vector2(1.12f * 1.2f, 1.12f), Arena.Size(hoppers[j]), new VectorNear(Near));
        }

        var crystals = arena.All("Crystal");
        Assert.Equal(run.Stage.Relics, crystals.Select(c => c.Position));
        Assert.All(crystals, c => Assert.Equal(3, c.SortOrder));
        Assert.All(crystals, c => Assert.Equal(new Vector2(0.6f, 0.6f), Arena.Size(c), new VectorNear(Near)));
    }

    [Theory]
    // columns: stage, kingdom's vista, whether its vista frames the field with posts
    [InlineData(0, "Forest", true)]
    [InlineData(10, "Candy", true)]
    [InlineData(20, "Frozen", false)]
    public void TheVistasSidePostsStandOverAHeroAtTheWall(int stage, string vista, bool posts)
    {
        var arena = new Arena(new Dictionary<string, (int, int)> { [vista] = (1920, 1080) }, settings: p => p.SetInt(QuillionGame.GuideKey, 1));
        arena.Start(stage);
        var shown = arena.All("World post");
        if (!posts)
        {
            Assert.Empty(shown);
            return;
        }
        Assert.Equal(2, shown.Count);
        var hero = arena.One("First explorer");
        var accessory = arena.One("Explorer accessory");
        foreach (var post in shown)
        {
            // Drawn after the hero and its accessory at the accessory's order, under the bubbles.
            Assert.True(post.SortOrder > hero.SortOrder || (post.SortOrder == hero.SortOrder && post.Serial > hero.Serial));
            Assert.True(post.SortOrder == accessory.SortOrder && post.Serial > accessory.Serial);
            Assert.True(post.SortOrder < 10);
            // A strip of the vista itself at the vista's own place and scale: the field's side, up to just inside 0.4.
            Assert.Equal(vista, post.Picture!.Name[QuillionGame.ArtFolder.Length..]);
            Assert.Equal(11.45f, Arena.Size(post).Y, Near);
        }
        var left = shown.MinBy(p => p.Position.X)!;
        var right = shown.MaxBy(p => p.Position.X)!;
        Assert.Equal(-0.15f, left.Position.X - Arena.Size(left).X / 2f, Near);
        Assert.InRange(left.Position.X + Arena.Size(left).X / 2f, 0.3f, 0.4f);
        Assert.Equal(20.15f, right.Position.X + Arena.Size(right).X / 2f, Near);
        Assert.Equal(20f - (left.Position.X + Arena.Size(left).X / 2f), right.Position.X - Arena.Size(right).X / 2f, Near);
    }

    [Fact]
    public void ASecondStartReplacesTheWholeBoard()
    {
        var arena = ForestArt();
        arena.Start(0);
        var first = arena.Engine.Scene.Find(RunSprites.BoardName)!;
        var run = arena.Start(2, duo: true);
        Assert.True(first.IsDestroyed);
        Assert.Equal(run.Stage.Ledges.Length, Enumerable.Range(0, 9).Count(i => arena.All("Forest terrain " + i).Count == 1));
        Assert.Single(arena.All("Second explorer"));
        Assert.Equal(3, arena.All("Crystal").Count);
    }

    [Theory]
    // width, ledge index, size word (0 short, 1 medium, 2 wide, 3 ground)
    [InlineData(2f, 1, 0)]
    [InlineData(3.25f, 0, 0)]
    [InlineData(3.5f, 0, 1)]
    [InlineData(3.5f, 1, 0)]
    [InlineData(3.5f, 2, 2)]
    [InlineData(3.5f, 6, 1)]
    [InlineData(3.5f, 7, 0)]
    [InlineData(4.4f, 5, 2)]
    [InlineData(4.41f, 0, 2)]
    [InlineData(8f, 1, 2)]
    [InlineData(8.01f, 1, 3)]
    public void LedgeSizeFollowsWidthAndMidWidthsFollowTheIndex(float width, int index, int size) =>
        Assert.Equal(size, QuillionGame.LedgeSize(width, index));

    [Theory]
    [InlineData(0, "Forest")]
    [InlineData(12, "Candy")]
    [InlineData(24, "Frozen")]
    [InlineData(36, "Volcano")]
    [InlineData(48, "Sky")]
    [InlineData(53, "Volcano")]
    public void WithoutLedgeArtStagesStartOnPlainSlabsWhoseTopIsTheLedge(int stage, string world)
    {
        var arena = new Arena();
        var run = arena.Start(stage);
        Assert.Equal(ScreenMode.Running, arena.Game.Screen);

        for (int i = 0; i < run.Stage.Ledges.Length; i++)
        {
            var ledge = run.Surface(i);
            var sprite = arena.One("Forest terrain " + i);
            Assert.StartsWith("Painted/" + world, sprite.Picture!.Name);
            // The slab's top row, found in the painted pixels, lies on the ledge height.
            var texture = arena.Painted(sprite.Picture.Name);
            int top = texture.Height - 1;
            while (top > 0 && texture.GetPixel(texture.Width / 2, top).A < 0.5f) top--;
            var size = Arena.Size(sprite);
            float edge = sprite.Position.Y - size.Y / 2f + (top + 1f) / texture.Height * size.Y;
            Assert.Equal(ledge.Height, edge, size.Y / texture.Height);
            Assert.Equal(0f, texture.GetPixel(0, texture.Height - 1).A);
        }
    }

    [Fact]
    public void LedgesShowTheirBehaviourAndMoveCrumbleAndGlowWithTheRun()
    {
        var arena = new Arena();
        // Canopy Lift: ledge 2 moves; Fallen Cedar: ledges 2 and 3 crumble.
        var run = arena.Start(3);
        var moving = arena.One("Forest terrain 2");
        Assert.Equal(new Color(0.8f, 0.96f, 1f), moving.Color);
        float offset = run.Surface(2).Height - moving.Position.Y;
        for (int i = 0; i < 50; i++) run.Step(default, default, default, default);
        arena.Game.PresentRunNow();
        Assert.NotEqual(run.Stage.Ledges[2].Height, run.Surface(2).Height);
        Assert.Equal(run.Surface(2).Height - offset, moving.Position.Y, Near);

        run = arena.Start(5);
        var crumbling = arena.One("Forest terrain 2");
        Assert.Equal(new Color(1f, 0.91f, 0.72f), crumbling.Color);
        // Away strictly between 0 and 2 seconds of its timer.
        foreach (var (timer, shown) in new[] { (2.1f, true), (2f, true), (1.99f, false), (0.01f, false), (0f, true) })
        {
            run.Crumble[2] = timer;
            arena.Game.PresentRunNow();
            Assert.Equal(shown, crumbling.Active);
        }
    }

    [Fact]
    public void TheGateTurnsPaleTealTheStepTheLastCreatureIsPopped()
    {
        var arena = new Arena();
        var run = arena.Start(0);
        var hero = run.Heroes[0];
        // Every creature waits in a bubble right at the hero, so the next steps pop them.
        for (int i = 0; i < run.Foes.Length; i++) run.Trap(i, hero.Position, velocity: Vector2.Zero, life: 6f, owner: -1);
        var gate = arena.One("World gate");
        for (int step = 0; step < 10 && run.Remaining > 0; step++)
        {
            Assert.Equal(new Color(0.59f, 0.69f, 0.76f, 1f), gate.Color);
            run.Step(default, default, default, default);
            arena.Game.PresentRunNow();
        }
        Assert.Equal(0, run.Remaining);
        var teal = new Color(0.24f, 0.89f, 0.71f);
        Assert.Equal(Color.Lerp(Color.White, teal, 0.42f), gate.Color, new ColorNear(1e-5f));
    }

    [Fact]
    public void CollectedCrystalsAndPoppedCreaturesDisappear()
    {
        var arena = new Arena();
        var run = arena.Start(0);
        run.Relics[1] = true;
        run.Foes[0].Popped();
        arena.Game.PresentRunNow();
        Assert.Equal([true, false, true], arena.All("Crystal").Select(c => c.Active));
        Assert.Equal([false, true], arena.All("Hopper").Select(c => c.Active));
    }

    [Fact]
    public void PresentingARunNeverChangesIt()
    {
        var arena = new Arena();
        var run = Immortal(arena.Start(22, duo: true));
        for (int i = 0; i < 900; i++)
        {
            run.Step(Scripted(i, 0), Scripted(i, 1), default, default);
            ulong before = run.StateHash();
            foreach (var (cue, at) in run.Cues) arena.Game.PresentCueNow(cue, at);
            arena.Game.PresentRunNow();
            Assert.Equal(before, run.StateHash());
        }
    }

    [Fact]
    public void SteadyPresentationAllocatesNothing()
    {
        var arena = new Arena();
        var run = Immortal(arena.Start(22, duo: true));
        for (int i = 0; i < 1200; i++) StepAndPresent(arena, run, i);
        // The runtime's own tiering work can land on this thread once in a while, so a few windows are tried.
        var windows = new List<long>();
        int bubblesSeen = 0, cuesSeen = 0;
        for (int window = 0; window < 3 && (windows.Count == 0 || windows[^1] != 0); window++)
        {
            long presenting = 0;
            for (int i = 0; i < 1200; i++)
            {
                presenting += StepAndPresent(arena, run, 1200 * (window + 1) + i);
                bubblesSeen += run.Bubbles.Count;
                cuesSeen += run.Cues.Count;
            }
            windows.Add(presenting);
        }
        Assert.True(bubblesSeen > 0 && cuesSeen > 0, "the measured play should fire bubbles and raise cues");
        Assert.Contains(0L, windows);
    }

    /// <summary>Heroes that cannot be defeated keep the run going as long as the test wants.</summary>
    static CampaignRun Immortal(CampaignRun run)
    {
        foreach (var hero in run.Heroes) hero.Unbeatable();
        return run;
    }

    /// <summary>
    /// One step, then a sparkle for each of its cues and the frame's sync; gives the bytes the presentation
    /// allocated. The headless audio keeps a record of every sound it plays, so the sparkles are made with the
    /// silent Bounce cue.
    /// </summary>
    static long StepAndPresent(Arena arena, CampaignRun run, int i)
    {
        run.Step(Scripted(i, 0), Scripted(i, 1), default, default);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var (_, at) in run.Cues) arena.Game.PresentCueNow(Cue.Bounce, at);
        arena.Game.PresentRunNow();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Two heroes running back and forth, jumping and firing on a fixed pattern.</summary>
    static Controls Scripted(int step, int hero) => new(
        (step / (90 + 30 * hero)) % 2 == 0 ? 1f : -1f,
        jump: step % (47 + hero * 6) == 0,
        held: step % (47 + hero * 6) < 12,
        fire: step % (19 + hero * 4) < 2,
        prism: step == 700 + hero);
}
