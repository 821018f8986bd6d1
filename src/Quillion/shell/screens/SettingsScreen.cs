using Quillion.Engine;
using Quillion.Interface;
using Quillion.Online;

namespace Quillion.Shell;

/// <summary>Settings: reduced motion, the sound and music volumes, and the opening film and the account when there are any.</summary>
public sealed class SettingsScreen(GameContext context, GameMusic music, OpeningFilm film, IOnlineSession online)
{
    /// <summary>Rows below the panel top: reduced motion, the two sliders and the film/account row.</summary>
    const float MotionRow = 146f, SoundRow = 223f, MusicRow = 312f, LinksRow = 421f;
    /// <summary>A volume slider's label and track: half-widths, track drop below the label and heights.</summary>
    const float VolumeLabelHalf = 180f, VolumeLabelHeight = 40f, VolumeTrackHalf = 160f, VolumeTrackDrop = 51f, VolumeTrackHeight = 36f;
    /// <summary>The thickness of the groove under a volume slider.</summary>
    const float VolumeRailThickness = 14f;
    /// <summary>A volume change smaller than this is not worth a write to the store.</summary>
    const float VolumeStoreStep = 0.001f;
    /// <summary>The reduced-motion row: half its width and its height (canvas units).</summary>
    const float MotionHalf = 230f, MotionHeight = 62f;
    /// <summary>A volume's value beside its track: gap from the track, width, font.</summary>
    const float ValueGap = 12f, ValueWidth = 74f;
    const int ValueFont = 22;

    /// <summary>The two volumes in percent, built again only when one changes.</summary>
    readonly TextMemo soundValue = new(), musicValue = new();

    public void Draw(Rect canvas, bool portrait)
    {
        if (!InformationPanel.Draw(context, canvas, portrait, context.L("Settings", "הגדרות"), out var panel)) return;
        var settings = context.Settings;
        float y0 = panel.Y, cx = panel.X + panel.Width / 2f;
        var motionRow = new Rect(cx - MotionHalf, y0 + MotionRow, 2f * MotionHalf, MotionHeight);
        if (SettingSwitch.Draw(context.Ui, settings, motionRow, context.L("Reduced motion", "הפחתת תנועה"), settings.ReducedMotion, 24)) settings.ToggleMotion();
        settings.SoundLevel = VolumeSetting(panel, y0 + SoundRow, context.L("Sound effects", "אפקטים קוליים"), GameSettings.SoundKey, settings.SoundLevel, GameSettings.DefaultSoundLevel, soundValue);
        music.Level = VolumeSetting(panel, y0 + MusicRow, context.L("Music", "מוזיקה"), GameMusic.MusicKey, music.Level, GameMusic.DefaultMusicLevel, musicValue);

        bool hasFilm = film.Exists;
        bool onlineOffered = online.Available;
        float row = y0 + LinksRow;
        if (hasFilm)
        {
            var replay = onlineOffered ? new Rect(cx - 270f, row, 260f, 51f) : new Rect(cx - 170f, row, 340f, 51f);
            if (context.Ui.Banner(replay, context.L("Replay opening", "צפייה חוזרת בפתיחה"), Palette.Berry, 20)) film.Open(ScreenMode.Settings);
        }
        if (onlineOffered)
        {
            var account = hasFilm ? new Rect(cx + 10f, row, 260f, 51f) : new Rect(cx - 130f, row, 260f, 51f);
            if (context.Ui.Banner(account, context.L("Account", "חשבון"), Palette.Violet, 22)) context.Flow.Go(ScreenMode.Account);
        }
    }

    /// <summary>
    /// A labelled 0–1 slider for a volume, its value in percent beside it at the end reading reaches. The value it
    /// returns applies at once. When the player moves it, it is stored once it is more than
    /// <see cref="VolumeStoreStep"/> away from the stored value: measuring from the stored value rather than from
    /// the last pass means a slow drag made of many tiny steps is still saved.
    /// </summary>
    float VolumeSetting(Rect panel, float y, string label, string key, float value, float fallback, TextMemo shown)
    {
        float cx = panel.X + panel.Width / 2f;
        context.Ui.OutlinedLabel(new Rect(cx - VolumeLabelHalf, y, 2f * VolumeLabelHalf, VolumeLabelHeight), label, 26, Color.White);
        var track = new Rect(cx - VolumeTrackHalf, y + VolumeTrackDrop, 2f * VolumeTrackHalf, VolumeTrackHeight);
        context.Ui.VolumeGroove(track, value, VolumeRailThickness);
        // A percentage reads the same in both languages, so it is not turned for Hebrew.
        string percent = shown.Number((int)MathF.Round(value * 100f), false, "", "%", "", "");
        context.Ui.OutlinedLabel(new Rect(track.XMax + ValueGap, track.Y, ValueWidth, track.Height), percent, ValueFont, Palette.Gold);
        float next = context.Gui.HorizontalSlider(track, value, 0f, 1f);
        var preferences = context.Preferences;
        if (next != value && MathF.Abs(next - preferences.GetFloat(key, fallback)) > VolumeStoreStep)
        {
            preferences.SetFloat(key, next);
            preferences.Save();
        }
        return next;
    }
}
