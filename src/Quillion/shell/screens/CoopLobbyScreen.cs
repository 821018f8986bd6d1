using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Online;
using Quillion.Protocol;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;

namespace Quillion.Shell;

/// <summary>
/// The co-op lobby, drawn while an online session is active and the run is not: the leave prompt, the round's
/// result, the room (connecting, waiting, ready check) or the choice of how to play, on a square canvas centred
/// in the safe area. It keeps no state; every field it shows or sets belongs to the session.
/// </summary>
public sealed class CoopLobbyScreen(GameContext context, IEngine engine, OnlineSession session, ICoopLobbyView view)
{
    /// <summary>The lobby's square design canvas (canvas units).</summary>
    public static readonly Vector2 Canvas = new(640f, 640f);
    static readonly Color PanelColour = new(0.06f, 0.09f, 0.26f, 0.98f);
    static readonly Rect Panel = new(54f, 108f, 532f, 421f);
    static readonly Rect TitleBox = new(80f, 125f, 480f, 48f);
    static readonly Rect BackBox = new(204f, 456f, 232f, 46f);
    static readonly Rect HeadlineBox = new(80f, 220f, 480f, 45f);
    static readonly Rect LeaveBox = new(80f, 220f, 480f, 44f);
    static readonly Rect KeepPlayingBox = new(145f, 318f, 350f, 49f);
    static readonly Rect TalliesBox = new(80f, 276f, 480f, 44f);
    static readonly Vector2 RatingAt = new(251f, 278f);
    const float RatingStar = 39f;
    static readonly Rect ResultActionBox = new(135f, 348f, 370f, 54f);
    static readonly Rect StatusBox = new(70f, 208f, 500f, 45f);
    static readonly Rect PlayersBox = new(80f, 267f, 480f, 37f);
    /// <summary>The room's code row: its label, the code drawn large in the middle, the copy button beside it.</summary>
    static readonly Rect RoomCodeLabelBox = new(66f, 309f, 146f, 50f);
    static readonly Rect RoomCodeBox = new(215f, 305f, 210f, 58f);
    const int RoomCodeSize = 38;
    static readonly Rect CopyBox = new(426f, 312f, 146f, 44f);
    static readonly Rect ReadyBox = new(222f, 374f, 196f, 45f);
    static readonly Rect QuickBox = new(105f, 194f, 211f, 52f);
    static readonly Rect PartyBox = new(324f, 194f, 211f, 52f);
    static readonly Rect PrivateBox = new(105f, 260f, 211f, 51f);
    static readonly Rect BattleBox = new(324f, 260f, 211f, 51f);
    static readonly Rect JoinBox = new(330f, 331f, 183f, 53f);
    static readonly Rect EntryLabelBox = new(127f, 313f, 191f, 25f);
    static readonly Rect EntryBox = new(127f, 340f, 191f, 42f);
    /// <summary>Where the empty field's hint sits inside it: clear of the field's own padding.</summary>
    const float HintInset = 10f;
    static readonly Color HintColour = new(1f, 1f, 1f, 0.45f);
    /// <summary>The count of a code being typed, at the field's end: its width, and the words after it ("/8").</summary>
    const float CountWidth = 40f;
    static readonly string CodeLengthAfter = "/" + NumberText.Whole(OnlineSession.RoomCodeLength);
    readonly TextMemo entryCount = new();
    static readonly Rect ChoiceStatusBox = new(71f, 398f, 498f, 36f);

    Widgets Ui => context.Ui;

    string L(Notice notice) => context.L(notice.English, notice.Hebrew);

    /// <summary>A status line, broken in reading order should it not fit.</summary>
    void Say(Rect box, Notice notice, int size, Color colour) => Ui.OutlinedNotice(box, notice.English, notice.Hebrew, size, colour);

    /// <summary>The face drawn now.</summary>
    public LobbyFace Face => CoopLobby.Face(session, context.Flow.Current == ScreenMode.Result);

    /// <summary>One frame of the lobby in the screen's safe area.</summary>
    public void Draw(Rect safe)
    {
        var gui = engine.Gui;
        var saved = gui.Matrix;
        view.PaintScreenSky();
        gui.Matrix = CanvasFit.Transform(safe, engine.Screen.Height, Canvas);
        try
        {
            Ui.PaintAdventureSky(new Rect(0f, 0f, Canvas.X, Canvas.Y));
            Ui.Card(Panel, PanelColour);
            Ui.OutlinedLabel(TitleBox, L(CoopLobby.Title), 33, Palette.Gold);
            switch (Face)
            {
                case LobbyFace.LeavePrompt:
                    LeavePrompt();
                    break;
                case LobbyFace.RoundResult:
                    RoundResult();
                    break;
                case LobbyFace.Room:
                    RoomView();
                    break;
                default:
                    Choice();
                    break;
            }
            if (Ui.Banner(BackBox, L(CoopLobby.BackToMenu), Palette.DeepViolet, 20)) session.LeaveCoop();
        }
        finally
        {
            gui.Matrix = saved;
        }
    }

