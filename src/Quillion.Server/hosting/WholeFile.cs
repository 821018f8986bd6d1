namespace Quillion.Server.Hosting;

/// <summary>
/// Writes a file whole or not at all: into a new file beside it, then moved over the old one, so a full disk
/// or a crash midway leaves the old file as it was (never a cut-off one the next start cannot read).
/// </summary>
static class WholeFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string draft = path + ".new";
        try
        {
            using (var file = new FileStream(draft, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(draft, path, overwrite: true);
        }
        catch
        {
            File.Delete(draft);
            throw;
        }
    }
}
