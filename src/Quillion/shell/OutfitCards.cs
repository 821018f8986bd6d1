using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Shell.Art;
using Quillion.Shell.Kit;
using Quillion.Shell.Settings;

namespace Quillion.Shell;

/// <summary>
/// The collection's outfit cards: each shows the hero wearing the outfit, large enough to make out, and under it
/// what the outfit is to the player: owned, its price in coins, or behind the hero's padlock. The outfit being
/// tried on stands in a gold frame with a check mark at the corner where reading ends.
/// </summary>
public sealed class OutfitCards(Widgets ui, GameSettings settings, IGui gui)
{
    /// <summary>Inner margin of a card, height of its status strip, reach of the tried-on outfit's frame (canvas units).</summary>
    const float Pad = 6f, StripHeight = 24f, ShownFrame = 5f;
    /// <summary>The check mark's badge: side and how far it stands out of the card's corner (canvas units).</summary>
    const float BadgeSide = 20f, BadgeOut = 6f;
    /// <summary>The coin before a price: its side and the gap after it (canvas units).</summary>
    const float CoinSide = 15f, CoinGap = 4f;
    const int StatusFont = 15, BadgeFont = 14;
    /// <summary>How far a card's face leans from deep violet towards its outfit's colour.</summary>
    const float FaceTint = 0.3f;
    /// <summary>A padlock fills this share of the height of the box it is drawn for; the strip is sized to it.</summary>
    const float LockShare = 0.4f, LockTop = 0.32f;
    /// <summary>The shaded disc tinted to a coin: paler than the gold of the text, as the disc's shading darkens it.</summary>
    public static readonly Color CoinColour = new(1f, 0.9f, 0.42f, 1f);
    static readonly Color OwnedColour = new(0.62f, 1f, 0.5f, 1f);
    /// <summary>A price the purse cannot meet yet: still legible, but not gold.</summary>
    static readonly Color PriceOutOfReach = new(0.78f, 0.72f, 0.9f, 1f);

    readonly TextMemo[] prices = [new(), new(), new(), new(), new()];
    /// <summary>Each price's width as last measured, and the text and interface scale it was measured at.</summary>
    readonly float[] priceWidths = new float[OutfitTable.OutfitCount];
    readonly string?[] measuredPrices = new string?[OutfitTable.OutfitCount];
    readonly float[] measuredScales = new float[OutfitTable.OutfitCount];

    /// <summary>
    /// One outfit's card; true when it was clicked. <paramref name="picture"/> is the hero's picture,
    /// <paramref name="shape"/> its plain shape for the outfit's deeper colour (none when it has no picture of its own).
    /// </summary>
    public bool Draw(Rect card, int style, Picture? picture, Picture? shape, Picture? accessory, bool locked, bool shown, bool owned, bool affordable)
    {
        if (shown) ui.ColorTexture(card.Inflate(ShownFrame), ui.Ribbon, Palette.Gold);
        var face = Color.Lerp(Palette.DeepViolet, HeroPalette.WardrobeColors[style], FaceTint);
        bool clicked = ui.Banner(card, "", face, StatusFont);

        float figureHeight = MathF.Min(card.Height - 2f * Pad - StripHeight, (card.Width - 2f * Pad) / OutfitLook.HeroBoxAspect);
        float figureWidth = figureHeight * OutfitLook.HeroBoxAspect;
        var figure = new Rect(card.X + (card.Width - figureWidth) / 2f, card.Y + Pad, figureWidth, figureHeight);
        // One picture: the hat stays on the head in either language.
        using (ui.Placed(figure))
        {
            ui.DrawSprite(picture, figure, locked ? LockedHero.Shade : HeroPalette.WardrobeColors[style]);
            if (!locked)
            {
                OutfitLook.Wash(ui, shape, figure, style);
                if (style > 0) ui.DrawSprite(accessory, OutfitLook.AccessoryBox(figure));
            }
        }

        var strip = new Rect(card.X, card.YMax - Pad - StripHeight, card.Width, StripHeight);
        if (locked)
        {
            float side = StripHeight / LockShare;
            LockedHero.DrawLock(ui, new Rect(strip.Center.X - side / 2f, strip.Y - LockTop * side, side, side));
        }
        else if (owned)
        {
            ui.Label(strip, settings.L("Owned", "ברשותך"), StatusFont, OwnedColour, TextAnchor.MiddleCenter);
        }
        else
        {
            int price = OutfitTable.OutfitPrice(style);
            string text = prices[style].Number(price, false, "", "", "", "");
            float scale = gui.Matrix.M22;
            if (!ReferenceEquals(measuredPrices[style], text) || measuredScales[style] != scale)
            {
                measuredPrices[style] = text;
                measuredScales[style] = scale;
                priceWidths[style] = ui.TextWidth(text, StatusFont);
            }
            float width = priceWidths[style];
            float x = strip.Center.X - (CoinSide + CoinGap + width) / 2f;
            ui.ColorTexture(new Rect(x, strip.Center.Y - CoinSide / 2f, CoinSide, CoinSide), ui.Rune, CoinColour);
            ui.Label(new Rect(x + CoinSide + CoinGap, strip.Y, width + 2f, strip.Height), text, StatusFont, affordable ? Palette.Gold : PriceOutOfReach, TextAnchor.MiddleLeft);
        }

        if (shown)
        {
            var badge = new Rect(card.XMax + BadgeOut - BadgeSide, card.Y - BadgeOut, BadgeSide, BadgeSide);
            ui.Fill(badge, Palette.Gold, true);
            ui.Label(badge, "✓", BadgeFont, Palette.Ink, TextAnchor.MiddleCenter);
        }
        return clicked;
    }
}
