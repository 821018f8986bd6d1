using System.Diagnostics;
using System.Text.Json;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Online;
using Quillion.Protocol;
using Quillion.Server.Tests.Support;
using Quillion.Shell.Flow;
using Quillion.Tests.Shell;

namespace Quillion.EndToEnd.Tests.Support;

/// <summary>
/// One player at a real game, headless: the game's online configuration is the one the server wrote, its web
/// requests are the desktop's, its session connection is its own transport. Frames run in real time (each frame
/// lasts as long as the wall clock says), so the game paces its input packets as on a player's machine. While
/// piloted, a test player reads the frame the game last took and presses the keys a player would.
/// </summary>
public sealed class Player : GameFixture
{
    /// <summary>Frames kept for reading back what was drawn.</summary>
    const int KeptFrames = 8;
    /// <summary>Longest <see cref="Until(Func{bool}, string, Player[])"/> waits unless told.</summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    readonly RecordingHttp http;
    readonly Stopwatch clock = Stopwatch.StartNew();
    TimeSpan lastFrame;
    CoopBot? pilot;
    int pilotSeq;
    int pilotSeen = -1;
    bool jumpDown;
    bool jumpPending;

    /// <param name="preferences">The device's stored preferences at start (an edited file, say); fresh ones when none.</param>
    public Player(string onlineConfig, string name = "player", IPreferences? preferences = null)
        : this(onlineConfig, name, new WatchedTransport(Pin(onlineConfig)), new RecordingHttp(), preferences)
    {
    }

    Player(string onlineConfig, string name, WatchedTransport transport, RecordingHttp http, IPreferences? preferences)
        : base(new GameSetup
        {
            Preferences = preferences,
            ReadyWait = true,
            BeforeGame = engine => engine.Resources.AddText(CoopConfig.ResourcePath, onlineConfig),
            Engine = engine => new RealWebEngine(engine, http),
            Transport = transport,
            BeforeStart = driver => driver.HistoryLimit = KeptFrames,
        })
    {
        Name = name;
        Transport = transport;
        this.http = http;
    }

    static string? Pin(string onlineConfig) => JsonDocument.Parse(onlineConfig).RootElement.GetProperty("certificateSha256").GetString();

    public string Name { get; }
    public WatchedTransport Transport { get; }
    public OnlineSession Session => Game.OnlineServices!.Session;
    public ScreenMode Screen => Game.Screen;
    public IEnumerable<string> Labels => Last.Labels.Select(l => l.Text);
    public IEnumerable<string> Buttons => Last.Buttons.Select(b => b.Text);

    /// <summary>The account id the identity service gave this player's latest guest sign-up.</summary>
    public string? GuestUid => http.Replies("accounts:signUp")
        .Where(r => r.Success)
        .Select(r => JsonDocument.Parse(r.Body ?? "{}").RootElement)
        .Select(root => root.TryGetProperty("localId", out var id) ? id.GetString() : null)
        .LastOrDefault(id => id is not null);

    /// <summary>One frame lasting the real time since the last one.</summary>
    public void Frame()
    {
        var now = clock.Elapsed;
        float delta = (float)(now - lastFrame).TotalSeconds;
        lastFrame = now;
        Steer();
        Driver.Frame(Math.Clamp(delta, 0f, 0.25f));
    }

    /// <summary>Clicks a button of the last frame and runs the frame that takes the click.</summary>
    public void Click(string text)
    {
        Driver.ClickButton(text);
        Frame();
    }

    /// <summary>Runs frames, a real moment apart, until the condition holds; the other players' games run too.</summary>
    public void Until(Func<bool> condition, string what, params Player[] others) => Until(condition, what, Patience, others);

    public void Until(Func<bool> condition, string what, TimeSpan limit, params Player[] others)
    {
        var wait = Stopwatch.StartNew();
        while (!condition())
        {
            if (wait.Elapsed > limit) throw new TimeoutException($"Waited in vain for {what}.");
            Thread.Sleep(4);
            Frame();
            foreach (var other in others) other.Frame();
        }
    }

    /// <summary>Home screen → the co-op lobby.</summary>
    public void OpenLobby()
    {
        Click("Online co-op");
        Frame();
        Assert.Equal(ScreenMode.OnlineLobby, Screen);
    }

    /// <summary>Types a room code into the lobby's join field, as a player does.</summary>
    public void EnterRoomCode(string code)
    {
        var field = Last.TextFields.Single();
        Driver.Click(field.Rect.Center.X, field.Rect.Center.Y);
        Frame();
        Driver.Type(code);
        Frame();
        Frame();
        Assert.Equal(code.ToUpperInvariant(), Session.RoomEntry);
    }

    /// <summary>From now on a test player at the keys plays this seat whenever a round runs.</summary>
    public void Pilot() => pilot = new CoopBot(Session.Slot);

    /// <summary>Hands off the keys.</summary>
    public void StopPiloting()
    {
        pilot = null;
        foreach (var key in SteeringKeys) Driver.Release(key);
    }

    static readonly Key[] SteeringKeys = [Key.LeftArrow, Key.RightArrow, Key.Space, Key.Z];

    /// <summary>Chooses keys from the newest frame the game took, as often as the game sends packets.</summary>
    void Steer()
    {
        if (pilot is null) return;
        if (Screen != ScreenMode.Running || Transport.LatestState is not { } text)
        {
            foreach (var key in SteeringKeys) Driver.Release(key);
            jumpDown = jumpPending = false;
            return;
        }
        if (jumpPending)
        {
            jumpPending = false;
            SetJump(true);
        }
        if (Transport.StatesTaken == pilotSeen) return;
        pilotSeen = Transport.StatesTaken;
        if (FrameText.Read(text) is not { } frame) return;
        var move = pilot.Decide(frame, ++pilotSeq);
        Set(Key.LeftArrow, move.Move < 0);
        Set(Key.RightArrow, move.Move > 0);
        Set(Key.Z, move.Fire);
        // A jump is the key going down: a key still held from the last jump is let up first, and pressed again next time.
        if (move.Jump && jumpDown)
        {
            SetJump(false);
            jumpPending = true;
        }
        else if (move.Jump) SetJump(true);
        else if (!jumpPending) SetJump(move.Held && jumpDown);
    }

    void SetJump(bool down)
    {
        jumpDown = down;
        Set(Key.Space, down);
    }

    void Set(Key key, bool down)
    {
        if (down) Driver.Hold(key);
        else Driver.Release(key);
    }
}
