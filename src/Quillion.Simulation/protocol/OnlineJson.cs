using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillion.Protocol;

/// <summary>
/// Source-generated JSON for every wire record: camelCase keys from the field names, fields in declaration
/// order, compact output (no white space, so a state frame begins exactly with its prefix). Null strings and
/// arrays are left out, so an admission answer carries only its own keys; keys are matched case-sensitively
/// and unknown keys are ignored.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    IncludeFields = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(CoopFrame))]
[JsonSerializable(typeof(JoinCommand))]
[JsonSerializable(typeof(MoveCommand))]
[JsonSerializable(typeof(CampaignBackup))]
[JsonSerializable(typeof(CloudWallet))]
[JsonSerializable(typeof(WalletRequest))]
public sealed partial class OnlineJson : JsonSerializerContext
{
    /// <summary>Reads one wire record; none when the text is not valid JSON of that shape.</summary>
    public static T? TryRead<T>(ReadOnlySpan<byte> utf8, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(utf8, info);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
