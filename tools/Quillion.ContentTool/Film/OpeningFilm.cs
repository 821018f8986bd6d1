using SkiaSharp;
using Quillion.ContentTool.Art;

namespace Quillion.ContentTool.Film;

/// <summary>
/// The opening film, frame by frame. Night: the five kingdoms float together as one land around a warm light.
/// The light bursts, the islands drift apart to their own places in the sky and dawn comes up. The camera
/// settles on the forest island, where two heroes run out, cheer, blow bubbles and float across to the candy
/// island; the camera pulls back to the whole sky, where the title card lies over the last seconds.
/// Everything is drawn in a 1920 by 1080 design space seen through a moving camera; the pictures are the
/// game's own art, painted once and placed in every frame.
/// </summary>
public sealed class OpeningFilm : IDisposable
{
    /// <summary>Frame size, pixels.</summary>
    public const int Width = 960, Height = 540;

    public const int FramesPerSecond = 24;

    /// <summary>Length of the film, seconds.</summary>
    public const float Seconds = 26f;

    public const int FrameCount = (int)(Seconds * FramesPerSecond);

    /// <summary>The design space the scene is laid out in (the whole sky at the widest shot).</summary>
    private const float DesignWidth = 1920f, DesignHeight = 1080f;

    // Timeline, seconds from the start.
    /// <summary>Fade up from the loading screen's colour.</summary>
    private const float FadeIn = 1.2f;
    /// <summary>The light between the islands flares and lets them go.</summary>
    private const float BurstAt = 6.4f;
    /// <summary>The islands drift apart, each starting a little after the one before.</summary>
    private const float DriftStart = 6.5f, DriftLength = 5.4f, DriftStagger = 0.32f;
    /// <summary>Night turns to dawn while they drift.</summary>
    private const float DawnStart = 7f, DawnEnd = 14.5f;
    /// <summary>The camera moves in on the forest island.</summary>
    private const float CloseStart = 13.0f, CloseEnd = 15.2f;
    /// <summary>The heroes run across the island, then cheer.</summary>
    private const float RunStart = 14.6f, RunEnd = 17.4f, CheerEnd = 18.6f;
    /// <summary>A bubble swells around each hero, then carries them off.</summary>
    private const float BubbleEnd = 19.2f, LandAt = 22.3f;
    /// <summary>The camera pulls back to the whole sky before the title card comes up.</summary>
    private const float PullStart = 19.6f, PullEnd = 22.2f;
    /// <summary>Fade down to the loading screen's colour at the very end.</summary>
    private const float FadeOut = 1.1f;

    /// <summary>Camera zoom while the islands are one land, and on the forest island.</summary>
    private const float ClusterZoomFrom = 1.3f, ClusterZoomTo = 1.42f, CloseZoom = 1.85f;

    /// <summary>How much of the camera's move the sky follows (it is far away).</summary>
    private const float SkyParallax = 0.25f;

    /// <summary>Size of a hero on an island, in island-picture pixels.</summary>
    private const float HeroHeight = 230f;

    /// <summary>
    /// Room painted around each island, island-picture pixels: the map's island pictures cut off the tallest
    /// trees and spires at their edges, which the film's close shots would show.
    /// </summary>
    private const int IslandMargin = 220;

    /// <summary>Bubble diameter as a share of the hero's height.</summary>
    private const float BubbleSize = 1.3f;

    /// <summary>Run cycle speed, frames per second of the four-frame cycle.</summary>
    private const float RunRate = 10f;

    /// <summary>The colour the game shows behind the film, which the film fades from and back to.</summary>
    private static readonly SKColor Backdrop = new(6, 9, 23);

    private readonly record struct Isle(SKPoint Cluster, float ClusterWidth, SKPoint Spread, float SpreadWidth, float Phase, int Order);

