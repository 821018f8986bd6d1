using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// Ledge pictures: four sizes for each of the five worlds. The game stretches a picture to the ledge's width,
/// keeps its proportions, and puts the ledge's walking height at a fixed fraction of the picture's height, so the
/// walkable top edge of every picture is painted exactly there and nothing is painted above it.
/// </summary>
public static class Ledges
{
    /// <summary>Picture names of the worlds' ledges start with these (the forest's with "Terrain").</summary>
    public static readonly string[] Prefixes = ["Terrain", "Candy", "Frozen", "Volcano", "Sky"];

    /// <summary>Size words, in size order.</summary>
    public static readonly string[] Sizes = ["Short", "Medium", "Wide", "Ground"];

    /// <summary>Height of the walkable top edge from the picture's bottom, as a fraction of its height, by world and size.</summary>
    public static readonly float[,] Surface =
    {
        { 0.82f, 0.78f, 0.82f, 0.838f },
        { 0.87f, 0.86f, 0.75f, 0.85f },
        { 0.79f, 0.79f, 0.79f, 0.76f },
        { 0.8f, 0.8f, 0.8f, 0.76f },
        { 0.8f, 0.8f, 0.8f, 0.71f },
    };

    /// <summary>
    /// Picture sizes by ledge size, pixels. Short and medium ledges are 2.5 to 4.4 units wide, wide ones up to 8,
    /// the ground about 19; the proportions make a floating ledge about 0.7 to 1.2 units thick and the ground reach
    /// below the bottom of the screen from its height of 1.15.
    /// </summary>
    public static readonly (int Width, int Height)[] Pixels = [(512, 128), (576, 128), (768, 192), (1920, 176)];

    /// <summary>Outline width, pixels.</summary>
    private const float Ink = 5f;

    /// <summary>The sky ledges' cloud outline is heavier, to hold them apart from the white clouds behind.</summary>
    private const float SkyInk = 6.5f;

    /// <summary>The row of the walkable top edge of a picture.</summary>
    public static int SurfaceRow(int world, int size) =>
        (int)MathF.Round(Pixels[size].Height * (1 - Surface[world, size]));

    public static IEnumerable<Artwork> All()
    {
        for (int world = 0; world < Prefixes.Length; world++)
        {
            for (int size = 0; size < Sizes.Length; size++)
            {
                int w = world, k = size;
                var (width, height) = Pixels[k];
                yield return Artwork.Fixed(Prefixes[w] + Sizes[k], width, height, c => Paint(c, w, k));
            }
        }
    }

    private static void Paint(SKCanvas c, int world, int size)
    {
        var (width, height) = Pixels[size];
        float top = SurfaceRow(world, size);
        bool ground = size == 3;
        var rng = new Rng((ulong)(world * 16 + size + 1));
        c.Save();
        // Nothing may show above the walking line: the game's heroes stand exactly on it.
        c.ClipRect(new SKRect(0, top, width, height));
        var frame = new LedgeFrame(width, height, top + Ink / 2, ground, rng);
        switch (world)
        {
            case 0: Forest(c, frame); break;
            case 1: Candy(c, frame); break;
            case 2: Frozen(c, frame); break;
            case 3: Volcano(c, frame); break;
            default: Sky(c, frame); break;
        }
        c.Restore();
    }

    /// <summary>
    /// The slab every ledge is built on: flat top along the walking line, rounded top corners, and either straight
    /// sides to the bottom (ground) or an underside that narrows to a rounded keel (floating ledges).
    /// </summary>
    private static SKPath Slab(LedgeFrame f, float taper)
    {
        float l = Ink / 2, r = f.Width - Ink / 2, t = f.Top, b = f.Height - Ink / 2;
        float corner = Math.Min(14f, (b - t) * 0.3f);
        using var p = new SKPathBuilder();
        p.MoveTo(l, t + corner);
        p.QuadTo(l, t, l + corner, t);
        p.LineTo(r - corner, t);
        p.QuadTo(r, t, r, t + corner);
        if (f.Ground)
        {
            p.LineTo(r, f.Height + 10);
            p.LineTo(l, f.Height + 10);
        }
        else
        {
            float side = t + (b - t) * 0.3f;
            p.LineTo(r, side);
            p.CubicTo(r, b - (b - t) * 0.1f, r - f.Width * taper * 0.35f, b, f.Width / 2, b);
            p.CubicTo(l + f.Width * taper * 0.35f, b, l, b - (b - t) * 0.1f, l, side);
        }
        p.Close();
        return p.Detach();
    }

