using System.Collections.Concurrent;
using System.Diagnostics;
using Quillion.ContentTool.Art;
using Quillion.ContentTool.Music;

namespace Quillion.ContentTool;

/// <summary>Runs content steps into a content root and knows the default places of things.</summary>
public static class ContentBuild
{
    /// <summary>Environment variable that moves the content root away from its default.</summary>
    public const string RootVariable = "QUILLION_CONTENT";

    /// <summary>The content root: <c>$QUILLION_CONTENT</c>, else <c>artifacts/content</c> below the current folder.</summary>
    public static string DefaultRoot()
    {
        string? custom = Environment.GetEnvironmentVariable(RootVariable);
        return string.IsNullOrWhiteSpace(custom) ? Path.Combine("artifacts", "content") : custom;
    }

    /// <summary>
    /// Every step of the game's content in build order. Music and the film join this list
    /// as their own steps; nothing else needs to change for them.
    /// </summary>
    public static IReadOnlyList<IContentStep> Steps(string fontFile) =>
    [
        new ArtStep(),
        new FontStep(fontFile),
        new MusicStep(),
        new Sound.SoundStep(),
        new Film.FilmStep(),
    ];

    /// <summary>Every resource name the steps write, in step order.</summary>
    public static IReadOnlyList<string> Manifest(IEnumerable<IContentStep> steps) =>
        steps.SelectMany(s => s.Files).Select(f => f.Resource).ToList();

    /// <summary>
    /// Produces every file of the steps under root, in parallel, and removes files left over from
    /// earlier builds inside the top folders the steps own (so a renamed picture does not linger).
    /// Files are written through a temporary name so a reader never sees half a file.
    /// </summary>
    public static void Build(string root, IEnumerable<IContentStep> steps, TextWriter log)
    {
        var files = steps.SelectMany(s => s.Files).ToList();
        var duplicate = files.GroupBy(f => f.Resource).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null)
            throw new InvalidOperationException("Two content files share the resource " + duplicate.Key);

        var clock = Stopwatch.StartNew();
        var failures = new ConcurrentQueue<string>();
        Parallel.ForEach(files, file =>
        {
            try
            {
                Write(file.PathUnder(root), file.Produce());
            }
            catch (Exception error)
            {
                failures.Enqueue(file.Resource + ": " + error.Message);
            }
        });
        if (!failures.IsEmpty)
            throw new InvalidOperationException("Content build failed:\n" + string.Join('\n', failures.Order(StringComparer.Ordinal)));

        RemoveLeftovers(root, files);
        log.WriteLine($"content: {files.Count} files in {clock.Elapsed.TotalSeconds:0.0} s -> {root}");
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string partial = path + ".part";
        File.WriteAllBytes(partial, bytes);
        File.Move(partial, path, overwrite: true);
    }

    private static void RemoveLeftovers(string root, List<ContentFile> files)
    {
        var wanted = files.Select(f => Path.GetFullPath(f.PathUnder(root))).ToHashSet(StringComparer.Ordinal);
        foreach (string folder in files.Select(f => f.Resource.Split('/')[0]).Distinct(StringComparer.Ordinal))
        {
            string full = Path.Combine(root, folder);
            if (!Directory.Exists(full))
                continue;
            foreach (string path in Directory.EnumerateFiles(full, "*", SearchOption.AllDirectories))
            {
                if (!wanted.Contains(Path.GetFullPath(path)))
                    File.Delete(path);
            }
        }
    }
}
