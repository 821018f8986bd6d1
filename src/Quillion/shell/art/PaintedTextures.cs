using Quillion.Engine;
using Quillion.Shell.Kit;
using static Quillion.Shell.Kit.PaintMath;

namespace Quillion.Shell.Art;

/// <summary>
/// Small textures painted from formulas at start-up, so bubbles, sparkles and interface shapes stay crisp and
/// tintable without shipping pictures for them; and plain stand-in ledges for kingdoms whose ledge art is missing.
/// </summary>
internal sealed class PaintedTextures(IGraphics graphics)
{
    /// <summary>Painted texture sizes (pixels, square).</summary>
    const int BubbleTextureSize = 96;
    const int CrystalTextureSize = 64;
    const int SparkleTextureSize = 32;
    const int HeartTextureSize = 64;
    const int StarTextureSize = 64;
    const int RoundedTextureSize = 72;
    const int RibbonTextureSize = 384;
    const int RuneTextureSize = 96;

    /// <summary>Stand-in ledge picture sizes per ledge size word (pixels): wide, flat slabs.</summary>
    static readonly (int Width, int Height)[] StandInLedgeSizes = [(128, 32), (160, 36), (256, 44), (512, 48)];
    /// <summary>Share of a stand-in slab's thickness, from its top, drawn in the lighter surface colour.</summary>
    const float StandInLipShare = 0.22f;
    /// <summary>How sharply the lip colour gives way to the body (per share of the thickness).</summary>
    const float StandInLipSharpness = 12f;
    /// <summary>Corner radius of a stand-in slab as a share of its thickness.</summary>
    const float StandInCornerShare = 0.45f;
    /// <summary>How much darker a stand-in slab gets towards its bottom edge.</summary>
    const float StandInShadeDepth = 0.28f;

    /// <summary>Stand-in ledge colours per kingdom: the walkable lip and the body under it.</summary>
    static readonly (Color Lip, Color Body)[] StandInLedgeColors =
    [
        (new(0.46f, 0.80f, 0.36f), new(0.56f, 0.40f, 0.26f)),
        (new(1f, 0.76f, 0.88f), new(0.86f, 0.55f, 0.66f)),
        (new(0.92f, 0.98f, 1f), new(0.56f, 0.76f, 0.93f)),
        (new(0.98f, 0.58f, 0.28f), new(0.40f, 0.30f, 0.30f)),
        (new(1f, 1f, 1f), new(0.80f, 0.83f, 0.96f)),
    ];

    /// <summary>Iridescent bubble of run bubbles and the adventure screens' drifting bubbles.</summary>
    public Texture Bubble { get; private set; } = null!;
    /// <summary>Pale yellow four-pointed sparkle of cue sparkles, hero glints and the interface.</summary>
    public Texture Sparkle { get; private set; } = null!;
    /// <summary>White heart of the health display.</summary>
    public Texture Heart { get; private set; } = null!;
    /// <summary>The run's bubble, Prism bubble, crystal and sparkle as pictures.</summary>
    public Picture BubblePicture { get; private set; } = null!;
    public Picture PrismBubble { get; private set; } = null!;
    public Picture Crystal { get; private set; } = null!;
    public Picture SparklePicture { get; private set; } = null!;

    /// <summary>
    /// A size-by-size texture whose every pixel is <paramref name="sample"/> at the pixel's centre, with x and y in
    /// -1..1, (0, 0) at the centre and y up.
    /// </summary>
    static Texture Paint(IGraphics graphics, string name, int size, Func<float, float, Color> sample) =>
        Paint(graphics, name, size, size, sample);

    /// <summary>The same for a rectangle: x and y each run -1..1 across its own side.</summary>
    static Texture Paint(IGraphics graphics, string name, int width, int height, Func<float, float, Color> sample)
    {
        var pixels = new Color[width * height];
        for (int i = 0; i < height; i++)
        {
            float y = (i + 0.5f) * 2f / height - 1f;
            for (int j = 0; j < width; j++)
            {
                pixels[i * width + j] = sample((j + 0.5f) * 2f / width - 1f, y);
            }
        }
        return graphics.CreateTexture(name, width, height, pixels);
    }

