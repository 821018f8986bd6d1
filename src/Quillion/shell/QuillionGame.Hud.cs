using Quillion.Content;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Simulation;

namespace Quillion.Shell;

// The in-run display: the heads-up bar, the first stage's training panel, and the pause and result dialogs,
// laid out on the run canvas in landscape and in screen pixels around the game view in portrait.
public sealed partial class QuillionGame
{
    /// <summary>The heads-up bar's card.</summary>
    static readonly Color HudCard = new(0.02f, 0.064f, 0.104f, 0.91f);
    /// <summary>The player tags beside the hearts.</summary>
    static readonly Color PlayerTag = new(1f, 0.65f, 0.76f, 1f);
    /// <summary>A heart still held, and one lost.</summary>
    static readonly Color HeartFull = new(1f, 0.39f, 0.56f, 1f);
    static readonly Color HeartEmpty = new(0.34f, 0.23f, 0.37f, 1f);
    /// <summary>The training panel's card.</summary>
    static readonly Color GuideCard = new(0.06f, 0.09f, 0.26f, 0.98f);
    /// <summary>The shade over the whole screen behind a portrait dialog.</summary>
    static readonly Color PortraitShade = new(0.016f, 0.045f, 0.073f, 0.74f);
    /// <summary>Hearts of the landscape bar sit this far apart per player, closer with more than two players (canvas units).</summary>
    const float HeartRowStride = 163f, HeartRowStrideCrowded = 138f;
    /// <summary>The bar's left column keeps this much of its width clear, so long names never run up to "P1" (canvas units).</summary>
    const float HudColumnAir = 22f;
    /// <summary>Portrait font: share of the safe width and its limits (pixels).</summary>
    const float PortraitFontShare = 0.045f;
    const int PortraitFontMin = 14, PortraitFontMax = 26;
    /// <summary>Widest portrait dialog card, and the heights of the pause and result cards (pixels).</summary>
    const float PortraitDialogWidth = 520f;
    const float PortraitPauseHeight = 275f, PortraitResultHeight = 334f;
    /// <summary>The portrait dialog sits at this share of the spare height: slightly above the middle.</summary>
    const float PortraitDialogRise = 0.47f;
    /// <summary>Thickness of the pause dialog's volume groove (canvas units).</summary>
    const float DialogRailThickness = 9f;
    /// <summary>A slider move smaller than this is not stored (it is only the slider echoing the value back).</summary>
    const float SliderEcho = 0.001f;

    /// <summary>The training panel shows only in offline campaign play.</summary>
    bool ShowingGuide => session.GuideActive && !online.Active && challenge.Kind == TrialKind.None;

    (string? Text, int Size, float Scale, System.Numerics.Vector2 Extent) counterMeasured;

    /// <summary>Player tags of the hearts rows.</summary>
    static readonly string[] PlayerTags = ["P1", "P2", "P3", "P4"];

    // Lines of the bar that show every frame are formatted only when what they show changes.
    readonly TextMemo stageLine = new(), countersLine = new(), scoreLine = new(), hintLine = new(), comboLine = new();

    /// <summary>The landscape heads-up bar.</summary>
    void Hud()
    {
        if (Run is null) return;
        ui.Card(new Rect(25f, 20f, 1230f, 82f), HudCard);
        ui.Label(new Rect(49f, 27f, 370f, 33f), StageLine(), 26, Color.White, TextAnchor.MiddleLeft, HudColumnAir);
        ui.Label(new Rect(49f, 60f, 370f, 28f), ArenaHint(), 18, Run.Remaining > 0 || Run.Competitive ? Teal : Gold, TextAnchor.MiddleLeft, HudColumnAir);

        bool crowded = Run.Heroes.Length > 2;
        for (int i = 0; i < Run.Heroes.Length; i++)
        {
            Health(421f + i * (crowded ? HeartRowStrideCrowded : HeartRowStride), 31f, i);
        }
        var counters = new Rect(422f, 62f, 376f, 24f);
        ui.Label(counters, CountersLine(), 19, Sky, TextAnchor.MiddleLeft);
        callouts.Counter(ScreenBox(CrystalCounter(counters, CountersLine(), 19)));

        bool prismHint = !crowded && PrismReady && !TouchControlsShown;
        SteadyLabel(prismHint, new Rect(1020f, 66f, 105f, 22f), L("PRISM · X", "פריזמה · X"), 15, Gold, TextAnchor.MiddleCenter);

        if (crowded)
        {
            ui.Label(new Rect(850f, 65f, 230f, 25f), ScoreText(), 19, Gold, TextAnchor.MiddleLeft);
        }
        else
        {
            ui.Label(new Rect(829f, 31f, 212f, 34f), ScoreText(), 29, Gold, TextAnchor.MiddleLeft);
            bool combo = Run.BestCombo > 1;
            SteadyLabel(combo, new Rect(830f, 65f, 210f, 25f), combo ? ComboLine(Run.BestCombo) : "", 15, Teal, TextAnchor.MiddleLeft);
        }

        if (Screen == ScreenMode.Running) PauseButton(new Rect(1128f, 35f, 100f, 47f), 0);
    }