    void LeavePrompt()
    {
        Ui.OutlinedLabel(LeaveBox, L(CoopLobby.LeaveQuestion), 25, Color.White);
        if (Ui.Banner(KeepPlayingBox, L(CoopLobby.KeepPlaying), Palette.Lime, 22)) session.KeepPlaying();
    }

    void RoundResult()
    {
        var run = view.Run;
        bool battle = session.Mode == RoomMode.Battle;
        bool cleared = run?.State == Simulation.Outcome.Cleared;
        bool tallies = false;
        if (battle)
        {
            Ui.OutlinedLabel(HeadlineBox, view.BattleHeadline(session.Round, session.Pops), 30, Color.White);
            if (CoopLobby.Tallies(session) is { } line)
            {
                Ui.OutlinedLabel(TalliesBox, line, 25, Palette.Gold);
                tallies = true;
            }
        }
        else
        {
            Ui.OutlinedLabel(HeadlineBox, L(CoopLobby.ResultHeadline(run)), 30, Color.White);
        }
        if (cleared && !(battle && tallies)) Ui.Rating(RatingAt.X, RatingAt.Y, RatingStar, run!.Stars);
        var action = CoopLobby.ResultAction(session, run, view.StageIndex);
        if (Ui.Banner(ResultActionBox, L(action), Palette.Lime, 22) && !session.Advanced) session.SendAdvance();
    }

    void RoomView()
    {
        Say(StatusBox, CoopLobby.RoomStatus(session), 23, Color.White);
        if (string.IsNullOrEmpty(session.Room)) return;
        Ui.OutlinedLabel(PlayersBox, L(CoopLobby.Players(session)), 19, Color.White);
        Ui.OutlinedLabel(RoomCodeLabelBox, L(CoopLobby.RoomCode), 17, Palette.Gold);
        Ui.OutlinedLabel(RoomCodeBox, session.Room, RoomCodeSize, Color.White);
        var copy = session.InviteCopied ? CoopLobby.InviteCopied : CoopLobby.CopyInvite;
        if (Ui.Banner(CopyBox, L(copy), Palette.DeepViolet, 17)) session.CopyInviteOrCode(context.Hebrew);
        bool ready = session.Ready;
        if (Ui.Banner(ReadyBox, L(ready ? CoopLobby.ReadyDone : CoopLobby.ImReady), ready ? Palette.DeepViolet : Palette.Lime, 20) && !ready)
            session.SendReady();
    }

    void Choice()
    {
        if (Ui.Banner(QuickBox, L(CoopLobby.FindPlayer), Palette.Lime, 20)) session.QuickPlay();
        if (Ui.Banner(PartyBox, L(CoopLobby.PartyRelay), Palette.Violet, 20)) session.PartyRelay();
        if (Ui.Banner(PrivateBox, L(CoopLobby.PrivateRoom), Palette.Violet, 19)) session.NewRoom();
        if (Ui.Banner(BattleBox, L(CoopLobby.BubbleBattle), Palette.Berry, 19)) session.Battle();
        Ui.OutlinedLabel(EntryLabelBox, L(CoopLobby.RoomCode), 16, Palette.Gold);
        string entry = session.RoomEntry;
        session.RoomEntry = CoopLobby.RoomEntry(entry, engine.Gui.TextField(EntryBox, entry, CoopLobby.EntryFieldLength));
        if (session.RoomEntry.Length == 0)
        {
            var hint = new Rect(EntryBox.X + HintInset, EntryBox.Y, EntryBox.Width - 2f * HintInset, EntryBox.Height);
            // From the reading side: the interface mirrors it in Hebrew.
            Ui.Label(hint, L(CoopLobby.RoomCodeHint), 17, HintColour, TextAnchor.MiddleLeft);
        }
        bool valid = CoopLobby.CanJoin(session);
        // A code not yet whole says how far it has got, so the dimmed Join is not told by its colour alone.
        if (!valid && session.RoomEntry.Length is > 0 and < OnlineSession.RoomCodeLength)
        {
            var count = new Rect(EntryBox.XMax - HintInset - CountWidth, EntryBox.Y, CountWidth, EntryBox.Height);
            Ui.Label(count, entryCount.Number(session.RoomEntry.Length, false, "", CodeLengthAfter, "", CodeLengthAfter), 15, HintColour, TextAnchor.MiddleRight);
        }
        if (Ui.Banner(JoinBox, L(CoopLobby.JoinByCode), valid ? Palette.Berry : Palette.DeepViolet, 20)) session.JoinByCode();
        if (session.Status is { } status) Say(ChoiceStatusBox, status, 18, Palette.Gold);
    }
}
