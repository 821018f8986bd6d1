using Quillion.Shell;

namespace Quillion.Tests.Layering;

public class FolderCycleTests
{
    /// <summary>
    /// Each folder of the game assembly has a namespace of its own (shell and its concerns' folders, online,
    /// progress, interface), so a cycle between namespaces is a cycle between folders: one could no longer be read,
    /// changed or moved without the other.
    /// </summary>
    [Fact]
    public void TheGameAssemblysFoldersUseEachOtherWithoutACycle()
    {
        var cycles = NamespaceReferences.Read(typeof(QuillionGame).Assembly.Location, "Quillion.").Cycles();
        Assert.True(cycles.Count == 0, "Folders that use each other:\n" + string.Join("\n\n", cycles.Select(c => string.Join("\n", c))));
    }

    [Fact]
    public void AUseInsideAMethodBodyClosesACycle()
    {
        var references = NamespaceReferences.Read(typeof(FolderCycleTests).Assembly.Location, "Quillion.Tests.Layering.");
        Assert.Equal(["BodyOnly.Describe uses Plain"], references.Uses[("Quillion.Tests.Layering.Caller", "Quillion.Tests.Layering.Callee")]);
        Assert.Equal(["Plain.Back uses Kind"], references.Uses[("Quillion.Tests.Layering.Callee", "Quillion.Tests.Layering.Caller")]);
        Assert.Single(references.Cycles());
    }
}
