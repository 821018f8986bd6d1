using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Progress;
using Quillion.Protocol;
using Quillion.Simulation;

namespace Quillion.Online;

/// <summary>
/// One online co-op session on the client: admission to a room (with the player's identity token), the input
/// packets, every message from the service, resuming after a lost connection, and showing the service's state
/// frames in the round's run. The service owns the simulation; this never steps a run. What happens (the lobby
/// wanted, a round started with its run, the result wanted, online play left) is reported to the game, which
/// decides its screens and the run it shows. The game calls <see cref="UpdateCoop"/> once per frame while
/// <see cref="Active"/>; everything here runs on the main thread, and stale admissions are recognised by a
/// generation counter, not locks.
/// </summary>
public sealed class OnlineSession
{
    public const int MessagesPerFrame = 12;
    /// <summary>Seconds of unscaled time between input packets (about 29 a second at most).</summary>
    public const float InputInterval = 0.034f;
    /// <summary>Seconds after a lost connection before the seat is resumed.</summary>
    public const float ResumeDelay = 1.1f;
    /// <summary>Resume attempts after each "joined".</summary>
    public const int ResumeAttempts = 3;
    public const int MinSeats = 2;
    public const int MaxSeats = 4;
    public const int RoomCodeLength = 8;
    /// <summary>Seconds without a state frame after which a round in play says it is waiting for the service.</summary>
    public const float LateStateSeconds = 0.5f;

    public static readonly Notice Connecting = new("Connecting…", "מתחברים…");
    public static readonly Notice IncompleteSignIn = new("The sign-in response was incomplete.", "תגובת ההתחברות לא הייתה מלאה.");
    public static readonly Notice SignInUnavailable = new("Sign-in is unavailable. Try again.", "ההתחברות אינה זמינה. נסו שוב.");
    public static readonly Notice SignInRejected = new("The session rejected the sign-in. Try again.", "החיבור דחה את ההתחברות. נסו שוב.");
    public static readonly Notice RoomUnavailable = new("This room is unavailable.", "החדר אינו זמין.");
    public static readonly Notice Reconnecting = new("Connection lost. Reconnecting…", "החיבור נותק. מתחברים מחדש…");
    public static readonly Notice ConnectionClosed = new("Connection closed.", "החיבור נסגר.");
    public static readonly Notice ReadyCheck = new("Ready check", "בדיקת מוכנות");
    public static readonly Notice WaitingForPlayers = new("Waiting for players…", "ממתינים לשחקנים…");
    public static readonly Notice PlayerDisconnected = new("A player disconnected. Holding your place…", "אחד השחקנים התנתק. המקום שלכם נשמר…");
    public static readonly Notice CouldNotReach = new("Couldn’t reach the server. Check your connection and try again.", "לא הצלחנו להגיע לשרת. בדקו את החיבור ונסו שוב.");
    public static readonly Notice PartnerLeft = new("Your partner left.", "השותף שלכם עזב.");

    /// <summary>"A player disconnected. Holding your place… 17 s": the seat's hold with the whole seconds it has left.</summary>
    public static Notice HoldingFor(int seconds)
    {
        string left = seconds.ToString(CultureInfo.InvariantCulture);
        return new(PlayerDisconnected.English + " " + left + " s", PlayerDisconnected.Hebrew + " " + left + " שנ׳");
    }

    readonly CoopConfig? config;
    readonly AccountIdentity identity;
    readonly ICoopTransport transport;
    readonly IRoutines routines;
    readonly IOnlineGame game;
    readonly IClipboard clipboard;

    string? onlineEndpoint;
    int onlineGeneration;
    string? onlineToken;
    int onlineSequence;
    bool onlineJump;
    bool onlineHeld;
    float onlineSendAt;
    int onlineAttempt;
    float onlineReconnectAt;
    /// <summary>A "joined" has not been followed by a state frame yet: until one comes, the resume attempts still count.</summary>
    bool awaitingState;
    /// <summary>A resume's "joined": its first state frame may show the room's rounds gone back.</summary>
    bool orderAfresh;
    /// <summary>The hold notice last shown and its whole seconds, so a frame with the same second builds no new text.</summary>
    Notice holdNotice;
    int holdSeconds = -1;
    float now;

