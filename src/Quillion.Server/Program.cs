using Quillion.Server.Hosting;

namespace Quillion.Server;

/// <summary>Starts the session server with settings from appsettings.json, environment variables and the command line.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        var configuration = ServerConfiguration.Read(args);
        var options = ServerConfiguration.Options(configuration);

        SessionServer server;
        try
        {
            server = await SessionServer.Start(options);
        }
        catch (InvalidOperationException e)
        {
            await Console.Error.WriteLineAsync("quillion-server: " + e.Message);
            return 2;
        }
        Console.WriteLine("Certificate SHA-256 fingerprint: " + server.Fingerprint);
        Console.WriteLine("Game configuration written to " + Path.Combine(server.DataFolder, OnlineConfigFile.FileName));
        await server.WaitForShutdown();
        await server.DisposeAsync();
        return 0;
    }
}
