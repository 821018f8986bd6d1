namespace Quillion.Interface;

/// <summary>Which kingdom and stage the map selects.</summary>
public static class MapSelection
{
    /// <summary>A kingdom index wrapped round the islands: one before the first is the last, one past the last the first.</summary>
    public static int Wrap(int index, int count) => ((index % count) + count) % count;

    /// <summary>
    /// The stage to select on entering a kingdom: the highest k in 1 to 9 such that its stages 1 to k are all
    /// open, or 0 when stage 1 is locked. <paramref name="open"/> answers for a stage of the kingdom, 0 to 9.
    /// </summary>
    public static int FurthestOpenStage(Func<int, bool> open, int stages)
    {
        int k = 0;
        while (k + 1 < stages && open(k + 1)) k++;
        return k;
    }
}
