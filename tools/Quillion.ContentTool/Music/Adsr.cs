namespace Quillion.ContentTool.Music;

/// <summary>
/// Attack–decay–sustain–release envelope stepped once per sample: a linear attack, then exponential
/// moves toward the sustain level and, after the gate closes, toward silence.
/// </summary>
public struct Adsr
{
    private float level, attackStep, decayKeep, releaseKeep, sustain;
    private int gate, position;
    private bool attacking;

    /// <param name="attack">Attack time, seconds.</param>
    /// <param name="decay">Decay time constant, seconds.</param>
    /// <param name="sustain">Sustain level, 0..1.</param>
    /// <param name="release">Release time constant, seconds.</param>
    /// <param name="gateSamples">How long the note is held, samples.</param>
    public Adsr(float attack, float decay, float sustain, float release, int gateSamples, int sampleRate)
    {
        attackStep = 1f / MathF.Max(1f, attack * sampleRate);
        decayKeep = Keep(decay, sampleRate);
        releaseKeep = Keep(release, sampleRate);
        this.sustain = sustain;
        gate = gateSamples;
        attacking = true;
        level = 0f;
        position = 0;
    }

    /// <summary>Per-sample factor of an exponential with the given time constant.</summary>
    public static float Keep(float seconds, int sampleRate) => MathF.Exp(-1f / MathF.Max(1f, seconds * sampleRate));

    public float Next()
    {
        if (position++ >= gate)
        {
            attacking = false;
            level *= releaseKeep;
        }
        else if (attacking)
        {
            level += attackStep;
            if (level >= 1f)
            {
                level = 1f;
                attacking = false;
            }
        }
        else
        {
            level = sustain + (level - sustain) * decayKeep;
        }
        return level;
    }
}
