using Quillion.Engine;
using Quillion.Interface;
using Quillion.Online;

namespace Quillion.Shell;

/// <summary>
/// Settings: reduced motion, held fire, the interface text size, the sound and music volumes, the controls, and
/// the opening film and the account when there are any. In landscape the switches and the volumes stand in two
/// columns; in portrait all in one.
/// </summary>
public sealed class SettingsScreen(GameContext context, GameMusic music, OpeningFilm film, IOnlineSession online, Action openControls)
{
    /// <summary>The option rows below the panel top: the first, the stride between them, their height and width (canvas units).</summary>
    const float OptionRow = 108f, OptionStride = 66f, OptionHeight = 56f, OptionWidth = 392f, OptionWidthPortrait = 470f;
    /// <summary>Landscape: each column's centre this far from the panel's centre.</summary>
    const float ColumnOffset = 210f;
    /// <summary>The volumes below the panel top: landscape (right column) and portrait (under the options).</summary>
    const float SoundRow = 104f, MusicRow = 214f, SoundRowPortrait = 318f, MusicRowPortrait = 420f;
    /// <summary>The row of links (controls, film, account) below the panel top; in portrait the controls get a row of their own first.</summary>
    const float LinksRow = 421f, ControlsRowPortrait = 536f, LinksRowPortrait = 606f;
    const float LinkHeight = 51f, LinkGap = 16f, LinkWidth = 250f, LinkWidthPortrait = 260f;
    const int OptionFont = 22, LinkFont = 21;
    /// <summary>A volume slider's label and track: half-widths, track drop below the label and heights.</summary>
    const float VolumeLabelHalf = 180f, VolumeLabelHeight = 40f, VolumeTrackHalf = 160f, VolumeTrackDrop = 51f, VolumeTrackHeight = 36f;
    /// <summary>The thickness of the groove under a volume slider.</summary>
    const float VolumeRailThickness = 14f;
    /// <summary>A volume change smaller than this is not worth a write to the store.</summary>
    const float VolumeStoreStep = 0.001f;
    /// <summary>A volume's value beside its track: gap from the track, width, font.</summary>
    const float ValueGap = 12f, ValueWidth = 74f;
    const int ValueFont = 22;

    /// <summary>The two volumes and the text size in percent, built again only when one changes.</summary>
    readonly TextMemo soundValue = new(), musicValue = new(), textSizeValue = new();

    public void Draw(Rect canvas, bool portrait)
    {
        if (!InformationPanel.Draw(context, canvas, portrait, context.L("Settings", "הגדרות"), out var panel)) return;
        var settings = context.Settings;
        float y0 = panel.Y, cx = panel.X + panel.Width / 2f;
        float optionsX = portrait ? cx : cx - ColumnOffset, volumesX = portrait ? cx : cx + ColumnOffset;
        float optionWidth = portrait ? OptionWidthPortrait : OptionWidth;
        Rect Option(int i) => new(optionsX - optionWidth / 2f, y0 + OptionRow + i * OptionStride, optionWidth, OptionHeight);

        var ui = context.Ui;
        if (SettingSwitch.Draw(ui, settings, Option(0), context.L("Reduced motion", "הפחתת תנועה"), settings.ReducedMotion, OptionFont)) settings.ToggleMotion();
        if (SettingSwitch.Draw(ui, settings, Option(1), context.L("Hold to repeat fire", "ירי חוזר בהחזקה"), settings.FireRepeats, OptionFont)) settings.ToggleFireRepeat();
        // A percentage reads the same in both languages, so it is not turned for Hebrew.
        string size = textSizeValue.Number(settings.TextSize, false, "", "%", "", "");
        if (SettingSwitch.DrawValue(ui, Option(2), context.L("Text size", "גודל טקסט"), size, OptionFont)) settings.NextTextSize();

        settings.SoundLevel = VolumeSetting(volumesX, y0 + (portrait ? SoundRowPortrait : SoundRow), context.L("Sound effects", "אפקטים קוליים"), GameSettings.SoundKey, settings.SoundLevel, GameSettings.DefaultSoundLevel, soundValue);
        music.Level = VolumeSetting(volumesX, y0 + (portrait ? MusicRowPortrait : MusicRow), context.L("Music", "מוזיקה"), GameMusic.MusicKey, music.Level, GameMusic.DefaultMusicLevel, musicValue);

        bool hasFilm = film.Exists;
        bool onlineOffered = online.Available;
        float linkWidth = portrait ? LinkWidthPortrait : LinkWidth;
        // Landscape puts the controls beside the film and the account; portrait gives them a row of their own.
        int links = (portrait ? 0 : 1) + (hasFilm ? 1 : 0) + (onlineOffered ? 1 : 0);
        float x = cx - (links * linkWidth + (links - 1) * LinkGap) / 2f;
        float row = y0 + (portrait ? LinksRowPortrait : LinksRow);
        Rect Next()
        {
            var box = new Rect(x, row, linkWidth, LinkHeight);
            x += linkWidth + LinkGap;
            return box;
        }
        var controls = portrait ? new Rect(cx - linkWidth / 2f, y0 + ControlsRowPortrait, linkWidth, LinkHeight) : Next();
        if (ui.Banner(controls, context.L("Controls", "מקשים ושלט"), Palette.Teal, LinkFont)) openControls();
        if (hasFilm && ui.Banner(Next(), context.L("Replay opening", "צפייה חוזרת בפתיחה"), Palette.Berry, 20)) film.Open(ScreenMode.Settings);
        if (onlineOffered && ui.Banner(Next(), context.L("Account", "חשבון"), Palette.Violet, 22)) context.Flow.Go(ScreenMode.Account);
    }

    /// <summary>
    /// A labelled 0–1 slider for a volume, its value in percent beside it at the end reading reaches. The value it
    /// returns applies at once. When the player moves it, it is stored once it is more than
    /// <see cref="VolumeStoreStep"/> away from the stored value: measuring from the stored value rather than from
    /// the last pass means a slow drag made of many tiny steps is still saved.
    /// </summary>
    float VolumeSetting(float cx, float y, string label, string key, float value, float fallback, TextMemo shown)
    {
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
