using Quillion.TestPeers;

namespace Quillion.EndToEnd.Tests.Support;

/// <summary>One identity emulator for every end-to-end test: it takes many seconds to start.</summary>
[CollectionDefinition(Name)]
public sealed class EmulatorCollection : ICollectionFixture<FirebaseEmulator>
{
    public const string Name = "End to end";
}
