/*
 * Sets the stage for the film tests: a temporary folder with a zipped film in it, and a game that
 * is told to use it. Construction writes only the package, so a test can still plant cache files,
 * set preferences or tune the player before Launch starts the game. Members that reach into the
 * game throw until then. The film bytes stay in memory so that a test can compare them with the
 * copy in the cache.
 */
using System.IO.Compression;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell;
using Quillion.Shell.Film;
using Quillion.Tests.Engine;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Shell.Film;

/// <summary>
/// A game whose package archive holds a film of <see cref="FilmBytes"/> bytes, with its own package and cache
/// folders and a headless film player. Nothing runs until <see cref="Launch"/>.
/// </summary>
sealed class FilmFixture : IDisposable
{
    /// <summary>Two whole copy blocks and a short last one.</summary>
    public const int FilmBytes = 2 * OpeningFilm.OpeningCopyBlock + 1000;

    public const string FilmName = "Opening-test.avi";

    readonly TemporaryFolder folder = new();
    GameFixture? game;

    public FilmFixture(string? resource = "  " + FilmName + "\n", bool packEntry = true)
    {
        // The second term keeps the pattern from repeating every 256 bytes: byte 0 is 0 but byte
        // 512 is 1, so bytes copied from a wrong offset are more likely to show up.
        Film = [.. Enumerable.Range(0, FilmBytes).Select(i => (byte)(i * 31 + (i >> 9)))];
        Directory.CreateDirectory(PackageFolder);
        // The default resource has blanks and a newline around the name, while the archive entry
        // and Target use the bare name, so a copy succeeds only if the reader trims it.
        if (packEntry) WritePackage(QuillionGame.PackageFilmFolder + FilmName, Film);
        else WritePackage("assets/other.avi", [1, 2, 3]);
        Resource = resource;
    }

    public byte[] Film { get; }
    public string? Resource { get; }
    public IPreferences Preferences { get; } = new MemoryPreferences();
    public HeadlessVideoPlayer Player { get; } = new();
    public string PackageFolder => folder.File("package");
    public string CacheFolder => folder.File("cache");
    public string Target => Path.Combine(CacheFolder, FilmName);
    public string Partial(int session) => OpeningFilm.PartialFilmPath(Target, session);

    GameFixture Launched => game ?? throw new InvalidOperationException("not launched");
    public HeadlessDriver Driver => Launched.Driver;
    public QuillionGame Game => Launched.Game;
    public HeadlessEngine Engine => Launched.Engine;
    public FrameRecord Frame(float seconds = HeadlessDriver.DefaultFrameTime) => Driver.Frame(seconds);

    /// <summary>Files in the cache folder (names only), sorted.</summary>
    public string[] CacheFiles => Directory.Exists(CacheFolder)
        ? [.. Directory.GetFiles(CacheFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal)!]
        : [];

    /// <summary>Creates the game and runs its first frame (start-up and one update).</summary>
    public FrameRecord Launch(int width = 1280, int height = 720, Func<IVideoPlayer>? factory = null, string launchAddress = "", string? onlineConfig = null)
    {
        game = new GameFixture(new GameSetup
        {
            Width = width,
            Height = height,
            Preferences = Preferences,
            LaunchAddress = launchAddress,
            VideoPlayer = factory ?? (() => Player),
            BeforeGame = engine =>
            {
                // Start-up already looks for the film and copies its first block, so the folders
                // and the resource must be in place before the game is made.
                engine.Paths.PackageFolder = PackageFolder;
                engine.Paths.CacheFolder = CacheFolder;
                if (Resource is not null) engine.Resources.AddText(QuillionGame.OpeningResource, Resource);
                engine.Resources.AddTexture("QuillionArt/AdventureLogo", 1040, 480);
                if (onlineConfig is not null) engine.Resources.AddText(Quillion.Online.CoopConfig.ResourcePath, onlineConfig);
            },
        });
        return game.Last;
    }

    public void WritePackage(string entry, byte[] bytes)
    {
        var archive = Path.Combine(PackageFolder, QuillionGame.PackageArchiveName);
        // ZipArchiveMode.Create refuses a file that exists, while deleting an absent one does
        // nothing, so this works the first time and again.
        File.Delete(archive);
        using var zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        using var stream = zip.CreateEntry(entry, CompressionLevel.Optimal).Open();
        stream.Write(bytes);
    }

    /// <summary>Runs frames until the film plays (or 200 frames pass).</summary>
    public void RunUntilPlaying()
    {
        for (int i = 0; i < 200 && !Player.IsPlaying; i++) Frame();
        Assert.True(Player.IsPlaying, "the film never started");
        Frame(); // the started notification
    }

    public int SeenValue => Preferences.GetInt(OpeningFilm.OpeningSeenKey, 0);

    public void Dispose()
    {
        // The game goes first so that it lets go of its files before the folder is deleted; it is
        // null if the test never launched.
        game?.Dispose();
        folder.Dispose();
    }
}
