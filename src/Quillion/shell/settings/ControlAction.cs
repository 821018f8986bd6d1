namespace Quillion.Shell.Settings;

/// <summary>What a player's key or pad button does in a run. The names are also the words of the stored mapping.</summary>
public enum ControlAction
{
    Left = 0,
    Right = 1,
    Jump = 2,
    Fire = 3,
    Prism = 4,
}
