using System.Globalization;
using Quillion.Content;
using Quillion.Progress;
using Quillion.Protocol;
using Quillion.Rules;
using Quillion.Simulation;

namespace Quillion.Online;

/// <summary>The four faces of the co-op lobby, the first that applies winning.</summary>
public enum LobbyFace
{
    /// <summary>"Leave your co-op session?" with "Keep playing".</summary>
    LeavePrompt = 0,
    /// <summary>The round's result and the continue button.</summary>
    RoundResult = 1,
    /// <summary>Connecting, waiting for players and the ready check.</summary>
    Room = 2,
    /// <summary>How to play: quick, party, private room, battle, join by code.</summary>
    Choice = 3,
}

/// <summary>
/// What the co-op lobby shows and does, apart from drawing: which face, every label as an English and Hebrew
/// pair, and the buttons' actions. The lobby has no state of its own; it reads and writes the session.
/// </summary>
public static class CoopLobby
{
    public static readonly Notice Title = new("Online co-op", "משחק זוגי ברשת");
    public static readonly Notice BackToMenu = new("Back to menu", "חזרה לתפריט");
    public static readonly Notice LeaveQuestion = new("Leave your co-op session?", "לצאת מהמשחק המשותף?");
    public static readonly Notice KeepPlaying = new("Keep playing", "המשך משחק");
    public static readonly Notice GateRestored = new("Gate restored!", "השער נפתח!");
    public static readonly Notice TryAgain = new("Give it another try", "אפשר לנסות שוב");
    public static readonly Notice Rematch = new("Rematch", "משחק חוזר");
    public static readonly Notice NextRound = new("Next round", "לסיבוב הבא");
    public static readonly Notice ReplayTogether = new("Replay together", "לשחק שוב יחד");
    public static readonly Notice ContinueTogether = new("Continue together", "המשיכו יחד");
    public static readonly Notice WaitingForPartner = new("Waiting for partner…", "ממתינים לשותף…");
    public static readonly Notice CopyInvite = new("Copy invite link", "העתקת קישור הזמנה");
    public static readonly Notice InviteCopied = new("Invite copied", "הקישור הועתק");
    public static readonly Notice ImReady = new("I’m ready", "מוכנים להתחיל");
    public static readonly Notice ReadyDone = new("Ready ✓", "מוכנים");
    public static readonly Notice FindPlayer = new("Find a player", "חיפוש שותף למשחק");
    public static readonly Notice PartyRelay = new("Party relay · 4", "שליחים · 4");
    public static readonly Notice PrivateRoom = new("Create private room", "פתיחת חדר פרטי");
    public static readonly Notice BubbleBattle = new("Bubble Battle · 4", "קרב הבועות · 4");
    public static readonly Notice JoinByCode = new("Join by code", "הצטרפות עם קוד");
    public static readonly Notice RoomCode = new("Room code", "קוד החדר");
    /// <summary>Shown in the empty join field.</summary>
    public static readonly Notice RoomCodeHint = new("8-character code", "קוד בן 8 תווים");

    /// <summary>Rounds of one battle match; the last round's result offers a rematch.</summary>
    public const int BattleRounds = RoundRules.BattleLegs;

    /// <summary>The face for the session; <paramref name="resultShown"/>: the game shows the round's result.</summary>
    public static LobbyFace Face(OnlineSession session, bool resultShown)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.Exit) return LobbyFace.LeavePrompt;
        if (resultShown) return LobbyFace.RoundResult;
        if (!string.IsNullOrEmpty(session.Room) || session.Busy) return LobbyFace.Room;
        return LobbyFace.Choice;
    }

    /// <summary>The room view's first line: the status, or "Connecting…" while there is none.</summary>
    public static Notice RoomStatus(OnlineSession session) => session.Status ?? OnlineSession.Connecting;

    /// <summary>"{joined}/{seats} players  ·  {ready} ready".</summary>
    public static Notice Players(OnlineSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        var c = CultureInfo.InvariantCulture;
        return new(string.Format(c, "{0}/{1} players  ·  {2} ready", session.Joined, session.Seats, session.ReadyCount),
            string.Format(c, "{0}/{1} שחקנים  ·  {2} מוכנים", session.Joined, session.Seats, session.ReadyCount));
    }

    /// <summary>The result's headline outside battles.</summary>
    public static Notice ResultHeadline(CampaignRun? run) => run?.State == Outcome.Cleared ? GateRestored : TryAgain;

    /// <summary>The battle result's tallies, "3  ·  1  ·  4"; none without pops.</summary>
    public static string? Tallies(OnlineSession session) =>
        session.Pops is { } pops ? string.Join("  ·  ", pops.Select(p => p.ToString(CultureInfo.InvariantCulture))) : null;

    /// <summary>The result's continue button.</summary>
    public static Notice ResultAction(OnlineSession session, CampaignRun? run, int stage)
    {
        ArgumentNullException.ThrowIfNull(session);
        if (session.Advanced) return WaitingForPartner;
        if (session.Mode == RoomMode.Battle) return session.Round % BattleRounds == BattleRounds - 1 ? Rematch : NextRound;
        bool cleared = run?.State == Outcome.Cleared;
        return stage >= CampaignCatalog.Count - 1 || !cleared ? ReplayTogether : ContinueTogether;
    }

    /// <summary>
    /// The join field allows one character more than a code, so a character typed into a full field is seen: it
    /// starts a new code, as a player typing over an old one means.
    /// </summary>
    public const int EntryFieldLength = OnlineSession.RoomCodeLength + 1;

    /// <summary>The join field's text as the session keeps it: trimmed, upper case, at most eight characters.</summary>
    public static string RoomEntry(string? typed)
    {
        string entry = (typed ?? "").Trim().ToUpperInvariant();
        return entry.Length > OnlineSession.RoomCodeLength ? entry[..OnlineSession.RoomCodeLength] : entry;
    }

    /// <summary>
    /// The join field after an edit of <paramref name="previous"/> into <paramref name="typed"/>: a character typed
    /// into a full field replaces the whole code with itself; otherwise as <see cref="RoomEntry(string?)"/>.
    /// </summary>
    public static string RoomEntry(string previous, string? typed)
    {
        ArgumentNullException.ThrowIfNull(previous);
        if (typed is null || previous.Length != OnlineSession.RoomCodeLength || typed.Length <= previous.Length) return RoomEntry(typed);
        int at = 0;
        while (at < previous.Length && typed[at] == previous[at]) at++;
        return RoomEntry(typed.Substring(at, typed.Length - previous.Length));
    }

    /// <summary>"Join by code" is active only for a valid code.</summary>
    public static bool CanJoin(OnlineSession session) => OnlineSession.ValidRoomCode(session.RoomEntry);
}
