using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell;
using Quillion.Shell.RunView;
using Quillion.Simulation;

namespace Quillion.Tests.Shell.RunView;

/// <summary>
/// The game started on a headless engine with chosen art and settings, for looking at a run's sprites. Art is
/// registered by picture name ("Vorod" for "QuillionArt/Vorod") before start-up loads it.
/// </summary>
sealed class Arena(IReadOnlyDictionary<string, (int Width, int Height)>? art = null, bool reducedMotion = false, Action<IPreferences>? settings = null,
    ContentFolder? content = null)
    : GameFixture(new GameSetup
    {
        ReducedMotion = reducedMotion ? true : null,
        Prepare = settings,
        Content = content,
        Art = (art ?? new Dictionary<string, (int, int)>()).Select(a => (QuillionGame.ArtFolder + a.Key, a.Value.Width, a.Value.Height)),
    })
{
    /// <summary>Square pictures of 100 pixels (one unit) for each name.</summary>
    public static Dictionary<string, (int Width, int Height)> Squares(params string[] names)
    {
        var art = new Dictionary<string, (int, int)>();
        foreach (var name in names) art[name] = (100, 100);
        return art;
    }

    /// <summary>Starts a stage the way every run starts, whether or not the campaign has opened it.</summary>
    public CampaignRun Start(int stage, bool duo = false)
    {
        Game.Duo = duo;
        Game.StartArena(stage);
        return Run;
    }

    /// <summary>Every sprite of the run with this name, in creation order (hidden ones too).</summary>
    public List<Sprite> All(string name)
    {
        var board = Engine.Scene.Find(RunSprites.BoardName)!;
        return board.Children.OfType<Sprite>().Where(s => s.Name == name).ToList();
    }

    public List<Sprite> Shown(string name) => All(name).Where(s => s.Active).ToList();

    public Sprite One(string name) => Assert.Single(All(name));

    /// <summary>What a sprite covers in world units.</summary>
    public static Vector2 Size(Sprite sprite) => sprite.Picture!.WorldSize * sprite.Scale;

    /// <summary>A painted texture by name, e.g. "Painted/Rune".</summary>
    public HeadlessTexture Painted(string name) => Assert.Single(Engine.Graphics.Created, t => t.Name == name);
}
