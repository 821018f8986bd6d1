using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;

namespace Quillion.Shell;

/// <summary>
/// Controls, from Settings: each local player's key and pad button for every action. Choose a player and a
/// cell, press the new key or button, and it is stored; an input another action holds is swapped with the
/// old one, and the line under the table says so. Mouse and touch press the cells; the arrows move between them
/// and Return takes one (a pad walks them by the interface's focus ring); Escape (or, while a pad button is
/// awaited, pad Start) cancels a wait, and otherwise goes back.
/// </summary>
public sealed class ControlsScreen(GameContext context, ControlBindings bindings)
{
    /// <summary>Rows below the panel top, landscape and portrait: the player choice, the column names, the first action, the notice, reset.</summary>
    const float PlayersRow = 96f, PlayersRowPortrait = 104f;
    const float HeadRow = 152f, HeadRowPortrait = 172f;
    const float FirstRow = 184f, FirstRowPortrait = 214f;
    const float NoticeRow = 424f, NoticeRowPortrait = 590f;
    const float ResetRow = 470f, ResetRowPortrait = 690f;
    /// <summary>Action rows: height and the stride between them (canvas units).</summary>
    const float RowHeight = 42f, RowStride = 48f, RowStridePortrait = 72f, RowHeightPortrait = 58f;
    /// <summary>Space kept clear inside the panel's sides, and between columns (canvas units).</summary>
    const float SideInset = 38f, ColumnGap = 14f;
    /// <summary>Share of the table's width the action names take; the key and pad columns share the rest.</summary>
    const float NameShare = 0.3f;
    const float PlayerTabWidth = 220f, PlayerTabHeight = 46f, PlayerTabGap = 20f;
    const float NoticeHeight = 38f, NoticeHeightPortrait = 84f;
    const float ResetWidth = 380f, ResetHeight = 46f;
    /// <summary>The gold ring around the cell the keys have chosen (canvas units).</summary>
    const float FocusRing = 4f;
    const int CellFont = 20, NameFont = 21, HeadFont = 18, NoticeFont = 19, TabFont = 20;
    static readonly Color HeadColour = new(0.8f, 0.85f, 1f, 1f);
    /// <summary>The line under the table while nothing waits and nothing has changed yet.</summary>
    static readonly (string English, string Hebrew) IdleHint =
        ("Choose a key or button, then press the new one.", "בחרו מקש או כפתור, ואז לחצו על החדש.");

    /// <summary>The keyboard's place in the table: the player row (−1), an action row, or reset (the row after the actions).</summary>
    int focusRow = -1;
    /// <summary>0 the key column, 1 the pad column.</summary>
    int focusColumn;
    /// <summary>The keys or a pad have moved the focus since the screen opened (the ring is shown only then).</summary>
    bool keyFocus;
    int player;
    /// <summary>The cell waiting for its new input, if any.</summary>
    (ControlAction Action, bool Pad)? listening;
    /// <summary>The line under the table: what to do now, or what the last change did. Built when it changes.</summary>
    (string English, string Hebrew) notice = ("", "");
    readonly string[] cellTexts = new string[2 * ControlBindings.Actions.Length];
    bool cellsStale = true;
    bool cellsHebrew;

    static int ResetRowIndex => ControlBindings.Actions.Length;

    /// <summary>A cell waits for a pad button: the pads must not walk the menu meanwhile, or B would go back.</summary>
    public bool WaitsForPad => listening is { Pad: true };

    /// <summary>Opens the screen fresh: player one, nothing waiting.</summary>
    public void Open()
    {
        player = 0;
        listening = null;
        focusRow = -1;
        focusColumn = 0;
        keyFocus = false;
        notice = ("", "");
        cellsStale = true;
        context.Flow.Go(ScreenMode.Controls);
    }

    /// <summary>
    /// Keys and pads of this frame: a waiting cell takes the first key or button pressed; otherwise they move and
    /// take. True when it used Escape itself (to stop waiting), so the game does not also leave the screen.
    /// </summary>
    public bool FollowInput(IInput input)
    {
        if (listening is { } wait) return Listen(input, wait);

        var keys = MenuKeys.Read(input);
        if (keys.Moved) keyFocus = true;
        if (keys.Up) focusRow = Math.Max(focusRow - 1, -1);
        if (keys.Down) focusRow = Math.Min(focusRow + 1, ResetRowIndex);
        bool towardsStart = keys.TowardsStart(context.Hebrew), towardsEnd = keys.TowardsEnd(context.Hebrew);
        if (focusRow < 0 && (towardsStart || towardsEnd)) ChoosePlayer(towardsEnd ? 1 : 0);
        else if (focusRow < ResetRowIndex && (towardsStart || towardsEnd)) focusColumn = towardsEnd ? 1 : 0;
        if (keys.Take && keyFocus)
        {
            if (focusRow == ResetRowIndex) Reset();
            else if (focusRow >= 0) StartListening(ControlBindings.Actions[focusRow], focusColumn == 1);
        }
        return false;
    }

