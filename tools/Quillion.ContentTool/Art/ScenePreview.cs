using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// A mock stage painted the way the run presentation places sprites (world units, 100 pixels per unit before
/// scaling, picture centred on its position), so the art can be judged at game size: vista, ledges on their
/// surface lines, the gate, creatures and heroes.
/// </summary>
public static class ScenePreview
{
    /// <summary>Preview size, pixels: a 1080p screen.</summary>
    private const int Width = 1920, Height = 1080;

    /// <summary>Pixels per world unit on that screen (the camera shows 20 units across).</summary>
    private const float Unit = Width / 20f;

    /// <summary>Ledges of the preview stage: left, right, height.</summary>
    private static readonly (float Left, float Right, float Height)[] Stage =
        [(0.4f, 19.6f, 1.15f), (3.8f, 7.9f, 3f), (9.1f, 13.1f, 4.25f), (14.3f, 18.3f, 3f), (1.2f, 3.9f, 5.6f), (15.2f, 19f, 6.3f)];

    /// <summary>Two ordinary creatures and a boss per world, placed on the ledges above.</summary>
    private static readonly string[][] Cast =
    [
        ["Hopper", "Bee", "Thornback"], ["JellyGobble", "LollipopBat", "CaptainGumdrop"], ["SnowPuffle", "ArcticFox", "FrostSentinel"],
        ["EmberSlime", "LavaHornet", "ObsidianGolem"], ["CloudGremlin", "StormPuffin", "StormSentinel"],
    ];

    public static void Write(string path, int world)
    {
        var art = ArtCatalog.All.ToDictionary(a => a.Name);
        using var screen = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(screen);
        canvas.Clear(SKColors.Black);

        Place(canvas, art[Vistas.Names[world]], 10, 5.625f, 20.3f, 11.45f);
        for (int i = 0; i < Stage.Length; i++)
        {
            var (left, right, height) = Stage[i];
            float width = right - left;
            int size = width <= 3.25f ? 0 : width <= 4.4f ? (i % 3 == 1 ? 0 : i % 3 == 0 ? 1 : 2) : width <= 8 ? 2 : 3;
            var picture = art[Ledges.Prefixes[world] + Ledges.Sizes[size]];
            var (pw, ph) = Ledges.Pixels[size];
            float h = width * ph / pw, offset = (Ledges.Surface[world, size] - 0.5f) * h;
            Place(canvas, picture, (left + right) / 2, height - offset, width, h);
        }
        Place(canvas, art["Portal"], 18f, 1.15f + 0.85f, 1.34f, 1.78f);
        Creature(canvas, art[Cast[world][0]], 6.1f, 3.43f, 1.12f, 0.17f);
        Creature(canvas, art[Cast[world][1]], 11.6f, 4.25f + 1.3f, 1.12f, 0.17f);
        Creature(canvas, art[Cast[world][2]], 9.5f, 1.58f, 1.68f, 0.22f * 1.68f);
        Hero(canvas, art[Heroes.Looks[world].Name], 2.2f, 1.54f, 1.55f, null, null);
        Hero(canvas, art[Heroes.Looks[world + 3].Name + "Run1"], 15.6f, 3.39f, 1.68f, art["Wardrobe" + (world % 4 + 1)], OutfitTints[world % 4 + 1]);
        canvas.Flush();
        File.WriteAllBytes(path, Artwork.Png(screen));
    }

    /// <summary>A creature as the game shows it: height u, proportions clamped, raised by its lift.</summary>
    private static void Creature(SKCanvas c, Artwork art, float x, float y, float u, float lift)
    {
        using var bitmap = art.Render();
        float r = Math.Clamp(bitmap.Width / (float)bitmap.Height, 0.78f, 1.46f);
        using var tint = Creatures.IsBoss(art.Name)
            ? SKColorFilter.CreateBlendMode(Palette.Rgb(1f, Creatures.RunTintGreen, Creatures.RunTintBlue), SKBlendMode.Modulate)
            : null;
        Draw(c, bitmap, x, y + lift, u * r, u, tint);
    }

    /// <summary>Outfit colours, which multiply the hero picture.</summary>
    private static readonly SKColor[] OutfitTints =
    [
        Palette.Rgb(1, 1, 1), Palette.Rgb(0.68f, 1, 0.76f), Palette.Rgb(0.83f, 0.73f, 1), Palette.Rgb(1, 0.77f, 0.51f), Palette.Rgb(0.69f, 0.90f, 1),
    ];

    /// <summary>A hero standing on the feet line (hero y minus its radius), optionally in an outfit and its accessory.</summary>
    private static void Hero(SKCanvas c, Artwork art, float x, float y, float height, Artwork? accessory, SKColor? outfit)
    {
        using var bitmap = art.Render();
        float anchor = height > 1.6f ? 0.48f : 0.5f;
        float width = height * bitmap.Width / bitmap.Height;
        using var tint = outfit is { } o ? SKColorFilter.CreateBlendMode(o, SKBlendMode.Modulate) : null;
        Draw(c, bitmap, x, y + height * anchor - 0.39f, width, height, tint);
        if (accessory is null)
            return;
        using var hat = accessory.Render();
        float w = Math.Min(width * 0.58f, 0.68f);
        Draw(c, hat, x + width * 0.14f, y + height * 0.76f - 0.39f, w, w * hat.Height / hat.Width);
    }

    private static void Place(SKCanvas c, Artwork art, float x, float y, float w, float h)
    {
        using var bitmap = art.Render();
        Draw(c, bitmap, x, y, w, h);
    }

    private static void Draw(SKCanvas c, SKBitmap bitmap, float x, float y, float w, float h, SKColorFilter? tint = null)
    {
        // World y grows upward; the screen's grows downward.
        var rect = SKRect.Create((x - w / 2) * Unit, Height - (y + h / 2) * Unit, w * Unit, h * Unit);
        using var image = SKImage.FromBitmap(bitmap);
        using var paint = new SKPaint { IsAntialias = true, ColorFilter = tint };
        c.DrawImage(image, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }
}
