/*
 * Writes the looping menu tune in D major: Compose builds a TrackScore, defines the voices and
 * fills six sections from bar 0 to bar 39. Each section asks Chords for its harmony and passes the
 * result to Pad, Arp and, after the intro, Bass, then adds melodies with Line at an explicit bar.
 * Drums adds kick, rim and shaker in one call that spans two sections. Section starts and lengths
 * are literal numbers that together must fill Bars.
 */
using Quillion.ContentTool.Music.Voices;

namespace Quillion.ContentTool.Music.Tracks;

/// <summary>
/// Menu music: floating and welcoming. D major at 100 bpm; a harp rocking in eighths under a breathy flute,
/// a soft pad and bass, brushed drums from the second theme, and a bell bridge.
/// </summary>
public static class WhereTheIslandsDrift
{
    public static TrackScore Compose()
    {
        // At 100 bpm a step is 0.15 seconds and a bar 2.4, so the 40 bars last 96 seconds and the
        // three-step delay is 0.45 seconds.
        var score = new TrackScore("WhereTheIslandsDrift", 100, 4, 0x15_1A_4D_D1)
        {
            Bars = 40,
            DelaySteps = 3f,
            DelayFeedback = 0.38f,
            ReverbRoom = 0.82f,
            ReverbReturn = 1.6f,
        };

        var harp = new PluckVoice
        {
            Partials = [(1f, 1f, 0.9f), (2f, 0.45f, 0.5f), (3f, 0.2f, 0.3f), (4f, 0.1f, 0.18f), (5f, 0.05f, 0.1f)],
            Click = 0.12f, Gain = 0.21f, Pan = -0.3f, ReverbSend = 0.45f, DelaySend = 0.12f, ReleaseSeconds = 0.3f,
        };
        // The 0.9-second attack takes over a third of a 2.4-second bar, so the chords fade in
        // rather than start with an edge.
        var pad = new SynthVoice
        {
            Unison = 3, SpreadCents = 12f, CutoffRatio = 2.2f, CutoffEnvRatio = 0f, Resonance = 0.7f,
            AttackSeconds = 0.9f, DecaySeconds = 1f, Sustain = 1f, ReleaseSeconds = 0.6f,
            WobbleHz = 0.13f, WobbleDepth = 0.3f, Air = 0.03f,
            Gain = 0.12f, ReverbSend = 0.6f,
        };
        var flute = new FluteVoice { Gain = 0.3f, Pan = 0.12f, ReverbSend = 0.35f, DelaySend = 0.22f, ReleaseSeconds = 0.12f, GateShare = 0.92f };
        var bells = new FmVoice
        {
            ModRatio = 3.5f, IndexStart = 2.4f, IndexEnd = 0.2f, IndexDecay = 0.3f, DecaySeconds = 1.4f,
            Gain = 0.25f, Pan = 0.3f, DelaySend = 0.4f, ReverbSend = 0.5f, ReleaseSeconds = 0.5f,
        };
        var bass = new SynthVoice
        {
            SawLevel = 0.25f, SineLevel = 1f, CutoffRatio = 3f, CutoffEnvRatio = 3f, CutoffDecay = 0.2f,
            AttackSeconds = 0.01f, DecaySeconds = 0.7f, Sustain = 0.55f, ReleaseSeconds = 0.12f,
            Gain = 0.26f, GateShare = 0.9f,
        };
        var kick = new DrumVoice { ToneStartRatio = 2.6f, ToneSweepSeconds = 0.03f, ToneDecay = 0.12f, Gain = 0.6f };
        var rim = new DrumVoice
        {
            ToneLevel = 0.5f, ToneDecay = 0.012f, OvertoneRatio = 2.3f, OvertoneLevel = 0.5f,
            NoiseLevel = 0.5f, NoiseHz = 2600f, NoiseQ = 1.2f, NoiseDecay = 0.02f,
            Gain = 0.45f, Pan = -0.15f, ReverbSend = 0.35f,
        };
        var shaker = new DrumVoice
        {
            ToneLevel = 0f, NoiseLevel = 1f, NoiseHz = 6500f, NoiseQ = 1.4f, NoiseDecay = 0.03f,
            Gain = 0.25f, Pan = 0.35f, ReverbSend = 0.2f,
        };

        const int arpLow = 55;
        const int padLow = 57;
        const int bassLow = 38;
        const int kickNote = 33;
        const int rimNote = 79;
        const int shakerNote = 60;

        // Intro: harp and pad alone.
        var intro = score.Chords(0, "Dmaj7 | G | Dmaj7 | Asus4 A");
        // Pad and Arp get no bar number because the chord list places them. Its last bar is shared
        // by two chords, Asus4 and A.
        score.Pad(pad, intro, padLow);
        score.Arp(harp, intro, "0_1_2_3_4_3_2_1_", arpLow);

        // First theme.
        const string themeA =
            "F#5:4 A5:4 D6:6 C#6:2 | B5:6 A5:2 F#5:8 | G5:4 B5:4 D6:4 E6:4 | C#6:8 B5:4 A5:4 | " +
            "F#5:4 A5:4 D6:6 E6:2 | F#6:6 E6:2 D6:8 | B5:4 D6:4 G5:4 E5:4 | A5:12 r:4";
        // Eight bars to match themeA. The theme's return at bar 20 uses both texts again, so keep
        // their lengths equal.
        const string chordsA = "D | Bm | G | A | D | Bm | Em7 | A";
        var a = score.Chords(4, chordsA);
        score.Pad(pad, a, padLow);
        score.Arp(harp, a, "0_1_2_3_4_3_2_1_", arpLow);
        score.Bass(bass, a, "1_______1___5___", bassLow, 0.75f);
        // The theme is written an octave above where it sounds: with -12 its range of E5 to F#6
        // becomes E4 to F#5, which leaves the upper octave to the bells.
        score.Line(flute, 4, themeA, 0.8f, -12);

        // Second theme: the drums come in.
        var b = score.Chords(12, "G | A | F#m | Bm | G | A | Bm | A");
        score.Pad(pad, b, padLow);
        score.Arp(harp, b, "0_2_4_2_3_5_4_2_", arpLow);
        score.Bass(bass, b, "1___1_5_8___5___", bassLow, 0.8f);
        // The first two bars split their opening eight steps 3+3+2, a push across the beat, and
        // still add up to 16.
        score.Line(flute, 12,
            "D6:3 B5:3 G5:2 B5:4 D6:4 | E6:3 C#6:3 A5:2 C#6:4 E6:4 | F#6:6 E6:2 C#6:4 A5:4 | B5:12 r:4 | " +
            "G5:2 A5:2 B5:4 D6:4 B5:4 | A5:2 B5:2 C#6:4 E6:4 C#6:4 | D6:4 C#6:4 B5:4 F#5:4 | A5:4 C#6:4 E6:8",
            0.82f, -12);
        // Sixteen bars, not eight: this call also covers the theme's return at bars 20 to 27,
        // which therefore has no Drums call. Adding one there would double the hits.
        Drums(score, 12, 16, kick, rim, shaker, kickNote, rimNote, shakerNote);

        // First theme again, bells answering an octave up.
        var a2 = score.Chords(20, chordsA);
        score.Pad(pad, a2, padLow);
        score.Arp(harp, a2, "0_1_2_3_4_3_2_1_", arpLow);
        score.Bass(bass, a2, "1___1_5_8___5___", bassLow, 0.8f);
        score.Line(flute, 20, themeA, 0.85f, -12);
        // The bells wait for the second half of a bar and play two notes of its chord, such as D6
        // and F#6 over D. They rest through both Bm bars, 21 and 25.
        score.Line(bells, 20,
            "r:8 D6:4 F#6:4 | r:16 | r:8 B6:4 G6:4 | r:8 E6:4 C#6:4 | r:8 D6:4 F#6:4 | r:16 | r:8 G6:4 E6:4 | r:8 C#6:4 A5:4",
            0.6f);

        // Bridge: bells carry the tune over a thinner texture.
        var c = score.Chords(28, "Em | F#m | G | A | Bm | G | Em | Asus4 A");
        score.Pad(pad, c, padLow, 0.55f);
        // Four notes a bar instead of the usual eight, to make room for the bells.
        score.Arp(harp, c, "0___2___1___3___", arpLow, 0.5f);
        score.Bass(bass, c, "1_______________", bassLow, 0.7f);
        score.Line(bells, 28,
            "B5:8 G5:8 | C#6:8 A5:8 | D6:4 B5:4 G5:8 | E6:12 r:4 | F#6:8 D6:8 | G6:4 F#6:4 D6:8 | E6:8 B5:8 | A5:16",
            0.75f);
        // Drums ended with bar 27, so the shaker alone keeps the pulse here.
        score.Grid(shaker, 28, 8, "o.-.o.-.o.-.o.-.", shakerNote, 0.7f);

        // Outro: settles onto A so the loop falls back onto the opening D.
        var outro = score.Chords(36, "G | Em7 | Asus4 | A");
        score.Pad(pad, outro, padLow);
        score.Arp(harp, outro, "0_1_2_3_4_3_2_1_", arpLow, 0.55f);
        score.Bass(bass, outro, "1_______5_______", bassLow, 0.7f);
        // The closing C#5, sounding as C#4, is the third of A and lies a semitone below the D that
        // the loop returns to.
        score.Line(flute, 36, "B5:8 A5:8 | G5:8 F#5:4 E5:4 | D5:12 E5:4 | C#5:16", 0.7f, -12);

        return score;
    }

    /// <summary>
    /// Kick on steps 0, 8 and 14, rim on the second and fourth beats, shaker on the even steps.
    /// Both argument groups run kick, rim, shaker; a swap would compile unnoticed.
    /// </summary>
    private static void Drums(TrackScore score, int bar, int bars, Voice kick, Voice rim, Voice shaker, int kickNote, int rimNote, int shakerNote)
    {
        score.Grid(kick, bar, bars, "x.......x.....o.", kickNote);
        score.Grid(rim, bar, bars, "....x.......x...", rimNote, 0.75f);
        score.Grid(shaker, bar, bars, "o.x.o.x.o.x.o.x.", shakerNote, 0.7f);
    }
}
