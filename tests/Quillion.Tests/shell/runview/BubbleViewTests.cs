/*
 * Checks how the run's bubbles appear as sprites. The tests put bubbles straight into the run's
 * list and call PresentRunNow, which brings the sprites into step with the list without stepping
 * the run. One test follows sprites through creation, hiding, reuse and movement, and the other
 * checks colour and opacity for single bubbles.
 */
using System.Numerics;
using Quillion.Engine;
using Quillion.Simulation;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Shell.RunView;

public class BubbleViewTests
{
    /// <summary>
    /// The default life of 5 s keeps a bubble clear of its last moments, so only tests that pass a
    /// short life meet the blinking.
    /// </summary>
    static CampaignRun.Bubble Bubble(float x, float y, bool prism = false, int passenger = -1, int rival = 0, float life = 5f) =>
        Arenas.Bubble(new Vector2(x, y), life: life, passenger: passenger, rival: rival, prism: prism);

    [Fact]
    public void BubbleSpritesComeAndGoWithTheRunsBubblesAndAreReused()
    {
        var arena = new Arena();
        var run = arena.Start(0);
        Assert.Empty(arena.All("Bubble field"));

        var plain = Bubble(5f, 5f);
        var prism = Bubble(8f, 6f, prism: true);
        var full = Bubble(3f, 3f, passenger: 0);
        run.Bubbles.AddRange([plain, prism, full]);
        arena.Game.PresentRunNow();

        // Sprites come back in creation order, which here matches the order in which the bubbles
        // were added, so the lists below can be compared by position.
        var shown = arena.Shown("Bubble field");
        Assert.Equal([new Vector2(5f, 5f), new Vector2(8f, 6f), new Vector2(3f, 3f)], shown.Select(s => s.Position));
        Assert.Equal(["Painted/Bubble", "Painted/PrismBubble", "Painted/Bubble"], shown.Select(s => s.Picture!.Name));
        Assert.Equal([0.78f, 1.03f, 2f * run.CapturedRadius(full)], shown.Select(s => Arena.Size(s).X), new FloatNear(1e-4f));
        Assert.All(shown, s => Assert.Equal(10, s.SortOrder));

        // Gone bubbles hide their sprites; a new bubble takes one of them instead of a new object.
        var plainSprite = shown[0];
        // The first bubble in the list goes, which moves the others up one place. Its own sprite
        // must be the one hidden, so sprites have to stay with their bubbles and not with list
        // positions.
        run.Bubbles.Remove(plain);
        arena.Game.PresentRunNow();
        Assert.False(plainSprite.Active);
        Assert.Equal(2, arena.Shown("Bubble field").Count);

        // A prism bubble takes over a sprite that showed a plain one, so reuse must replace the
        // picture as well as the position.
        var later = Bubble(12f, 4f, prism: true);
        run.Bubbles.Add(later);
        arena.Game.PresentRunNow();
        Assert.True(plainSprite.Active);
        Assert.Equal((new Vector2(12f, 4f), "Painted/PrismBubble"), (plainSprite.Position, plainSprite.Picture!.Name));
        // The count includes hidden sprites, so a total still at three proves that no new one was
        // made.
        Assert.Equal(3, arena.All("Bubble field").Count);

        // Bubbles follow their simulation bubble as it moves.
        later.Place(new Vector2(12.5f, 4.5f));
        arena.Game.PresentRunNow();
        Assert.Equal(new Vector2(12.5f, 4.5f), plainSprite.Position);

        run.Bubbles.Clear();
        arena.Game.PresentRunNow();
        Assert.Empty(arena.Shown("Bubble field"));
    }

    [Theory]
    // passenger, rival, life left (s), reduced motion, alpha at run time 0, rival tint
    [InlineData(-1, 0, 0.5f, false, 1f, false)]
    [InlineData(0, 0, 0.9f, false, 1f, false)]
    [InlineData(0, 0, 0.5f, false, 0.55f, false)]
    [InlineData(0, 0, 0.5f, true, 1f, false)]
    [InlineData(-1, 2, 0.5f, false, 0.55f, true)]
    [InlineData(-1, 2, 3f, false, 1f, true)]
    public void FullBubblesBlinkInTheirLastMomentsAndRivalsShowPink(int passenger, int rival, float life, bool reducedMotion, float alpha, bool rivalTint)
    {
        var arena = new Arena(reducedMotion: reducedMotion);
        var run = arena.Start(0);
        run.Bubbles.Add(Bubble(5f, 5f, passenger: passenger, rival: rival, life: life));
        arena.Game.PresentRunNow();
        // A rival's bubble fades to 0.55 even without a passenger, whereas an ordinary empty one
        // stays opaque at the same 0.5 s. The pink tint does not depend on the time left.
        var expected = (rivalTint ? new Color(1f, 0.67f, 0.95f) : Color.White).WithAlpha(alpha);
        Assert.Equal(expected, arena.One("Bubble field").Color);
    }
}
