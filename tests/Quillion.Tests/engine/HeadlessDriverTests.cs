/*
 * Drives the engine without a window and checks what a component inside it sees and what the
 * driver records. A ScriptedComponent is built with the driver, and its OnStart and OnUpdate hooks
 * run test code inside the engine's callbacks. Calls such as Press, TouchDown or HoldPad line up
 * input, and nothing reaches the component until Frame or Run is called. OnStart must therefore be
 * set before the first frame, because Start runs there. Results are read from the values the hooks
 * collected or from the record that Frame returns.
 */
using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;

namespace Quillion.Tests.Engine;

public class HeadlessDriverTests
{
    /// <summary>
    /// The driver calls the factory while it is being constructed, so the captured variable is
    /// filled before the tuple is built. The null-forgiving operator relies on that order.
    /// </summary>
    static (HeadlessDriver Driver, ScriptedComponent Component) Make(int width = 1280, int height = 720)
    {
        ScriptedComponent? made = null;
        var driver = new HeadlessDriver(e => made = new ScriptedComponent(e), width, height);
        return (driver, made!);
    }

    [Fact]
    public void CallbacksRunInEngineOrderWithALayoutPassBeforeEveryEvent()
    {
        var (driver, c) = Make();
        driver.Frame();
        driver.Click(10, 10);
        driver.Press(Key.Escape);
        driver.Frame();
        driver.Dispose();
        // The click and the key wait for the second Frame, after its Update. They make three
        // events (MouseDown, MouseUp, KeyDown), each led by its own Layout, and a last Layout
        // precedes the Repaint. Dispose adds the closing Destroy.
        Assert.Equal(
            [
                "Start", "Update", "Gui:Layout", "Gui:Repaint",
                "Update",
                "Gui:Layout", "Gui:MouseDown", "Gui:Layout", "Gui:MouseUp", "Gui:Layout", "Gui:KeyDown",
                "Gui:Layout", "Gui:Repaint",
                "Destroy",
            ],
            c.Calls);
    }

    [Fact]
    public void TimeAdvancesByTheChosenFrameTimes()
    {
        var (driver, c) = Make();
        driver.Frame(0.5f);
        driver.Frame(0.25f);
        // 0.5 and 0.25 and their sum are exact in binary floating point, so no tolerance is
        // needed. The delta is that of the latest frame alone.
        Assert.Equal(0.75f, c.Engine.Time.UnscaledTime);
        Assert.Equal(0.25f, c.Engine.Time.UnscaledDeltaTime);
        Assert.Equal(2, c.Engine.Time.FrameCount);
    }

    [Fact]
    public void APressedKeyIsDownForOneFrameThenUp()
    {
        var (driver, c) = Make();
        var seen = new List<(bool Down, bool Held, bool Up)>();
        // Samples the three key queries once per Update, giving one tuple for each of the six
        // frames run below.
        c.OnUpdate = () => seen.Add((c.Engine.Input.GetKeyDown(Key.Space), c.Engine.Input.GetKey(Key.Space), c.Engine.Input.GetKeyUp(Key.Space)));
        driver.Press(Key.Space);
        driver.Run(3);
        driver.Hold(Key.Space);
        driver.Run(2);
        driver.Release(Key.Space);
        driver.Frame();
        // Press gives down and held in frame 1, up in frame 2 and nothing in frame 3. Hold reads
        // as newly down in frame 4 but merely held in frame 5, and Release gives up in frame 6.
        Assert.Equal([(true, true, false), (false, false, true), (false, false, false), (true, true, false), (false, true, false), (false, false, true)], seen);
    }

