using Quillion.Engine;
using Quillion.Shell.Settings;

namespace Quillion.Shell;

/// <summary>
/// One frame's moves through a menu from the keyboard: the arrows, and Return to take. Pads walk the menus by the
/// interface's own focus ring (their back button reads as Escape), so only the keyboard is read here.
/// </summary>
public readonly record struct MenuKeys(bool Up, bool Down, bool Left, bool Right, bool Take)
{
    public static MenuKeys Read(IInput input) => new(
        input.GetKeyDown(Key.UpArrow),
        input.GetKeyDown(Key.DownArrow),
        input.GetKeyDown(Key.LeftArrow),
        input.GetKeyDown(Key.RightArrow),
        input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter));

    /// <summary>Some arrow was pressed.</summary>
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
