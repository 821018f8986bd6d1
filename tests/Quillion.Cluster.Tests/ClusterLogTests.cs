using System.Text.Json;
using System.Text.RegularExpressions;
using Quillion.Protocol;
using static Quillion.Cluster.Tests.ClusterNodes;

namespace Quillion.Cluster.Tests;

/// <summary>A cluster node's log as an operator's tools read it: JSON lines when asked, and never a secret in them.</summary>
public sealed class ClusterLogTests(PostgresInstance postgres) : IClassFixture<PostgresInstance>
{
    [Fact]
    public async Task With_the_json_formatter_every_log_line_of_a_node_is_a_json_object_and_no_secret_is_written()
    {
        await using var nodes = await Start(postgres.ConnectionString, 1);
        (int index, NodeProcess process) = await nodes.AddProcessNode(new Dictionary<string, string> { ["Logging:Console:FormatterName"] = "json" });
        // A token-shaped text the node cannot verify: refusing it must not write it down.
        const string token = "eyJhbGciOiJSUzI1NiJ9.eyJzdWIiOiJjbHVzdGVyLWxvZyJ9.c2lnbmF0dXJlLW9mLXRoZS1jbHVzdGVyLWxvZw";
        await using (var player = await nodes.Connect(index))
        {
            Assert.Equal(FrameType.Joined, (await player.Join(Join(SessionOp.New))).Type);
            await using var stranger = await nodes.Connect(index);
            await stranger.Join(Join(SessionOp.New, token: token));
        }
        await process.Kill();

        string password = Regex.Match(postgres.ConnectionString, "Password=([^;]+)").Groups[1].Value;
        string[] secrets = [token, token.Split('.')[2], password, nodes.BridgeKey, ClusterCertificate.Password];
        string[] lines = [.. process.Output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Length > 0)];
        Assert.Contains(lines, l => l.Contains("Listening on wss://", StringComparison.Ordinal));
        foreach (string line in lines)
        {
            var entry = JsonDocument.Parse(line).RootElement;
            Assert.True(entry.TryGetProperty("Timestamp", out _), line);
            Assert.True(entry.TryGetProperty("LogLevel", out _), line);
            foreach (string secret in secrets) Assert.DoesNotContain(secret, line);
        }
    }
}
