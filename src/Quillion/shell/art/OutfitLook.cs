using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Shell.Kit;

namespace Quillion.Shell.Art;

/// <summary>
/// How an outfit shows on a hero. The outfit's own colour only multiplies the hero's picture, and the pale outfit
/// colours on the heroes' strong colours hardly show, so a deeper version of the colour is laid over the hero's
/// shape (here in the collection, and by <see cref="OutfitWash"/> in runs).
/// </summary>
public static class OutfitLook
{
    /// <summary>How far the deeper colour lies past white beyond the outfit's own colour (1 is the colour itself).</summary>
    const float DeepStretch = 2f;
    /// <summary>Opacity of the deeper colour laid over the hero, in the collection and in runs.</summary>
    public const float WashOpacity = 0.38f;
    /// <summary>The collection's hero picture box (canvas units), and the accessory's place in it.</summary>
    const float HeroBoxWidth = 216f, HeroBoxHeight = 190f, AccessoryX = 115f, AccessoryY = 2f, AccessoryWidth = 94f, AccessoryHeight = 62f;

    /// <summary>The outfit's colour pushed further from white: what the eye reads as the outfit on a strong hero.</summary>
    public static Color Deep(int style)
    {
        var c = HeroPalette.WardrobeColors[style];
        return new Color(Deepen(c.R), Deepen(c.G), Deepen(c.B), 1f);
    }

    static float Deepen(float channel) => Math.Clamp(1f - DeepStretch * (1f - channel), 0f, 1f);

    /// <summary>Width over height of the collection's hero picture box, which the accessory's place is measured in.</summary>
    public const float HeroBoxAspect = HeroBoxWidth / HeroBoxHeight;

    /// <summary>The accessory's box over a hero picture box of any size, placed as in the collection's own.</summary>
    public static Rect AccessoryBox(Rect heroBox)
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
}