    /// <summary>A wavy band along the top (grass, frosting, snow) whose lower edge hangs in scallops or drips.</summary>
    private static SKPath Cap(LedgeFrame f, float depth, float wave, int bumps, bool drips)
    {
        float l = Ink / 2, r = f.Width - Ink / 2, t = f.Top;
        float corner = Math.Min(14f, (f.Height - t) * 0.3f);
        using var p = new SKPathBuilder();
        p.MoveTo(l, t + corner);
        p.QuadTo(l, t, l + corner, t);
        p.LineTo(r - corner, t);
        p.QuadTo(r, t, r, t + corner);
        p.LineTo(r, t + depth);
        float step = (r - l) / bumps;
        for (int i = bumps - 1; i >= 0; i--)
        {
            float x0 = l + step * (i + 1), x1 = l + step * i;
            float sag = drips && i % 3 == 1 ? wave * 2.4f : wave * f.Rng.Range(0.6f, 1.1f);
            p.CubicTo(x0 - step * 0.1f, t + depth + sag, x1 + step * 0.1f, t + depth + sag, x1, t + depth);
        }
        p.Close();
        return p.Detach();
    }

    private static void Outline(SKCanvas c, SKPath path, SKColor color)
    {
        using var line = Brush.Stroke(color, Ink);
        c.DrawPath(path, line);
    }

    private static void Forest(SKCanvas c, LedgeFrame f)
    {
        var inkColor = Palette.Hex(0x2A1E2E);
        using var slab = Slab(f, 0.55f);
        using (var soil = Brush.Vertical(f.Top, f.Height, Palette.Hex(0xB07A48), Palette.Hex(0x6E4426)))
            c.DrawPath(slab, soil);
        c.Save();
        c.ClipPath(slab, SKClipOperation.Intersect, true);
        for (int i = 0; i < f.Width / 40; i++)
        {
            float x = f.Rng.Range(0, f.Width), y = f.Rng.Range(f.Top + 30, f.Height), r = f.Rng.Range(6, 14);
            Brush.Oval(c, x, y, r * 1.4f, r, Palette.Hex(0xC9A27A), Palette.Hex(0x8E6A4A), 3);
        }
        c.Restore();
        Brush.Shade(c, slab, Palette.Hex(0xD9A070));
        Outline(c, slab, inkColor);
        using var grass = Cap(f, Math.Min(26, (f.Height - f.Top) * 0.35f), 10, (int)(f.Width / 34), false);
        Brush.Shape(c, grass, Palette.Hex(0x9BEA6A), Palette.Hex(0x3FA34D), Ink, inkColor);
        using var blade = Brush.Stroke(Palette.Fade(Palette.Hex(0xD8FFB0), 0.8f), 3);
        for (float x = 20; x < f.Width - 20; x += f.Rng.Range(30, 60))
            c.DrawLine(x, f.Top + 7, x + 10, f.Top + 7, blade);
        if (!f.Ground)
            Roots(c, f, inkColor);
    }

    private static void Roots(SKCanvas c, LedgeFrame f, SKColor inkColor)
    {
        float bottom = f.Height - Ink;
        foreach (float t in new[] { 0.36f, 0.58f })
        {
            float x = f.Width * t;
            using var root = Brush.Curve(new(x, bottom - (f.Height - f.Top) * 0.3f), new(x + 8, bottom - 10), new(x - 4, bottom));
            using var line = Brush.Stroke(inkColor, 10);
            c.DrawPath(root, line);
            using var body = Brush.Stroke(Palette.Hex(0x8A5A34), 5);
            c.DrawPath(root, body);
        }
    }

