using Quillion.Shell.Film;
using Quillion.Shell.Flow;

namespace Quillion.Shell;

// The opening film and its screen are an OpeningFilm; these are its names on the game.
public sealed partial class QuillionGame
{
    /// <summary>The opening film and its screen.</summary>
    internal OpeningFilm Film => film;

    public const string OpeningResource = OpeningFilm.OpeningResource;
    public const string PackageArchiveName = OpeningFilm.PackageArchiveName;
    public const string PackageFilmFolder = OpeningFilm.PackageFilmFolder;

    /// <summary>Shows the opening film; <paramref name="returnTo"/> is the screen to show when it closes.</summary>
    public void OpenOpening(ScreenMode returnTo) => film.Open(returnTo);

    internal System.Collections.IEnumerator PrepareOpening(int session, string file) => film.Prepare(session, file);

    /// <summary>Ends the film however it ended: it counts as seen and the saved screen comes back.</summary>
    public void CloseOpening() => film.Close();
}
