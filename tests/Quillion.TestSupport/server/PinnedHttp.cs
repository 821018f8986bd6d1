/*
 * Builds HTTPS clients whose certificate check is a fingerprint comparison alone, whatever the
 * platform says of chain or host name; ProtocolClient uses the same comparison.
 */
using System.Security.Cryptography;

namespace Quillion.Server.Tests.Support;

/// <summary>HTTPS and WebSocket clients that trust exactly one certificate, named by its SHA-256 fingerprint.</summary>
public static class PinnedHttp
{
    /// <summary>
    /// The pin must be lowercase hex without separators, as the comparison is exact; a missing
    /// certificate never matches.
    /// </summary>
    public static bool Matches(System.Security.Cryptography.X509Certificates.X509Certificate? certificate, string pin) =>
        certificate is not null && Convert.ToHexStringLower(SHA256.HashData(certificate.GetRawCertData())) == pin;

    public static HttpClient Create(Uri baseAddress, string pin) =>
        new(new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, certificate, _, _) => Matches(certificate, pin) },
        })
        { BaseAddress = baseAddress, Timeout = TimeSpan.FromSeconds(20) };
}
