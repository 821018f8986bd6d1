using System.Net;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quillion.TestPeers;

/// <summary>The small web apps the tests serve themselves: quiet, on a free loopback port chosen when they start.</summary>
public static class LoopbackWeb
{
    /// <summary>An app to map and start; with a certificate it speaks TLS.</summary>
    public static WebApplication Build(X509Certificate2? certificate = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0, listen =>
        {
            if (certificate is not null) listen.UseHttps(certificate);
        }));
        return builder.Build();
    }

    /// <summary>Where a started app listens.</summary>
    public static Uri Address(WebApplication app) =>
        new((app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()
            ?? throw new InvalidOperationException("Kestrel reported no address.")).Addresses.First());
}
