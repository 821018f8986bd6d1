using System.Numerics;
using Quillion.Engine;

namespace Quillion.Interface;

/// <summary>
/// Where the world map puts its islands, stage markers, links and the walking hero, on the menu canvas
/// (x right, y down). Everything here is plain geometry, so the screen only decides what to draw.
/// </summary>
public static class WorldMapLayout
{
    /// <summary>Island centres of the landscape overview (canvas units), west to east.</summary>
    public static readonly Vector2[] IslandLocations =
        [new(138f, 311f), new(389f, 350f), new(640f, 277f), new(891f, 350f), new(1142f, 311f)];

    /// <summary>Stage markers 0 to 9 along an island's trail, as fractions of its drawing rectangle.</summary>
    public static readonly Vector2[] Trail =
    [
        new(0.13f, 0.54f), new(0.24f, 0.44f), new(0.37f, 0.39f), new(0.51f, 0.39f), new(0.66f, 0.42f),
        new(0.79f, 0.48f), new(0.84f, 0.60f), new(0.72f, 0.69f), new(0.55f, 0.72f), new(0.37f, 0.68f),
    ];

    /// <summary>
    /// An overview island's size (canvas units): 258 × 294 scaled down so that neighbours, 251 apart, keep a
    /// clear gap between their pictures and name ribbons; its box is centred on its location.
    /// </summary>
    public static readonly Vector2 OverviewIslandSize = new(236f, 269f);
    static readonly Vector2 OverviewIslandReach = OverviewIslandSize / 2f;
    /// <summary>Marker diameter on the overview (canvas units).</summary>
    public const float OverviewDot = 20f;

    /// <summary>
    /// Links between neighbouring islands start this far below each island centre, and midway sag this much below
    /// the lower end: deep enough that the gateway drawn there hangs between the islands' undersides, clear of
    /// both rims.
    /// </summary>
    static readonly Vector2 LinkDrop = new(0f, 33f);
    const float LinkSag = 60f;
    /// <summary>Travelling spark on an open link: phase shift per link and laps per second.</summary>
    const float SparkPhasePerLink = 0.17f;
    const float SparkLapsPerSecond = 0.47f;

    /// <summary>The large island: size and centre height, portrait and landscape (canvas units).</summary>
    static readonly Vector2 FocusedSizePortrait = new(552f, 550f), FocusedSizeLandscape = new(690f, 433f);
    const float FocusedCentrePortrait = 355f, FocusedCentreLandscape = 284f;
    /// <summary>Marker diameter on the large island, portrait and landscape.</summary>
    public const float FocusedDotPortrait = 46f, FocusedDotLandscape = 34f;
    /// <summary>Top of the arrow ribbons and page dots under the large island, portrait and landscape.</summary>
    const float ArrowRowPortrait = 642f, ArrowRowLandscape = 416f;
    /// <summary>Page dots: diameter, spacing and the row's left offset from the canvas centre.</summary>
    const float PageDotSize = 13f, PageDotStep = 23f, PageDotsLeft = 46f;
    /// <summary>
    /// How far the page dots' centres drop below the arrow row top. In landscape the arrow row runs beside the
    /// island's lower part, so the dots go lower, into the strip between the island (with its bob) and the panel.
    /// </summary>
    const float PageDotsDropPortrait = 29f, PageDotsDropLandscape = 100f;

    /// <summary>Touch targets round a marker grow by this much beyond its diameter, portrait (fingers) and landscape (mouse).</summary>
    const float MarkerReachPortrait = 21f, MarkerReachLandscape = 6f;

    /// <summary>Walk progress per second: the hero arrives half a second after setting off.</summary>
    const float WalkSpeed = 2f;
    /// <summary>Hops while walking: bounces per unit of walk and their height per marker diameter.</summary>
    const float HopRate = 18f, HopHeight = 0.17f;
    /// <summary>
    /// The hero figure per marker diameter: size, and how far its top stands above the marker's centre. Its feet
    /// stay clear above the disc's top (half a diameter up, the ring and some air), so the stage number stays readable.
    /// </summary>
    const float HeroWidth = 1.56f, HeroHeight = 1.74f, HeroStand = HeroHeight + MarkerAbove;
    /// <summary>
    /// Where the standing hero's box may go, as its centre's offset from its marker in marker diameters: above the
    /// marker, else up to either side, else beside it; the first that covers no marker is taken.
    /// </summary>
    static readonly Vector2[] HeroSpots =
    [
        new(0f, HeroHeight / 2f - HeroStand), new(-1.15f, HeroHeight / 2f - HeroStand), new(1.15f, HeroHeight / 2f - HeroStand),
        new(-1.6f, -0.75f), new(1.6f, -0.75f),
    ];
    /// <summary>What a marker takes up round its centre, in marker diameters: its ring, and its stars hanging below.</summary>
    const float MarkerHalfWidth = 0.8f, MarkerAbove = 0.75f, MarkerBelow = 0.95f;
    /// <summary>The island's state badge keeps this far clear of its picture (canvas units).</summary>
    const float BadgeGap = 4f;

