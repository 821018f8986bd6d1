using System.Net.Security;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;

namespace Quillion.Engine;

/// <summary>
/// The one rule by which a TLS server certificate is accepted: the system's roots vouch for it, or it is exactly
/// the certificate whose SHA-256 fingerprint the deployment pinned. A pin only excuses an untrusted chain; the
/// name must still match, and nothing turns validation off.
/// </summary>
public static class CertificatePin
{
    public static bool Accept(SslPolicyErrors errors, X509Certificate? certificate, string? pinnedSha256)
    {
        if (errors == SslPolicyErrors.None) return true;
        if (errors != SslPolicyErrors.RemoteCertificateChainErrors) return false;
        if (certificate is null || Normalise(pinnedSha256) is not { } pin) return false;
        byte[] actual = SHA256.HashData(certificate.GetRawCertData());
        return CryptographicOperations.FixedTimeEquals(actual, pin);
    }

    /// <summary>The fingerprint as 32 bytes, from hex with optional ':' or ' ' separators; none when malformed.</summary>
    public static byte[]? Normalise(string? fingerprint)
    {
        if (string.IsNullOrWhiteSpace(fingerprint)) return null;
        string hex = fingerprint.Replace(":", "", StringComparison.Ordinal).Replace(" ", "", StringComparison.Ordinal);
        if (hex.Length != SHA256.HashSizeInBytes * 2) return null;
        try
        {
            return Convert.FromHexString(hex);
        }
        catch (FormatException)
        {
            return null;
        }
    }

    /// <summary>A certificate's fingerprint in the form a configuration names it (upper-case hex).</summary>
    public static string Fingerprint(X509Certificate certificate) =>
        Convert.ToHexString(SHA256.HashData(certificate.GetRawCertData()));
}