    /// <summary>Paints the run's bubbles, crystal and sparkle and the interface shapes.</summary>
    public void PaintRunTextures(Widgets ui)
    {
        var g = graphics;
        Bubble = Paint(g, "Painted/Bubble", BubbleTextureSize, BubbleSample);
        PrismBubble = Picture.Whole(Paint(g, "Painted/PrismBubble", BubbleTextureSize, PrismBubbleSample));
        Crystal = Picture.Whole(Paint(g, "Painted/Crystal", CrystalTextureSize, CrystalSample));
        Sparkle = Paint(g, "Painted/Sparkle", SparkleTextureSize, SparkleSample);
        Heart = Paint(g, "Painted/Heart", HeartTextureSize, HeartSample);
        ui.Star = Paint(g, "Painted/Star", StarTextureSize, StarSample);
        ui.Rounded = Paint(g, "Painted/Rounded", RoundedTextureSize, RoundedSample);
        BubblePicture = Picture.Whole(Bubble);
        ui.SkyBubble = Bubble;
        SparklePicture = Picture.Whole(Sparkle);
    }

    /// <summary>Paints the adventure screens' panel and disc.</summary>
    public void PaintAdventureTextures(Widgets ui)
    {
        ui.Ribbon = Paint(graphics, "Painted/Ribbon", RibbonTextureSize, RibbonSample);
        ui.Rune = Paint(graphics, "Painted/Rune", RuneTextureSize, DiscSample);
        if (ui.Rounded is { } rounded && ui.Ribbon is { } ribbon)
            ui.PanelShapes = new Interface.PanelShapes(graphics, rounded, ribbon, y => RibbonSample(0f, y));
    }

    /// <summary>A soap bubble: hue turning once around, a soft highlight up-left, an opaque rim.</summary>
    internal static Color BubbleSample(float x, float y)
    {
        float r = Radius(x, y);
        float e = MathF.Exp(-(18f * (x + 0.33f) * (x + 0.33f) + 30f * (y - 0.45f) * (y - 0.45f)));
        float rim = Clamp01((1f - r) * 36f) * Clamp01((r - 0.76f) * 6.7f);
        var colour = Whiten(FromHsv((MathF.Atan2(y, x) + MathF.PI) / (2f * MathF.PI), 0.37f, 0.99f), MathF.Min(e, 1f));
        float fill = r < 0.96f ? 0.1f : 0f;
        return colour.WithAlpha(Clamp01(fill + 0.74f * e + 0.97f * rim));
    }

    /// <summary>The Prism bubble: fuller and warmer, lavender at the lower left turning to gold.</summary>
    internal static Color PrismBubbleSample(float x, float y)
    {
        float r = Radius(x, y);
        float e = MathF.Exp(-(23f * (x + 0.29f) * (x + 0.29f) + 32f * (y - 0.41f) * (y - 0.41f)));
        float c = Clamp01(0.55f * x + 0.5f + 0.4f * y);
        var from = new Color(0.79f, 0.57f, 1f);
        var to = new Color(1f, 0.77f, 0.34f);
        var colour = Whiten(Color.Lerp(from, to, c), MathF.Min(e, 1f));
        float rim = Clamp01((1f - r) * 29f) * Clamp01((r - 0.68f) * 6.4f);
        float fill = r < 0.96f ? 0.18f : 0f;
        return colour.WithAlpha(Clamp01(fill + 0.7f * e + rim));
    }

    /// <summary>A cyan-blue rhombus with hard edges, lighter towards the lower left.</summary>
    internal static Color CrystalSample(float x, float y)
    {
        if (1.15f * MathF.Abs(x) + MathF.Abs(y) > 0.91f) return Color.Clear;
        float t = Clamp01(0.54f - 0.32f * y - 0.54f * x);
        return new Color(0.11f + 0.73f * t, 0.56f + 0.44f * t, 0.98f - 0.14f * t, 1f);
    }

    /// <summary>Four thin pale yellow rays along the axes.</summary>
    internal static Color SparkleSample(float x, float y)
    {
        float m = MathF.Min(MathF.Abs(x), MathF.Abs(y));
        float big = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        return new Color(1f, 0.9f, 0.57f, Clamp01((1f - (big + 3.5f * m)) * 2f));
    }

