using System.IO.Compression;

namespace Quillion.ContentTool.Film;

/// <summary>
/// The game's package archive: a ZIP file the game reads entries from at run time. Entries are stored without
/// compression (the film is compressed already, and stored entries read at disk speed) and dated to a fixed
/// moment, so equal entries give an equal archive.
/// </summary>
public static class PackageArchive
{
    /// <summary>The date every entry carries.</summary>
    private static readonly DateTimeOffset Stamp = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static byte[] Build(IEnumerable<(string Name, byte[] Bytes)> entries)
    {
        using var output = new MemoryStream();
        using (var archive = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, bytes) in entries)
            {
                var entry = archive.CreateEntry(name, CompressionLevel.NoCompression);
                entry.LastWriteTime = Stamp;
                using var stream = entry.Open();
                stream.Write(bytes);
            }
        }
        return output.ToArray();
    }
}
