using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>The fixed look of one hero: its name, signature colour, body proportions and eye colour.</summary>
/// <param name="Name">The hero's English name, which is also its picture name.</param>
/// <param name="Color">The hero's signature colour.</param>
/// <param name="Width">Half-width of the body, canvas pixels.</param>
/// <param name="Height">Half-height of the body, canvas pixels.</param>
/// <param name="Iris">Eye colour.</param>
public sealed record HeroLook(string Name, SKColor Color, float Width, float Height, SKColor Iris);
