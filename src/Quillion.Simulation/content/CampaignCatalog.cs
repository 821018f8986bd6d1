namespace Quillion.Content;

/// <summary>
/// Numbers every playable stage with one catalogue index: world * 10 + stage-in-world for the campaign,
/// then one secret stage per world after the last campaign stage.
/// </summary>
public static class CampaignCatalog
{
    /// <summary>Stages in each world; stage 4 is the mid-boss stage, stage 9 the world-boss stage.</summary>
    public const int StagesPerWorld = 10;

    // Reading the tables here runs their initialisers first; none of them reads the catalogue back.
    private static Stage[][] Worlds { get; } =
        [ForestCampaign.Stages, CandyCampaign.Stages, Vessaryn.Frozen, Vessaryn.Volcano, Vessaryn.Sky];

    /// <summary>Number of campaign worlds.</summary>
    public static int WorldCount => Worlds.Length;

    /// <summary>Campaign stages, secret stages excluded.</summary>
    public static int Count => WorldCount * StagesPerWorld;

    /// <summary>Every playable stage; the size of per-stage progress arrays.</summary>
    public static int TotalPlayable => Count + Vessaryn.Secrets.Length;

    public static bool HasWorld(int world) => world >= 0 && world < WorldCount;

    /// <summary>Catalogue index of a campaign stage; no range check, so <c>Index(WorldCount, 0)</c> is the first secret stage.</summary>
    public static int Index(int world, int stage) => stage + world * StagesPerWorld;

    /// <summary>World a catalogue index belongs to; a secret stage maps to its own world.</summary>
    public static int WorldOf(int stage) => stage < Count ? stage / StagesPerWorld : stage - Count;

    /// <exception cref="ArgumentOutOfRangeException">The index is below 0 or not below <see cref="TotalPlayable"/>.</exception>
    public static Stage Get(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, TotalPlayable);
        return index < Count ? Worlds[WorldOf(index)][index % StagesPerWorld] : Vessaryn.Secrets[index - Count];
    }
}
