/*
 * Checks the training panel that a player sees in stage 0 until the guide has been seen.
 * FirstLaunch starts a game whose store does not mark the guide as seen, and the tests then send
 * keys, touches or clicks through the driver and read the panel from the next frame. They cover
 * three things: where the panel sits and how its text fits, which message it shows for the
 * player's progress and input device, and how it ends. The stored flag decides whether the panel
 * appears at all.
 */
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell;
using Quillion.Simulation;
using Quillion.Tests.Interface;
using Quillion.Tests.Simulation;

namespace Quillion.Tests.Shell.RunView;

public class GuideTests
{
    /// <summary>
    /// The title stays the same while the messages change, so the tests use it to tell whether the
    /// panel is on screen.
    /// </summary>
    const string Title = "Firefly training";

    /// <summary>
    /// Starts stage 0 for a player who has not seen the guide. Play already produces a frame, so
    /// Last can be read straight away. The caller disposes the harness.
    /// </summary>
    static InterfaceHarness FirstLaunch(int width = 1280, int height = 720, bool hebrew = false)
    {
        var harness = new InterfaceHarness(width, height, hebrew: hebrew, guideSeen: false);
        harness.Play(0);
        return harness;
    }

    [Fact]
    public void PanelLayoutInLandscape()
    {
        using var harness = FirstLaunch();
        var frame = harness.Frame();
        var title = frame.Label(Title);
        // The panel is 74 high with its top at 112. The title starts 5 below that and takes 42% of
        // the height, while the message runs from 40% to 91%, which is 141.6 to 179.34.
        RectAssert.Near(new Rect(407, 117, 408, 74 * 0.42f), title.Rect);
        Assert.Equal(20, title.FontSize);
        Assert.Equal(Palette.Gold, title.Color);
        var message = frame.Label("Move with A and D or the arrow keys.");
        RectAssert.Near(new Rect(407, 112 + 74 * 0.4f, 408, 74 * 0.51f), message.Rect);
        Assert.Equal(20, message.FontSize);
        Assert.Equal(TextAnchor.MiddleLeft, message.Alignment);
        var skip = frame.Button("Skip");
        RectAssert.Near(new Rect(827, 129, 51, 40), skip.Rect);
        // Asked for at 19, it shrinks to leave its narrow button an edge at each end.
        Assert.InRange(skip.FontSize, 14, 19);
        // Seven units stay free at each end, so in a button 51 wide the word may span at most 37.
        Assert.True(skip.TextRect.Width <= skip.Rect.Width - 2f * 7f, $"Skip spans {skip.TextRect.Width} of {skip.Rect.Width}");
    }

    [Fact]
    public void HebrewPanelIsMirrored()
    {
        using var harness = FirstLaunch(hebrew: true);
        var frame = harness.Frame();
        var title = frame.Label(BilingualText.VisualHebrew("אימון בקרחת הגחליליות"));
        // These boxes mirror the English ones about the screen's centre. The text box from 407 to
        // 815 becomes 1280 - 815 = 465 to 873, and the Skip button from 827 to 878 becomes 402 to
        // 453.
        RectAssert.Near(new Rect(465, 117, 408, 74 * 0.42f), title.Rect);
        Assert.Equal(TextAnchor.MiddleRight, title.Alignment);
        RectAssert.Near(new Rect(402, 129, 51, 40), frame.Button(BilingualText.VisualHebrew("דלגו")).Rect);
        Assert.True(frame.Shows(BilingualText.VisualHebrew("זוזו בעזרת A ו־D או החצים.")));
    }

    /// <summary>
    /// Walks through the lesson in order. Each message waits for its own action, so moving, jumping
    /// and trapping must happen in this sequence for the next text to appear.
    /// </summary>
    [Fact]
    public void KeyboardStepsFollowWhatThePlayerHasDone()
    {
        using var harness = FirstLaunch();
        Assert.True(harness.Last.Shows("Move with A and D or the arrow keys."));

        // The key is held for 40 frames, so the hero really covers some ground before the guide is
        // asked for its next step.
        harness.Driver.Hold(Key.D);
        harness.Driver.Run(40);
        harness.Driver.Release(Key.D);
        Assert.True(harness.Frame().Shows("Hold Space for a higher jump."));

        harness.Driver.Press(Key.Space);
        harness.Driver.Run(2);
        Assert.True(harness.Frame().Shows("Press Z to trap a creature."));

        harness.Driver.Press(Key.Z);
        harness.Driver.Run(2);
        // The guide now asks for the bubble to be popped, which takes contact and no further key.
        Assert.True(harness.Frame().Shows("Touch a trapped bubble to pop it."));
    }

