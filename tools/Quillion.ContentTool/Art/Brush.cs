using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// The painting vocabulary of the whole game: outlined gradient shapes with a soft highlight,
/// eyes, mouths, glows. Every picture is built from these so the style stays one style.
/// </summary>
public static class Brush
{
    /// <summary>Plain anti-aliased fill.</summary>
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    /// <summary>Anti-aliased stroke with round joins and caps.</summary>
    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Fill with a vertical gradient from top to bottom of the given span.</summary>
    public static SKPaint Vertical(float top, float bottom, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, SKShaderTileMode.Clamp),
    };

    /// <summary>Fill with a vertical gradient whose colour stops sit at the given positions (0-1).</summary>
    public static SKPaint Vertical(float top, float bottom, SKColor[] colors, float[] stops) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>Radial gradient fill.</summary>
    public static SKPaint Radial(float cx, float cy, float radius, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(radius, 0.01f), colors, SKShaderTileMode.Clamp),
    };

    /// <summary>
    /// The house shape: a gradient body (light at the top, dark at the bottom), a soft highlight up and to the
    /// left, a little reflected light along the bottom, then a dark coloured outline of the given width.
    /// </summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKColor light, SKColor dark, float ink, SKColor? inkColor = null)
    {
        var b = path.Bounds;
        using (var body = Vertical(b.Top, b.Bottom, light, dark))
            canvas.DrawPath(path, body);
        Shade(canvas, path, light);
        if (ink > 0)
        {
            using var line = Stroke(inkColor ?? Palette.Outline(dark), ink);
            canvas.DrawPath(path, line);
        }
    }

    /// <summary>Highlight and reflected light inside a path, without changing its fill or outline.</summary>
    public static void Shade(SKCanvas canvas, SKPath path, SKColor light)
    {
        var b = path.Bounds;
        float size = Math.Max(b.Width, b.Height);
        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using (var spot = Radial(b.Left + b.Width * 0.32f, b.Top + b.Height * 0.22f, size * 0.55f,
                   Palette.Fade(Palette.Light(light, 0.6f), 0.42f), Palette.Fade(light, 0f)))
            canvas.DrawRect(b, spot);
        using (var rim = Vertical(b.Bottom - b.Height * 0.22f, b.Bottom, SKColors.Transparent, Palette.Fade(Palette.Ink, 0.22f)))
            canvas.DrawRect(b, rim);
        canvas.Restore();
    }

    /// <summary>An outlined gradient ellipse.</summary>
    public static void Oval(SKCanvas canvas, float cx, float cy, float rx, float ry, SKColor light, SKColor dark, float ink)
    {
        using var pathB = new SKPathBuilder();
        pathB.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        using var path = pathB.Detach();
        Shape(canvas, path, light, dark, ink);
    }

    /// <summary>An outlined gradient rounded rectangle.</summary>
    public static void Block(SKCanvas canvas, SKRect rect, float radius, SKColor light, SKColor dark, float ink)
    {
        using var pathB = new SKPathBuilder();
        pathB.AddRoundRect(rect, radius, radius);
        using var path = pathB.Detach();
        Shape(canvas, path, light, dark, ink);
    }

    /// <summary>An ellipse path filling the rectangle.</summary>
    public static SKPath OvalPath(SKRect rect)
    {
        using var builder = new SKPathBuilder();
        builder.AddOval(rect);
        return builder.Detach();
    }

    /// <summary>A rounded rectangle path.</summary>
    public static SKPath RoundPath(SKRect rect, float radius)
    {
        using var builder = new SKPathBuilder();
        builder.AddRoundRect(rect, radius, radius);
        return builder.Detach();
    }

    /// <summary>A closed polygon through the points.</summary>
    public static SKPath Polygon(params SKPoint[] points)
    {
        using var pathB = new SKPathBuilder();
        pathB.AddPoly(points, true);
        var path = pathB.Detach();
        return path;
    }

    /// <summary>
    /// A smooth closed blob through the points (Catmull-Rom turned into cubic curves), for organic bodies.
    /// </summary>
    public static SKPath Smooth(params SKPoint[] points)
    {
        using var pathB = new SKPathBuilder();
        int n = points.Length;
        pathB.MoveTo(points[0]);
        for (int i = 0; i < n; i++)
        {
            SKPoint p0 = points[(i - 1 + n) % n], p1 = points[i], p2 = points[(i + 1) % n], p3 = points[(i + 2) % n];
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f);
            pathB.CubicTo(c1, c2, p2);
        }
        pathB.Close();
        var path = pathB.Detach();
        return path;
    }

    /// <summary>A smooth open curve through the points.</summary>
    public static SKPath Curve(params SKPoint[] points)
    {
        using var pathB = new SKPathBuilder();
        pathB.MoveTo(points[0]);
        for (int i = 0; i < points.Length - 1; i++)
        {
            SKPoint p0 = points[Math.Max(i - 1, 0)], p1 = points[i], p2 = points[i + 1], p3 = points[Math.Min(i + 2, points.Length - 1)];
            var c1 = new SKPoint(p1.X + (p2.X - p0.X) / 6f, p1.Y + (p2.Y - p0.Y) / 6f);
            var c2 = new SKPoint(p2.X - (p3.X - p1.X) / 6f, p2.Y - (p3.Y - p1.Y) / 6f);
            pathB.CubicTo(c1, c2, p2);
        }
        var path = pathB.Detach();
        return path;
    }

    /// <summary>A thick rounded stroke with an outline: limbs, antennae, stems.</summary>
    public static void Limb(SKCanvas canvas, SKPath curve, float width, SKColor color, float ink)
    {
        using (var outline = Stroke(Palette.Outline(color), width + ink * 2))
            canvas.DrawPath(curve, outline);
        using (var body = Stroke(color, width))
            canvas.DrawPath(curve, body);
        using var shine = Stroke(Palette.Fade(Palette.Light(color, 0.55f), 0.55f), width * 0.28f);
        canvas.Save();
        canvas.Translate(-width * 0.14f, -width * 0.16f);
        canvas.DrawPath(curve, shine);
        canvas.Restore();
    }

    /// <summary>A plain line in ink colour.</summary>
    public static void Line(SKCanvas canvas, SKPath curve, SKColor color, float width)
    {
        using var line = Stroke(color, width);
        canvas.DrawPath(curve, line);
    }

    /// <summary>
    /// A friendly cartoon eye: white with an outline, a coloured iris looking along (lookX, lookY) in -1..1,
    /// a dark pupil and two glints. Angry eyes get a slanted lid cut across the top.
    /// </summary>
    public static void Eye(SKCanvas canvas, float cx, float cy, float r, SKColor iris, float lookX = 0f, float lookY = 0f,
        float ink = 0f, float anger = 0f, float tall = 1.15f)
    {
        if (ink <= 0) ink = r * 0.22f;
        var rect = new SKRect(cx - r, cy - r * tall, cx + r, cy + r * tall);
        using var whiteB = new SKPathBuilder();
        whiteB.AddOval(rect);
        canvas.Save();
        using var white = whiteB.Detach();
        canvas.ClipPath(white, SKClipOperation.Intersect, true);
        using (var sclera = Vertical(rect.Top, rect.Bottom, SKColors.White, Palette.Hex(0xDDE6F5)))
            canvas.DrawRect(rect, sclera);
        float ix = cx + lookX * r * 0.35f, iy = cy + lookY * r * 0.35f + r * 0.08f;
        using (var irisPaint = Radial(ix, iy - r * 0.2f, r * 0.75f, Palette.Light(iris, 0.35f), Palette.Dark(iris, 0.35f)))
            canvas.DrawCircle(ix, iy, r * 0.66f, irisPaint);
        using (var pupil = Fill(Palette.Ink))
            canvas.DrawCircle(ix, iy, r * 0.36f, pupil);
        using (var glint = Fill(SKColors.White))
        {
            canvas.DrawCircle(ix - r * 0.24f, iy - r * 0.28f, r * 0.2f, glint);
            canvas.DrawCircle(ix + r * 0.2f, iy + r * 0.22f, r * 0.09f, glint);
        }
        if (anger != 0)
        {
            // A lid cut across the top of the eye; positive anger slants down towards the nose on the right.
            using var lid = Fill(Palette.Outline(iris));
            using var cut = Polygon(new SKPoint(rect.Left - r, rect.Top - r), new SKPoint(rect.Right + r, rect.Top - r),
                new SKPoint(rect.Right + r, cy - r * 0.25f + anger * r * 0.55f), new SKPoint(rect.Left - r, cy - r * 0.25f - anger * r * 0.55f));
            canvas.DrawPath(cut, lid);
        }
        canvas.Restore();
        using var outline = Stroke(Palette.Ink, ink);
        canvas.DrawOval(rect, outline);
    }

    /// <summary>A shut, happy eye: an upward arc.</summary>
    public static void ClosedEye(SKCanvas canvas, float cx, float cy, float r, bool happy = true)
    {
        using var arcB = new SKPathBuilder();
        if (happy)
        {
            arcB.MoveTo(cx - r, cy + r * 0.2f);
            arcB.QuadTo(cx, cy - r * 0.9f, cx + r, cy + r * 0.2f);
        }
        else
        {
            arcB.MoveTo(cx - r, cy - r * 0.1f);
            arcB.QuadTo(cx, cy + r * 0.6f, cx + r, cy - r * 0.1f);
        }
        using var arc = arcB.Detach();
        Line(canvas, arc, Palette.Ink, r * 0.34f);
    }

    /// <summary>A dazed eye: a small spiral-like cross.</summary>
    public static void DazedEye(SKCanvas canvas, float cx, float cy, float r)
    {
        using var crossB = new SKPathBuilder();
        crossB.MoveTo(cx - r * 0.7f, cy - r * 0.7f); crossB.LineTo(cx + r * 0.7f, cy + r * 0.7f);
        crossB.MoveTo(cx + r * 0.7f, cy - r * 0.7f); crossB.LineTo(cx - r * 0.7f, cy + r * 0.7f);
        using var cross = crossB.Detach();
        Line(canvas, cross, Palette.Ink, r * 0.32f);
    }

    /// <summary>A mouth: a smile curve, or (open &gt; 0) an open mouth with a tongue.</summary>
    public static void Mouth(SKCanvas canvas, float cx, float cy, float w, float open = 0f, float curve = 1f, float ink = 0f)
    {
        if (ink <= 0) ink = w * 0.16f;
        if (open <= 0)
        {
            using var smileB = new SKPathBuilder();
            smileB.MoveTo(cx - w / 2, cy);
            smileB.QuadTo(cx, cy + w * 0.45f * curve, cx + w / 2, cy);
            using var smile = smileB.Detach();
            Line(canvas, smile, Palette.Ink, ink);
            return;
        }
        using var mouthB = new SKPathBuilder();
        mouthB.MoveTo(cx - w / 2, cy);
        mouthB.QuadTo(cx, cy - w * 0.08f, cx + w / 2, cy);
        mouthB.QuadTo(cx + w * 0.35f, cy + w * open, cx, cy + w * open);
        mouthB.QuadTo(cx - w * 0.35f, cy + w * open, cx - w / 2, cy);
        mouthB.Close();
        using var mouth = mouthB.Detach();
        using (var inside = Fill(Palette.Hex(0x5A1830)))
            canvas.DrawPath(mouth, inside);
        canvas.Save();
        canvas.ClipPath(mouth, SKClipOperation.Intersect, true);
        using (var tongue = Fill(Palette.Hex(0xFF7A94)))
            canvas.DrawOval(new SKRect(cx - w * 0.3f, cy + w * open * 0.5f, cx + w * 0.3f, cy + w * open * 1.3f), tongue);
        canvas.Restore();
        using var line = Stroke(Palette.Ink, ink);
        canvas.DrawPath(mouth, line);
    }

    /// <summary>Pink cheek blush.</summary>
    public static void Cheek(SKCanvas canvas, float cx, float cy, float r, SKColor? tone = null)
    {
        var c = tone ?? Palette.Hex(0xFF6F9C);
        using var blush = Radial(cx, cy, r, Palette.Fade(c, 0.6f), Palette.Fade(c, 0f));
        canvas.DrawOval(new SKRect(cx - r, cy - r * 0.7f, cx + r, cy + r * 0.7f), blush);
    }

    /// <summary>A soft round glow, brightest in the middle.</summary>
    public static void Glow(SKCanvas canvas, float cx, float cy, float r, SKColor color, float strength = 1f)
    {
        using var glow = Radial(cx, cy, r, Palette.Fade(color, strength), Palette.Fade(color, strength * 0.35f), Palette.Fade(color, 0f));
        canvas.DrawCircle(cx, cy, r, glow);
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static void Twinkle(SKCanvas canvas, float cx, float cy, float r, SKColor color)
    {
        using var starB = new SKPathBuilder();
        starB.MoveTo(cx, cy - r);
        starB.QuadTo(cx, cy, cx + r, cy);
        starB.QuadTo(cx, cy, cx, cy + r);
        starB.QuadTo(cx, cy, cx - r, cy);
        starB.QuadTo(cx, cy, cx, cy - r);
        starB.Close();
        using var paint = Fill(color);
        using var star = starB.Detach();
        canvas.DrawPath(star, paint);
    }

    /// <summary>A five-pointed star path.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, float turn = 0f)
    {
        var points = new SKPoint[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = turn - MathF.PI / 2 + i * MathF.PI / 5;
            points[i] = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return Polygon(points);
    }

    /// <summary>A small soft shadow under a standing subject.</summary>
    public static void GroundShadow(SKCanvas canvas, float cx, float cy, float rx, float ry)
    {
        using var shadow = Radial(cx, cy, rx, Palette.Fade(Palette.Ink, 0.28f), Palette.Fade(Palette.Ink, 0f));
        canvas.Save();
        canvas.Scale(1f, ry / rx, cx, cy);
        canvas.DrawCircle(cx, cy, rx, shadow);
        canvas.Restore();
    }
}