    bool Listen(IInput input, (ControlAction Action, bool Pad) wait)
    {
        if (input.GetKeyDown(Key.Escape) || MenuKeys.AnyPad(input, PadButton.Start))
        {
            listening = null;
            notice = ("", "");
            return true;
        }
        if (wait.Pad)
        {
            foreach (var button in Enum.GetValues<PadButton>())
                if (MenuKeys.AnyPad(input, button))
                {
                    Finish(wait.Action, bindings.BindButton(player, wait.Action, button), ControlNames.OfButton(button), true);
                    break;
                }
        }
        else
        {
            foreach (var key in Enum.GetValues<Key>())
                if (key != Key.None && input.GetKeyDown(key))
                {
                    Finish(wait.Action, bindings.BindKey(player, wait.Action, key), ControlNames.OfKey(key), false);
                    break;
                }
        }
        return false;
    }

    void ChoosePlayer(int chosen)
    {
        if (chosen == player) return;
        player = chosen;
        listening = null;
        notice = ("", "");
        cellsStale = true;
    }

    // The Hebrew texts set the player apart with a comma or a word, not brackets: a line turned to visual order
    // keeps each bracket's glyph, which would then face the wrong way.
    void StartListening(ControlAction action, bool pad)
    {
        listening = (action, pad);
        cellsStale = true;
        var name = ControlNames.OfAction(action);
        var who = PlayerName(player);
        notice = pad
            ? ($"Press the new pad button for {name.English} ({who.English}). Start cancels.", $"לחצו על הכפתור החדש בשלט עבור {name.Hebrew}, {who.Hebrew}. Start מבטל.")
            : ($"Press the new key for {name.English} ({who.English}). Escape cancels.", $"לחצו על המקש החדש עבור {name.Hebrew}, {who.Hebrew}. Escape מבטל.");
    }

    /// <summary>Ends a wait with the change made, stores it and says what happened.</summary>
    void Finish(ControlAction action, Rebind result, (string English, string Hebrew) input, bool pad)
    {
        listening = null;
        cellsStale = true;
        var name = ControlNames.OfAction(action);
        switch (result.Outcome)
        {
            case RebindOutcome.Refused:
                notice = ($"{input.English} is kept for the game itself: going back or full screen. Choose another.",
                    $"{input.Hebrew} שמור למשחק עצמו, לחזרה או למסך מלא. בחרו אחר.");
                return;
            case RebindOutcome.Unchanged:
                notice = ($"{name.English} stays on {input.English}.", $"{name.Hebrew}: עדיין {input.Hebrew}.");
                return;
            case RebindOutcome.Bound:
                notice = ($"{name.English} is now {input.English}.", $"{name.Hebrew}: עכשיו {input.Hebrew}.");
                break;
            case RebindOutcome.Swapped:
                var other = ControlNames.OfAction(result.OtherAction);
                var whose = PlayerName(result.OtherPlayer);
                var old = pad ? ControlNames.OfButton(bindings.ButtonOf(result.OtherPlayer, result.OtherAction))
                    : ControlNames.OfKey(bindings.KeyOf(result.OtherPlayer, result.OtherAction));
                notice = ($"{input.English} was {other.English} ({whose.English}). Swapped: {other.English} is now {old.English}.",
                    $"{input.Hebrew} היה של {other.Hebrew} אצל {whose.Hebrew}. הוחלפו: {other.Hebrew} עכשיו {old.Hebrew}.");
                break;
        }
        bindings.Save(context.Preferences);
    }

    void Reset()
    {
        listening = null;
        cellsStale = true;
        bindings.Reset(player);
        bindings.Save(context.Preferences);
        var who = PlayerName(player);
        notice = ($"{who.English}'s controls are back to their defaults.", $"המקשים של {who.Hebrew} חזרו לברירת המחדל.");
    }

    static (string English, string Hebrew) PlayerName(int index) => index == 0 ? ("Player 1", "שחקן 1") : ("Player 2", "שחקן 2");

