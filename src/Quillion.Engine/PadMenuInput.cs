namespace Quillion.Engine;

/// <summary>
/// What the pads ask of the menus in one frame: a focus step (D-pad or left stick, repeating while held), a
/// confirm press, and the back button, which reads as the Escape key so every screen's way back works from a pad.
/// During play the pads are the heroes' and none of this runs.
/// </summary>
public sealed class PadMenuInput
{
    /// <summary>The button that presses the focused control.</summary>
    public const PadButton DefaultConfirm = PadButton.A;

    /// <summary>The button that does what Escape does in menus.</summary>
    public const PadButton DefaultBack = PadButton.B;

    /// <summary>A held direction steps once, then again after this long, in seconds.</summary>
    public const float RepeatDelay = 0.4f;

    /// <summary>Time between repeated steps while a direction stays held, in seconds.</summary>
    public const float RepeatInterval = 0.12f;

    /// <summary>How far (0..1) the left stick must lean along its stronger axis to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    (int X, int Y) held;
    float heldFor;
    float nextRepeat;

    /// <summary>Presses the focused control; the controls screen remaps only play, so the menus keep this one.</summary>
    public PadButton Confirm { get; set; } = DefaultConfirm;

    /// <summary>Reads as Escape in menus; like <see cref="Confirm"/>, not among the remapped controls.</summary>
    public PadButton Back { get; set; } = DefaultBack;

    /// <summary>This frame's focus step in screen directions (y down), or (0, 0).</summary>
    public (int X, int Y) Step { get; private set; }

    /// <summary>The confirm button went down this frame.</summary>
    public bool Confirmed { get; private set; }

    /// <summary>Some pad asked anything of the menus this frame.</summary>
    public bool Used { get; private set; }

    /// <summary>
    /// Samples every connected pad after the backend filled <paramref name="input"/>; <paramref name="menus"/> is
    /// false during play. The back button is merged into the Escape key of the same frame.
    /// </summary>
    public void Read(InputState input, float deltaTime, bool menus)
    {
        ArgumentNullException.ThrowIfNull(input);
        Step = default;
        Confirmed = false;
        Used = false;
        if (!menus)
        {
            held = default;
            return;
        }
        bool backHeld = false, backDown = false;
        for (int pad = 0; pad < input.PadSlots; pad++)
        {
            if (!input.IsPadConnected(pad)) continue;
            backHeld |= input.GetPadButton(pad, Back);
            backDown |= input.GetPadButtonDown(pad, Back);
            Confirmed |= input.GetPadButtonDown(pad, Confirm);
        }
        if (backHeld) input.SetKey(Key.Escape, true);
        var direction = Direction(input);
        if (direction == default)
        {
            held = default;
        }
        else if (direction != held)
        {
            held = direction;
            Step = direction;
            heldFor = 0f;
            nextRepeat = RepeatDelay;
        }
        else
        {
            heldFor += deltaTime;
            if (heldFor >= nextRepeat)
            {
                Step = direction;
                nextRepeat += RepeatInterval;
            }
        }
        Used = Step != default || Confirmed || backDown;
    }

    static (int X, int Y) Direction(InputState input)
    {
        for (int pad = 0; pad < input.PadSlots; pad++)
        {
            if (!input.IsPadConnected(pad)) continue;
            int x = (input.GetPadButton(pad, PadButton.DPadRight) ? 1 : 0) - (input.GetPadButton(pad, PadButton.DPadLeft) ? 1 : 0);
            int y = (input.GetPadButton(pad, PadButton.DPadDown) ? 1 : 0) - (input.GetPadButton(pad, PadButton.DPadUp) ? 1 : 0);
            if (x != 0 && y != 0) y = 0;
            if ((x, y) != default) return (x, y);
            float sx = Finite(input.GetPadAxis(pad, PadAxis.LeftX)), sy = Finite(input.GetPadAxis(pad, PadAxis.LeftY));
            if (MathF.Max(MathF.Abs(sx), MathF.Abs(sy)) < StickThreshold) continue;
            return MathF.Abs(sx) >= MathF.Abs(sy) ? (MathF.Sign(sx), 0) : (0, MathF.Sign(sy));
        }
        return default;
    }

    /// <summary>A stick the backend read as no number rests, as in play; its sign would otherwise end the frame with an exception.</summary>
    static float Finite(float axis) => float.IsFinite(axis) ? axis : 0f;
}
