using System.Text.Json;

namespace Quillion.Protocol;

/// <summary>Reads one message of the session service; any text that is not such a message reads as none.</summary>
public static class FrameText
{
    public static CoopFrame? Read(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            return JsonSerializer.Deserialize(text, OnlineJson.Default.CoopFrame);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
