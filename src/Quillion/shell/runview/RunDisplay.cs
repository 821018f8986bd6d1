using System.Numerics;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Online;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Shell.Art;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;
using Quillion.Simulation;

namespace Quillion.Shell.RunView;

/// <summary>
/// The in-run display over the scene: the heads-up bar (stage, goal, hearts, counters, score, the pause button) and
/// the first stage's training panel, on the run canvas in landscape and in screen pixels above the game view in
/// portrait. The lines shown every frame are formatted again only when what they show changes.
/// </summary>
internal sealed class RunDisplay(RunContext run, PaintedTextures painted)
{
    readonly IGui gui = run.Gui;
    readonly Widgets ui = run.Ui;
    readonly GameSettings settings = run.Settings;
    readonly ScreenFlow flow = run.Flow;
    readonly RunSession session = run.Session;
    readonly Challenge challenge = run.Challenge;
    readonly IOnlineSession online = run.Online;
    readonly ArenaCallouts callouts = run.Callouts;
    readonly TouchControls touch = run.Touch;
    readonly IRunActions game = run.Actions;

    /// <summary>The heads-up bar's card.</summary>
    static readonly Color HudCard = new(0.02f, 0.064f, 0.104f, 0.91f);
    /// <summary>The player tags beside the hearts.</summary>
    static readonly Color PlayerTag = new(1f, 0.65f, 0.76f, 1f);
    /// <summary>A heart still held, and one lost.</summary>
    static readonly Color HeartFull = new(1f, 0.39f, 0.56f, 1f);
    static readonly Color HeartEmpty = new(0.5f, 0.36f, 0.54f, 1f);
    /// <summary>The training panel's card.</summary>
    static readonly Color GuideCard = new(0.06f, 0.09f, 0.26f, 0.98f);
    /// <summary>Hearts of the landscape bar sit this far apart per player, closer with more than two players (canvas units).</summary>
    const float HeartRowStride = 163f, HeartRowStrideCrowded = 138f;
    /// <summary>The bar's left column keeps this much of its width clear, so long names never run up to "P1" (canvas units).</summary>
    const float HudColumnAir = 22f;
    /// <summary>Player tags of the hearts rows.</summary>
    public static readonly string[] PlayerTags = ["P1", "P2", "P3", "P4"];

    // Lines of the bar that show every frame are formatted only when what they show changes.
    readonly TextMemo stageLine = new(), countersLine = new(), scoreLine = new(), hintLine = new(), comboLine = new();
    (string? Text, int Size, float Scale, Vector2 Extent) counterMeasured;
    readonly RunLineTable lines = new();

    /// <summary>The training panel shows only in offline campaign play.</summary>
    public bool ShowingGuide => session.GuideActive && !online.Active && challenge.Kind == TrialKind.None;

    CampaignRun? Run => session.Run;

    int Stage => session.Stage;

    /// <summary>The landscape heads-up bar.</summary>
    public void Hud()
    {
        if (Run is null) return;
        ui.Card(new Rect(25f, 20f, 1230f, 82f), HudCard);
        ui.Label(new Rect(49f, 27f, 370f, 33f), StageLine(), 26, Color.White, TextAnchor.MiddleLeft, HudColumnAir);
        ui.Label(new Rect(49f, 60f, 370f, 28f), ArenaHint(), 18, Run.Remaining > 0 || Run.Competitive ? Palette.Teal : Palette.Gold, TextAnchor.MiddleLeft, HudColumnAir);

        bool crowded = Run.Heroes.Length > 2;
        for (int i = 0; i < Run.Heroes.Length; i++)
        {
            Health(421f + i * (crowded ? HeartRowStrideCrowded : HeartRowStride), 31f, i);
        }
        var counters = new Rect(422f, 62f, 376f, 24f);
        ui.Label(counters, CountersLine(), 19, Palette.Sky, TextAnchor.MiddleLeft);
        callouts.Counter(gui.ToScreen(CrystalCounter(counters, CountersLine(), 19)));

        // The key hint for the Prism bubble; touch players have its button instead.
        if (!crowded && game.PrismReady && !touch.Shown)
            ui.Label(new Rect(1020f, 66f, 105f, 22f), settings.L("PRISM · X", "פריזמה · X"), 15, Palette.Gold, TextAnchor.MiddleCenter);

        if (crowded)
        {
            ui.Label(new Rect(850f, 65f, 230f, 25f), ScoreText(), 19, Palette.Gold, TextAnchor.MiddleLeft);
        }
        else
        {
            ui.Label(new Rect(829f, 31f, 212f, 34f), ScoreText(), 29, Palette.Gold, TextAnchor.MiddleLeft);
            if (Run.BestCombo > 1) ui.Label(new Rect(830f, 65f, 210f, 25f), ComboLine(Run.BestCombo), 15, Palette.Teal, TextAnchor.MiddleLeft);
        }

        if (flow.Current == ScreenMode.Running) PauseButton(new Rect(1128f, 35f, 100f, 47f), 0);
    }

