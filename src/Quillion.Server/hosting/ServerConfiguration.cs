using Microsoft.Extensions.Configuration;

namespace Quillion.Server.Hosting;

/// <summary>Where a server program's settings come from: appsettings.json, then the environment, then the command line (later ones win).</summary>
public static class ServerConfiguration
{
    public static IConfiguration Read(string[] args) => new ConfigurationBuilder()
        .AddJsonFile("appsettings.json", optional: true)
        .AddEnvironmentVariables()
        .AddCommandLine(args)
        .Build();

    /// <summary>The "Quillion" section, the single server's settings (a cluster node reads them too).</summary>
    public static ServerOptions Options(IConfiguration configuration)
    {
        var options = new ServerOptions();
        configuration.GetSection("Quillion").Bind(options);
        return options;
    }
}