    /// <summary>A white heart: two round lobes over a point at y = -0.77.</summary>
    internal static Color HeartSample(float x, float y)
    {
        float a = MathF.Abs(x);
        float lobes = Radius(a - 0.34f, y - 0.3f) - 0.4f;
        float point = MathF.Max(y - 0.32f, 1.25f * a - y - 0.77f);
        return Color.White.WithAlpha(Clamp01(MathF.Min(lobes, point) * -36f));
    }

    /// <summary>A white five-pointed star with one point straight up.</summary>
    internal static Color StarSample(float x, float y)
    {
        const float sector = 2f * MathF.PI / 5f;
        float theta = MathF.Atan2(x, y);
        float g = MathF.Abs((theta + 2f * MathF.PI) % sector - MathF.PI / 5f) + 0.44f;
        float reach = 0.29933628f / MathF.Cos(g);
        return Color.White.WithAlpha(Clamp01((reach - Radius(x, y)) * 32f));
    }

    /// <summary>A white square of half-width 0.99 with corners of radius 0.24.</summary>
    internal static Color RoundedSample(float x, float y)
    {
        float qx = MathF.Max(MathF.Abs(x) - 0.75f, 0f);
        float qy = MathF.Max(MathF.Abs(y) - 0.75f, 0f);
        return Color.White.WithAlpha(Clamp01((0.24f - Radius(qx, qy)) * 31f));
    }

    /// <summary>A wide light grey panel with elliptical corners, brighter to the top with a pale band near y = 0.64.</summary>
    internal static Color RibbonSample(float x, float y)
    {
        float qx = MathF.Max(MathF.Abs(x) - 0.85f, 0f);
        float qy = MathF.Max(MathF.Abs(y) - 0.63f, 0f);
        float dist = Radius(2.55f * qx, qy);
        float shade = Clamp01(0.84f + 0.14f * y + 0.15f * MathF.Max(0f, 1f - 4f * MathF.Abs(y - 0.64f)));
        return new Color(shade, shade, shade, Clamp01((0.365f - dist) * 145f));
    }

    /// <summary>A grey disc lit from above.</summary>
    internal static Color DiscSample(float x, float y)
    {
        float r = Radius(x, y);
        float shade = Clamp01(0.8f + 0.22f * y - 0.13f * r);
        return new Color(shade, shade, shade, Clamp01((0.98f - r) * 40f));
    }

    /// <summary>
    /// A plain slab in the kingdom's colours for a ledge size whose picture is missing: opaque from the bottom of
    /// the picture up to the surface fraction, with rounded corners, a lighter lip and a darker underside, and
    /// transparent above, so the walkable top edge sits where the real art would put it.
    /// </summary>
    public Picture PaintStandInLedge(int world, int size, float surface)
    {
        var (width, height) = StandInLedgeSizes[size];
        var (lip, body) = StandInLedgeColors[world];
        float top = surface * height;
        // One transparent pixel of margin below and beside the slab keeps its edges soft under filtering.
        float halfWidth = (width - 2f) / 2f;
        float halfHeight = (top - 1f) / 2f;
        float centreX = width / 2f;
        float centreY = 1f + halfHeight;
        float corner = MathF.Min(halfHeight, StandInCornerShare * (top - 1f));
        Color Sample(float x, float y)
        {
            float px = (x + 1f) * 0.5f * width;
            float py = (y + 1f) * 0.5f * height;
            float qx = MathF.Abs(px - centreX) - (halfWidth - corner);
            float qy = MathF.Abs(py - centreY) - (halfHeight - corner);
            float outside = Radius(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - corner;
            float depth = Clamp01((top - py) / (top - 1f));
            float lipWeight = Clamp01((StandInLipShare - depth) * StandInLipSharpness + 0.5f);
            var shaded = Color.Lerp(body, body * new Color(1f - StandInShadeDepth, 1f - StandInShadeDepth, 1f - StandInShadeDepth), depth);
            return Color.Lerp(shaded, lip, lipWeight).WithAlpha(Clamp01(0.5f - outside));
        }
        string name = "Painted/" + KingdomArt.WorldWords[world] + KingdomArt.SizeWords[size];
        return Picture.Whole(Paint(graphics, name, width, height, Sample));
    }
}
