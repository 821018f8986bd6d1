using Quillion.Engine;

namespace Quillion.Tests.Engine;

/// <summary>A streamed clip's format is read from its file only when something asks for it, and only once.</summary>
public sealed class AudioClipTests
{
    sealed class StreamedClip(Func<ClipFormat> readFormat) : AudioClip("QuillionAudio/Track", readFormat);

    [Fact]
    public void AStreamedClipReadsItsFormatOnceWhenFirstAskedFor()
    {
        int reads = 0;
        var clip = new StreamedClip(() =>
        {
            reads++;
            return new ClipFormat(Frames: 96_000, Channels: 2, Frequency: 48_000);
        });
        Assert.Equal(0, reads); // loading the clip opens nothing

        Assert.Equal(2f, clip.Length);
        Assert.Equal((96_000, 2, 48_000), (clip.Frames, clip.Channels, clip.Frequency));
        Assert.Equal(1, reads);
    }
}
