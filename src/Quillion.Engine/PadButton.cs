namespace Quillion.Engine;

/// <summary>
/// Gamepad buttons in the common numbering: 0 = A (bottom face), 1 = B (right), 2 = X (left), 3 = Y (top),
/// so "button 0" means jump on every backend whatever the device's own numbering.
/// </summary>
public enum PadButton
{
    A = 0,
    B = 1,
    X = 2,
    Y = 3,
    LeftBumper = 4,
    RightBumper = 5,
    Back = 6,
    Start = 7,
    LeftStick = 8,
    RightStick = 9,
    DPadUp = 10,
    DPadDown = 11,
    DPadLeft = 12,
    DPadRight = 13,
    LeftTrigger = 14,
    RightTrigger = 15,
}
