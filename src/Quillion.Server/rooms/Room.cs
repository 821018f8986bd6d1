using System.Diagnostics;
using Quillion.Content;
using Quillion.Protocol;
using Quillion.Rules;
using Quillion.Server.Seams;
using Quillion.Simulation;

namespace Quillion.Server.Rooms;

/// <summary>
/// One authoritative room: its seats, the current round's <see cref="CampaignRun"/> and the rules that
/// start, end and chain rounds. The ticker calls <see cref="Tick"/> sixty times a second; connections seat,
/// resume, ready, advance and send input between ticks. Every public method takes the room's own lock, so the
/// ticker, the room host and the seat leases never touch a seat themselves; outside the room a seat is only its
/// stable id. <see cref="Closed"/> and <see cref="ConnectedSeats"/> are read without it (a closed room stays
/// closed; the gauge is not a decision).
/// </summary>
sealed partial class Room
{
    /// <summary>Fewest ready players a squad room starts with after its wait.</summary>
    public const int SquadMinimum = 2;
    /// <summary>A room nobody has sat in yet is closed after this long (seconds).</summary>
    public const double EmptyGraceSeconds = 15;
    /// <summary>Recent step times kept for measuring delivery (steps).</summary>
    const int StepTimeRing = 256;

    enum Phase
    {
        /// <summary>Before the first round: waiting for every seat to be connected and ready.</summary>
        Waiting,
        /// <summary>A round is being played.</summary>
        Playing,
        /// <summary>The round is over; waiting for every seat's "advance".</summary>
        Finished,
    }

    readonly Lock gate = new();
    public string Code { get; }
    public RoomKind Kind { get; }

    readonly IRoomEvents events;
    readonly RoomRules rules;
    readonly FrameWriter writer = new();
    readonly long openedAt;
    readonly long[] stepTimes = new long[StepTimeRing];
    Seat[] seats;
    Phase phase = Phase.Waiting;
    CampaignRun? run;
    int round;
    int tick;
    /// <summary>Ticker steps the round still holds its state before the next step: the players' "Ready…".</summary>
    int readySteps;
    /// <summary>Ticker steps the round may go on holding for a game that does not show it yet.</summary>
    int shownSteps;
    int stage;
    int partyStep;
    /// <summary>Battle points per seat over the match's finished legs.</summary>
    int[] matchPops;
    /// <summary>Ticker time since which a squad room has had enough ready players; 0 while it has not.</summary>
    long squadReadySince;
    bool everSeated;
    bool closed;

    public Room(string code, RoomKind kind, int hostStage, RoomRules rules, IRoomEvents events, long now)
    {
        this.rules = rules;
        Code = code;
        Kind = kind;
        this.events = events;
        openedAt = now;
        stage = hostStage;
        seats = new Seat[kind.Seats()];
        for (int i = 0; i < seats.Length; i++) seats[i] = new Seat(i);
        matchPops = new int[seats.Length];
        writer.Resize(seats.Length, kind.Mode());
    }

    public bool Closed => closed;
    public int ConnectedSeats => seats.Count(s => s.Connected);

    /// <summary>Seats a newcomer may take now (never taken, or freed after their hold); 0 once the room has closed.</summary>
    public int FreeSeats
    {
        get
        {
            lock (gate) return closed ? 0 : seats.Count(s => !s.Taken);
        }
    }

    /// <summary>Ticker time of the step with this tick number, while it is recent; for delivery measurements.</summary>
    public long StepTime(int stepTick)
    {
        lock (gate) return stepTimes[stepTick & (StepTimeRing - 1)];
    }

    static long Seconds(double seconds) => (long)(seconds * Stopwatch.Frequency);

    /// <summary>Takes a free seat for a new player (without its connection yet); its id, or none when the room is full or closed.</summary>
    public int? Reserve(SeatRequest request, long now)
    {
        lock (gate)
        {
            if (closed) return null;
            var seat = seats.FirstOrDefault(s => !s.Taken);
            if (seat is null) return null;
            seat.Free();
            seat.Taken = true;
            seat.Uid = request.Uid;
            seat.Progress = request.Progress;
            seat.Hero = request.Hero;
            seat.Style = request.Style;
            seat.WaitReady = request.WaitReady;
            // Not connected until its token is issued: held meanwhile, so the next tick does not free it.
            seat.HeldUntil = now + Seconds(rules.HoldSeconds);
            everSeated = true;
            return seat.Id;
        }
    }

