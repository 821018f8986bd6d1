using Quillion.Engine;
using Quillion.Interface;
using Quillion.Online;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;

namespace Quillion.Shell;

/// <summary>
/// The player account screen: the sign-in form, or, once an account's campaign is active, the campaign panel with
/// sync, copying the device's progress and sign-out. Form text and notices live on the identity and the campaign.
/// </summary>
public sealed class AccountScreen(GameContext context, IEngine engine, OnlineServices services)
{
    /// <summary>The panel: width, top and height on the phone and the wide canvas (canvas units).</summary>
    const float PhoneWidth = 545f, WideWidth = 720f;
    const float PhoneTop = 180f, WideTop = 94f;
    const float PhoneHeight = 610f, WideHeight = 530f;
    /// <summary>Margin of the form's fields and buttons inside the panel, and the gap between the two buttons.</summary>
    const float FieldMargin = 55f, ButtonGap = 13f;
    /// <summary>Each password character is shown as a black circle.</summary>
    const char PasswordMask = '\u25CF';
    static readonly Rect BackBox = new(25f, 32f, 114f, 48f);

    public static readonly Notice Back = new("Back", "חזרה");
    public static readonly Notice Title = new("Player account", "חשבון שחקן");
    public static readonly Notice OtherDevice = new("Use the same account when you play on another device.", "אפשר להשתמש באותו חשבון גם במכשיר אחר.");
    public static readonly Notice Email = new("Email", "כתובת דוא״ל");
    public static readonly Notice Password = new("Password", "סיסמה");
    public static readonly Notice SignIn = new("Sign in", "התחברות");
    public static readonly Notice CreateOrLink = new("Create or link", "יצירה או קישור");
    public static readonly Notice SignOut = new("Sign out", "התנתקות");
    public static readonly Notice CopyQuestion = new("Copy the progress saved on this device into the account above? Any higher star scores will be kept.",
        "להעתיק לחשבון שמופיע למעלה את ההתקדמות שנשמרה במכשיר? דירוגי הכוכבים הגבוהים יותר יישמרו.");
    public static readonly Notice CopyThisDevice = new("Copy this device’s progress", "העתקת ההתקדמות מהמכשיר");
    public static readonly Notice Cancel = new("Cancel", "ביטול");
    public static readonly Notice SyncCampaign = new("Sync campaign", "סנכרון הקמפיין");
    public static readonly Notice CopyDevice = new("Copy device progress", "העתקת התקדמות מהמכשיר");

    Widgets Ui => context.Ui;
    AccountIdentity Identity => services.Identity;
    CloudCampaign Campaign => services.Campaign;

    string L(Notice notice) => context.L(notice.English, notice.Hebrew);

    /// <summary>A notice that may need two lines; wrapped Hebrew still reads from the top.</summary>
    void Say(Rect box, Notice notice, int size, Color colour) => Ui.OutlinedNotice(box, notice.English, notice.Hebrew, size, colour);

    /// <summary>The account screen on the menu canvas (<paramref name="bounds"/>), the phone layout in portrait.</summary>
    public void Draw(Rect bounds, bool phone)
    {
        float w = phone ? PhoneWidth : WideWidth;
        float y = phone ? PhoneTop : WideTop;
        float x = (bounds.Width - w) / 2f;
        Ui.ColorTexture(new Rect(x, y, w, phone ? PhoneHeight : WideHeight), Ui.Ribbon, Palette.DeepViolet);
        if (Ui.Banner(BackBox, L(Back), Palette.DeepViolet, 20))
        {
            Campaign.Import = false;
            context.Flow.Go(ScreenMode.Settings);
        }
        Ui.OutlinedLabel(new Rect(x + 20f, y + 26f, w - 40f, 56f), L(Title), 38, Palette.Gold);
        var secondLine = new Rect(x + 25f, y + 88f, w - 50f, 53f);
        if (!string.IsNullOrEmpty(Identity.SignedInEmail)) Ui.OutlinedLabel(secondLine, Identity.SignedInEmail, 20, Color.White);
        else Say(secondLine, OtherDevice, 20, Color.White);

        if (!string.IsNullOrEmpty(Campaign.Uid))
        {
            CampaignPanel(x, y, w, phone);
            return;
        }
        Form(x, y, w, phone);
    }

