using System.Runtime.CompilerServices;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Simulation;

namespace Quillion.Shell;

/// <summary>
/// The whole game as one engine component. It owns the current run, the sprites, sounds, progress and every
/// screen. The class is split by concern into QuillionGame.*.cs files, each holding the fields it owns.
/// </summary>
public sealed partial class QuillionGame : IGameComponent
{
    /// <summary>Frame rate asked of the engine.</summary>
    public const int TargetFrameRate = 60;
    /// <summary>Most real time carried into the fixed steps of one frame (seconds): at most 7 steps.</summary>
    public const float CarryLimit = 0.13f;
    /// <summary>Simulation seconds of one bubble-battle round.</summary>
    public const float BattleRoundLength = 45f;
    /// <summary>How far hero one must walk from its spawn for the training's Move action (units).</summary>
    const float GuideMoveDistance = 0.55f;
    /// <summary>Stick movement that counts as trying to move, for the training.</summary>
    const float GuideMoveThreshold = 0.1f;

    /// <summary>Name of the scene object that carries the game.</summary>
    public const string ObjectName = "Quillion";

    static readonly ConditionalWeakTable<IEngine, QuillionGame> running = new();

    readonly IEngine engine;
    readonly string launchAddress;

    ScreenMode screen = ScreenMode.Home;
    CampaignRun? run;
    int stage;
    int starter;
    bool duo;
    bool hebrew;
    bool reducedMotion;
    float soundLevel = DefaultSoundLevel;
    float accumulator;
    float shakeUntil;
    bool guideActive;
    GuideActions guideActions;
    TrialKind activeTrial;
    bool trialOldDuo;
    int lastCampaignCoins;

    /// <param name="engine">The platform the game runs on.</param>
    /// <param name="launchAddress">The absolute address the game was launched from (web builds); empty elsewhere.</param>
    public QuillionGame(IEngine engine, string launchAddress = "")
    {
        this.engine = engine;
        this.launchAddress = launchAddress;
        stars = new int[CampaignCatalog.TotalPlayable];
        touchGroups = new Dictionary<int, int>(5);
        ConstructPresentation();
    }

    /// <summary>
    /// Start-up entry: creates the game on its scene object unless this engine already runs one, and returns it.
    /// </summary>
    public static QuillionGame StartGame(IEngine engine, string launchAddress = "")
    {
        if (running.TryGetValue(engine, out var existing)) return existing;
        engine.Scene.CreateObject(ObjectName);
        var game = new QuillionGame(engine, launchAddress);
        running.Add(engine, game);
        return game;
    }

    /// <summary>The screen now shown.</summary>
    public ScreenMode Screen => screen;

    /// <summary>The current run, kept after it ends so the result and frozen scene can be shown.</summary>
    public CampaignRun? Run => run;

    /// <summary>Catalogue index of the stage being played or last played.</summary>
    public int StageIndex => stage;

    /// <summary>Two local players.</summary>
    public bool Duo { get => duo; set => duo = value; }

    public bool Hebrew => hebrew;

    /// <summary>The first stage's training guide is running.</summary>
    public bool GuideActive => guideActive;

    public void Start()
    {
        engine.Time.TargetFrameRate = TargetFrameRate;
        engine.Screen.KeepAwake = true;
        NoticeStoreProblems();
        LoadLocalCampaign();
        LoadHeroChoice();

        string? lang = QueryValue("lang");
        if (lang == "he") hebrew = true;
        else if (lang == "en") hebrew = false;
        else hebrew = Preferences.GetInt(LanguageKey, engine.Screen.SystemLanguage == "he" ? 1 : 0) != 0;
        reducedMotion = Preferences.GetInt(MotionKey, 0) != 0;
        soundLevel = Preferences.GetFloat(SoundKey, DefaultSoundLevel);

        CreateCamera();
        LoadPresentation();
        LoadAdventureArt();
        LoadMedia();
        LoadCoop();
    }

    public void OnGui() => DrawInterface();

    public void OnFocusChanged(bool focused)
    {
        touchFocused = focused;
        ClearTouchInput();
        if (!focused) ClearOnlineHeld();
    }

    public void OnPauseChanged(bool paused)
    {
        touchPaused = paused;
        if (!paused) return;
        ClearTouchInput();
        ClearOnlineHeld();
    }

    public void OnDestroy()
    {
        if (onlineSession) CloseTransport();
        DestroyOpening();
    }

    IPreferences Preferences => engine.Preferences;

    /// <summary>Unscaled seconds since the application started.</summary>
    float Now => engine.Time.UnscaledTime;
}
