using Quillion.Engine;
using Quillion.Online;

namespace Quillion.Desktop;

/// <summary>The engine's services on the desktop. Made after the window exists (textures and fonts need its context).</summary>
internal sealed class DesktopEngine : IEngine, IDisposable
{
    /// <summary>The fallback interface font until the game's own is shipped: Debian's DejaVu Sans.</summary>
    public const string FallbackFontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public DesktopEngine(DesktopOptions options, IPreferences preferences, PictureDecodes decodes, FontsAhead fonts, ILog log)
    {
        Log = log;
        Routines = new RoutineRunner(log);
        Preferences = preferences;
        Time = new DesktopTime();
        Input = new DesktopInput();
        Graphics = new RaylibGraphics();
        Fonts = fonts;
        DefaultFont = new RaylibFont("DejaVuSans", File.Exists(FallbackFontFile) ? FallbackFontFile : null, fonts);
        if (DefaultFont.File is null) log.Warning($"{FallbackFontFile} not found; the interface uses raylib's built-in font.");
        Renderer = new RaylibGuiRenderer(DefaultFont);
        Gui = new ImmediateGui(Renderer, Graphics.White, Time, Clipboard);
        Audio = new RaylibAudio(log, enabled: !options.Mute) { Time = Time };
        Resources = new RaylibResources(decodes, fonts, Audio, log);
        resources = new OnlineConfigResources(Resources, options.Online, PlatformFolders.UserConfig(), log);
    }

    public DesktopTime Time { get; }
    public DesktopScreen Screen { get; } = new();
    public DesktopInput Input { get; }
    public Scene Scene { get; } = new();
    public RaylibGraphics Graphics { get; }
    public RaylibFont DefaultFont { get; }
    /// <summary>Font atlases rasterised while the window opened, and the list of sizes for the next start.</summary>
    public FontsAhead Fonts { get; }
    public RaylibGuiRenderer Renderer { get; }
    public ImmediateGui Gui { get; }
    public RaylibAudio Audio { get; }
    public RaylibResources Resources { get; }
    /// <summary>What the game sees: the packaged resources, with the online configuration found in its three places.</summary>
    readonly OnlineConfigResources resources;
    public IPreferences Preferences { get; }
    public DesktopClipboard Clipboard { get; } = new();
    public ILog Log { get; }
    public DesktopPaths Paths { get; } = new();
    /// <summary>The one shared HttpClient of the process, behind the engine's request facility.</summary>
    public NetHttp Http { get; } = new();
    public RoutineRunner Routines { get; }

    ITime IEngine.Time => Time;
    IScreen IEngine.Screen => Screen;
    IInput IEngine.Input => Input.State;
    IScene IEngine.Scene => Scene;
    IGraphics IEngine.Graphics => Graphics;
    IGui IEngine.Gui => Gui;
    IAudio IEngine.Audio => Audio;
    IResources IEngine.Resources => resources;
    IPreferences IEngine.Preferences => Preferences;
    IClipboard IEngine.Clipboard => Clipboard;
    ILog IEngine.Log => Log;
    IPaths IEngine.Paths => Paths;
    IHttp IEngine.Http => Http;
    IRoutines IEngine.Routines => Routines;

    public void Dispose()
    {
        Audio.Dispose();
    }
}
