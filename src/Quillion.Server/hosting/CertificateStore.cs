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
    /// <exception cref="InvalidOperationException">The file cannot be served from; the message says which and what to do.</exception>
    public static (X509Certificate2 Certificate, bool Made) LoadOrCreate(ServerOptions options, string dataFolder)
    {
        if (options.CertificateFile.Length > 0)
        {
            return (Load(Path.GetFullPath(options.CertificateFile), "Quillion:CertificateFile names " + Path.GetFullPath(options.CertificateFile)
                + ", which", "Name a PKCS#12 file with the certificate and its private key, without a password."), false);
        }
        string path = MadePath(dataFolder);
        if (File.Exists(path))
        {
            // Never replaced by itself: the game pins this certificate, so a new one is the operator's choice.
            return (Load(path, "The server certificate " + path,
                "Move it away to have a new self-signed one made; games then need the new online.json, which pins it."), false);
        }

        var certificate = SelfSigned(HostNames(options));
        WholeFile.Write(path, certificate.Export(X509ContentType.Pkcs12));
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        return (certificate, true);
    }

    /// <summary>Where a made certificate is kept.</summary>
    public static string MadePath(string dataFolder) => Path.Combine(dataFolder, FileName);

    static X509Certificate2 Load(string path, string named, string remedy)
    {
        if (!File.Exists(path)) throw new InvalidOperationException(named + " does not exist. " + remedy);
        X509Certificate2 certificate;
        try
        {
            certificate = X509CertificateLoader.LoadPkcs12FromFile(path, null);
        }
        catch (Exception e) when (e is CryptographicException or IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException(named + " cannot be read as a certificate (" + e.Message.TrimEnd('.') + "). " + remedy, e);
        }
        if (certificate.HasPrivateKey) return certificate;
        certificate.Dispose();
        throw new InvalidOperationException(named + " holds no private key, so it cannot be served. " + remedy);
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
