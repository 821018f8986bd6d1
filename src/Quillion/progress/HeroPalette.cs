using Quillion.Engine;

namespace Quillion.Progress;

/// <summary>The colours of the heroes' names and of the outfit styles, which only the game draws with.</summary>
public static class HeroPalette
{
    /// <summary>The colour of each hero's name.</summary>
    public static readonly Color[] HeroColors =
    [
        new(0.45f, 1f, 0.48f, 1f),
        new(0.41f, 0.76f, 1f, 1f),
        new(1f, 0.46f, 0.69f, 1f),
        new(1f, 0.57f, 0.30f, 1f),
        new(0.65f, 0.92f, 1f, 1f),
        new(1f, 0.87f, 0.31f, 1f),
        new(0.76f, 0.46f, 1f, 1f),
        new(1f, 0.80f, 0.55f, 1f),
    ];

    /// <summary>The colour each style multiplies its hero's picture with; style 0 leaves it as drawn.</summary>
    public static readonly Color[] WardrobeColors =
    [
        new(1f, 1f, 1f, 1f),
        new(0.68f, 1f, 0.76f, 1f),
        new(0.83f, 0.73f, 1f, 1f),
        new(1f, 0.77f, 0.51f, 1f),
        new(0.69f, 0.90f, 1f, 1f),
    ];
}
