using Quillion.Content;
using Quillion.ContentTool.Music;
using Quillion.ContentTool.Music.Voices;

namespace Quillion.ContentTool.Sound;

/// <summary>
/// Every short sound of the content: the recorded pop, the layers that give the gate, a hit, a crystal and a
/// capture their weight beside the synthesized tones, and the interface and moment sounds. Each is drawn from
/// seeded layers, so every build writes the same bytes; how loud each plays is the game's mix, not the file's.
/// </summary>
public static class ShortSounds
{
    /// <summary>Peak of every file: headroom for the game's mix, which sets the real level of each.</summary>
    public const float FilePeak = 0.7f;

    /// <summary>A sound of the content: its resource name and how it is drawn.</summary>
    public sealed record Entry(string Resource, Func<SoundSketch> Draw);

    public static readonly IReadOnlyList<Entry> All =
    [
        new(SoundResources.CrystalPop, CrystalPop),
        new(SoundResources.GateLayer, GateBloom),
        new(SoundResources.HitLayer, HitCrunch),
        new(SoundResources.RelicLayer, CrystalChime),
        new(SoundResources.CaptureLayer, CaptureBody),
        new(SoundResources.Press, Press),
        new(SoundResources.Focus, Focus),
        new(SoundResources.Back, Back),
        new(SoundResources.Pause, Pause),
        new(SoundResources.Resume, Resume),
        new(SoundResources.Stars[0], () => Star(0)),
        new(SoundResources.Stars[1], () => Star(1)),
        new(SoundResources.Stars[2], () => Star(2)),
        new(SoundResources.StageClear, StageClear),
        new(SoundResources.StageFail, StageFail),
        new(SoundResources.Unlock, Unlock),
        new(SoundResources.Purchase, Purchase),
    ];

    /// <summary>A sound's finished samples at <see cref="SoundSketch.SampleRate"/>, as its file holds them before quantising.</summary>
    public static float[] Samples(string resource) => All.Single(e => e.Resource == resource).Draw().Finish(FilePeak);

    private static Rng Seeded(string name)
    {
        ulong hash = 14695981039346656037UL;
        foreach (char c in name)
            hash = (hash ^ c) * 1099511628211UL;
        return new Rng(hash);
    }

    private static double Hz(double midi) => Osc.Hz(midi);

    // A bubble bursting: a bright click, a quick falling "plip", and a round body an octave below.
    private static SoundSketch CrystalPop()
    {
        var rng = Seeded("CrystalPop");
        return new SoundSketch(0.2)
            .Noise(0, 0.012, 4200, 0.7, FilterKind.High, 0.9f, 0.0004, 0.0025, rng)
            .Tone(0.001, 0.08, 1500, 620, 0.8f, 0.001, 0.02, (1, 1f), (2, 0.3f))
            .Tone(0, 0.18, 440, 220, 0.6f, 0.002, 0.045, (1, 1f), (2, 0.5f), (3, 0.25f))
            .Noise(0.003, 0.09, 1800, 1.2, FilterKind.Band, 0.3f, 0.002, 0.025, rng);
    }

    // The gate opening: a C-major bell arpeggio over the gate's sweep, a warm body below and a shimmer on top; in
    // the key of the stage-clear stinger, which follows it when a hero walks through.
    private static SoundSketch GateBloom()
    {
        var rng = Seeded("GateBloom");
        var s = new SoundSketch(1.4)
            .Tone(0, 1.1, Hz(60), Hz(60), 0.45f, 0.012, 0.35, (1, 1f), (2, 0.7f), (3, 0.35f), (4, 0.15f))
            .Noise(0.05, 1.2, 6500, 0.8, FilterKind.High, 0.1f, 0.35, 0.3, rng);
        double[] notes = [72, 76, 79, 84, 91];
        for (int i = 0; i < notes.Length; i++)
            s.Bell(0.02 + 0.065 * i, Hz(notes[i]), 0.5f - 0.05f * i, 0.28, 2.0, 1.6);
        return s;
    }

