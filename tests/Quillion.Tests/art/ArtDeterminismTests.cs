/*
 * Builds small samples of the game's content into temporary folders of their own and looks at the
 * files that result. One test compares a second build byte for byte with the build shared by the
 * collection; the other plants an outdated picture and expects the build to delete it. Both wrap
 * the chosen files in a Sample step and remove their folder afterwards, leaving the shared build
 * untouched.
 */
using Quillion.ContentTool;

namespace Quillion.Tests.Art;

/// <summary>The same sources give the same bytes, so content can be cached and compared by hash.</summary>
[Collection(BuiltContentCollection.Name)]
public sealed class ArtDeterminismTests(BuiltContent content)
{
    /// <summary>A subset of another build's files, so a second build stays quick.</summary>
    private sealed class Sample(IEnumerable<ContentFile> files) : IContentStep
    {
        public string Title => "sample";

        /// <summary>
        /// Copied into a list once, so a lazy query is not run again at each read.
        /// </summary>
        public IReadOnlyList<ContentFile> Files { get; } = files.ToList();
    }

    [Fact]
    public void ASecondBuildWritesIdenticalBytes()
    {
        var all = content.Steps.SelectMany(s => s.Files).ToList();
        // Every third file covers each family (vistas, ledges, heroes, creatures, map art, the font).
        var sample = all.Where((_, i) => i % 3 == 0).ToList();
        // A fresh GUID keeps runs at the same time out of each other's folder.
        string root = Path.Combine(Path.GetTempPath(), "quillion-content-again-" + Guid.NewGuid().ToString("N"));
        try
        {
            ContentBuild.Build(root, [new Sample(sample)], TextWriter.Null);
            var different = sample
                .Where(f => !File.ReadAllBytes(f.PathUnder(root)).AsSpan().SequenceEqual(File.ReadAllBytes(f.PathUnder(content.Root))))
                .Select(f => f.Resource)
                .ToList();
            // Comparing resource names instead of a flag makes a failure list the files that
            // differ.
            Assert.Empty(different);
        }
        finally
        {
            // The build may fail before the folder exists, and an error from deleting it would
            // hide the real one.
            if (Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void ABuildRemovesPicturesItNoLongerMakes()
    {
        string root = Path.Combine(Path.GetTempPath(), "quillion-content-stale-" + Guid.NewGuid().ToString("N"));
        try
        {
            string stale = Path.Combine(root, "QuillionArt", "RenamedLongAgo.png");
            Directory.CreateDirectory(Path.GetDirectoryName(stale)!);
            // Must be in place before the build; only the file's name matters, not its content.
            File.WriteAllBytes(stale, [1, 2, 3]);
            var one = content.Steps.SelectMany(s => s.Files).First(f => f.Resource == "QuillionArt/Portal");
            ContentBuild.Build(root, [new Sample([one])], TextWriter.Null);
            Assert.False(File.Exists(stale));
            // Shows that the clean-up spares what the same build has just written.
            Assert.True(File.Exists(one.PathUnder(root)));
        }
        finally
        {
            if (Directory.Exists(root))
                Directory.Delete(root, recursive: true);
        }
    }
}
