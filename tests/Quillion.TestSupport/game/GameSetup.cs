using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Online;

namespace Quillion.Tests.Shell;

/// <summary>
/// How a headless game is set up before its first frame: the window, the stored settings, the art and resources
/// it finds, and the game's own test seams. What is left out stays as a fresh install has it.
/// </summary>
public sealed record GameSetup
{
    /// <summary>The window in pixels; the landscape canvas size unless told otherwise.</summary>
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;

    /// <summary>The store the game reads; a fresh memory store when none is given.</summary>
    public IPreferences? Preferences { get; init; }

    /// <summary>The stored interface language; unset leaves the key out, so the game picks it itself.</summary>
    public bool? Hebrew { get; init; }

    /// <summary>The stored reduced-motion setting; unset leaves the key out.</summary>
    public bool? ReducedMotion { get; init; }

    /// <summary>Best stars per stage as the device campaign's packed text; "" for none.</summary>
    public string Campaign { get; init; } = "";

    /// <summary>The firefly training counts as finished.</summary>
    public bool GuideSeen { get; init; }

    /// <summary>Anything else written into the memory store before the game starts.</summary>
    public Action<MemoryPreferences>? Prepare { get; init; }

    /// <summary>Pictures (full resource names) registered as blank textures of these sizes before start-up loads them.</summary>
    public IEnumerable<(string Path, int Width, int Height)> Art { get; init; } = [];

    /// <summary>Work on the engine before the game is made, for what its constructor reads (resources, folders).</summary>
    public Action<HeadlessEngine>? BeforeGame { get; init; }

    /// <summary>Work on the driver after the game is made and before its first frame (screen kind, safe area).</summary>
    public Action<HeadlessDriver>? BeforeStart { get; init; }

    /// <summary>A window exactly the size of the landscape or portrait canvas, so canvas and screen coordinates are the same.</summary>
    public static GameSetup OnCanvas(bool portrait)
    {
        var size = portrait ? CanvasFit.Portrait : CanvasFit.Landscape;
        return new GameSetup { Width = (int)size.X, Height = (int)size.Y };
    }

    public string LaunchAddress { get; init; } = "";
    public ContentFolder? Content { get; init; }

    /// <summary>The day the game believes it is (daily challenges); the real one when unset.</summary>
    public Func<DateTime>? Clock { get; init; }

    /// <summary>
    /// Rounds start with the game's own "Ready… Go!" wait; off unless asked for, since most tests step a run from
    /// the frame that starts it.
    /// </summary>
    public bool ReadyWait { get; init; }

    /// <summary>Makes the opening film's player; the game's own when unset.</summary>
    public Func<IVideoPlayer>? VideoPlayer { get; init; }

    /// <summary>The engine the game is given around the headless one (real web requests, say); the headless one when unset.</summary>
    public Func<HeadlessEngine, IEngine>? Engine { get; init; }

    /// <summary>The session connection the game uses; its own when unset.</summary>
    public ICoopTransport? Transport { get; init; }
}
