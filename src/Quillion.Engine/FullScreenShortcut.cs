namespace Quillion.Engine;

/// <summary>
/// The desktop's full-screen keys: F11, or Alt with Return or the keypad's Enter. An Enter that switched full
/// screen is spent there, so the game never also takes it as Return (starting a stage, leaving a result). Alt
/// counts when it was down at any moment of the frame, so a chord whose Alt was let go before the frame was
/// sampled is still the chord.
/// </summary>
public static class FullScreenShortcut
{
    /// <summary>True when this frame asks to switch full screen; spends the Enter key and removes its events.</summary>
    public static bool Take(InputState input, List<GuiInputEvent> events)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(events);
        bool enter = input.GetKeyDown(Key.Return) || input.GetKeyDown(Key.KeypadEnter) || PressedIn(events, Key.Return, Key.KeypadEnter);
        bool altEnter = enter && AltDuringFrame(input, events);
        if (altEnter)
        {
            input.Spend(Key.Return);
            input.Spend(Key.KeypadEnter);
            events.RemoveAll(static e => e.Type == GuiEventType.KeyDown && e.Key is Key.Return or Key.KeypadEnter);
        }
        return altEnter || input.GetKeyDown(Key.F11);
    }

    /// <summary>Alt is held now, was held at the last sample and let go since, or was pressed since.</summary>
    static bool AltDuringFrame(InputState input, List<GuiInputEvent> events) =>
        input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt)
        || input.GetKeyUp(Key.LeftAlt) || input.GetKeyUp(Key.RightAlt)
        || PressedIn(events, Key.LeftAlt, Key.RightAlt);

    static bool PressedIn(List<GuiInputEvent> events, Key one, Key other)
    {
        foreach (var e in events)
        {
            if (e.Type == GuiEventType.KeyDown && (e.Key == one || e.Key == other)) return true;
        }
        return false;
    }
}
