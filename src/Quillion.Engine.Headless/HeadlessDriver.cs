using System.Numerics;

namespace Quillion.Engine.Headless;

/// <summary>
/// Runs a component frame by frame with no window: the test chooses frame times, presses keys and pad buttons,
/// clicks and touches, and reads back what each frame drew (<see cref="LastFrame"/>, <see cref="History"/>).
/// Input given between frames takes effect in the next <see cref="Frame"/>. Screen coordinates taken by the
/// driver are pixels with y from the TOP, like the recorded rectangles; <see cref="IInput"/> reports touches
/// and the mouse from the bottom, as on a device.
/// </summary>
public sealed class HeadlessDriver : IDisposable
{
    /// <summary>The frame time <see cref="Frame"/> uses unless told otherwise: one sixtieth of a second.</summary>
    public const float DefaultFrameTime = 1f / 60f;

    readonly ComponentRunner runner;
    readonly HashSet<Key> heldKeys = [];
    readonly HashSet<Key> tappedKeys = [];
    readonly HashSet<(int Pad, PadButton Button)> heldButtons = [];
    readonly HashSet<(int Pad, PadButton Button)> tappedButtons = [];
    readonly bool[] padConnected = new bool[InputState.MaxPads];
    readonly float[,] padAxes = new float[InputState.MaxPads, Enum.GetValues<PadAxis>().Length];
    readonly List<GuiInputEvent> events = [];
    readonly SortedDictionary<int, (Vector2 Position, TouchPhase Phase)> fingers = [];
    bool mouseHeld;
    bool mouseTapped;
    bool disposed;

    /// <summary>Creates the engine and the component (nothing runs until the first <see cref="Frame"/>).</summary>
    public HeadlessDriver(Func<IEngine, IGameComponent> create, int width = 1280, int height = 720, IPreferences? preferences = null, ContentFolder? content = null)
    {
        ArgumentNullException.ThrowIfNull(create);
        Engine = new HeadlessEngine(preferences, content);
        SetScreenSize(width, height);
        Component = create(Engine);
        runner = new ComponentRunner(Component, Engine.Gui, Engine.Log, catchFailures: false, Engine.Routines);
    }

    public HeadlessEngine Engine { get; }
    public IGameComponent Component { get; }

    /// <summary>Mouse position in screen pixels, y from the top.</summary>
    public Vector2 Mouse { get; private set; } = new(-1f, -1f);

    /// <summary>Every frame so far, oldest first (trimmed to <see cref="HistoryLimit"/>).</summary>
    public List<FrameRecord> History { get; } = [];

    /// <summary>How many frames <see cref="History"/> keeps.</summary>
    public int HistoryLimit { get; set; } = 100_000;

    /// <summary>The most recent frame; fails before the first.</summary>
    public FrameRecord LastFrame => History.Count > 0 ? History[^1] : throw new InvalidOperationException("No frame has run yet.");

    /// <summary>Runs one frame that lasted <paramref name="deltaTime"/> seconds and returns what it drew.</summary>
    public FrameRecord Frame(float deltaTime = DefaultFrameTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (!(deltaTime >= 0f)) throw new ArgumentOutOfRangeException(nameof(deltaTime));
        var time = Engine.Time;
        time.FrameCount++;
        time.UnscaledDeltaTime = deltaTime;
        time.UnscaledTime += deltaTime;
        var record = new FrameRecord(time.FrameCount, time.UnscaledTime, deltaTime);
        Attach(record);
        try
        {
            SampleInput();
            Engine.Gui.ReadPad(Engine.Input, deltaTime);
            Engine.Http.Advance();
            runner.Update();
            runner.Gui(events, Mouse);
            RecordScene(record);
        }
        finally
        {
            Attach(null);
            AfterFrame();
        }
        History.Add(record);
        if (History.Count > HistoryLimit) History.RemoveRange(0, History.Count - HistoryLimit);
        return record;
    }

    /// <summary>Runs <paramref name="count"/> frames of equal length and returns the last.</summary>
    public FrameRecord Run(int count, float deltaTime = DefaultFrameTime)
    {
        if (count < 1) throw new ArgumentOutOfRangeException(nameof(count));
        FrameRecord last = null!;
        for (int i = 0; i < count; i++) last = Frame(deltaTime);
        return last;
    }

