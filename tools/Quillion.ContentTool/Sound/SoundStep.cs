namespace Quillion.ContentTool.Sound;

/// <summary>The short sounds, "QuillionAudio/X.wav" (16-bit mono), each drawn when it is produced.</summary>
public sealed class SoundStep : IContentStep
{
    public string Title => "sounds";

    public IReadOnlyList<ContentFile> Files { get; } =
        [.. ShortSounds.All.Select(e => new ContentFile(e.Resource, ".wav", () => e.Draw().Wav(ShortSounds.FilePeak)))];
}
