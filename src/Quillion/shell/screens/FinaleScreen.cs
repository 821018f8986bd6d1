using Quillion.Engine;
using Quillion.Interface;
using Quillion.Rules;
using Quillion.Shell.Kit;

namespace Quillion.Shell;

/// <summary>
/// The closing screen after the last main stage: the whole cast gathered in a warm glow under bursts of stars and
/// bubbles, their story, the stars earned and the way back to the map. The music plays its fanfare as it opens.
/// </summary>
public sealed class FinaleScreen(GameContext context, IMenuActions actions, IHeroArt art)
{
    /// <summary>The finale panel: width, top and height, portrait and landscape; its gold frame's reach.</summary>
    const float FinaleWidthPortrait = 560f, FinaleWidthLandscape = 790f;
    const float FinaleTopPortrait = 145f, FinaleTopLandscape = 66f;
    const float FinaleHeightPortrait = 700f, FinaleHeightLandscape = 569f;
    const float FinaleFrame = 3f;
    /// <summary>The finale's story in Hebrew, naming the first two heroes as the hero table does.</summary>
    static readonly string FinaleStoryHe = AdventureTexts.FinaleHe(HeroTable.HeroNamesHe[0], HeroTable.HeroNamesHe[1]);
    /// <summary>The finale heroes bob this high (canvas units) at this angular speed (radians per second), in opposite phase.</summary>
    const float FinaleBob = 8f, FinaleBobSpeed = 2.1f;
    /// <summary>How much lower the story, star count and the way back sit in the portrait finale (canvas units): its cast takes two rows.</summary>
    const float FinalePortraitDrop = 72f;

    /// <summary>
    /// The rest of the cast beside the first two, landscape: the nearest pair stands this far from the centre and
    /// each further pair a step out, a step smaller and a step higher, as if further back (canvas units).
    /// </summary>
    const float SideStart = 222f, SideStep = 66f, SideHeight = 104f, SideShrink = 11f, SideRise = 14f;
    /// <summary>Portrait: the rest of the cast in one row in front of the first two, its height, step and top.</summary>
    const float RowHeight = 92f, RowStep = 82f, RowTop = 286f;
    /// <summary>Where the cast's feet stand below the panel's top (canvas units).</summary>
    const float CastFeet = 314f;
    /// <summary>The width of a hero picture box for its height: the heroes' pictures are a little taller than wide.</summary>
    const float HeroAspect = 180f / 210f;

    /// <summary>The glow behind the cast: its size and colour.</summary>
    const float GlowWidth = 620f, GlowHeight = 300f;
    static readonly Color GlowColour = new(1f, 0.9f, 0.62f, 0.16f);
    /// <summary>The bursts fly in the band from under the title to the cast's feet (canvas units below the panel's top; the portrait row reaches lower).</summary>
    const float BurstTop = 88f, BurstFeetPortrait = 380f;
    /// <summary>
    /// The bursts: how many stars and bubbles fly out of each, how long one lasts (seconds), how far they reach
    /// (canvas units) and how many bursts overlap. With reduced motion the bursts hold still part-way out.
    /// </summary>
    const int BurstStars = 18, BurstBubbles = 10, Waves = 2;
    const float BurstSeconds = 2.6f, BurstReach = 330f, BurstStart = 40f, StillPhase = 0.42f;
    const float StarSize = 22f, BubbleSize = 30f;
    /// <summary>The bursts spread wider than tall, as the band they fly in is.</summary>
    const float BurstFlatten = 0.45f;
    static readonly Color StarColour = new(1f, 0.86f, 0.4f, 1f);
    static readonly Color BubbleColour = new(0.94f, 1f, 1f, 0.85f);

    /// <summary>The stars line, built again only when the count or the language changes.</summary>
    readonly TextMemo starsLine = new();

