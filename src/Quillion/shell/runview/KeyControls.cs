using Quillion.Engine;
using Quillion.Online;
using Quillion.Shell.Flow;
using Quillion.Shell.Settings;

namespace Quillion.Shell.RunView;

/// <summary>One running frame's controls of both local players, with the jump presses to latch.</summary>
public readonly record struct LocalControls(PlayerSample First, bool JumpEdge, PlayerSample Second, bool JumpEdge2);

/// <summary>Keyboard and gamepads, with the touch buttons on top for player one, as the two local heroes' controls.</summary>
public static class KeyControls
{
    /// <summary>In single-player play a stick below this is taken as idle and the arrow keys move instead.</summary>
    const float SoloStickIdle = 0.1f;

    /// <summary>
    /// Both players' controls of this frame through their <paramref name="bindings"/>.
    /// <paramref name="touchJumpPressed"/> is the touch jump button newly held; in single-player play player
    /// two's movement keys move hero one when nothing else moves it.
    /// </summary>
    public static LocalControls Sample(IInput input, ControlBindings bindings, bool duo, in TouchReading touch, bool touchJumpPressed)
    {
        bool jumpEdge = Pressed(input, bindings, 0, ControlAction.Jump) || touchJumpPressed;
        bool jumpEdge2 = Pressed(input, bindings, 1, ControlAction.Jump);

        float move = Math.Clamp(PadAxis(input, bindings, 0) + touch.Move + KeyAxis(input, bindings, 0), -1f, 1f);
        if (!duo && MathF.Abs(move) < SoloStickIdle) move = KeyAxis(input, bindings, 1);
        var first = new PlayerSample(
            move,
            Held(input, bindings, 0, ControlAction.Jump) || touch.Jump,
            Held(input, bindings, 0, ControlAction.Fire) || touch.Fire,
            Held(input, bindings, 0, ControlAction.Prism) || touch.Prism);
        var second = new PlayerSample(
            Math.Clamp(PadAxis(input, bindings, 1) + KeyAxis(input, bindings, 1), -1f, 1f),
            Held(input, bindings, 1, ControlAction.Jump),
            Held(input, bindings, 1, ControlAction.Fire),
            Held(input, bindings, 1, ControlAction.Prism));
        return new LocalControls(first, jumpEdge, second, jumpEdge2);
    }

    /// <summary>
    /// One online seat's controls as the input packet carries them: player one's keys and pad, player two's
    /// movement and jump keys as well (so either set of arrows works), and the touch buttons; the room clamps the move.
    /// </summary>
    public static OnlineInput SampleOnline(IInput input, ControlBindings bindings, in TouchReading touch)
    {
        float move = PadAxis(input, bindings, 0) + touch.Move + KeyAxis(input, bindings, 0) + KeyAxis(input, bindings, 1);
        return new OnlineInput(
            input.GetKeyDown(Key.Escape),
            touch.Jump || Held(input, bindings, 0, ControlAction.Jump) || input.GetKey(bindings.KeyOf(1, ControlAction.Jump)),
            move,
            touch.Fire || Held(input, bindings, 0, ControlAction.Fire),
            touch.Prism || Held(input, bindings, 0, ControlAction.Prism));
    }

    /// <summary>The player's key or their pad's button for the action is held.</summary>
    public static bool Held(IInput input, ControlBindings bindings, int player, ControlAction action) =>
        input.GetKey(bindings.KeyOf(player, action)) || input.GetPadButton(player, bindings.ButtonOf(player, action));

    /// <summary>The player's key or their pad's button for the action went down this frame.</summary>
    public static bool Pressed(IInput input, ControlBindings bindings, int player, ControlAction action) =>
        input.GetKeyDown(bindings.KeyOf(player, action)) || input.GetPadButtonDown(player, bindings.ButtonOf(player, action));

    /// <summary>The player's left and right keys as an axis.</summary>
    static float KeyAxis(IInput input, ControlBindings bindings, int player) =>
        Axis(input, bindings.KeyOf(player, ControlAction.Left), bindings.KeyOf(player, ControlAction.Right));

    /// <summary>1 when only the right key is held, −1 when only the left one is, else 0.</summary>
    public static float Axis(IInput input, Key left, Key right)
    {
        bool l = input.GetKey(left), r = input.GetKey(right);
        return l == r ? 0f : r ? 1f : -1f;
    }

    /// <summary>A pad's horizontal axis: its left stick, raw, with the player's left and right buttons (the d-pad) on top of it.</summary>
    public static float PadAxis(IInput input, ControlBindings bindings, int pad)
    {
        if (!input.IsPadConnected(pad)) return 0f;
        float stick = input.GetPadAxis(pad, Engine.PadAxis.LeftX);
        if (!float.IsFinite(stick)) stick = 0f;
        float buttons = (input.GetPadButton(pad, bindings.ButtonOf(pad, ControlAction.Right)) ? 1f : 0f)
            - (input.GetPadButton(pad, bindings.ButtonOf(pad, ControlAction.Left)) ? 1f : 0f);
        return Math.Clamp(stick + buttons, -1f, 1f);
    }
}
