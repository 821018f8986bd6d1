using System.Text.Json;
using Quillion.Engine;

namespace Quillion.Online;

/// <summary>
/// The identity service's four calls, built from the deployment's addresses and key: anonymous sign-up, link,
/// password sign-in and token refresh. A base address that is not "https" (plain "http" is allowed only on the
/// loopback address, for a local emulator) is refused: passwords and tokens never travel in clear.
/// </summary>
public sealed class IdentityService
{
    /// <summary>Each identity request must complete within this time.</summary>
    public static readonly TimeSpan RequestLimit = TimeSpan.FromSeconds(12);

    public const string SignUpPath = "/v1/accounts:signUp";
    public const string SignInPath = "/v1/accounts:signInWithPassword";
    public const string RefreshPath = "/v1/token";
    public const string JsonType = "application/json";
    public const string FormType = "application/x-www-form-urlencoded";
    const string GuestBody = "{\"returnSecureToken\":true}";

    readonly IHttp http;
    readonly string? toolkit;
    readonly string? secureToken;
    readonly string key;
    readonly string? pin;

    public IdentityService(CoopConfig config, IHttp http)
    {
        ArgumentNullException.ThrowIfNull(config);
        this.http = http ?? throw new ArgumentNullException(nameof(http));
        toolkit = SafeBase(config.IdentityToolkit ?? CoopConfig.PublicIdentityToolkit);
        secureToken = SafeBase(config.SecureToken ?? CoopConfig.PublicSecureToken);
        key = Uri.EscapeDataString(config.ApiKey ?? "");
        pin = config.CertificateSha256;
    }

    /// <summary>A base address fit for secrets, without trailing "/"; none otherwise.</summary>
    public static string? SafeBase(string? address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return null;
        bool safe = uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback);
        return safe && string.IsNullOrEmpty(uri.Query) ? address!.TrimEnd('/') : null;
    }

    /// <summary>
    /// One identity or cloud request: POST of a UTF-8 body with the JSON or the form content type and the 12 s
    /// limit. <paramref name="pinned"/> names a self-hosted certificate trusted besides the system's roots.
    /// </summary>
    public static HttpPost AccountRequest(string url, string body, bool form, string? pinned = null,
        IReadOnlyList<KeyValuePair<string, string>>? headers = null) =>
        new(url, body, form ? FormType : JsonType, RequestLimit, headers) { PinnedCertificate = pinned };

    public HttpCall SignUpGuest() => Post(toolkit, SignUpPath, GuestBody, form: false);

    public HttpCall Link(string email, string password, string idToken) =>
        Post(toolkit, SignUpPath, JsonSerializer.Serialize(new LinkRequest { Email = email, Password = password, IdToken = idToken }, IdentityJson.Default.LinkRequest), form: false);

    public HttpCall SignIn(string email, string password) =>
        Post(toolkit, SignInPath, JsonSerializer.Serialize(new LoginRequest { Email = email, Password = password }, IdentityJson.Default.LoginRequest), form: false);

    /// <summary>The token refresh; an empty refresh token is sent as such (the service refuses it).</summary>
    public HttpCall Refresh(string? refreshToken) =>
        Post(secureToken, RefreshPath, "grant_type=refresh_token&refresh_token=" + Uri.EscapeDataString(refreshToken ?? ""), form: true);

    /// <summary>The reply of a successful call; none for a failure or a body that is not an identity reply.</summary>
    public static AuthReply? Read(HttpReply reply)
    {
        if (!reply.Success || reply.Body is null) return null;
        try
        {
            return JsonSerializer.Deserialize(reply.Body, IdentityJson.Default.AuthReply);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    HttpCall Post(string? serviceBase, string path, string body, bool form)
    {
        if (serviceBase is null)
        {
            var refused = new HttpCall();
            refused.Complete(HttpReply.NoNetwork);
            return refused;
        }
        return http.Send(AccountRequest(serviceBase + path + "?key=" + key, body, form, pin));
    }
}
