using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Quillion.Cluster.Tests;

/// <summary>
/// The test run's cluster certificate: made at run time for both ends of a TLS connection (every node is server and
/// client to the others), written as a password-protected PKCS#12 file that every test node loads, and deleted when
/// the test process ends.
/// </summary>
public static class ClusterCertificate
{
    const string ServerAuthentication = "1.3.6.1.5.5.7.3.1";
    const string ClientAuthentication = "1.3.6.1.5.5.7.3.2";

    static readonly Lazy<(string File, string Password)> made = new(Make);

    public static string File => made.Value.File;
    public static string Password => made.Value.Password;

    static (string, string) Make()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=Quillion test cluster", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509KeyUsageExtension(X509KeyUsageFlags.DigitalSignature, true));
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension(
            [new Oid(ServerAuthentication), new Oid(ClientAuthentication)], false));
        var now = DateTimeOffset.UtcNow;
        using X509Certificate2 certificate = request.CreateSelfSigned(now.AddDays(-1), now.AddDays(7));

        string password = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        string folder = Directory.CreateTempSubdirectory("quillion-cluster-certificate-").FullName;
        string file = Path.Combine(folder, "cluster.pfx");
        System.IO.File.WriteAllBytes(file, certificate.Export(X509ContentType.Pkcs12, password));
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        return (file, password);
    }
}
