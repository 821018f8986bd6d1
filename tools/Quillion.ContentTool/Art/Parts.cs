using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// Body parts shared by the creatures, in the 400-unit design space (ground at y = 390, facing left):
/// the same wing, leg, crown and horn everywhere keeps the bestiary one family.
/// </summary>
public static class Parts
{
    /// <summary>Outline width of creatures in design units.</summary>
    public const float Ink = 8f;

    /// <summary>Ground line of walking creatures.</summary>
    public const float Ground = 390f;

    /// <summary>A body part in one colour: lighter on top, darker below, outlined.</summary>
    public static void Body(SKCanvas c, SKPath path, SKColor tone, float ink = Ink) =>
        Brush.Shape(c, path, Palette.Light(tone, 0.3f), Palette.Dark(tone, 0.28f), ink);

    /// <summary>An outlined ellipse body part in one colour.</summary>
    public static void Ball(SKCanvas c, float cx, float cy, float rx, float ry, SKColor tone, float ink = Ink) =>
        Brush.Oval(c, cx, cy, rx, ry, Palette.Light(tone, 0.3f), Palette.Dark(tone, 0.28f), ink);

    /// <summary>A pair of eyes looking to the left (the way ordinary creatures face).</summary>
    public static void Eyes(SKCanvas c, float x, float y, float r, SKColor iris, float spacing, float anger = 0f, float look = -0.55f)
    {
        Brush.Eye(c, x + spacing, y - r * 0.05f, r * 0.9f, iris, look, 0.05f, r * 0.2f, -anger);
        Brush.Eye(c, x, y, r, iris, look, 0.05f, r * 0.2f, anger);
    }

    /// <summary>A translucent insect wing from the root towards the tip.</summary>
    public static void InsectWing(SKCanvas c, float rootX, float rootY, float tipX, float tipY, float width, SKColor tone)
    {
        float dx = tipX - rootX, dy = tipY - rootY, len = MathF.Sqrt(dx * dx + dy * dy);
        float nx = -dy / len * width, ny = dx / len * width;
        using var wing = Brush.Smooth(new(rootX, rootY), new(rootX + dx * 0.5f + nx, rootY + dy * 0.5f + ny),
            new(tipX, tipY), new(rootX + dx * 0.55f - nx * 0.7f, rootY + dy * 0.55f - ny * 0.7f));
        using var fill = Brush.Radial(rootX + dx * 0.4f, rootY + dy * 0.4f, len, Palette.Fade(SKColors.White, 0.9f), Palette.Fade(tone, 0.75f));
        c.DrawPath(wing, fill);
        using var vein = Brush.Stroke(Palette.Fade(Palette.Outline(tone), 0.45f), 3);
        c.DrawLine(rootX, rootY, rootX + dx * 0.8f, rootY + dy * 0.8f, vein);
        using var line = Brush.Stroke(Palette.Outline(tone), Ink * 0.75f);
        c.DrawPath(wing, line);
    }