    /// <summary>Centre of stage marker <paramref name="stage"/> (0 to 9) on an island drawn in <paramref name="bounds"/>.</summary>
    public static Vector2 Marker(Rect bounds, int stage) =>
        new(bounds.X + bounds.Width * Trail[stage].X, bounds.Y + bounds.Height * Trail[stage].Y);

    /// <summary>
    /// Island <paramref name="world"/>'s centre on an overview <paramref name="canvasWidth"/> wide: on a canvas
    /// wider than 16:9 the row spreads out from the middle in proportion, so the islands use the width at their size.
    /// </summary>
    public static Vector2 IslandLocation(int world, float canvasWidth = CanvasFit.LandscapeWidth)
    {
        var at = IslandLocations[world];
        float middle = CanvasFit.LandscapeWidth / 2f;
        return new Vector2(canvasWidth / 2f + (at.X - middle) * (canvasWidth / CanvasFit.LandscapeWidth), at.Y);
    }

    /// <summary>Drawing rectangle of an island on the landscape overview <paramref name="canvasWidth"/> wide.</summary>
    public static Rect OverviewIsland(int world, float canvasWidth = CanvasFit.LandscapeWidth)
    {
        var corner = IslandLocation(world, canvasWidth) - OverviewIslandReach;
        return new Rect(corner.X, corner.Y, OverviewIslandSize.X, OverviewIslandSize.Y);
    }

    /// <summary>Drawing rectangle of the large island, centred across a canvas <paramref name="canvasWidth"/> wide.</summary>
    public static Rect FocusedIsland(float canvasWidth, bool portrait)
    {
        var size = portrait ? FocusedSizePortrait : FocusedSizeLandscape;
        float centre = portrait ? FocusedCentrePortrait : FocusedCentreLandscape;
        return new Rect(canvasWidth / 2f - size.X / 2f, centre - size.Y / 2f, size.X, size.Y);
    }

    /// <summary>Marker diameter of the large island.</summary>
    public static float FocusedDot(bool portrait) => portrait ? FocusedDotPortrait : FocusedDotLandscape;

    /// <summary>Top of the row holding the arrows and page dots under the large island.</summary>
    public static float ArrowRow(bool portrait) => portrait ? ArrowRowPortrait : ArrowRowLandscape;

    /// <summary>Page dot <paramref name="world"/> under the large island.</summary>
    public static Rect PageDot(float canvasWidth, bool portrait, int world) =>
        new(canvasWidth / 2f - PageDotsLeft + PageDotStep * world - PageDotSize / 2f,
            ArrowRow(portrait) + (portrait ? PageDotsDropPortrait : PageDotsDropLandscape) - PageDotSize / 2f, PageDotSize, PageDotSize);

    /// <summary>The link from island <paramref name="world"/> − 1 to <paramref name="world"/> (1 to 4): its ends and its sagging middle.</summary>
    public static (Vector2 From, Vector2 Middle, Vector2 To) Link(int world, float canvasWidth = CanvasFit.LandscapeWidth)
    {
        var from = IslandLocation(world - 1, canvasWidth) + LinkDrop;
        var to = IslandLocation(world, canvasWidth) + LinkDrop;
        return (from, new Vector2((from.X + to.X) / 2f, MathF.Max(from.Y, to.Y) + LinkSag), to);
    }

    /// <summary>How far along its link the spark travels at time <paramref name="time"/>, 0 to 1 (0.5 holds it midway).</summary>
    public static float SparkPhase(int world, float time, bool reducedMotion) =>
        reducedMotion ? 0.5f : Clamp01(Frac(SparkPhasePerLink * world + SparkLapsPerSecond * time));

    /// <summary>The spark's centre at phase <paramref name="phase"/>: the first half runs to the middle, the second on to the far end.</summary>
    public static Vector2 SparkAt(int world, float phase, float canvasWidth = CanvasFit.LandscapeWidth)
    {
        var (from, middle, to) = Link(world, canvasWidth);
        return phase < 0.5f
            ? from + (middle - from) * Clamp01(2f * phase)
            : middle + (to - middle) * Clamp01(2f * phase - 1f);
    }

    /// <summary>The invisible click target round a marker.</summary>
    public static Rect MarkerHit(Vector2 centre, float dot, bool portrait)
    {
        float side = dot + (portrait ? MarkerReachPortrait : MarkerReachLandscape);
        return Centred(centre, side, side);
    }

    /// <summary>
    /// How far the hero's walk has come, 0 at its start to 1 on arrival; always 1 with reduced motion, and for
    /// a walk that started at 0 ("long ago"), which also keeps the hero still in the first half second of the game.
    /// </summary>
    public static float WalkProgress(float now, float started, bool reducedMotion) =>
        reducedMotion || started <= 0f ? 1f : Clamp01(WalkSpeed * (now - started));

