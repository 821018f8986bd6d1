using Microsoft.Extensions.Configuration;
using Quillion.Server.Hosting;

namespace Quillion.Server;

/// <summary>Starts the session server with settings from appsettings.json, environment variables and the command line.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        SessionServer server;
        IConfiguration configuration;
        try
        {
            configuration = ServerConfiguration.Read(args);
            server = await SessionServer.Start(ServerConfiguration.Options(configuration), configuration: configuration);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or FormatException)
        {
            // A setting, a settings file or a data file the server cannot use: one plain line, nothing changed.
            await Console.Error.WriteLineAsync("quillion-server: " + e.Message);
            return 2;
        }
        if (!SessionServer.JsonLog(configuration))
        {
            // For a person at a terminal; the log's "Listening" line says the same for a log collector.
            Console.WriteLine("Certificate SHA-256 fingerprint: " + server.Fingerprint);
            Console.WriteLine("Game configuration written to " + Path.Combine(server.DataFolder, OnlineConfigFile.FileName));
        }
        await server.WaitForShutdown();
        await server.DisposeAsync();
        return 0;
    }
}
