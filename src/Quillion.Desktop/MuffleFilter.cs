namespace Quillion.Desktop;

/// <summary>
/// A soft low-pass (two one-pole stages, 12 dB per octave, no resonance) opened and closed by a muffle amount,
/// 0 open to 1 muffled, that it glides to sample by sample so a pause never clicks. While open it passes the
/// samples untouched.
/// </summary>
internal sealed class MuffleFilter
{
    /// <summary>Cutoff when fully muffled, hertz: the music's body stays, its brightness goes.</summary>
    public const float MuffledHz = 1500f;

    /// <summary>Cutoff at the smallest muffle, hertz.</summary>
    public const float OpenHz = 18000f;

    /// <summary>Time constant of the glide towards a new muffle amount, seconds.</summary>
    public const float GlideSeconds = 0.05f;

    /// <summary>Below this muffle amount the stream passes untouched.</summary>
    const float Open = 1e-4f;

    static readonly float glide = 1f - MathF.Exp(-1f / (GlideSeconds * MasterBus.SampleRate));

    volatile float target;
    float amount;
    float left1, left2, right1, right2;

    /// <summary>The muffle amount to glide to, 0..1; set from the game's thread, read on the audio thread.</summary>
    public float Target
    {
        get => target;
        set => target = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Starts a new stream at the target, with no memory of the last one.</summary>
    public void Reset()
    {
        amount = target;
        left1 = left2 = right1 = right2 = 0f;
    }

    /// <summary>Filters interleaved stereo frames in place.</summary>
    public void Process(Span<float> frames)
    {
        float goal = target;
        for (int i = 0; i + 1 < frames.Length; i += 2)
        {
            amount += (goal - amount) * glide;
            float left = frames[i], right = frames[i + 1];
            if (amount < Open && goal < Open)
            {
                // The stages follow the input, so nothing jumps when they close again.
                left1 = left2 = left;
                right1 = right2 = right;
                continue;
            }
            float hz = OpenHz * MathF.Pow(MuffledHz / OpenHz, amount);
            float a = 1f - MathF.Exp(-2f * MathF.PI * hz / MasterBus.SampleRate);
            left1 += (left - left1) * a;
            left2 += (left1 - left2) * a;
            right1 += (right - right1) * a;
            right2 += (right1 - right2) * a;
            frames[i] = left2;
            frames[i + 1] = right2;
        }
    }
}
