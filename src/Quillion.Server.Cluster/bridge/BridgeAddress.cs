namespace Quillion.Server.Cluster.Bridge;

/// <summary>Where a node's bridge listens, and the SHA-256 fingerprint of its certificate, which callers pin.</summary>
[GenerateSerializer, Immutable, Alias("Quillion.BridgeAddress")]
public sealed record BridgeAddress([property: Id(0)] string Uri, [property: Id(1)] string Fingerprint);
