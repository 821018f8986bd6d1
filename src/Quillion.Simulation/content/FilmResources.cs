namespace Quillion.Content;

/// <summary>Where the opening film lives in the built content: the names the content tool writes and the game reads.</summary>
public static class FilmResources
{
    /// <summary>Text resource naming the film file inside the package.</summary>
    public const string OpeningResource = "QuillionAudio/Opening";
    /// <summary>
    /// The package archive on platforms whose package folder is a folder (the desktop): a ZIP that the content
    /// build writes into the content folder, which the desktop reports as its package folder. Where the package
    /// folder is itself a file (a mobile package), that file is the archive.
    /// </summary>
    public const string PackageArchiveName = "Quillion.pak";
    /// <summary>Folder of the film inside the package archive.</summary>
    public const string PackageFilmFolder = "assets/";
}
