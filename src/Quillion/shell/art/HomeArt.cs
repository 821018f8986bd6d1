using Quillion.Engine;

namespace Quillion.Shell.Art;

/// <summary>The pictures of the home screen, loaded with the adventure art; any may be missing.</summary>
public readonly record struct HomeArt(Picture? Logo, Picture? Island, Picture? FirstHero, Picture? SecondHero);
