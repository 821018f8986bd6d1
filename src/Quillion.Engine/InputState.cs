using System.Numerics;

namespace Quillion.Engine;

/// <summary>
/// The per-frame input snapshot every backend fills: the backend reports what is held now, and the edges
/// (down this frame, up this frame) come from comparing with the previous frame, so all backends agree on them.
/// </summary>
public sealed class InputState : IInput
{
    /// <summary>Gamepad slots tracked (the game uses two; the desktop library offers four).</summary>
    public const int MaxPads = 4;

    /// <summary>Mouse buttons tracked: left, right, middle.</summary>
    public const int MouseButtons = 3;

    static readonly int keyCount = Enum.GetValues<Key>().Length;
    static readonly int buttonCount = Enum.GetValues<PadButton>().Length;
    static readonly int axisCount = Enum.GetValues<PadAxis>().Length;

    readonly bool[] keys = new bool[keyCount];
    readonly bool[] previousKeys = new bool[keyCount];
    /// <summary>Keys spent by a shortcut: reported up until they are really released.</summary>
    readonly bool[] spentKeys = new bool[keyCount];
    readonly bool[] pads = new bool[MaxPads];
    readonly bool[,] buttons = new bool[MaxPads, buttonCount];
    readonly bool[,] previousButtons = new bool[MaxPads, buttonCount];
    readonly float[,] axes = new float[MaxPads, axisCount];
    readonly bool[] mouse = new bool[MouseButtons];
    readonly bool[] previousMouse = new bool[MouseButtons];
    readonly List<Touch> touches = new(10);

    public int PadSlots => MaxPads;
    public IReadOnlyList<Touch> Touches => touches;
    public Vector2 MousePosition { get; private set; }

    /// <summary>Starts a new sample: what was held becomes "previous". Call before setting this frame's state.</summary>
    public void BeginFrame()
    {
        Array.Copy(keys, previousKeys, keys.Length);
        Array.Copy(buttons, previousButtons, buttons.Length);
        Array.Copy(mouse, previousMouse, mouse.Length);
        touches.Clear();
    }

    public void SetKey(Key key, bool held)
    {
        if (!held) spentKeys[(int)key] = false;
        keys[(int)key] = held && !spentKeys[(int)key];
    }

    /// <summary>
    /// Hides a key the backend used for a shortcut of its own: it reads as up from now until it is released
    /// and pressed again, so holding it on never counts as a fresh press.
    /// </summary>
    public void Spend(Key key)
    {
        if (!keys[(int)key]) return;
        spentKeys[(int)key] = true;
        keys[(int)key] = false;
        previousKeys[(int)key] = false;
    }

    /// <summary>Connects or disconnects a pad; a disconnected pad holds nothing, so no button stays stuck.</summary>
    public void SetPadConnected(int pad, bool connected)
    {
        if ((uint)pad >= MaxPads) return;
        pads[pad] = connected;
        if (connected) return;
        for (int b = 0; b < buttonCount; b++) buttons[pad, b] = false;
        for (int a = 0; a < axisCount; a++) axes[pad, a] = 0f;
    }

    public void SetPadButton(int pad, PadButton button, bool held)
    {
        if ((uint)pad < MaxPads && pads[pad]) buttons[pad, (int)button] = held;
    }

    public void SetPadAxis(int pad, PadAxis axis, float value)
    {
        if ((uint)pad < MaxPads && pads[pad]) axes[pad, (int)axis] = value;
    }

    public void SetMouse(Vector2 positionFromBottom) => MousePosition = positionFromBottom;

    public void SetMouseButton(int button, bool held)
    {
        if ((uint)button < MouseButtons) mouse[button] = held;
    }

    public void AddTouch(Touch touch) => touches.Add(touch);

    public bool GetKeyDown(Key key) => keys[(int)key] && !previousKeys[(int)key];
    public bool GetKey(Key key) => keys[(int)key];
    public bool GetKeyUp(Key key) => !keys[(int)key] && previousKeys[(int)key];

    public bool IsPadConnected(int pad) => (uint)pad < MaxPads && pads[pad];

    public bool GetPadButtonDown(int pad, PadButton button) =>
        (uint)pad < MaxPads && buttons[pad, (int)button] && !previousButtons[pad, (int)button];

    public bool GetPadButton(int pad, PadButton button) => (uint)pad < MaxPads && buttons[pad, (int)button];

    public bool GetPadButtonUp(int pad, PadButton button) =>
        (uint)pad < MaxPads && !buttons[pad, (int)button] && previousButtons[pad, (int)button];

    public float GetPadAxis(int pad, PadAxis axis) => (uint)pad < MaxPads ? axes[pad, (int)axis] : 0f;

    public bool GetMouseButtonDown(int button) => (uint)button < MouseButtons && mouse[button] && !previousMouse[button];
    public bool GetMouseButton(int button) => (uint)button < MouseButtons && mouse[button];
    public bool GetMouseButtonUp(int button) => (uint)button < MouseButtons && !mouse[button] && previousMouse[button];
}
