/*
 * Most tests here run an immediate-mode interface in a headless driver, tap pad buttons, and
 * compare the recorded focus rectangle and the list of pressed buttons with what the screen layout
 * calls for. A hidden ring takes one tap to appear, and that tap neither steps nor presses, so
 * tests spend it before the taps they examine. The last tests skip the interface and feed an
 * InputState straight to PadMenuInput.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;

namespace Quillion.Tests.Engine;

/// <summary>The pad's focus goes by where the buttons are on the screen, mirrored layouts included.</summary>
public class PadFocusTests
{
    // A large main button, a row of two under it, one far to the right and a wide one at the bottom.
    static readonly (string Text, Rect Box)[] layout =
    [
        ("Left", new Rect(100, 220, 140, 50)),
        ("Big", new Rect(100, 100, 280, 80)),
        ("Right", new Rect(260, 220, 140, 50)),
        ("Far", new Rect(700, 100, 100, 50)),
        ("Bottom", new Rect(100, 400, 300, 50)),
    ];

    static (HeadlessDriver Driver, List<string> Pressed) Make(bool mirrored)
    {
        var pressed = new List<string>();
        ScriptedComponent? made = null;
        var driver = new HeadlessDriver(e => made = new ScriptedComponent(e));
        // The driver's constructor has already run the factory, so the component exists here; its
        // interface must be set before the first frame is run.
        made!.OnInterface = () =>
        {
            var gui = made.Engine.Gui;
            // Mirroring about x = 640 puts Far (700 to 800) at 480 to 580, left of Big, which
            // moves to 900 to 1180. The walks therefore swap left and right when mirrored.
            if (mirrored) gui.MirrorAxis = 640f;
            foreach (var (text, box) in layout)
                if (gui.Button(box, text)) pressed.Add(text);
        };
        return (driver, pressed);
    }

    /// <summary>
    /// Returns the frame that saw the press. One more frame follows it, so LastFrame afterwards is
    /// later than the returned record.
    /// </summary>
    static FrameRecord Tap(HeadlessDriver driver, PadButton button)
    {
        driver.PressPad(0, button);
        var frame = driver.Frame();
        driver.Frame();
        return frame;
    }

    /// <summary>
    /// Finds the button by its rectangle, so the boxes in a layout must differ; Single throws if
    /// nothing is focused or two buttons share the focused box.
    /// </summary>
    static string Focused(HeadlessDriver driver) =>
        driver.LastFrame.Buttons.Single(b => b.Rect == driver.LastFrame.Focus).Text;

    /// <summary>
    /// The ring starts on Big, the largest box, although Left is drawn first. Down from there
    /// reaches Left, whose centre (x = 170) is 70 from Big's (240), while Right's (330) is 90 away.
    /// Up then Left ends on Big but Left alone ends on Left, so Up does move the focus: Far's
    /// centre, at y = 125, is higher than Big's, at 140.
    /// </summary>
    public static TheoryData<bool, PadButton[], string> Walks => new()
    {
        // mirrored, steps after the ring is shown, focused at the end
        { false, [], "Big" },
        { false, [PadButton.DPadDown], "Left" },
        { false, [PadButton.DPadDown, PadButton.DPadRight], "Right" },
        { false, [PadButton.DPadDown, PadButton.DPadRight, PadButton.DPadDown], "Bottom" },
        { false, [PadButton.DPadRight], "Far" },
        { false, [PadButton.DPadUp, PadButton.DPadLeft], "Big" },
        { false, [PadButton.DPadDown, PadButton.DPadDown, PadButton.DPadUp, PadButton.DPadUp], "Big" },
        { true, [PadButton.DPadLeft], "Far" },
        { false, [PadButton.DPadLeft], "Left" },
        { true, [PadButton.DPadRight], "Left" },
        { true, [PadButton.DPadDown, PadButton.DPadLeft], "Right" },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void StepsGoToTheNearestButtonThatWayOnTheScreen(bool mirrored, PadButton[] steps, string expected)
    {
        var (driver, pressed) = Make(mirrored);
        driver.Frame();
        Assert.Null(driver.LastFrame.Focus);
        // Spent on showing the ring: with no further steps the focus is Big, not the button below
        // it.
        Tap(driver, PadButton.DPadDown);
        foreach (var step in steps) Tap(driver, step);

        Assert.Equal(expected, Focused(driver));
        Tap(driver, PadButton.A);
        // Exactly one entry proves that the steps pressed nothing and that A acts on the button
        // that shows the ring.
        Assert.Equal([expected], pressed);
    }

    [Fact]
    public void TheFirstPressOnlyShowsTheRingAndTheMouseHidesIt()
    {
        var (driver, pressed) = Make(mirrored: false);
        driver.Frame();
        Assert.NotNull(Tap(driver, PadButton.A).Focus);
        Assert.Empty(pressed);

        driver.MoveMouse(10, 10);
        Assert.Null(driver.Frame().Focus);
        // The mouse hid the ring, so this A only brings it back; the next one presses.
        Tap(driver, PadButton.A);
        Assert.Empty(pressed);
        Tap(driver, PadButton.A);
        Assert.Equal(["Big"], pressed);
    }

    [Fact]
    public void ALayerPaintedLastButHitFirstIsPressedWhereItIsFocused()
    {
        var pressed = new List<string>();
        ScriptedComponent? made = null;
        var driver = new HeadlessDriver(e => made = new ScriptedComponent(e));
        made!.OnInterface = () =>
        {
            var gui = made.Engine.Gui;
            // The interface runs for input events as well as for painting, and the two buttons
            // swap order between them. A focus kept by call order would show on one button and
            // press the other.
            bool painting = gui.Event.Type == GuiEventType.Repaint;
            if (!painting && gui.Button(new Rect(500, 500, 400, 100), "Card")) pressed.Add("Card");
            if (gui.Button(new Rect(100, 100, 200, 50), "Screen")) pressed.Add("Screen");
            if (painting) gui.Button(new Rect(500, 500, 400, 100), "Card");
        };
        driver.Frame();
        Tap(driver, PadButton.A);
        Assert.Equal(driver.LastFrame.Button("Card").Rect, driver.LastFrame.Focus);
        Tap(driver, PadButton.A);
        Assert.Equal(["Card"], pressed);
    }

    [Fact]
    public void NothingFocusesWhileThePadFocusIsNotAllowed()
    {
        var (driver, pressed) = Make(mirrored: false);
        driver.Engine.Gui.PadFocusAllowed = false;
        driver.Frame();
        Tap(driver, PadButton.A);
        // The second tap matters: even with the focus allowed, the first A would press nothing.
        Tap(driver, PadButton.A);
        Assert.Null(driver.LastFrame.Focus);
        Assert.Empty(pressed);
    }

    [Theory]
    // mirrored, the pad's way on the screen, the value after one step from 0.5
    [InlineData(false, PadButton.DPadRight, 0.55f)]
    [InlineData(false, PadButton.DPadLeft, 0.45f)]
    [InlineData(true, PadButton.DPadRight, 0.45f)]
    [InlineData(true, PadButton.DPadLeft, 0.55f)]
    public void AFocusedSliderTakesLeftAndRightAsStepsOfItsThumb(bool mirrored, PadButton way, float expected)
    {
        // Lives outside the interface callback, which passes it in and stores the result each
        // time, so a step carries over to later frames.
        float level = 0.5f;
        ScriptedComponent? made = null;
        var driver = new HeadlessDriver(e => made = new ScriptedComponent(e));
        made!.OnInterface = () =>
        {
            var gui = made.Engine.Gui;
            if (mirrored) gui.MirrorAxis = 640f;
            gui.Button(new Rect(100, 100, 300, 50), "Above");
            level = gui.HorizontalSlider(new Rect(100, 200, 300, 20), level, 0f, 1f);
        };
        driver.Frame();
        Tap(driver, PadButton.A);
        Tap(driver, PadButton.DPadDown);
        Assert.Equal(driver.LastFrame.Sliders.Single().Rect, driver.LastFrame.Focus);

        // One step is 0.05, a twentieth of the range 0 to 1. The thumb follows the pad's way on
        // the screen, so in a mirrored layout right lowers the value, from 0.5 to 0.45.
        Tap(driver, way);
        Assert.Equal(expected, level, 4);
        // Left and right are used up by the slider and leave the focus there, while up still moves
        // on to the button.
        Assert.Equal(driver.LastFrame.Sliders.Single().Rect, driver.LastFrame.Focus);
        Tap(driver, PadButton.DPadUp);
        Assert.Equal(driver.LastFrame.Button("Above").Rect, driver.LastFrame.Focus);
    }

    public static TheoryData<string, Action<InputState>> Directions => new()
    {
        { "D-pad", input => input.SetPadButton(0, PadButton.DPadDown, true) },
        { "stick", input => input.SetPadAxis(0, PadAxis.LeftY, PadMenuInput.StickThreshold + 0.1f) },
        { "second pad's stick", input => input.SetPadAxis(1, PadAxis.LeftY, 1f) },
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void AHeldDirectionStepsOnceThenRepeatsAfterTheDelay(string name, Action<InputState> hold)
    {
        var input = new InputState();
        var menus = new PadMenuInput();
        var steps = new List<(int X, int Y)>();
        // With half the delay per frame, the direction steps at once, has been held for half the
        // delay on the second frame, and reaches the full delay on the third, giving step, none,
        // step.
        float dt = PadMenuInput.RepeatDelay / 2f;
        for (int frame = 0; frame < 3; frame++)
        {
            input.BeginFrame();
            input.SetPadConnected(0, true);
            input.SetPadConnected(1, true);
            // Applied anew in each frame, since the direction has to stay held for a repeat.
            // Positive LeftY counts as down, the same (0, 1) step as the D-pad.
            hold(input);
            menus.Read(input, dt, menus: true);
            steps.Add(menus.Step);
        }
        Assert.True(steps.SequenceEqual([(0, 1), (0, 0), (0, 1)]), name);
    }

    [Fact]
    public void ALightLeanOfTheStickIsNoStep()
    {
        var input = new InputState();
        var menus = new PadMenuInput();
        input.SetPadConnected(0, true);
        input.SetPadAxis(0, PadAxis.LeftX, PadMenuInput.StickThreshold - 0.1f);
        menus.Read(input, 0.1f, menus: true);
        Assert.Equal((0, 0), menus.Step);
    }

    [Theory]
    [InlineData(PadAxis.LeftX)]
    [InlineData(PadAxis.LeftY)]
    public void AStickThatReadsNoNumberIsNoStep(PadAxis axis)
    {
        var input = new InputState();
        var menus = new PadMenuInput();
        input.SetPadConnected(0, true);
        // Every ordered comparison with NaN is false, so a check that only rejects values below
        // the threshold would let it through as a lean.
        input.SetPadAxis(0, axis, float.NaN);
        menus.Read(input, 0.1f, menus: true);
        Assert.Equal((0, 0), menus.Step);
    }

    [Fact]
    public void TheBackButtonReadsAsEscapeInMenusOnly()
    {
        var input = new InputState();
        var menus = new PadMenuInput();
        input.SetPadConnected(0, true);
        input.SetPadButton(0, PadMenuInput.DefaultBack, true);
        // The button is already down during this read, yet Escape stays up; the next read, with
        // menus on, must still report it as newly pressed.
        menus.Read(input, 0.1f, menus: false);
        Assert.False(input.GetKey(Key.Escape));
        menus.Read(input, 0.1f, menus: true);
        Assert.True(input.GetKeyDown(Key.Escape));
    }
}
