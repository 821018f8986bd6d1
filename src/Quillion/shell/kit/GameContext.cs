using Quillion.Engine;
using Quillion.Progress;
using Quillion.Shell.Flow;
using Quillion.Shell.Settings;

namespace Quillion.Shell.Kit;

/// <summary>
/// What every screen may reach: the interface, the screen table, the settings and texts, the widgets and the
/// local progress. Screens get this and nothing of each other.
/// </summary>
public sealed class GameContext(IEngine engine, ScreenFlow flow, GameSettings settings, Widgets ui, ProgressStore progress)
{
    public IGui Gui => engine.Gui;
    public IPreferences Preferences => engine.Preferences;
    public ScreenFlow Flow => flow;
    public GameSettings Settings => settings;
    public Widgets Ui => ui;
    public ProgressStore Progress => progress;

    public bool Hebrew => settings.Hebrew;

    /// <summary>Unscaled seconds since the application started.</summary>
    public float Now => engine.Time.UnscaledTime;

    /// <summary>Text in the interface language: the English text, or the Hebrew one in visual order.</summary>
    public string L(string english, string hebrewText) => settings.L(english, hebrewText);
}