    /// <summary>The kingdoms (forest, candy, frozen, volcano, sky): together in the middle, then spread around the edges of the sky.</summary>
    private static readonly Isle[] Isles =
    [
        new(new(835, 650), 470, new(380, 800), 600, 0.0f, 0),
        new(new(1095, 660), 440, new(1560, 810), 520, 1.7f, 1),
        new(new(1135, 480), 400, new(1610, 300), 420, 3.1f, 3),
        new(new(790, 485), 390, new(330, 290), 400, 4.4f, 2),
        new(new(965, 395), 330, new(960, 175), 290, 5.6f, 4),
    ];

    /// <summary>Where the heroes stand, in island-picture pixels: running on the forest island, landing on the candy island.</summary>
    private static readonly SKPoint[] RunFrom = [new(250, 465), new(60, 510)];
    private static readonly SKPoint[] RunTo = [new(650, 465), new(390, 510)];
    private static readonly SKPoint[] LandSpot = [new(620, 480), new(430, 510)];
    private static readonly string[] HeroNames = ["Vorod", "Duzav"];

    private readonly FilmSprite nightSky, dawnSky, cloudBand, bubble, vignette;
    private readonly FilmSprite[] islands;
    private readonly Dictionary<string, FilmSprite> heroes = new(StringComparer.Ordinal);
    private readonly (float X, float Y, float Size, float Phase)[] stars;
    private readonly (float X, float Speed, float Size, float Phase)[] drifting;

    /// <summary>Paints every picture the film uses (in parallel), ready for <see cref="Render"/>.</summary>
    public OpeningFilm()
    {
        var art = ArtCatalog.All.ToDictionary(a => a.Name, StringComparer.Ordinal);
        string[] heroFrames = ["Run0", "Run1", "Run2", "Run3", "Cheer", "Win", "Shoot", "Rise"];
        var wanted = new List<string> { "MapSky" };
        wanted.AddRange(HeroNames.SelectMany(h => heroFrames.Select(f => h + f)));
        int own = wanted.Count;
        var painted = new FilmSprite[own + 4 + Isles.Length];
        Parallel.For(0, painted.Length, i =>
        {
            painted[i] = new FilmSprite(i < own ? Freeze(art[wanted[i]].Render()) : (i - own) switch
            {
                0 => Freeze(Paint((int)DesignWidth, (int)DesignHeight, DawnSky)),
                1 => Freeze(Paint(2400, 420, CloudBand)),
                2 => Freeze(Paint(256, 256, Bubble)),
                3 => Freeze(Paint(Width, Height, Vignette)),
                var world => Freeze(Paint(MapArt.IslandWidth + 2 * IslandMargin, MapArt.IslandHeight + 2 * IslandMargin, c =>
                {
                    c.Translate(IslandMargin, IslandMargin);
                    Islands.Paint(c, world - 4);
                })),
            });
        });
        nightSky = painted[0];
        for (int i = 1; i < own; i++)
            heroes[wanted[i]] = painted[i];
        dawnSky = painted[own];
        cloudBand = painted[own + 1];
        bubble = painted[own + 2];
        vignette = painted[own + 3];
        islands = [.. Enumerable.Range(0, Isles.Length).Select(i => painted[own + 4 + i])];

        var rng = new Rng(2024);
        stars = [.. Enumerable.Range(0, 28).Select(_ => (rng.Range(60, DesignWidth - 60), rng.Range(40, 620), rng.Range(9, 20), rng.Range(0, 6.28f)))];
        drifting = [.. Enumerable.Range(0, 14).Select(_ => (rng.Range(80, DesignWidth - 80), rng.Range(28, 60), rng.Range(14, 34), rng.Range(0, 6.28f)))];
    }

