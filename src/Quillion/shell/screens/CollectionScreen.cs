using System.Numerics;
using Quillion.Engine;
using Quillion.Interface;
using Quillion.Progress;
using Quillion.Rules;
using Quillion.Shell.Art;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;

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
    /// Where the parts of the collection go inside the panel, from its top-left corner (canvas units): the hero,
    /// its arrows, name and story; the outfit cards, so many to a row; the outfit's name, the action ribbon and
    /// the line under it that says why an outfit cannot be had; and the coin balance.
    /// </summary>
    readonly record struct CollectionLayout(
        Rect Hero, Rect Previous, Rect Next, Rect Name, Rect Story, int StoryFont, int NoticeFont,
        float CardsTop, float CardsCentre, Vector2 Card, float CardGap, int CardsPerRow,
        Rect OutfitName, Rect Action, Rect Why, int WhyFont, Rect Balance, Rect Locked);

    /// <summary>Portrait: the hero over its story, and one row of cards under it in the tall panel's free room.</summary>
    static readonly CollectionLayout Tall = new(
        Hero: new(179f, 96f, 216f, 190f), Previous: new(42f, 170f, 55f, 56f), Next: new(477f, 170f, 55f, 56f),
        Name: new(28f, 282f, 518f, 46f), Story: new(43f, 330f, 488f, 124f), StoryFont: 23, NoticeFont: 21,
        CardsTop: 470f, CardsCentre: 287f, Card: new(98f, 124f), CardGap: 9f, CardsPerRow: 5,
        OutfitName: new(40f, 604f, 494f, 32f), Action: new(137f, 642f, 300f, 48f), Why: new(30f, 698f, 514f, 30f), WhyFont: 17,
        Balance: new(414f, 28f, 140f, 40f), Locked: new(18f, 642f, 538f, 40f));

    /// <summary>Landscape: the hero and its story on the left, the outfits and what can be done on the right.</summary>
    static readonly CollectionLayout Wide = new(
        Hero: new(105f, 92f, 220f, 200f), Previous: new(22f, 166f, 52f, 56f), Next: new(356f, 166f, 52f, 56f),
        Name: new(20f, 292f, 390f, 46f), Story: new(30f, 342f, 370f, 170f), StoryFont: 19, NoticeFont: 19,
        CardsTop: 100f, CardsCentre: 637f, Card: new(124f, 136f), CardGap: 12f, CardsPerRow: 3,
        OutfitName: new(437f, 392f, 400f, 30f), Action: new(487f, 428f, 300f, 44f), Why: new(437f, 478f, 400f, 28f), WhyFont: 16,
        Balance: new(676f, 28f, 150f, 42f), Locked: new(437f, 428f, 400f, 40f));

    /// <summary>
    /// On a wide screen: the hero's side as on the 16:9 canvas, and the five outfits in one row of larger cards
    /// over what can be done, in a panel this much wider.
    /// </summary>
    static readonly CollectionLayout Widest = Wide with
    {
        CardsTop = 120f, CardsCentre = 860f, Card = new(152f, 166f), CardGap = 14f, CardsPerRow = 5,
        OutfitName = new(660f, 314f, 400f, 30f), Action = new(710f, 352f, 300f, 44f), Why = new(610f, 404f, 500f, 28f),
        Balance = new(1126f, 28f, 150f, 42f), Locked = new(610f, 352f, 500f, 40f),
    };
    /// <summary>The wide panel's width, and the narrowest canvas that leaves room for it beside the way back (canvas units).</summary>
    const float WidestPanel = 1300f, WidestCanvas = 1620f;

    /// <summary>The panel's width in landscape on a canvas <paramref name="canvasWidth"/> wide: wider where the screen is.</summary>
    public static float PanelWidth(float canvasWidth) => canvasWidth >= WidestCanvas ? WidestPanel : InformationPanel.WidthLandscape;

    /// <summary>The balance's coin: its side and the gap after it (canvas units); the balance's face.</summary>
    const float BalanceCoin = 20f, BalanceGap = 6f;
    static readonly Color BalanceFace = new(0.05f, 0.04f, 0.16f, 0.8f);

    readonly OutfitCards cards = new(context.Ui, context.Settings, context.Gui);
    /// <summary>The collection's lines with numbers in them, built again only when a number or the language changes.</summary>
    readonly TextMemo unlockLine = new(), needsLine = new(), shortLine = new(), clearLine = new(), coinLine = new(), deviceLine = new(), accountLine = new();

    /// <summary>Opens the collection on the selected hero in the outfit it wears.</summary>
    public void Open()
    {
        wardrobe.Open();
        context.Flow.Go(ScreenMode.Characters);
    }

    /// <summary>
    /// The collection inside the information panel <paramref name="area"/>: the hero in the outfit shown, its story,
    /// the outfit cards and what can be done.
    /// </summary>
    public void Draw(Rect area, bool portrait)
    {
        var ui = context.Ui;
        var layout = portrait ? Tall : area.Width >= WidestPanel ? Widest : Wide;
        int h = wardrobe.CollectionHero, s = wardrobe.CollectionOutfit;
        bool hebrew = context.Hebrew;

        float t = context.Settings.ReducedMotion ? 0f : context.Now;
        float bob = HeroBobHeight * MathF.Sin(HeroBobRate * t);
        var heroBox = At(area, layout.Hero);
        heroBox = heroBox with { Y = heroBox.Y + bob };
        bool locked = !wardrobe.HeroUnlocked(h);
        var picture = art.HeroArt(h);
        // A hero without a picture of its own shows the first hero's, which its shape would not fit.
        var shape = art.HeroBase(h) is null ? null : art.HeroShape(h);
        // One picture: the hat stays on the head in either language.
        using (ui.Placed(heroBox))
        {
            if (picture is not null) ui.DrawSprite(picture, heroBox, locked ? LockedHero.Shade : HeroPalette.WardrobeColors[s]);
            if (locked) LockedHero.DrawLock(ui, heroBox);
            else
            {
                OutfitLook.Wash(ui, shape, heroBox, s);
                if (s > 0) ui.DrawSprite(art.Accessory(s), OutfitLook.AccessoryBox(heroBox));
            }
        }

        if (ui.Banner(At(area, layout.Previous), "‹", Palette.Violet, 30))
        {
            wardrobe.BrowseHero(-1);
            return;
        }
        if (ui.Banner(At(area, layout.Next), "›", Palette.Violet, 30))
        {
            wardrobe.BrowseHero(+1);
            return;
        }

        ui.OutlinedLabel(At(area, layout.Name), context.L(HeroTable.HeroNames[h], HeroTable.HeroNamesHe[h]), 38, HeroPalette.HeroColors[h]);

        var story = At(area, layout.Story);
        if (wallet.Notice is { } notice && wallet.Loaded) ui.OutlinedLabel(story, notice, layout.NoticeFont, Palette.Gold);
        // The paragraph turns Hebrew line by line itself, so it gets the story in reading order.
        else ui.OutlineParagraph(story, hebrew ? HeroTable.LoreHe[h] : HeroTable.Lore[h], layout.StoryFont);

        bool canWear = !locked && art.HeroBase(h) is not null;
        for (int i = 0; i < OutfitTable.OutfitCount; i++)
        {
            bool owned = wardrobe.OwnOutfit(h, i);
            if (cards.Draw(CardBox(area, layout, i), i, picture, shape, art.Accessory(i), !canWear, i == s, owned, wardrobe.OutfitAffordable(i)))
            {
                // Trying an outfit on never buys or selects it.
                wardrobe.CollectionOutfit = i;
                if (!wallet.Busy) wallet.ClearNotice();
                return;
            }
        }
        ui.OutlinedLabel(At(area, layout.OutfitName), context.L(OutfitTable.WardrobeNames[s], OutfitTable.WardrobeNamesHe[s]), portrait ? 21 : 20, Color.White);

        if (canWear)
        {
            if (DrawAction(At(area, layout.Action), h, s)) return;
            DrawWhy(At(area, layout.Why), layout.WhyFont, h, s);
        }
        else
        {
            ui.OutlinedLabel(At(area, layout.Locked),
                clearLine.Number(HeroTable.HeroUnlocks[h], hebrew, "Clear ", " stages to unlock", "השלימו ", " שלבים לפתיחה"), 19, Palette.Gold);
        }

        // With an account wallet loaded the purse toggles show both balances; otherwise the device balance is
        // always in sight. Drawn last, neither shifts the ribbons above while a press is held.
        if (wallet.Loaded) DrawPurseToggles(area);
        else DrawBalance(At(area, layout.Balance));
    }

    /// <summary>Select, buy, or what stands in the way; true when the press changed what the screen shows.</summary>
    bool DrawAction(Rect action, int h, int s)
    {
        var ui = context.Ui;
        if (wardrobe.OwnOutfit(h, s))
        {
            bool selected = h == wardrobe.Starter && s == wardrobe.ChosenOutfit(wardrobe.Starter);
            if (!ui.Banner(action, selected ? context.L("Selected", "נבחר") : context.L("Select explorer", "בחירת גיבור"), Palette.Lime, 19)) return false;
            wardrobe.SelectHero(h, s);
            return true;
        }
        int price = OutfitTable.OutfitPrice(s);
        if (wardrobe.OutfitAffordable(s))
        {
            string unlock = unlockLine.Number(price, context.Hebrew, "Unlock for ", " coins", "פתיחה ב־", " מטבעות");
            if (!ui.Banner(action, unlock, Palette.Berry, 19)) return false;
            wardrobe.BuyOutfit(h, s);
            return true;
        }
        // A ribbon that cannot be used says why instead of offering what it cannot do.
        string why = wardrobe.AccountPurse && wallet.Busy
            ? context.L("Wallet busy…", "הארנק עסוק…")
            : needsLine.Number(price, context.Hebrew, "Needs ", " coins", "נדרשים ", " מטבעות");
        ui.Banner(action, why, Palette.DeepViolet, 19);
        return false;
    }

    /// <summary>Under the ribbon: the wallet's news, or how many coins an outfit out of reach still wants.</summary>
    void DrawWhy(Rect line, int font, int h, int s)
    {
        string? text = wallet.Loaded ? null : wallet.Notice;
        if (text is null && !wardrobe.OwnOutfit(h, s) && !wardrobe.OutfitAffordable(s) && !(wardrobe.AccountPurse && wallet.Busy))
        {
            int purse = wardrobe.AccountPurse ? wallet.Coins : wardrobe.Coins;
            int shortfall = OutfitTable.OutfitPrice(s) - purse;
            int language = context.Hebrew ? 1 : 0;
            text = shortLine.Holds(purse, shortfall, language)
                ? shortLine.Text
                : shortLine.Keep(context.L("You have " + NumberText.Grouped(purse) + " · " + NumberText.Grouped(shortfall) + " more to go",
                    "יש לך " + NumberText.Grouped(purse) + " · חסרים עוד " + NumberText.Grouped(shortfall)), purse, shortfall, language);
        }
        if (text is not null) context.Ui.OutlinedLabel(line, text, font, Palette.Gold);
    }

    /// <summary>The device's coin balance: a coin and the count on a dark face.</summary>
    void DrawBalance(Rect box)
    {
        var ui = context.Ui;
        ui.Fill(box, BalanceFace, true);
        string coins = coinLine.Number(wardrobe.Coins, context.Hebrew, "", " coins", "", " מטבעות", grouped: true);
        var coin = new Rect(box.X + 12f, box.Center.Y - BalanceCoin / 2f, BalanceCoin, BalanceCoin);
        ui.ColorTexture(coin, ui.Rune, OutfitCards.CoinColour);
        float x = coin.XMax + BalanceGap;
        ui.Label(new Rect(x, box.Y, box.XMax - 8f - x, box.Height), coins, 18, Palette.Gold, TextAnchor.MiddleCenter);
    }

    /// <summary>Which purse buys outfits: the device's coins or the account's.</summary>
    void DrawPurseToggles(Rect area)
    {
        var ui = context.Ui;
        float cx = area.X + area.Width / 2f, y = area.Y + 70f;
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

    /// <summary>
    /// Outfit card <paramref name="i"/>: rows of <see cref="CollectionLayout.CardsPerRow"/>, each row centred (in
    /// Hebrew the interface mirrors them, so they read from the right).
    /// </summary>
    static Rect CardBox(Rect area, CollectionLayout layout, int i)
    {
        int perRow = layout.CardsPerRow, row = i / perRow, column = i % perRow;
        int inRow = Math.Min(perRow, OutfitTable.OutfitCount - row * perRow);
        float step = layout.Card.X + layout.CardGap;
        float rowWidth = inRow * step - layout.CardGap;
        float x = area.X + layout.CardsCentre - rowWidth / 2f + column * step;
        float y = area.Y + layout.CardsTop + row * (layout.Card.Y + layout.CardGap);
        return new Rect(x, y, layout.Card.X, layout.Card.Y);
    }

    /// <summary>A box of the layout, from the panel's corner to the canvas.</summary>
    static Rect At(Rect area, Rect box) => new(area.X + box.X, area.Y + box.Y, box.Width, box.Height);
}
