namespace Quillion.ContentTool.Art;

/// <summary>What a ledge painter needs to know: the picture size, where the walking line is, and whether it is the ground.</summary>
/// <param name="Width">Picture width, pixels.</param>
/// <param name="Height">Picture height, pixels.</param>
/// <param name="Top">Top of the painted slab (the walking line plus half an outline), pixels from the top.</param>
/// <param name="Ground">The full-width ground, which runs off the bottom of the screen instead of floating.</param>
/// <param name="Rng">Seeded scatter for stones, sprinkles and cracks.</param>
public sealed record LedgeFrame(int Width, int Height, float Top, bool Ground, Rng Rng);