    public OnlineSession(CoopConfig? config, AccountIdentity identity, ICoopTransport transport, IRoutines routines, IOnlineGame game, IClipboard clipboard)
    {
        this.config = config;
        this.identity = identity ?? throw new ArgumentNullException(nameof(identity));
        this.transport = transport ?? throw new ArgumentNullException(nameof(transport));
        this.routines = routines ?? throw new ArgumentNullException(nameof(routines));
        this.game = game ?? throw new ArgumentNullException(nameof(game));
        this.clipboard = clipboard ?? throw new ArgumentNullException(nameof(clipboard));
    }

    /// <summary>An online session is active: the game calls only <see cref="UpdateCoop"/> and draws the lobby.</summary>
    public bool Active { get; private set; }
    /// <summary>The room code of the lobby's join field; kept across sessions.</summary>
    public string RoomEntry { get; set; } = "";
    /// <summary>A launch room code waits for the opening film to close.</summary>
    public bool InvitePending { get; set; }
    /// <summary>An admission is under way.</summary>
    public bool Busy { get; private set; }
    public string? Room { get; private set; }
    /// <summary>The local player's seat, 0-based.</summary>
    public int Slot { get; private set; }
    public Notice? Status { get; private set; }
    public string Mode { get; private set; } = RoomMode.Coop;
    public int Seats { get; private set; } = MinSeats;
    public int Joined { get; private set; }
    public int ReadyCount { get; private set; }
    public bool Ready { get; private set; }
    public int Round { get; private set; } = -1;
    public int Tick { get; private set; } = -1;
    /// <summary>
    /// The service holds the round where it is: the latest applied frame starts a round at tick 0, or repeats the
    /// tick of the one before it while the round runs (its "Ready…" before the first step).
    /// </summary>
    public bool RoundWaiting { get; private set; }
    /// <summary>Unscaled time the latest state frame arrived.</summary>
    public float StateAt { get; private set; }
    /// <summary>Hero and outfit per seat for the current round, as the service sent them (the presentation clamps).</summary>
    public int[]? Heroes { get; private set; }
    public int[]? Styles { get; private set; }
    /// <summary>Per-seat pop tally of the latest frame.</summary>
    public int[]? Pops { get; private set; }
    /// <summary>The current round's run, built from its first frame and filled from every frame after; kept after the round so its result can be shown.</summary>
    public CampaignRun? Run { get; private set; }
    /// <summary>The local player asked to go on after this round.</summary>
    public bool Advanced { get; private set; }
    /// <summary>The leave prompt is shown.</summary>
    public bool Exit { get; set; }
    public bool InviteCopied { get; private set; }
    /// <summary>A resume is scheduled (seconds of unscaled time), 0 when none.</summary>
    public float ReconnectAt => onlineReconnectAt;
    /// <summary>A session token is held, so a lost connection can be resumed.</summary>
    public bool CanResume => onlineToken is not null;

    /// <summary>Online features are offered at all.</summary>
    public bool OnlineAvailable => CoopConfig.OnlineAvailable(config);

    /// <summary>Exactly eight characters that read as an unsigned 32-bit hexadecimal number (no prefix).</summary>
    public static bool ValidRoomCode(string? value) =>
        value is { Length: RoomCodeLength } && uint.TryParse(value, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _);

    /// <summary>
    /// A room code from the launch address (or the desktop's --join): put into the join field and the lobby
    /// opened, after the film when it is showing. The player still presses "Join by code".
    /// </summary>
    public void OfferInvite(string? room, bool filmShowing)
    {
        if (!OnlineAvailable || !ValidRoomCode(room)) return;
        RoomEntry = room!.ToUpperInvariant();
        if (filmShowing) InvitePending = true;
        else OpenCoopLobby();
    }

    /// <summary>The film closed: open the lobby for an invitation that waited for it.</summary>
    public void OpenWaitingInvite()
    {
        if (!InvitePending) return;
        InvitePending = false;
        OpenCoopLobby();
    }

    public void OpenCoopLobby()
    {
        Active = true;
        onlineEndpoint = config?.Endpoint;
        Status = null;
        onlineToken = null;
        Room = null;
        ForgetRoom();
        onlineSequence = 0;
        onlineAttempt = 0;
        Busy = false;
        Exit = false;
        onlineReconnectAt = 0f;
        game.OnEntered();
    }