    /// <summary>Key down in the next frame, up in the one after; the interface also gets a key-down event.</summary>
    public void Press(Key key, bool shift = false, bool control = false)
    {
        tappedKeys.Add(key);
        events.Add(new GuiInputEvent(GuiEventType.KeyDown, Mouse, Key: key, Shift: shift, Control: control));
    }

    /// <summary>Key held from the next frame until <see cref="Release(Key)"/>.</summary>
    public void Hold(Key key)
    {
        if (heldKeys.Add(key)) events.Add(new GuiInputEvent(GuiEventType.KeyDown, Mouse, Key: key));
    }

    public void Release(Key key)
    {
        if (heldKeys.Remove(key)) events.Add(new GuiInputEvent(GuiEventType.KeyUp, Mouse, Key: key));
    }

    /// <summary>Typed text for the focused text field: one key-down event per character, all in the next frame.</summary>
    public void Type(string text)
    {
        foreach (var c in text) events.Add(new GuiInputEvent(GuiEventType.KeyDown, Mouse, Character: c));
    }

    /// <summary>Plugs a pad in (or out) from the next frame; pressing a button of an absent pad plugs it in.</summary>
    public void ConnectPad(int pad, bool connected = true) => padConnected[CheckPad(pad)] = connected;

    public void PressPad(int pad, PadButton button)
    {
        ConnectPad(pad);
        tappedButtons.Add((pad, button));
    }

    public void HoldPad(int pad, PadButton button)
    {
        ConnectPad(pad);
        heldButtons.Add((pad, button));
    }

    public void ReleasePad(int pad, PadButton button) => heldButtons.Remove((pad, button));

    /// <summary>Sets a raw axis value, kept until changed.</summary>
    public void SetPadAxis(int pad, PadAxis axis, float value)
    {
        ConnectPad(pad);
        padAxes[pad, (int)axis] = value;
    }

    /// <summary>A left click at (x, y) pixels from the top-left: mouse down and up events both in the next frame.</summary>
    public void Click(float x, float y)
    {
        Mouse = new Vector2(x, y);
        events.Add(new GuiInputEvent(GuiEventType.MouseDown, Mouse));
        events.Add(new GuiInputEvent(GuiEventType.MouseUp, Mouse));
        mouseTapped = true;
    }

    /// <summary>Clicks the centre of the one button of the last frame showing exactly <paramref name="text"/>.</summary>
    public void ClickButton(string text)
    {
        var button = LastFrame.Buttons.Where(b => b.Text == text).ToList();
        if (button.Count != 1)
            throw new InvalidOperationException($"Expected one button \"{text}\" in frame {LastFrame.Index}, found {button.Count}; buttons: {string.Join(", ", LastFrame.Buttons.Select(b => b.Text))}.");
        Click(button[0].Center.X, button[0].Center.Y);
    }

    /// <summary>Left button pressed at (x, y) in the next frame and held until <see cref="MouseUp"/>.</summary>
    public void MouseDown(float x, float y)
    {
        Mouse = new Vector2(x, y);
        mouseHeld = true;
        events.Add(new GuiInputEvent(GuiEventType.MouseDown, Mouse));
    }

    public void MouseUp(float x, float y)
    {
        Mouse = new Vector2(x, y);
        mouseHeld = false;
        events.Add(new GuiInputEvent(GuiEventType.MouseUp, Mouse));
    }

    /// <summary>Moves the mouse: a drag event while the button is held, a move event otherwise.</summary>
    public void MoveMouse(float x, float y)
    {
        Mouse = new Vector2(x, y);
        events.Add(new GuiInputEvent(mouseHeld ? GuiEventType.MouseDrag : GuiEventType.MouseMove, Mouse));
    }

    /// <summary>A finger lands at (x, y) from the top-left; it stays (stationary) until moved or lifted.</summary>
    public void TouchDown(int finger, float x, float y) => fingers[finger] = (new Vector2(x, y), TouchPhase.Began);

