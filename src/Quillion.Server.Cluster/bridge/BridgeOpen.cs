using System.Text.Json.Serialization;

namespace Quillion.Server.Cluster.Bridge;

/// <summary>
/// The first message on a bridge: the seat a player on the calling node asks for in a room stepped here, either a new
/// seat ("seat") or the seat of a session token ("resume").
/// </summary>
public sealed class BridgeOpen
{
    public const string SeatOp = "seat";
    public const string ResumeOp = "resume";

    public string Op { get; set; } = SeatOp;
    public string Room { get; set; } = "";
    public string? Uid { get; set; }
    public int Hero { get; set; }
    public int Style { get; set; }
    public bool WaitReady { get; set; }
    public int[] Progress { get; set; } = [];
    public string? Token { get; set; }
    public int Slot { get; set; }
}

[JsonSerializable(typeof(BridgeOpen))]
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
partial class BridgeJson : JsonSerializerContext;
