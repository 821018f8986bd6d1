using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;
using Quillion.Simulation;

namespace Quillion.Shell.RunView;

/// <summary>
/// What the display adds over the arena, in screen pixels so it can sit over the heads-up bar where it must:
/// "+score" numbers rising from pops (with the chain size from two up), crystals flying to their counter, and in
/// the landscape display the boss's name with its armour as pips, and a "P1"…"P4" tag over each hero when several
/// play. Nothing it draws goes under the bar: what follows the arena stays between the bar and the view's foot.
/// </summary>
public sealed class ArenaCallouts(IGui gui, Widgets ui, GameSettings settings)
{
    /// <summary>Design pixels per world unit: the 1280-wide canvas over the 20-unit field.</summary>
    const float DesignPixelsPerUnit = 64f;

    /// <summary>Score numbers: how many at once, lifetime (run seconds), rise (units), share of life before they fade.</summary>
    const int Scores = 8;
    const float ScoreLife = 1.05f, ScoreRise = 0.9f, ScoreHold = 0.55f;
    /// <summary>
    /// Score sizes (design pixels): a single pop's, the growth per further pop of its chain and the largest; and
    /// the smallest any callout is drawn at.
    /// </summary>
    const int ScoreFont = 28, ChainGrowth = 6, LargestScore = 54, SmallestFont = 13;
    /// <summary>A new number pops in this much larger and settles within this long (run seconds).</summary>
    const float PopInGrowth = 0.45f, PopInLife = 0.13f;
    /// <summary>
    /// Where a number's foot starts: this far above its pop, and at least this far above the top of a hero or
    /// creature standing within the reach (units) on either side, so neither hides it. It grows upwards from there.
    /// </summary>
    const float ScoreLift = 0.35f, ScoreClearance = 0.12f, ScoreClearReach = 1.3f;
    /// <summary>How far above its position the top of a hero, a creature, a boss and a world boss reach (units).</summary>
    const float HeroTop = 1.3f, CreatureTop = 0.75f, BossTop = 1.25f, MajorBossTop = 1.7f;
    /// <summary>The dark outline round a number (design pixels).</summary>
    const float ScoreOutline = 2f;
    static readonly Color ScoreShadow = new(0.05f, 0.04f, 0.15f, 0.9f);
    static readonly Color ChainColour = new(0.55f, 1f, 0.86f, 1f);

    /// <summary>Crystal flights: how many at once, lifetime, arc height (design pixels), start and end size, counter glow time.</summary>
    const int Flights = 4;
    const float FlightLife = 0.6f, FlightArc = 70f, FlightStartSize = 34f, FlightEndSize = 18f, GlowLife = 0.4f;
    static readonly Color Glow = new(1f, 0.84f, 0.36f, 0.42f);

    /// <summary>Hero tags: height above the hero's feet (units), font and padding (design pixels).</summary>
    const float TagRise = 1.5f;
    const int TagFont = 15;
    const float TagPad = 4f;
    static readonly Color TagCard = new(0.02f, 0.064f, 0.104f, 0.72f);
    /// <summary>Each player's colour, for their tag over the hero.</summary>
    public static readonly Color[] PlayerColours =
    [
        new(0.45f, 0.95f, 0.55f, 1f),
        new(0.4f, 0.75f, 1f, 1f),
        new(1f, 0.78f, 0.3f, 1f),
        new(1f, 0.5f, 0.78f, 1f),
    ];
    static readonly string[] PlayerTags = RunDisplay.PlayerTags;

    /// <summary>Boss plates: font, pip size and gap, padding, and the gap between plates and under the bar (design pixels).</summary>
    const int BossFont = 15;
    const float PipSize = 10f, PipGap = 4f, PlatePad = 5f, PlateSpacing = 12f, PlateDrop = 4f;
    static readonly Color PipLost = new(0.3f, 0.32f, 0.4f, 1f);

    struct Rising
    {
        public Vector2 At;
        public float Born;
        public string? Text;
        public int Chain;
    }

    readonly Rising[] scores = new Rising[Scores];
    readonly Vector2[] flightFrom = new Vector2[Flights];
    readonly float[] flightBorn = new float[Flights];
    readonly Dictionary<long, string> scoreTexts = new(ScoreTextsKept);
    /// <summary>Most score texts kept before they are made afresh.</summary>
    const int ScoreTextsKept = 64;
    /// <summary>Texts measured lately: tags, boss names and rising scores repeat frame after frame.</summary>
    readonly (string? Text, int Size, Vector2 Extent)[] measured = new (string?, int, Vector2)[24];
    int nextMeasured;
    int nextScore, nextFlight;
    int scoreSeen;
    float lastPopStep = float.NaN;
    Texture? crystal;
    Rect counter;

