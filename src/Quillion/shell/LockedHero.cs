using Quillion.Engine;
using Quillion.Interface;
using Quillion.Shell.Kit;

namespace Quillion.Shell;

/// <summary>
/// A hero the campaign has not opened yet is shown as a dark shape with a padlock over it, so the collection
/// never shows it in full colour as if it could be picked.
/// </summary>
public static class LockedHero
{
    /// <summary>The hero's picture is multiplied by this: a near-black shape that still shows its outline.</summary>
    public static readonly Color Shade = new(0.16f, 0.15f, 0.26f, 1f);
    /// <summary>Padlock: body and shackle sizes as shares of the picture box's height, the shackle's bar width.</summary>
    const float BodyWidth = 0.3f, BodyHeight = 0.24f, ShackleWidth = 0.2f, ShackleHeight = 0.2f, Bar = 0.045f;
    static readonly Color Metal = Palette.Gold;

    /// <summary>Draws the padlock centred on the lower middle of the hero's picture box.</summary>
    public static void DrawLock(Widgets ui, Rect picture)
    {
        float h = picture.Height, cx = picture.X + picture.Width / 2f;
        float bodyTop = picture.Y + picture.Height * 0.48f;
        var shackle = new Rect(cx - ShackleWidth * h / 2f, bodyTop - ShackleHeight * h * 0.8f, ShackleWidth * h, ShackleHeight * h);
        ui.Fill(shackle, Metal, true);
        ui.Fill(new Rect(shackle.X + Bar * h, shackle.Y + Bar * h, shackle.Width - 2f * Bar * h, shackle.Height), Palette.Ink, true);
        var body = new Rect(cx - BodyWidth * h / 2f, bodyTop, BodyWidth * h, BodyHeight * h);
        ui.Fill(body, Metal, true);
        float hole = Bar * h * 1.3f;
        ui.Fill(new Rect(cx - hole / 2f, body.Y + body.Height * 0.32f, hole, body.Height * 0.4f), Palette.Ink, true);
    }
}
