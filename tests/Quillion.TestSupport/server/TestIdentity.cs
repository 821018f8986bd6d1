using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using System.Text.Json;

namespace Quillion.Server.Tests.Support;

/// <summary>
/// An identity service of the tests' own: an RSA signing key with a certificate and key id, minting ID tokens
/// the way the real service does (RS256, project audience and issuer), and the published key set as JSON.
/// </summary>
public sealed class TestIdentity : IDisposable
{
    public const string ProjectId = "quillion-test";
    public static string Issuer => "https://securetoken.google.com/" + ProjectId;

    readonly RSA key = RSA.Create(2048);
    readonly X509Certificate2 certificate;

    public TestIdentity(string kid)
    {
        Kid = kid;
        var request = new CertificateRequest("CN=test identity", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
    }

    public string Kid { get; }

    /// <summary>The key set entry: key id to PEM certificate.</summary>
    public KeyValuePair<string, string> Published => new(Kid, certificate.ExportCertificatePem());

    static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    static string Part(Dictionary<string, object> values) => Base64Url(JsonSerializer.SerializeToUtf8Bytes(values));

    /// <summary>The claims of a good token for <paramref name="uid"/>, to be altered by a test.</summary>
    public static Dictionary<string, object> Claims(string uid)
    {
        long now = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        return new()
        {
            ["iss"] = Issuer,
            ["aud"] = ProjectId,
            ["auth_time"] = now - 60,
            ["user_id"] = uid,
            ["sub"] = uid,
            ["iat"] = now - 60,
            ["exp"] = now + 3600,
        };
    }

    /// <summary>A token signed with this key; <paramref name="kid"/> overrides the header's key id.</summary>
    public string Mint(Dictionary<string, object> claims, string? kid = null)
    {
        string header = Part(new() { ["alg"] = "RS256", ["kid"] = kid ?? Kid, ["typ"] = "JWT" });
        string body = Part(claims);
        byte[] signature = key.SignData(Encoding.ASCII.GetBytes(header + "." + body), HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        return header + "." + body + "." + Base64Url(signature);
    }

    public string Mint(string uid) => Mint(Claims(uid));

    /// <summary>An unsigned token, as the identity emulator makes.</summary>
    public static string Unsigned(Dictionary<string, object> claims) =>
        Part(new() { ["alg"] = "none", ["typ"] = "JWT" }) + "." + Part(claims) + ".";

    public void Dispose()
    {
        certificate.Dispose();
        key.Dispose();
    }
}
