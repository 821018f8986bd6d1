using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;

namespace Quillion.Shell;

/// <summary>
/// How an outfit shows on a hero. The outfit's own colour only multiplies the hero's picture, and the pale outfit
/// colours on the heroes' strong colours hardly show, so a deeper version of the colour is laid over the hero's
/// shape (here in the collection, and by <see cref="OutfitWash"/> in runs), and each of the collection's swatches
/// shows the hero's shape in that colour, wearing the outfit's accessory.
/// </summary>
public static class OutfitLook
{
    /// <summary>How far the deeper colour lies past white beyond the outfit's own colour (1 is the colour itself).</summary>
    const float DeepStretch = 2f;
    /// <summary>Opacity of the deeper colour laid over the hero, in the collection and in runs.</summary>
    public const float WashOpacity = 0.38f;
    /// <summary>The collection's hero picture box (canvas units), and the accessory's place in it.</summary>
    const float HeroBoxWidth = 216f, HeroBoxHeight = 190f, AccessoryX = 115f, AccessoryY = 2f, AccessoryWidth = 94f, AccessoryHeight = 62f;
    /// <summary>The swatch's figure: its height as a share of the swatch's, and the dark rim around it (canvas units).</summary>
    const float FigureShare = 0.84f, RimWidth = 1.5f;
    /// <summary>On a swatch the accessory is drawn this much larger than its share of the figure, so it can be made out.</summary>
    const float SwatchAccessoryScale = 1.4f;
    /// <summary>The badge with the check mark of the outfit shown: its side, how far it stands out of the swatch's corner, its font.</summary>
    const float BadgeSide = 16f, BadgeOut = 5f;
    const int BadgeFont = 12;
    static readonly Color Rim = new(0.07f, 0.06f, 0.16f, 0.9f);

    /// <summary>The outfit's colour pushed further from white: what the eye reads as the outfit on a strong hero.</summary>
    public static Color Deep(int style)
    {
        var c = OutfitTable.WardrobeColors[style];
        return new Color(Deepen(c.R), Deepen(c.G), Deepen(c.B), 1f);
    }

    static float Deepen(float channel) => Math.Clamp(1f - DeepStretch * (1f - channel), 0f, 1f);

    /// <summary>The colour of the hero's figure on a swatch: its own colour for the original look.</summary>
    public static Color Figure(int hero, int style) => style == 0 ? HeroTable.HeroColors[hero] : Deep(style);

    /// <summary>The accessory's box over a hero picture box of any size, placed as in the collection's own.</summary>
    static Rect AccessoryBox(Rect heroBox)
    {
        float sx = heroBox.Width / HeroBoxWidth, sy = heroBox.Height / HeroBoxHeight;
        return new Rect(heroBox.X + AccessoryX * sx, heroBox.Y + AccessoryY * sy, AccessoryWidth * sx, AccessoryHeight * sy);
    }

    /// <summary>The deeper colour over the hero's shape, once the tinted picture is drawn; nothing for the original look.</summary>
    public static void Wash(Widgets ui, Picture? shape, Rect heroBox, int style)
    {
        if (style == 0 || shape is null) return;
        ui.DrawSprite(shape, heroBox, Deep(style).WithAlpha(WashOpacity));
    }

    /// <summary>
    /// The figure on a swatch: the hero's shape in the outfit's colour with a dark rim, wearing the accessory, and a
    /// check mark on a badge at the corner where reading ends when it is the outfit shown. A locked hero's figure stays dark.
    /// </summary>
    public static void DrawSwatchFigure(Widgets ui, Rect swatch, Picture? shape, Picture? accessory, int hero, int style,
        bool locked, bool shown, bool hebrew)
    {
        float h = swatch.Height * FigureShare, w = h * HeroBoxWidth / HeroBoxHeight;
        var box = new Rect(swatch.X + (swatch.Width - w) / 2f, swatch.YMax - h - (swatch.Height - h) / 2f, w, h);
        if (shape is not null)
        {
            var rim = new Rect(box.X - RimWidth, box.Y - RimWidth, box.Width + 2f * RimWidth, box.Height + 2f * RimWidth);
            ui.DrawSprite(shape, rim, Rim);
            ui.DrawSprite(shape, box, locked ? LockedHero.Shade : Figure(hero, style));
        }
        if (!locked && style > 0)
        {
            // Grown about its lower left, where it sits on the head.
            var hat = AccessoryBox(box);
            float grow = SwatchAccessoryScale - 1f;
            ui.DrawSprite(accessory, new Rect(hat.X, hat.Y - grow * hat.Height, hat.Width * SwatchAccessoryScale, hat.Height * SwatchAccessoryScale));
        }
        if (!shown) return;
        float x = hebrew ? swatch.X - BadgeOut : swatch.XMax + BadgeOut - BadgeSide;
        var badge = new Rect(x, swatch.Y - BadgeOut, BadgeSide, BadgeSide);
        ui.Fill(badge, Palette.Gold, true);
        ui.Label(badge, "✓", BadgeFont, Palette.Ink, TextAnchor.MiddleCenter);
    }
}
