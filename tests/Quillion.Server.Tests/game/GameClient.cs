using System.Diagnostics;
using System.Text.Json;
using Quillion.Engine;
using Quillion.EndToEnd.Tests.Support;
using Quillion.Engine.Headless;
using Quillion.Online;
using Quillion.Shell;

namespace Quillion.Server.Tests.Game;

/// <summary>
/// The real game, headless, as a player's client of the real session server: its online configuration is the one
/// the server wrote, its web requests are real (the identity emulator and the server's HTTPS calls) and its
/// co-op connection is the game's own WebSocket transport.
/// </summary>
public sealed class GameClient : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    readonly RecordingHttp http = new();

    public GameClient(string onlineConfig)
    {
        Driver = new HeadlessDriver(e =>
        {
            var headless = (HeadlessEngine)e;
            headless.Resources.AddText(CoopConfig.ResourcePath, onlineConfig);
            return new QuillionGame(new RealWebEngine(headless, http));
        });
        Driver.Frame();
    }

    public HeadlessDriver Driver { get; }
    public QuillionGame Game => (QuillionGame)Driver.Component;
    public OnlineSession Session => Game.OnlineServices!.Session;
    public FrameRecord Last => Driver.LastFrame;
    public IEnumerable<string> Labels => Last.Labels.Select(l => l.Text);
    public IEnumerable<string> Buttons => Last.Buttons.Select(b => b.Text);

    /// <summary>The account id the identity service gave this player's guest sign-up.</summary>
    public string? GuestUid => http.Replies("accounts:signUp")
        .Where(reply => reply.Success)
        .Select(reply => JsonDocument.Parse(reply.Body ?? "{}").RootElement)
        .Select(root => root.TryGetProperty("localId", out var id) ? id.GetString() : null)
        .LastOrDefault(id => id is not null);

    public void Click(string text)
    {
        Driver.ClickButton(text);
        Driver.Frame();
    }

    /// <summary>Runs frames, a real moment apart, until the condition holds.</summary>
    public void Until(Func<bool> condition, string what, params GameClient[] others) => Until(condition, what, Patience, others);

    public void Until(Func<bool> condition, string what, TimeSpan limit, params GameClient[] others)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > limit) throw new TimeoutException($"Waited in vain for {what}.");
            Thread.Sleep(4);
            Driver.Frame();
            foreach (var other in others) other.Driver.Frame();
        }
    }

    public void Dispose()
    {
        Driver.Dispose();
    }
}
