namespace Quillion.Tests.Layering;

public class FolderCycleTests
{
    [Fact]
    public void AUseInsideAMethodBodyClosesACycle()
    {
        var references = NamespaceReferences.Read(typeof(FolderCycleTests).Assembly.Location, "Quillion.Tests.Layering.");
        Assert.Equal(["BodyOnly.Describe uses Plain"], references.Uses[("Quillion.Tests.Layering.Caller", "Quillion.Tests.Layering.Callee")]);
        Assert.Equal(["Plain.Back uses Kind"], references.Uses[("Quillion.Tests.Layering.Callee", "Quillion.Tests.Layering.Caller")]);
        Assert.Single(references.Cycles());
    }
}
