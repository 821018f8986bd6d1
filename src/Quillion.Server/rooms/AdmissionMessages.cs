using System.Text.Json;
using Quillion.Protocol;

namespace Quillion.Server.Rooms;

/// <summary>The service's answers to a join command, as the bytes sent.</summary>
static class AdmissionMessages
{
    public static readonly byte[] Rejected = Write(new CoopFrame { Type = FrameType.Rejected });
    public static readonly byte[] Unauthorized = Write(new CoopFrame { Type = FrameType.Unauthorized });

    /// <summary>"joined": the room, the seat's token and slot, and the account's stars (empty for a guest).</summary>
    public static byte[] Joined(string room, string token, int slot, int[] progress) =>
        Write(new CoopFrame { Type = FrameType.Joined, Room = room, Token = token, Slot = slot, Progress = progress });

    static byte[] Write(CoopFrame frame) => JsonSerializer.SerializeToUtf8Bytes(frame, OnlineJson.Default.CoopFrame);
}