    // Damage: a crunch of mid noise, a knock, and a driven falling body whose harmonics carry it on small speakers
    // (the synthesized hit beside it falls from 250 to 90 Hz, where a laptop plays almost nothing).
    private static SoundSketch HitCrunch()
    {
        var rng = Seeded("HitCrunch");
        return new SoundSketch(0.24)
            .Tone(0, 0.22, 380, 190, 0.7f, 0.002, 0.06, (1, 1f), (2, 0.6f), (3, 0.4f), (4, 0.25f))
            .Drive(1.5f)
            .Noise(0, 0.12, 1800, 0.7, FilterKind.Band, 1.3f, 0.0005, 0.035, rng)
            .Tone(0, 0.05, 900, 400, 0.5f, 0.001, 0.014, (1, 1f), (2.4, 0.3f));
    }

    // A crystal taken: glassy bells a fifth apart with a sparkle of air and a soft tone an octave below.
    private static SoundSketch CrystalChime()
    {
        var rng = Seeded("CrystalChime");
        return new SoundSketch(0.8)
            .Bell(0, 1760, 0.6f, 0.18, 3.0, 1.5)
            .Bell(0.05, 2637, 0.45f, 0.15, 3.0, 1.2)
            .Bell(0.1, 3520, 0.3f, 0.12, 3.0, 1.0)
            .Tone(0, 0.35, 880, 880, 0.25f, 0.002, 0.09, (1, 1f), (2, 0.2f))
            .Noise(0, 0.3, 8000, 0.7, FilterKind.High, 0.12f, 0.001, 0.06, rng);
    }

    // A creature trapped: a rounded bloop an octave under the capture sweep, wrapped in a breathy rising film.
    private static SoundSketch CaptureBody()
    {
        var rng = Seeded("CaptureBody");
        return new SoundSketch(0.32)
            .Tone(0, 0.28, 240, 525, 0.7f, 0.004, 0.075, (1, 1f), (2, 0.45f), (3, 0.15f))
            .Noise(0, 0.14, 2400, 1.5, FilterKind.Band, 0.3f, 0.01, 0.035, rng, endHz: 5200);
    }

    // A button pressed: a tiny click on a short wooden tick.
    private static SoundSketch Press()
    {
        var rng = Seeded("Press");
        return new SoundSketch(0.07)
            .Noise(0, 0.01, 3000, 0.8, FilterKind.Band, 0.6f, 0.0003, 0.002, rng)
            .Tone(0, 0.06, 1250, 1050, 0.7f, 0.0008, 0.013, (1, 1f), (2.7, 0.2f));
    }

    // The pointer over a button: the faintest high tick.
    private static SoundSketch Focus() =>
        new SoundSketch(0.045).Tone(0, 0.04, 2300, 2250, 0.5f, 0.001, 0.007, (1, 1f), (2, 0.1f));

    // Back: two short notes falling a fourth.
    private static SoundSketch Back() =>
        new SoundSketch(0.2)
            .Tone(0, 0.08, Hz(83), Hz(83), 0.6f, 0.002, 0.025, (1, 1f), (2, 0.2f))
            .Tone(0.065, 0.12, Hz(78), Hz(78), 0.6f, 0.002, 0.035, (1, 1f), (2, 0.2f));

    private static readonly (double, float)[] Soft = [(1, 1f), (2, 0.15f), (3, 0.08f)];

    // Pause: a soft falling fifth; resume is the same fifth rising.
    private static SoundSketch Pause() =>
        new SoundSketch(0.4)
            .Tone(0, 0.16, Hz(76), Hz(76), 0.6f, 0.004, 0.05, Soft)
            .Tone(0.11, 0.28, Hz(69), Hz(69), 0.6f, 0.004, 0.08, Soft);

    private static SoundSketch Resume() =>
        new SoundSketch(0.36)
            .Tone(0, 0.14, Hz(69), Hz(69), 0.6f, 0.004, 0.045, Soft)
            .Tone(0.09, 0.26, Hz(76), Hz(76), 0.6f, 0.004, 0.07, Soft);

