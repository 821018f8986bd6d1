/*
 * Builds one set of in-memory services and wires them together, so that the interface, audio and
 * web requests share a single clock. A test reads and changes them through the concrete
 * properties, while the component under test gets the same objects through IEngine.
 */
namespace Quillion.Engine.Headless;

/// <summary>The engine's services with no window, sound or disk, every one of them open to the test.</summary>
public sealed class HeadlessEngine : IEngine
{
    public HeadlessEngine(IPreferences? preferences = null, ContentFolder? content = null)
    {
        // Graphics and Renderer must exist before Gui, which takes both. The renderer is passed
        // twice: to draw, and as the observer of what the interface does.
        Graphics = new HeadlessGraphics();
        Renderer = new HeadlessGuiRenderer();
        Gui = new ImmediateGui(Renderer, Graphics.White, Time, Clipboard) { Observer = Renderer };
        Audio = new HeadlessAudio(Time);
        Resources = new HeadlessResources(content);
        // The wrapper goes around a store given by the caller too, so writes are recorded either
        // way; with null, each engine gets a new memory store.
        Preferences = new RecordingPreferences(preferences ?? new MemoryPreferences());
        // A function rather than a value, so each call reads the current time instead of the time
        // at construction.
        Http = new HeadlessHttp(() => Time.UnscaledTime);
        Routines = new RoutineRunner(Log);
    }

    /// <summary>
    /// Time, Clipboard and Log have initializers, which run before the constructor body, so the
    /// body can already pass them on.
    /// </summary>
    public HeadlessTime Time { get; } = new();
    public HeadlessScreen Screen { get; } = new();
    public InputState Input { get; } = new();
    public Scene Scene { get; } = new();
    public HeadlessGraphics Graphics { get; }
    public ImmediateGui Gui { get; }
    public HeadlessGuiRenderer Renderer { get; }
    public HeadlessAudio Audio { get; }
    public HeadlessResources Resources { get; }
    public RecordingPreferences Preferences { get; }
    public HeadlessClipboard Clipboard { get; } = new();
    public HeadlessLog Log { get; } = new();
    public HeadlessPaths Paths { get; } = new();
    public HeadlessHttp Http { get; }
    public RoutineRunner Routines { get; }

    /// <summary>
    /// Explicit, because an interface property must be implemented with its exact type and the
    /// public ones return the concrete classes.
    /// </summary>
    ITime IEngine.Time => Time;
    IScreen IEngine.Screen => Screen;
    IInput IEngine.Input => Input;
    IScene IEngine.Scene => Scene;
    IGraphics IEngine.Graphics => Graphics;
    IGui IEngine.Gui => Gui;
    IAudio IEngine.Audio => Audio;
    IResources IEngine.Resources => Resources;
    IPreferences IEngine.Preferences => Preferences;
    IClipboard IEngine.Clipboard => Clipboard;
    ILog IEngine.Log => Log;
    IPaths IEngine.Paths => Paths;
    IHttp IEngine.Http => Http;
    IRoutines IEngine.Routines => Routines;
}
