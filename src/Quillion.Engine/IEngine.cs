namespace Quillion.Engine;

/// <summary>Everything the engine offers a component, one concern per member. Handed to the component's constructor.</summary>
public interface IEngine
{
    ITime Time { get; }
    IScreen Screen { get; }
    IInput Input { get; }
    IScene Scene { get; }
    IGraphics Graphics { get; }
    IGui Gui { get; }
    IAudio Audio { get; }
    IResources Resources { get; }
    IPreferences Preferences { get; }
    IClipboard Clipboard { get; }
    ILog Log { get; }
    IPaths Paths { get; }
    /// <summary>Web requests (POST), completing off the main thread.</summary>
    IHttp Http { get; }
    /// <summary>Routines stepped once per frame after the update.</summary>
    IRoutines Routines { get; }
}