    /// <summary>The picture of a flying crystal.</summary>
    public void Load(Texture crystalTexture) => crystal = crystalTexture;

    /// <summary>A fresh run shows nothing from the last one.</summary>
    public void Begin(CampaignRun run)
    {
        Array.Clear(scores);
        Array.Fill(flightBorn, float.NegativeInfinity);
        scoreSeen = Points(run);
        lastPopStep = float.NaN;
        // A chain of the stage's creatures earns 100, 200, 300… for its first, second, third pop: its numbers are
        // made now, not on the frame of the pop.
        for (int chain = 1, gained = 0; chain <= Math.Min(run.Foes.Length, ScoreTextsKept / 2); chain++)
        {
            gained += chain * CreaturePopScore;
            ScoreText(gained, chain);
        }
    }

    /// <summary>What the simulation gives for a creature's pop at combo one.</summary>
    const int CreaturePopScore = 100;

    /// <summary>
    /// A pop's score rises from the first pop of its step, with the chain size when two or more popped together;
    /// a crystal taken starts its flight.
    /// </summary>
    public void Cue(Cue cue, Vector2 at, CampaignRun run)
    {
        float now = run.Elapsed;
        if (cue == Simulation.Cue.Relic)
        {
            flightFrom[nextFlight] = at;
            flightBorn[nextFlight] = now;
            nextFlight = (nextFlight + 1) % Flights;
            return;
        }
        if (cue != Simulation.Cue.Pop || now == lastPopStep) return;
        lastPopStep = now;
        int chain = 0;
        foreach (var (type, _) in run.Cues) chain += type == Simulation.Cue.Pop ? 1 : 0;
        int points = Points(run);
        int gained = points - scoreSeen;
        scoreSeen = points;
        // A pop that earned nothing (a rival's bubble popped by nobody's point) shows no number.
        if (gained <= 0) return;
        scores[nextScore] = new Rising { At = ClearOfFigures(at, run), Born = now, Text = ScoreText(gained, chain), Chain = chain };
        nextScore = (nextScore + 1) % Scores;
    }

    /// <summary>Where a pop's number starts: above the pop, and above any hero or creature standing near it.</summary>
    static Vector2 ClearOfFigures(Vector2 at, CampaignRun run)
    {
        float y = at.Y + ScoreLift;
        foreach (var hero in run.Heroes)
        {
            if (MathF.Abs(hero.Position.X - at.X) <= ScoreClearReach) y = MathF.Max(y, hero.Position.Y + HeroTop + ScoreClearance);
        }
        foreach (var foe in run.Foes)
        {
            if (foe.Gone || MathF.Abs(foe.Position.X - at.X) > ScoreClearReach) continue;
            float top = foe.MajorBoss ? MajorBossTop : foe.Boss ? BossTop : CreatureTop;
            // Only what stands about as high as the pop: a creature on a ledge far above does not push it up.
            if (foe.Position.Y + top >= at.Y - ScoreClearance && foe.Position.Y <= y + ScoreClearance) y = MathF.Max(y, foe.Position.Y + top + ScoreClearance);
        }
        return new Vector2(at.X, y);
    }

    /// <summary>The score as the player last saw it, taken after every frame so crystals do not count as pops.</summary>
    public void Seen(CampaignRun run) => scoreSeen = Points(run);

    /// <summary>What pops earn: the score, and in a bubble battle the sides' points.</summary>
    static int Points(CampaignRun run)
    {
        int points = run.Score;
        foreach (int side in run.BattlePoints) points += side;
        return points;
    }

    /// <summary>Where the crystal counter is drawn this frame, in screen pixels; empty when it is not shown.</summary>
    public void Counter(Rect screenBox) => counter = screenBox;

    string ScoreText(int gained, int chain)
    {
        long key = (long)gained << 8 | (uint)Math.Min(chain, 255);
        if (scoreTexts.TryGetValue(key, out var text)) return text;
        if (scoreTexts.Count >= ScoreTextsKept) scoreTexts.Clear();
        text = "+" + NumberText.Grouped(gained) + (chain >= 2 ? "  ×" + NumberText.Whole(chain) : "");
        scoreTexts[key] = text;
        return text;
    }

