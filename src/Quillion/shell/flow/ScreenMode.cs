namespace Quillion.Shell.Flow;

/// <summary>The screen the game shows. Held in memory only, never stored.</summary>
public enum ScreenMode
{
    Home = 0,
    Map = 1,
    Running = 2,
    Pause = 3,
    Result = 4,
    About = 5,
    Characters = 6,
    Settings = 7,
    Help = 8,
    Opening = 9,
    OnlineLobby = 10,
    Finale = 11,
    Trials = 12,
    TrialResults = 13,
    Account = 14,
    Achievements = 15,
    /// <summary>A replay played back over the run, with its own controls.</summary>
    Watching = 16,
    Controls = 17,
}
