using Quillion.Engine;
using Quillion.Interface;
using Quillion.Online;
using Quillion.Shell.Art;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;

namespace Quillion.Shell;

/// <summary>
/// The home screen: title art, the two first heroes over the forest island, the adventure itself and every
/// other way into the game.
/// </summary>
public sealed class HomeScreen(GameContext context, IMenuActions actions, IOnlineSession online)
{
    /// <summary>Where the parts of the home screen go on one canvas.</summary>
    readonly record struct HomeLayout(
        float LanguageWidth, float AchievementsWidth, Rect Logo, int LogoFont, int SubtitleFont, Rect Island,
        Rect FirstHero, Rect SecondHero, float X, float Y, float Width);

    // In portrait the island's underside ends where the buttons begin, so no button covers the picture.
    static readonly HomeLayout TallHome = new(
        LanguageWidth: 122f, AchievementsWidth: 133f, Logo: new(110f, 92f, 420f, 235f), LogoFont: 49, SubtitleFont: 29,
        Island: new(68f, 452f, 504f, 278f), FirstHero: new(108f, 354f, 220f, 240f), SecondHero: new(329f, 378f, 208f, 221f),
        X: 64f, Y: 730f, Width: 512f);

    static readonly HomeLayout WideHome = new(
        LanguageWidth: 142f, AchievementsWidth: 162f, Logo: new(62f, 87f, 520f, 245f), LogoFont: 65, SubtitleFont: 35,
        Island: new(622f, 322f, 612f, 380f), FirstHero: new(636f, 174f, 271f, 300f), SecondHero: new(929f, 206f, 246f, 270f),
        X: 90f, Y: 415f, Width: 490f);

    /// <summary>
    /// On a canvas wider than 16:9 the ribbons keep to the edges and the logo and buttons to the left, while the
    /// heroes on their island stay in the middle of the room right of the buttons: they move by half the extra width.
    /// </summary>
    static HomeLayout ForWidth(HomeLayout layout, float width)
    {
        float shift = CanvasFit.Extra(width) / 2f;
        if (shift <= 0f) return layout;
        return layout with
        {
            Island = layout.Island with { X = layout.Island.X + shift },
            FirstHero = layout.FirstHero with { X = layout.FirstHero.X + shift },
            SecondHero = layout.SecondHero with { X = layout.SecondHero.X + shift },
        };
    }

    /// <summary>The top ribbons: their top, height, and the width and right-edge offsets of the three on the right.</summary>
    const float HomeTopRibbonY = 26f, HomeTopRibbonHeight = 47f;
    const float HomeSettingsRight = 164f, HomeSettingsWidth = 134f;
    const float HomeArcadeRight = 311f, HomeMenuRibbonWidth = 133f, HomeMenuRibbonGap = 14f;
    /// <summary>The heroes bob this high (canvas units) at this angular speed (radians per second); the second moves less, against the first.</summary>
    const float HomeBob = 12f, HomeBobSpeed = 2.4f, HomeSecondHeroBob = -0.75f;
    /// <summary>The subtitle overlaps the logo's lower edge by this much and is this tall.</summary>
    const float HomeSubtitleOverlap = 6f, HomeSubtitleHeight = 45f;
    /// <summary>The main column: gap between half-width ribbons, and the rows' offsets and heights below its top.</summary>
    const float HomeColumnGap = 16f;
    const float HomeMainHeight = 72f, HomeMapRow = 89f, HomeMapHeight = 57f, HomeCoopRow = 160f, HomeCoopHeight = 50f, HomeInfoRow = 225f, HomeInfoHeight = 44f;

    /// <summary>
    /// The size the three top-right ribbons ask for; the longest name may need less, and then all three take its
    /// size, so the row reads as one. Room kept clear at a ribbon's ends, as a ribbon's own text keeps (canvas units).
    /// </summary>
    const int HomeTopRibbonFont = 19;
    const float HomeTopRibbonEnds = 2f * 8.5f;

    /// <summary>The ring round the ribbon that has the keyboard's focus: its reach beyond the ribbon, colour and pulse.</summary>
    const float FocusReach = 7f, FocusPulseRate = 5f, FocusPulseDepth = 0.25f;
    static readonly Color FocusRing = new(1f, 1f, 1f, 0.95f);