    void Form(float x, float y, float w, bool phone)
    {
        var gui = engine.Gui;
        float field = w - 2f * FieldMargin;
        Ui.OutlinedLabel(new Rect(x + FieldMargin, y + 153f, field, 34f), L(Email), 20, Palette.Gold);
        Identity.AccountEmail = gui.TextField(new Rect(x + FieldMargin, y + 191f, field, 40f), Identity.AccountEmail, AccountIdentity.MaxEmailLength);
        Ui.OutlinedLabel(new Rect(x + FieldMargin, y + 242f, field, 34f), L(Password), 20, Palette.Gold);
        Identity.AccountPassword = gui.PasswordField(new Rect(x + FieldMargin, y + 280f, field, 40f), Identity.AccountPassword, PasswordMask, AccountIdentity.MaxPasswordLength);

        bool enabled = Identity.CanSubmit;
        float b = (field - ButtonGap) / 2f;
        if (Ui.Banner(new Rect(x + FieldMargin, y + 343f, b, 51f), L(SignIn), enabled ? Palette.Lime : Palette.DeepViolet, 21) && enabled)
            services.SubmitAccount(false);
        if (Ui.Banner(new Rect(x + FieldMargin + ButtonGap + b, y + 343f, b, 51f), L(CreateOrLink), enabled ? Palette.Violet : Palette.DeepViolet, 20) && Identity.CanSubmit)
            services.SubmitAccount(true);
        // A password still too short says so, in place of the last request's notice, so dark buttons are explained.
        if ((Identity.PasswordHint ?? Identity.AccountNotice) is { } notice)
            Say(new Rect(x + 23f, y + 409f, w - 46f, 48f), notice, phone ? 17 : 19, Palette.Gold);
        if (!Identity.AccountBusy && Identity.SignedIn
            && Ui.Banner(new Rect(x + w / 2f - 100f, y + 463f, 200f, 42f), L(SignOut), Palette.DeepViolet, 20))
            services.SignOutAccount();
    }

    void CampaignPanel(float x, float y, float w, bool phone)
    {
        float bx = x + FieldMargin, bw = w - 2f * FieldMargin;
        if (Campaign.Import)
        {
            Say(new Rect(x + 30f, y + 156f, w - 60f, 75f), CopyQuestion, phone ? 19 : 22, Color.White);
            if (Ui.Banner(new Rect(bx, y + 246f, bw, 51f), L(CopyThisDevice), Palette.Lime, 21)) Campaign.CopyDeviceProgress();
            if (Ui.Banner(new Rect(bx, y + 314f, bw, 51f), L(Cancel), Palette.DeepViolet, 21)) Campaign.Import = false;
            return;
        }
        if (Ui.Banner(new Rect(bx, y + 151f, bw, 51f), L(SyncCampaign), Palette.Lime, 21)) Campaign.QueueCampaignSync(true);
        if (context.Progress.HasDeviceCampaignProgress()
            && Ui.Banner(new Rect(bx, y + 219f, bw, 51f), L(CopyDevice), Palette.Violet, 21))
            Campaign.Import = true;
        if (Campaign.Notice is { } notice)
            Say(new Rect(x + 23f, y + 296f, w - 46f, 78f), notice, phone ? 17 : 19, Palette.Gold);
        if (Ui.Banner(new Rect(x + w / 2f - 100f, y + 389f, 200f, 44f), L(SignOut), Palette.DeepViolet, 20)) services.SignOutAccount();
    }
}