    /// <summary>
    /// A label that may come and go during a run. Hidden, it is drawn empty: controls are told apart by the order
    /// they are drawn in, so the same number of calls in every frame keeps a press that spans two frames on the
    /// button it started on.
    /// </summary>
    void SteadyLabel(bool shown, Rect box, string content, int size, Color colour, TextAnchor anchor) =>
        ui.Label(box, shown ? content : "", size, colour, anchor);

    /// <summary>The player tag and three hearts of one hero.</summary>
    void Health(float x, float y, int index)
    {
        ui.Label(new Rect(x, y, 33f, 24f), PlayerTags[index % PlayerTags.Length], 20, PlayerTag, TextAnchor.MiddleLeft);
        int health = Run!.Heroes[index].Health;
        for (int j = 0; j < CampaignRun.StartHealth; j++)
        {
            ui.ColorTexture(new Rect(x + 36f + 25f * j, y, 22f, 24f), heart, j < health ? HeartFull : HeartEmpty);
        }
    }

    /// <summary>Offline the pause button; online it opens the room's leave prompt.</summary>
    void PauseButton(Rect box, int size)
    {
        if (online.Active)
        {
            if (ui.Button(box, L("Room", "חדר"), Sky, false, size)) online.OfferLeave();
        }
        else if (ui.Button(box, L("Pause", "השהיה"), Sky, false, size))
        {
            flow.Go(ScreenMode.Pause);
        }
    }

    string ComboLine(int best) =>
        comboLine.Holds(best, settings.Hebrew ? 1 : 0) ? comboLine.Text
        : comboLine.Keep(L("Best combo", "רצף מרבי") + "  ×" + NumberText.Whole(best), best, settings.Hebrew ? 1 : 0);

    /// <summary>"3  ·  Name": the stage number and its name in the interface language.</summary>
    string StageLine()
    {
        if (stageLine.Holds(StageIndex, settings.Hebrew ? 1 : 0)) return stageLine.Text;
        return stageLine.Keep(FormatStageLine(), StageIndex, settings.Hebrew ? 1 : 0);
    }

    string FormatStageLine()
    {
        string number = NumberText.Whole(StageIndex + 1);
        var shown = Run?.Stage ?? CampaignCatalog.Get(Math.Clamp(StageIndex, 0, CampaignCatalog.TotalPlayable - 1));
        return L(number + "  ·  " + shown.Name, number + "  ·  " + shown.Hebrew);
    }

    /// <summary>Creatures left and crystals taken.</summary>
    string CountersLine()
    {
        var current = Run!;
        if (countersLine.Holds(current.Remaining, current.Collected, current.Stage.Relics.Length, settings.Hebrew ? 1 : 0)) return countersLine.Text;
        return countersLine.Keep(FormatCountersLine(), current.Remaining, current.Collected, current.Stage.Relics.Length, settings.Hebrew ? 1 : 0);
    }

