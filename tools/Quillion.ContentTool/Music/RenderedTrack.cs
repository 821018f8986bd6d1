namespace Quillion.ContentTool.Music;

/// <summary>A finished track: interleaved 16-bit stereo samples of exactly one loop, with its measured levels.</summary>
/// <param name="Name">Track name (the resource name without its folder).</param>
/// <param name="Samples">Interleaved left/right samples.</param>
/// <param name="PeakDb">Highest absolute sample, dBFS.</param>
/// <param name="RmsDb">RMS over both channels, dBFS.</param>
public sealed record RenderedTrack(string Name, short[] Samples, double PeakDb, double RmsDb)
{
    public int Frames => Samples.Length / MusicFormat.Channels;

    public double Seconds => (double)Frames / MusicFormat.SampleRate;
}
