using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// How a hero stands in one picture, in the 224 by 256 hero canvas (ground line at the bottom, facing right).
/// Offsets are in canvas pixels; positive x is forward, positive lift is up.
/// </summary>
public sealed record HeroPose
{
    /// <summary>Body raised above its standing height.</summary>
    public float Lift { get; init; }

    /// <summary>Body moved forward.</summary>
    public float Shift { get; init; }

    /// <summary>Forward lean of the body, degrees (positive leans towards the facing).</summary>
    public float Lean { get; init; }

    /// <summary>Vertical stretch of the body (below 1 squashes).</summary>
    public float Stretch { get; init; } = 1f;

    /// <summary>Back and front foot offsets from their standing places.</summary>
    public SKPoint BackFoot { get; init; }

    public SKPoint FrontFoot { get; init; }

    /// <summary>Arm angles in degrees from hanging straight down; positive swings forward and up.</summary>
    public float BackArm { get; init; } = 10f;

    public float FrontArm { get; init; } = 10f;

    public HeroEyes Eyes { get; init; } = HeroEyes.Open;

    public HeroMouth Mouth { get; init; } = HeroMouth.Smile;

    /// <summary>Where the pupils look, -1..1 on each axis.</summary>
    public SKPoint Look { get; init; } = new(0.45f, 0f);

    /// <summary>A bubble forming at the front hand.</summary>
    public bool Bubble { get; init; }

    /// <summary>Little sparkles around the hero (winning, cheering).</summary>
    public bool Sparkles { get; init; }
}
