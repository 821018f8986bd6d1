using System.Reflection;
using System.Xml.Linq;
using Quillion.Content;
using Quillion.Simulation;
using Quillion.TestPeers;

namespace Quillion.Tests;

public class BuildTests
{
    [Fact]
    public void StageStartsAtTheFixedSpawnHeight()
    {
        var stage = new Stage("a", "b", 2f, 18f, 1.15f, [], [], []);
        Assert.Equal(1.55f, stage.Spawn.Y);
    }

    // Each layer and the game assemblies it may use; the project references enforce it, this keeps it written down.
    public static TheoryData<string, string[]> Layers => new()
    {
        { "Quillion.Simulation", [] },
        { "Quillion.Engine", [] },
        { "Quillion.Engine.Headless", ["Quillion.Engine"] },
        { "Quillion", ["Quillion.Simulation", "Quillion.Engine"] },
        { "Quillion.ContentTool", ["Quillion.Simulation", "Quillion.Engine"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void EachLayerReferencesOnlyTheLayersBelowIt(string layer, string[] allowed)
    {
        var references = Assembly.Load(layer).GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => n.StartsWith("Quillion", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        Assert.Equal(allowed.Order(StringComparer.Ordinal), references);
    }

    /// <summary>Every project file of the tests and the benchmarks, by its path below the checkout.</summary>
    public static TheoryData<string> TestAndBenchProjects()
    {
        string root = ProjectRoot.Find();
        var data = new TheoryData<string>();
        foreach (string folder in new[] { "tests", "bench" })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(root, folder), "*.csproj", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
                data.Add(Path.GetRelativePath(root, file));
        }
        return data;
    }

    // Shared test code lives in the test-support project; a project that compiled another's files would fork it.
    [Theory]
    [MemberData(nameof(TestAndBenchProjects))]
    public void NoTestOrBenchProjectCompilesAnotherProjectsFilesOrBenchmarksATestProject(string project)
    {
        string root = ProjectRoot.Find();
        var xml = XDocument.Load(Path.Combine(root, project));
        var linked = xml.Descendants("Compile").Select(c => (string?)c.Attribute("Include") ?? "").Where(i => i.StartsWith("..", StringComparison.Ordinal));
        Assert.Empty(linked);
        if (!project.StartsWith("bench", StringComparison.Ordinal)) return;
        var tests = xml.Descendants("ProjectReference").Select(r => (string)r.Attribute("Include")!)
            .Where(r => r.Replace('\\', '/').Contains("/tests/", StringComparison.Ordinal) && r.EndsWith(".Tests.csproj", StringComparison.Ordinal));
        Assert.Empty(tests);
    }

    // A newcomer finds each assembly in the folder of its name, and the solution builds every project there is.
    [Fact]
    public void EveryProjectIsInTheSolutionAndEachSourceAssemblyHasItsOwnFolderUnderSrc()
    {
        string root = ProjectRoot.Find();
        var solution = XDocument.Load(Path.Combine(root, "Quillion.slnx")).Descendants("Project")
            .Select(p => (string)p.Attribute("Path")!).Order(StringComparer.Ordinal);
        var projects = new[] { "src", "tests", "bench", "tools" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(root, folder), "*.csproj", SearchOption.AllDirectories))
            .Where(file => !file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Select(file => Path.GetRelativePath(root, file).Replace('\\', '/')).Order(StringComparer.Ordinal);
        Assert.Equal(projects, solution);
        Assert.All(projects.Where(p => p.StartsWith("src/", StringComparison.Ordinal)), p =>
            Assert.Equal("src/" + Path.GetFileNameWithoutExtension(p) + "/" + Path.GetFileName(p), p));
    }

    // Only the run writes its heroes, creatures and bubbles; tests arrange situations through the arena builder.
    [Theory]
    [InlineData(typeof(CampaignRun.Hero))]
    [InlineData(typeof(CampaignRun.Foe))]
    [InlineData(typeof(CampaignRun.Bubble))]
    public void TheRunsEntitiesCanBeMadeAndWrittenOnlyInsideTheSimulation(Type entity)
    {
        Assert.Empty(entity.GetFields(BindingFlags.Public | BindingFlags.Instance));
        Assert.Empty(entity.GetConstructors(BindingFlags.Public | BindingFlags.Instance));
        Assert.All(entity.GetProperties(), p => Assert.False(p.SetMethod?.IsPublic ?? false, p.Name + " has a public setter"));
    }
}
