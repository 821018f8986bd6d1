using Quillion.Engine;

namespace Quillion.Shell;

/// <summary>
/// One frame's moves through a menu from the keyboard and both players' pads: the arrows or the d-pad, Return or
/// pad A to take, pad B or Start to go back (Escape goes back through the game's own screen table).
/// </summary>
public readonly record struct MenuKeys(bool Up, bool Down, bool Left, bool Right, bool Take, bool Back)
{
    public static MenuKeys Read(IInput input) => new(
        input.GetKeyDown(Key.UpArrow) || AnyPad(input, PadButton.DPadUp),
        input.GetKeyDown(Key.DownArrow) || AnyPad(input, PadButton.DPadDown),
        input.GetKeyDown(Key.LeftArrow) || AnyPad(input, PadButton.DPadLeft),
        input.GetKeyDown(Key.RightArrow) || AnyPad(input, PadButton.DPadRight),
        input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || AnyPad(input, PadButton.A),
        AnyPad(input, PadButton.B) || AnyPad(input, PadButton.Start));

    /// <summary>Some arrow or d-pad direction was pressed.</summary>
    public bool Moved => Up || Down || Left || Right;

    /// <summary>Left or right as the reading side has it: the interface is mirrored in Hebrew, so they turn with it.</summary>
    public bool TowardsEnd(bool hebrew) => hebrew ? Left : Right;
    public bool TowardsStart(bool hebrew) => hebrew ? Right : Left;

    /// <summary>The button went down this frame on either local player's pad.</summary>
    public static bool AnyPad(IInput input, PadButton button)
    {
        for (int pad = 0; pad < ControlBindings.Players; pad++)
            if (input.GetPadButtonDown(pad, button)) return true;
        return false;
    }
}
