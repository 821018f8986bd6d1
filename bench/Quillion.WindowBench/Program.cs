using System.Globalization;
using Quillion.Desktop;
using Quillion.Engine;
using Quillion.Shell;
using Quillion.Shell.Film;
using Quillion.Shell.Flow;

namespace Quillion.WindowBench;

/// <summary>
/// Frame time in a real window. Needs a display; bench/window runs it under a virtual one.
/// Usage: Quillion.WindowBench [N ...]  raylib drawing N textured quads directly against our backend drawing N sprites;
///        Quillion.WindowBench labels   a screen of many clipped labels: frame, interface pass and clip flushes;
///        Quillion.WindowBench map      the same for the game's map screen;
///        Quillion.WindowBench stages [RUNS]  the extra frame time of stage starts that load a kingdom's pictures;
///        Quillion.WindowBench sound SCENE MUSIC EFFECTS  plays a scene of <see cref="SoundScene"/> with its sound on at
///                             those music and effects settings (bench/loudness records it).
/// </summary>
public static class Program
{
    /// <summary>Frames measured per run, after the warm-up frames.</summary>
    const int Frames = 300, Warmup = 30;

    /// <summary>Frames before the map is measured: the game starts, opens the map and loads its art.</summary>
    const int MapWarmup = 90;

    /// <summary>Game starts (each in a window of its own) the stage-start benchmark runs by default.</summary>
    const int StageRuns = 5;

    /// <summary>Window size of both contenders, in pixels.</summary>
    const int Width = 1280, Height = 720;

    public static int Main(string[] args)
    {
        if (args is ["labels"]) return Interface("labels", Warmup, engine => new LabelGrid(engine));
        if (args is ["stages", ..]) return Stages(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : StageRuns);
        if (args is ["sound", var scene, var music, var effects] && SoundScene.Frames.ContainsKey(scene)) return Sound(scene, Level(music), Level(effects));
        if (args is ["map"]) return Interface("map", MapWarmup, engine => new ScreenOpener(QuillionGame.StartGame(engine), ScreenMode.Map, stage: null));
        var counts = args.Length > 0 ? args.Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [1_000, 10_000];
        Console.WriteLine($"{"sprites",8} {"bare ms/frame",14} {"engine ms/frame",16} {"ratio",6}");
        foreach (var n in counts)
        {
            double bare = BareLoop.MillisecondsPerFrame(n, Frames, Warmup, Width, Height);
            SpriteBench? bench = null;
            int exit = DesktopHost.Run(Options(Warmup), InputScript.Empty, engine => bench = new SpriteBench(engine, n, Warmup), new ConsoleLog());
            if (exit != 0 || bench is null) return exit == 0 ? 1 : exit;
            double ours = bench.MillisecondsPerFrame;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{n,8} {bare,14:F3} {ours,16:F3} {ours / bare,6:F2}"));
        }
        return 0;
    }

    static DesktopOptions Options(int warmup) => new()
    {
        Frames = Frames + warmup + 1,
        Width = Width,
        Height = Height,
        Mute = true,
        Preferences = SeenFilmPreferences(),
    };

    /// <summary>A preferences file in which the opening film has been seen, so start-up goes straight to the screens.</summary>
    static string SeenFilmPreferences()
    {
        string file = Path.Combine(Path.GetTempPath(), "quillion-bench-prefs.json");
        var preferences = new FilePreferences(file);
        preferences.SetInt(OpeningFilm.OpeningSeenKey, 1);
        preferences.Save();
        return file;
    }

    static float Level(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    static int Sound(string scene, float music, float effects)
    {
        string prefs = Path.Combine(Path.GetTempPath(), $"quillion-sound-bench-{Environment.ProcessId}.json");
        using (var store = new FilePreferences(prefs))
        {
            store.SetInt(OpeningFilm.OpeningSeenKey, 1);
            store.SetFloat(QuillionGame.MusicKey, music);
            store.SetFloat(QuillionGame.SoundKey, effects);
            store.Save();
        }
        var options = new DesktopOptions { Frames = SoundScene.Frames[scene], Width = Width, Height = Height, Preferences = prefs };
        try
        {
            return DesktopHost.Run(options, InputScript.Parse(SoundScene.Keys(scene)),
                engine => new SoundScene((DesktopEngine)engine, QuillionGame.StartGame(engine), scene), new ConsoleLog());
        }
        finally
        {
            File.Delete(prefs);
        }
    }

    static int Stages(int runs)
    {
        var all = new List<List<(double Frame, double Next, double Steady)>>();
        for (int run = 0; run < runs; run++)
        {
            StageStartBench? bench = null;
            var options = Options(0) with { Frames = StageStartBench.FrameCount };
            int exit = DesktopHost.Run(options, InputScript.Empty, engine => bench = new StageStartBench((DesktopEngine)engine, QuillionGame.StartGame(engine)), new ConsoleLog());
            if (exit != 0 || bench is null) return exit == 0 ? 1 : exit;
            all.Add(bench.Results);
        }
        Console.WriteLine($"extra ms of the frame an event happens in over the median frame before it (median of {runs}; runs), and of the frame after");
        for (int e = 0; e < StageStartBench.Events.Length; e++)
        {
            var extra = all.Where(r => r.Count > e).Select(r => r[e].Frame - r[e].Steady).ToList();
            var next = all.Where(r => r.Count > e).Select(r => r[e].Next - r[e].Steady).ToList();
            var steady = all.Where(r => r.Count > e).Select(r => r[e].Steady).ToList();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{StageStartBench.Events[e].Name,-40} {Median(extra),7:F1}   ({string.Join(' ', extra.Select(x => x.ToString("F1", CultureInfo.InvariantCulture)))})   next {Median(next),5:F1}   steady frame {Median(steady),4:F1}"));
        }
        return 0;
    }

    static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    static int Interface(string name, int warmup, Func<IEngine, IGameComponent> create)
    {
        InterfaceBench? bench = null;
        int exit = DesktopHost.Run(Options(warmup), InputScript.Empty, engine => bench = new InterfaceBench((DesktopEngine)engine, create(engine), warmup), new ConsoleLog());
        if (exit != 0 || bench is null) return exit == 0 ? 1 : exit;
        Console.WriteLine($"{"screen",8} {"ms/frame",9} {"interface ms/frame",19} {"clip flushes/frame",19}");
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name,8} {bench.MillisecondsPerFrame,9:F3} {bench.InterfaceMillisecondsPerFrame,19:F3} {bench.ClipFlushesPerFrame,19:F1}"));
        return 0;
    }
}
