/*
 * Checks when CertificatePin.Accept takes a server certificate, given the TLS policy errors and an
 * optional pinned SHA-256 fingerprint. Each case makes a loopback certificate, writes its
 * fingerprint in the form the case names and compares the verdict.
 */
using System.Net.Security;
using Quillion.Engine;
using Quillion.TestPeers;

namespace Quillion.Tests.Online;

public sealed class CertificatePinTests
{
    public enum Pin { None, Right, RightWithColons, Wrong }

    /// <summary>
    /// With no policy errors the pin is not needed, so even a wrong one is accepted. With a chain
    /// error alone, the matching pin decides.
    /// </summary>
    public static TheoryData<SslPolicyErrors, Pin, bool> Cases => new()
    {
        { SslPolicyErrors.None, Pin.None, true },
        { SslPolicyErrors.None, Pin.Wrong, true },
        { SslPolicyErrors.RemoteCertificateChainErrors, Pin.None, false },
        { SslPolicyErrors.RemoteCertificateChainErrors, Pin.Wrong, false },
        { SslPolicyErrors.RemoteCertificateChainErrors, Pin.Right, true },
        { SslPolicyErrors.RemoteCertificateChainErrors, Pin.RightWithColons, true },
        // A pin excuses only an untrusted chain: a wrong name or a missing certificate stays refused.
        { SslPolicyErrors.RemoteCertificateNameMismatch, Pin.Right, false },
        { SslPolicyErrors.RemoteCertificateChainErrors | SslPolicyErrors.RemoteCertificateNameMismatch, Pin.Right, false },
        { SslPolicyErrors.RemoteCertificateNotAvailable, Pin.Right, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_certificate_is_accepted_by_the_system_roots_or_by_its_exact_pinned_fingerprint(SslPolicyErrors errors, Pin pin, bool accepted)
    {
        using var certificate = TestCertificate.ForLoopback();
        string fingerprint = TestCertificate.Sha256(certificate);
        string? value = pin switch
        {
            Pin.Right => fingerprint.ToLowerInvariant(),
            Pin.RightWithColons => string.Join(':', Enumerable.Range(0, 32).Select(i => fingerprint.Substring(i * 2, 2))),
            Pin.Wrong => new string('A', 64),
            _ => null,
        };
        Assert.Equal(accepted, CertificatePin.Accept(errors, certificate, value));
    }
}