    [Fact]
    public void UnpluggingAPadReleasesItsButtonsAndAxes()
    {
        var (driver, c) = Make();
        var input = c.Engine.Input;
        // Holding a button and setting an axis are enough to make pad 1 count as connected, with
        // no ConnectPad call; pad 0 stays unconnected.
        driver.HoldPad(1, PadButton.A);
        driver.SetPadAxis(1, PadAxis.LeftX, 0.7f);
        driver.Frame();
        Assert.True(input.IsPadConnected(1));
        Assert.True(input.GetPadButtonDown(1, PadButton.A));
        Assert.Equal(0.7f, input.GetPadAxis(1, PadAxis.LeftX));
        Assert.False(input.IsPadConnected(0));
        // The button is still held and the axis still at 0.7 when the pad goes. The next frame
        // must report a release edge and a zero axis, or the game would keep acting on a pad that
        // is no longer there.
        driver.ConnectPad(1, false);
        driver.Frame();
        Assert.False(input.GetPadButton(1, PadButton.A));
        Assert.True(input.GetPadButtonUp(1, PadButton.A));
        Assert.Equal(0f, input.GetPadAxis(1, PadAxis.LeftX));
        // An index with no pad behind it answers false and does not throw.
        Assert.False(input.GetPadButton(7, PadButton.A));
    }

    [Fact]
    public void TouchesGoThroughTheirPhasesWithPositionsFromTheBottom()
    {
        // The height of 600 matters: touches are given from the top but read from the bottom, so y
        // 50 becomes 550, 60 becomes 540 and 590 becomes 10.
        var (driver, c) = Make(800, 600);
        var seen = new List<string>();
        c.OnUpdate = () => seen.Add(string.Join(";", c.Engine.Input.Touches.Select(t => $"{t.FingerId}:{t.Phase}@{t.Position.X},{t.Position.Y}")));
        driver.TouchDown(3, 100, 50);
        driver.Frame();
        driver.Frame();
        driver.TouchMove(3, 120, 60);
        driver.TouchDown(5, 700, 590);
        driver.Frame();
        driver.TouchUp(3);
        driver.TouchCancel(5);
        driver.Frame();
        driver.Frame();
        // One string per frame. A touch with no new input turns from Began to Stationary, and an
        // ended or cancelled touch is still listed for one frame at its last position before it
        // disappears, which leaves the final string empty.
        Assert.Equal(
            ["3:Began@100,550", "3:Stationary@100,550", "3:Moved@120,540;5:Began@700,10", "3:Ended@120,540;5:Canceled@700,10", ""],
            seen);
    }

    [Fact]
    public void SpritesAreRecordedBackToFrontWithTheirLook()
    {
        var (driver, c) = Make();
        c.OnStart = () =>
        {
            var scene = c.Engine.Scene;
            // The pixel array must match the size: 50 × 100 = 5000.
            var picture = Picture.Whole(c.Engine.Graphics.CreateTexture("Dot", 50, 100, new Color[5000]));
            var board = scene.CreateObject("Board");
            board.Position = new Vector2(2, 1);
            var front = scene.CreateSprite("Front", board);
            front.Picture = picture;
            front.SortOrder = 8;
            front.FlipX = true;
            front.Color = new Color(1, 0.5f, 0.25f);
            var back = scene.CreateSprite("Back", board);
            back.Picture = picture;
            back.SortOrder = -30;
            back.Position = new Vector2(3, 4);
            back.Scale = new Vector2(2, 3);
            var hidden = scene.CreateSprite("Hidden");
            hidden.Picture = picture;
            hidden.Active = false;
            scene.CreateSprite("No picture");
        };
        var frame = driver.Frame();
        // Front was created first, yet Back leads because its sort order of -30 is below 8. The
        // inactive sprite and the one without a picture are not recorded.
        Assert.Equal(["Back", "Front"], frame.Sprites.Select(s => s.Name));
        var back = frame.Sprites[0];
        // The parent's position is added to the sprite's own: (2, 1) + (3, 4) = (5, 5).
        Assert.Equal(new Vector2(5, 5), back.Position);
        // The picture counts 100 pixels to a world unit, so 50 × 100 pixels is 0.5 × 1, and the
        // scale of (2, 3) makes it 1 × 3.
        Assert.Equal(new Vector2(1, 3), back.WorldSize);
        Assert.Equal("Dot", back.Picture);
        var front = frame.Sprites[1];
        Assert.True(front.FlipX);
        Assert.Equal(8, front.SortOrder);
        Assert.Equal(new Color(1, 0.5f, 0.25f), front.Tint);
    }