    /// <summary>The ways on from the home screen that Up and Down walk through, in reading order (Settings is above them all, at the top).</summary>
    public enum Choice { Settings, Adventure, Map, Characters, LocalCoop, OnlineCoop, Help, About }

    /// <summary>The ribbon the keyboard has moved to; none until Up or Down is pressed.</summary>
    Choice? focus;

    /// <summary>The ribbon with the keyboard's focus, if any.</summary>
    public Choice? Focus => focus;

    /// <summary>
    /// Up and Down move the focus through the ribbons (it appears at the first press, on the adventure); Return
    /// takes the focused way, and true says it did. Return on the adventure, or with no focus, is left to the
    /// game's own Return, which starts the next stage.
    /// </summary>
    public bool FollowKeys(IInput input)
    {
        var keys = MenuKeys.Read(input);
        if (keys.Down || keys.Up)
        {
            focus = focus is { } at ? Step(at, keys.Down ? 1 : -1) : Choice.Adventure;
            return false;
        }
        if (focus is not { } chosen || chosen == Choice.Adventure || !keys.Take) return false;
        Take(chosen);
        return true;
    }

    /// <summary>The next choice that is offered, stopping at the ends.</summary>
    Choice Step(Choice from, int by)
    {
        var next = from;
        do
        {
            int i = (int)next + by;
            if (i < 0 || i > (int)Choice.About) return from;
            next = (Choice)i;
        }
        while (next == Choice.OnlineCoop && !online.Available);
        return next;
    }

    /// <summary>What each ribbon does when it is taken, by click or by Return.</summary>
    void Take(Choice choice)
    {
        switch (choice)
        {
            case Choice.Adventure: actions.StartAdventure(); break;
            case Choice.Map: actions.OpenAdventureMap(); break;
            case Choice.Characters: actions.OpenCollection(); break;
            case Choice.LocalCoop: actions.Duo = !actions.Duo; break;
            case Choice.OnlineCoop: online.OpenLobby(); break;
            case Choice.Help: context.Flow.Go(ScreenMode.Help); break;
            case Choice.About: context.Flow.Go(ScreenMode.About); break;
            case Choice.Settings: context.Flow.Go(ScreenMode.Settings); break;
        }
    }

    /// <summary>A main ribbon, ringed while it has the keyboard's focus; true when clicked.</summary>
    bool Ribbon(Choice choice, Rect box, string text, Color tone, int size)
    {
        if (focus == choice)
        {
            float pulse = context.Settings.ReducedMotion ? 0f : FocusPulseDepth * (0.5f + 0.5f * MathF.Sin(FocusPulseRate * context.Now));
            context.Ui.Fill(box.Inflate(FocusReach), FocusRing.WithAlpha(FocusRing.A - pulse), true);
        }
        return context.Ui.Banner(box, text, tone, size);
    }

    /// <summary>The language ribbon's name for Hebrew, in the order it is drawn; turned once, not every frame.</summary>
    static readonly string HebrewName = BilingualText.VisualHebrew("עברית");

    /// <summary>The size a top-right ribbon's name fits at, up to the row's own size.</summary>
    int TopFont(Rect box, string text) => context.Ui.FittedFont(box with { Width = box.Width - HomeTopRibbonEnds }, text, HomeTopRibbonFont, 12);

