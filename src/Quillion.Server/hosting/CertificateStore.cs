using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Quillion.Server.Hosting;

/// <summary>
/// The server's TLS certificate: a given PKCS#12 file, or a self-signed one made on first start in the data
/// folder (readable by the owner only) and reused afterwards. The game trusts it by its SHA-256 fingerprint.
/// </summary>
public static class CertificateStore
{
    /// <summary>Name of the made certificate in the data folder.</summary>
    const string FileName = "server-certificate.pfx";
    /// <summary>Lifetime of a made certificate (days).</summary>
    const int LifetimeDays = 825;
    const int RsaBits = 2048;

    /// <summary>The certificate to serve, and whether it was made just now.</summary>
    public static (X509Certificate2 Certificate, bool Made) LoadOrCreate(ServerOptions options, string dataFolder)
    {
        if (options.CertificateFile.Length > 0) return (X509CertificateLoader.LoadPkcs12FromFile(options.CertificateFile, null), false);
        string path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path)) return (X509CertificateLoader.LoadPkcs12FromFile(path, null), false);

        var certificate = SelfSigned(HostNames(options));
        File.WriteAllBytes(path, certificate.Export(X509ContentType.Pkcs12));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return (certificate, true);
    }

    static IEnumerable<string> HostNames(ServerOptions options)
    {
        yield return "localhost";
        yield return "127.0.0.1";
        yield return "::1";
        if (options.Address.Length > 0) yield return options.Address;
        if (options.PublicHost.Length > 0) yield return options.PublicHost;
    }

    /// <summary>A self-signed server certificate for these names and addresses.</summary>
    public static X509Certificate2 SelfSigned(IEnumerable<string> names)
    {
        using var key = RSA.Create(RsaBits);
        var request = new CertificateRequest("CN=Quillion session server", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var san = new SubjectAlternativeNameBuilder();
        foreach (string name in names.Distinct())
        {
            if (IPAddress.TryParse(name, out var address)) san.AddIpAddress(address);
            else san.AddDnsName(name);
        }
        request.CertificateExtensions.Add(san.Build());
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature | X509KeyUsageFlags.KeyEncipherment, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], false));
        var now = DateTimeOffset.UtcNow;
        using var made = request.CreateSelfSigned(now.AddDays(-1), now.AddDays(LifetimeDays));
        // Reloaded from its PKCS#12 form so the private key is usable by the TLS stack on every platform.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pkcs12), null);
    }

    /// <summary>The SHA-256 fingerprint of the certificate, lower-case hexadecimal, as the game pins it.</summary>
    public static string Fingerprint(X509Certificate2 certificate) =>
        Convert.ToHexStringLower(SHA256.HashData(certificate.RawData));
}
