/*
 * Exercises ContentFolder against real files in a temporary folder: which extension wins, which
 * resource paths get no answer, and where an upward search stops.
 */
using Quillion.Engine;

namespace Quillion.Tests.Engine;

public class ContentFolderTests
{
    /// <summary>
    /// The order of the extensions asked decides, not the order of the files: with both fonts
    /// present, .ttf is listed first and wins.
    /// </summary>
    [Theory]
    // files present, extensions asked, expected file
    [InlineData("Forest.png", ".png", "Forest.png")]
    [InlineData("Interface.otf Interface.ttf", ".ttf .otf", "Interface.ttf")]
    [InlineData("Interface.otf", ".ttf .otf", "Interface.otf")]
    [InlineData("Forest.txt", ".png", null)]
    public void AResourcePathMapsToTheFirstExistingExtension(string files, string extensions, string? expected)
    {
        using var folder = new TemporaryFolder();
        Directory.CreateDirectory(folder.File("QuillionArt"));
        foreach (var f in files.Split(' ')) File.WriteAllText(Path.Combine(folder.Path, "QuillionArt", f), "x");
        var stem = expected is null ? "Forest" : Path.GetFileNameWithoutExtension(expected);
        var found = new ContentFolder(folder.Path).Find("QuillionArt/" + stem, extensions.Split(' '));
        Assert.Equal(expected is null ? null : Path.Combine(folder.Path, "QuillionArt", expected), found);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("QuillionArt/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("QuillionArt//Forest")]
    public void PathsThatCouldLeaveTheRootAreRefused(string path)
    {
        using var folder = new TemporaryFolder();
        var inner = Path.Combine(folder.Path, "content");
        Directory.CreateDirectory(Path.Combine(inner, "QuillionArt"));
        // This file and the one below really exist, so null comes from refusing the path and not
        // from a missing file: ../secret with .txt would reach this one, QuillionArt//Forest the
        // other.
        File.WriteAllText(Path.Combine(folder.Path, "secret.txt"), "x");
        File.WriteAllText(Path.Combine(inner, "QuillionArt", "Forest.txt"), "x");
        // The empty extension lets a path that is already a full file name, such as /etc/passwd,
        // be tried as it stands.
        Assert.Null(new ContentFolder(inner).Find(path, [".txt", ""]));
    }

    [Fact]
    public void TheNearestContentFolderAboveIsFound()
    {
        using var folder = new TemporaryFolder();
        var near = Path.Combine(folder.Path, "a", "artifacts", "content");
        Directory.CreateDirectory(near);
        Directory.CreateDirectory(Path.Combine(folder.Path, "artifacts", "content"));
        var deep = Path.Combine(folder.Path, "a", "b", "c");
        Directory.CreateDirectory(deep);
        // The search passes c and b, which have no artifacts/content, and must stop at a rather
        // than go on to the outer folder.
        Assert.Equal(near, ContentFolder.FindUpwards(deep));
    }
}
