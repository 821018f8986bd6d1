using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;

namespace Quillion.Shell;

/// <summary>The closing screen after the last main stage: the heroes, their story, the stars and the way back to the map.</summary>
public sealed class FinaleScreen(GameContext context, IMenuActions actions)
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
    /// <summary>How much lower the star count and the way back sit in the portrait finale (canvas units).</summary>
    const float FinalePortraitDrop = 40f;
    /// <summary>The stars line, built again only when the count or the language changes.</summary>
    readonly TextMemo starsLine = new();

    /// <summary>The closing screen after the last main stage: the heroes, their story, the stars and the way back to the map.</summary>
    public void Draw(Rect canvas, bool portrait, Picture? firstHero, Picture? secondHero)
    {
        float pw = portrait ? FinaleWidthPortrait : FinaleWidthLandscape;
        float ph = portrait ? FinaleHeightPortrait : FinaleHeightLandscape;
        float x0 = (canvas.Width - pw) / 2f, y0 = portrait ? FinaleTopPortrait : FinaleTopLandscape;
        var panel = new Rect(x0, y0, pw, ph);
        context.Ui.FramedPanel(panel, FinaleFrame);
        float cx = x0 + pw / 2f;

        context.Ui.OutlinedLabel(new Rect(x0 + 10f, y0 + 20f, pw - 20f, 65f), context.L("The kingdoms are home", "הממלכות שבו הביתה"), portrait ? 36 : 49, Palette.Gold);
        float bob = context.Settings.ReducedMotion ? 0f : FinaleBob * MathF.Sin(FinaleBobSpeed * context.Now);
        context.Ui.DrawSprite(firstHero, new Rect(cx - 177f, y0 + 104f + bob, 180f, 210f));
        context.Ui.DrawSprite(secondHero, new Rect(cx - 4f, y0 + 104f - bob, 180f, 210f));
        context.Ui.OutlineParagraph(new Rect(x0 + 48f, y0 + 331f, pw - 96f, 106f), context.Hebrew ? FinaleStoryHe : AdventureTexts.Finale, portrait ? 23 : 24);
        // The narrow portrait panel wraps the story onto four lines, so its last rows sit lower there.
        float lower = portrait ? FinalePortraitDrop : 0f;
        string earned = starsLine.Number(context.Progress.EarnedStars, context.Hebrew, "", " stars earned", "", " כוכבים נאספו");
        context.Ui.OutlinedLabel(new Rect(x0 + 15f, y0 + 440f + lower, pw - 30f, 46f), earned, 26, Palette.Gold);
        if (context.Ui.Banner(new Rect(cx - 153f, y0 + 497f + lower, 306f, 52f), context.L("Back to the world map", "חזרה למפת העולמות"), Palette.Lime, 22)) actions.OpenAdventureMap();
    }
}
