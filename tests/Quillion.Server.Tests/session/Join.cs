/*
 * Builds a JoinCommand from an operation and just the fields a test cares about; omitted strings
 * go out empty, numbers zero, waitReady false.
 */
using Quillion.Protocol;

namespace Quillion.Server.Tests.Session;

/// <summary>Join commands as the game builds them.</summary>
static class Join
{
    public static JoinCommand Op(string op, string idToken = "", string room = "", string token = "", int stage = 0, bool waitReady = false, int hero = 0, int style = 0) =>
        new() { Op = op, Room = room, Token = token, IdToken = idToken, Stage = stage, Hero = hero, Style = style, WaitReady = waitReady };
}
