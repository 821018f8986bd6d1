namespace Quillion.ContentTool.Music;

/// <summary>Note names as written in the scores: "C4" is MIDI 60, "F#5", "Bb3".</summary>
public static class NoteNames
{
    /// <summary>Length of the letter and accidental at the start of a name.</summary>
    public static int PitchClassLength(string name) => name.Length > 1 && name[1] is '#' or 'b' ? 2 : 1;

    public static int PitchClass(string name)
    {
        int pc = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"bad note '{name}'"),
        };
        if (name.Length > 1 && name[1] == '#')
            pc++;
        if (name.Length > 1 && name[1] == 'b')
            pc--;
        return (pc + 12) % 12;
    }

    /// <summary>MIDI number of a note name with octave.</summary>
    public static int Midi(string name)
    {
        int length = PitchClassLength(name);
        int octave = int.Parse(name[length..], System.Globalization.CultureInfo.InvariantCulture);
        int basePc = PitchClass(name[..length]);
        // B#/Cb cross the octave boundary; the scores do not use them.
        return 12 * (octave + 1) + basePc;
    }
}