    // A star awarded: a bell on C, E or G, each star a step higher, with its octave and a glint.
    private static SoundSketch Star(int index)
    {
        var rng = Seeded("Star" + index);
        double note = 84 + (index == 0 ? 0 : index == 1 ? 4 : 7);
        return new SoundSketch(0.9)
            .Bell(0, Hz(note), 0.6f, 0.2, 2.0, 1.4)
            .Bell(0.004, Hz(note + 12), 0.25f, 0.12, 2.0, 1.0)
            .Tone(0, 0.4, Hz(note - 12), Hz(note - 12), 0.25f, 0.003, 0.1, (1, 1f), (2, 0.3f))
            .Noise(0, 0.2, 9000, 0.7, FilterKind.High, 0.1f, 0.001, 0.04, rng);
    }

    private static readonly (double, float)[] Plucked = [(1, 1f), (2, 0.45f), (3, 0.22f), (4, 0.1f)];

    // A stage cleared: a rising C-major arpeggio that lands on a held, bell-topped chord.
    private static SoundSketch StageClear()
    {
        var s = new SoundSketch(2.1);
        double[] run = [67, 72, 76, 79];
        for (int i = 0; i < run.Length; i++)
            s.Tone(0.1 * i, 0.35, Hz(run[i]), Hz(run[i]), 0.5f, 0.003, 0.1, Plucked);
        foreach (double note in new double[] { 72, 76, 79, 84 })
            s.Tone(0.42, 1.65, Hz(note), Hz(note), 0.3f, 0.006, 0.5, Plucked);
        s.Tone(0.42, 1.6, Hz(60), Hz(60), 0.4f, 0.008, 0.45, (1, 1f), (2, 0.6f), (3, 0.3f));
        s.Bell(0.42, Hz(91), 0.3f, 0.35, 2.0, 1.2);
        return s;
    }

    // A stage lost: a slow chromatic fall that settles on a low, dark note.
    private static SoundSketch StageFail()
    {
        var s = new SoundSketch(1.7);
        double[] fall = [67, 66, 65];
        for (int i = 0; i < fall.Length; i++)
            s.Tone(0.26 * i, 0.3, Hz(fall[i]), Hz(fall[i]), 0.5f, 0.006, 0.12, Soft);
        s.Tone(0.78, 0.9, Hz(64), Hz(62.6), 0.55f, 0.008, 0.3, Soft);
        s.Tone(0.78, 0.9, Hz(52), Hz(50.6), 0.35f, 0.01, 0.3, (1, 1f), (2, 0.5f), (3, 0.2f));
        return s;
    }

    // Something new unlocked: a rising swell of air that opens into a quick E-major bell arpeggio.
    private static SoundSketch Unlock()
    {
        var rng = Seeded("Unlock");
        var s = new SoundSketch(1.3)
            .Noise(0, 0.55, 1500, 2.0, FilterKind.Band, 0.35f, 0.4, 0.6, rng, endHz: 7000)
            .Tone(0.42, 0.8, Hz(64), Hz(64), 0.35f, 0.006, 0.3, Plucked);
        double[] notes = [76, 80, 83, 88];
        for (int i = 0; i < notes.Length; i++)
            s.Bell(0.42 + 0.05 * i, Hz(notes[i]), 0.45f, 0.22, 2.0, 1.4);
        return s;
    }

    // A purchase: two bright coin strikes, the second a fourth higher and ringing.
    private static SoundSketch Purchase() =>
        new SoundSketch(0.55)
            .Bell(0, Hz(95), 0.6f, 0.05, 2.0, 1.2)
            .Tone(0, 0.06, Hz(83), Hz(83), 0.25f, 0.001, 0.02)
            .Bell(0.075, Hz(100), 0.6f, 0.16, 2.0, 1.2)
            .Tone(0.075, 0.3, Hz(88), Hz(88), 0.25f, 0.001, 0.07);
}