    string FormatCountersLine()
    {
        string remaining = NumberText.Whole(Run!.Remaining);
        string crystals = NumberText.Whole(Run.Collected) + "/" + NumberText.Whole(Run.Stage.Relics.Length);
        return L("Creatures  " + remaining + "     Crystals  " + crystals, "יצורים  " + remaining + "     גבישים  " + crystals);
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
        float limit = current.Competitive ? BattleRoundLength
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
            if (LocalHeroTrapped(current)) return L("Jump to escape!", "קפצו כדי להשתחרר!");
            int counter = online.Active ? online.Battle.Round : challenge.Round;
            string round = NumberText.Whole(PositiveMod(counter, BattleLegs) + 1);
            string left = SecondsLeft(BattleRoundLength, elapsed);
            string legs = NumberText.Whole(BattleLegs);
            return L("Round " + round + "/" + legs + " · " + left + "s", "סיבוב " + round + "/" + legs + " · " + left + " שניות");
        }
        switch (current.Goal)
        {
            case ArenaGoal.CollectCrystals:
            {
                string taken = NumberText.Whole(current.Collected) + "/" + NumberText.Whole(current.Stage.Relics.Length);
                return L("Collect the crystals · " + taken, "אספו גבישים · " + taken);
            }
            case ArenaGoal.Survive:
            {
                string left = SecondsLeft(CampaignRun.SurviveTime, elapsed);
                return L("Survive · " + left + "s", "הישארו בחיים · " + left + " שניות");
            }
            case ArenaGoal.ClearCreatures:
                return L("Pop every creature", "פוצצו את כל בועות היצורים");
            case ArenaGoal.ReachGate:
            {
                string left = SecondsLeft(CampaignRun.GateTimeLimit, elapsed);
                return L("Reach the gate · " + left + "s", "הגיעו לשער · " + left + " שניות");
            }
        }
        if (challenge.Kind != TrialKind.None)
        {
            // The challenge title comes in reading order, so the whole line is turned for Hebrew at once.
            string line = TrialTitleText(challenge.Kind) + "  ·  " + NumberText.Whole(challenge.Round + 1) + "/" + NumberText.Whole(TrialLength);
            return settings.Hebrew ? VisualHebrew(line) : line;
        }
        return current.Remaining == 0
            ? L("The gate is open. Head to the portal!", "השער פתוח. גשו אליו!")
            : L("Trap, then pop every creature", "לכדו את כל היצורים ופוצצו את הבועות");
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
    void DrawGuide(Rect panel, int font)
    {
        var anchor = settings.Hebrew ? TextAnchor.MiddleRight : TextAnchor.MiddleLeft;
        ui.Card(panel, GuideCard);
        float left = panel.X + 12f + (settings.Hebrew ? 58f : 0f);
        float width = panel.Width - 82f;
        ui.Label(new Rect(left, panel.Y + 5f, width, panel.Height * 0.42f), L("Firefly training", "אימון בקרחת הגחליליות"), font, Gold, anchor);

        string message = GuideMessage();
        var style = ui.Text;
        style.FontSize = font;
        float measured = Gui.CalcSize(message, style).X;
        int size = Math.Min(font, (int)MathF.Floor(width * font / MathF.Max(measured, 1f)));
        ui.Label(new Rect(left, panel.Y + panel.Height * 0.4f, width, panel.Height * 0.51f), message, size, Color.White, anchor);

        var skip = new Rect(settings.Hebrew ? panel.X + 7f : panel.X + panel.Width - 58f, panel.Y + panel.Height / 2f - 20f, 51f, 40f);
        if (ui.Button(skip, L("Skip", "דלגו"), Sky, false, font - 1)) FinishGuide();
    }

