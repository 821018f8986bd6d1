using Quillion.Engine;
using Quillion.Interface;
using Quillion.Online;

namespace Quillion.Shell;

/// <summary>
/// The home screen: title art, the two first heroes over the forest island, the adventure itself and every
/// other way into the game.
/// </summary>
public sealed class HomeScreen(GameContext context, IMenuActions actions, IOnlineSession online)
{
    /// <summary>Where the parts of the home screen go on one canvas.</summary>
    readonly record struct HomeLayout(
        float LanguageWidth, int AchievementsFont, Rect Logo, int LogoFont, int SubtitleFont, Rect Island,
        Rect FirstHero, Rect SecondHero, float X, float Y, float Width);

    // In portrait the island's underside ends where the buttons begin, so no button covers the picture.
    static readonly HomeLayout TallHome = new(
        LanguageWidth: 122f, AchievementsFont: 16, Logo: new(110f, 92f, 420f, 235f), LogoFont: 49, SubtitleFont: 29,
        Island: new(68f, 452f, 504f, 278f), FirstHero: new(108f, 354f, 220f, 240f), SecondHero: new(329f, 378f, 208f, 221f),
        X: 64f, Y: 730f, Width: 512f);

    static readonly HomeLayout WideHome = new(
        LanguageWidth: 142f, AchievementsFont: 18, Logo: new(62f, 87f, 520f, 245f), LogoFont: 65, SubtitleFont: 35,
        Island: new(622f, 322f, 612f, 380f), FirstHero: new(636f, 174f, 271f, 300f), SecondHero: new(929f, 206f, 246f, 270f),
        X: 90f, Y: 415f, Width: 490f);

    /// <summary>The top ribbons: their top, height, and the width and right-edge offsets of the three on the right.</summary>
    const float HomeTopRibbonY = 26f, HomeTopRibbonHeight = 47f;
    const float HomeSettingsRight = 164f, HomeSettingsWidth = 134f;
    const float HomeArcadeRight = 311f, HomeAchievementsRight = 458f, HomeMenuRibbonWidth = 133f;
    /// <summary>The heroes bob this high (canvas units) at this angular speed (radians per second); the second moves less, against the first.</summary>
    const float HomeBob = 12f, HomeBobSpeed = 2.4f, HomeSecondHeroBob = -0.75f;
    /// <summary>The subtitle overlaps the logo's lower edge by this much and is this tall.</summary>
    const float HomeSubtitleOverlap = 6f, HomeSubtitleHeight = 45f;
    /// <summary>The main column: gap between half-width ribbons, and the rows' offsets and heights below its top.</summary>
    const float HomeColumnGap = 16f;
    const float HomeMainHeight = 72f, HomeMapRow = 89f, HomeMapHeight = 57f, HomeCoopRow = 160f, HomeCoopHeight = 50f, HomeInfoRow = 225f, HomeInfoHeight = 44f;

    /// <summary>The language ribbon's name for Hebrew, in the order it is drawn; turned once, not every frame.</summary>
    static readonly string HebrewName = BilingualText.VisualHebrew("עברית");

    /// <summary>The home screen on the menu canvas.</summary>
    public void Draw(Rect canvas, bool portrait, in HomeArt art)
    {
        var layout = portrait ? TallHome : WideHome;
        float width = canvas.Width;
        float t = context.Settings.ReducedMotion ? 0f : context.Now;
        float bob = HomeBob * MathF.Sin(HomeBobSpeed * t);
        bool onlineOffered = online.Available;

        // The language ribbon names the other language in its own script.
        if (context.Ui.Banner(new Rect(30f, HomeTopRibbonY, layout.LanguageWidth, HomeTopRibbonHeight), context.Hebrew ? "English" : HebrewName, Palette.DeepViolet, 19)) context.Settings.ToggleLanguage();
        if (context.Ui.Banner(new Rect(width - HomeSettingsRight, HomeTopRibbonY, HomeSettingsWidth, HomeTopRibbonHeight), context.L("Settings", "הגדרות"), Palette.DeepViolet, 19)) context.Flow.Go(ScreenMode.Settings);
        if (context.Ui.Banner(new Rect(width - HomeArcadeRight, HomeTopRibbonY, HomeMenuRibbonWidth, HomeTopRibbonHeight), context.L("Arcade", "ארקייד"), Palette.Violet, 19)) context.Flow.Go(ScreenMode.Trials);
        if (context.Ui.Banner(new Rect(width - HomeAchievementsRight, HomeTopRibbonY, HomeMenuRibbonWidth, HomeTopRibbonHeight), context.L("Achievements", "הישגים"), Palette.Violet, layout.AchievementsFont)) actions.OpenAchievements();

        var logo = layout.Logo;
        if (art.Logo is not null) context.Ui.DrawSprite(art.Logo, logo);
        else context.Ui.OutlinedLabel(logo, "QUILLION", layout.LogoFont, Palette.Gold);
        context.Ui.OutlinedLabel(new Rect(logo.X, logo.YMax - HomeSubtitleOverlap, logo.Width, HomeSubtitleHeight), context.L("Vessaryn", "וסרין"), layout.SubtitleFont, Color.White);

        context.Ui.DrawSprite(art.Island, layout.Island);
        context.Ui.DrawSprite(art.FirstHero, layout.FirstHero with { Y = layout.FirstHero.Y + bob });
        context.Ui.DrawSprite(art.SecondHero, layout.SecondHero with { Y = layout.SecondHero.Y + HomeSecondHeroBob * bob });

        float x = layout.X, y = layout.Y, w = layout.Width, half = (w - HomeColumnGap) / 2f;
        string adventure = context.Progress.Stars[0] > 0 ? context.L("Continue adventure", "המשך ההרפתקה") : context.L("Start adventure", "לתחילת ההרפתקה");
        if (context.Ui.Banner(new Rect(x, y, w, HomeMainHeight), adventure, Palette.Lime, 30)) actions.StartAdventure();
        if (context.Ui.Banner(new Rect(x, y + HomeMapRow, half, HomeMapHeight), context.L("World map", "מפת העולמות"), Palette.Violet, 24)) actions.OpenAdventureMap();
        if (context.Ui.Banner(new Rect(x + half + HomeColumnGap, y + HomeMapRow, half, HomeMapHeight), context.L("Characters", "דמויות"), Palette.Berry, 24)) actions.OpenCollection();

        string coop = actions.Duo ? context.L("Local co-op  •  On", "משחק מקומי לשניים  •  פעיל") : context.L("Local co-op", "משחק מקומי לשניים");
        if (context.Ui.Banner(new Rect(x, y + HomeCoopRow, onlineOffered ? half : w, HomeCoopHeight), coop, actions.Duo ? Palette.Lime : Palette.DeepViolet, onlineOffered ? 19 : 23)) actions.Duo = !actions.Duo;
        if (onlineOffered && context.Ui.Banner(new Rect(x + half + HomeColumnGap, y + HomeCoopRow, half, HomeCoopHeight), context.L("Online co-op", "משחק זוגי ברשת"), Palette.Violet, 20)) online.OpenLobby();

        if (context.Ui.Banner(new Rect(x, y + HomeInfoRow, half, HomeInfoHeight), context.L("How to play", "איך משחקים"), Palette.DeepViolet, 20)) context.Flow.Go(ScreenMode.Help);
        if (context.Ui.Banner(new Rect(x + half + HomeColumnGap, y + HomeInfoRow, half, HomeInfoHeight), context.L("About & credits", "על המשחק"), Palette.DeepViolet, 20)) context.Flow.Go(ScreenMode.About);
    }
}