    /// <summary>Paints frame <paramref name="frame"/> (0-based) into a canvas of <see cref="Width"/> by <see cref="Height"/>.</summary>
    public void Render(SKCanvas c, int frame)
    {
        float t = frame / (float)FramesPerSecond;
        c.Clear(Backdrop);
        var (cx, cy, zoom) = Camera(t);
        float dawn = Ease.InOut(Ease.Phase(t, DawnStart, DawnEnd));

        // The sky, far away: it follows a quarter of the camera's move.
        c.Save();
        View(c, DesignWidth / 2f + (cx - DesignWidth / 2f) * SkyParallax, DesignHeight / 2f + (cy - DesignHeight / 2f) * SkyParallax,
            1f + (zoom - 1f) * SkyParallax);
        const float overscan = 1.04f;
        // The night sky is wider than the frame (it also fills wide menus): fitted by its height.
        nightSky.Draw(c, DesignWidth / 2f, DesignHeight / 2f, MathF.Max(DesignWidth, DesignHeight * nightSky.Aspect) * overscan);
        if (dawn > 0f) dawnSky.Draw(c, DesignWidth / 2f, DesignHeight / 2f, DesignWidth * overscan, 0f, dawn);
        Stars(c, t, 1f - dawn);
        Drifting(c, t);
        c.Restore();

        // The islands and the heroes, through the camera.
        c.Save();
        View(c, cx, cy, zoom);
        Light(c, t);
        var order = Enumerable.Range(0, Isles.Length).OrderBy(i => IslePlace(i, t).Y).ThenBy(i => i).ToArray();
        foreach (int i in order)
        {
            var place = IslePlace(i, t);
            islands[i].Draw(c, place.X, place.Y, place.Width * islands[i].Image.Width / MapArt.IslandWidth, place.Tilt);
            if (i == 0 && t < BubbleEnd) HeroesOnForest(c, t);
            if (i == 1 && t >= LandAt) HeroesLanded(c, t);
        }
        if (t >= CheerEnd && t < LandAt) HeroesFloating(c, t);
        Burst(c, t);
        Clouds(c, t);
        c.Restore();

        vignette.Draw(c, Width / 2f, Height / 2f, Width);
        float fade = MathF.Max(1f - Ease.Phase(t, 0f, FadeIn), Ease.Phase(t, Seconds - FadeOut, Seconds));
        if (fade > 0f)
        {
            using var cover = new SKPaint { Color = Backdrop.WithAlpha((byte)MathF.Round(Ease.InOut(fade) * 255f)) };
            c.DrawRect(0, 0, Width, Height, cover);
        }
    }

    public void Dispose()
    {
        foreach (var sprite in new[] { nightSky, dawnSky, cloudBand, bubble, vignette }.Concat(islands).Concat(heroes.Values))
            sprite.Dispose();
    }

    /// <summary>Camera centre and zoom (1 shows the whole design space).</summary>
    private static (float X, float Y, float Zoom) Camera(float t)
    {
        var cluster = (X: 960f, Y: 570f, Zoom: Ease.Lerp(ClusterZoomFrom, ClusterZoomTo, Ease.InOut(Ease.Phase(t, 0f, DriftStart))));
        var wide = (X: DesignWidth / 2f, Y: DesignHeight / 2f, Zoom: 1f);
        var close = (X: 470f, Y: 760f, Zoom: CloseZoom);
        if (t < CloseStart)
        {
            float k = Ease.InOut(Ease.Phase(t, DriftStart, DriftStart + DriftLength + 4 * DriftStagger));
            return (Ease.Lerp(cluster.X, wide.X, k), Ease.Lerp(cluster.Y, wide.Y, k), Ease.Lerp(cluster.Zoom, wide.Zoom, k));
        }
        float inK = Ease.InOut(Ease.Phase(t, CloseStart, CloseEnd)), outK = Ease.InOut(Ease.Phase(t, PullStart, PullEnd));
        float x = Ease.Lerp(Ease.Lerp(wide.X, close.X, inK), wide.X, outK);
        float y = Ease.Lerp(Ease.Lerp(wide.Y, close.Y, inK), wide.Y, outK);
        // Zoom is eased in its logarithm, so moving in and out feels even.
        float zoom = MathF.Exp(Ease.Lerp(Ease.Lerp(0f, MathF.Log(close.Zoom), inK), 0f, outK));
        return (x, y, zoom);
    }

    /// <summary>Sets the canvas so that design point (x, y) is the frame's centre at the given zoom.</summary>
    private static void View(SKCanvas c, float x, float y, float zoom)
    {
        float scale = Width / DesignWidth * zoom;
        c.Translate(Width / 2f, Height / 2f);
        c.Scale(scale);
        c.Translate(-x, -y);
    }