    /// <summary>The training step the player has not done yet, worded for touch or for keys.</summary>
    string GuideMessage()
    {
        bool touch = TouchControlsShown;
        if (Run is { Remaining: 0 }) return L("Head through the open gate.", "עברו בשער שנפתח.");
        if (!session.GuideActions.HasFlag(GuideActions.Move))
        {
            return touch
                ? L("Use the arrows to move.", "זוזו בעזרת החצים.")
                : L("Move with A and D or the arrow keys.", "זוזו בעזרת A ו־D או החצים.");
        }
        if (!session.GuideActions.HasFlag(GuideActions.Jump))
        {
            return touch
                ? L("Tap Jump. Hold it to jump higher.", "לחצו לחיצה ממושכת לקפיצה גבוהה.")
                : L("Hold Space for a higher jump.", "החזיקו רווח לקפיצה גבוהה.");
        }
        if (!session.GuideActions.HasFlag(GuideActions.Shoot))
        {
            return touch
                ? L("Tap Bubble to trap a creature.", "לחצו על בועה כדי ללכוד יצור.")
                : L("Press Z to trap a creature.", "לחצו על Z כדי ללכוד יצור.");
        }
        if (!session.GuideActions.HasFlag(GuideActions.Pop)) return L("Touch a trapped bubble to pop it.", "נגעו בבועה עם יצור כדי לפוצץ אותה.");
        return L("Clear the arena to open the gate.", "נקו את הזירה כדי לפתוח את השער.");
    }

    /// <summary>The landscape pause dialog over the frozen run.</summary>
    void Paused()
    {
        ui.ShadeDialog(L("Game paused", "המשחק מושהה"));
        if (ui.Button(new Rect(474f, 318f, 330f, 51f), L("Keep playing", "המשך משחק"), Teal, true, 0)) flow.Go(ScreenMode.Running);
        if (ui.Button(new Rect(474f, 384f, 330f, 44f), L("Restart stage", "התחלה מחדש"), Sky, false, 0)) RestartRun();
        if (ui.Button(new Rect(474f, 439f, 330f, 44f), LeaveLabel(), Gold, false, 0)) LeaveRun();
        ui.Label(new Rect(473f, 497f, 120f, 40f), L("Sound", "עוצמת צליל"), 17, Color.White, TextAnchor.MiddleLeft);
        SoundSlider(new Rect(596f, 510f, 205f, 25f));
    }

    /// <summary>The landscape result dialog after a campaign run.</summary>
    void Result()
    {
        bool cleared = Run?.State == Outcome.Cleared;
        if (cleared)
        {
            ui.ShadeDialog(L("Gate restored!", "השער נפתח!"));
            ui.Rating(579f, 263f, 39f, Run!.Stars);
            ui.Label(new Rect(372f, 313f, 536f, 31f), CampaignBestLabel(), 19, Gold, TextAnchor.MiddleCenter);
            if (lastCampaignCoins > 0) ui.Label(new Rect(372f, 344f, 536f, 25f), CampaignRewardLabel(), 17, Teal, TextAnchor.MiddleCenter);
        }
        else
        {
            ui.ShadeDialog(L("One more try?", "עוד ניסיון?"));
            ui.Label(new Rect(367f, 279f, 546f, 51f), L("You can retry this stage anytime.", "אפשר לנסות את השלב שוב בכל עת."), 22, Gold, TextAnchor.MiddleCenter);
        }

        if (ui.Button(new Rect(474f, 382f, 330f, 46f), CampaignResultAction(), Teal, true, 0))
        {
            ContinueFromResult();
            return;
        }
        if (cleared)
        {
            if (ui.Button(new Rect(474f, 439f, 158f, 46f), L("Replay", "משחק חוזר"), Sky, false, 0)) Play(StageIndex, false);
            else if (ui.Button(new Rect(644f, 439f, 160f, 46f), L("World map", "מפת העולמות"), Sky, false, 0)) OpenAdventureMap();
        }
        else if (ui.Button(new Rect(474f, 439f, 330f, 46f), L("World map", "מפת העולמות"), Sky, false, 0))
        {
            OpenAdventureMap();
        }
    }

