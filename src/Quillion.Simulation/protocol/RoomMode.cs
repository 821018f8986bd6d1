namespace Quillion.Protocol;

/// <summary>The "mode" words of state frames.</summary>
public static class RoomMode
{
    public const string Coop = "coop";
    public const string Party = "party";
    public const string Battle = "battle";
}