    /// <summary>Where island <paramref name="i"/> floats at time t: centre, width and tilt in degrees.</summary>
    private static (float X, float Y, float Width, float Tilt) IslePlace(int i, float t)
    {
        var isle = Isles[i];
        float start = DriftStart + isle.Order * DriftStagger;
        float k = Ease.InOut(Ease.Phase(t, start, start + DriftLength));
        // Together they bob as one; apart, each keeps its own slow rhythm.
        float phase = isle.Phase * k;
        float x = Ease.Lerp(isle.Cluster.X, isle.Spread.X, k);
        float y = Ease.Lerp(isle.Cluster.Y, isle.Spread.Y, k) + 10f * MathF.Sin(t * 1.35f + phase);
        float width = Ease.Lerp(isle.ClusterWidth, isle.SpreadWidth, k);
        float tilt = 1.2f * MathF.Sin(t * 0.8f + phase * 1.3f) * k;
        return (x, y, width, tilt);
    }

    /// <summary>A point on island <paramref name="i"/>'s picture (in its pixels) in design space at time t.</summary>
    private (SKPoint Point, float Scale) OnIsle(int i, SKPoint local, float t)
    {
        var place = IslePlace(i, t);
        float scale = place.Width / MapArt.IslandWidth;
        var offset = new SKPoint((local.X - MapArt.IslandWidth / 2f) * scale, (local.Y - MapArt.IslandHeight / 2f) * scale);
        var turn = SKMatrix.CreateRotationDegrees(place.Tilt);
        var turned = turn.MapVector(offset);
        return (new SKPoint(place.X + turned.X, place.Y + turned.Y), scale);
    }

    private void HeroesOnForest(SKCanvas c, float t)
    {
        if (t < RunStart) return;
        // Vorod runs a step further back than Duzav, so is drawn first.
        for (int hero = 0; hero < HeroNames.Length; hero++)
        {
            float run = Ease.Out(Ease.Phase(t, RunStart + hero * 0.15f, RunEnd));
            var local = new SKPoint(Ease.Lerp(RunFrom[hero].X, RunTo[hero].X, run), RunFrom[hero].Y);
            var (at, scale) = OnIsle(0, local, t);
            float height = HeroHeight * scale;
            string pose;
            float lift = 0f;
            if (t < RunEnd)
            {
                int step = (int)(t * RunRate + hero * 2) % 4;
                pose = "Run" + step;
                lift = MathF.Abs(MathF.Sin((t * RunRate + hero * 2) * MathF.PI / 2f)) * 5f * scale;
            }
            else if (t < CheerEnd)
            {
                float hop = Ease.Phase(t, RunEnd + 0.15f * hero, RunEnd + 0.15f * hero + 0.55f);
                lift = MathF.Sin(hop * MathF.PI) * 34f * scale;
                pose = hero == 0 ? "Cheer" : "Win";
            }
            else
            {
                pose = "Shoot";
            }
            heroes[HeroNames[hero] + pose].DrawStanding(c, at.X, at.Y - lift, height);
            if (t >= CheerEnd)
            {
                float grow = Ease.OutBack(Ease.Phase(t, CheerEnd + 0.1f * hero, BubbleEnd));
                bubble.Draw(c, at.X, at.Y - height * 0.5f, height * BubbleSize * grow, 0f, 0.9f);
            }
        }
    }

    private void HeroesFloating(SKCanvas c, float t)
    {
        if (t < BubbleEnd) return;
        for (int hero = 0; hero < HeroNames.Length; hero++)
        {
            var (from, fromScale) = OnIsle(0, RunTo[hero], t);
            var (to, toScale) = OnIsle(1, LandSpot[hero], t);
            float k = Ease.InOut(Ease.Phase(t, BubbleEnd + 0.12f * hero, LandAt));
            var lift = new SKPoint((from.X + to.X) / 2f, MathF.Min(from.Y, to.Y) - 330f + hero * 40f);
            float u = 1f - k;
            var at = new SKPoint(u * u * from.X + 2 * u * k * lift.X + k * k * to.X, u * u * from.Y + 2 * u * k * lift.Y + k * k * to.Y);
            float height = HeroHeight * Ease.Lerp(fromScale, toScale, k);
            float wobble = 1f + 0.035f * MathF.Sin(t * 7f + hero * 2f);
            float bob = 6f * MathF.Sin(t * 3.2f + hero * 1.7f);
            heroes[HeroNames[hero] + "Rise"].DrawStanding(c, at.X, at.Y + bob, height);
            bubble.Draw(c, at.X, at.Y - height * 0.5f + bob, height * BubbleSize * wobble, 0f, 0.9f);
        }
    }

