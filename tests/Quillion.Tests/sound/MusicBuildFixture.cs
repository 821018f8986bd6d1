using Quillion.ContentTool.Music;

namespace Quillion.Tests.Sound;

/// <summary>Builds the six tracks once into a scratch content root and reads every file back.</summary>
public sealed class MusicBuildFixture : IDisposable
{
    public MusicBuildFixture()
    {
        Root = Path.Combine(Path.GetTempPath(), "quillion-music-" + Guid.NewGuid().ToString("N"));
        MusicBuilder.Build(Root);
        foreach (string name in MusicBuilder.TrackNames)
        {
            byte[] bytes = File.ReadAllBytes(FileOf(name));
            Files[name] = WavFile.Decode(bytes);
        }
    }

    public string Root { get; }

    /// <summary>Each track's file as read back: rate, channels, interleaved samples.</summary>
    public Dictionary<string, (int SampleRate, int Channels, short[] Samples)> Files { get; } = [];

    public string FileOf(string track) => Path.Combine(Root, MusicBuilder.Folder, track + ".wav");

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
