namespace Quillion.ContentTool.Music;

/// <summary>A chord: its root pitch class, its intervals above the root in semitones, and the bass pitch class.</summary>
public sealed record Chord(int Root, int[] Intervals, int Bass)
{
    private static readonly (string Suffix, int[] Intervals)[] Qualities =
    [
        ("maj9", [0, 4, 7, 11, 14]),
        ("maj7", [0, 4, 7, 11]),
        ("madd9", [0, 3, 7, 14]),
        ("m9", [0, 3, 7, 10, 14]),
        ("m7", [0, 3, 7, 10]),
        ("m6", [0, 3, 7, 9]),
        ("7sus4", [0, 5, 7, 10]),
        ("sus2", [0, 2, 7]),
        ("sus4", [0, 5, 7]),
        ("add9", [0, 4, 7, 14]),
        ("dim", [0, 3, 6]),
        ("aug", [0, 4, 8]),
        ("m", [0, 3, 7]),
        ("7", [0, 4, 7, 10]),
        ("6", [0, 4, 7, 9]),
        ("", [0, 4, 7]),
    ];

    /// <summary>Reads a chord symbol such as "F#m7", "Bb", "Asus4" or "G/F".</summary>
    public static Chord Parse(string symbol)
    {
        string[] parts = symbol.Split('/');
        int length = NoteNames.PitchClassLength(parts[0]);
        int root = NoteNames.PitchClass(parts[0][..length]);
        string suffix = parts[0][length..];
        foreach (var (s, intervals) in Qualities)
        {
            if (s == suffix)
                return new Chord(root, intervals, parts.Length > 1 ? NoteNames.PitchClass(parts[1]) : root);
        }
        throw new FormatException($"unknown chord quality in '{symbol}'");
    }

    /// <summary>The chord's tones placed in the octave starting at <paramref name="low"/>, lowest first.</summary>
    public int[] Voiced(int low)
    {
        var tones = new int[Intervals.Length];
        for (int i = 0; i < tones.Length; i++)
            tones[i] = low + Mod12(Root + Intervals[i] - low);
        Array.Sort(tones);
        return tones;
    }

    /// <summary>A bass note for a pattern digit: 1 root (the slash bass), 3 third, 5 fifth, 7 seventh, 8 octave.</summary>
    public int BassNote(char degree, int low)
    {
        int root = low + Mod12(Bass - low);
        int chordRoot = low + Mod12(Root - low);
        return degree switch
        {
            '1' => root,
            '8' => root + 12,
            '3' => chordRoot + Intervals[1],
            '5' => chordRoot + (Intervals.FirstOrDefault(i => i is >= 6 and <= 8, Intervals[^1])),
            '7' => chordRoot + (Intervals.FirstOrDefault(i => i is >= 9 and <= 11, 12)),
            _ => throw new FormatException($"unknown bass degree '{degree}'"),
        };
    }

    private static int Mod12(int x) => ((x % 12) + 12) % 12;
}
