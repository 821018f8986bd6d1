using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Quillion.Engine;

/// <summary>
/// Web requests on .NET's HttpClient: one shared client for the whole process (connections are pooled), each
/// request on the thread pool with its own time limit. TLS is validated against the system's roots; a request
/// may name one pinned certificate fingerprint that is trusted as well (<see cref="HttpPost.PinnedCertificate"/>).
/// </summary>
public sealed class NetHttp : IHttp
{
    /// <summary>Largest reply body read; a longer one counts as a network failure rather than filling memory.</summary>
    public const int MaxReplyBytes = 1 << 20;

    static readonly HttpRequestOptionsKey<string?> PinKey = new("Quillion.PinnedCertificate");

    static readonly HttpClient Shared = new(new HttpClientHandler
    {
        AllowAutoRedirect = false,
        ServerCertificateCustomValidationCallback = Validate,
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxReplyBytes,
    };

    public HttpCall Send(HttpPost post)
    {
        ArgumentNullException.ThrowIfNull(post);
        var stop = new CancellationTokenSource();
        var call = new HttpCall(() => Cancel(stop));
        _ = Task.Run(() => Run(post, call, stop));
        return call;
    }

    static void Cancel(CancellationTokenSource stop)
    {
        try
        {
            stop.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The request already ended and released its source.
        }
    }

    static async Task Run(HttpPost post, HttpCall call, CancellationTokenSource stop)
    {
        using (stop)
        {
            stop.CancelAfter(post.TimeLimit);
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, post.Url);
                request.Options.Set(PinKey, post.PinnedCertificate);
                request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(post.Body));
                request.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(post.ContentType);
                foreach (var (name, value) in post.Headers)
                    request.Headers.TryAddWithoutValidation(name, value);
                using var response = await Shared.SendAsync(request, HttpCompletionOption.ResponseContentRead, stop.Token).ConfigureAwait(false);
                string body = await response.Content.ReadAsStringAsync(stop.Token).ConfigureAwait(false);
                call.Complete(HttpReply.Answer((int)response.StatusCode, body));
            }
            catch (OperationCanceledException)
            {
                call.Complete(HttpReply.TimeOut);
            }
            catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException or UriFormatException or FormatException)
            {
                call.Complete(HttpReply.NoNetwork);
            }
        }
    }

    static bool Validate(HttpRequestMessage request, X509Certificate2? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        request.Options.TryGetValue(PinKey, out string? pin);
        return CertificatePin.Accept(errors, certificate, pin);
    }
}
