using System.Numerics;

namespace Quillion.Engine;

/// <summary>
/// Input sampled once at the start of each frame. "Down" and "Up" are true only in the frame the change happened;
/// "held" is true in every frame between them (including the down frame).
/// </summary>
public interface IInput
{
    bool GetKeyDown(Key key);
    bool GetKey(Key key);
    bool GetKeyUp(Key key);

    /// <summary>How many gamepad slots there are (pads are numbered from 0).</summary>
    int PadSlots { get; }

    /// <summary>Whether a pad is plugged into slot <paramref name="pad"/> this frame; pads may come and go at any time.</summary>
    bool IsPadConnected(int pad);

    /// <summary>Button pressed this frame on pad <paramref name="pad"/>; false for an absent pad or slot.</summary>
    bool GetPadButtonDown(int pad, PadButton button);
    bool GetPadButton(int pad, PadButton button);
    bool GetPadButtonUp(int pad, PadButton button);

    /// <summary>Raw axis value (no dead zone); 0 for an absent pad.</summary>
    float GetPadAxis(int pad, PadAxis axis);

    /// <summary>Fingers on the screen this frame, in the order the platform reports them.</summary>
    IReadOnlyList<Touch> Touches { get; }

    /// <summary>Mouse position in screen pixels with y measured from the BOTTOM (like touches).</summary>
    Vector2 MousePosition { get; }

    /// <summary>Mouse buttons: 0 left, 1 right, 2 middle.</summary>
    bool GetMouseButtonDown(int button);
    bool GetMouseButton(int button);
    bool GetMouseButtonUp(int button);
}