    private static void Candy(SKCanvas c, LedgeFrame f)
    {
        var inkColor = Palette.Hex(0x5A2440);
        using var slab = Slab(f, 0.5f);
        using (var cookie = Brush.Vertical(f.Top, f.Height, Palette.Hex(0xF9D08E), Palette.Hex(0xC9873D)))
            c.DrawPath(slab, cookie);
        c.Save();
        c.ClipPath(slab, SKClipOperation.Intersect, true);
        using (var grid = Brush.Stroke(Palette.Fade(Palette.Hex(0xA8652A), 0.55f), 4))
        {
            for (float x = -f.Height; x < f.Width + f.Height; x += 34)
            {
                c.DrawLine(x, f.Top, x + f.Height, f.Height, grid);
                c.DrawLine(x + f.Height, f.Top, x, f.Height, grid);
            }
        }
        c.Restore();
        Brush.Shade(c, slab, Palette.Hex(0xFFE2B0));
        Outline(c, slab, inkColor);
        using var icing = Cap(f, Math.Min(22, (f.Height - f.Top) * 0.32f), 12, (int)(f.Width / 40), true);
        Brush.Shape(c, icing, Palette.Hex(0xFFD1E8), Palette.Hex(0xFF7EB6), Ink, inkColor);
        SKColor[] sprinkles = [Palette.Hex(0xFFF176), Palette.Hex(0x81D4FA), Palette.Hex(0xA5D6A7), Palette.Hex(0xFFFFFF), Palette.Hex(0xCE93D8)];
        for (float x = 16; x < f.Width - 16; x += f.Rng.Range(18, 34))
        {
            using var dot = Brush.Fill(sprinkles[f.Rng.Below(sprinkles.Length)]);
            float y = f.Top + f.Rng.Range(6, 14);
            c.Save();
            c.RotateDegrees(f.Rng.Range(-60, 60), x, y);
            c.DrawRoundRect(new SKRect(x - 6, y - 2, x + 6, y + 2), 2, 2, dot);
            c.Restore();
        }
    }

    private static void Frozen(SKCanvas c, LedgeFrame f)
    {
        var inkColor = Palette.Hex(0x1F3A66);
        using var slab = Slab(f, 0.6f);
        using (var ice = Brush.Vertical(f.Top, f.Height, Palette.Hex(0xB8EBFF), Palette.Hex(0x4A9BE0)))
            c.DrawPath(slab, ice);
        c.Save();
        c.ClipPath(slab, SKClipOperation.Intersect, true);
        using (var facet = Brush.Stroke(Palette.Fade(SKColors.White, 0.55f), 4))
        {
            for (float x = f.Rng.Range(10, 40); x < f.Width; x += f.Rng.Range(50, 90))
            {
                float y = f.Top + (f.Height - f.Top) * f.Rng.Range(0.35f, 0.6f);
                c.DrawLine(x, y, x + 22, y + 26, facet);
                c.DrawLine(x + 22, y + 26, x + 46, y + 8, facet);
            }
        }
        c.Restore();
        Brush.Shade(c, slab, Palette.Hex(0xE0F7FF));
        Outline(c, slab, inkColor);
        if (!f.Ground)
        {
            float bottom = f.Height - Ink;
            foreach (float t in new[] { 0.4f, 0.5f, 0.6f })
            {
                float x = f.Width * t, len = (f.Height - f.Top) * (t == 0.5f ? 0.22f : 0.14f);
                using var icicle = Brush.Polygon(new(x - 9, bottom - len * 1.2f), new(x, bottom), new(x + 9, bottom - len * 1.2f));
                Brush.Shape(c, icicle, SKColors.White, Palette.Hex(0x8FD0F5), 3.5f, inkColor);
            }
        }
        using var snow = Cap(f, Math.Min(24, (f.Height - f.Top) * 0.34f), 11, (int)(f.Width / 46), false);
        Brush.Shape(c, snow, SKColors.White, Palette.Hex(0xD3E9FA), Ink, inkColor);
        for (float x = 30; x < f.Width - 30; x += f.Rng.Range(60, 120))
            Brush.Twinkle(c, x, f.Top + 12, 6, SKColors.White);
    }

