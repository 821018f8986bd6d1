using System.Numerics;
using Quillion.Engine;
using Quillion.Simulation;

namespace Quillion.Shell;

// Keyboard, gamepad and touch buttons turned into the two local heroes' controls.
public sealed partial class QuillionGame
{
    /// <summary>Touch buttons by index; the index is also the bit in <see cref="touchHeldMask"/>.</summary>
    public const int TouchLeft = 0, TouchRight = 1, TouchJump = 2, TouchBubble = 3, TouchPrism = 4;
    const int TouchButtonCount = 5;
    /// <summary>Finger groups: the movement pad and the action buttons.</summary>
    const int NoGroup = -1, PadGroup = 0, ActionGroup = 1;
    /// <summary>Touch button size as a share of the safe area's shorter side, and its limits (pixels).</summary>
    const float TouchSizeShare = 0.12f;
    const float TouchSizeMin = 45f;
    const float TouchSizeMax = 104f;
    /// <summary>Gap between touch buttons as a share of their size.</summary>
    const float TouchGapShare = 0.2f;
    /// <summary>In portrait the buttons rise to at most this share of the safe height below the game view.</summary>
    const float PortraitLiftShare = 0.125f;
    /// <summary>Hit areas reach this share of a button's width beyond it on every side.</summary>
    const float TouchHitGrowth = 0.27f;
    /// <summary>Touch controls stay shown this long after the last touch (seconds).</summary>
    const float TouchShownFor = 4f;
    /// <summary>In single-player play a stick below this is taken as idle and the arrow keys move instead.</summary>
    const float SoloStickIdle = 0.1f;

    bool wasTouchJump;
    readonly Dictionary<int, int> touchGroups;
    readonly Rect[] touchButtons = new Rect[TouchButtonCount];
    int touchHeldMask;
    Rect lastTouchSafeArea;
    (int Width, int Height) lastTouchSize;
    bool touchFocused = true;
    bool touchPaused;
    float heldTouch;


    /// <summary>Reads keys, pads and touches once per running frame and latches the jump presses.</summary>
    void SampleInput()
    {
        var input = engine.Input;
        ReadTouch(out float touchMove, out bool touchJump, out bool touchFire, out bool touchPrism);

        bool jumpEdge = input.GetKeyDown(Key.Space) || input.GetPadButtonDown(0, PadButton.A) || (touchJump && !wasTouchJump);
        bool jumpEdge2 = input.GetKeyDown(Key.UpArrow) || input.GetPadButtonDown(1, PadButton.A);

        float move = Math.Clamp(PadAxis(input, 0) + touchMove + Axis(input, Key.A, Key.D), -1f, 1f);
        if (!duo && MathF.Abs(move) < SoloStickIdle) move = Axis(input, Key.LeftArrow, Key.RightArrow);
        var first = new PlayerSample(
            move,
            input.GetKey(Key.Space) || input.GetPadButton(0, PadButton.A) || touchJump,
            input.GetKey(Key.Z) || input.GetPadButton(0, PadButton.B) || touchFire,
            input.GetKey(Key.X) || input.GetPadButton(0, PadButton.Y) || touchPrism);
        var second = new PlayerSample(
            Math.Clamp(PadAxis(input, 1) + Axis(input, Key.LeftArrow, Key.RightArrow), -1f, 1f),
            input.GetKey(Key.UpArrow) || input.GetPadButton(1, PadButton.A),
            input.GetKey(Key.Comma) || input.GetPadButton(1, PadButton.B),
            input.GetKey(Key.RightShift) || input.GetPadButton(1, PadButton.Y));

        session.Latch(first, jumpEdge, second, jumpEdge2);
        wasTouchJump = touchJump;
    }

    /// <summary>1 when only the right key is held, −1 when only the left one is, else 0.</summary>
    static float Axis(IInput input, Key left, Key right)
    {
        bool l = input.GetKey(left), r = input.GetKey(right);
        return l == r ? 0f : r ? 1f : -1f;
    }

    /// <summary>A pad's horizontal axis: its left stick, raw, with the d-pad on top of it.</summary>
    static float PadAxis(IInput input, int pad)
    {
        if (!input.IsPadConnected(pad)) return 0f;
        float stick = input.GetPadAxis(pad, Engine.PadAxis.LeftX);
        if (!float.IsFinite(stick)) stick = 0f;
        float dpad = (input.GetPadButton(pad, PadButton.DPadRight) ? 1f : 0f) - (input.GetPadButton(pad, PadButton.DPadLeft) ? 1f : 0f);
        return Math.Clamp(stick + dpad, -1f, 1f);
    }

    /// <summary>Whether the local hero can fire its prism bubble now.</summary>
    bool PrismReady
    {
        get
        {
            if (Run is null || Run.Heroes.Length == 0) return false;
            int slot = online.Active ? Math.Clamp(online.LocalSlot, 0, Run.Heroes.Length - 1) : 0;
            return Run.PrismAvailable(Run.Heroes[slot]);
        }
    }