    /// <summary>
    /// Everything learnt from a room's frames: seats, readiness, rounds and their order, the invite. Forgotten when
    /// the room is left or lost and when a "joined" names another room, so nothing of an old room shows in a new one.
    /// </summary>
    void ForgetRoom()
    {
        Run = null;
        Styles = null;
        Heroes = null;
        Pops = null;
        Mode = RoomMode.Coop;
        Ready = false;
        InviteCopied = false;
        Joined = 0;
        ReadyCount = 0;
        Seats = MinSeats;
        Tick = -1;
        Round = -1;
        Advanced = false;
        awaitingState = false;
        orderAfresh = false;
    }

    /// <summary>Asks to enter a room; ignored while an admission is under way or without an endpoint.</summary>
    public void BeginAdmission(string operation, string? room, int stageIndex)
    {
        if (Busy || string.IsNullOrEmpty(onlineEndpoint)) return;
        Busy = true;
        Status = Connecting;
        onlineGeneration++;
        routines.Start(ConnectCoop(onlineGeneration, operation, room, stageIndex));
    }

    /// <summary>The lobby's buttons.</summary>
    public void QuickPlay() => BeginAdmission(SessionOp.Quick, null, 0);
    public void PartyRelay() => BeginAdmission(SessionOp.Party, null, 0);
    public void NewRoom() => BeginAdmission(SessionOp.New, null, game.NextStage());
    public void Battle() => BeginAdmission(SessionOp.Battle, null, 0);
    public void JoinByCode()
    {
        if (ValidRoomCode(RoomEntry)) BeginAdmission(SessionOp.Join, RoomEntry, 0);
    }

    /// <summary>The admission routine: an identity token when needed, then the connection with the join command.</summary>
    IEnumerator<IWait?> ConnectCoop(int generation, string operation, string? room, int stageIndex)
    {
        string endpoint = onlineEndpoint ?? "";
        bool secure = endpoint.StartsWith("wss:", StringComparison.Ordinal);
        if (secure && identity.Expired)
        {
            var (call, refresh) = identity.SendGuestStep();
            using (call)
            {
                yield return call;
                if (generation != onlineGeneration) yield break;
                if (!call.Reply.Success)
                {
                    Busy = false;
                    Status = SignInUnavailable;
                    yield break;
                }
                if (IdentityService.Read(call.Reply) is { } reply) identity.AcceptIdentity(reply, refresh);
                if (!identity.TokenUsable)
                {
                    Busy = false;
                    Status = IncompleteSignIn;
                    yield break;
                }
            }
        }
        if (generation != onlineGeneration || !Active) yield break;
        var join = new JoinCommand
        {
            Op = operation,
            Room = room ?? "",
            Token = operation == SessionOp.Resume ? onlineToken ?? "" : "",
            IdToken = identity.IdToken ?? "",
            Stage = stageIndex,
            Hero = game.Starter,
            Style = game.EquippedOutfit(game.Starter),
            WaitReady = secure,
        };
        // The transport ends a connection whose answer does not come within its opening limit; that end, while
        // still busy, ends the admission (ConnectionEnded), so the join never waits longer.
        transport.Connect(endpoint, JsonSerializer.Serialize(join, OnlineJson.Default.JoinCommand));
    }

