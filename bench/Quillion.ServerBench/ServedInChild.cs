using System.Diagnostics;
using System.Globalization;
using Microsoft.Extensions.Logging;
using Quillion.Server.Hosting;
using Quillion.Server.Rooms;

namespace Quillion.ServerBench;

/// <summary>
/// The session server alone in a process, for the peer comparison: it serves the given certificate on the given
/// port, says "ready", then answers "mark" (start measuring) and "report" (frames and bytes sent, step lateness
/// since the mark) on its input until the input closes. Its ticker count comes from Quillion__Tickers, as the
/// server's own configuration would take it.
///
///     serve PORT CERT.pfx
/// </summary>
static class ServedInChild
{
    /// <summary>Lateness samples kept per ticker: more than a long measuring window's steps.</summary>
    const int LatenessCapacity = RoomTicker.StepsPerSecond * 120;

    public static async Task<int> Run(string[] args)
    {
        string folder = Directory.CreateTempSubdirectory("quillion-serve-").FullName;
        int.TryParse(Environment.GetEnvironmentVariable("Quillion__Tickers"), CultureInfo.InvariantCulture, out int tickers);
        var options = new ServerOptions
        {
            DataFolder = folder,
            Port = int.Parse(args[0], CultureInfo.InvariantCulture),
            CertificateFile = args[1],
            Tickers = tickers,
        }.WithoutClientLimits();
        await using (var server = await SessionServer.Start(options, logging: l => l.SetMinimumLevel(LogLevel.Warning)))
        {
            var host = server.LocalHost!;
            Console.WriteLine("ready");
            IReadOnlyList<LatenessLog> lateness = [];
            long frames = 0, bytes = 0, late = 0;
            while (await Console.In.ReadLineAsync() is { } command)
            {
                if (command == "mark")
                {
                    lateness = host.LogLateness(LatenessCapacity);
                    (frames, bytes, late) = (server.Metrics.FramesSent, server.Metrics.BytesSent, server.Metrics.LateSteps);
                }
                else if (command == "report")
                {
                    var sorted = lateness.SelectMany(l => l.Snapshot()).Order().ToArray();
                    double At(double p) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))] * 1000.0 / Stopwatch.Frequency;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                        $"report {server.Metrics.FramesSent - frames} {server.Metrics.BytesSent - bytes} {At(0.5)} {At(0.99)} {At(1)} {server.Metrics.LateSteps - late} {host.TickerCount}"));
                }
            }
        }
        try
        {
            Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
