using Quillion.Engine;

namespace Quillion.Shell;

// TEMPORARY, to be deleted when the presentation lands: it owns these fields and paints the real textures.
// Until then the interface needs something to draw with, so this file declares the shared textures and paints
// plain stand-ins for them at start-up.
public sealed partial class QuillionGame
{
    Texture? paper;
    Texture? rounded;
    Texture? ribbon;
    Texture? rune;
    Texture? star;
    Texture? flare;
    Texture? bubbleArt;
    Texture? heart;
    Texture? mapSky;
    Texture? backdrop;

    partial void LoadPresentation()
    {
        var graphics = engine.Graphics;
        paper = graphics.White;
        rounded = StandIn(graphics, "rounded", 72, (x, y) => Edge(RoundedBox(x, y, 0.5f, 0.5f, 0.3f), 72), (_, _) => 1f);
        ribbon = StandIn(graphics, "ribbon", 384, (x, y) => Edge(RoundedBox(x, y, 0.5f, 0.5f, 0.1f), 384), (_, y) => 0.86f + 0.14f * y);
        rune = StandIn(graphics, "rune", 96, (x, y) => Edge(Circle(x, y, 0.47f), 96), (x, y) => 0.75f + 0.25f * y - 0.1f * x);
        star = StandIn(graphics, "star", 64, (x, y) => Supersample(x, y, 64, InStar), (_, _) => 1f);
        heart = StandIn(graphics, "heart", 64, (x, y) => Supersample(x, y, 64, InHeart), (_, _) => 1f);
        flare = StandIn(graphics, "flare", 32, (x, y) => MathF.Max(0f, 1f - 2.1f * Length(x - 0.5f, y - 0.5f)), (_, _) => 1f, new Color(1f, 0.95f, 0.6f));
        bubbleArt = StandIn(graphics, "bubble", 96, (x, y) =>
        {
            float d = Length(x - 0.5f, y - 0.5f);
            return d > 0.48f ? 0f : 0.25f + 0.75f * MathF.Pow(d / 0.48f, 6f);
        }, (_, _) => 1f, new Color(0.85f, 0.95f, 1f));
        mapSky = engine.Resources.LoadTexture("QuillionArt/MapSky");
        backdrop = engine.Resources.LoadTexture("QuillionArt/Forest");
    }

    static Texture StandIn(IGraphics graphics, string name, int size, Func<float, float, float> alpha, Func<float, float, float> shade, Color? tint = null)
    {
        var pixels = new Color[size * size];
        var colour = tint ?? Color.White;
        for (int row = 0; row < size; row++)
        {
            for (int col = 0; col < size; col++)
            {
                float x = (col + 0.5f) / size, y = (row + 0.5f) / size;
                float v = Math.Clamp(shade(x, y), 0f, 1f);
                pixels[row * size + col] = new Color(colour.R * v, colour.G * v, colour.B * v, Math.Clamp(alpha(x, y), 0f, 1f));
            }
        }
        return graphics.CreateTexture(name, size, size, pixels);
    }

    static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    static float Circle(float x, float y, float radius) => Length(x - 0.5f, y - 0.5f) - radius;

    static float RoundedBox(float x, float y, float cx, float cy, float radius)
    {
        float qx = MathF.Abs(x - cx) - (0.5f - radius), qy = MathF.Abs(y - cy) - (0.5f - radius);
        return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>Coverage of a shape edge one and a half pixels soft.</summary>
    static float Edge(float distance, int size) => Math.Clamp(0.5f - distance * size / 1.5f, 0f, 1f);

    static float Supersample(float x, float y, int size, Func<float, float, bool> inside)
    {
        int hits = 0;
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 4; j++)
            {
                if (inside(x + (i - 1.5f) / (4f * size), y + (j - 1.5f) / (4f * size))) hits++;
            }
        }
        return hits / 16f;
    }

    static bool InStar(float x, float y)
    {
        float px = x - 0.5f, py = y - 0.52f;
        float r = Length(px, py);
        float angle = MathF.Atan2(px, py);
        float sector = MathF.Tau / 5f;
        float a = MathF.Abs(((angle % sector) + sector) % sector - sector / 2f) / (sector / 2f);
        // Between the outer points (a = 1) and the inner corners (a = 0) the edge runs straight enough.
        float edge = 0.2f + (0.47f - 0.2f) * a * a;
        return r <= edge;
    }

    static bool InHeart(float x, float y)
    {
        float px = (x - 0.5f) * 2.6f, py = (y - 0.45f) * 2.6f;
        float k = px * px + py * py - 1f;
        return k * k * k - px * px * py * py * py <= 0f;
    }
}
