using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Quillion.Server.Identity;

/// <summary>
/// Checks a Firebase ID token: RS256 over header and claims against the published key named by "kid",
/// "aud" the project id, "iss" the project's issuer, "exp", "iat" (always present: the identity service
/// always writes it) and "auth_time" within a small clock skew, and a "sub" of 1 to 128 characters, which becomes the account id. Unsigned ("alg" none) tokens,
/// as the local identity emulator makes, pass only in development mode.
/// </summary>
public sealed class TokenVerifier(SigningKeys keys, string projectId, bool developmentMode, TimeProvider clock)
{
    /// <summary>Allowed difference between our clock and the identity service's.</summary>
    public static readonly TimeSpan ClockSkew = TimeSpan.FromMinutes(5);
    /// <summary>Longest account id accepted.</summary>
    const int MaxUidLength = 128;
    /// <summary>Longest token looked at; real ones are about 1 KB.</summary>
    const int MaxTokenLength = 8192;

    readonly string issuer = "https://securetoken.google.com/" + projectId;

    public bool DevelopmentMode => developmentMode;

    /// <summary>The account id of a good token; none for anything else.</summary>
    /// <exception cref="KeysUnavailableException">The signing keys needed to judge a signed token cannot be had just now.</exception>
    public async Task<string?> Verify(string? token, CancellationToken cancel = default)
    {
        if (string.IsNullOrEmpty(token) || token.Length > MaxTokenLength) return null;
        string[] parts = token.Split('.');
        if (parts.Length != 3) return null;

        var header = Decode(parts[0], IdentityJson.Default.TokenHeader);
        var claims = Decode(parts[1], IdentityJson.Default.TokenClaims);
        if (header is null || claims is null) return null;

        if (header.Alg == "RS256")
        {
            if (string.IsNullOrEmpty(header.Kid)) return null;
            var key = await keys.Find(header.Kid, cancel);
            byte[]? signature = FromBase64Url(parts[2]);
            if (key is null || signature is null) return null;
            byte[] signed = Encoding.ASCII.GetBytes(parts[0] + "." + parts[1]);
            if (!key.VerifyData(signed, signature, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1)) return null;
        }
        else if (!(developmentMode && header.Alg == "none"))
        {
            return null;
        }

        return ClaimsHold(claims) ? claims.Sub : null;
    }

    bool ClaimsHold(TokenClaims claims)
    {
        long now = clock.GetUtcNow().ToUnixTimeSeconds();
        long skew = (long)ClockSkew.TotalSeconds;
        return claims.Aud == projectId
            && claims.Iss == issuer
            && claims.Exp > now - skew
            && claims.Iat is { } issued && issued <= now + skew
            && (claims.AuthTime is null || claims.AuthTime <= now + skew)
            && !string.IsNullOrEmpty(claims.Sub) && claims.Sub.Length <= MaxUidLength;
    }

    static T? Decode<T>(string part, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> info) where T : class
    {
        byte[]? bytes = FromBase64Url(part);
        if (bytes is null) return null;
        try
        {
            return JsonSerializer.Deserialize(bytes, info);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    static byte[]? FromBase64Url(string text)
    {
        string padded = text.Replace('-', '+').Replace('_', '/');
        padded += (padded.Length % 4) switch { 2 => "==", 3 => "=", _ => "" };
        try
        {
            return Convert.FromBase64String(padded);
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
