/*
 * Writes a looping volcano-world tune in D minor: Compose creates a TrackScore, defines the voices
 * as locals and layers seven sections onto the score in bar order. Chords sets out a section's
 * harmony and returns the list that places bass, pad and harpsichord, while Line and Grid calls
 * name their own start bar. TickTock and Drive add ready patterns over a range of bars, so a
 * section brings in the clock or the full drums by calling them. Start bars are literal numbers,
 * so a change of length in one section must be carried through the later ones and into Bars.
 */
using Quillion.ContentTool.Music.Voices;

namespace Quillion.ContentTool.Music.Tracks;

/// <summary>
/// Volcano world: a great clock ticking inside the mountain, 150 bpm in D minor. A driving saw bass, taiko and
/// low drums, a brassy lead, harpsichord flurries in the harmonic minor, and a clanging bell on the hour.
/// </summary>
public static class TheEmberClock
{
    public static TrackScore Compose()
    {
        // At 150 bpm a beat is 0.4 seconds, a step 0.1 and a bar of 16 steps 1.6, so the 56 bars
        // last 89.6 seconds and the three-step delay is 0.3 seconds.
        var score = new TrackScore("TheEmberClock", 150, 4, 0xE3_BE_C1_0C)
        {
            Bars = 56,
            DelaySteps = 3f,
            DelayFeedback = 0.3f,
            DelayReturn = 0.4f,
            ReverbRoom = 0.7f,
            ReverbDamp = 0.5f,
            ReverbReturn = 1.1f,
            // The saw bass, kick and taiko piled up at 40-80 Hz: boomy on headphones, lost on small speakers.
            HighPassHz = 30f,
            LowShelfHz = 90f,
            LowShelfDb = -5f,
        };

        var brass = new SynthVoice
        {
            Unison = 2, SpreadCents = 8f, PulseLevel = 0.3f, PulseWidth = 0.4f, CutoffRatio = 2f, CutoffEnvRatio = 5f,
            CutoffDecay = 0.12f, AttackSeconds = 0.025f, DecaySeconds = 0.3f, Sustain = 0.7f, ReleaseSeconds = 0.08f,
            VibratoDepth = 0.15f, VibratoHz = 5.5f, Drive = 0.5f, GateShare = 0.88f,
            Gain = 0.25f, Pan = 0.08f, DelaySend = 0.15f, ReverbSend = 0.25f,
        };
        // Gain is about half the brass's 0.25, because this voice supports the lead from below,
        // with held notes in the second theme and the tune an octave down in the last one.
        var brassLow = new SynthVoice
        {
            Unison = 2, SpreadCents = 6f, CutoffRatio = 1.8f, CutoffEnvRatio = 3f, CutoffDecay = 0.15f,
            AttackSeconds = 0.03f, DecaySeconds = 0.3f, Sustain = 0.7f, ReleaseSeconds = 0.08f, GateShare = 0.88f,
            Drive = 0.4f, Gain = 0.12f, Pan = -0.2f, ReverbSend = 0.25f,
        };
        var bass = new SynthVoice
        {
            SubLevel = 0.35f, CutoffRatio = 2.5f, CutoffEnvRatio = 4f, CutoffDecay = 0.1f, Resonance = 1.2f,
            AttackSeconds = 0.003f, DecaySeconds = 0.1f, Sustain = 0.5f, ReleaseSeconds = 0.03f, GateShare = 0.6f,
            Drive = 1f, Gain = 0.23f,
        };
        // The 0.4-second attack takes a quarter of a 1.6-second bar, so chords swell in, and the
        // 0.5-second release carries each one into the next.
        var pad = new SynthVoice
        {
            Unison = 3, SpreadCents = 10f, CutoffRatio = 1.5f, CutoffEnvRatio = 0f, AttackSeconds = 0.4f,
            DecaySeconds = 1f, Sustain = 1f, ReleaseSeconds = 0.5f, Gain = 0.08f, ReverbSend = 0.4f,
        };
        var harpsichord = new PluckVoice
        {
            Partials = [(1f, 1f, 0.3f), (2f, 0.7f, 0.2f), (3f, 0.5f, 0.14f), (4f, 0.4f, 0.1f), (5f, 0.3f, 0.07f), (6f, 0.2f, 0.05f)],
            Click = 0.2f, Gain = 0.12f, Pan = -0.35f, DelaySend = 0.2f, ReverbSend = 0.3f, ReleaseSeconds = 0.05f,
        };
        var clockBell = new FmVoice
        {
            ModRatio = 1.4f, IndexStart = 4f, IndexEnd = 0.5f, IndexDecay = 0.4f, DecaySeconds = 2.2f, DetuneCents = 3f,
            Gain = 0.24f, ReverbSend = 0.6f, DelaySend = 0.1f,
        };
        var tick = new DrumVoice
        {
            ToneDecay = 0.014f, OvertoneRatio = 2.1f, OvertoneLevel = 0.6f, NoiseLevel = 0.3f, NoiseHz = 3500f,
            NoiseDecay = 0.006f, Gain = 0.24f, Pan = -0.4f, ReverbSend = 0.3f,
        };
        // Nearly the same click as the tick, but with a slightly longer tone, lower noise and the
        // opposite pan. It also plays note 89 against 96, seven semitones lower, so the pair reads
        // as two halves of one swing.
        var tock = new DrumVoice
        {
            ToneDecay = 0.018f, OvertoneRatio = 2.1f, OvertoneLevel = 0.6f, NoiseLevel = 0.3f, NoiseHz = 2500f,
            NoiseDecay = 0.006f, Gain = 0.24f, Pan = 0.4f, ReverbSend = 0.3f,
        };
        var kick = new DrumVoice { ToneStartRatio = 3.5f, ToneSweepSeconds = 0.025f, ToneDecay = 0.15f, Drive = 0.5f, Gain = 0.36f };
        var taiko = new DrumVoice
        {
            ToneStartRatio = 1.5f, ToneSweepSeconds = 0.06f, ToneDecay = 0.28f, NoiseLevel = 0.35f, NoiseHz = 400f,
            NoiseDecay = 0.07f, Gain = 0.3f, ReverbSend = 0.35f, Pan = -0.1f,
        };
        var tom = new DrumVoice
        {
            ToneStartRatio = 1.4f, ToneSweepSeconds = 0.05f, ToneDecay = 0.18f, NoiseLevel = 0.25f, NoiseHz = 700f,
            NoiseDecay = 0.05f, Gain = 0.3f, ReverbSend = 0.3f, Pan = 0.2f,
        };
        var snare = new DrumVoice
        {
            ToneLevel = 0.6f, ToneDecay = 0.05f, NoiseLevel = 0.9f, NoiseHz = 3500f, NoiseQ = 0.7f, NoiseDecay = 0.11f,
            Gain = 0.45f, ReverbSend = 0.25f,
        };
        var hat = new DrumVoice
        {
            ToneLevel = 0f, NoiseLevel = 1f, NoiseHz = 7500f, NoiseFilter = FilterKind.High, NoiseDecay = 0.02f,
            Gain = 0.16f, Pan = 0.25f,
        };

        // As MIDI numbers these are D2, D3 and D4: bass, pad and harpsichord each start an octave
        // above the one before, on the key note.
        const int bassLow = 38, padLow = 50, arpLow = 62;
        const int kickNote = 31, taikoNote = 38, tomNote = 45, snareNote = 55, hatNote = 60, tickNote = 96, tockNote = 89;
        // Both halves end on the dominant, A and then A7, which leads back to D minor.
        const string chordsA = "Dm | Bb | Gm | A | Dm | Bb | Gm | A7";
        // Each bar adds up to 16 steps. C# appears in the fourth and eighth bars, where it is the
        // third of A and A7; over Bb in the sixth bar the tune has a plain C. Check this match
        // when changing notes or chords.
        const string themeA =
            "D5:4 F5:4 A5:6 G5:2 | F5:4 D5:4 Bb4:8 | G5:4 Bb5:4 D6:6 C6:2 | C#6:8 A5:4 E5:4 | " +
            "D5:2 E5:2 F5:4 A5:4 D6:4 | C6:2 Bb5:2 A5:4 F5:4 D5:4 | Bb5:4 A5:4 G5:4 E5:4 | A5:4 G5:4 E5:4 C#5:4";

        // Intro: the clock strikes and ticks, the bass wakes, the drums gather.
        var intro = score.Chords(0, "Dm | Dm | Dm | Dm | Dm | Dm | Bb | A");
        // The plus sign joins D3 and A3 into one strike. Only bar 0 is written, so the bell sounds
        // once while the ticking goes on.
        score.Line(clockBell, 0, "D3+A3:16", 0.9f);
        TickTock(score, 0, 8, tick, tock, tickNote, tockNote);
        // Each intro bar has one chord, so skipping two entries drops bars 0 and 1 and the bass
        // enters at bar 2. The remaining chords keep their own places in the score.
        score.Bass(bass, intro.Skip(2).ToList(), "1.1.8.1.1.1.8.5.", bassLow, 0.75f);
        score.Grid(taiko, 4, 4, "x.....x...x.....", taikoNote);
        score.Grid(snare, 6, 1, "....x.......x...", snareNote, 0.7f);
        // The roll tightens from every second step, 0 to 6, to every step from 8 to 15, and drives
        // into the theme at bar 8.
        score.Grid(snare, 7, 1, "x.x.x.x.xxxxXXXX", snareNote, 0.7f);
        // Skipping four chords brings the pad in at bar 4, together with the taiko.
        score.Pad(pad, intro.Skip(4).ToList(), padLow, 0.4f);

        // First theme on brass.
        var a = score.Chords(8, chordsA);
        score.Line(brass, 8, themeA, 0.85f);
        score.Bass(bass, a, "1.1.8.1.1.1.8.5.", bassLow);
        score.Pad(pad, a, padLow);
        Drive(score, 8, 8, kick, snare, hat, taiko, kickNote, snareNote, hatNote, taikoNote);
        TickTock(score, 8, 8, tick, tock, tickNote, tockNote);
        score.Line(clockBell, 8, "D3+A3:16", 0.7f);

        // Theme again, harpsichord flurries running underneath.
        var a2 = score.Chords(16, chordsA);
        score.Line(brass, 16, themeA, 0.85f);
        // Sixteen digits without a gap give a note on every step, one each 0.1 seconds.
        score.Arp(harpsichord, a2, "0123210123432101", arpLow, 0.6f);
        score.Bass(bass, a2, "1.1.8.1.1.1.8.5.", bassLow);
        score.Pad(pad, a2, padLow);
        // TickTock is left out here and in the second theme, so the clock is silent from bar 16
        // until the break at bar 32.
        Drive(score, 16, 8, kick, snare, hat, taiko, kickNote, snareNote, hatNote, taikoNote);

        // Second theme lifts to the relative major and back.
        var b = score.Chords(24, "Bb | C | Dm | Dm | Bb | C | A | A7");
        score.Line(brass, 24,
            "F5:4 Bb5:4 D6:8 | E6:4 D6:2 C6:2 G5:8 | A5:4 D6:4 F6:8 | E6:4 D6:4 A5:8 | " +
            "D6:4 F6:4 Bb6:8 | A6:4 G6:2 F6:2 E6:8 | C#6:4 E6:4 A6:8 | G6:4 E6:4 C#6:4 A5:4", 0.9f);
        // Written an octave above where it sounds; the -12 brings it down. Each held note belongs
        // to its bar's chord, such as D over Bb and E over C, so a changed chord may need a
        // changed note here.
        score.Line(brassLow, 24,
            "D5:16 | E5:16 | F5:16 | F5:16 | F5:16 | G5:16 | E5:16 | E5:16", 0.7f, -12);
        score.Bass(bass, b, "1.1.8.1.1.1.8.5.", bassLow);
        score.Pad(pad, b, padLow);
        Drive(score, 24, 8, kick, snare, hat, taiko, kickNote, snareNote, hatNote, taikoNote);
        // Drive already strikes the taiko on steps 0 and 10; this layer adds step 12 and
        // reinforces step 10.
        score.Grid(taiko, 24, 8, "..........x.x...", taikoNote, 0.7f);
        score.Grid(tom, 31, 1, "........x.x.xxxx", tomNote, 0.8f);

        // Break: half-time bass, drums and clock; the bell clangs and the harpsichord spins.
        var brk = score.Chords(32, "Dm | Dm | Bb | A | Dm | Dm | Gm | A7");
        // Three notes a bar, on steps 0, 8 and 12, against eight in the other sections.
        score.Bass(bass, brk, "1_______8___5___", bassLow, 0.8f);
        score.Arp(harpsichord, brk, "0121012301210123", arpLow, 0.65f);
        score.Pad(pad, brk, padLow, 0.55f);
        score.Grid(taiko, 32, 8, "x.....x...x.....", taikoNote);
        score.Grid(tom, 32, 8, "............x.x.", tomNote, 0.7f);
        // Drive is not called in the break. Its four kicks are halved here to steps 0 and 8, and
        // snare and hat stay out.
        score.Grid(kick, 32, 8, "x.......x.......", kickNote, 0.8f);
        TickTock(score, 32, 8, tick, tock, tickNote, tockNote);
        // The three r:16 bars only count time, so that the second strike, A2 with E3, lands at bar
        // 36, halfway through the break.
        score.Line(clockBell, 32, "D3+A3:16 | r:16 | r:16 | r:16 | A2+E3:16", 0.8f);

        // Theme with the low brass in octaves.
        var a3 = score.Chords(40, chordsA);
        score.Line(brass, 40, themeA, 0.95f);
        // Using the same text with -12 means that an edit to themeA reaches both brass parts.
        score.Line(brassLow, 40, themeA, 0.75f, -12);
        score.Arp(harpsichord, a3, "0123210123432101", arpLow, 0.5f);
        score.Bass(bass, a3, "1.1.8.1.1.1.8.5.", bassLow);
        score.Pad(pad, a3, padLow);
        Drive(score, 40, 8, kick, snare, hat, taiko, kickNote, snareNote, hatNote, taikoNote);
        score.Grid(tom, 47, 1, "........xxxxXXXX", tomNote, 0.8f);

        // Outro winds down to the ticking so the loop starts from the clock again.
        var outro = score.Chords(48, "Dm | C | Bb | A | Dm | C | Bb A | A7");
        // Five bars of tune in an eight-bar section: it settles on D5 at bar 52 and leaves the
        // last three bars without a lead.
        score.Line(brass, 48, "D6:4 C6:4 A5:8 | C6:4 Bb5:4 G5:8 | Bb5:4 A5:4 F5:8 | E5:8 C#5:8 | D5:16", 0.8f);
        score.Bass(bass, outro, "1.1.8.1.1.1.8.5.", bassLow, 0.8f);
        score.Pad(pad, outro, padLow, 0.45f);
        // The full drums stop after bar 51. A sparse kick then covers bars 52 to 54 and the taiko
        // bar 55, while the ticking runs through all eight bars.
        Drive(score, 48, 4, kick, snare, hat, taiko, kickNote, snareNote, hatNote, taikoNote);
        score.Grid(kick, 52, 3, "x.......x.......", kickNote, 0.7f);
        score.Grid(taiko, 55, 1, "x.....x...x.x.x.", taikoNote, 0.8f);
        TickTock(score, 48, 8, tick, tock, tickNote, tockNote);

        return score;
    }

