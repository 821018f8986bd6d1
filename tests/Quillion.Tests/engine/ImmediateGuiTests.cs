/*
 * Checks the immediate-mode interface by drawing controls from a callback and feeding the headless
 * driver mouse, key and text input. The draw callback runs once for each event pass, so several
 * times a frame, and a control reports its result in the pass that completes it. Input is lined up
 * on the driver, Frame delivers it, and the tests then compare captured variables or the controls
 * recorded in the frame. State such as the pressed button, the focused field and the slider drag
 * has to outlive a frame, and many of the tests depend on it.
 */
using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;

namespace Quillion.Tests.Engine;

public class ImmediateGuiTests
{
    /// <summary>
    /// The callback is attached after construction because it needs the component's engine. That is
    /// early enough, as nothing is drawn until the first Frame.
    /// </summary>
    static (HeadlessDriver Driver, ScriptedComponent Component) Make(Action<IGui> draw, int width = 1280, int height = 720)
    {
        ScriptedComponent? made = null;
        var driver = new HeadlessDriver(e => made = new ScriptedComponent(e), width, height);
        made!.OnInterface = () => draw(made.Engine.Gui);
        return (driver, made);
    }

    [Fact]
    public void AButtonIsClickedInTheMouseUpPassOnce()
    {
        // Keeps the frame and pass of each click, so a click reported twice, or in the wrong
        // frame, would show up.
        var clicks = new List<(long Frame, GuiEventType Pass)>();
        HeadlessDriver? d = null;
        var (driver, c) = Make(gui =>
        {
            if (gui.Button(new Rect(100, 100, 200, 50), "Pause")) clicks.Add((d!.Engine.Time.FrameCount, gui.Event.Type));
        });
        // The callback was created before the driver existed, so it reaches it through this
        // variable, which must be set before the first Frame.
        d = driver;
        driver.Frame();
        driver.ClickButton("Pause");
        driver.Frame();
        driver.Frame();
        // The type reads Used, not MouseUp, because the button has already consumed the event by
        // the time it returns true. The third frame adds nothing.
        Assert.Equal([(2L, GuiEventType.Used)], clicks);
    }

    [Theory]
    // down x, down y, up x, up y, clicked
    [InlineData(150, 120, 160, 130, true)]
    [InlineData(100, 100, 100, 100, true)]
    [InlineData(150, 120, 400, 400, false)]
    [InlineData(400, 400, 150, 120, false)]
    [InlineData(300, 120, 300, 120, false)]
    [InlineData(150, 150, 150, 150, false)]
    public void AClickCountsOnlyWhenPressedAndReleasedOnTheButton(float downX, float downY, float upX, float upY, bool clicked)
    {
        // The button covers x 100 to 300 and y 100 to 150. Its left and top edges belong to it and
        // its right and bottom edges do not, so (100, 100) clicks while x 300 or y 150 misses.
        int count = 0;
        var (driver, _) = Make(gui =>
        {
            if (gui.Button(new Rect(100, 100, 200, 50), "Go")) count++;
        });
        driver.MouseDown(downX, downY);
        // The press and the release fall in separate frames, so the button has to remember the
        // press between them.
        driver.Frame();
        driver.MoveMouse(upX, upY);
        driver.MouseUp(upX, upY);
        driver.Frame();
        Assert.Equal(clicked ? 1 : 0, count);
    }

