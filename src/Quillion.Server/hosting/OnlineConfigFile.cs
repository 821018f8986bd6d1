using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillion.Server.Hosting;

/// <summary>
/// The ready online configuration the server writes for the game: the session address, the identity key,
/// the player service, the certificate fingerprint to pin, and (in development) the identity emulator.
/// </summary>
public sealed class OnlineConfigFile
{
    public const string FileName = "online.json";

    public string Endpoint { get; set; } = "";
    public string ApiKey { get; set; } = "";
    public string PlayerService { get; set; } = "";
    /// <summary>SHA-256 of the server certificate, lower-case hexadecimal.</summary>
    public string CertificatePin { get; set; } = "";
    /// <summary>Base address of the identity service; empty for the real one.</summary>
    public string IdentityService { get; set; } = "";

    public void Write(string path) =>
        File.WriteAllText(path, JsonSerializer.Serialize(this, OnlineConfigJson.Default.OnlineConfigFile) + "\n");
}

[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(OnlineConfigFile))]
sealed partial class OnlineConfigJson : JsonSerializerContext;
