/*
 * Drives the account form by clicks and typed text in a headless game, with each HTTP reply
 * scripted by the test. A test opens the screen through OnAccountScreen, fills the form with
 * TypeInto, queues replies, clicks a button and runs frames until the outcome shows. It then
 * checks the drawn labels, buttons and tones together with the identity, the stars, the wallet and
 * the requests sent. Replies are queued before the click that needs them.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Interface;
using Quillion.Online;
using Quillion.Shell;
using Quillion.Shell.Flow;
using Xunit;

namespace Quillion.Tests.Online.Game;

/// <summary>The account screen, the campaign panel and the account wallet in the real headless game, the services answered by script.</summary>
public sealed class AccountScreenTests
{
    const string Email = "ada@example.test";
    const string Password = "s3cret-pass";
    const string SignInReply = """{"idToken":"account-id-token","refreshToken":"account-refresh","email":"ada@example.test","localId":"ada1"}""";
    /// <summary>
    /// One digit per stage: the account holds three stars on stage 0 and none on the other 54.
    /// </summary>
    static readonly string CloudStars = "3" + new string('0', 54);
    /// <summary>
    /// The device's stars sit on stage 1 and the account's on stage 0, so the tests can tell which
    /// side's progress is in use.
    /// </summary>
    static readonly string DeviceStars = "02" + new string('0', 53);

    /// <summary>
    /// Reaches the screen as a player does, through the settings, with a frame between the steps so
    /// each screen is drawn before it is clicked. The caller owns the returned game and disposes
    /// it.
    /// </summary>
    static OnlineGame OnAccountScreen(bool portrait = false, bool hebrew = false, string? playerService = null)
    {
        var game = new OnlineGame("wss://127.0.0.1:1/session", null, portrait, hebrew, stars: DeviceStars, playerService: playerService);
        game.Game.ShowScreen(ScreenMode.Settings);
        game.Driver.Frame();
        game.Click(game.Game.L("Account", "חשבון"));
        game.Driver.Frame();
        Assert.Equal(ScreenMode.Account, game.Game.Screen);
        return game;
    }

    /// <summary>
    /// Finds the field in the last drawn frame, so the form must have been drawn before the call.
    /// Field 0 is the email and field 1 the password. The text is added to what the field already
    /// holds, which lets the sign-in test type the password in two parts.
    /// </summary>
    static void TypeInto(OnlineGame game, int field, string text)
    {
        var rect = game.Last.TextFields[field].Rect;
        game.Driver.Click(rect.Center.X, rect.Center.Y);
        game.Driver.Frame();
        game.Driver.Type(text);
        game.Driver.Frame();
        game.Driver.Frame();
    }

    [Fact]
    public void Sign_in_empties_the_password_shows_the_campaign_panel_merges_the_account_and_sign_out_brings_the_device_back()
    {
        using var game = OnAccountScreen();
        Assert.Contains("Player account", game.Labels);
        Assert.Contains("Use the same account when you play on another device.", game.Labels);
        TypeInto(game, 0, Email);
        // Five of the password's eleven characters, one short of the minimum of six, so both
        // buttons must stay dimmed.
        TypeInto(game, 1, Password[..5]);
        Assert.Equal(Palette.DeepViolet, game.ToneOf("Sign in"));
        Assert.Equal(Palette.DeepViolet, game.ToneOf("Create or link"));
        // The labels are joined first, so the sentence is found even when it is drawn over several
        // lines.
        Assert.Contains("The password needs at least 6 characters.", string.Join(" ", game.Labels), StringComparison.Ordinal);
        Assert.All(game.Last.TextFields[1].Shown, c => Assert.Equal('\u25CF', c));
        TypeInto(game, 1, Password[5..]);
        Assert.DoesNotContain("The password needs", string.Join(" ", game.Labels), StringComparison.Ordinal);
        Assert.Equal(Palette.Lime, game.ToneOf("Sign in"));
        Assert.Equal(Palette.Violet, game.ToneOf("Create or link"));

        // Both replies are queued ahead of the click. The delay keeps the sign-in pending long
        // enough for the checks after the click to see the waiting state.
        game.Http.Answer("accounts:signInWithPassword", 200, SignInReply, delay: 0.2f);
        game.Http.Answer(CloudCampaign.BackupPath, 200, "{\"progress\":\"" + CloudStars + "\"}", delay: 0.2f);
        game.Click("Sign in");
        // The password is emptied when the request goes out, before any reply has come.
        Assert.Equal("", game.Services.Identity.AccountPassword);
        Assert.Contains("Connecting…", game.Labels);
        // Signing in to an existing account must not create a guest one on the way.
        Assert.DoesNotContain(game.Http.Sent, p => p.Url.Contains("accounts:signUp", StringComparison.Ordinal));

        game.Until(() => game.Labels.Contains("Campaign synced with your account."), "the campaign sync");
        Assert.Contains(Email, game.Labels);
        Assert.Contains("Sync campaign", game.Buttons);
        Assert.Contains("Copy device progress", game.Buttons);
        // The account's progress replaces the device's on display: stage 1 reads 0 although the
        // device has 2 stars there.
        Assert.Equal(3, game.Game.Stars[0]);
        Assert.Equal(0, game.Game.Stars[1]);
        // Single also proves that the sync asked for the backup just once. The bearer token is the
        // idToken from SignInReply.
        var backup = game.Http.Sent.Single(p => p.Url.EndsWith(CloudCampaign.BackupPath, StringComparison.Ordinal));
        Assert.Contains(backup.Headers, h => h.Key == "Authorization" && h.Value == "Bearer account-id-token");

        // This click only asks for confirmation, which is why Cancel appears. The copy starts with
        // the second button below.
        game.Click("Copy device progress");
        game.Driver.Frame();
        Assert.Contains("Cancel", game.Buttons);
        // The reply holds both sides' best: the account's 3 on stage 0 and the device's 2 on stage
        // 1.
        game.Http.Answer(CloudCampaign.BackupPath, 200, "{\"progress\":\"32" + new string('0', 53) + "\"}");
        game.Click("Copy this device’s progress");
        // The label alone could still be the one from the first sync, so the wait also asks for
        // the copied stars.
        game.Until(() => game.Game.Stars[1] == 2 && game.Labels.Contains("Campaign synced with your account."), "the copied progress");

        game.Click("Sign out");
        game.Driver.Frame();
        Assert.Contains("Signed out. Your campaign is saved on this device.", game.Labels);
        Assert.Contains("Sign in", game.Buttons);
        // Signing out drops the account's 3 stars on stage 0 and shows the device's own record
        // again.
        Assert.Equal(0, game.Game.Stars[0]);
        Assert.Equal(2, game.Game.Stars[1]);

        // Nothing secret reached the device's storage or the log.
        string stored = string.Join("\n", game.Driver.Engine.Preferences.History.Select(w => w.ToString()));
        string logged = string.Join("\n", game.Driver.Engine.Log.Lines);
        foreach (string secret in new[] { Password, "account-id-token", "account-refresh" })
        {
            Assert.DoesNotContain(secret, stored, StringComparison.Ordinal);
            Assert.DoesNotContain(secret, logged, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void A_guest_identity_from_online_play_is_not_offered_a_sign_out()
    {
        using var game = OnAccountScreen();
        var guest = System.Text.Json.JsonSerializer.Deserialize<AuthReply>(OnlineGame.GuestReply)!;
        // Takes the identity directly, without a request. The game then has a token but no
        // account, and the sign-out button must depend on the account.
        game.Services.Identity.AcceptIdentity(guest, refresh: false);
        game.Driver.Frame();
        Assert.True(game.Services.Identity.HasToken);
        Assert.DoesNotContain("Sign out", game.Buttons);
        Assert.Contains("Sign in", game.Buttons);
    }

    [Fact]
    public void A_refused_sign_in_says_so_and_keeps_the_form_with_the_password_emptied()
    {
        using var game = OnAccountScreen();
        TypeInto(game, 0, Email);
        TypeInto(game, 1, Password);
        game.Http.Answer("accounts:signInWithPassword", 400, """{"error":{"message":"INVALID_PASSWORD"}}""");
        game.Click("Sign in");
        game.Until(() => !game.Services.Identity.AccountBusy, "the refusal");
        // Moves the pointer off the clicked button, so the tone read below is not that of a button
        // under the pointer.
        game.Driver.MoveMouse(1f, 1f);
        game.Driver.Frame();
        Assert.Contains("Sign-in failed. Check the email and password.", game.Labels);
        Assert.Equal("", game.Services.Identity.AccountPassword);
        // With the password emptied the form is incomplete again, so the button is dimmed until it
        // is retyped.
        Assert.Equal(Palette.DeepViolet, game.ToneOf("Sign in"));
    }

    [Fact]
    public void A_notice_too_long_for_one_line_is_broken_in_reading_order_so_hebrew_reads_from_the_top()
    {
        using var game = OnAccountScreen(portrait: true, hebrew: true);
        TypeInto(game, 0, Email);
        TypeInto(game, 1, Password);
        // Two replies wait for the same path and are used in order: the first creates the guest
        // identity, the second refuses to link the email to it.
        game.Http.Answer("accounts:signUp", 200, OnlineGame.GuestReply);
        game.Http.Answer("accounts:signUp", 400, """{"error":{"message":"EMAIL_EXISTS"}}""");
        game.Click(game.Game.L(AccountScreen.CreateOrLink.English, AccountScreen.CreateOrLink.Hebrew));
        game.Until(() => game.Services.Identity.AccountNotice == AccountIdentity.LinkFailed, "the link failure");
        game.Driver.Frame();

        string hebrew = AccountIdentity.LinkFailed.Hebrew;
        string[] words = hebrew.Split(' ');
        // Picks the notice's lines out of all labels: gold ones holding at least one of its words
        // in display order. Grouping by height leaves one text per line, and sorting by height
        // puts the top line first.
        var lines = game.Last.Labels.Where(l => l.Color == Palette.Gold && words.Any(w => l.Text.Contains(Quillion.Interface.BilingualText.VisualHebrew(w)!, StringComparison.Ordinal)))
            .GroupBy(l => l.Rect.Y).OrderBy(g => g.Key).Select(g => g.First().Text).ToList();
        // A notice that fitted on one line would leave the order of the lines untested.
        Assert.True(lines.Count >= 2, $"{lines.Count} lines");
        // The top line is the notice's opening words, turned to display order on their own.
        Assert.Contains(Enumerable.Range(1, words.Length), k => lines[0] == Quillion.Interface.BilingualText.VisualHebrew(string.Join(' ', words.Take(k))));
    }

    [Theory]
    [MemberData(nameof(OnlineGame.Layouts), MemberType = typeof(OnlineGame))]
    public void The_form_fits_the_canvas_in_both_languages(bool portrait, bool hebrew)
    {
        using var game = OnAccountScreen(portrait, hebrew);
        string L(Notice n) => game.Game.L(n.English, n.Hebrew);
        Assert.Contains(L(AccountScreen.Title), game.Labels);
        Assert.Contains(L(AccountScreen.Email), game.Labels);
        Assert.Contains(L(AccountScreen.Password), game.Labels);
        Assert.Contains(L(AccountScreen.SignIn), game.Buttons);
        Assert.Contains(L(AccountScreen.CreateOrLink), game.Buttons);
        game.AssertButtonsInsideScreen();
        Assert.Equal(2, game.Last.TextFields.Count);
    }

    [Fact]
    public void The_collection_buys_with_the_account_purse_through_the_wallet()
    {
        // The wallet needs a player service address, which the other tests leave out.
        using var game = OnAccountScreen(playerService: "https://player.quillion.test");
        TypeInto(game, 0, Email);
        TypeInto(game, 1, Password);
        game.Http.Answer("accounts:signInWithPassword", 200, SignInReply);
        game.Http.Answer(CloudCampaign.BackupPath, 200, "{\"progress\":\"" + CloudStars + "\"}");
        game.Http.Answer(AccountWallet.WalletPath, 200, """{"coins":500,"inventory":["vorod-meadow"]}""");
        game.Click("Sign in");
        game.Until(() => game.Services.Wallet.Wallet is not null, "the wallet");
        // The wallet's inventory names vorod-meadow, which counts as outfit 1 of hero 0.
        Assert.True(game.Game.OwnOutfit(0, 1));

        // Opening the collection reads the wallet again, so the same reply is queued a second
        // time.
        game.Http.Answer(AccountWallet.WalletPath, 200, """{"coins":500,"inventory":["vorod-meadow"]}""");
        game.Game.OpenCollection();
        game.Until(() => !game.Services.Wallet.Busy, "the collection's wallet read");
        game.Driver.Frame();
        Assert.Contains("Account · 500", game.Buttons);
        game.Click("Account · 500");

        string product = AccountWallet.ProductId(0, 2);
        // The new balance comes from the service's reply: 500 before, 405 after, so the outfit
        // cost 95.
        game.Http.Answer(AccountWallet.WalletPath, 200, "{\"coins\":405,\"inventory\":[\"vorod-meadow\",\"" + product + "\"]}");
        // True here means the purchase was taken up. Ownership is checked only after the wallet
        // has answered.
        Assert.True(game.Game.BuyOutfit(0, 2));
        game.Until(() => !game.Services.Wallet.Busy, "the purchase");
        // The two earlier reads used the same path, so the purchase is the last request to it.
        var buy = game.Http.Sent.Last(p => p.Url.EndsWith(AccountWallet.WalletPath, StringComparison.Ordinal));
        Assert.Equal("{\"action\":\"buy\",\"product\":\"" + product + "\"}", buy.Body);
        Assert.True(game.Game.OwnOutfit(0, 2));
        // All five queued replies were used: the sign-in, the backup, two wallet reads and the
        // purchase.
        Assert.Equal(0, game.Http.Unused);
        game.Driver.Frame();
        Assert.Contains("Account · 405", game.Buttons);

        game.Services.SignOutAccount();
        // The outfit was bought by the account, so it goes when the account signs out.
        Assert.False(game.Game.OwnOutfit(0, 2));
        // Without a wallet the device's coins buy again, and nothing is sent to the wallet.
        int sent = game.Http.Sent.Count;
        Assert.True(game.Game.BuyOutfit(0, 3));
        Assert.True(game.Game.OwnLocalOutfit(0, 3));
        Assert.Equal(sent, game.Http.Sent.Count);
    }
}