    /// <summary>The whole frame's online work; <paramref name="time"/> is the engine's unscaled time.</summary>
    public void UpdateCoop(float time, OnlineInput input)
    {
        now = time;
        if (input.EscapePressed)
        {
            if (Exit) Exit = false;
            else if (!game.ShowsRound) LeaveCoop();
            else
            {
                Exit = true;
                game.OnLobbyWanted();
            }
            return;
        }

        for (int i = 0; i < MessagesPerFrame; i++)
        {
            string? text = transport.Receive();
            if (string.IsNullOrEmpty(text)) break;
            // A message that is not valid JSON is dropped and ends this frame's online work.
            if (FrameText.Read(text) is not { } frame) return;
            Handle(frame);
        }

        if (onlineReconnectAt > 0f && now >= onlineReconnectAt)
        {
            onlineReconnectAt = 0f;
            if (onlineToken is not null)
            {
                int attempt = onlineAttempt++;
                if (attempt < ResumeAttempts) BeginAdmission(SessionOp.Resume, Room, game.Stage);
            }
        }

        if (!game.ShowsRound || Exit)
        {
            game.ClearTouchInput();
            if (!Exit) return;
        }

        bool held = input.Jump;
        if (held && !onlineHeld) onlineJump = true;
        onlineHeld = held;

        if (now < onlineSendAt) return;
        onlineSendAt = now + InputInterval;

        onlineSequence++;
        var packet = new MoveCommand { Seq = onlineSequence };
        if (!Exit)
        {
            packet.Move = input.Move < 0f ? -1 : input.Move > 0f ? 1 : 0;
            packet.Jump = onlineJump;
            packet.Held = held;
            packet.Fire = input.Fire;
            packet.Prism = input.Prism;
        }
        // A refused packet is dropped with its number; a latched jump waits for the next one.
        if (transport.Send(JsonSerializer.Serialize(packet, OnlineJson.Default.MoveCommand))) onlineJump = false;
    }

    void Handle(CoopFrame frame)
    {
        switch (frame.Type)
        {
            case FrameType.Joined:
                // A seat the room cannot have is not taken: the message is ignored whole.
                if (frame.Slot < 0 || frame.Slot >= MaxSeats) return;
                // Another room's rounds say nothing about this one's; the same room, resumed, may have restarted them.
                if (frame.Room != Room) ForgetRoom();
                else orderAfresh = true;
                Room = frame.Room;
                onlineToken = frame.Token;
                // The resume attempts start over once the room sends a frame, not on "joined" alone: a service
                // that seats and drops at once would otherwise be retried for ever.
                awaitingState = true;
                Slot = frame.Slot;
                Busy = false;
                MergeCloudStars(frame.Progress);
                break;
            case FrameType.Unauthorized:
                onlineToken = null;
                identity.ForgetExpiry();
                Busy = false;
                Status = SignInRejected;
                game.OnLobbyWanted();
                break;
            case FrameType.Rejected:
                onlineToken = null;
                Busy = false;
                Status = RoomUnavailable;
                game.OnLobbyWanted();
                break;
            case FrameType.Closed:
                ConnectionEnded();
                break;
            case FrameType.State:
                PresentOnlineFrame(frame);
                break;
        }
    }

    void ConnectionEnded()
    {
        // Still busy means the service never answered the join: it could not be reached, or did not reply in time.
        bool unanswered = Busy;
        Busy = false;
        game.OnLobbyWanted();
        Exit = false;
        if (onlineToken is not null && onlineAttempt < ResumeAttempts)
        {
            onlineReconnectAt = now + ResumeDelay;
            Status = Reconnecting;
            return;
        }
        if (Room is not null) Status = ConnectionClosed;
        else if (unanswered) Status = CouldNotReach;
        else Status ??= ConnectionClosed;
        EndRoom();
    }

    /// <summary>The room is over for this player (lost for good, or its partner gone): back to the lobby's choices.</summary>
    void EndRoom()
    {
        if (Room is not null) RoomEntry = "";
        onlineReconnectAt = 0f;
        onlineToken = null;
        onlineAttempt = 0;
        Room = null;
        ForgetRoom();
    }

    /// <summary>Takes the account's higher stars from "joined"; stars never go down and secret stages are untouched.</summary>
    public void MergeCloudStars(int[]? progress)
    {
        if (progress is null || progress.Length == 0) return;
        bool rose = false;
        for (int i = 0; i < CampaignCatalog.Count && i < progress.Length; i++)
        {
            int stars = Math.Clamp(progress[i], 0, 3);
            if (game.StarsOf(i) >= stars) continue;
            game.RaiseStars(i, stars);
            rose = true;
        }
        if (rose) game.SaveProgress(true);
    }

