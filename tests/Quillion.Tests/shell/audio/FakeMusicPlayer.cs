using Quillion.Shell.Audio;

namespace Quillion.Tests.Shell.Audio;

/// <summary>A music player that only records what it was told: clip, volume, playing, and how often it was started.</summary>
internal sealed class FakeMusicPlayer : IMusicPlayer<string>
{
    private string? clip;

    /// <summary>An engine source cannot swap its clip while it sounds, so neither may the fake.</summary>
    public string? Clip
    {
        get => clip;
        set
        {
            Assert.False(IsPlaying, "clip changed while playing");
            clip = value;
        }
    }

    public float Volume { get; set; }
    public float Muffle { get; set; }
    public bool IsPlaying { get; private set; }
    public int Starts { get; private set; }

    public void PlayFromStart()
    {
        Assert.NotNull(Clip);
        IsPlaying = true;
        Starts++;
    }

    public void Stop() => IsPlaying = false;
}