    [Fact]
    public void APressHeldAcrossFramesSurvivesALabelThatAppearsBeforeTheButton()
    {
        int clicks = 0;
        bool showHint = false;
        var (driver, _) = Make(gui =>
        {
            // The label appears between press and release and shifts the button's place in the
            // drawing order. A button known by its position among all controls would lose the
            // press here.
            if (showHint) gui.Label(new Rect(10, 10, 200, 30), "Prism ready!");
            if (gui.Button(new Rect(100, 100, 200, 50), "Pause")) clicks++;
        });
        driver.Frame();
        driver.MouseDown(150, 120);
        driver.Frame();
        showHint = true;
        driver.MouseUp(150, 120);
        driver.Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void OverlappingButtonsGiveTheClickToTheFirstDrawn()
    {
        var clicked = new List<string>();
        var (driver, _) = Make(gui =>
        {
            if (gui.Button(new Rect(0, 0, 100, 100), "A")) clicked.Add("A");
            if (gui.Button(new Rect(50, 50, 100, 100), "B")) clicked.Add("B");
        });
        // The point (75, 75) lies in both rectangles. A is drawn first and uses up the event, so B
        // no longer sees it.
        driver.Click(75, 75);
        driver.Frame();
        Assert.Equal(["A"], clicked);
    }

    [Fact]
    public void ButtonsShowHoverAndPressedStates()
    {
        // Each state has its own red value, so the recorded colour proves which style state was
        // applied, apart from the reported state.
        var style = new GuiStyle
        {
            Normal = new GuiStyleState { TextColor = new Color(0.1f, 0, 0) },
            Hover = new GuiStyleState { TextColor = new Color(0.2f, 0, 0) },
            Active = new GuiStyleState { TextColor = new Color(0.3f, 0, 0) },
        };
        var (driver, _) = Make(gui => gui.Button(new Rect(10, 10, 100, 40), "Play", style));
        Assert.Equal(GuiControlState.Normal, driver.Frame().Button("Play").State);
        driver.MoveMouse(20, 20);
        var hovered = driver.Frame().Button("Play");
        Assert.Equal((GuiControlState.Hover, 0.2f), (hovered.State, hovered.Color.R));
        driver.MouseDown(20, 20);
        var pressed = driver.Frame().Button("Play");
        Assert.Equal((GuiControlState.Active, 0.3f), (pressed.State, pressed.Color.R));
        driver.MouseUp(20, 20);
        // The mouse is still over the button after the release, so it falls back to Hover and not
        // to Normal.
        Assert.Equal(GuiControlState.Hover, driver.Frame().Button("Play").State);
    }

    [Fact]
    public void LabelsAreRecordedInScreenPixelsAfterTheMatrix()
    {
        var style = new GuiStyle { FontSize = 41, Normal = new GuiStyleState { TextColor = Color.White }, Alignment = TextAnchor.MiddleCenter };
        var (driver, _) = Make(gui =>
        {
            // The scale applies before the translation, so the offset of (40, 10) is not scaled
            // itself: x is 389 × 1.5 + 40 = 623.5. Swapping the factors would move every result.
            gui.Matrix = Matrix3x2.CreateScale(1.5f) * Matrix3x2.CreateTranslation(40, 10);
            gui.Label(new Rect(389, 224, 502, 51), "Pause", style);
        });
        var label = driver.Frame().Label("Pause");
        Assert.Equal(new Rect(40 + 389 * 1.5f, 10 + 224 * 1.5f, 502 * 1.5f, 51 * 1.5f), label.Rect);
        // The rectangle is recorded in screen pixels, but the font size stays the style's own 41,
        // not multiplied by 1.5.
        Assert.Equal((41, TextAnchor.MiddleCenter), (label.FontSize, label.Alignment));
    }

    [Fact]
    public void MousePositionOfTheEventIsInInterfaceCoordinates()
    {
        Vector2 seen = default;
        var (driver, _) = Make(gui =>
        {
            gui.Matrix = Matrix3x2.CreateScale(2f) * Matrix3x2.CreateTranslation(100, 50);
            gui.BeginGroup(new Rect(10, 20, 300, 300));
            if (gui.Event.Type == GuiEventType.Repaint) seen = gui.Event.MousePosition;
            gui.EndGroup();
        });
        driver.MoveMouse(300, 250);
        driver.Frame();
        // The matrix is undone first, (300 - 100) / 2 = 100 and (250 - 50) / 2 = 100, and then the
        // group's origin of (10, 20) is taken off, leaving (90, 80).
        Assert.Equal(new Vector2(90, 80), seen);
    }

    [Fact]
    public void AMatrixScaledButtonIsHitWhereItIsDrawn()
    {
        int count = 0;
        var (driver, _) = Make(gui =>
        {
            gui.Matrix = Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(200, 0);
            if (gui.Button(new Rect(0, 0, 100, 100), "Small")) count++;
        });
        driver.Frame();
        Assert.Equal(new Rect(200, 0, 50, 50), driver.LastFrame.Button("Small").Rect);
        // The drawn button ends at x 250, so 260 misses. It would hit if the click were tested
        // against the unscaled width of 100. The one counted click comes from ClickButton.
        driver.Click(260, 20);
        driver.Frame();
        driver.ClickButton("Small");
        driver.Frame();
        Assert.Equal(1, count);
    }

    [Fact]
    public void AMirroredPassPlacesAndHitsEveryControlAtItsMirrorImage()
    {
        int clicks = 0;
        float volume = 0.5f;
        string code = "";
        var (driver, _) = Make(gui =>
        {
            gui.Matrix = Matrix3x2.CreateScale(0.5f) * Matrix3x2.CreateTranslation(200, 0);
            // The axis is in screen pixels and applies after the matrix: a control at x with width
            // w lands at 1280 - x - w. The label, at 200 and 200 wide, goes to 880, and the
            // slider, 112 wide, to 968.
            gui.MirrorAxis = 640f;
            if (gui.Button(new Rect(0, 0, 100, 100), "‹")) clicks++;
            gui.Label(new Rect(0, 200, 400, 40), "Hi", new GuiStyle { Alignment = TextAnchor.MiddleLeft, FontSize = 20 });
            volume = gui.HorizontalSlider(new Rect(0, 400, 224, 20), volume, 0f, 1f);
            code = gui.TextField(new Rect(0, 600, 400, 40), code, 8);
        });
        driver.Frame();
        var frame = driver.LastFrame;
        // Laid out at the left, drawn at the right: 1280 - 200 - 50.
        Assert.Equal(new Rect(1030, 0, 50, 50), frame.Button("›").Rect);
        var label = frame.Label("Hi");
        Assert.Equal(new Rect(880, 100, 200, 20), label.Rect);
        // Mirroring also swaps left and right alignment, so the text now ends at the right edge of
        // its box. The arrow on the button is turned round in the same way.
        Assert.Equal(TextAnchor.MiddleRight, label.Alignment);
        Assert.Equal(label.Rect.XMax, label.TextRect.XMax, 3);
        Assert.Equal(new Rect(968, 200, 112, 10), frame.Sliders.Single().Rect);
        Assert.Equal(new Rect(880, 300, 200, 20), frame.TextFields.Single().Rect);

        driver.ClickButton("›");
        driver.Frame();
        // The slider's low end is on the right: a press at its right end sets the lowest value.
        driver.MouseDown(1079, 205);
        // The mirrored slider spans x 968 to 1080, so 1079 is just inside its right end and takes
        // the value from 0.5 to 0.
        driver.Frame();
        driver.MouseUp(1079, 205);
        driver.Frame();
        // The field's text still runs left to right inside its mirrored box.
        driver.Click(900, 310);
        driver.Frame();
        driver.Type("ab12");
        driver.Frame();
        Assert.Equal((1, 0f, "ab12"), (clicks, volume, code));
    }

    [Fact]
    public void AGroupClipsClicksOutsideIt()
    {
        int count = 0;
        var (driver, _) = Make(gui =>
        {
            gui.BeginGroup(new Rect(100, 100, 50, 50));
            if (gui.Button(new Rect(0, 0, 200, 200), "Wide")) count++;
            gui.EndGroup();
        });
        // The button reaches from 100 to 300 on screen, but the group shows it only up to 150. The
        // click at 120 counts, while the one at 220 is on the button yet outside the group.
        driver.Click(120, 120);
        driver.Frame();
        driver.Click(220, 220);
        driver.Frame();
        Assert.Equal(1, count);
    }

    [Fact]
    public void CalcSizeUsesTheFixedHeadlessAdvance()
    {
        var style = new GuiStyle { FontSize = 20 };
        Vector2 size = default, marked = default;
        var (driver, _) = Make(gui =>
        {
            size = gui.CalcSize("Hello", style);
            // A letter with two points is one text element: it is as wide as a bare letter.
            marked = gui.CalcSize("\u05E9\u05C1\u05B8", style);
        });
        driver.Frame();
        // A text element is half the font size wide and a line is 1.25 times its height: five
        // letters at size 20 give 50 × 25.
        Assert.Equal(new Vector2(5 * 0.5f * 20, 1.25f * 20), size);
        Assert.Equal(0.5f * 20, marked.X);
    }

    [Fact]
    public void ASliderFollowsTheDragAndStaysInRange()
    {
        float value = 0.25f;
        var values = new List<float>();
        var (driver, _) = Make(gui =>
        {
            value = gui.HorizontalSlider(new Rect(100, 100, 212, 20), value, 0f, 1f);
            if (gui.Event.Type == GuiEventType.Repaint) values.Add(value);
        });
        // The handle's centre travels between points 6 pixels in from either end, leaving 200 of
        // the 212 pixels. A press at 206 is 100 along that track, which gives 0.5.
        driver.MouseDown(100 + 6 + 100, 110);
        driver.Frame();
        // The pointer leaves the slider both sideways and downwards. The drag goes on, and the
        // value stops at the maximum of 1.
        driver.MoveMouse(900, 300);
        driver.Frame();
        driver.MouseUp(900, 300);
        // The button is up by now, so moving back to the low end must not change the value.
        driver.MoveMouse(100, 110);
        driver.Frame();
        Assert.Equal([0.5f, 1f, 1f], values);
        Assert.Equal(1f, driver.LastFrame.Sliders.Single().Value);
    }

    [Fact]
    public void ATextFieldTakesTypingUpToItsLimitAndEditsWholeLetters()
    {
        string text = "";
        var (driver, _) = Make(gui => text = gui.TextField(new Rect(10, 10, 200, 40), text, 8));
        // Nothing has the focus yet, so typed text is dropped.
        driver.Type("ignored");
        driver.Frame();
        Assert.Equal("", text);
        driver.Click(20, 20);
        driver.Frame();
        driver.Type("abcd1234XYZ");
        driver.Frame();
        Assert.Equal("abcd1234", text);
        // The caller replaces the text between frames. The last letter is three characters long
        // with its points, and one Backspace has to remove it whole, leaving "ab".
        text = "ab\u05E9\u05C1\u05B8";
        driver.Press(Key.Backspace);
        driver.Frame();
        Assert.Equal("ab", text);
        // Both inputs fall in one frame and keep their order: the caret moves to the start before
        // the Z is inserted.
        driver.Press(Key.Home);
        driver.Type("Z");
        driver.Frame();
        Assert.Equal("Zab", text);
        Assert.True(driver.LastFrame.TextFields.Single().Focused);
        // The click outside takes the focus away before the q of the same frame arrives.
        driver.Click(500, 500);
        driver.Type("q");
        driver.Frame();
        Assert.Equal("Zab", text);
        Assert.False(driver.LastFrame.TextFields.Single().Focused);
    }

    [Fact]
    public void APasswordFieldShowsOnlyTheMaskAndIsNeverCopied()
    {
        string password = "secret";
        var (driver, c) = Make(gui => password = gui.PasswordField(new Rect(10, 10, 200, 40), password, '\u25CF', 120));
        // Gives the clipboard a known text, so a copy from the field would be noticed.
        c.Engine.Clipboard.Text = "before";
        driver.Click(20, 20);
        driver.Frame();
        driver.Press(Key.C, control: true);
        driver.Frame();
        var field = driver.LastFrame.TextFields.Single();
        // The record keeps the real text beside what is drawn, one mask character for each of the
        // six letters.
        Assert.Equal(("secret", "\u25CF\u25CF\u25CF\u25CF\u25CF\u25CF", true), (field.Text, field.Shown, field.Password));
        Assert.Equal("before", c.Engine.Clipboard.Text);
    }

    [Fact]
    public void PastingIntoAFieldKeepsOneLineWithinTheLimit()
    {
        string text = "AB";
        var (driver, c) = Make(gui => text = gui.TextField(new Rect(10, 10, 200, 40), text, 8));
        // The line break turns into a space and counts towards the limit: "AB" plus "CD EFGHIJ" is
        // cut after eight characters to "ABCD EFG".
        c.Engine.Clipboard.Text = "CD\nEFGHIJ";
        driver.Click(20, 20);
        driver.Frame();
        driver.Press(Key.V, control: true);
        driver.Frame();
        Assert.Equal("ABCD EFG", text);
    }

    [Fact]
    public void TexturesAreDrawnWithTheCurrentTint()
    {
        Texture? paper = null;
        var (driver, c) = Make(gui =>
        {
            // The tint stays set until it is changed, so the callback puts the earlier one back.
            var before = gui.Color;
            gui.Color = new Color(1, 0.77f, 0.34f);
            gui.DrawTexture(new Rect(0, 0, 64, 64), paper!, new Rect(0, 0, 0.5f, 1));
            gui.Color = before;
        });
        // The texture comes from the engine, which exists once Make has returned. It has to be
        // assigned before Frame first runs the callback.
        paper = c.Engine.Graphics.White;
        var drawn = driver.Frame().Textures.Single();
        Assert.Equal(("White", new Color(1, 0.77f, 0.34f), new Rect(0, 0, 0.5f, 1)), (drawn.Texture, drawn.Tint, drawn.Uv));
    }

    [Fact]
    public void AControlThatVanishesWhilePressedDoesNotBlockOthers()
    {
        bool showFirst = true;
        int second = 0;
        var (driver, _) = Make(gui =>
        {
            if (showFirst) gui.Button(new Rect(0, 0, 100, 100), "First");
            if (gui.Button(new Rect(0, 200, 100, 100), "Second")) second++;
        });
        driver.MouseDown(50, 50);
        driver.Frame();
        // The pressed button is gone before the mouse is released, so it never handles that
        // release itself. If its press lingered, the later click on Second would be lost.
        showFirst = false;
        driver.MouseUp(50, 50);
        driver.Frame();
        driver.Click(50, 250);
        driver.Frame();
        Assert.Equal(1, second);
    }
}
