using Quillion.Engine;
using Quillion.Online;

namespace Quillion.Shell;

/// <summary>One running frame's controls of both local players, with the jump presses to latch.</summary>
public readonly record struct LocalControls(PlayerSample First, bool JumpEdge, PlayerSample Second, bool JumpEdge2);

/// <summary>Keyboard and gamepads, with the touch buttons on top for player one, as the two local heroes' controls.</summary>
public static class KeyControls
{
    /// <summary>In single-player play a stick below this is taken as idle and the arrow keys move instead.</summary>
    const float SoloStickIdle = 0.1f;

    /// <summary>
    /// Both players' controls of this frame. <paramref name="touchJumpPressed"/> is the touch jump button newly
    /// held; in single-player play the arrow keys move hero one when nothing else moves it.
    /// </summary>
    public static LocalControls Sample(IInput input, bool duo, in TouchReading touch, bool touchJumpPressed)
    {
        bool jumpEdge = input.GetKeyDown(Key.Space) || input.GetPadButtonDown(0, PadButton.A) || touchJumpPressed;
        bool jumpEdge2 = input.GetKeyDown(Key.UpArrow) || input.GetPadButtonDown(1, PadButton.A);

        float move = Math.Clamp(PadAxis(input, 0) + touch.Move + Axis(input, Key.A, Key.D), -1f, 1f);
        if (!duo && MathF.Abs(move) < SoloStickIdle) move = Axis(input, Key.LeftArrow, Key.RightArrow);
        var first = new PlayerSample(
            move,
            input.GetKey(Key.Space) || input.GetPadButton(0, PadButton.A) || touch.Jump,
            input.GetKey(Key.Z) || input.GetPadButton(0, PadButton.B) || touch.Fire,
            input.GetKey(Key.X) || input.GetPadButton(0, PadButton.Y) || touch.Prism);
        var second = new PlayerSample(
            Math.Clamp(PadAxis(input, 1) + Axis(input, Key.LeftArrow, Key.RightArrow), -1f, 1f),
            input.GetKey(Key.UpArrow) || input.GetPadButton(1, PadButton.A),
            input.GetKey(Key.Comma) || input.GetPadButton(1, PadButton.B),
            input.GetKey(Key.RightShift) || input.GetPadButton(1, PadButton.Y));
        return new LocalControls(first, jumpEdge, second, jumpEdge2);
    }

    /// <summary>
    /// One online seat's controls as the input packet carries them: keys (either set of arrows), the first pad and
    /// the touch buttons; the room clamps the move.
    /// </summary>
    public static OnlineInput SampleOnline(IInput input, in TouchReading touch)
    {
        float move = PadAxis(input, 0) + touch.Move + Axis(input, Key.A, Key.D) + Axis(input, Key.LeftArrow, Key.RightArrow);
        return new OnlineInput(
            input.GetKeyDown(Key.Escape),
            touch.Jump || input.GetKey(Key.Space) || input.GetKey(Key.UpArrow) || input.GetPadButton(0, PadButton.A),
            move,
            touch.Fire || input.GetKey(Key.Z) || input.GetPadButton(0, PadButton.B),
            touch.Prism || input.GetKey(Key.X) || input.GetPadButton(0, PadButton.Y));
    }

    /// <summary>1 when only the right key is held, −1 when only the left one is, else 0.</summary>
    public static float Axis(IInput input, Key left, Key right)
    {
        bool l = input.GetKey(left), r = input.GetKey(right);
        return l == r ? 0f : r ? 1f : -1f;
    }

    /// <summary>A pad's horizontal axis: its left stick, raw, with the d-pad on top of it.</summary>
    public static float PadAxis(IInput input, int pad)
    {
        if (!input.IsPadConnected(pad)) return 0f;
        float stick = input.GetPadAxis(pad, Engine.PadAxis.LeftX);
        if (!float.IsFinite(stick)) stick = 0f;
        float dpad = (input.GetPadButton(pad, PadButton.DPadRight) ? 1f : 0f) - (input.GetPadButton(pad, PadButton.DPadLeft) ? 1f : 0f);
        return Math.Clamp(stick + dpad, -1f, 1f);
    }
}
