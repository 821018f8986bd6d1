using System.Runtime.CompilerServices;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Online;
using Quillion.Progress;
using Quillion.Simulation;

namespace Quillion.Shell;

/// <summary>
/// The whole game as one engine component. It owns the current run, the sprites, sounds, progress and every
/// screen. The class is split by concern into QuillionGame.*.cs files, each holding the fields it owns.
/// </summary>
public sealed partial class QuillionGame : IGameComponent, IRunEvents, IMenuActions, ICoopLobbyView, IHeroArt
{
    /// <summary>Frame rate asked of the engine.</summary>
    public const int TargetFrameRate = 60;
    /// <summary>Most real time carried into the fixed steps of one frame (seconds): at most 7 steps.</summary>
    public const float CarryLimit = RunSession.CarryLimit;
    /// <summary>Simulation seconds of one bubble-battle round.</summary>
    public const float BattleRoundLength = RunSession.BattleRoundLength;

    /// <summary>Name of the scene object that carries the game.</summary>
    public const string ObjectName = "Quillion";

    static readonly ConditionalWeakTable<IEngine, QuillionGame> running = new();

    readonly IEngine engine;
    readonly string launchAddress;
    readonly IOnlineSession online;
    readonly ProgressStore progress;
    readonly GameSettings settings;
    readonly Widgets ui;
    /// <summary>The weight of pops, captures, crystals and boss hits, as sprites of the run.</summary>
    readonly RunEffects effects;
    /// <summary>Scores, crystal flights, boss plates and player tags over the arena.</summary>
    readonly ArenaCallouts callouts;
    /// <summary>The two-player badges and best totals on the arcade list's ribbons.</summary>
    readonly TrialMarks trialMarks;
    readonly GameContext context;
    readonly AchievementsScreen achievementsScreen;
    readonly HomeScreen homeScreen;
    readonly FinaleScreen finaleScreen;
    readonly CollectionScreen collectionScreen;
    /// <summary>The outfit's colour over each hero of a run.</summary>
    readonly OutfitWash outfitWash;
    /// <summary>The lobby and the account screen exist only in a game with online services.</summary>
    readonly CoopLobbyScreen? coopLobby;
    readonly AccountScreen? accountScreen;
    readonly OpeningFilm film;
    readonly GameMusic music;
    readonly Challenge challenge;
    readonly Wardrobe wardrobe;
    readonly AchievementBook achievements;

    readonly ScreenFlow flow = new();
    readonly RunSession session = new();
    bool duo;
    float shakeUntil;
    int lastCampaignCoins;

    /// <param name="engine">The platform the game runs on.</param>
    /// <param name="launchAddress">The absolute address the game was launched from (web builds); empty elsewhere.</param>
    /// <param name="online">Online play; when not given, live when the engine holds a valid online configuration, else offline.</param>
    /// <param name="transport">The co-op connection of live online play; a WebSocket when not given.</param>
    public QuillionGame(IEngine engine, string launchAddress = "", IOnlineSession? online = null, ICoopTransport? transport = null)
    {
        this.engine = engine;
        this.launchAddress = launchAddress;
        settings = new GameSettings(engine.Preferences);
        ui = new Widgets(engine, settings);
        effects = new RunEffects(engine.Scene, settings);
        callouts = new ArenaCallouts(engine.Gui, ui, settings);
        trialMarks = new TrialMarks(ui, settings);
        progress = new ProgressStore(engine.Preferences, () => this.online!.QueueCampaignSync());
        this.online = ComposeOnline(online, transport, out services);
        context = new GameContext(engine, flow, settings, ui, progress);
        film = new OpeningFilm(engine, context, this.online.OpenWaitingInvite);
        music = new GameMusic(engine);
        wardrobe = new Wardrobe(engine.Preferences, progress, this.online.Wallet);
        challenge = new Challenge(engine.Preferences, progress);
        achievements = new AchievementBook(engine.Preferences, engine.Log, progress, wardrobe);
        achievementsScreen = new AchievementsScreen(context, achievements);
        homeScreen = new HomeScreen(context, this, this.online);
        finaleScreen = new FinaleScreen(context, this);
        collectionScreen = new CollectionScreen(context, wardrobe, this.online.Wallet, this);
        if (services is not null)
        {
            coopLobby = new CoopLobbyScreen(context, engine, services.Session, this);
            accountScreen = new AccountScreen(context, engine, services);
        }
        touchGroups = new Dictionary<int, int>(5);
        ConstructPresentation();
        outfitWash = new OutfitWash(shelf);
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
    public ScreenMode Screen => flow.Current;

    /// <summary>The current run, kept after it ends so the result and frozen scene can be shown.</summary>
    public CampaignRun? Run => session.Run;

    /// <summary>Catalogue index of the stage being played or last played.</summary>
    public int StageIndex => session.Stage;

    /// <summary>Two local players.</summary>
    public bool Duo { get => duo; set => duo = value; }

    public bool Hebrew => settings.Hebrew;

    /// <summary>The first stage's training guide is running.</summary>
    public bool GuideActive => session.GuideActive;

    public void Start()
    {
        engine.Time.TargetFrameRate = TargetFrameRate;
        engine.Screen.KeepAwake = true;
        NoticeStoreProblems();
        progress.Load();
        wardrobe.Load();

        settings.Load(QueryValue("lang"), engine.Screen.SystemLanguage);

        CreateCamera();
        LoadPresentation();
        LoadAdventureArt();
        music.Load();
        if (music.RecordedPop is { } pop) sounds[Cue.Pop] = pop;
        film.Load();
        online.Start();
    }

    public void OnGui() => DrawInterface();

    public void OnFocusChanged(bool focused)
    {
        touchFocused = focused;
        ClearTouchInput();
        if (!focused) online.ForgetHeld();
    }

    public void OnPauseChanged(bool paused)
    {
        touchPaused = paused;
        if (!paused) return;
        ClearTouchInput();
        online.ForgetHeld();
    }

    public void OnDestroy()
    {
        online.Close();
        film.Destroy();
    }

    IPreferences Preferences => engine.Preferences;

    /// <summary>Unscaled seconds since the application started.</summary>
    float Now => engine.Time.UnscaledTime;
}
