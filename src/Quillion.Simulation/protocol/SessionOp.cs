namespace Quillion.Protocol;

/// <summary>The "op" words of client messages: the join operations, then the in-room messages.</summary>
public static class SessionOp
{
    public const string Quick = "quick";
    public const string Party = "party";
    public const string New = "new";
    public const string Battle = "battle";
    public const string Join = "join";
    public const string Resume = "resume";
    public const string Input = "input";
    public const string Ready = "ready";
    public const string Advance = "advance";

    /// <summary>The ready request, sent as this exact text.</summary>
    public const string ReadyRequest = "{\"op\":\"ready\"}";
    /// <summary>The continue request, sent as this exact text.</summary>
    public const string AdvanceRequest = "{\"op\":\"advance\"}";
}