    [Fact]
    public void DestroyingAParentRemovesItsSprites()
    {
        var (driver, c) = Make();
        SceneObject? board = null;
        c.OnStart = () =>
        {
            board = c.Engine.Scene.CreateObject("Campaign Arena");
            var s = c.Engine.Scene.CreateSprite("Crystal", board);
            s.Picture = Picture.Whole(c.Engine.Graphics.White);
        };
        // This frame must run first, since it is what calls OnStart and assigns the board
        // destroyed below.
        Assert.Single(driver.Frame().Sprites);
        c.Engine.Scene.Destroy(board);
        // Destroying the same object twice is allowed and changes nothing more.
        c.Engine.Scene.Destroy(board);
        Assert.Empty(driver.Frame().Sprites);
        Assert.Null(c.Engine.Scene.Find("Crystal"));
        // A destroyed object cannot become a parent: creating a sprite under it throws, so no
        // sprite is left hanging on a dead branch.
        Assert.Throws<InvalidOperationException>(() => c.Engine.Scene.CreateSprite("Late", board));
    }

    [Fact]
    public void SoundsAndPreferenceWritesLandInTheFrameThatMadeThem()
    {
        var (driver, c) = Make();
        IAudioSource? source = null;
        AudioClip? clip = null;
        c.OnStart = () =>
        {
            clip = c.Engine.Audio.CreateClip("Pop", new float[22050], 1, 22050);
            source = c.Engine.Audio.CreateSource("Effects");
            source.Volume = 0.5f;
        };
        c.OnUpdate = () =>
        {
            // FrameCount is already 2 during the second frame's Update, so the first frame must
            // come back silent and the second holds the sound and the write.
            if (c.Engine.Time.FrameCount != 2) return;
            source!.PlayOneShot(clip!, 0.68f);
            c.Engine.Preferences.SetFloat("quillion.sound", 0.68f);
            c.Engine.Preferences.Save();
        };
        Assert.Empty(driver.Frame().Sounds);
        var frame = driver.Frame();
        var sound = Assert.Single(frame.Sounds);
        Assert.Equal(("Effects", "Pop", SoundAction.OneShot), (sound.Source, sound.Clip, sound.Action));
        // The recorded volume is the source's times the shot's: 0.5 × 0.68 = 0.34, compared to
        // five decimals because the product is rounded.
        Assert.Equal(0.34f, sound.Volume, 5);
        Assert.Equal(new PreferenceWrite("quillion.sound", 0.68f), Assert.Single(frame.PreferenceWrites));
        Assert.Equal(1, frame.PreferenceSaves);
    }

    [Fact]
    public void AMusicSourceStopsPlayingAtTheEndOfAClipThatDoesNotLoop()
    {
        var (driver, c) = Make();
        var source = c.Engine.Audio.CreateSource("Music");
        // 11025 samples at 22050 per second last 0.5 s. The clip is still playing after 0.4 s and
        // over after 0.6 s.
        source.Clip = c.Engine.Audio.CreateClip("Short", new float[11025], 1, 22050);
        source.Play();
        driver.Frame(0.4f);
        Assert.True(source.IsPlaying);
        driver.Frame(0.2f);
        Assert.False(source.IsPlaying);
        source.Loop = true;
        source.Play();
        // Five seconds is ten times the clip's length, so a source that ignored Loop would have
        // stopped by now.
        driver.Frame(5f);
        Assert.True(source.IsPlaying);
    }
}
