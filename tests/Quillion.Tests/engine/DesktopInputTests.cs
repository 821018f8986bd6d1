/*
 * Feeds made-up samples to the desktop input layer and reads the outcome back from InputState, so
 * no window opens. One test plays a one-line script through DesktopInput, the others hand points
 * straight to a TouchTracker. The tracker needs a fixed order per frame: BeginFrame on the state,
 * Begin, the Reports, then Finish, which puts the fingers into the state. Points go in measured
 * from the top and come out measured from the bottom, flipped by ScreenHeight.
 */
using System.Numerics;
using Quillion.Desktop;
using Quillion.Engine;

namespace Quillion.Tests.Engine;

/// <summary>
/// The desktop input layer, without a window: the mouse drives the interface as a mouse and never becomes a
/// finger; real touch points become fingers with the phases the game's touch controls read.
/// </summary>
public class DesktopInputTests
{
    const int ScreenHeight = 720;

    [Fact]
    public void AScriptedClickIsAMouseClickAndNoTouch()
    {
        var input = new DesktopInput();
        var script = InputScript.Parse(["2 click 640 360"]);
        var touchesSeen = new List<Touch>();
        var clickFrames = new List<long>();
        var events = new List<GuiEventType>();
        // Frames 1, 3 and 4 surround the scripted frame 2, so a button-down that came early or was
        // repeated would show up in clickFrames.
        for (long frame = 1; frame <= 4; frame++)
        {
            input.Sample(script, frame, ScreenHeight);
            touchesSeen.AddRange(input.State.Touches);
            if (input.State.GetMouseButtonDown(0)) clickFrames.Add(frame);
            events.AddRange(input.Events.Select(e => e.Type));
        }

        Assert.Empty(touchesSeen);
        Assert.Equal([2L], clickFrames);
        Assert.Equal([GuiEventType.MouseDown, GuiEventType.MouseUp], events.Where(e => e is GuiEventType.MouseDown or GuiEventType.MouseUp));
        Assert.Equal(new Vector2(640f, ScreenHeight - 360f), input.State.MousePosition);
    }

    /// <summary>One frame of reported touch points: (id, x, y from the top).</summary>
    public static TheoryData<string, (int Id, float X, float Y)[][], string[]> TouchSequences() => new()
    {
        {
            "a tap",
            [[(3, 100f, 700f)], [(3, 104f, 690f)], []],
            ["3 Began 100,20", "3 Moved 104,30", "3 Ended 104,30"]
        },
        {
            "two fingers, the first lifted while the second stays",
            [[(0, 10f, 10f), (1, 500f, 600f)], [(1, 510f, 600f)], [(1, 510f, 600f)], []],
            ["0 Began 10,710", "1 Began 500,120", "1 Moved 510,120", "0 Ended 10,710", "1 Moved 510,120", "1 Ended 510,120"]
        },
        {
            "a repeated id in one frame counts once, and a point with no position is dropped",
            [[(5, 1f, 2f), (5, 3f, 4f), (6, float.NaN, 1f)], []],
            ["5 Began 1,718", "5 Ended 1,718"]
        },
        {
            "a lifted finger's id comes back as a new touch",
            [[(2, 50f, 50f)], [], [(2, 60f, 60f)]],
            ["2 Began 50,670", "2 Ended 50,670", "2 Began 60,660"]
        },
    };

    /// <summary>
    /// The order of the expected lines counts. In the two-finger case finger 0 is missing from the
    /// second frame, so it ends at its last place, 720 - 10 = 710, listed after the finger still
    /// reported. Finger 1 then stays still for a frame and is Moved all the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(TouchSequences))]
    public void TouchPointsBecomeFingersWithPhases(string why, (int Id, float X, float Y)[][] frames, string[] expected)
    {
        var tracker = new TouchTracker();
        var state = new InputState();
        var seen = new List<string>();
        foreach (var frame in frames)
        {
            state.BeginFrame();
            tracker.Begin();
            foreach (var (id, x, y) in frame) tracker.Report(id, new Vector2(x, y));
            tracker.Finish(state, ScreenHeight);
            // Touches must be read here, before the next BeginFrame, because the phases belong to
            // this frame alone.
            seen.AddRange(state.Touches.Select(t => $"{t.FingerId} {t.Phase} {t.Position.X:0},{t.Position.Y:0}"));
        }
        Assert.True(expected.SequenceEqual(seen), $"{why}: got [{string.Join(", ", seen)}]");
    }

    [Fact]
    public void MoreFingersThanItFollowsAreIgnoredNotThrown()
    {
        var tracker = new TouchTracker();
        var state = new InputState();
        state.BeginFrame();
        tracker.Begin();
        // The ids are all different, so the five beyond MaxPoints are dropped for lack of room and
        // not as repeats.
        for (int id = 0; id < TouchTracker.MaxPoints + 5; id++) tracker.Report(id, new Vector2(id, id));
        tracker.Finish(state, ScreenHeight);
        Assert.Equal(TouchTracker.MaxPoints, state.Touches.Count);
    }
}
