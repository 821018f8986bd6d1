using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell.Settings;

namespace Quillion.Shell.Kit;

/// <summary>
/// A settings row for an on/off option: its name at the row's start and a switch at its end that shows the
/// state in words and by its knob's side. The whole row takes the press; the sides swap in Hebrew.
/// </summary>
public static class SettingSwitch
{
    /// <summary>The switch: width, height and inset from the row's end; the knob's inset in the track (canvas units).</summary>
    const float TrackWidth = 108f, TrackHeight = 40f, TrackInset = 16f, KnobInset = 4f;
    /// <summary>Inset of the option's name from the row's start (canvas units).</summary>
    const float NameInset = 22f;
    const int StateFont = 17;
    static readonly Color RowFace = new(0.05f, 0.04f, 0.16f, 0.72f);
    static readonly Color RowFaceHover = new(0.12f, 0.1f, 0.3f, 0.85f);
    static readonly Color TrackOff = new(0.27f, 0.24f, 0.46f, 1f);
    static readonly Color KnobColour = new(0.97f, 0.97f, 1f, 1f);

    /// <summary>Draws the row; true when it was pressed (the caller flips the option).</summary>
    public static bool Draw(Widgets ui, GameSettings settings, Rect row, string name, bool on, int nameFont)
    {
        ui.Fill(row, ui.Hovered(row) ? RowFaceHover : RowFace, true);

        var track = new Rect(row.XMax - TrackInset - TrackWidth, row.Center.Y - TrackHeight / 2f, TrackWidth, TrackHeight);
        float nameX = row.X + NameInset;
        ui.Label(new Rect(nameX, row.Y, track.X - NameInset - nameX, row.Height), name, nameFont, Color.White, TextAnchor.MiddleLeft);

        ui.Fill(track, on ? Palette.Teal : TrackOff, true);
        float knob = TrackHeight - 2f * KnobInset;
        // The knob sits at the track's end when on (the interface mirrors it to the left in Hebrew).
        bool knobAtRight = on;
        float knobX = knobAtRight ? track.XMax - KnobInset - knob : track.X + KnobInset;
        ui.ColorTexture(new Rect(knobX, track.Y + KnobInset, knob, knob), ui.Rune, KnobColour);
        var words = knobAtRight ? new Rect(track.X + KnobInset, track.Y, TrackWidth - knob - 3f * KnobInset, TrackHeight)
            : new Rect(knobX + knob + KnobInset, track.Y, TrackWidth - knob - 3f * KnobInset, TrackHeight);
        ui.Label(words, on ? settings.L("On", "פועל") : settings.L("Off", "כבוי"), StateFont, on ? Palette.Ink : Color.White, TextAnchor.MiddleCenter);

        return ui.ClickArea(row, "", StateFont, Color.White);
    }

    /// <summary>
    /// A settings row for an option of several values: its name at the start and the value now chosen in the
    /// switch's place; true when pressed (the caller moves to the next value).
    /// </summary>
    public static bool DrawValue(Widgets ui, Rect row, string name, string value, int nameFont)
    {
        ui.Fill(row, ui.Hovered(row) ? RowFaceHover : RowFace, true);
        var track = new Rect(row.XMax - TrackInset - TrackWidth, row.Center.Y - TrackHeight / 2f, TrackWidth, TrackHeight);
        float nameX = row.X + NameInset;
        ui.Label(new Rect(nameX, row.Y, track.X - NameInset - nameX, row.Height), name, nameFont, Color.White, TextAnchor.MiddleLeft);
        ui.Fill(track, Palette.Teal, true);
        ui.Label(track, value, nameFont, Palette.Ink, TextAnchor.MiddleCenter);
        return ui.ClickArea(row, "", StateFont, Color.White);
    }
}
