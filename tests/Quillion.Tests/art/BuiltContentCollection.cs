namespace Quillion.Tests.Art;

/// <summary>Test classes in this collection share one content build.</summary>
[CollectionDefinition(Name)]
public sealed class BuiltContentCollection : ICollectionFixture<BuiltContent>
{
    public const string Name = "Built content";
}
