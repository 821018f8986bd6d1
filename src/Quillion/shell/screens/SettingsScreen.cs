using Quillion.Engine;
using Quillion.Interface;
using Quillion.Online;
using Quillion.Shell.Audio;
using Quillion.Shell.Film;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;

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
    /// <summary>Landscape: the centres of the options' and the volumes' columns this far from the panel's centre (the volumes' less, so the value beside each track stays inside the frame).</summary>
    const float OptionsOffset = 210f, VolumesOffset = 180f;
    /// <summary>The volumes below the panel top: landscape (right column) and portrait (under the options).</summary>
    const float SoundRow = 104f, MusicRow = 214f, SoundRowPortrait = 318f, MusicRowPortrait = 420f;
    /// <summary>The row of links (controls, film, account) below the panel top; in portrait the controls get a row of their own first.</summary>
    const float LinksRow = 421f, ControlsRowPortrait = 536f, LinksRowPortrait = 606f;
    const float LinkHeight = 51f, LinkGap = 16f, LinkWidth = 250f, LinkWidthPortrait = 260f;
    const int OptionFont = 22, LinkFont = 21;
    /// <summary>A volume slider's label and track: half-widths, track drop below the label and heights.</summary>
    const float VolumeLabelHalf = 180f, VolumeLabelHeight = 40f, VolumeTrackHalf = 160f, VolumeTrackHalfLandscape = 140f, VolumeTrackDrop = 51f, VolumeTrackHeight = 36f;
    /// <summary>The thickness of the groove under a volume slider.</summary>
    const float VolumeRailThickness = 14f;
    /// <summary>A volume change smaller than this is not worth a write to the store.</summary>
    const float VolumeStoreStep = 0.001f;
    /// <summary>A volume's value beside its track: gap from the track, width, font.</summary>
    const float ValueGap = 12f, ValueWidth = 74f;
    const int ValueFont = 22;

    /// <summary>A volume's step for one press of an arrow or the d-pad.</summary>
    const float VolumeKeyStep = 0.05f;
    /// <summary>The ring round the item the keys have chosen (canvas units).</summary>
    const float FocusReach = 5f;

    /// <summary>The two volumes and the text size in percent, built again only when one changes.</summary>
    readonly TextMemo soundValue = new(), musicValue = new(), textSizeValue = new();

    /// <summary>What the arrows and the d-pad walk through, in reading order.</summary>
    enum Item { Motion, FireRepeat, TextSize, Sound, Music, Controls, Film, Account }

    /// <summary>The item the keys or a pad have chosen; none until one is pressed.</summary>
    Item? focus;

    /// <summary>
    /// Keys: Up and Down walk the items, Return takes one, Left and Right move a volume (a pad walks them by the
    /// interface's focus ring).
    /// </summary>
    public void FollowInput(IInput input)
    {
        var keys = MenuKeys.Read(input);
        if (keys.Up || keys.Down) focus = focus is { } at ? Step(at, keys.Down ? 1 : -1) : Item.Motion;
        if (focus is not { } chosen) return;
        var settings = context.Settings;
        if (keys.Take)
        {
            switch (chosen)
            {
                case Item.Motion: settings.ToggleMotion(); break;
                case Item.FireRepeat: settings.ToggleFireRepeat(); break;
                case Item.TextSize: settings.NextTextSize(); break;
                case Item.Controls: openControls(); break;
                case Item.Film: film.Open(ScreenMode.Settings); break;
                case Item.Account: context.Flow.Go(ScreenMode.Account); break;
            }
        }
        int by = keys.TowardsEnd(context.Hebrew) ? 1 : keys.TowardsStart(context.Hebrew) ? -1 : 0;
        if (by == 0) return;
        if (chosen == Item.Sound) settings.SetSoundLevel(Math.Clamp(settings.SoundLevel + by * VolumeKeyStep, 0f, 1f));
        else if (chosen == Item.Music) music.Level = StoreVolume(GameMusic.MusicKey, music.Level + by * VolumeKeyStep);
    }

    /// <summary>The next item on offer, stopping at the ends.</summary>
    Item Step(Item from, int by)
    {
        var next = from;
        do
        {
            int i = (int)next + by;
            if (i < 0 || i > (int)Item.Account) return from;
            next = (Item)i;
        }
        while ((next == Item.Film && !film.Exists) || (next == Item.Account && !online.Available));
        return next;
    }

    /// <summary>Stores a volume moved by the keys at once and gives it back, within 0–1.</summary>
    float StoreVolume(string key, float value)
    {
        value = Math.Clamp(value, 0f, 1f);
        context.Preferences.SetFloat(key, value);
        context.Preferences.Save();
        return value;
    }

    /// <summary>The ring round the item the keys have chosen, drawn under it.</summary>
    void Ring(Item item, Rect box)
    {
        if (focus == item) context.Ui.Fill(box.Inflate(FocusReach), Palette.Gold, true);
    }

    public void Draw(Rect canvas, bool portrait)
    {
        if (!InformationPanel.Draw(context, canvas, portrait, context.L("Settings", "הגדרות"), out var panel)) return;
        var settings = context.Settings;
        float y0 = panel.Y, cx = panel.X + panel.Width / 2f;
        float optionsX = portrait ? cx : cx - OptionsOffset, volumesX = portrait ? cx : cx + VolumesOffset;
        float optionWidth = portrait ? OptionWidthPortrait : OptionWidth;
        Rect Option(int i) => new(optionsX - optionWidth / 2f, y0 + OptionRow + i * OptionStride, optionWidth, OptionHeight);

        var ui = context.Ui;
        Ring(Item.Motion, Option(0));
        Ring(Item.FireRepeat, Option(1));
        Ring(Item.TextSize, Option(2));
        if (SettingSwitch.Draw(ui, settings, Option(0), context.L("Reduced motion", "הפחתת תנועה"), settings.ReducedMotion, OptionFont)) settings.ToggleMotion();
        if (SettingSwitch.Draw(ui, settings, Option(1), context.L("Hold to repeat fire", "ירי חוזר בהחזקה"), settings.FireRepeats, OptionFont)) settings.ToggleFireRepeat();
        // A percentage reads the same in both languages, so it is not turned for Hebrew.
        string size = textSizeValue.Number(settings.TextSize, false, "", "%", "", "");
        if (SettingSwitch.DrawValue(ui, Option(2), context.L("Text size", "גודל טקסט"), size, OptionFont)) settings.NextTextSize();

        float trackHalf = portrait ? VolumeTrackHalf : VolumeTrackHalfLandscape;
        float soundY = y0 + (portrait ? SoundRowPortrait : SoundRow), musicY = y0 + (portrait ? MusicRowPortrait : MusicRow);
        Ring(Item.Sound, VolumeArea(volumesX, soundY));
        Ring(Item.Music, VolumeArea(volumesX, musicY));
        settings.SoundLevel = VolumeSetting(volumesX, trackHalf, soundY, context.L("Sound effects", "אפקטים קוליים"), GameSettings.SoundKey, settings.SoundLevel, GameSettings.DefaultSoundLevel, soundValue);
        music.Level = VolumeSetting(volumesX, trackHalf, musicY, context.L("Music", "מוזיקה"), GameMusic.MusicKey, music.Level, GameMusic.DefaultMusicLevel, musicValue);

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
        Ring(Item.Controls, controls);
        if (ui.Banner(controls, context.L("Controls", "מקשים ושלט"), Palette.Teal, LinkFont)) openControls();
        if (hasFilm)
        {
            var replay = Next();
            Ring(Item.Film, replay);
            if (ui.Banner(replay, context.L("Replay opening", "צפייה חוזרת בפתיחה"), Palette.Berry, 20)) film.Open(ScreenMode.Settings);
        }
        if (onlineOffered)
        {
            var account = Next();
            Ring(Item.Account, account);
            if (ui.Banner(account, context.L("Account", "חשבון"), Palette.Violet, 22)) context.Flow.Go(ScreenMode.Account);
        }
    }

    /// <summary>A volume's label and track together, where its ring goes.</summary>
    static Rect VolumeArea(float cx, float y) =>
        new(cx - VolumeLabelHalf, y, 2f * VolumeLabelHalf, VolumeTrackDrop + VolumeTrackHeight);

    /// <summary>
    /// A labelled 0–1 slider for a volume, its value in percent beside it at the end reading reaches. The value it
    /// returns applies at once. When the player moves it, it is stored once it is more than
    /// <see cref="VolumeStoreStep"/> away from the stored value: measuring from the stored value rather than from
    /// the last pass means a slow drag made of many tiny steps is still saved.
    /// </summary>
    float VolumeSetting(float cx, float trackHalf, float y, string label, string key, float value, float fallback, TextMemo shown)
    {
        context.Ui.OutlinedLabel(new Rect(cx - VolumeLabelHalf, y, 2f * VolumeLabelHalf, VolumeLabelHeight), label, 26, Color.White);
        var track = new Rect(cx - trackHalf, y + VolumeTrackDrop, 2f * trackHalf, VolumeTrackHeight);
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