    private static void Volcano(SKCanvas c, LedgeFrame f)
    {
        var inkColor = Palette.Hex(0x170E14);
        using var slab = Slab(f, 0.5f);
        using (var rock = Brush.Vertical(f.Top, f.Height, Palette.Hex(0x7A6474), Palette.Hex(0x2E2230)))
            c.DrawPath(slab, rock);
        c.Save();
        c.ClipPath(slab, SKClipOperation.Intersect, true);
        Brush.Glow(c, f.Width / 2, f.Height + 20, f.Width * 0.45f, Palette.Hex(0xFF6A1A), 0.5f);
        for (float x = f.Rng.Range(20, 60); x < f.Width - 20; x += f.Rng.Range(70, 130))
        {
            float y0 = f.Top + (f.Height - f.Top) * 0.3f;
            var crack = Brush.Curve(new(x, y0), new(x + f.Rng.Range(-14, 14), y0 + 22), new(x + f.Rng.Range(-20, 20), f.Height));
            using var glow = Brush.Stroke(Palette.Fade(Palette.Hex(0xFF7A1A), 0.9f), 9);
            using var core = Brush.Stroke(Palette.Hex(0xFFE08A), 3.5f);
            c.DrawPath(crack, glow);
            c.DrawPath(crack, core);
            crack.Dispose();
        }
        c.Restore();
        Brush.Shade(c, slab, Palette.Hex(0xA890A0));
        Outline(c, slab, inkColor);
        using var rim = Cap(f, Math.Min(18, (f.Height - f.Top) * 0.28f), 6, (int)(f.Width / 30), false);
        Brush.Shape(c, rim, Palette.Hex(0xB09AA8), Palette.Hex(0x5E4A5C), Ink, inkColor);
        using var ember = Brush.Fill(Palette.Hex(0xFFB74D));
        for (float x = 24; x < f.Width - 24; x += f.Rng.Range(50, 110))
            c.DrawCircle(x, f.Top + f.Rng.Range(7, 12), 3, ember);
    }

    private static void Sky(SKCanvas c, LedgeFrame f)
    {
        var inkColor = Palette.Hex(0x29235E);
        float depth = f.Height - f.Top;
        // Puffy cloud underside first, then the flat golden-trimmed marble top it carries.
        using var cloud = new SKPathBuilder();
        int puffs = Math.Max(3, (int)(f.Width / 70));
        float bottom = f.Height - Ink;
        for (int i = 0; i < puffs; i++)
        {
            float t = (i + 0.5f) / puffs;
            float x = f.Width * t, edge = 1 - MathF.Abs(t - 0.5f) * 2;
            float r = f.Ground ? depth * 0.5f : depth * (0.22f + 0.2f * edge);
            float cy = f.Ground ? f.Top + depth * 0.6f : Math.Min(f.Top + depth * 0.35f + r * 0.6f, bottom - r);
            cloud.AddCircle(x, cy, r);
        }
        if (f.Ground)
            cloud.AddRect(new SKRect(Ink / 2, f.Top + depth * 0.5f, f.Width - Ink / 2, f.Height + 10));
        using var cloudRaw = cloud.Detach();
        using var puff = cloudRaw.Simplify() ?? new SKPath(cloudRaw);
        // Periwinkle puffs with a deep outline: the sky's own clouds are white, and a ledge must stand out from them.
        Brush.Shape(c, puff, Palette.Hex(0xE4E8FF), Palette.Hex(0x959FDC), SkyInk, inkColor);
        if (f.Ground)
        {
            // Soft cloud billows inside the ground, so the long floor is not one flat slab.
            c.Save();
            c.ClipPath(puff, SKClipOperation.Intersect, true);
            using var billow = Brush.Stroke(Palette.Fade(Palette.Hex(0xB8B4E8), 0.55f), 4);
            for (float x = 40; x < f.Width - 40; x += f.Rng.Range(90, 140))
            {
                float y = f.Top + depth * f.Rng.Range(0.55f, 0.8f);
                using var arc = Brush.Curve(new(x - 40, y + 8), new(x - 20, y - 6), new(x, y - 8), new(x + 20, y - 6), new(x + 40, y + 8));
                c.DrawPath(arc, billow);
            }
            c.Restore();
        }
        float slabBottom = f.Top + Math.Min(depth * 0.45f, 46);
        var marble = new SKRect(Ink / 2, f.Top, f.Width - Ink / 2, slabBottom);
        using var top = Brush.RoundPath(marble, Math.Min(12, marble.Height * 0.4f));
        Brush.Shape(c, top, Palette.Hex(0xFBF6FF), Palette.Hex(0xC2B6EE), Ink, inkColor);
        using var trim = Brush.Stroke(Palette.Hex(0xFFC94D), 5);
        c.DrawLine(Ink * 3, slabBottom - 9, f.Width - Ink * 3, slabBottom - 9, trim);
        using var gem = Brush.Fill(Palette.Hex(0xB388FF));
        for (float x = 40; x < f.Width - 30; x += 90)
            c.DrawCircle(x, slabBottom - 9, 4.5f, gem);
    }
}
