using System.Security.Cryptography;
using System.Text;
using Quillion.Content;

namespace Quillion.ContentTool.Film;

/// <summary>
/// The opening film: the package archive holding it and the text resource that names it. The film's name
/// carries a hash of its bytes, because the game keeps its cache copy between launches and reuses any file of
/// the same name: a changed film must arrive under a new name.
/// </summary>
public sealed class FilmStep : IContentStep
{
    private readonly Lazy<(string Name, byte[] Bytes)> film = new(() =>
    {
        byte[] bytes = FilmEncoder.Encode();
        string hash = Convert.ToHexStringLower(SHA256.HashData(bytes))[..10];
        return ("Opening-" + hash + ".avi", bytes);
    }, LazyThreadSafetyMode.ExecutionAndPublication);

    public string Title => "opening film";

    public IReadOnlyList<ContentFile> Files =>
    [
        new(Path.GetFileNameWithoutExtension(FilmResources.PackageArchiveName), Path.GetExtension(FilmResources.PackageArchiveName),
            () => PackageArchive.Build([(FilmResources.PackageFilmFolder + film.Value.Name, film.Value.Bytes)])),
        new(FilmResources.OpeningResource, ".txt", () => Encoding.UTF8.GetBytes(film.Value.Name + "\n")),
    ];
}