    /// <summary>
    /// Draws everything in screen pixels (the interface matrix must be the identity). <paramref name="top"/> and
    /// <paramref name="bottom"/> bound what follows the arena: the foot of the heads-up bar and of the view.
    /// </summary>
    public void Draw(CampaignRun run, Camera camera, int width, int height, float top, float bottom, bool landscape)
    {
        float now = run.Elapsed;
        float scale = camera.PixelsPerUnit(width, height) / DesignPixelsPerUnit;
        var view = camera.PixelRect(width, height);
        var bounds = new Rect(view.X, top, view.Width, bottom - top);
        // The plates hang under the bar, centred over the arena, where they never follow a boss over a ledge: they
        // belong to the display, and read (their armour too) from the reading side.
        if (landscape) DrawBossPlates(run, view.X + view.Width / 2f, top + PlateDrop * scale, scale);
        // Everything else here stands on the arena, which is never mirrored.
        using var world = ui.World();
        if (landscape && run.Heroes.Length >= 2) DrawTags(run, camera, width, height, bounds, scale);
        DrawScores(camera, width, height, bounds, scale, now);
        DrawFlights(camera, width, height, scale, now);
    }

    void DrawScores(Camera camera, int width, int height, Rect bounds, float scale, float now)
    {
        bool still = settings.ReducedMotion;
        for (int i = 0; i < Scores; i++)
        {
            ref readonly var s = ref scores[i];
            if (s.Text is null) continue;
            float age = now - s.Born;
            if (age < 0f || age >= ScoreLife) continue;
            float t = still ? 0f : age / ScoreLife;
            float rise = ScoreRise * (1f - (1f - t) * (1f - t));
            float alpha = t < ScoreHold ? 1f : 1f - (t - ScoreHold) / (1f - ScoreHold);
            float popIn = still || age >= PopInLife ? 1f : 1f + PopInGrowth * (1f - age / PopInLife);
            int size = Font(ScoreSize(s.Chain) * popIn * scale);
            var foot = camera.WorldToScreen(s.At + new Vector2(0f, rise), width, height);
            var extent = Measure(s.Text, size);
            var box = Fit(new Vector2(foot.X, foot.Y - extent.Y / 2f), extent, bounds);
            var colour = s.Chain >= 2 ? ChainColour : Palette.Gold;
            // A dark outline all round, so the number reads on bright skies and over sprites alike.
            float o = MathF.Max(1f, ScoreOutline * scale);
            var shadow = ScoreShadow.WithAlpha(ScoreShadow.A * alpha);
            ui.Label(box with { X = box.X - o, Y = box.Y + o }, s.Text, size, shadow, TextAnchor.MiddleCenter);
            ui.Label(box with { X = box.X + o, Y = box.Y + o }, s.Text, size, shadow, TextAnchor.MiddleCenter);
            ui.Label(box with { X = box.X - o, Y = box.Y - o }, s.Text, size, shadow, TextAnchor.MiddleCenter);
            ui.Label(box with { X = box.X + o, Y = box.Y - o }, s.Text, size, shadow, TextAnchor.MiddleCenter);
            ui.Label(box, s.Text, size, colour.WithAlpha(alpha), TextAnchor.MiddleCenter);
        }
    }

    void DrawFlights(Camera camera, int width, int height, float scale, float now)
    {
        if (settings.ReducedMotion || crystal is null || counter.Width <= 0f) return;
        var target = counter.Center;
        for (int i = 0; i < Flights; i++)
        {
            float age = now - flightBorn[i];
            if (age < 0f || age >= FlightLife + GlowLife) continue;
            if (age >= FlightLife)
            {
                float fade = 1f - (age - FlightLife) / GlowLife;
                ui.Fill(counter, Glow.WithAlpha(Glow.A * fade), true);
                continue;
            }
            float t = age / FlightLife;
            float ease = t * t * (3f - 2f * t);
            var from = camera.WorldToScreen(flightFrom[i], width, height);
            var at = Vector2.Lerp(from, target, ease) - new Vector2(0f, MathF.Sin(MathF.PI * t) * FlightArc * scale);
            float size = (FlightStartSize + (FlightEndSize - FlightStartSize) * t) * scale;
            ui.ColorTexture(new Rect(at.X - size / 2f, at.Y - size / 2f, size, size), crystal, Color.White);
        }
    }

