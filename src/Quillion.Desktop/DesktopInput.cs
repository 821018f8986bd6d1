/*
 * Gathers all input for one frame into two outputs: State, which holds what is down right now, and
 * Events, an ordered list for the interface. Sample is the single entry point and is meant to run
 * once per frame, since it empties raylib's key and character queues and drops the previous
 * frame's events. It applies the script's actions first, then reads keys, text, mouse, touches and
 * pads, so a scripted action shows in State in the same frame. Scripted and real input are joined
 * with "or", so neither releases what the other holds down.
 */
using System.Numerics;
using System.Text;
using Quillion.Engine;
using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>
/// Samples keyboard, mouse and gamepads once per frame into the shared <see cref="InputState"/>, turns them into
/// interface events, and mixes in scripted input. The mouse drives the interface as a mouse; only touch points
/// the window library really reports become fingers, so the touch controls and touch wording stay for touch screens.
/// </summary>
internal sealed class DesktopInput
{
    /// <summary>
    /// Used in both directions: Sample walks it to fill State, and FromNative searches it to name a
    /// key for an event. A physical key missing here reaches neither.
    /// </summary>
    static readonly (Key Key, KeyboardKey Native)[] keyMap = BuildKeyMap();

    // raylib numbers pad buttons by position (5 top face, 6 right, 7 bottom, 8 left); the game uses the common
    // numbering with 0 = A at the bottom.
    static readonly (PadButton Button, GamepadButton Native)[] buttonMap =
    [
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.LeftBumper, GamepadButton.LeftTrigger1),
        (PadButton.RightBumper, GamepadButton.RightTrigger1),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.LeftStick, GamepadButton.LeftThumb),
        (PadButton.RightStick, GamepadButton.RightThumb),
        (PadButton.DPadUp, GamepadButton.LeftFaceUp),
        (PadButton.DPadDown, GamepadButton.LeftFaceDown),
        (PadButton.DPadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DPadRight, GamepadButton.LeftFaceRight),
        (PadButton.LeftTrigger, GamepadButton.LeftTrigger2),
        (PadButton.RightTrigger, GamepadButton.RightTrigger2),
    ];

    /// <summary>
    /// Only these keys send further KeyDown events while held; holding Enter, for instance, gives
    /// one. Each must also be in keyMap, or FromNative finds no key and the repeat is dropped.
    /// </summary>
    static readonly KeyboardKey[] repeating = [KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right];

    /// <summary>
    /// Keys from "hold" stay here across frames until a matching "release".
    /// </summary>
    readonly HashSet<Key> scriptHeld = [];
    /// <summary>
    /// Emptied at the start of each Sample, so a "press" is down in State for one frame only.
    /// </summary>
    readonly HashSet<Key> scriptTapped = [];
    readonly HashSet<(int Pad, PadButton Button)> scriptPadHeld = [];
    readonly HashSet<(int Pad, PadButton Button)> scriptPadTapped = [];
    /// <summary>
    /// Pads a script has used. An entry is not reset, so the pad stays connected after its buttons
    /// are released.
    /// </summary>
    readonly bool[] scriptPads = new bool[InputState.MaxPads];
    readonly TouchTracker touches = new();
    /// <summary>
    /// NaN marks that no position has been seen yet, which keeps the first frame from reporting a
    /// move.
    /// </summary>
    Vector2 lastMouse = new(float.NaN, float.NaN);
    /// <summary>
    /// Null until the first scripted click; from then on it replaces the real pointer position in
    /// every frame.
    /// </summary>
    Vector2? scriptMouse;
    bool scriptClick;

    /// <summary>
    /// One instance for the whole life of this object, updated in place, so a holder of the
    /// reference sees each new frame.
    /// </summary>
    public InputState State { get; } = new();

    /// <summary>Interface events of this frame, in the order they were read.</summary>
    public List<GuiInputEvent> Events { get; } = [];

    /// <summary>The mouse in window pixels from the top-left.</summary>
    public Vector2 Mouse { get; private set; }

    /// <summary>A script asked to close the program after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void Sample(InputScript script, long frame, int screenHeight)
    {
        State.BeginFrame();
        Events.Clear();
        scriptTapped.Clear();
        scriptPadTapped.Clear();
        bool clickNow = scriptClick;
        scriptClick = false;

        var realMouse = Raylib.GetMousePosition();
        // Chosen before the script runs because the events made in Apply carry this position. A
        // "click" action then moves it for everything read later in the frame.
        Mouse = scriptMouse ?? realMouse;
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        // Must come before the key loop and SamplePads, which read the script sets; run later, a
        // tap would be cleared by the next Sample before State ever showed it.
        foreach (var action in script.At(frame)) Apply(action, ref clickNow);

        foreach (var (key, native) in keyMap)
            State.SetKey(key, Raylib.IsKeyDown(native) || scriptHeld.Contains(key) || scriptTapped.Contains(key));
        // Takes queued presses until raylib returns 0 for an empty queue, so several keys pressed
        // within one frame each give an event, in order.
        for (int pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
            if (FromNative((KeyboardKey)pressed) is { } key) Events.Add(new GuiInputEvent(GuiEventType.KeyDown, Mouse, Key: key, Shift: shift, Control: control));
        // The queue above holds only the first press of a held key, so repeats are asked for
        // separately.
        foreach (var native in repeating)
            if (Raylib.IsKeyPressedRepeat(native) && FromNative(native) is { } key) Events.Add(new GuiInputEvent(GuiEventType.KeyDown, Mouse, Key: key, Shift: shift, Control: control));
        for (int typed = Raylib.GetCharPressed(); typed != 0; typed = Raylib.GetCharPressed())
        {
            // The Rune constructor throws on a value that is not a Unicode scalar, such as a lone
            // surrogate, so those are skipped.
            if (!Rune.IsValid(typed)) continue;
            // An event carries one UTF-16 unit, so a character above U+FFFF becomes two events:
            // U+1F600 arrives as D83D, then DE00.
            foreach (var c in new Rune(typed).ToString()) Events.Add(new GuiInputEvent(GuiEventType.KeyDown, Mouse, Character: c, Shift: shift, Control: control));
        }

        SampleMouse(clickNow, screenHeight);
        SampleTouches(screenHeight);
        SamplePads();
    }

    /// <summary>
    /// Carries out one scripted action. Key, text and click actions add their events here, ahead of
    /// the real ones; pad actions only change the script sets, which SamplePads reads later.
    /// </summary>
    void Apply(ScriptAction action, ref bool clickNow)
    {
        switch (action.Verb)
        {
            case "press":
                scriptTapped.Add(action.Key);
                Events.Add(new GuiInputEvent(GuiEventType.KeyDown, Mouse, Key: action.Key));
                break;
            case "hold":
                scriptHeld.Add(action.Key);
                Events.Add(new GuiInputEvent(GuiEventType.KeyDown, Mouse, Key: action.Key));
                break;
            case "release":
                // Releasing a key that the script does not hold adds no event.
                if (scriptHeld.Remove(action.Key)) Events.Add(new GuiInputEvent(GuiEventType.KeyUp, Mouse, Key: action.Key));
                break;
            case "click":
                scriptMouse = action.Point;
                Mouse = action.Point;
                Events.Add(new GuiInputEvent(GuiEventType.MouseDown, Mouse));
                Events.Add(new GuiInputEvent(GuiEventType.MouseUp, Mouse));
                // Down and up are both sent at once, while State shows the left button down for
                // this frame through SampleMouse.
                clickNow = true;
                break;
            case "type":
                foreach (var c in action.Text) Events.Add(new GuiInputEvent(GuiEventType.KeyDown, Mouse, Character: c));
                break;
            case "padpress":
                // The pad number indexes an array of MaxPads entries, so it must be from 0 to
                // MaxPads - 1.
                scriptPads[action.Pad] = true;
                scriptPadTapped.Add((action.Pad, action.Button));
                break;
            case "padhold":
                scriptPads[action.Pad] = true;
                scriptPadHeld.Add((action.Pad, action.Button));
                break;
            case "padrelease":
                scriptPadHeld.Remove((action.Pad, action.Button));
                break;
            case "stall":
                // Blocks the calling thread, so the frame really lasts that much longer.
                Thread.Sleep(action.Milliseconds);
                break;
            case "quit":
                QuitRequested = true;
                break;
        }
    }

    void SampleMouse(bool scriptedClick, int screenHeight)
    {
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        // NaN compares unequal to everything, so without the second test the first frame would
        // count as a move.
        if (Mouse != lastMouse && !float.IsNaN(lastMouse.X))
            Events.Add(new GuiInputEvent(left ? GuiEventType.MouseDrag : GuiEventType.MouseMove, Mouse));
        lastMouse = Mouse;
        for (int b = 0; b < InputState.MouseButtons; b++)
        {
            // The loop index is used directly as raylib's button number, where 0 is the left
            // button.
            var native = (MouseButton)b;
            if (Raylib.IsMouseButtonPressed(native)) Events.Add(new GuiInputEvent(GuiEventType.MouseDown, Mouse, Button: b));
            if (Raylib.IsMouseButtonReleased(native)) Events.Add(new GuiInputEvent(GuiEventType.MouseUp, Mouse, Button: b));
            State.SetMouseButton(b, Raylib.IsMouseButtonDown(native) || (b == 0 && scriptedClick));
        }
        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) Events.Add(new GuiInputEvent(GuiEventType.ScrollWheel, Mouse));
        // State measures y from the bottom, while events and Mouse measure it from the top: in a
        // window 720 high, y 100 is stored as 620.
        State.SetMouse(new Vector2(Mouse.X, screenHeight - Mouse.Y));
    }

    // The desktop window library reports no touch points (and position 0 is the mouse), so on a plain desktop
    // this adds nothing; a build on a touch screen gets its real fingers.
    void SampleTouches(int screenHeight)
    {
        // Points are reported between Begin and Finish, and State is handed over only at Finish.
        touches.Begin();
        int count = Math.Min(Raylib.GetTouchPointCount(), TouchTracker.MaxPoints);
        for (int i = 0; i < count; i++) touches.Report(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i));
        touches.Finish(State, screenHeight);
    }

    void SamplePads()
    {
        for (int pad = 0; pad < InputState.MaxPads; pad++)
        {
            bool real = Raylib.IsGamepadAvailable(pad);
            // A script can bring up a pad that is not plugged in, so pad handling can be driven
            // without hardware.
            bool connected = real || scriptPads[pad];
            State.SetPadConnected(pad, connected);
            if (!connected) continue;
            foreach (var (button, native) in buttonMap)
            {
                // raylib is asked only about a pad that is really there; scripted buttons count
                // either way.
                bool held = (real && Raylib.IsGamepadButtonDown(pad, native)) || scriptPadHeld.Contains((pad, button)) || scriptPadTapped.Contains((pad, button));
                State.SetPadButton(pad, button, held);
            }
            // Scripts have no axis actions, so a pad that exists only in a script gets no axis
            // values here.
            if (!real) continue;
            // The cast needs PadAxis to use the same numbers as raylib's GamepadAxis; reordering
            // either would swap sticks or triggers without an error.
            foreach (var axis in Enum.GetValues<PadAxis>())
                State.SetPadAxis(pad, axis, Raylib.GetGamepadAxisMovement(pad, (GamepadAxis)(int)axis));
        }
    }

    /// <summary>
    /// Null means the key is not in keyMap; callers then add no event.
    /// </summary>
    static Key? FromNative(KeyboardKey native)
    {
        foreach (var (key, n) in keyMap)
            if (n == native) return key;
        return null;
    }

    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // These three loops rely on both enums numbering each run without gaps: i = 2 pairs C with
        // C, and i = 11 in the third pairs F12 with F12.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Return, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down), (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash),
            (Key.Semicolon, KeyboardKey.Semicolon), (Key.Quote, KeyboardKey.Apostrophe), (Key.Minus, KeyboardKey.Minus),
            (Key.Equals, KeyboardKey.Equal), (Key.LeftBracket, KeyboardKey.LeftBracket), (Key.RightBracket, KeyboardKey.RightBracket),
            (Key.Backslash, KeyboardKey.Backslash), (Key.BackQuote, KeyboardKey.Grave), (Key.KeypadEnter, KeyboardKey.KpEnter),
        ]);
        return [.. map];
    }
}
