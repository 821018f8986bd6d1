using System.Text.Json.Serialization;

namespace Quillion.Server.Identity;

/// <summary>Source-generated JSON for identity tokens and key sets.</summary>
[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(TokenHeader))]
[JsonSerializable(typeof(TokenClaims))]
sealed partial class IdentityJson : JsonSerializerContext;

/// <summary>The header of an identity token.</summary>
sealed class TokenHeader
{
    [JsonPropertyName("alg")] public string? Alg { get; set; }
    [JsonPropertyName("kid")] public string? Kid { get; set; }
}

/// <summary>The claims of an identity token this server checks.</summary>
sealed class TokenClaims
{
    [JsonPropertyName("iss")] public string? Iss { get; set; }
    [JsonPropertyName("aud")] public string? Aud { get; set; }
    [JsonPropertyName("sub")] public string? Sub { get; set; }
    [JsonPropertyName("exp")] public long Exp { get; set; }
    [JsonPropertyName("iat")] public long? Iat { get; set; }
    [JsonPropertyName("auth_time")] public long? AuthTime { get; set; }
}