    private void HeroesLanded(SKCanvas c, float t)
    {
        for (int hero = 0; hero < HeroNames.Length; hero++)
        {
            var (at, scale) = OnIsle(1, LandSpot[hero], t);
            float hop = Ease.Phase(t, LandAt + 0.5f + 0.2f * hero, LandAt + 1.05f + 0.2f * hero);
            float lift = MathF.Sin(hop * MathF.PI) * 26f * scale;
            heroes[HeroNames[hero] + (hero == 0 ? "Win" : "Cheer")].DrawStanding(c, at.X, at.Y - lift, HeroHeight * scale);
        }
    }

    /// <summary>The warm light that holds the islands together, flaring as they part.</summary>
    private static void Light(SKCanvas c, float t)
    {
        float rise = Ease.InOut(Ease.Phase(t, 3.5f, BurstAt));
        float fade = 1f - Ease.InOut(Ease.Phase(t, BurstAt, BurstAt + 3.2f));
        float strength = (0.5f + 0.5f * rise) * fade;
        if (strength <= 0.01f) return;
        float pulse = 1f + 0.05f * MathF.Sin(t * 2.4f);
        Brush.Glow(c, 965, 560, 760 * pulse * (1f + 0.5f * (1f - fade)), Palette.Hex(0xFFE9B0), strength);
    }

    /// <summary>Sparkles flying out from the light as it lets go, and from the bubbles as they pop on landing.</summary>
    private void Burst(SKCanvas c, float t)
    {
        Sparkles(c, t, BurstAt, 2.2f, new SKPoint(965, 560), 12, 620f, 30f);
        if (t >= LandAt)
        {
            for (int hero = 0; hero < HeroNames.Length; hero++)
            {
                var (at, scale) = OnIsle(1, LandSpot[hero], LandAt);
                Sparkles(c, t, LandAt, 0.9f, new SKPoint(at.X, at.Y - HeroHeight * scale * 0.5f), 7, 120f, 14f);
            }
        }
    }

