using Quillion.Engine;
using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>
/// Opens the window and runs one component in it until the window closes (or the frame limit is reached).
/// Everything happens on the calling thread, the only one raylib may be used from.
/// </summary>
internal static class DesktopHost
{
    /// <summary>Frame rate until the component asks for another.</summary>
    public const int DefaultFrameRate = 60;

    /// <summary>The least serious raylib message printed.</summary>
    public const TraceLogLevel TraceLevel = TraceLogLevel.Warning;

    /// <param name="decodeAhead">Resource paths of pictures the first frame shows, decoded while the window opens.</param>
    public static int Run(DesktopOptions options, InputScript script, Func<IEngine, IGameComponent> create, ILog log, IEnumerable<string>? decodeAhead = null)
    {
        // First: the decodes and rasters started below print through raylib's log as well.
        Raylib.SetTraceLogLevel(TraceLevel);
        using var decodes = new PictureDecodes(ContentFolder.DefaultRoot() is { } root ? new ContentFolder(root) : null, new PictureFit(options.Height));
        foreach (var path in decodeAhead ?? []) decodes.Start(path);
        using var fonts = new FontsAhead(Path.Combine(PlatformFolders.Cache(), FontsAhead.FileName));
        // The preferences file is read (about 10 ms) while the window opens (about 90): neither needs the other.
        var opening = Task.Run(() => new FilePreferences(options.Preferences, log));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Quillion");
        if (!Raylib.IsWindowReady())
        {
            log.Error("The window could not be opened.");
            opening.ContinueWith(_ => { }, TaskScheduler.Default).Wait();
            if (opening.IsCompletedSuccessfully) opening.Result.Dispose();
            return 3;
        }
        // The game uses Escape itself; F12 screenshots stay raylib's default but land in the working folder.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(DefaultFrameRate);
        try
        {
            using var preferences = opening.GetAwaiter().GetResult();
            using var engine = new DesktopEngine(options, preferences, decodes, fonts, log);
            var component = create(engine);
            var runner = new ComponentRunner(component, engine.Gui, log, catchFailures: true, engine.Routines);
            Loop(options, script, engine, runner);
            runner.Destroy();
            if (options.Measure) Measurement.PeakMemory();
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    static void Loop(DesktopOptions options, InputScript script, DesktopEngine engine, ComponentRunner runner)
    {
        bool focused = true, paused = false;
        while (!Raylib.WindowShouldClose())
        {
            engine.Time.BeginFrame();
            long frame = engine.Time.FrameCount;
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            engine.Input.Sample(script, frame, height);
            engine.Resources.FitScreen(height);
            engine.Gui.ReadPad(engine.Input.State, engine.Time.UnscaledDeltaTime);
            ToggleFullScreen(engine);

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused) runner.FocusChanged(focused = nowFocused);
            bool nowPaused = Raylib.IsWindowMinimized();
            if (nowPaused != paused) runner.PauseChanged(paused = nowPaused);

            runner.Update();
            engine.Audio.Update();

            Raylib.BeginDrawing();
            SceneRenderer.Draw(engine.Scene, width, height);
            runner.Gui(engine.Input.Events, engine.Input.Mouse);
            bool last = engine.Input.QuitRequested || (options.Frames is { } limit && frame >= limit);
            if (last && options.Screenshot is { } path) Screenshot(path, engine.Log);
            Raylib.EndDrawing();
            if (frame == 1 && options.Measure) Measurement.FirstFrame();
            if (frame == 1) engine.Fonts.Remember();
            if (last) break;
        }
    }

    // F11 and Alt+Enter switch full screen (and only that); borderless windowed mode, because true full screen
    // under X keeps the window's resolution and draws into a corner.
    static void ToggleFullScreen(DesktopEngine engine)
    {
        if (FullScreenShortcut.Take(engine.Input.State, engine.Input.Events))
            engine.Screen.FullScreen = !engine.Screen.FullScreen;
    }

    static void Screenshot(string path, ILog log)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (folder is not null) Directory.CreateDirectory(folder);
        // Reading the screen sees only what was sent to the GPU: flush the batch still being collected.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        bool written = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!written) log.Error($"Screenshot could not be written to {full}.");
    }
}
