using Quillion.Engine;
using Quillion.Interface;
using Quillion.Online;
using Quillion.Progress;

namespace Quillion.Shell;

/// <summary>
/// The hero collection: browse the eight heroes, try their outfits on, buy outfits and choose player one's hero.
/// Drawn inside the information panel; the heroes, outfits and purses are the wardrobe's.
/// </summary>
public sealed class CollectionScreen(GameContext context, Wardrobe wardrobe, IAccountWallet wallet, IHeroArt art)
{
    /// <summary>The hero picture bobs this far (canvas units) at this rate (radians per second).</summary>
    const float HeroBobHeight = 7f, HeroBobRate = 2.1f;
    /// <summary>
    /// Swatches are dimmed to this share of their outfit colour. They stay opaque: see through, the gold rim under
    /// each ribbon muddied every swatch toward brown and the pale outfits could not be told apart.
    /// </summary>
    const float SwatchShade = 0.65f;
    /// <summary>Left edge of the first swatch from the panel's centre, and the step between swatches (canvas units).</summary>
    const float SwatchesFromCentre = 140f, SwatchStep = 58f;
    /// <summary>The collection's lines with numbers in them, built again only when a number or the language changes.</summary>
    readonly TextMemo unlockLine = new(), clearLine = new(), coinLine = new(), deviceLine = new(), accountLine = new();

    /// <summary>Opens the collection on the selected hero in the outfit it wears.</summary>
    public void Open()
    {
        wardrobe.Open();
        context.Flow.Go(ScreenMode.Characters);
    }