    [Fact]
    public void TouchWordingFollowsTheLastTouchForFourSeconds()
    {
        using var harness = FirstLaunch();
        // A finger away from every button.
        harness.Driver.TouchDown(0, 640, 300);
        Assert.True(harness.Frame().Shows("Use the arrows to move."));
        harness.Driver.TouchUp(0);
        harness.Frame();
        // 3.8 seconds after the release the touch wording still holds. Another 0.3 brings the
        // total past 4, and the keyboard wording returns.
        Assert.True(harness.Frame(3.8f).Shows("Use the arrows to move."));
        Assert.True(harness.Frame(0.3f).Shows("Move with A and D or the arrow keys."));
    }

    [Fact]
    public void TouchWordingAlwaysOnPhones()
    {
        // No touch is sent here: on a mobile device the touch wording has to be there from the
        // first frame.
        using var harness = new InterfaceHarness(guideSeen: false, mobile: true);
        Assert.True(harness.Play(0).Shows("Use the arrows to move."));
    }

    [Fact]
    public void AnEmptyArenaPointsToTheGate()
    {
        using var harness = new InterfaceHarness(guideSeen: false);
        // Show puts a prepared run on screen. With no creature to trap in the flat arena, the
        // guide passes over the earlier lessons and names the gate.
        Assert.True(harness.Show(0, new CampaignRun(Arenas.Flat(), 1, false, ArenaGoal.OpenGate)).Shows("Head through the open gate."));
    }

    [Fact]
    public void SkipEndsTheGuideForGood()
    {
        using var harness = FirstLaunch();
        harness.Driver.ClickButton("Skip");
        var clicked = harness.Frame();
        // The flag must be written and saved in the very frame that handles the click, so it is
        // kept even if the game ends right after.
        Assert.Contains(clicked.PreferenceWrites, w => w.Key == QuillionGame.GuideKey && Equals(w.Value, 1));
        Assert.True(clicked.PreferenceSaves > 0);
        Assert.False(harness.Frame().Shows(Title));

        // Replaying the first stage does not bring it back.
        harness.Game.Play(0, false);
        Assert.False(harness.Frame().Shows(Title));
    }

    [Fact]
    public void NoPanelOnceTheGuideHasBeenSeen()
    {
        // The counterpart of FirstLaunch: the same stage with the stored flag set shows no panel.
        using var harness = new InterfaceHarness(guideSeen: true);
        Assert.False(harness.Play(0).Shows(Title));
    }

    [Fact]
    public void ALongMessageShrinksToOneLineWhileTheTitleKeepsItsSize()
    {
        // A narrow phone: panel 332 wide, text box 250, font 16; the message needs 288 at 16 (headless metrics).
        using var harness = FirstLaunch(360, 800);
        var frame = harness.Frame();
        var message = frame.Label("Move with A and D or the arrow keys.");
        // The message needs 288 at size 16, so about 252 at 14, which is over the 250 available.
        // At 13 it needs 234, and that is the largest whole size that fits.
        Assert.Equal(13, message.FontSize);
        Assert.Equal(16, frame.Label(Title).FontSize);
        // Under the game view (the display's band is 210 high at this scale, so the view's bottom edge is 412.5
        // down), since the touch buttons leave room there.
        RectAssert.Near(new Rect(26, 424.5f + 64 * 0.4f, 250, 64 * 0.51f), message.Rect);
    }

    [Fact]
    public void PortraitPanelGoesOverTheViewWhenTheButtonsLeaveNoRoom()
    {
        // 400 by 600: the view spans 196.875 to 421.875 under the display's band and the touch buttons rise to 75
        // below it, so the panel goes 8 pixels into the top of the view instead.
        using var harness = FirstLaunch(400, 600);
        var title = harness.Frame().Label(Title);
        // The 5 is the title's inset from the panel's top, the same as in landscape, which gives
        // 209.875 in all.
        Assert.Equal(196.875f + 8 + 5, title.Rect.Y, 2);
    }
}
