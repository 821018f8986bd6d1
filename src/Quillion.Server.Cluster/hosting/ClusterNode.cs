using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Orleans.Connections.Security;
using Quillion.Server.Hosting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Npgsql;
using Orleans.Configuration;
using Quillion.Server.Cluster.Accounts;
using Quillion.Server.Cluster.Directory;
using Quillion.Server.Cluster.Sessions;
using Quillion.Server.Cluster.Matchmaking;
using Quillion.Server.Cluster.Membership;

namespace Quillion.Server.Cluster.Hosting;

/// <summary>Makes a server process a node of the Quillion cluster: an Orleans silo with our grains and stores.</summary>
public static class ClusterNode
{
    /// <summary>Orleans' service id; one per game, shared by every cluster id.</summary>
    const string ServiceId = "quillion";

    /// <summary>Fast failure detection for tests: probe each second, dead after two missed probes.</summary>
    static readonly TimeSpan FastProbeTimeout = TimeSpan.FromSeconds(1);
    const int FastMissedProbesLimit = 2;

    /// <summary>Adds the silo and the cluster's services to a host that is being built.</summary>
    public static IHostApplicationBuilder AddQuillionCluster(this IHostApplicationBuilder builder, ClusterSettings settings)
    {
        settings.Validate();
        if (settings.ConnectionString is { Length: > 0 } connection)
        {
            builder.Services.AddSingleton(_ => NpgsqlDataSource.Create(connection));
            builder.Services.AddSingleton<PostgresAccountStore>();
        }
        builder.Services.AddSingleton<NodeLiveness>();
        builder.Services.AddSingleton<NodeName>();
        builder.Services.AddSingleton<NodeQueues>();
        builder.Services.AddSingleton<ClusterRoomDirectory>();
        builder.Services.AddSingleton<ClusterSessionTokens>();
        builder.Services.AddSingleton<ClusterAccountStore>();
        builder.UseOrleans(silo =>
        {
            IPAddress address = IPAddress.Parse(settings.AdvertisedAddress);
            if (settings.Membership == MembershipKind.Localhost)
            {
                silo.UseLocalhostClustering(settings.SiloPort, 0,
                    new IPEndPoint(IPAddress.Loopback, settings.PrimarySiloPort), ServiceId, settings.ClusterId);
            }
            else
            {
                silo.Services.AddSingleton<IMembershipTable, PostgresMembershipTable>();
                silo.Configure<ClusterOptions>(o => { o.ClusterId = settings.ClusterId; o.ServiceId = ServiceId; });
            }
            silo.Configure<EndpointOptions>(o =>
            {
                o.AdvertisedIPAddress = address;
                o.SiloPort = settings.SiloPort;
                // No external clients: every node is a silo, so no gateway listens.
                o.GatewayPort = 0;
            });
            if (settings.CertificateFile.Length > 0) UseClusterTls(silo, settings);
            if (settings.FastFailureDetection)
            {
                silo.Configure<ClusterMembershipOptions>(o =>
                {
                    o.ProbeTimeout = FastProbeTimeout;
                    o.NumMissedProbesLimit = FastMissedProbesLimit;
                    o.NumVotesForDeathDeclaration = 1;
                    o.TableRefreshTimeout = FastProbeTimeout;
                });
            }
            // The default directory can lose the entries a dead node held for grains living elsewhere, and then
            // activate a second, empty copy of a room's entry; this one rebuilds them from the live nodes instead.
            // (Marked experimental in Orleans 10.4; the cluster tests cover what we rely on: entries survive a node's death.)
#pragma warning disable ORLEANSEXP003
            silo.AddDistributedGrainDirectory();
#pragma warning restore ORLEANSEXP003
            silo.AddStartupTask<NodeDepartureWatch>();
        });
        return builder;
    }

    /// <summary>Mutual TLS between nodes, each side pinning the cluster's one certificate by its fingerprint.</summary>
    static void UseClusterTls(ISiloBuilder silo, ClusterSettings settings)
    {
        X509Certificate2 certificate;
        try
        {
            certificate = X509CertificateLoader.LoadPkcs12FromFile(settings.CertificateFile,
                settings.CertificatePassword.Length > 0 ? settings.CertificatePassword : null);
        }
        catch (CryptographicException e)
        {
            throw new InvalidOperationException("Cluster:CertificateFile could not be read: " + e.Message, e);
        }
        string pin = CertificateStore.Fingerprint(certificate);
        silo.UseTls(certificate, tls =>
        {
            tls.RemoteCertificateMode = RemoteCertificateMode.RequireCertificate;
            tls.ClientCertificateMode = RemoteCertificateMode.RequireCertificate;
            tls.RemoteCertificateValidation = (remote, _, _) => remote is not null && CertificateStore.Fingerprint(remote) == pin;
        });
    }
}