    /// <summary>Reads every finger against the touch buttons. <paramref name="move"/> is −1, 0 or +1.</summary>
    void ReadTouch(out float move, out bool jump, out bool fire, out bool prism)
    {
        move = 0f;
        jump = fire = prism = false;
        var screenInfo = engine.Screen;
        var size = (screenInfo.Width, screenInfo.Height);
        if (size != lastTouchSize || screenInfo.SafeArea != lastTouchSafeArea)
        {
            lastTouchSize = size;
            lastTouchSafeArea = screenInfo.SafeArea;
            ClearTouchInput();
        }
        touchHeldMask = 0;

        var touches = engine.Input.Touches;
        if (!touchFocused || touchPaused || touches.Count == 0)
        {
            touchGroups.Clear();
            return;
        }

        heldTouch = Now + TouchShownFor;
        bool ready = PrismReady;
        for (int i = 0; i < TouchButtonCount; i++) touchButtons[i] = TouchZone(i);

        foreach (var touch in touches)
        {
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                touchGroups.Remove(touch.FingerId);
                continue;
            }
            var p = new Vector2(touch.Position.X, screenInfo.Height - touch.Position.Y);
            if (touch.Phase == TouchPhase.Began)
            {
                int hit = ResolveTouchHit(touchButtons, p, ready, NoGroup);
                touchGroups[touch.FingerId] = hit < 0 ? NoGroup : hit <= TouchRight ? PadGroup : ActionGroup;
            }
            if (touchGroups.TryGetValue(touch.FingerId, out int group) && group != NoGroup)
            {
                int hit = ResolveTouchHit(touchButtons, p, ready, group);
                if (hit >= 0) touchHeldMask |= 1 << hit;
            }
        }

        move = Held(TouchRight) - Held(TouchLeft);
        jump = Held(TouchJump) > 0f;
        fire = Held(TouchBubble) > 0f;
        prism = Held(TouchPrism) > 0f;
    }

    float Held(int button) => (touchHeldMask >> button & 1) != 0 ? 1f : 0f;

    /// <summary>Forgets every finger and held button; drops a jump latched by the touch button.</summary>
    void ClearTouchInput()
    {
        touchGroups.Clear();
        touchHeldMask = 0;
        if (wasTouchJump) session.DropFirstJump();
        wasTouchJump = false;
    }

    /// <summary>A touch button's square in screen pixels, top-left origin.</summary>
    Rect TouchZone(int index)
    {
        var screenInfo = engine.Screen;
        float cameraBottom = cameraView is null ? 0f : cameraView.PixelRect(screenInfo.Width, screenInfo.Height).Y;
        return TouchZone(index, screenInfo.SafeArea, screenInfo.Height, cameraBottom);
    }

    /// <summary>
    /// A touch button's square for a safe area (y from the bottom) on a screen of height
    /// <paramref name="screenHeight"/> whose game view starts <paramref name="cameraBottom"/> pixels above the bottom.
    /// </summary>
    public static Rect TouchZone(int index, Rect safe, float screenHeight, float cameraBottom)
    {
        float s = Math.Clamp(MathF.Min(safe.Width, safe.Height) * TouchSizeShare, TouchSizeMin, TouchSizeMax);
        float g = s * TouchGapShare;
        float x = index <= TouchRight ? safe.X + g + (s + g) * index : safe.X + safe.Width - (s + g) * (4 - index);
        float y = screenHeight - safe.Y - s - g;
        bool portrait = safe.Width < 0.8f * safe.Height;
        if (portrait) y = MathF.Min(y, screenHeight - cameraBottom + safe.Height * PortraitLiftShare);
        if (index == TouchPrism)
        {
            if (portrait)
            {
                x = safe.X + safe.Width / 2f - s / 2f;
            }
            else
            {
                x = safe.X + safe.Width - s - g;
                y = y - s - g;
            }
        }
        return new Rect(x, y, s, s);
    }

    /// <summary>A button rectangle grown by 27 % of its width on every side.</summary>
    public static Rect TouchHitArea(Rect button) => button.Inflate(button.Width * TouchHitGrowth);

    /// <summary>
    /// The button a point hits: the nearest centre among the enlarged hit areas, with a bonus for the button's
    /// own face; later buttons win ties. −1 when none.
    /// </summary>
    public static int ResolveTouchHit(ReadOnlySpan<Rect> buttons, Vector2 p, bool prismReady, int group)
    {
        int last = prismReady ? TouchPrism : TouchBubble;
        int first = group == ActionGroup ? TouchJump : 0;
        if (group == PadGroup) last = TouchRight;

        int best = -1;
        float bestScore = float.PositiveInfinity;
        for (int i = first; i <= last; i++)
        {
            var button = buttons[i];
            if (!TouchHitArea(button).Contains(p)) continue;
            var d = p - button.Center;
            float score = d.X * d.X + d.Y * d.Y;
            if (button.Contains(p)) score -= button.Width * button.Width;
            if (score <= bestScore)
            {
                best = i;
                bestScore = score;
            }
        }
        return best;
    }
}