    /// <summary>The portrait heads-up lines in the band above the game view.</summary>
    void PortraitHud(Rect safe)
    {
        if (Run is null) return;
        var view = CameraPixels();
        float top = engine.Screen.Height - (view.Y + view.Height);
        int f = PortraitFont(safe);

        ui.Label(new Rect(safe.X + 12f, top - 77f, safe.Width - 24f, 31f), StageLine(), f + 3, Color.White, TextAnchor.MiddleLeft);
        bool counting = !(Run.Competitive || Run.Goal != ArenaGoal.OpenGate);
        string info = counting ? CountersLine() : ArenaHint();
        var infoBox = new Rect(safe.X + 12f, top - 45f, safe.Width - 120f, 34f);
        ui.Label(infoBox, info, f, Sky, TextAnchor.MiddleLeft);
        callouts.Counter(counting ? CrystalCounter(infoBox, info, f) : default);
        for (int i = 0; i < Run.Heroes.Length; i++)
        {
            int health = Run.Heroes[i].Health;
            for (int j = 0; j < CampaignRun.StartHealth; j++)
            {
                ui.ColorTexture(new Rect(safe.X + 12f + i * 87f + j * 22f, top - 106f, 19f, 21f), heart, j < health ? HeartFull : HeartEmpty);
            }
        }
        if (Screen == ScreenMode.Running) PauseButton(new Rect(safe.X + safe.Width - 98f, top - 60f, 86f, 45f), f);
    }

    /// <summary>
    /// Where the crystals part of the counters line is drawn: its end in English, its start in Hebrew (the line
    /// is drawn in visual order, so the crystals come first), one text height square.
    /// </summary>
    Rect CrystalCounter(Rect line, string text, int size)
    {
        // The counters line is the same string until its numbers change: measure it once per change.
        float scale = Gui.Matrix.M22;
        if (!ReferenceEquals(text, counterMeasured.Text) || counterMeasured.Size != size || counterMeasured.Scale != scale)
        {
            var style = ui.Text;
            style.FontSize = size;
            counterMeasured = (text, size, scale, Gui.CalcSize(text, style));
        }
        var measured = counterMeasured.Extent;
        float width = MathF.Min(measured.X, line.Width);
        float side = MathF.Min(measured.Y * 2.4f, width);
        float x = settings.Hebrew ? line.X : line.X + width - side;
        return new Rect(x, line.Y + (line.Height - measured.Y) / 2f, side, measured.Y);
    }

    static int PortraitFont(Rect safe) => (int)MathF.Round(Math.Clamp(safe.Width * PortraitFontShare, PortraitFontMin, PortraitFontMax));

    /// <summary>The portrait pause and result dialog, in screen pixels over the whole screen.</summary>
    void PortraitDialog(Rect safe)
    {
        var screenInfo = engine.Screen;
        bool paused = Screen == ScreenMode.Pause;
        bool cleared = Run?.State == Outcome.Cleared;
        ui.Fill(new Rect(0f, 0f, screenInfo.Width, screenInfo.Height), PortraitShade, false);

        float cw = MathF.Min(safe.Width - 28f, PortraitDialogWidth);
        float ch = MathF.Min(paused ? PortraitPauseHeight : PortraitResultHeight, safe.Height - 28f);
        float cx = safe.X + safe.Width / 2f - cw / 2f;
        float cy = screenInfo.Height - (safe.Y + safe.Height) + (safe.Height - ch) * PortraitDialogRise;
        ui.Card(new Rect(cx, cy, cw, ch), Widgets.DialogCard);

        string title = paused ? L("Game paused", "המשחק מושהה") : cleared ? L("Gate restored!", "השער נפתח!") : L("One more try?", "עוד ניסיון?");
        ui.Label(new Rect(cx + 14f, cy + 14f, cw - 28f, 46f), title, 25, Gold, TextAnchor.MiddleCenter);
        if (!paused && cleared)
        {
            ui.Rating(cx + cw / 2f - 51f, cy + 68f, 31f, Run!.Stars);
            ui.Label(new Rect(cx + 14f, cy + 107f, cw - 28f, 29f), CampaignBestLabel(), 17, Gold, TextAnchor.MiddleCenter);
            if (lastCampaignCoins >= 1) ui.Label(new Rect(cx + 14f, cy + 137f, cw - 28f, 27f), CampaignRewardLabel(), 16, Teal, TextAnchor.MiddleCenter);
        }

        float y1 = cy + (paused ? 76f : 179f);
        var main = new Rect(cx + 14f, y1, cw - 28f, 48f);
        if (paused)
        {
            if (ui.Button(main, L("Keep playing", "המשך משחק"), Teal, true, 19))
            {
                flow.Go(ScreenMode.Running);
                return;
            }
        }
        else if (ui.Button(main, CampaignResultAction(), Teal, true, 19))
        {
            ContinueFromResult();
            return;
        }

        float half = (cw - 38f) / 2f;
        if (ui.Button(new Rect(cx + 14f, y1 + 59f, half, 45f), L("Replay", "משחק חוזר"), Sky, false, 17))
        {
            RestartRun();
            return;
        }
        if (ui.Button(new Rect(cx + cw / 2f + 5f, y1 + 59f, half, 45f), LeaveLabel(), Gold, false, 17))
        {
            LeaveRun();
            return;
        }

        if (paused)
        {
            float inner = cw - 28f;
            ui.Label(new Rect(cx + 14f, y1 + 124f, inner * 0.31f, 34f), L("Sound", "צליל"), 16, Color.White, TextAnchor.MiddleLeft);
            SoundSlider(new Rect(cx + 14f + inner * 0.34f, y1 + 136f, inner * 0.63f, 27f));
        }
    }

