using System.Globalization;
using Quillion.Desktop;

namespace Quillion.WindowBench;

/// <summary>
/// Frame time of raylib drawing N textured quads directly against our backend drawing N sprites.
/// Needs a display; bench/window runs it under a virtual one. Usage: Quillion.WindowBench [N ...]
/// </summary>
public static class Program
{
    /// <summary>Frames measured per run, after the warm-up frames.</summary>
    const int Frames = 300, Warmup = 30;

    /// <summary>Window size of both contenders, in pixels.</summary>
    const int Width = 1280, Height = 720;

    public static int Main(string[] args)
    {
        var counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [1_000, 10_000];
        Console.WriteLine($"{"sprites",8} {"bare ms/frame",14} {"engine ms/frame",16} {"ratio",6}");
        foreach (var n in counts)
        {
            double bare = BareLoop.MillisecondsPerFrame(n, Frames, Warmup, Width, Height);
            SpriteBench? bench = null;
            var options = new DesktopOptions { Frames = Frames + Warmup + 1, Width = Width, Height = Height, Mute = true, Preferences = Path.Combine(Path.GetTempPath(), "quillion-bench-prefs.json") };
            int exit = DesktopHost.Run(options, InputScript.Empty, engine => bench = new SpriteBench(engine, n, Warmup), new ConsoleLog());
            if (exit != 0 || bench is null) return exit == 0 ? 1 : exit;
            double ours = bench.MillisecondsPerFrame;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,8} {bare,14:F3} {ours,16:F3} {ours / bare,6:F2}"));
        }
        return 0;
    }
}
