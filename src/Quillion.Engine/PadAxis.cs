namespace Quillion.Engine;

/// <summary>Gamepad axes, read raw: -1..1 for sticks, no dead zone, stick Y positive downward as devices report it.</summary>
public enum PadAxis
{
    LeftX = 0,
    LeftY = 1,
    RightX = 2,
    RightY = 3,
    /// <summary>-1 released to 1 fully pressed.</summary>
    LeftTrigger = 4,
    /// <summary>-1 released to 1 fully pressed.</summary>
    RightTrigger = 5,
}
