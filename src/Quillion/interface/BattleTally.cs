namespace Quillion.Interface;

/// <summary>Who leads a bubble battle by its per-seat pop tallies.</summary>
public static class BattleTally
{
    /// <summary>
    /// The seat with the highest tally, or −1 when the highest is shared (or there are no tallies). Seats are
    /// scanned in order: an equal tally ties with the current leader, a higher one takes the lead and ends the tie.
    /// </summary>
    public static int Leader(IReadOnlyList<int>? pops)
    {
        if (pops is null || pops.Count == 0) return -1;
        int leader = 0;
        bool tie = false;
        for (int i = 1; i < pops.Count; i++)
        {
            if (pops[i] > pops[leader])
            {
                leader = i;
                tie = false;
            }
            else if (pops[i] == pops[leader])
            {
                tie = true;
            }
        }
        return tie ? -1 : leader;
    }
}