    /// <summary>A heart still held is whole; a lost one is hollow, so the two differ by shape as well as colour.</summary>
    void Heart(Rect box, bool held)
    {
        if (held) ui.ColorTexture(box, painted.Heart, HeartFull);
        else ui.Hollow(box, painted.Heart, HeartEmpty);
    }

    /// <summary>The player tag and three hearts of one hero.</summary>
    void Health(float x, float y, int index)
    {
        ui.Label(new Rect(x, y, 33f, 24f), PlayerTags[index % PlayerTags.Length], 20, PlayerTag, TextAnchor.MiddleLeft);
        int health = Run!.Heroes[index].Health;
        for (int j = 0; j < CampaignRun.StartHealth; j++)
        {
            Heart(new Rect(x + 36f + 25f * j, y, 22f, 24f), j < health);
        }
    }

    /// <summary>Offline the pause button; online it opens the room's leave prompt.</summary>
    void PauseButton(Rect box, int size)
    {
        if (online.Active)
        {
            if (ui.Button(box, settings.L("Leave room", "יציאה מהחדר"), Palette.Sky, false, size)) online.OfferLeave();
        }
        else if (ui.Button(box, settings.L("Pause", "השהיה"), Palette.Sky, false, size))
        {
            flow.Go(ScreenMode.Pause);
        }
    }

    string ComboLine(int best)
    {
        lines.Follow(Run!, settings.Hebrew);
        return lines.Combo(best) ?? (comboLine.Holds(best, settings.Hebrew ? 1 : 0) ? comboLine.Text
            : comboLine.Keep(RunLineTable.ComboText(settings.Hebrew, best), best, settings.Hebrew ? 1 : 0));
    }

    /// <summary>"3  ·  Name": the stage number and its name in the interface language.</summary>
    string StageLine()
    {
        if (stageLine.Holds(Stage, settings.Hebrew ? 1 : 0)) return stageLine.Text;
        return stageLine.Keep(FormatStageLine(), Stage, settings.Hebrew ? 1 : 0);
    }

    string FormatStageLine()
    {
        string number = NumberText.Whole(Stage + 1);
        var shown = Run?.Stage ?? CampaignCatalog.Get(Math.Clamp(Stage, 0, CampaignCatalog.TotalPlayable - 1));
        return settings.L(number + "  ·  " + shown.Name, number + "  ·  " + shown.Hebrew);
    }

    /// <summary>Creatures left and crystals taken.</summary>
    string CountersLine()
    {
        var current = Run!;
        int remaining = current.Remaining, collected = current.Collected, total = current.Stage.Relics.Length;
        lines.Follow(current, settings.Hebrew);
        if (lines.Counters(remaining, collected, total) is { } line) return line;
        if (countersLine.Holds(remaining, collected, total, settings.Hebrew ? 1 : 0)) return countersLine.Text;
        return countersLine.Keep(RunLineTable.CountersText(settings.Hebrew, remaining, collected, total), remaining, collected, total, settings.Hebrew ? 1 : 0);
    }

