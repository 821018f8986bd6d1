using System.Runtime.CompilerServices;
using Quillion.Engine;
using Quillion.Online;
using Quillion.Progress;
using Quillion.Shell.Art;
using Quillion.Shell.Audio;
using Quillion.Shell.Film;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;
using Quillion.Shell.RunView;
using Quillion.Shell.Settings;
using Quillion.Simulation;

namespace Quillion.Shell;

/// <summary>
/// The whole game as the one component the engine calls. It composes the objects that each own a concern (the run
/// session, its presenter and canvas, progress, the wardrobe, challenges, music, the film, online play and one
/// object per screen) and carries out what they ask of the game. The QuillionGame.*.cs files hold the game's public
/// names for those concerns, mostly as thin forwards, and the few steps that join several of them.
/// </summary>
public sealed partial class QuillionGame : IGameComponent, IRunEvents, IMenuActions, ICoopLobbyView, IHeroArt
{
    /// <summary>Frame rate asked of the engine.</summary>
    public const int TargetFrameRate = 60;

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
    readonly GameContext context;
    readonly AchievementsScreen achievementsScreen;
    readonly HomeScreen homeScreen;
    readonly FinaleScreen finaleScreen;
    readonly MapScreen mapScreen;
    readonly HelpScreen helpScreen;
    readonly AboutScreen aboutScreen;
    readonly SettingsScreen settingsScreen;
    readonly ControlsScreen controlsScreen;
    readonly ArcadeScreen arcadeScreen;
    readonly ArcadeResultsScreen arcadeResults;
    readonly StartupNoticeCard noticeCard;
    readonly CollectionScreen collectionScreen;
    /// <summary>The outfit's colour over each hero of a run.</summary>
    readonly OutfitWash outfitWash;
    /// <summary>The lobby and the account screen exist only in a game with online services.</summary>
    readonly CoopLobbyScreen? coopLobby;
    readonly AccountScreen? accountScreen;
    readonly OpeningFilm film;
    readonly GameMusic music;
    readonly InterfaceSounds interfaceSounds;
    readonly Challenge challenge;
    readonly ChallengeTexts challengeTexts;
    readonly Wardrobe wardrobe;
    readonly AchievementBook achievements;

    readonly ScreenFlow flow = new();
    readonly RunSession session = new();
    readonly TouchControls touch;
    readonly RunCamera camera;
    bool duo;
    int lastCampaignCoins;

    /// <param name="engine">The platform the game runs on.</param>
    /// <param name="launchAddress">The absolute address the game was launched from (web builds); empty elsewhere.</param>
    /// <param name="online">Online play; when not given, live when the engine holds a valid online configuration, else offline.</param>
    /// <param name="transport">The co-op connection of live online play; a WebSocket when not given.</param>
    /// <param name="clock">The current UTC date and time, which picks the daily challenge; the system clock when not given.</param>
    /// <param name="videoPlayers">Makes the opening film's player; our own Motion-JPEG player when not given.</param>
    public QuillionGame(IEngine engine, string launchAddress = "", IOnlineSession? online = null, ICoopTransport? transport = null,
        Func<DateTime>? clock = null, Func<IVideoPlayer>? videoPlayers = null)
    {
        this.engine = engine;
        this.launchAddress = launchAddress;
        settings = new GameSettings(engine.Preferences);
        ui = new Widgets(engine, settings);
        effects = new RunEffects(engine.Scene, settings);
        callouts = new ArenaCallouts(engine.Gui, ui, settings);
        progress = new ProgressStore(engine.Preferences, () => this.online!.QueueCampaignSync());
        // Before the online services, whose campaign backups carry its best clears.
        replayShelf = new ReplayShelf(engine.Preferences, progress);
        this.online = ComposeOnline(online, transport, out services);
        context = new GameContext(engine, flow, settings, ui, progress);
        film = new OpeningFilm(engine, context, this.online.OpenWaitingInvite, videoPlayers);
        music = new GameMusic(engine);
        interfaceSounds = new InterfaceSounds(engine, settings, this);
        ui.Sounds = interfaceSounds;
        wardrobe = new Wardrobe(engine.Preferences, progress, this.online.Wallet);
        challenge = new Challenge(engine.Preferences, progress, clock);
        achievements = new AchievementBook(engine.Preferences, engine.Log, progress, wardrobe);
        achievementsScreen = new AchievementsScreen(context, achievements);
        homeScreen = new HomeScreen(context, this, this.online);
        finaleScreen = new FinaleScreen(context, this, this);
        mapScreen = new MapScreen(context, this, () => HeroArt(wardrobe.Starter));
        // The touch controls are made below; the help screen asks them only when it is drawn.
        helpScreen = new HelpScreen(context, this, () => touch!.Shown, controlBindings);
        aboutScreen = new AboutScreen(context);
        controlsScreen = new ControlsScreen(context, controlBindings);
        settingsScreen = new SettingsScreen(context, music, film, this.online, controlsScreen.Open);
        challengeTexts = new ChallengeTexts(settings, challenge);
        arcadeScreen = new ArcadeScreen(context, this, challenge, challengeTexts);
        arcadeResults = new ArcadeResultsScreen(context, this, challenge, challengeTexts);
        noticeCard = new StartupNoticeCard(context, engine.Screen);
        collectionScreen = new CollectionScreen(context, wardrobe, this.online.Wallet, this);
        if (services is not null)
        {
            coopLobby = new CoopLobbyScreen(context, engine, services.Session, this);
            accountScreen = new AccountScreen(context, engine, services);
        }
        touch = new TouchControls(engine, session, settings);
        camera = new RunCamera(engine);
        shelf = new ArtShelf(engine.Resources);
        painted = new PaintedTextures(engine.Graphics);
        kingdomArt = new KingdomArt(shelf, (world, size) => painted.PaintStandInLedge(world, size, RunPresenter.SurfaceFractions[world, size]));
        heroPictures = new HeroPictures(shelf);
        menuArt = new MenuArt(shelf);
        outfitWash = new OutfitWash(shelf);
        var run = new RunContext(engine, context, session, this.online, challenge, this, callouts, touch);
        presenter = new RunPresenter(run, effects, shelf, kingdomArt, painted, heroPictures, outfitWash, this);
        display = new RunDisplay(run, painted);
        runCanvas = new RunCanvas(run, camera, display, kingdomArt, menuArt, new ReplayBar(run, viewer, this));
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

    /// <summary>The start-up notices still to be shown and the card they are drawn on.</summary>
    internal StartupNoticeCard NoticeCard => noticeCard;

    public void Start()
    {
        engine.Time.TargetFrameRate = TargetFrameRate;
        engine.Screen.KeepAwake = true;
        noticeCard.NoticeStoreProblems();
        progress.Load();
        wardrobe.Load();

        settings.Load(QueryValue("lang"), engine.Screen.SystemLanguage);
        controlBindings.Load(Preferences);

        camera.Create();
        LoadPresentation();
        LoadAdventureArt();
        music.Load();
        interfaceSounds.Load();
        if (music.RecordedPop is { } pop) presenter.UseSound(Cue.Pop, pop);
        film.Load();
        online.Start();
    }

    public void OnGui() => DrawInterface();

    public void OnFocusChanged(bool focused)
    {
        touch.FocusChanged(focused);
        if (!focused) online.ForgetHeld();
    }

    public void OnPauseChanged(bool paused)
    {
        touch.PauseChanged(paused);
        if (paused) online.ForgetHeld();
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
