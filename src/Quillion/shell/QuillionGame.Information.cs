using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;

namespace Quillion.Shell;

// The framed information panel of About & credits, Characters, Settings and How to play, and the finale.
public sealed partial class QuillionGame
{
    /// <summary>The information panel: width, top and height, portrait and landscape; its gold frame's reach.</summary>
    const float InfoPanelWidthPortrait = 574f, InfoPanelWidthLandscape = 854f;
    const float InfoPanelTopPortrait = 145f, InfoPanelTopLandscape = 105f;
    const float InfoPanelHeightPortrait = 780f, InfoPanelHeightLandscape = 540f;
    const float InfoPanelFrame = 4f;
    static readonly Rect InfoPanelBack = new(25f, 31f, 116f, 49f);
    /// <summary>The "Practice controls" ribbon of How to play: its top, portrait and landscape, and size.</summary>
    const float PracticeTopPortrait = 844f, PracticeTopLandscape = 564f;
    static readonly Vector2 PracticeSize = new(306f, 52f);
    /// <summary>Settings rows below the panel top: reduced motion, the two sliders and the film/account row.</summary>
    const float SettingsMotionRow = 146f, SettingsSoundRow = 223f, SettingsMusicRow = 312f, SettingsLinksRow = 421f;
    /// <summary>A volume slider's label and track: half-widths, track drop below the label and heights.</summary>
    const float VolumeLabelHalf = 180f, VolumeLabelHeight = 40f, VolumeTrackHalf = 160f, VolumeTrackDrop = 51f, VolumeTrackHeight = 36f;
    /// <summary>The groove under a volume slider: its thickness, how far its ends sit inside the track, and its colour.</summary>
    const float VolumeRailThickness = 14f, VolumeRailInset = 6f;
    static readonly Color VolumeRail = new(0.62f, 0.58f, 0.9f, 0.6f);
    /// <summary>A volume change smaller than this is not worth a write to the store.</summary>
    const float VolumeStoreStep = 0.001f;
    /// <summary>The check mark after "Reduced motion" while it is on.</summary>
    const string MotionCheckMark = "  ✓";

    /// <summary>About, Characters, Settings and How to play: one framed panel with a way back.</summary>
    void AdventureInformation(Rect canvas, bool portrait)
    {
        float pw = portrait ? InfoPanelWidthPortrait : InfoPanelWidthLandscape;
        float ph = portrait ? InfoPanelHeightPortrait : InfoPanelHeightLandscape;
        float x0 = (canvas.Width - pw) / 2f, y0 = portrait ? InfoPanelTopPortrait : InfoPanelTopLandscape;
        var panel = new Rect(x0, y0, pw, ph);
        ui.ColorTexture(panel.Inflate(InfoPanelFrame), ui.Ribbon, Gold);
        ui.ColorTexture(panel, ui.Ribbon, DeepViolet);
        float cx = x0 + pw / 2f;

        if (ui.Banner(InfoPanelBack, L("Back", "חזרה"), DeepViolet, 20))
        {
            flow.Go(ScreenMode.Home);
            return;
        }

        string title = Screen switch
        {
            ScreenMode.About => L("About & credits", "על המשחק וקרדיטים"),
            ScreenMode.Characters => L("Characters", "דמויות"),
            ScreenMode.Settings => L("Settings", "הגדרות"),
            _ => L("How to play", "איך משחקים"),
        };
        ui.OutlinedLabel(new Rect(x0 + 23f, y0 + 21f, pw - 46f, 62f), title, portrait ? 39 : 49, Color.White);

        switch (Screen)
        {
            case ScreenMode.Help:
                ui.OutlineParagraph(new Rect(x0 + 50f, y0 + 114f, pw - 100f, ph - 218f), settings.Hebrew ? AdventureTexts.HowToPlayHe : AdventureTexts.HowToPlay, portrait ? 26 : 28);
                var practice = new Rect(cx - PracticeSize.X / 2f, portrait ? PracticeTopPortrait : PracticeTopLandscape, PracticeSize.X, PracticeSize.Y);
                if (ui.Banner(practice, L("Practice controls", "תרגול שליטה"), Lime, 22)) Play(0, true);
                break;
            case ScreenMode.About:
                ui.OutlineParagraph(new Rect(x0 + 45f, y0 + 119f, pw - 90f, ph - 140f), settings.Hebrew ? AdventureTexts.DedicationHe : AdventureTexts.Dedication, portrait ? 27 : 25);
                break;
            case ScreenMode.Characters:
                DrawCollection(panel, portrait);
                break;
            case ScreenMode.Settings:
                DrawSettings(panel, cx);
                break;
        }
    }

