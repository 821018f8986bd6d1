using System.Reflection;
using Quillion.Content;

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
}
