namespace Quillion.Engine;

/// <summary>
/// The desktop's full-screen keys: F11, or Alt with Return or the keypad's Enter. An Enter that switched full
/// screen is spent there, so the game never also takes it as Return (starting a stage, leaving a result).
/// </summary>
public static class FullScreenShortcut
{
    /// <summary>True when this frame asks to switch full screen; spends the Enter key and removes its events.</summary>
    public static bool Take(InputState input, List<GuiInputEvent> events)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(events);
        bool alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        bool altEnter = alt && (input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter));
        if (altEnter)
        {
            input.Spend(Key.Return);
            input.Spend(Key.KeypadEnter);
            events.RemoveAll(e => e.Type == GuiEventType.KeyDown && e.Key is Key.Return or Key.KeypadEnter);
        }
        return altEnter || input.GetKeyDown(Key.F11);
    }
}