    /// <summary>The home screen on the menu canvas.</summary>
    public void Draw(Rect canvas, bool portrait, in HomeArt art)
    {
        float width = canvas.Width;
        var layout = portrait ? TallHome : ForWidth(WideHome, width);
        float t = context.Settings.ReducedMotion ? 0f : context.Now;
        float bob = HomeBob * MathF.Sin(HomeBobSpeed * t);
        bool onlineOffered = online.Available;

        // The language ribbon names the other language in its own script.
        if (context.Ui.Banner(new Rect(30f, HomeTopRibbonY, layout.LanguageWidth, HomeTopRibbonHeight), context.Hebrew ? "English" : HebrewName, Palette.DeepViolet, 19)) context.Settings.ToggleLanguage();
        var settingsBox = new Rect(width - HomeSettingsRight, HomeTopRibbonY, HomeSettingsWidth, HomeTopRibbonHeight);
        var arcadeBox = new Rect(width - HomeArcadeRight, HomeTopRibbonY, HomeMenuRibbonWidth, HomeTopRibbonHeight);
        // Its name is the longest: on the wide canvas its ribbon is wider, so all three keep the row's size.
        var achievementsBox = new Rect(arcadeBox.X - HomeMenuRibbonGap - layout.AchievementsWidth, HomeTopRibbonY, layout.AchievementsWidth, HomeTopRibbonHeight);
        string settingsText = context.L("Settings", "הגדרות"), arcadeText = context.L("Arcade", "ארקייד"), achievementsText = context.L("Achievements", "הישגים");
        int top = Math.Min(TopFont(settingsBox, settingsText), Math.Min(TopFont(arcadeBox, arcadeText), TopFont(achievementsBox, achievementsText)));
        if (Ribbon(Choice.Settings, settingsBox, settingsText, Palette.DeepViolet, top)) Take(Choice.Settings);
        if (context.Ui.Banner(arcadeBox, arcadeText, Palette.Violet, top)) context.Flow.Go(ScreenMode.Trials);
        if (context.Ui.Banner(achievementsBox, achievementsText, Palette.Violet, top)) actions.OpenAchievements();

        var logo = layout.Logo;
        if (art.Logo is not null) context.Ui.DrawSprite(art.Logo, logo);
        else context.Ui.OutlinedLabel(logo, "QUILLION", layout.LogoFont, Palette.Gold);
        context.Ui.OutlinedLabel(new Rect(logo.X, logo.YMax - HomeSubtitleOverlap, logo.Width, HomeSubtitleHeight), context.L("Vessaryn", "וסרין"), layout.SubtitleFont, Color.White);

        // The heroes on their island are one picture of the world: it moves to the other side, unchanged.
        using (context.Ui.Placed(layout.Island))
        {
            context.Ui.DrawSprite(art.Island, layout.Island);
            context.Ui.DrawSprite(art.FirstHero, layout.FirstHero with { Y = layout.FirstHero.Y + bob });
            context.Ui.DrawSprite(art.SecondHero, layout.SecondHero with { Y = layout.SecondHero.Y + HomeSecondHeroBob * bob });
        }

        float x = layout.X, y = layout.Y, w = layout.Width, half = (w - HomeColumnGap) / 2f;
        string adventure = context.Progress.Stars[0] > 0 ? context.L("Continue adventure", "המשך ההרפתקה") : context.L("Start adventure", "לתחילת ההרפתקה");
        if (Ribbon(Choice.Adventure, new Rect(x, y, w, HomeMainHeight), adventure, Palette.Lime, 30)) Take(Choice.Adventure);
        if (Ribbon(Choice.Map, new Rect(x, y + HomeMapRow, half, HomeMapHeight), context.L("World map", "מפת העולמות"), Palette.Violet, 24)) Take(Choice.Map);
        if (Ribbon(Choice.Characters, new Rect(x + half + HomeColumnGap, y + HomeMapRow, half, HomeMapHeight), context.L("Characters", "דמויות"), Palette.Berry, 24)) Take(Choice.Characters);

        string coop = actions.Duo ? context.L("Local co-op  •  On", "משחק מקומי לשניים  •  פעיל") : context.L("Local co-op", "משחק מקומי לשניים");
        if (Ribbon(Choice.LocalCoop, new Rect(x, y + HomeCoopRow, onlineOffered ? half : w, HomeCoopHeight), coop, actions.Duo ? Palette.Lime : Palette.DeepViolet, onlineOffered ? 19 : 23)) Take(Choice.LocalCoop);
        if (onlineOffered && Ribbon(Choice.OnlineCoop, new Rect(x + half + HomeColumnGap, y + HomeCoopRow, half, HomeCoopHeight), context.L("Online co-op", "משחק זוגי ברשת"), Palette.Violet, 20)) Take(Choice.OnlineCoop);

        if (Ribbon(Choice.Help, new Rect(x, y + HomeInfoRow, half, HomeInfoHeight), context.L("How to play", "איך משחקים"), Palette.DeepViolet, 20)) Take(Choice.Help);
        if (Ribbon(Choice.About, new Rect(x + half + HomeColumnGap, y + HomeInfoRow, half, HomeInfoHeight), context.L("About & credits", "על המשחק"), Palette.DeepViolet, 20)) Take(Choice.About);
    }
}
