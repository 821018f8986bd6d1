using System.Text.Json;
using System.Text.Json.Serialization;
using Quillion.Engine;

namespace Quillion.Online;

/// <summary>
/// The deployment record that switches online play on: the session service's address, the identity key and the
/// player service, plus the deployment settings beside them (identity service addresses, a pinned certificate,
/// the player-service host pattern). Read once at start-up from the text resource <see cref="ResourcePath"/>;
/// never changed or written. Without it the game is an offline game.
/// </summary>
public sealed class CoopConfig
{
    public const string ResourcePath = "QuillionOnline/Config";

    /// <summary>The identity service's public addresses, used when the deployment names none.</summary>
    public const string PublicIdentityToolkit = "https://identitytoolkit.googleapis.com";
    public const string PublicSecureToken = "https://securetoken.googleapis.com";

    /// <summary>WebSocket address of the session service; must be an absolute "wss" address.</summary>
    [JsonPropertyName("endpoint")] public string? Endpoint { get; init; }
    /// <summary>Key of the identity service, sent as the "key" query value of every identity call.</summary>
    [JsonPropertyName("apiKey")] public string? ApiKey { get; init; }
    /// <summary>Base address of the player service (the account wallet).</summary>
    [JsonPropertyName("playerService")] public string? PlayerService { get; init; }
    /// <summary>Base of the identity toolkit service (sign-up, sign-in); the public one when absent.</summary>
    [JsonPropertyName("identityToolkit")] public string? IdentityToolkit { get; init; }
    /// <summary>Base of the token service (refresh); the public one when absent.</summary>
    [JsonPropertyName("secureToken")] public string? SecureToken { get; init; }
    /// <summary>SHA-256 fingerprint of a self-hosted server's certificate, trusted besides the system's roots.</summary>
    [JsonPropertyName("certificateSha256")] public string? CertificateSha256 { get; init; }
    /// <summary>The player service's host must begin with this and end with <see cref="PlayerHostSuffix"/>.</summary>
    [JsonPropertyName("playerHostPrefix")] public string? PlayerHostPrefix { get; init; }
    [JsonPropertyName("playerHostSuffix")] public string? PlayerHostSuffix { get; init; }
    /// <summary>
    /// Base address of the campaign backup, for a self-hosted service on a port of its own; when absent the backup
    /// goes to the session endpoint's host on the default https port.
    /// </summary>
    [JsonPropertyName("backupService")] public string? BackupService { get; init; }

    /// <summary>Online features are offered: a configuration exists, its endpoint is an absolute "wss" address, and its key is set.</summary>
    public static bool OnlineAvailable(CoopConfig? live) =>
        live is not null
        && Uri.TryCreate(live.Endpoint, UriKind.Absolute, out var endpoint)
        && endpoint.Scheme == "wss"
        && !string.IsNullOrEmpty(live.ApiKey);

    /// <summary>The record in a JSON text; none when the text is not a JSON object of this shape.</summary>
    public static CoopConfig? Parse(string? text)
    {
        if (text is null) return null;
        try
        {
            return JsonSerializer.Deserialize(text, CoopConfigJson.Default.CoopConfig);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// Loads the configuration resource. Missing: none, silently. Present but unreadable: none, with one log line
    /// that names no value (the text may hold a key).
    /// </summary>
    public static CoopConfig? Load(IResources resources, ILog log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        string? text = resources.LoadText(ResourcePath);
        if (text is null) return null;
        var config = Parse(text);
        if (config is null) log.Warning($"{ResourcePath} is not a valid online configuration; online play stays off.");
        return config;
    }
}

[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(CoopConfig))]
internal sealed partial class CoopConfigJson : JsonSerializerContext
{
}
