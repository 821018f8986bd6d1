namespace Quillion.Desktop;

/// <summary>The characters every font atlas holds: what the game's English and Hebrew texts use.</summary>
internal static class FontCodepoints
{
    /// <summary>Printable ASCII, Latin-1, Hebrew points (niqqud) and letters, and the interface's symbols.</summary>
    public static readonly int[] All = Build();

    static int[] Build()
    {
        var set = new SortedSet<int>();
        AddRange(set, 0x20, 0x7E);
        AddRange(set, 0xA0, 0xFF);
        AddRange(set, 0x05B0, 0x05C7);
        AddRange(set, 0x05D0, 0x05EA);
        AddRange(set, 0x05F0, 0x05F4);
        AddRange(set, 0x2010, 0x2027);
        foreach (var c in "‹›✓•·…−●’״־₪€") set.Add(c);
        return [.. set];
    }

    static void AddRange(SortedSet<int> set, int first, int last)
    {
        for (int c = first; c <= last; c++) set.Add(c);
    }
}