    /// <summary>The score, or in a bubble battle the two sides' points.</summary>
    string ScoreText()
    {
        var current = Run!;
        if (online.Active && online.Battle is { Mode: "battle", Pops: { } pops })
            return string.Join("  :  ", pops.Select(NumberText.Whole));
        if (challenge.Kind == TrialKind.Battle && current.BattlePoints.Length >= 2)
        {
            int first = challenge.Pops[0] + current.BattlePoints[0], second = challenge.Pops[1] + current.BattlePoints[1];
            if (scoreLine.Holds(1, first, second)) return scoreLine.Text;
            return scoreLine.Keep(NumberText.Whole(first) + "  :  " + NumberText.Whole(second), 1, first, second);
        }
        if (scoreLine.Holds(0, current.Score)) return scoreLine.Text;
        return scoreLine.Keep(NumberText.Grouped(current.Score), 0, current.Score);
    }

    /// <summary>The one-line goal of the arena, formatted again only when its numbers change.</summary>
    string ArenaHint()
    {
        var current = Run!;
        if (online.Active) return FormatArenaHint();
        int flags = (current.Competitive ? 1 : 0) | (current.Competitive && LocalHeroTrapped(current) ? 2 : 0)
            | (current.Remaining == 0 ? 4 : 0) | (settings.Hebrew ? 8 : 0) | (int)current.Goal << 4 | (int)challenge.Kind << 8;
        float limit = current.Competitive ? RoundRules.BattleRoundLength
            : current.Goal == ArenaGoal.Survive ? CampaignRun.SurviveTime
            : current.Goal == ArenaGoal.ReachGate ? CampaignRun.GateTimeLimit : 0f;
        int left = limit > 0f ? WholeSecondsLeft(limit, current.Elapsed) : 0;
        if (hintLine.Holds(flags, left, challenge.Round, current.Collected)) return hintLine.Text;
        return hintLine.Keep(FormatArenaHint(), flags, left, challenge.Round, current.Collected);
    }

    string FormatArenaHint()
    {
        var current = Run!;
        float elapsed = current.Elapsed;
        if (current.Competitive)
        {
            if (LocalHeroTrapped(current)) return settings.L("Jump to escape!", "קפצו כדי להשתחרר!");
            int counter = online.Active ? online.Battle.Round : challenge.Round;
            string round = NumberText.Whole(PositiveMod(counter, RoundRules.BattleLegs) + 1);
            string left = SecondsLeft(RoundRules.BattleRoundLength, elapsed);
            string legs = NumberText.Whole(RoundRules.BattleLegs);
            return settings.L("Round " + round + "/" + legs + " · " + left + "s", "סיבוב " + round + "/" + legs + " · " + left + " שניות");
        }
        switch (current.Goal)
        {
            case ArenaGoal.CollectCrystals:
            {
                string taken = NumberText.Whole(current.Collected) + "/" + NumberText.Whole(current.Stage.Relics.Length);
                return settings.L("Collect the crystals · " + taken, "אספו גבישים · " + taken);
            }
            case ArenaGoal.Survive:
            {
                string left = SecondsLeft(CampaignRun.SurviveTime, elapsed);
                return settings.L("Survive · " + left + "s", "הישארו בחיים · " + left + " שניות");
            }
            case ArenaGoal.ClearCreatures:
                return settings.L("Pop every creature", "פוצצו את כל בועות היצורים");
            case ArenaGoal.ReachGate:
            {
                string left = SecondsLeft(CampaignRun.GateTimeLimit, elapsed);
                return settings.L("Reach the gate · " + left + "s", "הגיעו לשער · " + left + " שניות");
            }
        }
        if (challenge.Kind != TrialKind.None)
        {
            // The challenge title comes in reading order, so the whole line is turned for Hebrew at once.
            string line = game.TrialTitleText(challenge.Kind) + "  ·  " + NumberText.Whole(challenge.Round + 1) + "/" + NumberText.Whole(challenge.Length);
            return settings.Hebrew ? BilingualText.VisualHebrew(line) : line;
        }
        return current.Remaining == 0
            ? settings.L("The gate is open. Head to the portal!", "השער פתוח. גשו אליו!")
            : settings.L("Trap, then pop every creature", "לכדו את כל היצורים ופוצצו את הבועות");
    }

    /// <summary>Online the hero of the local seat, offline any hero, is held in a rival's bubble.</summary>
    bool LocalHeroTrapped(CampaignRun current)
    {
        if (current.Heroes.Length == 0) return false;
        if (online.Active) return current.Heroes[Math.Clamp(online.LocalSlot, 0, current.Heroes.Length - 1)].Trapped;
        foreach (var hero in current.Heroes)
        {
            if (hero.Trapped) return true;
        }
        return false;
    }

