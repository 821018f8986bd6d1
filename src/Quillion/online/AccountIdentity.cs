using Quillion.Engine;
using Quillion.Rules;

namespace Quillion.Online;

/// <summary>
/// Who the player is to the online services, and the account screen's form. The identity token, its refresh
/// token and the password live in memory only: never stored, logged or put in a message, and every launch starts
/// without an identity. Main thread only.
/// </summary>
public sealed class AccountIdentity
{
    /// <summary>An accepted token is treated as expired this long after its reply arrived.</summary>
    public static readonly TimeSpan TokenLifetime = TimeSpan.FromMinutes(54);
    public const int MinPasswordLength = 6;
    public const int MaxEmailLength = 180;
    public const int MaxPasswordLength = 120;

    public static readonly Notice Connecting = new("Connecting…", "מתחברים…");
    public static readonly Notice GuestFailed = new("Couldn’t open the guest account.", "לא הצלחנו לפתוח חשבון אורח.");
    public static readonly Notice NotVerified = new("Sign-in couldn’t be verified. Try again.", "לא הצלחנו לאמת את ההתחברות. נסו שוב.");
    public static readonly Notice LinkFailed = new("Couldn’t link this account. Check the address, or sign in if it already exists.",
        "לא הצלחנו לקשר את החשבון. בדקו את הכתובת, או התחברו אם החשבון כבר קיים.");
    public static readonly Notice SignInFailed = new("Sign-in failed. Check the email and password.", "ההתחברות נכשלה. בדקו את כתובת הדוא״ל ואת הסיסמה.");
    public static readonly Notice SignedOut = new("Signed out. Your campaign is saved on this device.", "התנתקתם. הקמפיין נשמר במכשיר הזה.");
    public static readonly Notice ServiceUnreachable = new("Couldn’t reach the account service. Check your connection and try again.",
        "לא הצלחנו להגיע לשירות החשבונות. בדקו את החיבור ונסו שוב.");
    public static readonly Notice ShortPassword = new("The password needs at least 6 characters.", "הסיסמה צריכה לכלול לפחות 6 תווים.");

    readonly Func<DateTime> utcNow;
    string? firebaseToken;
    string? firebaseRefresh;
    DateTime firebaseExpiration = DateTime.MinValue;

    public AccountIdentity(IdentityService service, Func<DateTime>? utcNow = null)
    {
        Service = service ?? throw new ArgumentNullException(nameof(service));
        this.utcNow = utcNow ?? (() => DateTime.UtcNow);
    }

    public IdentityService Service { get; }

    /// <summary>E-mail of the signed-in account; none or empty for a guest.</summary>
    public string? SignedInEmail { get; private set; }
    /// <summary>Text of the e-mail field, at most 180 characters; kept between visits.</summary>
    public string AccountEmail
    {
        get => accountEmail;
        set => accountEmail = Clip(value, MaxEmailLength);
    }
    string accountEmail = "";

    /// <summary>Text of the password field, at most 120 characters; emptied whenever a request is submitted.</summary>
    public string AccountPassword
    {
        get => accountPassword;
        set => accountPassword = Clip(value, MaxPasswordLength);
    }
    string accountPassword = "";

    static string Clip(string? text, int length) => text is null ? "" : text.Length > length ? text[..length] : text;
    public Notice? AccountNotice { get; private set; }
    /// <summary>An account request is under way; the form's buttons and "Sign out" are inactive.</summary>
    public bool AccountBusy { get; private set; }

    /// <summary>An identity token is held (possibly expired).</summary>
    public bool HasToken => !string.IsNullOrEmpty(firebaseToken);
    public bool HasRefreshToken => !string.IsNullOrEmpty(firebaseRefresh);
    /// <summary>The held token is past its lifetime (or there never was one).</summary>
    public bool Expired => utcNow() >= firebaseExpiration;
    /// <summary>A token is held and still within its lifetime.</summary>
    public bool TokenUsable => HasToken && !Expired;

    /// <summary>The token itself, for the join command and bearer headers only.</summary>
    internal string? IdToken => firebaseToken;

    /// <summary>An account is signed in (not only a guest identity from online play): the form offers "Sign out".</summary>
    public bool SignedIn => HasToken && !string.IsNullOrEmpty(SignedInEmail);