    /// <summary>Shows one state frame: seat readiness, a new round's run, the frame copied into the run, the screen.</summary>
    public void PresentOnlineFrame(CoopFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        StateAt = now;
        var connected = frame.Connected;
        if (connected is null || connected.Length < MinSeats || connected.Length > MaxSeats) return;
        int seats = connected.Length;
        var ready = frame.Ready ?? connected;
        // Per-seat arrays must cover every seat, and the local seat must be one of them.
        if (ready.Length < seats || Slot >= seats) return;

        if (awaitingState)
        {
            awaitingState = false;
            onlineAttempt = 0;
        }
        if (orderAfresh)
        {
            orderAfresh = false;
            // The room's rounds went back (the service started it again): its frames are ordered from here.
            if (frame.Round < Round) (Round, Tick) = (-1, -1);
        }

        Seats = seats;
        Mode = frame.Mode ?? RoomMode.Coop;
        int joined = 0, readyCount = 0;
        for (int i = 0; i < seats; i++)
        {
            if (!connected[i]) continue;
            joined++;
            if (ready[i]) readyCount++;
        }
        Joined = joined;
        ReadyCount = readyCount;
        Ready = ready[Slot];
        if (joined < seats || readyCount < seats)
        {
            game.OnLobbyWanted();
            if (joined == seats) Status = ReadyCheck;
            else if (Round < 0) Status = WaitingForPlayers;
            else if (HoldLeft(frame, connected) is not { } left) Status = PlayerDisconnected;
            else if (left > 0f) Status = Holding(left);
            else
            {
                // The hold ran out: the seat is free and this room will not go on with its player.
                transport.Close();
                Status = PartnerLeft;
                EndRoom();
            }
            return;
        }

        if (frame.Stage < 0 || frame.Stage >= CampaignCatalog.Count) return;
        if (frame.Round < Round || (frame.Round == Round && frame.Tick < Tick)) return;
        bool newRound = frame.Round > Round || Run is null;
        var stage = newRound ? CampaignCatalog.Get(frame.Stage) : Run!.Stage;
        int heroes = newRound ? seats : Run!.Heroes.Length;
        if (!OnlineFrameCheck.Fits(frame, stage, heroes) || Short(frame.Explorers, seats) || Short(frame.Styles, seats) || Short(frame.Pops, seats))
            return;

        if (newRound)
        {
            Round = frame.Round;
            Advanced = false;
            Heroes = frame.Explorers;
            Styles = frame.Styles;
            bool party = Mode == RoomMode.Party;
            Run = new CampaignRun(stage, seats, Mode == RoomMode.Battle, party ? CampaignRun.PartyGoal(frame.PartyStep) : ArenaGoal.OpenGate);
            game.OnRoundStarted(Run, frame.Stage);
        }
        RoundWaiting = newRound ? frame.Tick == 0 : frame.Tick == Tick;
        Tick = frame.Tick;
        Pops = frame.Pops;

        var run = Run!;
        for (int i = 0; i < run.Foes.Length; i++)
        {
            var foe = frame.Foes![i];
            if (foe.Gone && !run.Foes[i].Gone) game.PresentCue(Cue.Pop, new Vector2(foe.X, foe.Y));
        }
        var previous = run.State;
        run.ApplyOnlineFrame(frame);
        game.PresentRun();
        if (previous == Outcome.Running && Mode == RoomMode.Coop && run.State == Outcome.Cleared && game.Unlocked(game.Stage))
            game.PersistRunStars();
        game.RecordOnlineAchievement(AchievementFrame(frame, run));
        if (Exit) game.OnLobbyWanted();
        else if (frame.Finished || run.State != Outcome.Running) game.OnResultWanted();
        else game.OnPlayWanted();
    }

    /// <summary>What an accepted state frame tells the achievements, seen from the local seat.</summary>
    OnlineAchievementFrame AchievementFrame(CoopFrame frame, CampaignRun run)
    {
        int seat = Slot;
        var hero = frame.Heroes is { } heroes && seat >= 0 && seat < heroes.Length ? heroes[seat] : null;
        return new OnlineAchievementFrame
        {
            Room = Room ?? "",
            Seat = seat,
            Mode = frame.Mode ?? "",
            Round = frame.Round,
            Connected = frame.Connected?.Length ?? -1,
            RoundPops = frame.RoundPops,
            HasHero = hero is not null,
            FireWait = hero?.FireWait ?? 0f,
            PrismSpent = hero?.PrismSpent ?? false,
            Finished = frame.Finished,
            Cleared = run.State == Outcome.Cleared,
            Combo = frame.Combo,
            Score = frame.Score,
            Stage = frame.Stage,
            Pops = frame.Pops,
        };
    }