    /// <summary>
    /// Gives a reserved seat its token and connection and sends "joined"; not seated when the room closed or gave the
    /// seat up while the token was made. Free tells whether a newcomer may still take a seat.
    /// </summary>
    public (bool Seated, bool Free) Admit(int id, string token, ISeatSink sink, int[] progress)
    {
        lock (gate)
        {
            var seat = Find(id);
            bool seated = !closed && seat is { Taken: true };
            if (seated)
            {
                seat!.Token = token;
                Connect(seat, sink);
                sink.SendMessage(AdmissionMessages.Joined(Code, token, SlotOf(seat), progress));
            }
            return (seated, !closed && seats.Any(s => !s.Taken));
        }
    }

    /// <summary>Connects a returning player to the seat their token names and sends "joined"; false when it is not theirs.</summary>
    public bool Resume(int id, string token, string? uid, ISeatSink sink)
    {
        lock (gate)
        {
            var seat = Find(id);
            if (closed || seat is not { Taken: true } || seat.Token != token || seat.Uid != uid) return false;
            Connect(seat, sink);
            sink.SendMessage(AdmissionMessages.Joined(Code, token, SlotOf(seat), seat.Progress));
            return true;
        }
    }

    /// <summary>Frame index (the "slot") of the seat with this id; −1 once a squad gave it up.</summary>
    public int SlotOf(int id)
    {
        lock (gate) return Find(id) is { } seat ? SlotOf(seat) : -1;
    }

    /// <summary>The latest input of a seat's current connection.</summary>
    public void Input(int id, ISeatSink sink, string token, MoveCommand move)
    {
        lock (gate)
        {
            if (Holder(id, sink, token) is { } seat) seat.TakeInput(move);
        }
    }

    /// <summary>The seat's current connection answered the ready check.</summary>
    public void Ready(int id, ISeatSink sink, string token)
    {
        lock (gate)
        {
            if (Holder(id, sink, token) is { } seat) seat.Readied = true;
        }
    }

    /// <summary>The seat's current connection asked for the next round; counts only once the round is over.</summary>
    public void Advance(int id, ISeatSink sink, string token)
    {
        lock (gate)
        {
            if (Holder(id, sink, token) is { } seat && phase == Phase.Finished) seat.Advanced = true;
        }
    }

    /// <summary>The seat's current connection ended: hold the seat for a resume.</summary>
    public void Disconnect(int id, ISeatSink sink, string token, long now)
    {
        lock (gate)
        {
            if (Holder(id, sink, token) is not { } seat) return;
            seat.Sink = null;
            seat.HeldUntil = now + Seconds(rules.HoldSeconds);
            seat.ClearInput();
        }
    }

    /// <summary>The seat with this id while it is in the room's frames, or none.</summary>
    Seat? Find(int id)
    {
        foreach (var seat in seats)
        {
            if (seat.Id == id) return seat;
        }
        return null;
    }

    /// <summary>The seat, while this connection and token still hold it (another connection may have resumed it).</summary>
    Seat? Holder(int id, ISeatSink sink, string token) => Find(id) is { } seat && seat.Sink == sink && seat.Token == token ? seat : null;

    int SlotOf(Seat seat) => Array.IndexOf(seats, seat);

    /// <summary>Connects a seat to a connection; any earlier connection of the seat is closed.</summary>
    void Connect(Seat seat, ISeatSink sink)
    {
        var old = seat.Sink;
        seat.Sink = sink;
        seat.HeldUntil = 0;
        seat.ClearInput();
        if (old is not null && old != sink) old.Close();
    }

