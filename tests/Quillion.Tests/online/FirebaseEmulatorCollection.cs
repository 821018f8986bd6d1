using Quillion.TestPeers;

namespace Quillion.Tests.Online;

/// <summary>One emulator for every identity test class: it takes several seconds to start.</summary>
[CollectionDefinition(Name)]
public sealed class FirebaseEmulatorCollection : ICollectionFixture<FirebaseEmulator>
{
    public const string Name = "Firebase emulator";
}
