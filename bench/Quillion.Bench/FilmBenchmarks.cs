using System.IO.Compression;
using BenchmarkDotNet.Attributes;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Engine.Video;
using Quillion.Shell;

namespace Quillion.Bench;

/// <summary>
/// Cost of one frame of the opening film: reading its JPEG data, decoding it and handing the pixels to the
/// graphics backend (headless here, so the GPU upload itself is not counted). Each operation shows the next
/// frame of the shipped film, cycling through all of it. The target is a quarter of one core at the film's
/// frame rate: under 1 / (4 × 24) s ≈ 10.4 ms per frame.
/// Needs the built content (scripts/build-content).
/// </summary>
[MemoryDiagnoser]
public class FilmBenchmarks
{
    string folder = "";
    MjpegVideoPlayer player = null!;
    double frameTime;

    [GlobalSetup]
    public void Setup()
    {
        var root = ContentFolder.DefaultRoot() ?? throw new InvalidOperationException("No content folder: run scripts/build-content.");
        var name = File.ReadAllText(new ContentFolder(root).Find(QuillionGame.OpeningResource, ContentFolder.TextExtensions)
            ?? throw new InvalidOperationException("No film resource: run scripts/build-content.")).Trim();
        folder = Path.Combine(Path.GetTempPath(), "quillion-film-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        var file = Path.Combine(folder, name);
        using (var archive = ZipFile.OpenRead(Path.Combine(root, QuillionGame.PackageArchiveName)))
            archive.GetEntry(QuillionGame.PackageFilmFolder + name)!.ExtractToFile(file, overwrite: true);
        player = new MjpegVideoPlayer(new HeadlessGraphics()) { Url = file };
        player.Prepare();
        player.Update(0f);
        player.Play();
        player.Update(0f);
        frameTime = player.Length / Math.Round(player.Length * 24);
    }

    [Benchmark]
    public int DecodeAndUploadOneFrame()
    {
        if (!player.IsPlaying)
        {
            player.Stop();
            player.Prepare();
            player.Update(0f);
            player.Play();
            player.Update(0f);
        }
        player.Update((float)frameTime);
        return player.FramesDecoded;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        player.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
