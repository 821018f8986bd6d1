using System.Globalization;

namespace Quillion.ContentTool.Music;

/// <summary>
/// A looping track as notes on a sixteenth-step grid, with the tempo, metre, loop length in bars and the
/// settings of its echo and reverb. The writing helpers read a small text notation so parts stay readable.
/// </summary>
public sealed class TrackScore
{
    /// <summary>Sixteenth steps per beat.</summary>
    public const int StepsPerBeat = 4;

    public readonly string Name;

    /// <summary>Beats per minute; chosen so a sixteenth step is a whole number of samples.</summary>
    public readonly int Bpm;

    public readonly int BeatsPerBar;

    /// <summary>Length of the loop, bars.</summary>
    public int Bars;

    /// <summary>How far the off-beat eighth is pushed late, steps (0 for straight time).</summary>
    public float Swing;

    /// <summary>Echo time in steps, feedback per repeat, damping of each repeat (0..1), and return level.</summary>
    public float DelaySteps = 3f, DelayFeedback = 0.35f, DelayDamp = 0.35f, DelayReturn = 0.5f;

    /// <summary>Reverb room size and damping (0..1), and return level.</summary>
    public float ReverbRoom = 0.75f, ReverbDamp = 0.4f, ReverbReturn = 0.35f;

    /// <summary>
    /// Shaping of the whole mix: a high-pass (hertz, 0 for none), a low shelf (corner in hertz, change in decibels)
    /// and a bell (centre in hertz, decibels, Q); 0 dB leaves a shelf or bell out.
    /// </summary>
    public float HighPassHz, LowShelfHz = 100f, LowShelfDb, BellHz = 3000f, BellDb, BellQ = 0.9f;

    public readonly List<NoteEvent> Notes = [];

    /// <summary>Source of small velocity variations while writing parts.</summary>
    public readonly Rng Random;

    public TrackScore(string name, int bpm, int beatsPerBar, ulong seed)
    {
        int perStep = MusicFormat.SampleRate * 60 % (bpm * StepsPerBeat);
        if (perStep != 0)
            throw new ArgumentException($"{bpm} bpm does not give a whole number of samples per step", nameof(bpm));
        Name = name;
        Bpm = bpm;
        BeatsPerBar = beatsPerBar;
        Random = new Rng(seed);
    }

    public int StepsPerBar => BeatsPerBar * StepsPerBeat;

    public int SamplesPerStep => MusicFormat.SampleRate * 60 / (Bpm * StepsPerBeat);

    public int LoopSteps => Bars * StepsPerBar;

    /// <summary>Length of the loop, samples per channel.</summary>
    public int LoopSamples => LoopSteps * SamplesPerStep;

    public double LoopSeconds => (double)LoopSamples / MusicFormat.SampleRate;

    /// <summary>First step of a bar (bars count from 0).</summary>
    public int BarStep(int bar) => bar * StepsPerBar;

    /// <summary>Sample offset of a step, with swing: the first eighth of each beat is stretched, the second squeezed.</summary>
    public double SampleAt(double step)
    {
        double beat = Math.Floor(step / StepsPerBeat);
        double inBeat = step - beat * StepsPerBeat;
        double half = StepsPerBeat / 2.0;
        double swung = inBeat < half
            ? inBeat * (half + Swing) / half
            : half + Swing + (inBeat - half) * (half - Swing) / half;
        return (beat * StepsPerBeat + swung) * SamplesPerStep;
    }

    /// <summary>A copy holding only the first <paramref name="bars"/> bars, as a shorter loop (for quick checks).</summary>
    public TrackScore Excerpt(int bars) => Only(n => n.Step < bars * StepsPerBar, bars);