    /// <summary>What the form says of the password typed so far: too short, once there is some; none otherwise.</summary>
    public Notice? PasswordHint => AccountPassword.Length is > 0 and < MinPasswordLength ? ShortPassword : null;

    /// <summary>The form's buttons are active: not busy, an "@" in the address, and at least six password characters.</summary>
    public bool CanSubmit => !AccountBusy && AccountEmail.Contains('@', StringComparison.Ordinal) && AccountPassword.Length >= MinPasswordLength;

    /// <summary>The session refused the token: the next admission fetches a fresh one.</summary>
    public void ForgetExpiry() => firebaseExpiration = DateTime.MinValue;

    /// <summary>Makes a reply the current identity, for 54 minutes from now; the reply's own expiry is not used.</summary>
    public void AcceptIdentity(AuthReply reply, bool refresh)
    {
        ArgumentNullException.ThrowIfNull(reply);
        firebaseToken = refresh ? reply.RefreshedIdToken : reply.IdToken;
        firebaseRefresh = refresh ? reply.RefreshedRefreshToken : reply.RefreshToken;
        if (!refresh) SignedInEmail = reply.Email;
        firebaseExpiration = utcNow() + TokenLifetime;
    }

    /// <summary>Refresh with the held refresh token when there is one, otherwise a new guest identity.</summary>
    internal (HttpCall Call, bool Refresh) SendGuestStep()
    {
        bool refresh = HasRefreshToken;
        return (refresh ? Service.Refresh(firebaseRefresh) : Service.SignUpGuest(), refresh);
    }

    /// <summary>A refresh with the held refresh token (empty when none is held).</summary>
    internal HttpCall SendRefresh() => Service.Refresh(firebaseRefresh);

    /// <summary>
    /// The routine behind "Sign in" (promote false) and "Create or link" (promote true); one step per frame. Its
    /// first step runs when it is started, so the form is busy before another press can be handled.
    /// </summary>
    public IEnumerator<IWait?> SubmitAccount(bool promote, IAccountEvents events)
    {
        ArgumentNullException.ThrowIfNull(events);
        AccountBusy = true;
        string email = AccountEmail.Trim();
        string password = AccountPassword;
        AccountPassword = "";
        AccountNotice = Connecting;
        try
        {
            if (promote && !TokenUsable)
            {
                var (guestCall, refresh) = SendGuestStep();
                using (guestCall)
                {
                    yield return guestCall;
                    if (IdentityService.Read(guestCall.Reply) is not { } guest)
                    {
                        AccountNotice = Unanswered(guestCall.Reply) ? ServiceUnreachable : GuestFailed;
                        yield break;
                    }
                    AcceptIdentity(guest, refresh);
                }
            }

            using var call = promote ? Service.Link(email, password, firebaseToken ?? "") : Service.SignIn(email, password);
            yield return call;
            AccountBusy = false;
            if (!call.Reply.Success)
            {
                // Only an answer can speak of the address or the password; no answer at all is the network's fault.
                AccountNotice = Unanswered(call.Reply) ? ServiceUnreachable : promote ? LinkFailed : SignInFailed;
                yield break;
            }
            var reply = IdentityService.Read(call.Reply);
            if (reply is null || !CampaignRules.ValidCampaignUid(reply.LocalId) || string.IsNullOrEmpty(reply.Email) || string.IsNullOrEmpty(reply.IdToken))
            {
                AccountNotice = NotVerified;
                yield break;
            }
            events.ClearCloudWallet();
            AcceptIdentity(reply, refresh: false);
            events.ChangeCampaignAccount(reply.LocalId);
            events.AccountSignedIn();
        }
        finally
        {
            AccountBusy = false;
        }
    }

    static bool Unanswered(HttpReply reply) => reply.End != HttpEnd.Answered;

    /// <summary>Forgets the identity; the device's own campaign comes back.</summary>
    public void SignOutAccount(IAccountEvents events)
    {
        ArgumentNullException.ThrowIfNull(events);
        events.ChangeCampaignAccount(null);
        SignedInEmail = null;
        firebaseRefresh = null;
        firebaseToken = null;
        events.ClearCloudWallet();
        firebaseExpiration = DateTime.MinValue;
        AccountNotice = SignedOut;
    }

    // Never the token, the password or the address.
    public override string ToString() => !HasToken ? "no identity" : string.IsNullOrEmpty(SignedInEmail) ? "guest identity" : "account identity";
}