    /// <summary>The same stage again, or the same challenge from its first leg.</summary>
    void RestartRun()
    {
        if (challenge.Kind != TrialKind.None) StartTrial(challenge.Kind, false);
        else Play(StageIndex, false);
    }

    string LeaveLabel() => challenge.Kind != TrialKind.None ? L("Leave trial", "יציאה מהאתגר") : L("World map", "מפת העולמות");

    /// <summary>To the world map, or out of the challenge back to the challenge list.</summary>
    void LeaveRun()
    {
        if (challenge.Kind == TrialKind.None) OpenAdventureMap();
        else LeaveTrial();
    }

    /// <summary>The effects volume slider; a real move is stored at once.</summary>
    void SoundSlider(Rect box)
    {
        float level = settings.SoundLevel;
        ui.VolumeGroove(box, level, DialogRailThickness);
        float value = Gui.HorizontalSlider(box, level, 0f, 1f);
        if (MathF.Abs(value - level) <= SliderEcho) return;
        settings.SetSoundLevel(value);
    }

    /// <summary>The result's main action, named by the same rules as <see cref="ContinueFromResult"/>.</summary>
    string CampaignResultAction()
    {
        if (Run?.State != Outcome.Cleared) return L("Replay stage", "משחק חוזר");
        if (StageIndex >= CampaignCatalog.Count) return L("Return to the map", "חזרה למפה");
        if (StageIndex == CampaignCatalog.Count - 1) return L("See the ending", "לסיום המשחק");
        if ((StageIndex + 1) % CampaignCatalog.StagesPerWorld == 0) return L("Open the next kingdom", "לממלכה הבאה");
        return L("Next stage", "לשלב הבא");
    }

    /// <summary>The stage's best score and best time, this run's when none is stored.</summary>
    string CampaignBestLabel()
    {
        var (score, time) = progress.Best(StageIndex, Run?.Score ?? 0, Run?.Elapsed ?? 0f);
        string best = NumberText.Grouped(score), clock = NumberText.Clock(time);
        return L("Best score " + best + " · Best time " + clock, "שיא נקודות " + best + " · זמן שיא " + clock);
    }

    /// <summary>The coins the last campaign run earned.</summary>
    string CampaignRewardLabel()
    {
        string coins = NumberText.Whole(lastCampaignCoins);
        return L("+" + coins + " Bubble Coins", "+" + coins + " מטבעות בועה");
    }

    /// <summary>
    /// The headline of a finished online battle round: after the third round the winner (or a draw), otherwise
    /// which round is complete. <paramref name="round"/> counts rounds from 0; <paramref name="pops"/> are the
    /// seats' tallies.
    /// </summary>
    public string BattleHeadline(int round, IReadOnlyList<int>? pops)
    {
        int inSet = PositiveMod(round, BattleLegs);
        if (inSet == BattleLegs - 1)
        {
            int leader = BattleTally.Leader(pops);
            if (leader < 0) return L("Draw", "תיקו");
            string player = NumberText.Whole(leader + 1);
            return L("Player " + player + " wins", "שחקן " + player + " מנצח");
        }
        string number = NumberText.Whole(inSet + 1);
        return L("Round " + number + " complete", "סיבוב " + number + " הושלם");
    }
}