    /// <summary>One sixtieth of a second: timers, round changes, a step when everyone is there, and a frame to every seat.</summary>
    /// <returns>The frame's size in bytes, the number of seats it was sent to, and whether the room has closed ((0, 0) then).</returns>
    public (int Bytes, int Sent, bool Closed) Tick(long now)
    {
        lock (gate)
        {
            var (bytes, sent) = Update(now);
            return (bytes, sent, closed);
        }
    }

    (int Bytes, int Sent) Update(long now)
    {
        if (closed) return (0, 0);
        ExpireHolds(now);
        if (!everSeated && now - openedAt > Seconds(EmptyGraceSeconds)) Close();
        if (closed) return (0, 0);

        bool everyone = seats.All(s => s.Ready);
        switch (phase)
        {
            case Phase.Waiting:
                if (everyone) StartRound();
                else if (SquadMayStartShort(now)) StartShort();
                break;
            case Phase.Playing:
                // Play that stops for a seat away starts again with the same wait, so nobody comes back to a round already moving.
                if (!everyone) HoldStart();
                else if (!StillHolding()) Step();
                break;
            case Phase.Finished:
                if (everyone && seats.All(s => s.Advanced)) NextRound();
                break;
        }
        return Broadcast(now);
    }

    void ExpireHolds(long now)
    {
        bool freed = false;
        foreach (var seat in seats)
        {
            if (!seat.Taken || seat.Connected || now < seat.HeldUntil) continue;
            string? token = seat.Token;
            seat.Free();
            freed = true;
            events.SeatFreed(this, token);
        }
        if (freed && seats.All(s => !s.Taken)) Close();
    }

    void Close()
    {
        if (closed) return;
        closed = true;
        foreach (var seat in seats) seat.Sink?.Close();
        events.Closed(this);
    }

    /// <summary>A squad room that has had two or three ready players for the whole wait.</summary>
    bool SquadMayStartShort(long now)
    {
        if (Kind is not (RoomKind.Party or RoomKind.Battle)) return false;
        if (seats.Count(s => s.Ready) < SquadMinimum)
        {
            squadReadySince = 0;
            return false;
        }
        if (squadReadySince == 0) squadReadySince = now;
        return now - squadReadySince >= Seconds(rules.SquadWaitSeconds);
    }

    /// <summary>Starts with only the ready players: the other seats are given up and the frames shrink to match.</summary>
    void StartShort()
    {
        var keep = seats.Where(s => s.Ready).ToArray();
        foreach (var seat in seats)
        {
            if (keep.Contains(seat)) continue;
            if (seat.Taken) seat.Sink?.SendMessage(AdmissionMessages.Rejected);
            seat.Sink?.Close();
            string? token = seat.Token;
            seat.Free();
            if (token is not null) events.SeatFreed(this, token);
        }
        seats = keep;
        matchPops = new int[seats.Length];
        writer.Resize(seats.Length, Kind.Mode());
        events.Shrunk(this);
        // The kept players' frame indices changed: tell each its new slot (same token).
        for (int i = 0; i < seats.Length; i++)
        {
            var seat = seats[i];
            if (seat.Token is not null) seat.Sink?.SendMessage(AdmissionMessages.Joined(Code, seat.Token, i, seat.Progress));
        }
        StartRound();
    }

    /// <summary>Builds the round's run the way the game starts its own: stage, seats, battle and relay goal.</summary>
    void StartRound()
    {
        if (round == 0 && Kind == RoomKind.Quick) stage = LowestNextStage();
        bool battle = Kind == RoomKind.Battle;
        if (Kind == RoomKind.Party) stage = CampaignRun.PartyStage(partyStep);
        if (battle)
        {
            // A match has as many legs as the game's own battle, so both sides count the same round as the last.
            int leg = round % RoundRules.BattleLegs;
            if (leg == 0) Array.Clear(matchPops);
            stage = CampaignRun.PartyStage(leg);
        }
        var goal = Kind == RoomKind.Party ? CampaignRun.PartyGoal(partyStep) : ArenaGoal.OpenGate;
        run = new CampaignRun(CampaignCatalog.Get(stage), seats.Length, battle, goal);
        writer.Attach(run);
        tick = 0;
        HoldStart();
        phase = Phase.Playing;
        foreach (var seat in seats) (seat.Advanced, seat.Shown) = (false, false);
    }