    /// <summary>A copy with the same settings holding only the notes that pass <paramref name="keep"/> (a stem).</summary>
    public TrackScore Only(Func<NoteEvent, bool> keep, int? bars = null)
    {
        var copy = new TrackScore(Name, Bpm, BeatsPerBar, 0)
        {
            Bars = bars ?? Bars,
            Swing = Swing,
            DelaySteps = DelaySteps,
            DelayFeedback = DelayFeedback,
            DelayDamp = DelayDamp,
            DelayReturn = DelayReturn,
            ReverbRoom = ReverbRoom,
            ReverbDamp = ReverbDamp,
            ReverbReturn = ReverbReturn,
            HighPassHz = HighPassHz,
            LowShelfHz = LowShelfHz,
            LowShelfDb = LowShelfDb,
            BellHz = BellHz,
            BellDb = BellDb,
            BellQ = BellQ,
        };
        copy.Notes.AddRange(Notes.Where(keep));
        return copy;
    }

    public void Note(Voice voice, double step, double steps, double midi, float velocity, float pan = 0f) =>
        Notes.Add(new NoteEvent(voice, step, steps, midi, velocity, pan));

    /// <summary>
    /// A melodic line from a bar: tokens "F#5:4" (pitch and length in steps), "r:2" (rest), "A5" (the previous
    /// length), "C5+E5+G5:4" (several pitches at once), a trailing "!" accents. Gives the steps written.
    /// </summary>
    public double Line(Voice voice, int bar, string text, float velocity = 0.8f, int transpose = 0)
    {
        double step = BarStep(bar);
        double start = step;
        double length = 4;
        foreach (string raw in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "|")
            {
                // Bar lines in a line must fall on bars: a miscounted bar would shift everything after it.
                if ((step - start) % StepsPerBar != 0)
                    throw new FormatException($"{Name}: bar line at step {step - start} of a line from bar {bar}");
                continue;
            }
            string token = raw;
            float accent = 1f;
            if (token.EndsWith('!'))
            {
                accent = 1.15f;
                token = token[..^1];
            }
            int colon = token.IndexOf(':');
            string pitch = colon < 0 ? token : token[..colon];
            if (colon >= 0)
                length = double.Parse(token[(colon + 1)..], CultureInfo.InvariantCulture);
            if (pitch != "r")
            {
                foreach (string name in pitch.Split('+'))
                    Note(voice, step, length, NoteNames.Midi(name) + transpose, MathF.Min(1f, velocity * accent * Jitter(0.04f)));
            }
            step += length;
        }
        return step - start;
    }

    /// <summary>
    /// A repeating step pattern over <paramref name="bars"/> bars: 'X' loud, 'x' normal, 'o' soft, '-' ghost,
    /// '.' rest; spaces and '|' are ignored.
    /// </summary>
    public void Grid(Voice voice, int bar, int bars, string pattern, double midi, float velocity = 0.8f)
    {
        string steps = Clean(pattern);
        int first = BarStep(bar);
        for (int i = 0; i < bars * StepsPerBar; i++)
        {
            float level = steps[i % steps.Length] switch
            {
                'X' => 1f,
                'x' => 0.8f,
                'o' => 0.55f,
                '-' => 0.3f,
                _ => 0f,
            };
            if (level > 0f)
                Note(voice, first + i, 1, midi, MathF.Min(1f, velocity * level * Jitter(0.06f)));
        }
    }

    /// <summary>
    /// Chords from a bar, one bar per '|'-separated group; several chords in a group share the bar evenly.
    /// </summary>
    public List<ChordSpan> Chords(int bar, string text)
    {
        var spans = new List<ChordSpan>();
        double step = BarStep(bar);
        foreach (string group in text.Split('|'))
        {
            string[] symbols = group.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            double share = (double)StepsPerBar / symbols.Length;
            foreach (string symbol in symbols)
            {
                spans.Add(new ChordSpan(step, share, Chord.Parse(symbol)));
                step += share;
            }
        }
        return spans;
    }

    /// <summary>
    /// A bass part following the chords, one pattern per bar: digits 1, 3, 5, 7, 8 are chord degrees
    /// (see <see cref="Chord.BassNote"/>), '_' holds, '.' rests. The downbeat is a little stronger.
    /// </summary>
    public void Bass(Voice voice, List<ChordSpan> chords, string pattern, int low, float velocity = 0.8f)
    {
        string steps = Clean(pattern);
        ForEachStep(chords, steps, (step, c, span, hold) =>
        {
            float accent = (step % StepsPerBar) == 0 ? 1.1f : 1f;
            Note(voice, step, hold, span.Chord.BassNote(c, low), MathF.Min(1f, velocity * accent * Jitter(0.04f)));
        });
    }

    /// <summary>
    /// A broken chord: digits index the chord's tones from <paramref name="low"/> upward, climbing an octave
    /// past the last tone; '_' holds, '.' rests.
    /// </summary>
    public void Arp(Voice voice, List<ChordSpan> chords, string pattern, int low, float velocity = 0.6f)
    {
        string steps = Clean(pattern);
        ForEachStep(chords, steps, (step, c, span, hold) =>
        {
            int[] tones = span.Chord.Voiced(low);
            int index = c - '0';
            int midi = tones[index % tones.Length] + 12 * (index / tones.Length);
            Note(voice, step, hold, midi, velocity * Jitter(0.05f));
        });
    }

    /// <summary>Every chord held as a whole, its tones spread across the stereo field.</summary>
    public void Pad(Voice voice, List<ChordSpan> chords, int low, float velocity = 0.5f, float spread = 0.5f)
    {
        foreach (ChordSpan span in chords)
        {
            int[] tones = span.Chord.Voiced(low);
            for (int i = 0; i < tones.Length; i++)
            {
                float pan = tones.Length == 1 ? 0f : spread * (2f * i / (tones.Length - 1) - 1f);
                Note(voice, span.Step, span.Steps, tones[i], velocity, pan);
            }
        }
    }

    /// <summary>Whole chords struck on the pattern's hits ('x', 'o' soft; '_' holds; '.' rests).</summary>
    public void Stabs(Voice voice, List<ChordSpan> chords, string pattern, int low, float velocity = 0.6f)
    {
        string steps = Clean(pattern);
        ForEachStep(chords, steps, (step, c, span, hold) =>
        {
            float level = c == 'o' ? 0.6f : 1f;
            foreach (int midi in span.Chord.Voiced(low))
                Note(voice, step, hold, midi, velocity * level * Jitter(0.04f));
        });
    }

    /// <summary>
    /// Scattered high notes (fireflies, ice crystals, twinkles): on every <paramref name="every"/>-th step a note
    /// from <paramref name="pitches"/> sounds with the given chance, chosen by the score's own generator.
    /// </summary>
    public void Sparkles(Voice voice, int bar, int bars, string pitches, int every, float chance, float velocity = 0.5f)
    {
        int[] notes = [.. pitches.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(NoteNames.Midi)];
        int first = BarStep(bar);
        for (int step = first; step < first + bars * StepsPerBar; step += every)
        {
            float roll = Random.Unit();
            int pick = (int)(Random.Unit() * notes.Length);
            float pan = Random.Signed() * 0.7f;
            if (roll < chance)
                Note(voice, step, every, notes[pick], velocity * (0.6f + 0.4f * Random.Unit()), pan);
        }
    }

    /// <summary>Walks a per-bar pattern over the chords, handing each hit with its held length to <paramref name="add"/>.</summary>
    private void ForEachStep(List<ChordSpan> chords, string steps, Action<int, char, ChordSpan, int> add)
    {
        if (chords.Count == 0)
            return;
        int first = (int)chords[0].Step;
        int end = (int)(chords[^1].Step + chords[^1].Steps);
        for (int step = first; step < end; step++)
        {
            char c = steps[(step - first) % steps.Length];
            if (c is '.' or '_')
                continue;
            int hold = 1;
            while (step + hold < end && steps[(step + hold - first) % steps.Length] == '_')
                hold++;
            ChordSpan span = chords.Last(s => s.Step <= step);
            add(step, c, span, hold);
        }
    }

    private float Jitter(float amount) => 1f + amount * Random.Signed();

    private static string Clean(string pattern) => pattern.Replace(" ", "").Replace("|", "");
}
