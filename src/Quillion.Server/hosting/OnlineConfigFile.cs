using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillion.Server.Hosting;

/// <summary>
/// The ready online configuration the server writes for the game (its "QuillionOnline/Config"): the session
/// address, the identity key, the player service and the host pattern the game checks it against, the
/// certificate fingerprint to pin, and in development the identity emulator's addresses.
/// </summary>
public sealed class OnlineConfigFile
{
    public const string FileName = "online.json";

    public string Endpoint { get; set; } = "";
    public string ApiKey { get; set; } = "";
    public string PlayerService { get; set; } = "";
    /// <summary>SHA-256 of the server certificate, lower-case hexadecimal.</summary>
    public string CertificateSha256 { get; set; } = "";
    /// <summary>Base of the identity toolkit service; none for the public one.</summary>
    public string? IdentityToolkit { get; set; }
    /// <summary>Base of the token service; none for the public one.</summary>
    public string? SecureToken { get; set; }
    /// <summary>The game sends wallet calls only to a host that begins with this and ends with <see cref="PlayerHostSuffix"/>.</summary>
    public string PlayerHostPrefix { get; set; } = "";
    public string PlayerHostSuffix { get; set; } = "";
    /// <summary>Where the game sends its campaign backup: this server, on its own port.</summary>
    public string BackupService { get; set; } = "";

    public void Write(string path) =>
        WholeFile.Write(path, System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(this, OnlineConfigJson.Default.OnlineConfigFile) + "\n"));
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(OnlineConfigFile))]
sealed partial class OnlineConfigJson : JsonSerializerContext;
