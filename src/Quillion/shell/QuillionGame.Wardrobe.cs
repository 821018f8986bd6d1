using Quillion.Engine;
using Quillion.Progress;

namespace Quillion.Shell;

// Heroes and outfits are the Wardrobe's and the collection is a CollectionScreen; these are their names on the game.
public sealed partial class QuillionGame
{
    /// <summary>Player one's hero.</summary>
    public int Starter => wardrobe.Starter;
    public int CollectionHero => wardrobe.CollectionHero;
    public int CollectionOutfit => wardrobe.CollectionOutfit;

    public bool HeroUnlocked(int hero) => wardrobe.HeroUnlocked(hero);
    public int CountUnlockedHeroes() => wardrobe.CountUnlockedHeroes();
    public bool OwnLocalOutfit(int hero, int style) => wardrobe.OwnLocalOutfit(hero, style);
    public bool OwnOutfit(int hero, int style) => wardrobe.OwnOutfit(hero, style);
    public int EquippedOutfit(int hero) => wardrobe.EquippedOutfit(hero);
    public int CountWardrobe(bool fullCloset) => wardrobe.CountWardrobe(fullCloset);
    public bool OutfitAffordable(int style) => wardrobe.OutfitAffordable(style);
    public bool BuyOutfit(int hero, int style) => wardrobe.BuyOutfit(hero, style);
    public bool SelectHero(int hero, int style) => wardrobe.SelectHero(hero, style);
    public void BrowseHero(int direction) => wardrobe.BrowseHero(direction);

    /// <summary>Opens the collection on the selected hero in the outfit it wears.</summary>
    public void OpenCollection() => collectionScreen.Open();

    /// <summary>The collection panel inside the information panel <paramref name="area"/>.</summary>
    void DrawCollection(Rect area, bool portrait) => collectionScreen.Draw(area, portrait);

    Picture? IHeroArt.HeroBase(int hero) => HeroBase(hero);
    Picture? IHeroArt.HeroArt(int hero) => HeroArt(hero);
    Picture? IHeroArt.Accessory(int style) => heroPictures.Accessories[style];
    Picture? IHeroArt.HeroShape(int hero) => outfitWash.ShapeOf(HeroBase(hero));
}