    private static void Sparkles(SKCanvas c, float t, float start, float length, SKPoint centre, int count, float reach, float size)
    {
        float k = Ease.Phase(t, start, start + length);
        if (k <= 0f || k >= 1f) return;
        float travel = Ease.Out(k), alpha = 1f - Ease.InOut(k);
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count + 0.3f;
            float r = reach * travel * (0.75f + 0.25f * ((i * 7) % 4) / 3f);
            Brush.Twinkle(c, centre.X + MathF.Cos(angle) * r, centre.Y + MathF.Sin(angle) * r * 0.8f, size * (1f - 0.4f * k),
                Palette.Fade(Palette.Hex(0xFFF6C8), alpha));
        }
    }

    /// <summary>Twinkling stars of the night sky, fading as dawn comes.</summary>
    private void Stars(SKCanvas c, float t, float night)
    {
        if (night <= 0.01f) return;
        foreach (var (x, y, size, phase) in stars)
        {
            float shine = 0.5f + 0.5f * MathF.Sin(t * 2.1f + phase);
            Brush.Twinkle(c, x, y, size * (0.7f + 0.3f * shine), Palette.Fade(Palette.Hex(0xFFF7D6), night * (0.35f + 0.6f * shine)));
        }
    }

    /// <summary>Small bubbles rising slowly through the sky the whole time.</summary>
    private void Drifting(SKCanvas c, float t)
    {
        const float travel = DesignHeight + 200f;
        foreach (var (x, speed, size, phase) in drifting)
        {
            float y = DesignHeight + 100f - (t * speed + phase * 160f) % travel;
            bubble.Draw(c, x + 18f * MathF.Sin(t * 0.9f + phase), y, size * 2f, 0f, 0.55f);
        }
    }

    /// <summary>A band of soft clouds in front, drifting slowly left, that the islands float above.</summary>
    private void Clouds(SKCanvas c, float t)
    {
        float w = cloudBand.Image.Width, shift = (t * 14f) % w;
        for (int k = -1; k <= 1; k++)
            cloudBand.Draw(c, DesignWidth / 2f - shift + k * w, DesignHeight + 10f, w, 0f, 0.9f);
    }

    private static SKImage Freeze(SKBitmap bitmap)
    {
        bitmap.SetImmutable();
        var image = SKImage.FromBitmap(bitmap);
        return image;
    }

    private static SKBitmap Paint(int width, int height, Action<SKCanvas> paint)
    {
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        paint(canvas);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>A dawn sky in the map sky's colours: blue above, a warm glow rising from the clouds.</summary>
    private static void DawnSky(SKCanvas c)
    {
        int w = (int)DesignWidth, h = (int)DesignHeight;
        Scenery.Sky(c, w, h, [Palette.Hex(0x4E63C9), Palette.Hex(0x8E93E6), Palette.Hex(0xF4B4CC), Palette.Hex(0xFFE3B2)], [0f, 0.42f, 0.78f, 1f]);
        Brush.Glow(c, w * 0.5f, h * 1.02f, 820, Palette.Hex(0xFFF0C8), 0.85f);
        var rng = new Rng(515);
        for (int i = 0; i < 7; i++)
            Scenery.Cloud(c, rng.Range(0, w), rng.Range(h * 0.55f, h * 0.85f), rng.Range(300, 460),
                Palette.Fade(Palette.Hex(0xFFF2E8), 0.6f), Palette.Fade(Palette.Hex(0xF2C2D8), 0.55f));
    }

    /// <summary>The foreground cloud band: a row of big flat-bottomed clouds, seamless left to right.</summary>
    private static void CloudBand(SKCanvas c)
    {
        var rng = new Rng(808);
        const int count = 9;
        float step = 2400f / count;
        for (int i = -1; i <= count; i++)
        {
            float x = i * step + rng.Range(-30, 30);
            if (i == count) x = count * step - 30; // the last overlaps the first across the seam
            Scenery.Cloud(c, x, 250 + rng.Range(-30, 20), rng.Range(380, 470),
                Palette.Fade(Palette.Hex(0xFFF4FA), 0.95f), Palette.Fade(Palette.Hex(0xE2CCF2), 0.95f));
        }
    }

    /// <summary>A soap bubble like the ones the heroes blow in the game.</summary>
    private static void Bubble(SKCanvas c)
    {
        const float x = 128, y = 128, r = 116;
        using (var body = Brush.Radial(x - r * 0.3f, y - r * 0.3f, r * 1.35f, Palette.Fade(SKColors.White, 0.55f),
            Palette.Fade(Palette.Hex(0x9BE7FF), 0.28f), Palette.Fade(Palette.Hex(0xD59CFF), 0.5f)))
            c.DrawCircle(x, y, r, body);
        using (var rim = Brush.Stroke(Palette.Fade(Palette.Hex(0xE8F8FF), 0.9f), 6))
            c.DrawCircle(x, y, r, rim);
        using var glint = Brush.Fill(Palette.Fade(SKColors.White, 0.9f));
        c.DrawOval(new SKRect(x - r * 0.62f, y - r * 0.66f, x - r * 0.18f, y - r * 0.34f), glint);
    }

    /// <summary>Darkened corners, for a softer, framed picture.</summary>
    private static void Vignette(SKCanvas c)
    {
        using var shade = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(Width / 2f, Height / 2f), Width * 0.62f,
                [SKColors.Transparent, SKColors.Transparent, Backdrop.WithAlpha(110)], [0f, 0.62f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, Width, Height, shade);
    }
}