    /// <summary>Whole seconds left of a limit, never below zero.</summary>
    static string SecondsLeft(float limit, float elapsed) => NumberText.Whole(WholeSecondsLeft(limit, elapsed));

    static int WholeSecondsLeft(float limit, float elapsed) => (int)MathF.Max(0f, MathF.Ceiling(limit - elapsed));

    static int PositiveMod(int value, int by) => (value % by + by) % by;

    /// <summary>The first stage's training panel: what to try next, and a way to skip it for good.</summary>
    public void DrawGuide(Rect panel, int font)
    {
        var anchor = TextAnchor.MiddleLeft;
        ui.Card(panel, GuideCard);
        float left = panel.X + 12f;
        float width = panel.Width - 82f;
        ui.Label(new Rect(left, panel.Y + 5f, width, panel.Height * 0.42f), settings.L("Firefly training", "אימון בקרחת הגחליליות"), font, Palette.Gold, anchor);

        string message = GuideMessage();
        var style = ui.Text;
        style.FontSize = font;
        float measured = gui.CalcSize(message, style).X;
        int size = Math.Min(font, (int)MathF.Floor(width * font / MathF.Max(measured, 1f)));
        ui.Label(new Rect(left, panel.Y + panel.Height * 0.4f, width, panel.Height * 0.51f), message, size, Color.White, anchor);

        var skip = new Rect(panel.X + panel.Width - 58f, panel.Y + panel.Height / 2f - 20f, 51f, 40f);
        if (ui.Button(skip, settings.L("Skip", "דלגו"), Palette.Sky, false, font - 1)) game.FinishGuide();
    }

    /// <summary>The training step the player has not done yet, worded for touch or for keys.</summary>
    string GuideMessage()
    {
        bool byTouch = touch.Shown;
        if (Run is { Remaining: 0 }) return settings.L("Head through the open gate.", "עברו בשער שנפתח.");
        if (!session.GuideActions.HasFlag(GuideActions.Move))
        {
            return byTouch
                ? settings.L("Use the arrows to move.", "זוזו בעזרת החצים.")
                : settings.L("Move with A and D or the arrow keys.", "זוזו בעזרת A ו־D או החצים.");
        }
        if (!session.GuideActions.HasFlag(GuideActions.Jump))
        {
            return byTouch
                ? settings.L("Tap Jump. Hold it to jump higher.", "לחצו לחיצה ממושכת לקפיצה גבוהה.")
                : settings.L("Hold Space for a higher jump.", "החזיקו רווח לקפיצה גבוהה.");
        }
        if (!session.GuideActions.HasFlag(GuideActions.Shoot))
        {
            return byTouch
                ? settings.L("Tap Bubble to trap a creature.", "לחצו על בועה כדי ללכוד יצור.")
                : settings.L("Press Z to trap a creature.", "לחצו על Z כדי ללכוד יצור.");
        }
        if (!session.GuideActions.HasFlag(GuideActions.Pop)) return settings.L("Touch a trapped bubble to pop it.", "נגעו בבועה עם יצור כדי לפוצץ אותה.");
        return settings.L("Clear the arena to open the gate.", "נקו את הזירה כדי לפתוח את השער.");
    }