    /// <summary>A bat or dragon wing with scalloped trailing edge; side -1 spreads left, +1 right.</summary>
    public static void BatWing(SKCanvas c, float rootX, float rootY, float span, float height, float side, SKColor light, SKColor dark)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(rootX, rootY - height * 0.15f);
        b.QuadTo(rootX + side * span * 0.45f, rootY - height * 1.1f, rootX + side * span, rootY - height * 0.7f);
        int scallops = 3;
        float endX = rootX + side * span, endY = rootY - height * 0.7f;
        for (int i = 1; i <= scallops; i++)
        {
            float t = i / (float)scallops;
            float px = endX + (rootX - endX) * t, py = endY + (rootY + height * 0.25f - endY) * t;
            float mx = endX + (rootX - endX) * (t - 0.5f / scallops), my = endY + (rootY + height * 0.25f - endY) * (t - 0.5f / scallops);
            b.QuadTo(mx - side * height * 0.05f, my - height * 0.05f + height * 0.28f, px, py);
        }
        b.Close();
        using var wing = b.Detach();
        Brush.Shape(c, wing, light, dark, Ink);
    }

    /// <summary>A thin jointed leg from the hip to the foot.</summary>
    public static void Leg(SKCanvas c, float hipX, float hipY, float kneeX, float kneeY, float footX, float footY, SKColor tone, float width = 10f)
    {
        using var leg = Brush.Curve(new(hipX, hipY), new(kneeX, kneeY), new(footX, footY));
        Brush.Limb(c, leg, width, tone, Ink * 0.7f);
    }

    /// <summary>A stubby foot or paw resting on the ground.</summary>
    public static void Paw(SKCanvas c, float x, float rx, SKColor tone, float ground = Ground)
    {
        Brush.Oval(c, x, ground - rx * 0.5f, rx, rx * 0.52f, Palette.Light(tone, 0.25f), Palette.Dark(tone, 0.2f), Ink);
    }

    /// <summary>A three-pointed crown with jewels.</summary>
    public static void Crown(SKCanvas c, float cx, float baseY, float width, float height, SKColor jewel)
    {
        float l = cx - width / 2, r = cx + width / 2;
        using var crown = Brush.Polygon(new(l, baseY), new(l - width * 0.04f, baseY - height), new(l + width * 0.25f, baseY - height * 0.55f),
            new(cx, baseY - height * 1.15f), new(r - width * 0.25f, baseY - height * 0.55f), new(r + width * 0.04f, baseY - height), new(r, baseY));
        Brush.Shape(c, crown, Palette.Hex(0xFFF1A6), Palette.Hex(0xE8A316), Ink);
        Brush.Oval(c, cx, baseY - height * 0.35f, width * 0.09f, width * 0.09f, Palette.Light(jewel, 0.5f), jewel, Ink * 0.6f);
        Brush.Oval(c, l + width * 0.12f, baseY - height * 0.25f, width * 0.05f, width * 0.05f, Palette.Light(jewel, 0.5f), jewel, Ink * 0.5f);
        Brush.Oval(c, r - width * 0.12f, baseY - height * 0.25f, width * 0.05f, width * 0.05f, Palette.Light(jewel, 0.5f), jewel, Ink * 0.5f);
    }

    /// <summary>A curved horn from the base towards the tip.</summary>
    public static void Horn(SKCanvas c, float baseX, float baseY, float tipX, float tipY, float width, SKColor light, SKColor dark)
    {
        float dx = tipX - baseX, dy = tipY - baseY, len = MathF.Sqrt(dx * dx + dy * dy);
        float nx = -dy / len * width * 0.5f, ny = dx / len * width * 0.5f;
        using var b = new SKPathBuilder();
        b.MoveTo(baseX + nx, baseY + ny);
        b.QuadTo(baseX + dx * 0.6f + nx * 1.6f, baseY + dy * 0.4f + ny * 1.6f, tipX, tipY);
        b.QuadTo(baseX + dx * 0.5f, baseY + dy * 0.6f, baseX - nx, baseY - ny);
        b.Close();
        using var horn = b.Detach();
        Brush.Shape(c, horn, light, dark, Ink * 0.85f);
    }

    /// <summary>A row of triangular spikes along a curve of points (the spikes point away from the centre).</summary>
    public static void Spikes(SKCanvas c, SKPoint center, SKPoint[] bases, float length, float width, SKColor light, SKColor dark)
    {
        foreach (var p in bases)
        {
            float dx = p.X - center.X, dy = p.Y - center.Y, len = MathF.Max(MathF.Sqrt(dx * dx + dy * dy), 0.01f);
            float ux = dx / len, uy = dy / len;
            using var spike = Brush.Polygon(new(p.X - uy * width, p.Y + ux * width), new(p.X + ux * length, p.Y + uy * length),
                new(p.X + uy * width, p.Y - ux * width));
            Brush.Shape(c, spike, light, dark, Ink * 0.8f);
        }
    }

    /// <summary>Points on an ellipse arc, degrees measured clockwise from the positive x axis (y down).</summary>
    public static SKPoint[] Arc(float cx, float cy, float rx, float ry, float fromDeg, float toDeg, int count)
    {
        var points = new SKPoint[count];
        for (int i = 0; i < count; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * (count == 1 ? 0.5f : i / (float)(count - 1))) * MathF.PI / 180f;
            points[i] = new SKPoint(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return points;
    }

    /// <summary>Sharp little fangs hanging from a mouth line.</summary>
    public static void Fangs(SKCanvas c, float x, float y, float size, int count, float spacing)
    {
        using var white = Brush.Fill(SKColors.White);
        using var line = Brush.Stroke(Palette.Ink, Ink * 0.45f);
        for (int i = 0; i < count; i++)
        {
            float fx = x + i * spacing;
            using var fang = Brush.Polygon(new(fx - size * 0.5f, y), new(fx, y + size), new(fx + size * 0.5f, y));
            c.DrawPath(fang, white);
            c.DrawPath(fang, line);
        }
    }

    /// <summary>A wide open mouth (a dark half-moon) with a tongue.</summary>
    public static void BigMouth(SKCanvas c, float cx, float cy, float w, float h)
    {
        using var b = new SKPathBuilder();
        b.MoveTo(cx - w / 2, cy);
        b.QuadTo(cx, cy - h * 0.15f, cx + w / 2, cy);
        b.QuadTo(cx + w * 0.45f, cy + h, cx, cy + h);
        b.QuadTo(cx - w * 0.45f, cy + h, cx - w / 2, cy);
        b.Close();
        using var mouth = b.Detach();
        using (var inside = Brush.Vertical(cy, cy + h, Palette.Hex(0x3A0F24), Palette.Hex(0x6E1F3A)))
            c.DrawPath(mouth, inside);
        c.Save();
        c.ClipPath(mouth, SKClipOperation.Intersect, true);
        using (var tongue = Brush.Fill(Palette.Hex(0xFF6F8E)))
            c.DrawOval(new SKRect(cx - w * 0.28f, cy + h * 0.55f, cx + w * 0.28f, cy + h * 1.3f), tongue);
        c.Restore();
        using var line = Brush.Stroke(Palette.Ink, Ink * 0.8f);
        c.DrawPath(mouth, line);
    }

    /// <summary>Soft spots or freckles inside a body.</summary>
    public static void Spots(SKCanvas c, SKPath clip, SKColor tone, ulong seed, int count, float minR, float maxR)
    {
        var rng = new Rng(seed);
        var b = clip.Bounds;
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var paint = Brush.Fill(tone);
        for (int i = 0; i < count; i++)
        {
            float r = rng.Range(minR, maxR);
            c.DrawCircle(rng.Range(b.Left, b.Right), rng.Range(b.Top, b.Bottom), r, paint);
        }
        c.Restore();
    }
}