    public void TouchMove(int finger, float x, float y)
    {
        if (fingers.TryGetValue(finger, out var f))
            fingers[finger] = (new Vector2(x, y), f.Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved);
    }

    public void TouchUp(int finger)
    {
        if (fingers.TryGetValue(finger, out var f)) fingers[finger] = (f.Position, TouchPhase.Ended);
    }

    public void TouchCancel(int finger)
    {
        if (fingers.TryGetValue(finger, out var f)) fingers[finger] = (f.Position, TouchPhase.Canceled);
    }

    /// <summary>Resizes the screen from the next frame; the safe area follows unless one was set.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
    }

    /// <summary>Sets the safe area (y from the BOTTOM, as the screen reports it), or null for the whole screen.</summary>
    public void SetSafeArea(Rect? area) => Engine.Screen.SetSafeArea(area);

    /// <summary>Tells the component it gained or lost focus, right away (between frames, as a device does).</summary>
    public void SetFocus(bool focused) => runner.FocusChanged(focused);

    /// <summary>Tells the component the system paused or resumed it, right away.</summary>
    public void SetPaused(bool paused) => runner.PauseChanged(paused);

    /// <summary>Destroys the component.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        runner.Destroy();
    }

    static int CheckPad(int pad) =>
        (uint)pad < InputState.MaxPads ? pad : throw new ArgumentOutOfRangeException(nameof(pad), $"Pads are numbered 0 to {InputState.MaxPads - 1}.");

    void Attach(FrameRecord? record)
    {
        Engine.Renderer.Frame = record;
        Engine.Log.Frame = record;
        Engine.Audio.Frame = record;
        Engine.Preferences.Frame = record;
    }

    void SampleInput()
    {
        var input = Engine.Input;
        input.BeginFrame();
        foreach (var key in Enum.GetValues<Key>()) input.SetKey(key, heldKeys.Contains(key) || tappedKeys.Contains(key));
        for (int pad = 0; pad < InputState.MaxPads; pad++)
        {
            input.SetPadConnected(pad, padConnected[pad]);
            if (!padConnected[pad]) continue;
            foreach (var button in Enum.GetValues<PadButton>())
                input.SetPadButton(pad, button, heldButtons.Contains((pad, button)) || tappedButtons.Contains((pad, button)));
            foreach (var axis in Enum.GetValues<PadAxis>()) input.SetPadAxis(pad, axis, padAxes[pad, (int)axis]);
        }
        int height = Engine.Screen.Height;
        input.SetMouse(new Vector2(Mouse.X, height - Mouse.Y));
        input.SetMouseButton(0, mouseHeld || mouseTapped);
        foreach (var (finger, (position, phase)) in fingers)
            input.AddTouch(new Touch(finger, phase, new Vector2(position.X, height - position.Y)));
    }

    void AfterFrame()
    {
        tappedKeys.Clear();
        tappedButtons.Clear();
        mouseTapped = false;
        events.Clear();
        foreach (var finger in fingers.Keys.ToList())
        {
            var (position, phase) = fingers[finger];
            if (phase is TouchPhase.Ended or TouchPhase.Canceled) fingers.Remove(finger);
            else fingers[finger] = (position, TouchPhase.Stationary);
        }
    }

    void RecordScene(FrameRecord record)
    {
        foreach (var sprite in Engine.Scene.SpritesInDrawOrder())
        {
            var world = sprite.WorldMatrix;
            var scale = new Vector2(new Vector2(world.M11, world.M12).Length(), new Vector2(world.M21, world.M22).Length());
            float rotation = MathF.Atan2(world.M12, world.M11) * (180f / MathF.PI);
            record.Sprites.Add(new SpriteRecord(
                sprite.Name,
                sprite.Picture!.Name,
                sprite.WorldPosition,
                sprite.Picture.WorldSize * scale,
                rotation,
                sprite.SortOrder,
                sprite.FlipX,
                sprite.Color));
        }
        if (Engine.Scene.MainCamera is { } camera)
            record.Camera = new CameraRecord(camera.Name, camera.WorldPosition, camera.OrthographicSize, camera.Viewport, camera.ClearColor);
    }
}