    /// <summary>
    /// Tick on steps 0, 4, 8 and 12 and tock on 2, 6, 10 and 14 alternate every 0.2 seconds at this
    /// tempo. The patterns must not share a step, or both clicks would sound at once.
    /// </summary>
    private static void TickTock(TrackScore score, int bar, int bars, Voice tick, Voice tock, int tickNote, int tockNote)
    {
        score.Grid(tick, bar, bars, "x...x...x...x...", tickNote, 0.8f);
        score.Grid(tock, bar, bars, "..x...x...x...x.", tockNote, 0.8f);
    }

    /// <summary>
    /// Kick on all four beats, snare on the second and fourth, a busy hat, and taiko on steps 0 and
    /// 10. Voices and notes come in the same order, kick, snare, hat, taiko, and the compiler
    /// cannot catch a swap within either group. Callers add fills with Grid calls of their own.
    /// </summary>
    private static void Drive(TrackScore score, int bar, int bars, Voice kick, Voice snare, Voice hat, Voice taiko,
        int kickNote, int snareNote, int hatNote, int taikoNote)
    {
        score.Grid(kick, bar, bars, "x...x...x...x...", kickNote);
        score.Grid(snare, bar, bars, "....x.......x...", snareNote);
        score.Grid(hat, bar, bars, "x-o-x-o-x-o-x-oo", hatNote, 0.7f);
        score.Grid(taiko, bar, bars, "x.........x.....", taikoNote, 0.8f);
    }
}
