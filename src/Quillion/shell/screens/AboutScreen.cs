using System.Globalization;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell.Kit;

namespace Quillion.Shell;

/// <summary>
/// About &amp; credits: the game's version, its dedication, who made it, and the open-source software and the
/// typeface it ships with, each under its licence.
/// </summary>
public sealed class AboutScreen(GameContext context)
{
    /// <summary>The game's version, as its build names it ("1.0.0").</summary>
    public static readonly string Version = VersionOf(typeof(AboutScreen).Assembly.GetName().Version);

    /// <summary>The version line, built once.</summary>
    static readonly (string English, string Hebrew) VersionLine = ("Quillion · Version " + Version, "Quillion · גרסה " + Version);

    /// <summary>The makers, and what they made.</summary>
    public static readonly (string English, string Hebrew) Makers = ("Made by Tarnwell", "נוצר על ידי Tarnwell");
    public static readonly (string English, string Hebrew) MakersWork =
        ("Game, pictures, music and opening film, all made in code with our own tools.",
         "המשחק, התמונות, המוזיקה וסרט הפתיחה נוצרו כולם בקוד, בכלים שלנו.");

    /// <summary>
    /// What the game ships that others made: name, version and licence of each. The Hebrew line writes .NET
    /// without its leading point, which the turn to display order would move to the wrong side of the name.
    /// </summary>
    public static readonly (string English, string Hebrew)[] Shipped =
    [
        ("raylib 5.5 and Raylib-cs 7.0.2 · zlib licence", "raylib 5.5 ו־Raylib-cs 7.0.2 · רישיון zlib"),
        (".NET 10 runtime · MIT licence", "סביבת ההרצה NET 10 · רישיון MIT"),
        ("StbImageSharp 2.30 · MIT licence", "StbImageSharp 2.30 · רישיון MIT"),
        ("DejaVu Sans Bold typeface · DejaVu fonts licence", "הגופן DejaVu Sans Bold · רישיון הגופנים של DejaVu"),
    ];

    /// <summary>
    /// Where each part goes below the panel's top, portrait and landscape (canvas units): the version line, the
    /// dedication's box and font, the makers' heading and line, the heading of what the game ships, its first
    /// line and the step between lines; and the credit fonts.
    /// </summary>
    readonly record struct AboutLayout(float VersionY, float DedicationY, float DedicationHeight, int DedicationFont,
        float MakersY, float WorkY, float WorkHeight, float ShippedY, float FirstLineY, float LineStep, int HeadingFont, int LineFont);

    static readonly AboutLayout Tall = new(VersionY: 82f, DedicationY: 120f, DedicationHeight: 214f, DedicationFont: 23,
        MakersY: 356f, WorkY: 390f, WorkHeight: 56f, ShippedY: 466f, FirstLineY: 504f, LineStep: 40f, HeadingFont: 24, LineFont: 18);

    static readonly AboutLayout Wide = new(VersionY: 80f, DedicationY: 112f, DedicationHeight: 164f, DedicationFont: 18,
        MakersY: 284f, WorkY: 314f, WorkHeight: 26f, ShippedY: 348f, FirstLineY: 380f, LineStep: 26f, HeadingFont: 21, LineFont: 16);

    /// <summary>The credit lines stay this far inside the panel's sides (canvas units).</summary>
    const float CreditInset = 40f;
    static readonly Color VersionColour = Palette.Sky;

    public void Draw(Rect canvas, bool portrait)
    {
        if (!InformationPanel.Draw(context, canvas, portrait, context.L("About & credits", "על המשחק וקרדיטים"), out var panel)) return;
        var ui = context.Ui;
        var layout = portrait ? Tall : Wide;
        float x = panel.X + CreditInset, w = panel.Width - 2f * CreditInset, y0 = panel.Y;

        ui.OutlineParagraph(new Rect(panel.X + 45f, y0 + layout.DedicationY, panel.Width - 90f, layout.DedicationHeight),
            context.Hebrew ? AdventureTexts.DedicationHe : AdventureTexts.Dedication, layout.DedicationFont);
        ui.OutlinedLabel(new Rect(x, y0 + layout.VersionY, w, 28f), context.L(VersionLine.English, VersionLine.Hebrew), 18, VersionColour);

        ui.OutlinedLabel(new Rect(x, y0 + layout.MakersY, w, 32f), context.L(Makers.English, Makers.Hebrew), layout.HeadingFont, Palette.Gold);
        ui.OutlinedNotice(new Rect(x, y0 + layout.WorkY, w, layout.WorkHeight), MakersWork.English, MakersWork.Hebrew, layout.LineFont, Color.White);

        ui.OutlinedLabel(new Rect(x, y0 + layout.ShippedY, w, 30f), context.L("Built with open-source software", "נבנה בעזרת תוכנה בקוד פתוח"), layout.HeadingFont, Palette.Gold);
        for (int i = 0; i < Shipped.Length; i++)
        {
            ui.OutlinedLabel(new Rect(x, y0 + layout.FirstLineY + i * layout.LineStep, w, layout.LineStep), context.L(Shipped[i].English, Shipped[i].Hebrew), layout.LineFont, Color.White);
        }
    }

    /// <summary>Major, minor and build of an assembly version; "1.0.0" without one.</summary>
    static string VersionOf(System.Version? version) =>
        version is null ? "1.0.0" : string.Create(CultureInfo.InvariantCulture, $"{version.Major}.{version.Minor}.{Math.Max(version.Build, 0)}");
}