    void DrawTags(CampaignRun run, Camera camera, int width, int height, Rect bounds, float scale)
    {
        int size = Font(TagFont * scale);
        for (int i = 0; i < run.Heroes.Length; i++)
        {
            var hero = run.Heroes[i];
            string tag = PlayerTags[i % PlayerTags.Length];
            var centre = camera.WorldToScreen(hero.Position + new Vector2(0f, TagRise), width, height);
            var text = Measure(tag, size);
            var box = Fit(centre, text + new Vector2(2f * TagPad * scale, 0f), bounds);
            ui.Fill(box, TagCard, true);
            ui.Label(box, tag, size, PlayerColours[i % PlayerColours.Length].WithAlpha(hero.Down ? 0.55f : 1f), TextAnchor.MiddleCenter);
        }
    }

    /// <summary>
    /// The name and armour pips of every boss still in the run, as plates side by side centred on
    /// <paramref name="centreX"/> with their tops at <paramref name="top"/> (screen pixels); the plates' height.
    /// </summary>
    public float DrawBossPlates(CampaignRun run, float centreX, float top, float scale)
    {
        int size = Font(BossFont * scale);
        float pip = PipSize * scale, gap = PipGap * scale, pad = PlatePad * scale, spacing = PlateSpacing * scale;
        float total = 0f, height = 0f;
        for (int pass = 0; pass < 2; pass++)
        {
            float x = centreX - total / 2f;
            foreach (var foe in run.Foes)
            {
                if (!foe.Boss || foe.Gone || BossNames.Of(foe.Kind) is not { } names) continue;
                string name = settings.L(names.English, names.Hebrew);
                int armour = CampaignRun.StartingArmor(foe.Kind);
                var text = Measure(name, size);
                float pips = armour * pip + (armour - 1) * gap;
                float w = MathF.Max(text.X, pips) + 2f * pad, h = text.Y + gap + pip + 2f * pad;
                if (pass == 0)
                {
                    total += (total > 0f ? spacing : 0f) + w;
                    height = MathF.Max(height, h);
                    continue;
                }
                var plate = new Rect(x, top, w, h);
                x += w + spacing;
                ui.Fill(plate, TagCard, true);
                ui.Label(new Rect(plate.X + pad, plate.Y + pad, plate.Width - 2f * pad, text.Y), name, size, Palette.Gold, TextAnchor.MiddleCenter);
                float px = plate.X + (plate.Width - pips) / 2f, py = plate.Y + pad + text.Y + gap;
                for (int k = 0; k < armour; k++)
                {
                    // Armour left is a whole pip, armour broken a hollow one: they differ by shape, not colour alone.
                    var at = new Rect(px + k * (pip + gap), py, pip, pip);
                    if (k < foe.Armor) ui.Fill(at, Palette.Gold, true);
                    else ui.Hollow(at, ui.Rounded ?? ui.Paper, PipLost);
                }
            }
        }
        return height;
    }

    /// <summary>The text's size in one line at a pixel size, with the matrix at the identity; the last few are kept.</summary>
    Vector2 Measure(string text, int size)
    {
        for (int i = 0; i < measured.Length; i++)
        {
            if (ReferenceEquals(measured[i].Text, text) && measured[i].Size == size) return measured[i].Extent;
        }
        var style = ui.Text;
        style.FontSize = size;
        var extent = gui.CalcSize(text, style);
        measured[nextMeasured] = (text, size, extent);
        nextMeasured = (nextMeasured + 1) % measured.Length;
        return extent;
    }

    /// <summary>A box of the given size centred on a point, moved inside the bounds.</summary>
    static Rect Fit(Vector2 centre, Vector2 size, Rect bounds)
    {
        float x = Math.Clamp(centre.X - size.X / 2f, bounds.X, MathF.Max(bounds.X, bounds.X + bounds.Width - size.X));
        float y = Math.Clamp(centre.Y - size.Y / 2f, bounds.Y, MathF.Max(bounds.Y, bounds.Y + bounds.Height - size.Y));
        return new Rect(x, y, size.X, size.Y);
    }

    static int Font(float size) => Math.Max(SmallestFont, (int)MathF.Round(size));

    /// <summary>A pop's number grows with its chain (design pixels).</summary>
    static float ScoreSize(int chain) => Math.Min(ScoreFont + ChainGrowth * Math.Max(chain - 1, 0), LargestScore);
}
