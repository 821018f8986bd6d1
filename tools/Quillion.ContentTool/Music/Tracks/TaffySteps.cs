/*
 * Writes the candy-world tune as data: Compose makes a TrackScore with its mix values, defines the
 * voices as locals and then writes each section onto the score at a fixed bar. A section begins
 * with Chords, whose result is handed to Bass, Stabs and Arp, while Line, Grid and Sparkles take a
 * bar number themselves. The score is the shared state, and Beat adds the straight drum pattern to
 * it for the sections that want it. Sections start at bars 0, 4, 12, 20, 28 and 36, so lengthening
 * one means moving the later ones and raising Bars.
 */
using Quillion.ContentTool.Music.Voices;

namespace Quillion.ContentTool.Music.Tracks;

/// <summary>
/// Candy world: bouncy and sticky-sweet, 128 bpm in F major with a shuffle. A staccato pulse lead, a boinging
/// bass, off-beat chord stabs, claps and finger snaps, toy piano and bubble pops.
/// </summary>
public static class TaffySteps
{
    public static TrackScore Compose()
    {
        // A bar is four beats of four steps, so at 128 bpm a step lasts about 0.117 seconds, a bar
        // 1.875 seconds and the 40 bars 75 seconds. DelaySteps counts in those steps: 3 is about
        // 0.35 seconds.
        var score = new TrackScore("TaffySteps", 128, 4, 0x7A_FF_15_7E)
        {
            Bars = 40,
            Swing = 0.45f,
            DelaySteps = 3f,
            DelayFeedback = 0.3f,
            ReverbRoom = 0.5f,
            ReverbReturn = 1f,
            // The pulse lead's upper harmonics buzzed at 2-5 kHz, where the ear is most sensitive.
            BellHz = 3200f,
            BellDb = -3.5f,
            BellQ = 0.8f,
        };

        // Many theme notes last only two steps, about 0.23 seconds, so attack and release stay
        // within a few hundredths of a second to keep quick notes apart.
        var lead = new SynthVoice
        {
            SawLevel = 0f, PulseLevel = 1f, PulseWidth = 0.32f, CutoffRatio = 2.4f, CutoffEnvRatio = 4.5f, CutoffDecay = 0.08f,
            AttackSeconds = 0.003f, DecaySeconds = 0.12f, Sustain = 0.5f, ReleaseSeconds = 0.04f, GateShare = 0.5f,
            BlipSemitones = -0.8f, BlipSeconds = 0.012f,
            Gain = 0.22f, Pan = 0.05f, DelaySend = 0.15f, ReverbSend = 0.15f,
        };
        var toyPiano = new FmVoice
        {
            ModRatio = 7f, IndexStart = 1.6f, IndexEnd = 0.1f, IndexDecay = 0.08f, DecaySeconds = 0.45f, DetuneCents = 4f,
            Gain = 0.24f, Pan = -0.3f, ReverbSend = 0.2f, DelaySend = 0.1f,
        };
        var glock = new FmVoice
        {
            ModRatio = 3.5f, IndexStart = 1.8f, IndexEnd = 0.2f, IndexDecay = 0.1f, DecaySeconds = 0.8f,
            Gain = 0.14f, Pan = 0.35f, DelaySend = 0.35f, ReverbSend = 0.3f,
        };
        var bass = new SynthVoice
        {
            SawLevel = 0f, PulseLevel = 0.5f, SineLevel = 0.9f, CutoffRatio = 2f, CutoffEnvRatio = 6f, CutoffDecay = 0.06f,
            AttackSeconds = 0.003f, DecaySeconds = 0.15f, Sustain = 0.35f, ReleaseSeconds = 0.04f, GateShare = 0.5f,
            BlipSemitones = 5f, BlipSeconds = 0.014f, Gain = 0.18f,
        };
        var stabs = new SynthVoice
        {
            Unison = 2, SpreadCents = 10f, CutoffRatio = 2f, CutoffEnvRatio = 5f, CutoffDecay = 0.08f,
            AttackSeconds = 0.003f, DecaySeconds = 0.1f, Sustain = 0.4f, ReleaseSeconds = 0.05f, GateShare = 0.4f,
            Gain = 0.18f, Pan = -0.15f, ReverbSend = 0.25f, DelaySend = 0.1f,
        };
        var kick = new DrumVoice { ToneStartRatio = 3.5f, ToneSweepSeconds = 0.022f, ToneDecay = 0.1f, Gain = 0.5f };
        // Noise without tone, in three bursts 0.01 seconds apart, so the last begins 0.02 seconds
        // after the first.
        var clap = new DrumVoice
        {
            ToneLevel = 0f, NoiseLevel = 1f, NoiseHz = 1300f, NoiseQ = 1f, NoiseDecay = 0.07f, Bursts = 3, BurstSpacing = 0.01f,
            Gain = 0.55f, ReverbSend = 0.35f,
        };
        var hat = new DrumVoice
        {
            ToneLevel = 0f, NoiseLevel = 1f, NoiseHz = 8000f, NoiseFilter = FilterKind.High, NoiseDecay = 0.018f,
            Gain = 0.2f, Pan = 0.3f,
        };
        var snap = new DrumVoice
        {
            ToneLevel = 0.3f, ToneDecay = 0.008f, NoiseLevel = 1f, NoiseHz = 2800f, NoiseQ = 2f, NoiseDecay = 0.025f,
            Gain = 0.35f, Pan = -0.35f, ReverbSend = 0.3f,
        };
        // The start ratio is below 1, unlike the kick's 3.5 and the boing's 1.8, so the pitch
        // begins under the note and slides up where theirs slide down.
        var pop = new DrumVoice
        {
            ToneStartRatio = 0.45f, ToneSweepSeconds = 0.02f, ToneDecay = 0.035f, Gain = 0.28f, Pan = 0.2f,
            ReverbSend = 0.2f, DelaySend = 0.2f,
        };
        var boing = new DrumVoice
        {
            ToneStartRatio = 1.8f, ToneSweepSeconds = 0.08f, ToneDecay = 0.15f, NoiseLevel = 0.15f, NoiseHz = 500f,
            NoiseDecay = 0.03f, Gain = 0.32f, ReverbSend = 0.25f,
        };

        // Lowest notes for the chord-based parts. As MIDI numbers they are F2, C4 and C5, so the
        // bass starts from the key note.
        const int bassLow = 41, stabLow = 60, toyLow = 72;
        const int kickNote = 36, clapNote = 60, hatNote = 60, snapNote = 90, popNote = 84;
        // One chord a bar, except that the seventh bar holds both Gm and C. Three sections pair
        // this text with themeA, so both must stay eight bars long.
        const string chordsA = "F | Dm | Bb | C | F | Dm | Gm C | F";
        // The lengths in each bar add up to 16 steps; the first is 2+2+2+2+2+2+4. Keep that sum
        // when editing, or the tune no longer fits its chords.
        const string themeA =
            "C5:2 F5:2 A5:2 C6:2 A5:2 F5:2 A5:4 | D5:2 F5:2 A5:2 D6:2 C6:2 A5:2 F5:4 | " +
            "D6:2 C6:2 Bb5:2 A5:2 G5:2 F5:2 D5:4 | E5:2 G5:2 C6:2 E6:2 D6:4 C6:4 | " +
            "F5:1 G5:1 A5:2 C6:2 A5:2 F6:4 C6:4 | D6:2 E6:2 F6:2 D6:2 A5:4 F5:4 | " +
            "G5:2 Bb5:2 D6:4 E6:2 D6:2 C6:4 | F6:4 C6:2 A5:2 F5:4 r:4";

        // Intro: bass, kick and pops.
        var intro = score.Chords(0, "F | Dm | Bb | C");
        score.Bass(bass, intro, "1.8.1.8.1.8.5.8.", bassLow, 0.75f);
        score.Grid(kick, 0, 4, "x...x...x...x...", kickNote, 0.8f);
        score.Grid(snap, 0, 4, "....x.......x...", snapNote);
        score.Grid(pop, 0, 4, "..........x..x.x", popNote, 0.7f);
        // Eight two-step notes fill bar 3 with a scale rising from C6 to C7, which runs into the
        // theme at bar 4.
        score.Line(pop, 3, "C6:2 D6:2 E6:2 F6:2 G6:2 A6:2 Bb6:2 C7:2", 0.6f);

        // First theme.
        var a = score.Chords(4, chordsA);
        score.Line(lead, 4, themeA, 0.85f);
        // Bass and Stabs are given no bar number: the chord list made for bar 4 places them.
        score.Bass(bass, a, "1.8.1.8.1.8.5.8.", bassLow);
        score.Stabs(stabs, a, "..x...x...x...x.", stabLow);
        Beat(score, 4, 8, kick, clap, hat, kickNote, clapNote, hatNote);

        // Theme again with the toy piano bouncing on the chords and a glockenspiel twinkle.
        var a2 = score.Chords(12, chordsA);
        score.Line(lead, 12, themeA, 0.85f);
        // Arp digits count from 0, while the bass digits count from 1.
        score.Arp(toyPiano, a2, "0.1.2.1.3.2.1.2.", toyLow, 0.6f);
        score.Bass(bass, a2, "1.8.1.8.1.8.5.8.", bassLow);
        score.Stabs(stabs, a2, "..x...x...x...x.", stabLow);
        // These names form the F major pentatonic, so no two neighbours are a semitone apart.
        score.Sparkles(glock, 12, 8, "C7 D7 F7 G7 A7", 4, 0.2f, 0.45f);
        Beat(score, 12, 8, kick, clap, hat, kickNote, clapNote, hatNote);
        score.Grid(snap, 12, 8, ".......x.......x", snapNote, 0.6f);

        // Second theme: higher and bouncier, snaps and pops join.
        var b = score.Chords(20, "Bb | C | Am | Dm | Bb | C | Gm | C");
        score.Line(lead, 20,
            "F5:2 F5:2 Bb5:2 F5:2 D6:4 Bb5:4 | G5:2 G5:2 C6:2 G5:2 E6:4 C6:4 | A5:2 C6:2 E6:2 C6:2 A6:4 E6:4 | " +
            "F6:2 E6:2 D6:2 C6:2 A5:8 | Bb5:2 D6:2 F6:4 Bb5:2 D6:2 F6:4 | C6:2 E6:2 G6:4 C6:2 E6:2 G6:4 | " +
            "Bb6:4 A6:2 G6:2 F6:2 E6:2 D6:4 | C6:4 G5:4 E5:4 C5:4", 0.85f);
        score.Line(toyPiano, 20,
            "D5:8 F5:8 | E5:8 G5:8 | E5:8 A5:8 | F5:8 A5:8 | D5:8 F5:8 | E5:8 G5:8 | D5:8 G5:8 | E5:8 G5:8", 0.55f);
        score.Bass(bass, b, "1.8.5.8.1.8.5.8.", bassLow);
        score.Stabs(stabs, b, "..x...x...x.x.x.", stabLow);
        // A skipping kick instead of the straight four, so the second theme bounces differently.
        score.Grid(kick, 20, 8, "x......x..x...o.", kickNote);
        // Beat is not called for this section, so clap and hat are written out beside the changed
        // kick. Calling it as well would bring the straight kick back on top.
        score.Grid(clap, 20, 8, "....x.......x..o", clapNote);
        score.Grid(hat, 20, 8, "o.x.o.x.o.x.o.xo", hatNote, 0.8f);
        score.Grid(pop, 20, 8, "...........x..x.", popNote, 0.6f);

        // Theme with the glockenspiel doubling it an octave up.
        var a3 = score.Chords(28, chordsA);
        score.Line(lead, 28, themeA, 0.9f);
        // The 12 shifts by semitones, so the theme's top note, F6, becomes F7 without a second
        // copy of the tune.
        score.Line(glock, 28, themeA, 0.4f, 12);
        score.Bass(bass, a3, "1.8.1.8.1.8.5.8.", bassLow);
        score.Stabs(stabs, a3, "..x...x...x...x.", stabLow);
        Beat(score, 28, 8, kick, clap, hat, kickNote, clapNote, hatNote);
        score.Grid(snap, 28, 8, ".......x.......x", snapNote, 0.6f);

        // Break: boinging toms over the bass, climbing back to the top.
        var brk = score.Chords(36, "Bb | C | Bb | C7");
        score.Bass(bass, brk, "1...8...1..51...", bassLow);
        // The first three bars end high, on C4 or D4. The last walks down from C4 to C3 in eight
        // two-step notes over C7, the chord that pulls back to the F of bar 0.
        score.Line(boing, 36, "F3:3 r:1 C3:3 r:1 F3:2 A3:2 C4:4 | G3:3 r:1 E3:3 r:1 G3:2 Bb3:2 C4:4 | " +
            "F3:3 r:1 C3:3 r:1 F3:2 A3:2 D4:4 | C4:2 Bb3:2 A3:2 G3:2 F3:2 E3:2 D3:2 C3:2", 0.8f);
        score.Grid(kick, 36, 4, "x.......x.......", kickNote, 0.7f);
        // Three bars only, which leaves bar 39 free for the busier clap fill.
        score.Grid(clap, 36, 3, "....x.......x...", clapNote, 0.8f);
        score.Grid(clap, 39, 1, "....x...x.x.xxxx", clapNote, 0.7f);
        score.Arp(toyPiano, brk, "0.1.2.3.4.3.2.1.", toyLow, 0.45f);
        score.Grid(pop, 36, 4, "..x.....x..x..x.", popNote, 0.5f);

        return score;
    }

    /// <summary>
    /// Kick on steps 0, 4, 8 and 12 with an extra hit on 15, clap on 4 and 12, hat on the even
    /// steps and 15. Voices and notes are locals of Compose, so they come in as arguments; a
    /// swapped pair would still compile and play the wrong sound.
    /// </summary>
    private static void Beat(TrackScore score, int bar, int bars, Voice kick, Voice clap, Voice hat, int kickNote, int clapNote, int hatNote)
    {
        score.Grid(kick, bar, bars, "x...x...x...x..o", kickNote);
        score.Grid(clap, bar, bars, "....x.......x...", clapNote);
        score.Grid(hat, bar, bars, "o.x.o.x.o.x.o.xo", hatNote, 0.8f);
    }
}