    /// <summary>Reduced motion, the two volumes, and the film and account when there are any.</summary>
    void DrawSettings(Rect panel, float cx)
    {
        float y0 = panel.Y;
        // The mark follows the words in reading order, so in Hebrew it sits on their left.
        string motion = settings.ReducedMotion ? L("Reduced motion" + MotionCheckMark, "הפחתת תנועה" + MotionCheckMark) : L("Reduced motion", "הפחתת תנועה");
        if (ui.Banner(new Rect(cx - 190f, y0 + SettingsMotionRow, 380f, 62f), motion, Violet, 24)) settings.ToggleMotion();
        settings.SoundLevel = VolumeSetting(panel, y0 + SettingsSoundRow, L("Sound effects", "אפקטים קוליים"), SoundKey, settings.SoundLevel, DefaultSoundLevel);
        music.Level = VolumeSetting(panel, y0 + SettingsMusicRow, L("Music", "מוזיקה"), MusicKey, music.Level, DefaultMusicLevel);

        bool hasFilm = film.Exists;
        bool onlineOffered = online.Available;
        float row = y0 + SettingsLinksRow;
        if (hasFilm)
        {
            var replay = onlineOffered ? new Rect(cx - 270f, row, 260f, 51f) : new Rect(cx - 170f, row, 340f, 51f);
            if (ui.Banner(replay, L("Replay opening", "צפייה חוזרת בפתיחה"), Berry, 20)) OpenOpening(ScreenMode.Settings);
        }
        if (onlineOffered)
        {
            var account = hasFilm ? new Rect(cx + 10f, row, 260f, 51f) : new Rect(cx - 130f, row, 260f, 51f);
            if (ui.Banner(account, L("Account", "חשבון"), Violet, 22)) flow.Go(ScreenMode.Account);
        }
    }

    /// <summary>
    /// A labelled 0–1 slider for a volume. The value it returns applies at once. When the player moves it, it is
    /// stored once it is more than <see cref="VolumeStoreStep"/> away from the stored value: measuring from the
    /// stored value rather than from the last pass means a slow drag made of many tiny steps is still saved.
    /// </summary>
    float VolumeSetting(Rect panel, float y, string label, string key, float value, float fallback)
    {
        float cx = panel.X + panel.Width / 2f;
        ui.OutlinedLabel(new Rect(cx - VolumeLabelHalf, y, 2f * VolumeLabelHalf, VolumeLabelHeight), label, 26, Color.White);
        var track = new Rect(cx - VolumeTrackHalf, y + VolumeTrackDrop, 2f * VolumeTrackHalf, VolumeTrackHeight);
        VolumeGroove(track, value, VolumeRailThickness);
        float next = Gui.HorizontalSlider(track, value, 0f, 1f);
        if (next != value && MathF.Abs(next - Preferences.GetFloat(key, fallback)) > VolumeStoreStep)
        {
            Preferences.SetFloat(key, next);
            Preferences.Save();
        }
        return next;
    }

    /// <summary>A pale groove round the engine's thin dark slider track, lit in gold up to the level, so it reads on a dark panel.</summary>
    void VolumeGroove(Rect track, float value, float thickness)
    {
        var left = new Vector2(track.X + VolumeRailInset, track.Center.Y);
        var right = new Vector2(track.XMax - VolumeRailInset, track.Center.Y);
        TrailPainter.Line(Gui, ui.Rune, left, right, VolumeRail, thickness);
        TrailPainter.Line(Gui, ui.Rune, left, Vector2.Lerp(left, right, Math.Clamp(value, 0f, 1f)), Gold, thickness);
    }
}