    /// <summary>
    /// The portrait heads-up display in the band above the game view, on the portrait design strip (the caller
    /// sets its matrix): everything the landscape bar shows, in rows across the screen's width.
    /// </summary>
    public void PortraitHud()
    {
        if (Run is null) return;
        ui.Card(PortraitCard, HudCard);
        ui.Label(new Rect(32f, 146f, 540f, 40f), StageLine(), 28, Color.White, TextAnchor.MiddleLeft, HudColumnAir);
        ui.Label(new Rect(32f, 188f, 656f, 32f), ArenaHint(), 21, Run.Remaining > 0 || Run.Competitive ? Palette.Teal : Palette.Gold, TextAnchor.MiddleLeft);

        bool crowded = Run.Heroes.Length > 2;
        for (int i = 0; i < Run.Heroes.Length; i++)
        {
            PortraitHealth(32f + i * (crowded ? PortraitHeartStrideCrowded : PortraitHeartStride), 226f, i);
        }
        var counters = new Rect(32f, 268f, 420f, 30f);
        ui.Label(counters, CountersLine(), 21, Palette.Sky, TextAnchor.MiddleLeft);
        callouts.Counter(gui.ToScreen(CrystalCounter(counters, CountersLine(), 21)));

        if (crowded)
        {
            ui.Label(new Rect(468f, 268f, 222f, 30f), ScoreText(), 21, Palette.Gold, TextAnchor.MiddleRight);
        }
        else
        {
            ui.Label(new Rect(440f, 224f, 250f, 40f), ScoreText(), 32, Palette.Gold, TextAnchor.MiddleRight);
            if (Run.BestCombo > 1) ui.Label(new Rect(468f, 268f, 222f, 30f), ComboLine(Run.BestCombo), 18, Palette.Teal, TextAnchor.MiddleRight);
        }
        if (!crowded && game.PrismReady && !touch.Shown)
            ui.Label(new Rect(32f, 300f, 260f, 28f), settings.L("PRISM · X", "פריזמה · X"), 17, Palette.Gold, TextAnchor.MiddleLeft);

        if (flow.Current == ScreenMode.Running) PauseButton(new Rect(584f, 146f, 106f, 50f), 22);
    }

    /// <summary>The portrait display's card on the design strip.</summary>
    static readonly Rect PortraitCard = new(12f, 136f, 696f, 198f);
    /// <summary>Portrait hearts rows: the stride per player, closer with more than two players (design units).</summary>
    const float PortraitHeartStride = 176f, PortraitHeartStrideCrowded = 104f;

    /// <summary>The player tag and three hearts of one hero on the portrait strip.</summary>
    void PortraitHealth(float x, float y, int index)
    {
        bool crowded = Run!.Heroes.Length > 2;
        float heart = crowded ? 18f : 26f, step = heart + (crowded ? 2f : 4f);
        ui.Label(new Rect(x, y, 40f, 34f), PlayerTags[index % PlayerTags.Length], crowded ? 18 : 22, PlayerTag, TextAnchor.MiddleLeft);
        int health = Run.Heroes[index].Health;
        for (int j = 0; j < CampaignRun.StartHealth; j++)
        {
            Heart(new Rect(x + (crowded ? 30f : 40f) + step * j, y + (34f - heart * 1.08f) / 2f, heart, heart * 1.08f), j < health);
        }
    }

    /// <summary>
    /// Where the crystals part of the counters line is laid out: its end, one text height square. (Hebrew draws
    /// the line in visual order from the right, so there too the crystals lie at the end the mirror takes it to.)
    /// </summary>
    Rect CrystalCounter(Rect line, string text, int size)
    {
        // The counters line is the same string until its numbers change: measure it once per change.
        float scale = gui.Matrix.M22;
        if (!ReferenceEquals(text, counterMeasured.Text) || counterMeasured.Size != size || counterMeasured.Scale != scale)
        {
            var style = ui.Text;
            style.FontSize = size;
            counterMeasured = (text, size, scale, gui.CalcSize(text, style));
        }
        var measured = counterMeasured.Extent;
        float width = MathF.Min(measured.X, line.Width);
        float side = MathF.Min(measured.Y * 2.4f, width);
        float x = line.X + width - side;
        return new Rect(x, line.Y + (line.Height - measured.Y) / 2f, side, measured.Y);
    }

    /// <summary>
    /// The headline of a finished online battle round: after the third round the winner (or a draw), otherwise
    /// which round is complete. <paramref name="round"/> counts rounds from 0; <paramref name="pops"/> are the
    /// seats' tallies.
    /// </summary>
    public string BattleHeadline(int round, IReadOnlyList<int>? pops)
    {
        int inSet = PositiveMod(round, RoundRules.BattleLegs);
        if (inSet == RoundRules.BattleLegs - 1)
        {
            int leader = BattleTally.Leader(pops);
            if (leader < 0) return settings.L("Draw", "תיקו");
            string player = NumberText.Whole(leader + 1);
            return settings.L("Player " + player + " wins", "שחקן " + player + " מנצח");
        }
        string number = NumberText.Whole(inSet + 1);
        return settings.L("Round " + number + " complete", "סיבוב " + number + " הושלם");
    }
}