    public void Draw(Rect canvas, bool portrait)
    {
        if (!InformationPanel.Draw(context, canvas, portrait, context.L("Controls", "מקשים ושלט"), out var panel, back: ScreenMode.Settings)) return;
        var ui = context.Ui;
        float y0 = panel.Y, cx = panel.X + panel.Width / 2f;

        float tabs = y0 + (portrait ? PlayersRowPortrait : PlayersRow);
        for (int p = 0; p < ControlBindings.Players; p++)
        {
            var tab = new Rect(cx - PlayerTabWidth - PlayerTabGap / 2f + p * (PlayerTabWidth + PlayerTabGap), tabs, PlayerTabWidth, PlayerTabHeight);
            if (keyFocus && focusRow < 0 && p == player) ui.Fill(tab.Inflate(FocusRing), Palette.Gold, true);
            var who = PlayerName(p);
            // The chosen player is marked by a check as well as by the filled face.
            string label = context.L(p == player ? who.English + "  ✓" : who.English, p == player ? who.Hebrew + "  ✓" : who.Hebrew);
            if (ui.Button(tab, label, Palette.Teal, p == player, TabFont)) ChoosePlayer(p);
        }

        float left = panel.X + SideInset, width = panel.Width - 2f * SideInset;
        float nameWidth = width * NameShare, cellWidth = (width - nameWidth - 2f * ColumnGap) / 2f;
        float keyX = left + nameWidth + ColumnGap, padX = keyX + cellWidth + ColumnGap;
        float head = y0 + (portrait ? HeadRowPortrait : HeadRow);
        ui.Label(new Rect(keyX, head, cellWidth, 28f), context.L("Keyboard", "מקלדת"), HeadFont, HeadColour, TextAnchor.MiddleCenter);
        ui.Label(new Rect(padX, head, cellWidth, 28f), context.L("Gamepad", "שלט"), HeadFont, HeadColour, TextAnchor.MiddleCenter);

        RefreshCells();
        float rowHeight = portrait ? RowHeightPortrait : RowHeight, stride = portrait ? RowStridePortrait : RowStride;
        float first = y0 + (portrait ? FirstRowPortrait : FirstRow);
        foreach (var action in ControlBindings.Actions)
        {
            int i = (int)action;
            float y = first + i * stride;
            var name = ControlNames.OfAction(action);
            ui.Label(new Rect(left, y, nameWidth, rowHeight), context.L(name.English, name.Hebrew), NameFont, Color.White, TextAnchor.MiddleLeft);
            if (Cell(new Rect(keyX, y, cellWidth, rowHeight), cellTexts[2 * i], i, 0)) StartListening(action, false);
            if (Cell(new Rect(padX, y, cellWidth, rowHeight), cellTexts[2 * i + 1], i, 1)) StartListening(action, true);
        }

        var noticeBox = new Rect(left, y0 + (portrait ? NoticeRowPortrait : NoticeRow), width, portrait ? NoticeHeightPortrait : NoticeHeight);
        if (notice.English.Length > 0) ui.OutlinedNotice(noticeBox, notice.English, notice.Hebrew, NoticeFont, Palette.Gold);
        else ui.OutlinedNotice(noticeBox, IdleHint.English, IdleHint.Hebrew, NoticeFont, HeadColour);

        var reset = new Rect(cx - ResetWidth / 2f, y0 + (portrait ? ResetRowPortrait : ResetRow), ResetWidth, ResetHeight);
        if (keyFocus && focusRow == ResetRowIndex) ui.Fill(reset.Inflate(FocusRing + 2f), Color.White, true);
        var whose = PlayerName(player);
        if (ui.Banner(reset, context.L($"Reset {whose.English} to defaults", $"איפוס {whose.Hebrew} לברירת המחדל"), Palette.Berry, 20)) Reset();
    }

    /// <summary>One key or pad cell: ringed when the keys chose it, filled while it waits. True when pressed.</summary>
    bool Cell(Rect box, string text, int row, int column)
    {
        var ui = context.Ui;
        bool waiting = listening is { } wait && (int)wait.Action == row && wait.Pad == (column == 1);
        if (keyFocus && focusRow == row && focusColumn == column) ui.Fill(box.Inflate(FocusRing), Palette.Gold, true);
        return ui.Button(box, text, Palette.Sky, waiting, CellFont);
    }

    /// <summary>The cells' texts, built again only when a binding, the wait or the language changed.</summary>
    void RefreshCells()
    {
        if (!cellsStale && cellsHebrew == context.Hebrew) return;
        cellsStale = false;
        cellsHebrew = context.Hebrew;
        foreach (var action in ControlBindings.Actions)
        {
            int i = (int)action;
            bool waitKey = listening is { } w && w.Action == action && !w.Pad;
            bool waitPad = listening is { } v && v.Action == action && v.Pad;
            var key = ControlNames.OfKey(bindings.KeyOf(player, action));
            var button = ControlNames.OfButton(bindings.ButtonOf(player, action));
            cellTexts[2 * i] = waitKey ? context.L("Press a key…", "לחצו על מקש…") : context.L(key.English, key.Hebrew);
            cellTexts[2 * i + 1] = waitPad ? context.L("Press a button…", "לחצו על כפתור…") : context.L(button.English, button.Hebrew);
        }
    }
}
