using System.Diagnostics;
using System.Text.Json;
using Quillion.Engine;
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
    readonly RecordingHttp http = new(new NetHttp());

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
        .Select(body => JsonDocument.Parse(body).RootElement)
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

    /// <summary>The headless engine with real web requests in place of scripted ones.</summary>
    sealed class RealWebEngine(HeadlessEngine inner, IHttp http) : IEngine
    {
        public ITime Time => inner.Time;
        public IScreen Screen => inner.Screen;
        public IInput Input => inner.Input;
        public IScene Scene => inner.Scene;
        public IGraphics Graphics => inner.Graphics;
        public IGui Gui => inner.Gui;
        public IAudio Audio => inner.Audio;
        public IResources Resources => inner.Resources;
        public IPreferences Preferences => inner.Preferences;
        public IClipboard Clipboard => inner.Clipboard;
        public ILog Log => inner.Log;
        public IPaths Paths => inner.Paths;
        public IHttp Http => http;
        public IRoutines Routines => inner.Routines;
    }

    /// <summary>Real requests, each kept with its call so a test can read what the services answered.</summary>
    sealed class RecordingHttp(NetHttp inner) : IHttp
    {
        readonly List<(HttpPost Post, HttpCall Call)> calls = [];

        public HttpCall Send(HttpPost post)
        {
            var call = inner.Send(post);
            lock (calls) calls.Add((post, call));
            return call;
        }

        public IEnumerable<string> Replies(string urlPart)
        {
            lock (calls)
            {
                return calls.Where(c => c.Post.Url.Contains(urlPart, StringComparison.Ordinal) && c.Call.Done && c.Call.Reply.Success)
                    .Select(c => c.Call.Reply.Body ?? "").ToList();
            }
        }
    }
}