    /// <summary>
    /// The collection inside the information panel <paramref name="area"/>: the hero in the outfit shown, its story,
    /// the outfit swatches and what can be done.
    /// </summary>
    public void Draw(Rect area, bool portrait)
    {
        var ui = context.Ui;
        int h = wardrobe.CollectionHero, s = wardrobe.CollectionOutfit;
        float cx = area.X + area.Width / 2f;

        float t = context.Settings.ReducedMotion ? 0f : context.Now;
        float bob = HeroBobHeight * MathF.Sin(HeroBobRate * t);
        var heroBox = new Rect(cx - 108f, area.Y + 96f + bob, 216f, 190f);
        bool locked = !wardrobe.HeroUnlocked(h);
        if (art.HeroArt(h) is { } picture) ui.DrawSprite(picture, heroBox, locked ? LockedHero.Shade : OutfitTable.WardrobeColors[s]);
        // A hero without a picture of its own shows the first hero's, which its shape would not fit.
        var shape = art.HeroBase(h) is null ? null : art.HeroShape(h);
        if (locked) LockedHero.DrawLock(ui, heroBox);
        else
        {
            OutfitLook.Wash(ui, shape, heroBox, s);
            ui.DrawSprite(art.Accessory(s), new Rect(cx + 7f, area.Y + 98f + bob, 94f, 62f));
        }

        if (ui.Banner(new Rect(area.X + 42f, area.Y + 170f, 55f, 56f), "‹", Palette.Violet, 30))
        {
            wardrobe.BrowseHero(-1);
            return;
        }
        if (ui.Banner(new Rect(area.XMax - 97f, area.Y + 170f, 55f, 56f), "›", Palette.Violet, 30))
        {
            wardrobe.BrowseHero(+1);
            return;
        }

        ui.OutlinedLabel(new Rect(area.X + 28f, area.Y + 282f, area.Width - 56f, 46f),
            context.L(HeroTable.HeroNames[h], HeroTable.HeroNamesHe[h]), 38, HeroTable.HeroColors[h]);

        var story = new Rect(area.X + 43f, area.Y + 330f, area.Width - 86f, portrait ? 124f : 89f);
        if (wallet.Notice is { } notice && wallet.Loaded) ui.OutlinedLabel(story, notice, portrait ? 21 : 19, Palette.Gold);
        // The paragraph turns Hebrew line by line itself, so it gets the story in reading order.
        else ui.OutlineParagraph(story, context.Hebrew ? HeroTable.LoreHe[h] : HeroTable.Lore[h], portrait ? 23 : 19);

        float y1 = area.Y + (portrait ? 462f : 421f);
        for (int i = 0; i < OutfitTable.OutfitCount; i++)
        {
            var swatch = new Rect(cx - SwatchesFromCentre + SwatchStep * i, y1, 48f, 39f);
            var tone = OutfitTable.WardrobeColors[i] * new Color(SwatchShade, SwatchShade, SwatchShade, 1f);
            bool pressed = ui.Banner(swatch, "", tone, 20);
            OutfitLook.DrawSwatchFigure(ui, swatch, shape, art.Accessory(i), h, i, locked, i == s, context.Hebrew);
            if (pressed)
            {
                // Trying an outfit on never buys or selects it.
                wardrobe.CollectionOutfit = i;
                if (!wallet.Busy) wallet.ClearNotice();
                return;
            }
        }
        ui.OutlinedLabel(new Rect(cx - 145f, y1 + 41f, 290f, 30f), context.L(OutfitTable.WardrobeNames[s], OutfitTable.WardrobeNamesHe[s]), 19, Color.White);

        var action = new Rect(cx - 133f, y1 + 73f, 266f, 42f);
        if (wardrobe.HeroUnlocked(h) && art.HeroBase(h) is not null)
        {
            bool owned = wardrobe.OwnOutfit(h, s);
            if (owned)
            {
                bool selected = h == wardrobe.Starter && s == wardrobe.ChosenOutfit(wardrobe.Starter);
                if (ui.Banner(action, selected ? context.L("Selected", "נבחר") : context.L("Select explorer", "בחירת גיבור"), Palette.Lime, 19))
                {
                    wardrobe.SelectHero(h, s);
                    return;
                }
            }
            else
            {
                int price = OutfitTable.OutfitPrice(s);
                bool affordable = wardrobe.OutfitAffordable(s);
                string unlock = unlockLine.Number(price, context.Hebrew, "Unlock for ", " coins", "פתיחה ב־", " מטבעות");
                if (ui.Banner(action, unlock, affordable ? Palette.Berry : Palette.DeepViolet, 19)
                    && affordable)
                {
                    wardrobe.BuyOutfit(h, s);
                    return;
                }
            }
            if (!wallet.Loaded)
            {
                // In landscape the balance only shows while it matters: when an outfit is for sale or there is news.
                string? line = wallet.Notice ?? (portrait || !owned ? CoinLine(wardrobe.Coins) : null);
                if (line is not null) ui.OutlinedLabel(new Rect(area.X + 20f, area.Y + 78f, area.Width - 40f, 28f), line, portrait ? 17 : 16, Palette.Gold);
            }
        }
        else
        {
            ui.OutlinedLabel(new Rect(area.X + 18f, y1 + 74f, area.Width - 36f, 37f),
                clearLine.Number(HeroTable.HeroUnlocks[h], context.Hebrew, "Clear ", " stages to unlock", "השלימו ", " שלבים לפתיחה"), 19, Palette.Gold);
        }

        // The purse toggles exist only while an account wallet is loaded, which can happen while a press is held:
        // drawn last, they never shift the ribbons above.
        if (wallet.Loaded) DrawPurseToggles(area, cx);
    }

    /// <summary>Which purse buys outfits: the device's coins or the account's.</summary>
    void DrawPurseToggles(Rect area, float cx)
    {
        var ui = context.Ui;
        float y = area.Y + 70f;
        string device = deviceLine.Number(wardrobe.Coins, context.Hebrew, "Device · ", "", "מכשיר · ", "");
        if (ui.Banner(new Rect(cx - 192f, y, 184f, 28f), device, wardrobe.AccountPurse ? Palette.DeepViolet : Palette.Teal, 16))
        {
            wardrobe.AccountPurse = false;
        }
        string account = accountLine.Number(wallet.Coins, context.Hebrew, "Account · ", "", "חשבון · ", "");
        if (ui.Banner(new Rect(cx + 8f, y, 184f, 28f), account, wardrobe.AccountPurse ? Palette.Teal : Palette.DeepViolet, 16))
        {
            wardrobe.AccountPurse = true;
        }
    }

    string CoinLine(int coins) => coinLine.Number(coins, context.Hebrew, "", " coins", "", " מטבעות");
}
