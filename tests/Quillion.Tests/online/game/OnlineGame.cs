using System.Diagnostics;
using System.Text.Json;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Online;
using Quillion.Shell;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Online.Game;

/// <summary>
/// The real game, headless, with an online configuration naming a scripted session service on loopback TLS (its
/// certificate pinned) and an identity service answered by the headless web requests.
/// </summary>
sealed class OnlineGame(string endpoint, string? fingerprint, bool portrait = false, bool hebrew = false, string launchAddress = "", string stars = "",
    string? playerService = null)
    : GameFixture(GameSetup.OnCanvas(portrait) with
    {
        Hebrew = hebrew,
        Campaign = stars,
        LaunchAddress = launchAddress,
        BeforeGame = engine => engine.Resources.AddText(CoopConfig.ResourcePath, Config(endpoint, fingerprint, playerService)),
    })
{
    /// <summary>Longest a test waits for the network.</summary>
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    public const string IdentityHost = "https://identity.test";
    public const string TokenHost = "https://token.test";
    public const string GuestReply = """{"idToken":"guest-id-token","refreshToken":"guest-refresh","localId":"guest1"}""";

    /// <summary>The online configuration naming the scripted services.</summary>
    static string Config(string endpoint, string? fingerprint, string? playerService) =>
        JsonSerializer.Serialize(new Dictionary<string, string?>
        {
            ["endpoint"] = endpoint,
            ["apiKey"] = "test-key",
            ["identityToolkit"] = IdentityHost,
            ["secureToken"] = TokenHost,
            ["certificateSha256"] = fingerprint,
            ["playerService"] = playerService,
            ["playerHostPrefix"] = "player.",
            ["playerHostSuffix"] = ".test",
        });

    public OnlineServices Services => Game.OnlineServices ?? throw new InvalidOperationException("The game has no online services.");
    public OnlineSession Session => Services.Session;
    public HeadlessHttp Http => Driver.Engine.Http;

    public IEnumerable<string> Labels => Last.Labels.Select(l => l.Text);
    public IEnumerable<string> Buttons => Last.Buttons.Select(b => b.Text);

    /// <summary>Clicks a button of the last frame and draws the next.</summary>
    public FrameRecord Click(string text)
    {
        Driver.ClickButton(text);
        return Driver.Frame();
    }

    /// <summary>Runs frames, with a moment between them for the network, until the condition holds.</summary>
    public void Until(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Patience) throw new TimeoutException($"Waited in vain for {what}.");
            Thread.Sleep(2);
            Driver.Frame();
        }
    }

    /// <summary>
    /// Clicks the button until the peer has what it sends. A click while the input packet of that frame is still
    /// being sent is refused and leaves the button as it was, for the player to press again.
    /// </summary>
    public void ClickUntil(string button, Func<bool> heard, string what)
    {
        Click(button);
        Until(() =>
        {
            if (heard()) return true;
            if (Buttons.Contains(button)) Click(button);
            return false;
        }, what);
    }

    /// <summary>Landscape and portrait, English and Hebrew.</summary>
    public static TheoryData<bool, bool> Layouts => new() { { false, false }, { false, true }, { true, false }, { true, true } };

    /// <summary>The tone a ribbon button of the last frame was painted in.</summary>
    public Color ToneOf(string button)
    {
        var rect = Last.Buttons.Single(b => b.Text == button).Rect;
        return Last.Textures.Last(t => t.Rect == rect).Tint;
    }

    public void AssertButtonsInsideScreen()
    {
        var screen = Driver.Engine.Screen;
        foreach (var b in Last.Buttons)
            Xunit.Assert.True(b.Rect.X >= 0f && b.Rect.Y >= 0f && b.Rect.XMax <= screen.Width && b.Rect.YMax <= screen.Height, $"\"{b.Text}\" at {b.Rect} leaves the screen");
    }
}
