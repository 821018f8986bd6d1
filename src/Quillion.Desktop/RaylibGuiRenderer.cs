using Quillion.Engine;
using Raylib_cs;
using Color = Quillion.Engine.Color;
using Font = Quillion.Engine.Font;
using Texture = Quillion.Engine.Texture;

namespace Quillion.Desktop;

/// <summary>Draws the interface with raylib: text through per-size font atlases, textures as quads, clips as scissors.</summary>
internal sealed class RaylibGuiRenderer(RaylibFont defaultFont) : IGuiRenderer
{
    /// <summary>Line height as a multiple of the pixel size; the glyphs sit centred in the extra space.</summary>
    public const float LineSpacing = 1.2f;

    bool scissor;

    public RaylibFont DefaultFont { get; } = defaultFont;

    public float MeasureText(Font? font, int pixelSize, string text) => Resolve(font).Atlas(pixelSize).Measure(text);

    public float LineHeight(Font? font, int pixelSize) => pixelSize * LineSpacing;

    public void DrawText(Font? font, int pixelSize, string text, System.Numerics.Vector2 topLeft, Color color)
    {
        if (color.A <= 0f) return;
        var atlas = Resolve(font).Atlas(pixelSize);
        atlas.Draw(text, topLeft.X, topLeft.Y + pixelSize * (LineSpacing - 1f) / 2f, RaylibConvert.ToRaylib(color));
    }

    public void DrawTexture(Texture texture, Rect screenRect, Rect uv, Color tint)
    {
        if (texture is not RaylibTexture native || tint.A <= 0f) return;
        Raylib.DrawTexturePro(native.Native, Source(native, uv), RaylibConvert.ToRaylib(screenRect), System.Numerics.Vector2.Zero, 0f, RaylibConvert.ToRaylib(tint));
    }

    public void DrawRotatedTexture(Texture texture, System.Numerics.Vector2 screenOrigin, Rect local, float angle, Rect uv, Color tint)
    {
        if (texture is not RaylibTexture native || tint.A <= 0f) return;
        // raylib places the quad's own origin point at the destination's corner and turns about it, in degrees.
        var destination = new Rectangle(screenOrigin.X, screenOrigin.Y, local.Width, local.Height);
        var pivot = new System.Numerics.Vector2(-local.X, -local.Y);
        Raylib.DrawTexturePro(native.Native, Source(native, uv), destination, pivot, angle * DegreesPerRadian, RaylibConvert.ToRaylib(tint));
    }

    const float DegreesPerRadian = 180f / MathF.PI;

    /// <summary>
    /// The texel rectangle of <paramref name="uv"/> (0..1, y from the bottom) in raylib's terms (y from the top).
    /// raylib reads a negative width from the rectangle's left edge backwards, so a mirrored one starts at its lower x.
    /// </summary>
    static Rectangle Source(RaylibTexture native, Rect uv)
    {
        // uv counts in the whole picture, so the stored pixels' own size maps it whatever was kept.
        float w = native.Native.Width, h = native.Native.Height;
        return new Rectangle(MathF.Min(uv.X, uv.XMax) * w, (1f - uv.Y - uv.Height) * h, uv.Width * w, uv.Height * h);
    }

    /// <summary>Draw batches flushed by clip changes so far (the window benchmark reads it).</summary>
    public long ClipFlushes { get; private set; }

    // Each scissor begin or end flushes raylib's batch. Moving from one clip straight to another needs only the
    // begin (it flushes, then sets the new rectangle), not an end before it as well.
    public void SetClip(Rect? screenRect)
    {
        if (screenRect is not { } r)
        {
            if (scissor) End();
            return;
        }
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.XMax), y1 = (int)MathF.Ceiling(r.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        scissor = true;
        ClipFlushes++;
    }

    void End()
    {
        Raylib.EndScissorMode();
        scissor = false;
        ClipFlushes++;
    }

    RaylibFont Resolve(Font? font) => font as RaylibFont ?? DefaultFont;
}
