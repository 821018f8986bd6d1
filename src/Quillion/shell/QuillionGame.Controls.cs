using Quillion.Shell.Settings;

namespace Quillion.Shell;

// Each local player's keys and pad buttons: stored in ControlBindings, changed on the controls screen.
public sealed partial class QuillionGame
{
    /// <summary>Where the players' mapping is stored.</summary>
    public const string ControlsKey = ControlBindings.StoreKey;

    readonly ControlBindings controlBindings = new();

    /// <summary>The players' keys and pad buttons now in force.</summary>
    internal ControlBindings Bindings => controlBindings;

    /// <summary>Opens the controls screen at player one, nothing waiting.</summary>
    public void OpenControls() => controlsScreen.Open();
}
