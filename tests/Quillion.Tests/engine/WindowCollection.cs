namespace Quillion.Tests.Engine;

/// <summary>Tests that open real windows run one at a time: each needs a display and a share of the machine.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
