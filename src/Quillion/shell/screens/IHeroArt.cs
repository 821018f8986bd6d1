using Quillion.Engine;

namespace Quillion.Shell;

/// <summary>The heroes' pictures as a screen may draw them; loaded on first use by whoever owns them.</summary>
public interface IHeroArt
{
    /// <summary>The hero's own picture, or null when it has none.</summary>
    Picture? HeroBase(int hero);

    /// <summary>The hero's picture, or the first hero's when it has none.</summary>
    Picture? HeroArt(int hero);

    /// <summary>The hero's own picture as a plain white shape, or null when there is none.</summary>
    Picture? HeroShape(int hero);

    /// <summary>An outfit's accessory picture; null for the original look or a missing picture.</summary>
    Picture? Accessory(int style);
}
