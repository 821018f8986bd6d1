using System.Numerics;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Rules;
using Quillion.Shell.Art;
using Quillion.Shell.RunView;
using Quillion.Simulation;

namespace Quillion.Shell;

// The pictures the game loads and paints, and its ways into the run's presentation, which a RunPresenter owns:
// the sprites of the run, their heroes (HeroAnimator) and the sound and sparkle of every cue.
public sealed partial class QuillionGame : IHeroCasting
{
    /// <summary>The run's sprites.</summary>
    internal RunPresenter Presenter => presenter;

    /// <summary>Resource folder of every loaded picture.</summary>
    public const string ArtFolder = ArtShelf.ArtFolder;

    /// <summary>The interface and home pictures, decoded side by side before the first frame needs them one by one.</summary>
    static readonly string[] StartArt = ["MapSky", "AdventureLogo", "Island0", HeroTable.HeroNames[0], HeroTable.HeroNames[1],
        "Wardrobe1", "Wardrobe2", "Wardrobe3", "Wardrobe4"];

    /// <summary>Resource paths of the start-up pictures, which a host may start decoding before its window opens.</summary>
    public static IEnumerable<string> StartPictures => StartArt.Select(name => ArtFolder + name);

    /// <summary>Every picture of the art folder, loaded on first need.</summary>
    readonly ArtShelf shelf;
    /// <summary>The vista, ledges and creatures of the kingdom being played.</summary>
    readonly KingdomArt kingdomArt;
    readonly PaintedTextures painted;
    readonly HeroPictures heroPictures;
    readonly RunPresenter presenter;
    readonly MenuArt menuArt;
    /// <summary>The engine's plain white texture; set once the presentation is loaded.</summary>
    Texture? paper;

    /// <summary>Loads the interface art, paints textures and synthesizes cue sounds, before the first frame; a kingdom's art waits for its stage.</summary>
    void LoadPresentation()
    {
        foreach (var name in StartArt) shelf.Prefetch(name);

        paper = engine.Graphics.White;
        presenter.Paper = Picture.Whole(paper);
        ui.Paper = paper;
        painted.PaintRunTextures(ui);
        effects.Load(engine.Graphics, painted.BubblePicture, painted.SparklePicture);
        callouts.Load(painted.Crystal.Texture);

        heroPictures.Load(RunHero(0), RunHero(1));

        presenter.LoadSounds();
    }

    /// <summary>Loads the adventure screens' art (the home island; the map's own waits for the map) and starts decoding the next stage's kingdom.</summary>
    void LoadAdventureArt()
    {
        menuArt.Load();
        painted.PaintAdventureTextures(ui);
        kingdomArt.Prefetch(CampaignCatalog.WorldOf(NextStage()));
    }

    /// <summary>The map's islands and gates, loaded the first time the map is drawn; the kingdom it shows is decoded ahead of its stages.</summary>
    void LoadMapArt()
    {
        // The islands are queued before the kingdom, so they do not wait behind its pictures.
        menuArt.LoadMap();
        kingdomArt.Prefetch(MapWorld);
    }

    /// <summary>A hero's base picture, loaded the first time it is shown.</summary>
    Picture? HeroBase(int hero) => heroPictures.Base(hero);

    /// <summary>A hero's base picture, the first hero's when it has none.</summary>
    Picture? HeroArt(int hero) => heroPictures.Art(hero);

    /// <summary>The hero a player plays: player one the chosen hero, the others a different one.</summary>
    int RunHero(int player)
    {
        if (WatchedCast(player) is { } watched) return watched.Hero;
        int hero = player == 0 ? wardrobe.Starter : wardrobe.Starter == 0 ? 1 : 0;
        return online.HeroFor(player, hero);
    }

    /// <summary>The outfit a hero wears for a player.</summary>
    int HeroOutfit(int hero, int player) => WatchedCast(player) is { } watched ? watched.Outfit : online.OutfitFor(player, EquippedOutfit(hero));

    int IHeroCasting.RunHero(int player) => RunHero(player);

    int IHeroCasting.HeroOutfit(int hero, int player) => HeroOutfit(hero, player);

    /// <summary>Builds the sprites of a freshly started run.</summary>
    void BuildRunPresentation()
    {
        // The menus' art goes first, so its video memory is free before the kingdom's pictures arrive.
        menuArt.LetGo();
        presenter.Build();
        heroPictures.DropUnplayedDecodes();
    }

    /// <summary>Brings every sprite in line with the run; once per running frame, after the steps.</summary>
    void PresentRun() => presenter.Present();

    /// <summary>Sound and effect of one simulation cue.</summary>
    void PresentCue(Cue cue, Vector2 position) => presenter.PresentCue(cue, position);

    // Tests present a run, a cue or one hero directly, without stepping the run.
    internal void PresentRunNow() => PresentRun();

    internal void PresentCueNow(Cue cue, Vector2 position) => PresentCue(cue, position);

    /// <summary>Where the presentation draws a seat's hero and a creature now (their sprites stand on these, plus pose and lift).</summary>
    internal Vector2 DrawnHero(int seat) => presenter.Motion.Hero(seat, Run!.Heroes[seat].Position);

    internal Vector2 DrawnCreature(int index) => presenter.Motion.Foe(index, Run!.Foes[index].Position);

    /// <summary>How far behind the promptest state frame's arrival an online run is drawn (seconds).</summary>
    internal float OnlineDrawDelay => presenter.Motion.Delay;

    /// <inheritdoc cref="RunPresenter.LedgeSize"/>
    internal static int LedgeSize(float width, int index) => RunPresenter.LedgeSize(width, index);
}
