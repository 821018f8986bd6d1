using System.Text.Json.Serialization;

namespace Quillion.Online;

/// <summary>
/// What the identity service answers, read from every identity reply: the sign-up and sign-in keys in camelCase,
/// the token refresh's in snake_case. Absent keys stay none. Holds tokens: never printed, logged or stored.
/// </summary>
public sealed class AuthReply
{
    [JsonPropertyName("idToken")] public string? IdToken { get; init; }
    [JsonPropertyName("refreshToken")] public string? RefreshToken { get; init; }
    [JsonPropertyName("id_token")] public string? RefreshedIdToken { get; init; }
    [JsonPropertyName("refresh_token")] public string? RefreshedRefreshToken { get; init; }
    [JsonPropertyName("email")] public string? Email { get; init; }
    [JsonPropertyName("localId")] public string? LocalId { get; init; }
    [JsonPropertyName("user_id")] public string? UserId { get; init; }

    public override string ToString() => nameof(AuthReply);
}

/// <summary>Body of the password sign-in. Holds the password: never printed, logged or stored.</summary>
public class LoginRequest
{
    [JsonPropertyName("email"), JsonPropertyOrder(0)] public string Email { get; init; } = "";
    [JsonPropertyName("password"), JsonPropertyOrder(1)] public string Password { get; init; } = "";
    [JsonPropertyName("returnSecureToken"), JsonPropertyOrder(2)] public bool ReturnSecureToken { get; init; } = true;

    public override string ToString() => GetType().Name;
}

/// <summary>Body of the link call: the sign-in fields, then the guest identity token they are added to.</summary>
public sealed class LinkRequest : LoginRequest
{
    [JsonPropertyName("idToken"), JsonPropertyOrder(3)] public string IdToken { get; init; } = "";
}

[JsonSerializable(typeof(AuthReply))]
[JsonSerializable(typeof(LoginRequest))]
[JsonSerializable(typeof(LinkRequest))]
internal sealed partial class IdentityJson : JsonSerializerContext
{
}
