using System.Numerics;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Shell.Screens;

/// <summary>
/// The game on the headless driver with stand-in art for the menu screens, on a screen the size of the
/// landscape (1280 × 720) or portrait (640 × 1050) canvas, so canvas and screen coordinates are the same.
/// </summary>
/// <param name="stars">Best stars per stage as its packed text, "" for a fresh install.</param>
sealed class MenuFixture(bool portrait = false, string stars = "", bool hebrew = false, bool reducedMotion = false, Action<MemoryPreferences>? prepare = null)
    : GameFixture(GameSetup.OnCanvas(portrait) with
    {
        Hebrew = hebrew,
        ReducedMotion = reducedMotion,
        Campaign = stars,
        Prepare = prepare,
        Art = Art,
    })
{
    /// <summary>Art of the menu screens, registered as blank pictures of these sizes.</summary>
    internal static readonly (string Path, int Width, int Height)[] Art =
    [
        ("QuillionArt/Island0", 258, 294), ("QuillionArt/Island1", 258, 294), ("QuillionArt/Island2", 258, 294),
        ("QuillionArt/Island3", 258, 294), ("QuillionArt/Island4", 258, 294), ("QuillionArt/Vorod", 156, 174),
        ("QuillionArt/Duzav", 156, 174), ("QuillionArt/AdventureLogo", 520, 245), ("QuillionArt/Portal", 48, 72),
    ];

    public const string IslandTexture = "QuillionArt/Island";
    public const string HeroTexture = "QuillionArt/Vorod";
    public const string Rune = "Painted/Rune";
    public const string Flare = "Painted/Sparkle";
    public const string Star = "Painted/Star";

    public bool Portrait { get; } = portrait;
    public float Width => Portrait ? CanvasFit.Portrait.X : CanvasFit.Landscape.X;

    /// <summary>Shows a screen and draws it.</summary>
    public FrameRecord Show(ScreenMode mode)
    {
        Game.ShowScreen(mode);
        return Driver.Frame();
    }

    /// <summary>Opens the world map at the next stage and draws it.</summary>
    public FrameRecord OpenMap()
    {
        Game.OpenAdventureMap();
        return Driver.Frame();
    }

    /// <summary>Clicks the one button showing <paramref name="text"/>, then draws the next frame.</summary>
    public FrameRecord Click(string text)
    {
        Driver.ClickButton(text);
        Driver.Frame();
        return Driver.Frame();
    }

    /// <summary>Clicks a canvas point and draws two frames (the click, then what it led to).</summary>
    public FrameRecord ClickAt(Vector2 at)
    {
        Driver.Click(at.X, at.Y);
        Driver.Frame();
        return Driver.Frame();
    }

    /// <summary>A press and a release in separate frames, as a finger swiping across the screen.</summary>
    public FrameRecord Swipe(Vector2 from, Vector2 to)
    {
        Driver.MouseDown(from.X, from.Y);
        Driver.Frame();
        Driver.MoveMouse(to.X, to.Y);
        Driver.MouseUp(to.X, to.Y);
        Driver.Frame();
        return Driver.Frame();
    }

    /// <summary>Where the large island is drawn, before its bob.</summary>
    public Rect FocusedIsland => WorldMapLayout.FocusedIsland(Width, Portrait);

    /// <summary>The texts of the last frame's labels, without the shadows drawn under outlined ones.</summary>
    public IEnumerable<string> Words => Last.Labels.Where(l => l.Color != Shadow).Select(l => l.Text);

    static readonly Color Shadow = new(0.08f, 0.06f, 0.25f, 0.95f);

    /// <summary>
    /// The drawing rectangle of island <paramref name="world"/> as last drawn, bob included: its picture is
    /// fitted into it, so the two share a centre.
    /// </summary>
    public Rect Island(int world)
    {
        var picture = Textures(IslandTexture + world).Single().Rect;
        var size = Game.MapScreen.Focus || Portrait ? FocusedIsland.Size : WorldMapLayout.OverviewIslandSize;
        return WorldMapLayout.Centred(picture.Center, size.X, size.Y);
    }

    /// <summary>Textures of the last frame with this name.</summary>
    public IEnumerable<TextureRecord> Textures(string name) => Last.Textures.Where(t => t.Texture == name);

    /// <summary>Packed stars: the first <paramref name="cleared"/> main stages at <paramref name="each"/> stars.</summary>
    public static string Cleared(int cleared, int each = 3)
    {
        var packed = new char[CampaignCatalog.TotalPlayable];
        for (int i = 0; i < packed.Length; i++) packed[i] = i < cleared ? (char)('0' + each) : '0';
        return new string(packed);
    }
}
