using System.Reflection;

namespace Quillion.Cluster.Tests;

/// <summary>
/// The server programs are built over the simulation with its rules and protocol only: neither the game, nor the
/// engine and its picture decoder, nor a window library is theirs to call.
/// </summary>
public sealed class ServerLayerTests
{
    public static TheoryData<string, string[]> Layers => new()
    {
        { "Quillion.Server", ["Quillion.Simulation"] },
        { "Quillion.Server.Cluster", ["Quillion.Server", "Quillion.Simulation"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void A_server_program_references_only_the_simulation_layer_and_the_server(string program, string[] allowed)
    {
        var references = Assembly.Load(program).GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(n => n.StartsWith("Quillion", StringComparison.Ordinal) || n.Contains("Raylib", StringComparison.OrdinalIgnoreCase)
                || n.StartsWith("StbImage", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        Assert.Equal(allowed.Order(StringComparer.Ordinal), references);
    }
}
