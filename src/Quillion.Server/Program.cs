using Quillion.Server.Hosting;

namespace Quillion.Server;

/// <summary>Starts the session server with settings from appsettings.json, environment variables and the command line.</summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        SessionServer server;
        try
        {
            var options = ServerConfiguration.Options(ServerConfiguration.Read(args));
            server = await SessionServer.Start(options);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or FormatException)
        {
            // A setting, a settings file or a data file the server cannot use: one plain line, nothing changed.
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
