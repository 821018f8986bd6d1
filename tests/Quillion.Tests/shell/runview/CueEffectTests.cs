/*
 * Checks what a cue sets off: a sound, sparkles and a shake of the camera. Cues go straight to the
 * game through PresentCueNow, and the results are read from the audio history, the sprites and the
 * recorded camera. The shake is watched over frames with the run paused, while the sparkles'
 * ageing is tested by stepping the run, because they live on its clock.
 */
using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell;
using Quillion.Shell.Audio;
using Quillion.Shell.Flow;
using Quillion.Simulation;

namespace Quillion.Tests.Shell.RunView;

public class CueEffectTests
{
    /// <summary>A run on the first stage, paused so that frames move the camera but never step the run.</summary>
    static Arena Paused(bool reducedMotion)
    {
        var arena = new Arena(reducedMotion: reducedMotion);
        arena.Start(0);
        // The key press takes effect in the next frame, so one frame has to pass before the screen
        // is checked.
        arena.Driver.Press(Key.Escape);
        arena.Driver.Frame();
        Assert.Equal(ScreenMode.Pause, arena.Game.Screen);
        return arena;
    }

    /// <summary>Camera x of each frame over the next 0.3 s.</summary>
    static List<float> CameraAfter(Arena arena)
    {
        var xs = new List<float>();
        // Eighteen frames make up the 0.3 s, so each lasts 1/60 s.
        for (int i = 0; i < 18; i++) xs.Add(arena.Driver.Frame().Camera!.Position.X);
        return xs;
    }

    [Theory]
    // cue, reduced motion, camera shakes, sparkles left ("Impact glint" then "Prism glint"), effect played
    [InlineData(Cue.Pop, false, true, 1, 0, "Pop")]
    [InlineData(Cue.Hit, false, true, 1, 0, "Hit")]
    [InlineData(Cue.Capture, false, false, 1, 0, "Capture")]
    [InlineData(Cue.Gate, false, false, 1, 0, "Gate")]
    [InlineData(Cue.Bounce, false, false, 1, 0, "")]
    [InlineData(Cue.Prism, false, false, 1, 1, "Prism bubble")]
    [InlineData(Cue.Shoot, false, false, 0, 0, "Bubble")]
    [InlineData(Cue.Jump, false, false, 0, 0, "Jump")]
    [InlineData(Cue.Escape, false, false, 0, 0, "")]
    [InlineData(Cue.Pop, true, false, 0, 0, "Pop")]
    [InlineData(Cue.Hit, true, false, 0, 0, "Hit")]
    [InlineData(Cue.Prism, true, false, 0, 0, "Prism bubble")]
    public void CuesSoundSparkleAndOnlyPopsAndHitsShakeTheCamera(Cue cue, bool reducedMotion, bool shakes, int impacts, int prisms, string effect)
    {
        // Reduced motion takes away both the shake and the sparkles, but the sound stays.
        var arena = Paused(reducedMotion);
        // Starting and pausing may already have left sounds in the history, so only entries after
        // this count are put down to the cue.
        int heard = arena.Engine.Audio.History.Count;
        arena.Game.PresentCueNow(cue, new Vector2(6f, 4f));
        Assert.Equal(impacts, arena.Shown("Impact glint").Count);
        Assert.Equal(prisms, arena.Shown("Prism glint").Count);
        var played = arena.Engine.Audio.History.Skip(heard).ToList();
        if (effect == "")
        {
            Assert.Empty(played);
        }
        else
        {
            var one = Assert.Single(played);
            // The volume is the default sound level times the cue's own tone level, so a change to
            // either carries over to the expected value.
            Assert.Equal((effect, SoundAction.OneShot, QuillionGame.DefaultSoundLevel * CueSounds.Levels[cue].Tone), (one.Clip, one.Action, one.Volume));
        }

        var xs = CameraAfter(arena);
        // The camera rests at x = 10, and any frame away from that counts as a shake. The check
        // after it skips 13 frames, so the first one it looks at ends 14/60, or about 0.23 s,
        // after the cue.
        Assert.Equal(shakes, xs.Any(x => x != 10f));
        // The shake is over 0.2 s after the cue.
        Assert.All(xs.Skip(13), x => Assert.Equal(10f, x));
    }

    [Fact]
    public void APrismCueSparklesGoldWithALavenderGlintBesideIt()
    {
        var arena = Paused(false);
        arena.Game.PresentCueNow(Cue.Prism, new Vector2(6f, 4f));
        var impact = arena.One("Impact glint");
        var glint = arena.One("Prism glint");
        Assert.Equal((new Vector2(6f, 4f), 14, new Color(1f, 0.77f, 0.34f)), (impact.Position, impact.SortOrder, impact.Color));
        // The second glint sits 0.26 to the left of the cue and 0.28 above it, in the same sorting
        // order as the first.
        Assert.Equal((new Vector2(5.74f, 4.28f), 14), (glint.Position, glint.SortOrder));
        // Only red, green and blue are compared, so this test leaves the glint's opacity open.
        Assert.Equal((0.79f, 0.57f, 1f), (glint.Color.R, glint.Color.G, glint.Color.B));
    }

    [Fact]
    public void SparklesRiseGrowAndFadeInRunTimeThenMakeWayForTheNext()
    {
        var arena = new Arena();
        var run = arena.Start(0);
        arena.Game.PresentCueNow(Cue.Relic, new Vector2(6f, 4f));
        arena.Game.PresentRunNow();
        var sparkle = arena.One("Impact glint");
        Assert.Equal((new Vector2(6f, 4f), 0.44f, 1f), (sparkle.Position, Arena.Size(sparkle).X, sparkle.Color.A));

        var heights = new List<float>();
        var sizes = new List<float>();
        var alphas = new List<float>();
        // The run is stepped by hand because a sparkle ages with run.Elapsed. It must still show
        // when this loop ends, just past 0.41 s, and be hidden once the clock reaches 0.43 s.
        while (run.Elapsed < 0.41f)
        {
            run.Step(default, default, default, default);
            arena.Game.PresentRunNow();
            heights.Add(sparkle.Position.Y);
            sizes.Add(Arena.Size(sparkle).X);
            alphas.Add(sparkle.Color.A);
        }
        Assert.True(sparkle.Active);
        // Comparing a list with its sorted self proves that the values never go back, though equal
        // neighbours would pass.
        Assert.Equal(heights.Order(), heights);
        Assert.Equal(sizes.Order(), sizes);
        Assert.Equal(alphas.OrderDescending(), alphas);
        // The sparkle started at a height of 4, so by now it has risen a little over 0.4.
        Assert.InRange(heights[^1], 4.4f, 4.43f);

        while (run.Elapsed < 0.43f) run.Step(default, default, default, default);
        arena.Game.PresentRunNow();
        Assert.False(sparkle.Active);

        // A different cue at another place takes over the hidden sprite. The lookup by name would
        // also fail if a second one had been created.
        arena.Game.PresentCueNow(Cue.Capture, new Vector2(2f, 2f));
        Assert.Same(sparkle, arena.One("Impact glint"));
        Assert.True(sparkle.Active);
    }
}
