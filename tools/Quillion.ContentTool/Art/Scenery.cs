using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>Landscape pieces for vistas, the map sky and the islands: skies, ridges, clouds, trees, glows.</summary>
public static class Scenery
{
    /// <summary>Fills the whole picture with a vertical gradient.</summary>
    public static void Sky(SKCanvas c, int width, int height, SKColor[] colors, float[] stops)
    {
        using var sky = Brush.Vertical(0, height, colors, stops);
        c.DrawRect(0, 0, width, height, sky);
    }

    /// <summary>
    /// A smooth ridge line across the picture filled down to the bottom: hills (sharp = false) or peaks (sharp = true).
    /// </summary>
    public static void Ridge(SKCanvas c, int width, int height, Rng rng, float baseY, float amplitude, int bumps, SKColor top, SKColor bottom,
        bool sharp = false, SKColor? ink = null)
    {
        var points = new List<SKPoint> { new(-40, height + 10) };
        float step = (width + 80f) / bumps;
        for (int i = 0; i <= bumps; i++)
        {
            float x = -40 + i * step;
            float y = baseY - amplitude * (sharp ? (i % 2 == 0 ? rng.Range(0.1f, 0.35f) : rng.Range(0.65f, 1f)) : rng.Range(0.3f, 1f));
            points.Add(new SKPoint(x, y));
        }
        points.Add(new SKPoint(width + 40, height + 10));
        SKPath path;
        if (sharp)
            path = Brush.Polygon([.. points]);
        else
        {
            using var b = new SKPathBuilder();
            b.MoveTo(points[0]);
            b.LineTo(points[1]);
            for (int i = 1; i < points.Count - 2; i++)
            {
                var mid = new SKPoint((points[i].X + points[i + 1].X) / 2, (points[i].Y + points[i + 1].Y) / 2);
                b.QuadTo(points[i], mid);
            }
            b.LineTo(points[^2]);
            b.LineTo(points[^1]);
            b.Close();
            path = b.Detach();
        }
        using (var fill = Brush.Vertical(baseY - amplitude, height, top, bottom))
            c.DrawPath(path, fill);
        if (ink is { } line)
        {
            using var stroke = Brush.Stroke(line, 4);
            c.DrawPath(path, stroke);
        }
        path.Dispose();
    }

    /// <summary>A flat-bottomed puffy cloud.</summary>
    public static void Cloud(SKCanvas c, float cx, float cy, float w, SKColor light, SKColor dark, float ink = 0f, SKColor? inkColor = null)
    {
        using var cloud = SkyCreatures.Cloud(cx, cy, w, w * 0.5f);
        using (var fill = Brush.Vertical(cy - w * 0.3f, cy + w * 0.25f, light, dark))
            c.DrawPath(cloud, fill);
        if (ink > 0)
        {
            using var stroke = Brush.Stroke(inkColor ?? Palette.Outline(dark), ink);
            c.DrawPath(cloud, stroke);
        }
    }

    /// <summary>A round-crowned tree: trunk and a few overlapping canopy balls.</summary>
    public static void Tree(SKCanvas c, float x, float groundY, float size, SKColor leaf, SKColor trunk, float ink)
    {
        var trunkRect = new SKRect(x - size * 0.09f, groundY - size * 0.9f, x + size * 0.09f, groundY);
        Brush.Block(c, trunkRect, size * 0.05f, Palette.Light(trunk, 0.2f), Palette.Dark(trunk, 0.2f), ink);
        using var b = new SKPathBuilder();
        b.AddCircle(x, groundY - size * 1.15f, size * 0.42f);
        b.AddCircle(x - size * 0.32f, groundY - size * 0.9f, size * 0.32f);
        b.AddCircle(x + size * 0.33f, groundY - size * 0.92f, size * 0.34f);
        using var raw = b.Detach();
        using var crown = raw.Simplify() ?? new SKPath(raw);
        Brush.Shape(c, crown, Palette.Light(leaf, 0.25f), Palette.Dark(leaf, 0.25f), ink, ink > 0 ? Palette.Outline(leaf) : null);
    }

    /// <summary>A tall pointed conifer.</summary>
    public static void Pine(SKCanvas c, float x, float groundY, float size, SKColor leaf, float ink, SKColor? snow = null)
    {
        for (int i = 0; i < 3; i++)
        {
            float top = groundY - size * (1f - i * 0.22f), w = size * (0.22f + i * 0.08f), bottom = groundY - size * (0.45f - i * 0.18f);
            using var tier = Brush.Polygon(new(x, top), new(x + w, bottom), new(x - w, bottom));
            Brush.Shape(c, tier, Palette.Light(leaf, 0.2f), Palette.Dark(leaf, 0.2f), ink, ink > 0 ? Palette.Outline(leaf) : null);
            if (snow is { } white)
            {
                using var cap = Brush.Polygon(new(x, top), new(x + w * 0.35f, top + (bottom - top) * 0.35f), new(x - w * 0.35f, top + (bottom - top) * 0.35f));
                using var fill = Brush.Fill(white);
                c.DrawPath(cap, fill);
            }
        }
    }

    /// <summary>Scattered glowing dots (fireflies, embers, snow, sparkles).</summary>
    public static void Motes(SKCanvas c, Rng rng, SKRect area, int count, float minR, float maxR, SKColor color, float glow = 2.5f)
    {
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(area.Left, area.Right), y = rng.Range(area.Top, area.Bottom), r = rng.Range(minR, maxR);
            Brush.Glow(c, x, y, r * glow, color, 0.55f);
            using var dot = Brush.Fill(Palette.Light(color, 0.5f));
            c.DrawCircle(x, y, r * 0.6f, dot);
        }
    }

    /// <summary>Soft diagonal light rays from a point above the picture.</summary>
    public static void Rays(SKCanvas c, float x, float y, int width, int height, SKColor color, int count, float strength)
    {
        for (int i = 0; i < count; i++)
        {
            float a = (100 + i * 70f / count) * MathF.PI / 180f;
            float spread = 0.05f;
            var far = width + height;
            using var ray = Brush.Polygon(new(x, y), new(x + MathF.Cos(a - spread) * far, y + MathF.Sin(a - spread) * far),
                new(x + MathF.Cos(a + spread) * far, y + MathF.Sin(a + spread) * far));
            using var fill = Brush.Radial(x, y, height * 1.1f, Palette.Fade(color, strength), Palette.Fade(color, 0f));
            c.DrawPath(ray, fill);
        }
    }

    /// <summary>
    /// Paints props as background: into a layer washed by <paramref name="amount"/> towards the air's colour and laid
    /// down at <paramref name="opacity"/>, so what a hero walks past in front of them never reads as solid.
    /// </summary>
    public static void Backdrop(SKCanvas c, SKColor air, float amount, float opacity, Action paint)
    {
        using var layer = new SKPaint { Color = SKColors.White.WithAlpha((byte)MathF.Round(Math.Clamp(opacity, 0f, 1f) * 255f)) };
        c.SaveLayer(layer);
        paint();
        using var wash = new SKPaint { Color = Palette.Fade(air, amount), BlendMode = SKBlendMode.SrcATop };
        c.DrawPaint(wash);
        c.Restore();
    }

    /// <summary>A faint wash of colour over the lower part, which pushes the background back behind the play field.</summary>
    public static void Haze(SKCanvas c, int width, int height, SKColor color, float from, float strength)
    {
        using var haze = Brush.Vertical(height * from, height, Palette.Fade(color, 0f), Palette.Fade(color, strength));
        c.DrawRect(0, height * from, width, height * (1 - from), haze);
    }
}