    Notice Holding(float left)
    {
        int seconds = (int)MathF.Ceiling(left);
        if (seconds != holdSeconds) (holdNotice, holdSeconds) = (HoldingFor(seconds), seconds);
        return holdNotice;
    }

    /// <summary>
    /// Seconds the service still holds the soonest-expiring seat whose player is away, 0 once one is free; none
    /// when the frame does not say (a service that sends no "holds").
    /// </summary>
    static float? HoldLeft(CoopFrame frame, bool[] connected)
    {
        if (frame.Holds is not { } holds || holds.Length < connected.Length) return null;
        float left = float.MaxValue;
        for (int i = 0; i < connected.Length; i++)
        {
            if (!connected[i]) left = MathF.Min(left, MathF.Max(0f, holds[i]));
        }
        return left;
    }

    /// <summary>A per-seat array that is present but does not cover every seat.</summary>
    static bool Short<T>(T[]? array, int seats) => array is not null && array.Length < seats;

    /// <summary>The lobby's ready button: sent while the local seat is not ready.</summary>
    public bool SendReady() => Active && !Ready && transport.Send(SessionOp.ReadyRequest);

    /// <summary>The result's continue button: sent once per round.</summary>
    public bool SendAdvance()
    {
        if (!Active || Advanced || !transport.Send(SessionOp.AdvanceRequest)) return false;
        Advanced = true;
        return true;
    }

    /// <summary>
    /// The lobby's "Copy invite link": the link when there is one, otherwise the bare room code; the label turns to
    /// "Invite copied" only for the link.
    /// </summary>
    public void CopyInviteOrCode(bool hebrew)
    {
        InviteCopied = CopyCoopInvite(hebrew);
        if (!InviteCopied && Room is not null) clipboard.Text = Room;
    }

    /// <summary>Puts the room's invite link on the clipboard; false, with nothing copied, without a "wss" endpoint and a valid room.</summary>
    public bool CopyCoopInvite(bool hebrew)
    {
        if (InviteLink(onlineEndpoint, Room, hebrew) is not { } link) return false;
        clipboard.Text = link;
        InviteCopied = true;
        return true;
    }

    /// <summary>
    /// The invite page on the session server's host: https, path "/invite", the room and language as the query. A port
    /// that is not the scheme's default stays, since a self-hosted server on its own port serves the page only there.
    /// None without a "wss" endpoint and a valid room code.
    /// </summary>
    public static string? InviteLink(string? endpoint, string? room, bool hebrew)
    {
        if (!Uri.TryCreate(endpoint, UriKind.Absolute, out var address) || address.Scheme != "wss" || !ValidRoomCode(room)) return null;
        var invite = new UriBuilder(address)
        {
            Scheme = Uri.UriSchemeHttps,
            Port = address.IsDefaultPort ? -1 : address.Port,
            Path = "/invite",
            Query = "room=" + Uri.EscapeDataString(room!) + "&lang=" + (hebrew ? "he" : "en"),
            Fragment = "",
        };
        return invite.Uri.AbsoluteUri;
    }

    /// <summary>Opens the leave prompt (the in-run pause button).</summary>
    public void ExitCoopPrompt()
    {
        Exit = true;
        game.OnLobbyWanted();
    }

    /// <summary>The leave prompt's "Keep playing": back to the run; the next state frame decides the screen again.</summary>
    public void KeepPlaying()
    {
        Exit = false;
        game.OnPlayWanted();
    }

    /// <summary>Ends the session; nothing is sent, the connection simply ends.</summary>
    public void LeaveCoop()
    {
        onlineGeneration++;
        transport.Close();
        Busy = false;
        Exit = false;
        Active = false;
        onlineToken = null;
        // Nothing of this visit greets the next one: no old status, copied invite or typed code.
        Status = null;
        InviteCopied = false;
        RoomEntry = "";
        game.OnLeft();
    }

    /// <summary>Focus lost or paused: a held jump must not fire later.</summary>
    public void ClearOnlineHeld()
    {
        onlineJump = false;
        onlineHeld = false;
    }

    /// <summary>The component goes away: the connection is dropped.</summary>
    public void CloseTransport() => transport.Close();
}
