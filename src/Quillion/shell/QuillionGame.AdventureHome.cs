using Quillion.Engine;
using Quillion.Progress;

namespace Quillion.Shell;

// The home screen: title art, the two first heroes over the forest island, the adventure itself and every
// other way into the game.
public sealed partial class QuillionGame
{
    /// <summary>Where the parts of the home screen go on one canvas.</summary>
    readonly record struct HomeLayout(
        float LanguageWidth, int AchievementsFont, Rect Logo, int LogoFont, int SubtitleFont, Rect Island,
        Rect FirstHero, Rect SecondHero, float X, float Y, float Width);

    static readonly HomeLayout TallHome = new(
        LanguageWidth: 122f, AchievementsFont: 16, Logo: new(110f, 92f, 420f, 235f), LogoFont: 49, SubtitleFont: 29,
        Island: new(68f, 465f, 504f, 278f), FirstHero: new(108f, 354f, 220f, 240f), SecondHero: new(329f, 378f, 208f, 221f),
        X: 64f, Y: 704f, Width: 512f);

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

    /// <summary>The home screen.</summary>
    void AdventureHome(Rect canvas, bool portrait)
    {
        var layout = portrait ? TallHome : WideHome;
        float width = canvas.Width;
        float t = settings.ReducedMotion ? 0f : Now;
        float bob = HomeBob * MathF.Sin(HomeBobSpeed * t);
        bool onlineOffered = online.Available;

        // The language ribbon names the other language in its own script.
        if (ui.Banner(new Rect(30f, HomeTopRibbonY, layout.LanguageWidth, HomeTopRibbonHeight), settings.Hebrew ? "English" : VisualHebrew("עברית"), DeepViolet, 19)) SetLanguage();
        if (ui.Banner(new Rect(width - HomeSettingsRight, HomeTopRibbonY, HomeSettingsWidth, HomeTopRibbonHeight), L("Settings", "הגדרות"), DeepViolet, 19)) flow.Go(ScreenMode.Settings);
        if (ui.Banner(new Rect(width - HomeArcadeRight, HomeTopRibbonY, HomeMenuRibbonWidth, HomeTopRibbonHeight), L("Arcade", "ארקייד"), Violet, 19)) flow.Go(ScreenMode.Trials);
        if (ui.Banner(new Rect(width - HomeAchievementsRight, HomeTopRibbonY, HomeMenuRibbonWidth, HomeTopRibbonHeight), L("Achievements", "הישגים"), Violet, layout.AchievementsFont)) OpenAchievements();

        var logo = layout.Logo;
        if (adventureLogo is not null) ui.DrawSprite(adventureLogo, logo);
        else ui.OutlinedLabel(logo, "QUILLION", layout.LogoFont, Gold);
        ui.OutlinedLabel(new Rect(logo.X, logo.YMax - HomeSubtitleOverlap, logo.Width, HomeSubtitleHeight), L("Vessaryn", "וסרין"), layout.SubtitleFont, Color.White);

        ui.DrawSprite(islands[0], layout.Island);
        ui.DrawSprite(emerald, layout.FirstHero with { Y = layout.FirstHero.Y + bob });
        ui.DrawSprite(blue, layout.SecondHero with { Y = layout.SecondHero.Y + HomeSecondHeroBob * bob });

        float x = layout.X, y = layout.Y, w = layout.Width, half = (w - HomeColumnGap) / 2f;
        string adventure = progress.Stars[0] > 0 ? L("Continue adventure", "המשך ההרפתקה") : L("Start adventure", "לתחילת ההרפתקה");
        if (ui.Banner(new Rect(x, y, w, HomeMainHeight), adventure, Lime, 30)) Play(NextStage(), false);
        if (ui.Banner(new Rect(x, y + HomeMapRow, half, HomeMapHeight), L("World map", "מפת העולמות"), Violet, 24)) OpenAdventureMap();
        if (ui.Banner(new Rect(x + half + HomeColumnGap, y + HomeMapRow, half, HomeMapHeight), L("Characters", "דמויות"), Berry, 24)) OpenCollection();

        string coop = duo ? L("Local co-op  •  On", "משחק מקומי לשניים  •  פעיל") : L("Local co-op", "משחק מקומי לשניים");
        if (ui.Banner(new Rect(x, y + HomeCoopRow, onlineOffered ? half : w, HomeCoopHeight), coop, duo ? Lime : DeepViolet, onlineOffered ? 19 : 23)) duo = !duo;
        if (onlineOffered && ui.Banner(new Rect(x + half + HomeColumnGap, y + HomeCoopRow, half, HomeCoopHeight), L("Online co-op", "משחק זוגי ברשת"), Violet, 20)) online.OpenLobby();

        if (ui.Banner(new Rect(x, y + HomeInfoRow, half, HomeInfoHeight), L("How to play", "איך משחקים"), DeepViolet, 20)) flow.Go(ScreenMode.Help);
        if (ui.Banner(new Rect(x + half + HomeColumnGap, y + HomeInfoRow, half, HomeInfoHeight), L("About & credits", "על המשחק"), DeepViolet, 20)) flow.Go(ScreenMode.About);
    }
}
