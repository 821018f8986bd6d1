namespace Quillion.Protocol;

/// <summary>The "type" words of <see cref="CoopFrame"/> messages.</summary>
public static class FrameType
{
    public const string Joined = "joined";
    public const string Unauthorized = "unauthorized";
    public const string Rejected = "rejected";
    public const string State = "state";
    /// <summary>Made by the client's transport when the connection ends; never sent by the service.</summary>
    public const string Closed = "closed";

    /// <summary>Every state frame begins with exactly this text, so a transport can tell it from other messages.</summary>
    public const string StatePrefix = "{\"type\":\"state\"";
}
