namespace Quillion.ContentTool.Music;

/// <summary>The six looping music tracks, "QuillionAudio/X.ogg" (Ogg Vorbis), each composed and rendered when it is produced.</summary>
public sealed class MusicStep : IContentStep
{
    public string Title => "music";

    public IReadOnlyList<ContentFile> Files { get; } =
        [.. MusicBuilder.TrackNames.Select(name => new ContentFile(MusicBuilder.Folder + "/" + name, ".ogg", () => MusicBuilder.Encode(name)))];
}
