using Quillion.Engine;

namespace Quillion.Shell;

// The opening film and its screen are an OpeningFilm; these are its names on the game.
public sealed partial class QuillionGame
{
    public const string OpeningResource = OpeningFilm.OpeningResource;
    public const string OpeningSeenKey = OpeningFilm.OpeningSeenKey;
    public const string PackageArchiveName = OpeningFilm.PackageArchiveName;
    public const string PackageFilmFolder = OpeningFilm.PackageFilmFolder;
    public const int OpeningCopyBlock = OpeningFilm.OpeningCopyBlock;
    public const int OpeningCheckBlock = OpeningFilm.OpeningCheckBlock;
    public const float OpeningStartLimit = OpeningFilm.OpeningStartLimit;
    public const float TitleCardSeconds = OpeningFilm.TitleCardSeconds;

    internal IVideoPlayer? OpeningPlayer => film.Player;

    internal int OpeningSession => film.Session;

    internal void LoadOpening() => film.Load();

    /// <summary>Shows the opening film; <paramref name="returnTo"/> is the screen to show when it closes.</summary>
    public void OpenOpening(ScreenMode returnTo) => film.Open(returnTo);

    internal System.Collections.IEnumerator PrepareOpening(int session, string file) => film.Prepare(session, file);

    internal static string PartialFilmPath(string target, int session) => OpeningFilm.PartialFilmPath(target, session);

    /// <summary>Ends the film however it ended: it counts as seen and the saved screen comes back.</summary>
    public void CloseOpening() => film.Close();
}