    /// <summary>Where on the trail the walking hero stands, <paramref name="walk"/> of the way from one stage marker to another.</summary>
    public static Vector2 WalkPosition(Rect bounds, int from, int to, float walk)
    {
        float q = from + walk * (to - from);
        int k0 = Math.Clamp((int)MathF.Floor(q), 0, Trail.Length - 1);
        var a = Marker(bounds, k0);
        var c = Marker(bounds, Math.Min(k0 + 1, Trail.Length - 1));
        return a + Clamp01(q - k0) * (c - a);
    }

    /// <summary>The hero figure's box over its trail position, lifted by the hop of the walk.</summary>
    public static Rect HeroBox(Vector2 position, float walk, float dot) => HeroBox(position, walk, dot, HeroSpots[0]);

    /// <summary>The hero figure's box at a spot beside its trail position (marker diameters), lifted by the hop of the walk.</summary>
    public static Rect HeroBox(Vector2 position, float walk, float dot, Vector2 spot)
    {
        float hop = (1f - walk) * MathF.Abs(MathF.Sin(HopRate * walk)) * HopHeight * dot;
        var centre = position + spot * dot;
        return new Rect(centre.X - HeroWidth / 2f * dot, centre.Y - HeroHeight / 2f * dot - hop, HeroWidth * dot, HeroHeight * dot);
    }

    /// <summary>Where the hero stands by marker <paramref name="stage"/>: the first of its spots that covers no marker of the island.</summary>
    public static Vector2 HeroSpot(Rect bounds, int stage, float dot)
    {
        var at = Marker(bounds, stage);
        foreach (var spot in HeroSpots)
        {
            if (ClearOfMarkers(HeroBox(at, 1f, dot, spot), bounds, dot)) return spot;
        }
        return HeroSpots[0];
    }

    /// <summary>The hero's spot <paramref name="walk"/> of the way between two markers: it moves from one marker's spot to the next.</summary>
    public static Vector2 WalkSpot(Rect bounds, int from, int to, float walk, float dot)
    {
        float q = from + walk * (to - from);
        int k0 = Math.Clamp((int)MathF.Floor(q), 0, Trail.Length - 1);
        int k1 = Math.Min(k0 + 1, Trail.Length - 1);
        return Vector2.Lerp(HeroSpot(bounds, k0, dot), HeroSpot(bounds, k1, dot), Clamp01(q - k0));
    }

    /// <summary>What marker <paramref name="stage"/> takes up: its ring and the stars under it.</summary>
    public static Rect MarkerFootprint(Rect bounds, int stage, float dot)
    {
        var p = Marker(bounds, stage);
        return new Rect(p.X - MarkerHalfWidth * dot, p.Y - MarkerAbove * dot, 2f * MarkerHalfWidth * dot, (MarkerAbove + MarkerBelow) * dot);
    }

    static bool ClearOfMarkers(Rect box, Rect bounds, float dot)
    {
        for (int k = 0; k < Trail.Length; k++)
        {
            if (Overlaps(box, MarkerFootprint(bounds, k, dot))) return false;
        }
        return true;
    }

    /// <summary>A picture of the given width-to-height share fitted whole into a box and centred, as pictures are drawn.</summary>
    public static Rect Fitted(Rect box, float aspect)
    {
        float w = MathF.Min(box.Width, box.Height * aspect), h = w / aspect;
        return new Rect(box.X + (box.Width - w) / 2f, box.Y + (box.Height - h) / 2f, w, h);
    }

    /// <summary>
    /// The island's state badge, clear of its picture so it never covers a landmark: under the island on the
    /// overview; on the large island above it where the box leaves room, else beside it on the left.
    /// </summary>
    public static Rect Badge(Rect bounds, Rect picture, Vector2 size, bool overview)
    {
        float x = picture.Center.X - size.X / 2f;
        if (overview) return new Rect(x, picture.YMax + BadgeGap, size.X, size.Y);
        if (picture.Y - bounds.Y >= size.Y) return new Rect(x, picture.Y - size.Y, size.X, size.Y);
        return new Rect(picture.X - BadgeGap - size.X, picture.Y + size.Y, size.X, size.Y);
    }

    /// <summary>Two boxes share more than an edge.</summary>
    public static bool Overlaps(Rect a, Rect b) =>
        MathF.Min(a.XMax, b.XMax) > MathF.Max(a.X, b.X) && MathF.Min(a.YMax, b.YMax) > MathF.Max(a.Y, b.Y);

    /// <summary>A rectangle of the given size centred on a point.</summary>
    public static Rect Centred(Vector2 centre, float width, float height) =>
        new(centre.X - width / 2f, centre.Y - height / 2f, width, height);

    public static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);

    /// <summary>The fractional part, x − floor(x): always in [0, 1).</summary>
    public static float Frac(float x) => x - MathF.Floor(x);
}