    /// <summary>The closing screen after the last main stage.</summary>
    public void Draw(Rect canvas, bool portrait)
    {
        var ui = context.Ui;
        float pw = portrait ? FinaleWidthPortrait : FinaleWidthLandscape;
        float ph = portrait ? FinaleHeightPortrait : FinaleHeightLandscape;
        float x0 = (canvas.Width - pw) / 2f, y0 = portrait ? FinaleTopPortrait : FinaleTopLandscape;
        var panel = new Rect(x0, y0, pw, ph);
        ui.FramedPanel(panel, FinaleFrame);
        float cx = x0 + pw / 2f;
        bool still = context.Settings.ReducedMotion;
        float t = still ? 0f : context.Now;

        float heart = y0 + CastFeet - 110f;
        ui.ColorTexture(new Rect(cx - MathF.Min(GlowWidth, pw - 20f) / 2f, heart - GlowHeight / 2f, MathF.Min(GlowWidth, pw - 20f), GlowHeight), ui.Rune, GlowColour);
        float burstBottom = y0 + (portrait ? BurstFeetPortrait : CastFeet);
        DrawBursts(new Rect(x0, y0 + BurstTop, pw, burstBottom - y0 - BurstTop), cx, heart, t, still);

        context.Ui.OutlinedLabel(new Rect(x0 + 10f, y0 + 20f, pw - 20f, 65f), context.L("The kingdoms are home", "הממלכות שבו הביתה"), portrait ? 36 : 49, Palette.Gold);
        float bob = FinaleBob * MathF.Sin(FinaleBobSpeed * t);
        if (!portrait) DrawCastSides(cx, y0, t);
        ui.DrawSprite(art.HeroArt(0), new Rect(cx - 177f, y0 + 104f + bob, 180f, 210f));
        ui.DrawSprite(art.HeroArt(1), new Rect(cx - 4f, y0 + 104f - bob, 180f, 210f));
        // In portrait the rest of the cast stands in a row in front of the first two.
        if (portrait) DrawCastRow(cx, y0, t);

        float lower = portrait ? FinalePortraitDrop : 0f;
        ui.OutlineParagraph(new Rect(x0 + 48f, y0 + 331f + lower, pw - 96f, 106f), context.Hebrew ? FinaleStoryHe : AdventureTexts.Finale, portrait ? 23 : 24);
        string earned = starsLine.Number(context.Progress.EarnedStars, context.Hebrew, "", " stars earned", "", " כוכבים נאספו");
        ui.OutlinedLabel(new Rect(x0 + 15f, y0 + 440f + lower, pw - 30f, 46f), earned, 26, Palette.Gold);
        if (ui.Banner(new Rect(cx - 153f, y0 + 497f + lower, 306f, 52f), context.L("Back to the world map", "חזרה למפת העולמות"), Palette.Lime, 22)) actions.OpenAdventureMap();
    }

    /// <summary>Landscape: heroes 2 to 7 in pairs either side of the first two, the outer ones further back.</summary>
    void DrawCastSides(float cx, float y0, float t)
    {
        // The furthest pair first, so the nearer ones stand in front of them.
        for (int ring = 2; ring >= 0; ring--)
        {
            float height = SideHeight - ring * SideShrink, width = height * HeroAspect;
            float feet = y0 + CastFeet - ring * SideRise;
            for (int side = 0; side < 2; side++)
            {
                int hero = 2 + ring * 2 + side;
                float centre = cx + (side == 0 ? -1f : 1f) * (SideStart + ring * SideStep);
                DrawHero(hero, new Rect(centre - width / 2f, feet - height + Bob(hero, t), width, height));
            }
        }
    }

    /// <summary>Portrait: heroes 2 to 7 in one row at the first two's feet.</summary>
    void DrawCastRow(float cx, float y0, float t)
    {
        float width = RowHeight * HeroAspect;
        for (int i = 0; i < HeroTable.HeroCount - 2; i++)
        {
            float centre = cx + (i - 2.5f) * RowStep;
            DrawHero(2 + i, new Rect(centre - width / 2f, y0 + RowTop + Bob(2 + i, t), width, RowHeight));
        }
    }

    /// <summary>A hero of the cast; one without a picture of its own is left out rather than shown as another.</summary>
    void DrawHero(int hero, Rect box)
    {
        if (art.HeroBase(hero) is { } picture) context.Ui.DrawSprite(picture, box);
    }

    /// <summary>The cast's smaller heroes bob a little, each in its own phase.</summary>
    static float Bob(int hero, float t) => 0.6f * FinaleBob * MathF.Sin(FinaleBobSpeed * t + hero * 1.3f);

    /// <summary>
    /// Rings of stars and bubbles flying out from behind the cast and fading, one wave after another, kept inside
    /// <paramref name="band"/> so they never cross the title or the story.
    /// </summary>
    void DrawBursts(Rect band, float cx, float cy, float t, bool still)
    {
        var ui = context.Ui;
        for (int wave = 0; wave < Waves; wave++)
        {
            float phase = still ? StillPhase : Frac(t / BurstSeconds + (float)wave / Waves);
            float reach = BurstStart + BurstReach * (1f - (1f - phase) * (1f - phase));
            float fade = phase < 0.5f ? 1f : 1f - (phase - 0.5f) / 0.5f;
            float turn = wave * 0.37f + (still ? 0f : MathF.Floor(t / BurstSeconds + (float)wave / Waves) * 0.61f);
            for (int i = 0; i < BurstStars + BurstBubbles; i++)
            {
                bool star = i < BurstStars;
                int count = star ? BurstStars : BurstBubbles;
                int k = star ? i : i - BurstStars;
                float angle = turn + (k + (star ? 0f : 0.5f)) * MathF.Tau / count;
                // Bubbles fly a little slower than the stars, so the two rings part.
                float r = reach * (star ? 1f : 0.78f);
                float x = cx + MathF.Cos(angle) * r, y = cy + MathF.Sin(angle) * r * BurstFlatten;
                float size = (star ? StarSize : BubbleSize) * (1f - 0.4f * phase);
                var box = new Rect(x - size / 2f, y - size / 2f, size, size);
                if (box.X < band.X || box.XMax > band.XMax || box.Y < band.Y || box.YMax > band.YMax) continue;
                var colour = star ? StarColour : BubbleColour;
                ui.ColorTexture(box, star ? ui.Star : ui.SkyBubble, colour.WithAlpha(colour.A * fade));
            }
        }
    }

    static float Frac(float x) => x - MathF.Floor(x);
}