    /// <summary>The round waits its ready time before the next step, and, up to the limit, for every game to show it.</summary>
    void HoldStart() => (readySteps, shownSteps) = (rules.ReadySteps, rules.ShownLimitSteps);

    /// <summary>One step of the wait; false once the ready time is over and every game shows the round (or the limit is reached).</summary>
    bool StillHolding()
    {
        if (readySteps <= 0 && (shownSteps <= 0 || seats.All(s => s.Shown)))
        {
            shownSteps = 0;
            return false;
        }
        readySteps--;
        shownSteps--;
        return true;
    }

    /// <summary>The quick room's first stage: the lowest next stage of its players' campaigns (0 for a guest).</summary>
    int LowestNextStage()
    {
        int lowest = CampaignCatalog.Count - 1;
        foreach (var seat in seats)
        {
            int next = seat.Progress.Length >= CampaignCatalog.Count ? CampaignRules.NextStage(seat.Progress) : 0;
            lowest = Math.Min(lowest, next);
        }
        return lowest;
    }

    void Step()
    {
        var r = run!;
        Controls Controls(int i) => i < seats.Length ? seats[i].NextControls() : default;
        r.Step(Controls(0), Controls(1), Controls(2), Controls(3));
        tick++;

        bool over = Kind == RoomKind.Battle ? r.Elapsed >= rules.BattleLegSeconds : r.State != Outcome.Running;
        if (!over) return;
        phase = Phase.Finished;
        if (Kind == RoomKind.Battle)
        {
            for (int i = 0; i < seats.Length; i++) matchPops[i] += r.BattlePoints[i];
        }
        else if (Kind is RoomKind.Quick or RoomKind.Private && r.State == Outcome.Cleared)
        {
            var uids = seats.Where(s => s.Uid is not null).Select(s => s.Uid!).Distinct().ToArray();
            if (uids.Length > 0) events.Cleared(this, uids, stage, r.Stars);
        }
    }

    /// <summary>After everyone's "advance": co-op moves on when cleared (the last main stage repeats), the relay grows, the battle's next leg.</summary>
    void NextRound()
    {
        if (Kind is RoomKind.Quick or RoomKind.Private && run!.State == Outcome.Cleared)
        {
            stage = Math.Min(stage + 1, CampaignCatalog.Count - 1);
        }
        if (Kind == RoomKind.Party) partyStep++;
        round++;
        StartRound();
    }

    (int Bytes, int Sent) Broadcast(long now)
    {
        var frame = writer.Frame;
        var holds = writer.Holds;
        bool away = false;
        for (int i = 0; i < seats.Length; i++)
        {
            var seat = seats[i];
            frame.Connected![i] = seat.Connected;
            // The players still here are told how long an away seat is kept, and that it is free once it is.
            away |= !seat.Connected;
            holds[i] = seat.Taken && !seat.Connected ? (float)Math.Max(0.0, (seat.HeldUntil - now) / (double)Stopwatch.Frequency) : 0f;
            frame.Ready![i] = seat.Taken && (!seat.WaitReady || seat.Readied);
            frame.Advance![i] = seat.Advanced;
            frame.Explorers![i] = seat.Hero;
            frame.Styles![i] = seat.Style;
            frame.Pops![i] = matchPops[i] + (Kind == RoomKind.Battle && phase == Phase.Playing ? run!.BattlePoints[i] : 0);
        }
        frame.Round = round;
        frame.Tick = tick;
        frame.Stage = stage;
        frame.PartyStep = partyStep;
        frame.Finished = phase == Phase.Finished;
        frame.Holds = away ? holds : null;

        byte[] bytes = writer.Write(phase == Phase.Waiting ? null : run);
        stepTimes[tick & (StepTimeRing - 1)] = now;
        int sent = 0;
        foreach (var seat in seats)
        {
            if (seat.Sink is null || seat.Token is null) continue;
            seat.Sink.SendState(bytes);
            sent++;
        }
        return (bytes.Length, sent);
    }
}
