namespace Quillion.Solver;

/// <summary>
/// One cell of the search's archive: the cheapest way found so far into a coarse state (its key), and how often
/// the search has gone out from it.
/// </summary>
public sealed class Cell(ulong key, int level)
{
    public ulong Key { get; } = key;
    /// <summary>Progress the key stands for; it never changes, as the key holds it.</summary>
    public int Level { get; } = level;
    public InputPath Path { get; private set; } = InputPath.Empty;
    /// <summary>Steps taken plus a penalty per health point lost: what a better way into the cell lowers.</summary>
    public int Cost { get; private set; } = int.MaxValue;
    public int HealthLost { get; private set; }
    public float Focus { get; private set; }
    /// <summary>Times the search went out from this cell.</summary>
    public int Chosen { get; set; }

    public int Steps => Path.Length;

    public void Improve(InputPath path, int cost, in RunFeatures features)
    {
        Path = path;
        Cost = cost;
        HealthLost = features.HealthLost;
        Focus = features.Focus;
    }
}
