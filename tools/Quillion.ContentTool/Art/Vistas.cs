/*
 * Paints five full-size backgrounds and offers them as a sequence, each entry pairing a name with
 * the method that draws it. Every painter works from far to near: sky and light, distant shapes,
 * nearer ground and props, then haze over the lot. Each one makes its own seeded generator and
 * hands it to the helpers, so the order of draws is part of the picture: adding or removing one
 * shifts the random values that later shapes receive. The small private painters place a single
 * prop from its ground point and size, and know nothing of the vista around them.
 */
using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// The five world vistas shown behind every stage (20 by 11.25 units, so 16:9). They are softer and lower in
/// contrast than the sprites in front of them, brightest in the upper middle where the play happens.
/// </summary>
public static class Vistas
{
    /// <summary>Vista size, pixels: one pixel per screen pixel at 1080p.</summary>
    public const int Width = 1920, Height = 1080;

    /// <summary>The vista is drawn 20.3 units wide centred on the 20-unit field; so many pixels make a unit.</summary>
    private const float PixelsPerUnit = Width / 20.3f;

    /// <summary>
    /// The walkable field's sides in vista pixels (the ground runs from 0.4 to 19.6 units). Side decoration stays
    /// beyond them, where no hero ever walks.
    /// </summary>
    private const float FieldLeft = (0.4f + 0.15f) * PixelsPerUnit, FieldRight = Width - FieldLeft;

    /// <summary>Picture names of the vistas, in world order.</summary>
    public static readonly string[] Names = ["Forest", "Candy", "Frozen", "Volcano", "Sky"];

    /// <summary>
    /// Names and painters are matched by position here, so reordering the array without these lines
    /// would put a name on the wrong picture. The entries are built as the caller enumerates, and
    /// built again on a second pass.
    /// </summary>
    public static IEnumerable<Artwork> All()
    {
        yield return Artwork.Fixed(Names[0], Width, Height, Forest);
        yield return Artwork.Fixed(Names[1], Width, Height, Candy);
        yield return Artwork.Fixed(Names[2], Width, Height, Frozen);
        yield return Artwork.Fixed(Names[3], Width, Height, Volcano);
        yield return Artwork.Fixed(Names[4], Width, Height, Sky);
    }

    /// <summary>
    /// Sixteen far trees fall anywhere across the width, while the nearer ones keep to a grid. Each
    /// ridge is painted over the trees behind it, which sets the depth.
    /// </summary>
    private static void Forest(SKCanvas c)
    {
        var rng = new Rng(101);
        Scenery.Sky(c, Width, Height, [Palette.Hex(0x7FD3F0), Palette.Hex(0xC8F0D8), Palette.Hex(0xF3F7C4)], [0f, 0.55f, 1f]);
        Brush.Glow(c, 1480, 170, 380, Palette.Hex(0xFFF8C8), 0.8f);
        Scenery.Rays(c, 1480, -60, Width, Height, Palette.Hex(0xFFFBE0), 6, 0.22f);
        Scenery.Cloud(c, 380, 190, 360, Palette.Fade(SKColors.White, 0.85f), Palette.Fade(Palette.Hex(0xD8F3FF), 0.8f));
        Scenery.Cloud(c, 1100, 120, 260, Palette.Fade(SKColors.White, 0.75f), Palette.Fade(Palette.Hex(0xD8F3FF), 0.7f));
        Scenery.Ridge(c, Width, Height, rng, 600, 170, 7, Palette.Hex(0xA6DCC6), Palette.Hex(0xC9EBC0));
        for (int i = 0; i < 16; i++)
            Scenery.Tree(c, rng.Range(0, Width), rng.Range(700, 760), rng.Range(120, 170), Palette.Hex(0x86CFA0), Palette.Hex(0x8AAA96), 0);
        Scenery.Ridge(c, Width, Height, rng, 800, 110, 6, Palette.Hex(0x79C77A), Palette.Hex(0x5EAE68));
        // Steps of 180 with up to 40 of jitter either way look uneven, yet keep neighbouring trees
        // at least 100 pixels apart.
        for (int i = 0; i < 11; i++)
            Scenery.Tree(c, 60 + i * 180 + rng.Range(-40, 40), rng.Range(880, 930), rng.Range(190, 260), Palette.Hex(0x6CC472), Palette.Hex(0x9A7A5A), 2.5f);
        // Framing trunks stand just beyond the field's sides, their crowns in the top corners behind the display;
        // the mushrooms on the floor are washed into the distance, so nothing a hero walks past looks solid.
        foreach (var (x, side) in new[] { (FieldLeft - 50f, -1f), (FieldRight + 50f, 1f) })
        {
            // FieldLeft is about 52, so the left trunk is centred near x 2 and ends near 42, about
            // 10 pixels short of the field. The extra 20 above and below keep its ends out of the
            // picture.
            Brush.Block(c, new SKRect(x - 40, -20, x + 40, Height + 20), 24, Palette.Hex(0x9E7452), Palette.Hex(0x6A4630), 6);
            Scenery.Backdrop(c, Palette.Hex(0xC8F0D8), 0.35f, 0.9f,
                () => Scenery.Tree(c, x + side * 60, 200, 260, Palette.Hex(0x4FAE5A), Palette.Hex(0x7A5236), 0));
        }
        Scenery.Backdrop(c, Palette.Hex(0xE8FFD8), 0.45f, 0.8f, () =>
        {
            // Centres stay at least 130 pixels apart after jitter, and the widest cap is 69, so
            // the caps cannot touch.
            for (int i = 0; i < 7; i++)
                Mushroom(c, 260 + i * 230 + rng.Range(-50, 50), 975, rng.Range(30, 46), rng);
        });
        Scenery.Haze(c, Width, Height, Palette.Hex(0xE8FFD8), 0.45f, 0.35f);
        Scenery.Motes(c, rng, new SKRect(150, 300, 1770, 950), 40, 4, 8, Palette.Hex(0xF4FF8A));
    }

    /// <summary>
    /// Ground is the y of the stem's foot, and all measures are multiples of size. The generator
    /// only picks the cap's colour, which costs one draw after the two spent on position and size.
    /// </summary>
    private static void Mushroom(SKCanvas c, float x, float ground, float size, Rng rng)
    {
        Brush.Block(c, new SKRect(x - size * 0.22f, ground - size * 0.9f, x + size * 0.22f, ground), size * 0.15f,
            Palette.Hex(0xFFF4E0), Palette.Hex(0xE8D2B0), 4);
        using var cap = new SKPathBuilder();
        cap.MoveTo(x - size * 0.75f, ground - size * 0.75f);
        // The control points stand at 1.65 times size, but the curve peaks at about 1.43: a
        // mushroom of size 40 is 57 pixels tall. The rim lies below the stem's top, so the cap
        // hides the join.
        cap.CubicTo(x - size * 0.7f, ground - size * 1.65f, x + size * 0.7f, ground - size * 1.65f, x + size * 0.75f, ground - size * 0.75f);
        cap.Close();
        using var path = cap.Detach();
        var tone = rng.Below(2) == 0 ? Palette.Hex(0xFF6B6B) : Palette.Hex(0xFFA94D);
        Brush.Shape(c, path, Palette.Light(tone, 0.25f), Palette.Dark(tone, 0.15f), 4);
        using var dot = Brush.Fill(Palette.Fade(SKColors.White, 0.9f));
        c.DrawCircle(x - size * 0.3f, ground - size * 1.05f, size * 0.12f, dot);
        c.DrawCircle(x + size * 0.25f, ground - size * 1.15f, size * 0.1f, dot);
    }

    /// <summary>
    /// Hills come before the sweets that stand on them, and the canes follow outside the Backdrop
    /// calls, so they keep their full colour.
    /// </summary>
    private static void Candy(SKCanvas c)
    {
        var rng = new Rng(202);
        Scenery.Sky(c, Width, Height, [Palette.Hex(0xC9A7F5), Palette.Hex(0xFFC6E3), Palette.Hex(0xFFE6C8)], [0f, 0.5f, 1f]);
        Brush.Glow(c, 960, 330, 520, Palette.Hex(0xFFF3F8), 0.7f);
        for (int i = 0; i < 6; i++)
            Scenery.Cloud(c, 150 + i * 330 + rng.Range(-40, 40), rng.Range(110, 260), rng.Range(220, 330),
                Palette.Fade(Palette.Hex(0xFFF0FA), 0.9f), Palette.Fade(Palette.Hex(0xFFC1E3), 0.85f));
        Scenery.Ridge(c, Width, Height, rng, 640, 160, 6, Palette.Hex(0xF8B6D8), Palette.Hex(0xF3D2E8));
        Scenery.Ridge(c, Width, Height, rng, 840, 120, 7, Palette.Hex(0xA8E6CF), Palette.Hex(0x8AD4B8));
        // Short lollipops planted on the mint hills, low and washed into the distance: nothing floats where a
        // ledge might be, and the gumdrops on the floor read as scenery behind the heroes.
        Scenery.Backdrop(c, Palette.Hex(0xFFE6F2), 0.3f, 0.85f, () =>
        {
            // Each pass draws a position and a height here and then a colour inside Lollipop, so a
            // change in the count also alters the gumdrops that follow.
            for (int i = 0; i < 6; i++)
                Lollipop(c, 140 + i * 330 + rng.Range(-60, 60), 850, rng.Range(100, 140), rng, 1f);
        });
        Scenery.Backdrop(c, Palette.Hex(0xFFF0F7), 0.3f, 0.85f, () =>
        {
            // Size is half a gumdrop's width, so two large neighbours can overlap, and the one
            // further right then covers the other.
            for (int i = 0; i < 9; i++)
                Gumdrop(c, 100 + i * 215 + rng.Range(-40, 40), 975, rng.Range(48, 72), rng);
        });
        // The canes stand just beyond the field's sides and hook outwards.
        CandyCane(c, FieldLeft - 34f, 980, 560, -1f);
        // The left cane is centred near x 18 and its 58-wide outline ends near 47, just outside
        // the field. This one mirrors it, and the opposite sign turns the hook away from the play
        // area.
        CandyCane(c, FieldRight + 34f, 980, 560, 1f);
        Scenery.Haze(c, Width, Height, Palette.Hex(0xFFF0F7), 0.4f, 0.35f);
        Scenery.Motes(c, rng, new SKRect(100, 80, 1820, 900), 30, 3, 6, Palette.Hex(0xFFFFFF), 2f);
    }

    /// <summary>
    /// Height runs from the ground to the centre of the disc, so the sweet rises a further 0.28 of
    /// it: a height of 100 tops out at 128. Alpha scales each colour alike.
    /// </summary>
    private static void Lollipop(SKCanvas c, float x, float ground, float height, Rng rng, float alpha)
    {
        // A visible stick with an edge, so the sweet clearly stands on the ground rather than hanging in the air.
        using var stickEdge = Brush.Stroke(Palette.Fade(Palette.Hex(0xC98AA8), alpha), 12);
        c.DrawLine(x, ground, x, ground - height, stickEdge);
        // The same line in a narrower stroke leaves 2.5 pixels of the darker edge showing on
        // either side.
        using var stick = Brush.Stroke(Palette.Fade(Palette.Hex(0xFFFBF2), alpha), 7);
        c.DrawLine(x, ground, x, ground - height, stick);
        SKColor[] tones = [Palette.Hex(0xFF7EB6), Palette.Hex(0x7FD8FF), Palette.Hex(0xB9F6A0), Palette.Hex(0xFFD36E)];
        var tone = tones[rng.Below(tones.Length)];
        float r = height * 0.28f;
        using var disc = Brush.Fill(Palette.Fade(Palette.Light(tone, 0.3f), alpha));
        c.DrawCircle(x, ground - height, r, disc);
        using var swirl = Brush.Stroke(Palette.Fade(SKColors.White, alpha), r * 0.18f);
        using var spiral = new SKPathBuilder();
        for (int i = 0; i <= 40; i++)
        {
            // The spiral makes two turns from the centre out to 0.85 of the radius. Half its
            // stroke adds 0.09, so it stays inside the disc.
            float t = i / 40f, a = t * MathF.PI * 4, rr = t * r * 0.85f;
            var p = new SKPoint(x + MathF.Cos(a) * rr, ground - height + MathF.Sin(a) * rr);
            if (i == 0) spiral.MoveTo(p); else spiral.LineTo(p);
        }
        using var path = spiral.Detach();
        c.DrawPath(path, swirl);
    }

    /// <summary>
    /// X is the middle of the base and size is half its width.
    /// </summary>
    private static void Gumdrop(SKCanvas c, float x, float ground, float size, Rng rng)
    {
        SKColor[] tones = [Palette.Hex(0xFF6F91), Palette.Hex(0x6FD6FF), Palette.Hex(0xFFD54F), Palette.Hex(0x9CE37D), Palette.Hex(0xC39BFF)];
        var tone = tones[rng.Below(tones.Length)];
        using var b = new SKPathBuilder();
        b.MoveTo(x - size, ground);
        // Both control points are 1.5 times size above the ground, but the curve reaches only
        // three quarters of that. A size of 60 gives a drop 120 wide and 67.5 high.
        b.CubicTo(x - size, ground - size * 1.5f, x + size, ground - size * 1.5f, x + size, ground);
        b.Close();
        using var drop = b.Detach();
        Brush.Shape(c, drop, Palette.Light(tone, 0.35f), Palette.Dark(tone, 0.1f), 4);
    }

    /// <summary>A striped cane; its hook bends towards <paramref name="side"/> (-1 left, 1 right).</summary>
    private static void CandyCane(SKCanvas c, float x, float ground, float height, float side)
    {
        // For a height of 560 from y 980, the shaft's second point is at 532, the top at 420, and
        // the hook's end 112 pixels to the side at 476.
        using var cane = Brush.Curve(new(x, ground), new(x, ground - height * 0.8f), new(x + side * height * 0.08f, ground - height), new(x + side * height * 0.2f, ground - height * 0.9f));
        using var outline = Brush.Stroke(Palette.Hex(0x8A2A4A), 58);
        // The three strokes share one path so they line up. The outline is 10 wider than the white
        // and leaves a 5-pixel edge on each side.
        c.DrawPath(cane, outline);
        using var white = Brush.Stroke(Palette.Hex(0xFFF8F8), 48);
        c.DrawPath(cane, white);
        using var stripes = Brush.Stroke(Palette.Hex(0xFF4D6D), 48);
        // Dashes of 26 with gaps of 30 let the white stroke below show through as the second
        // stripe. They count from the start of the path, so the pattern begins at the ground.
        stripes.PathEffect = SKPathEffect.CreateDash([26, 30], 0);
        c.DrawPath(cane, stripes);
    }

    /// <summary>
    /// Motes are used twice: the first set goes on before the mountains, which can cover it, and
    /// the last goes over everything, in front of the scene.
    /// </summary>
    private static void Frozen(SKCanvas c)
    {
        var rng = new Rng(303);
        Scenery.Sky(c, Width, Height, [Palette.Hex(0x1E3F8A), Palette.Hex(0x4C86D0), Palette.Hex(0xBEE8FA)], [0f, 0.45f, 1f]);
        // Aurora ribbons.
        foreach (var (y, tone) in new[] { (180f, Palette.Hex(0x7CFFC4)), (260f, Palette.Hex(0xB98CFF)) })
        {
            // The ribbon starts at -50 and ends at 1980, beyond both sides, so its ends never
            // show. The wide faint stroke goes under the narrow stronger one to give a soft edge.
            using var band = Brush.Curve(new(-50, y + 60), new(500, y - 40), new(1000, y + 50), new(1500, y - 30), new(1980, y + 40));
            using var glow = Brush.Stroke(Palette.Fade(tone, 0.28f), 110);
            c.DrawPath(band, glow);
            using var core = Brush.Stroke(Palette.Fade(tone, 0.35f), 30);
            c.DrawPath(band, core);
        }
        Scenery.Motes(c, rng, new SKRect(0, 0, Width, 420), 60, 1.5f, 3.5f, Palette.Hex(0xFFFFFF), 2f);
        Scenery.Ridge(c, Width, Height, rng, 620, 300, 10, Palette.Hex(0xE6F4FF), Palette.Hex(0x9CC8EE), sharp: true);
        Scenery.Ridge(c, Width, Height, rng, 760, 160, 8, Palette.Hex(0xC9E6FA), Palette.Hex(0x86B9E6), sharp: true);
        // Spires and pines stand behind the floor, washed a little towards the snowy air so they read as scenery.
        Scenery.Backdrop(c, Palette.Hex(0xDDEEFF), 0.25f, 1f, () =>
        {
            // Spires come before the pines, so the pines stand in front. Each spire takes three
            // draws in the order position, height, width.
            for (int i = 0; i < 8; i++)
                Spire(c, 120 + i * 240 + rng.Range(-50, 50), 900, rng.Range(180, 320), rng.Range(40, 70));
            for (int i = 0; i < 10; i++)
                Scenery.Pine(c, 40 + i * 205 + rng.Range(-40, 40), 960, rng.Range(170, 240), Palette.Hex(0x3F8A8A), 4, SKColors.White);
        });
        // This low white ridge follows the pines, whose feet are at y 960, so that the snow can
        // cover where they meet the ground.
        Scenery.Ridge(c, Width, Height, rng, 960, 40, 9, SKColors.White, Palette.Hex(0xDCEEFF));
        Scenery.Haze(c, Width, Height, Palette.Hex(0xEAF7FF), 0.45f, 0.3f);
        Scenery.Motes(c, rng, new SKRect(0, 0, Width, Height), 70, 2.5f, 5, Palette.Hex(0xFFFFFF), 1.8f);
    }

    /// <summary>
    /// X is the middle of the base. The shoulders differ slightly, 0.3 of the width at 0.7 of the
    /// height on the left and 0.32 at 0.72 on the right, so the crystal is not a mirrored shape.
    /// </summary>
    private static void Spire(SKCanvas c, float x, float ground, float height, float width)
    {
        using var spire = Brush.Polygon(new(x - width / 2, ground), new(x - width * 0.3f, ground - height * 0.7f), new(x, ground - height),
            new(x + width * 0.32f, ground - height * 0.72f), new(x + width / 2, ground));
        Brush.Shape(c, spire, Palette.Fade(Palette.Hex(0xF0FCFF), 0.95f), Palette.Fade(Palette.Hex(0x6FB8EE), 0.9f), 4, Palette.Hex(0x3A6AA8));
        using var facet = Brush.Stroke(Palette.Fade(SKColors.White, 0.8f), 4);
        c.DrawLine(x, ground - height, x + width * 0.05f, ground, facet);
    }

    /// <summary>
    /// The mountain is built up in layers, with body, crater glow, lava and smoke first and the
    /// dark ridges after them, so the foreground can hide its foot.
    /// </summary>
    private static void Volcano(SKCanvas c)
    {
        var rng = new Rng(404);
        Scenery.Sky(c, Width, Height, [Palette.Hex(0x3A1F4A), Palette.Hex(0x8A3A5A), Palette.Hex(0xFF9A5A)], [0f, 0.5f, 1f]);
        Brush.Glow(c, 960, 560, 700, Palette.Hex(0xFFB06A), 0.45f);
        for (int i = 0; i < 5; i++)
            Scenery.Cloud(c, 200 + i * 400 + rng.Range(-40, 40), rng.Range(100, 230), rng.Range(300, 420),
                Palette.Fade(Palette.Hex(0x9A6A8A), 0.75f), Palette.Fade(Palette.Hex(0x5A3A5A), 0.75f));
        // The great volcano in the middle, glowing at the top, with lava running down.
        using var cone = Brush.Polygon(new(420, 900), new(840, 330), new(1080, 330), new(1500, 900));
        // The gradient's limits repeat the cone's top and bottom, 330 and 900. If the cone changes
        // height, these need to change as well.
        using (var fill = Brush.Vertical(330, 900, Palette.Hex(0x7A4A6A), Palette.Hex(0x4A2A40)))
            c.DrawPath(cone, fill);
        Brush.Glow(c, 960, 330, 260, Palette.Hex(0xFFB347), 0.9f);
        using (var lava = Brush.Stroke(Palette.Hex(0xFF7A1A), 22))
        {
            // Both streams start at y 340, just under the crater's edge and between its corners at
            // x 840 and 1080, and they end at 880, above the cone's base.
            c.DrawPath(Brush.Curve(new(900, 340), new(870, 500), new(800, 650), new(760, 880)), lava);
            c.DrawPath(Brush.Curve(new(1010, 340), new(1060, 520), new(1120, 700), new(1160, 880)), lava);
        }
        foreach (var (x, y, r) in new[] { (930f, 250f, 120f), (1030f, 170f, 150f), (950f, 80f, 140f) })
            Brush.Glow(c, x, y, r, Palette.Hex(0x7A5A7A), 0.5f);
        Scenery.Ridge(c, Width, Height, rng, 820, 220, 9, Palette.Hex(0x5A3A52), Palette.Hex(0x3A2436), sharp: true);
        Scenery.Ridge(c, Width, Height, rng, 960, 90, 10, Palette.Hex(0x3E2A3C), Palette.Hex(0x2A1A28));
        // The glow fades in from fully clear at 980 to 0.7 at the bottom edge, so it has no
        // visible upper border. The rectangle's 100 pixels match that span exactly.
        using (var river = Brush.Vertical(980, 1080, Palette.Fade(Palette.Hex(0xFF8A2A), 0.0f), Palette.Fade(Palette.Hex(0xFF6A1A), 0.7f)))
            c.DrawRect(0, 980, Width, 100, river);
        Scenery.Haze(c, Width, Height, Palette.Hex(0xFFB08A), 0.35f, 0.25f);
        Scenery.Motes(c, rng, new SKRect(0, 200, Width, Height), 60, 2.5f, 5, Palette.Hex(0xFFB347), 2.2f);
    }

    /// <summary>
    /// This paints the fifth vista, while the shared Scenery.Sky it calls only lays down a
    /// gradient. The order matters around the full-size wash, which tints everything drawn before
    /// it and nothing after.
    /// </summary>
    private static void Sky(SKCanvas c)
    {
        var rng = new Rng(505);
        Scenery.Sky(c, Width, Height, [Palette.Hex(0x5AA8F5), Palette.Hex(0xA8D8FF), Palette.Hex(0xFFF1D0)], [0f, 0.55f, 1f]);
        Brush.Glow(c, 400, 220, 420, Palette.Hex(0xFFF6D0), 0.85f);
        Scenery.Rays(c, 400, 120, Width, Height, Palette.Hex(0xFFFFFF), 7, 0.18f);
        // Far floating islands with golden towers, small and high up behind the display, and washed well into the
        // distance: their flat green tops must not read as ledges.
        foreach (var (x, y, s) in new[] { (1380f, 150f, 0.42f), (820f, 195f, 0.3f), (1720f, 235f, 0.26f) })
            FarIsland(c, x, y, s);
        using (var distance = Brush.Fill(Palette.Fade(Palette.Hex(0xBFE0FF), 0.62f)))
            c.DrawRect(0, 0, Width, Height, distance);
        // The clouds stay soft and sky-tinted, and the haze is blue rather than white, so the white-topped
        // ledges and the cloud creatures in front of them keep their edges.
        for (int i = 0; i < 7; i++)
            Scenery.Cloud(c, rng.Range(0, Width), rng.Range(520, 760), rng.Range(260, 420), Palette.Fade(Palette.Hex(0xF4F8FF), 0.72f), Palette.Fade(Palette.Hex(0xC9DCFA), 0.72f));
        // An even row of large clouds follows the scattered ones, overlapping them from the front.
        // Its last centre is near x 1960, past the right edge, which carries the bank across the
        // full width.
        for (int i = 0; i < 8; i++)
            Scenery.Cloud(c, i * 280 + rng.Range(-30, 30), rng.Range(860, 960), rng.Range(380, 500), Palette.Fade(Palette.Hex(0xF4F8FF), 0.9f), Palette.Fade(Palette.Hex(0xC6D6F6), 0.9f));
        using (var bird = Brush.Stroke(Palette.Fade(Palette.Hex(0x4A5A8A), 0.6f), 5))
        {
            for (int i = 0; i < 5; i++)
            {
                // The point (x, y) is the bird's body, where its two wing curves meet. Each wing
                // reaches 18 pixels out, so a bird is 36 wide.
                float x = 900 + i * 70 + rng.Range(-20, 20), y = 200 + rng.Range(-40, 40);
                c.DrawPath(Brush.Curve(new(x - 18, y), new(x - 8, y - 8), new(x, y)), bird);
                c.DrawPath(Brush.Curve(new(x, y), new(x + 8, y - 8), new(x + 18, y)), bird);
            }
        }
        Scenery.Haze(c, Width, Height, Palette.Hex(0xDCEBFF), 0.5f, 0.25f);
    }

    /// <summary>
    /// X and y mark the middle of the rock's flat top, and s scales every measure around that
    /// point. At 0.42 the rock is about 143 pixels wide and hangs 84 below y.
    /// </summary>
    private static void FarIsland(SKCanvas c, float x, float y, float s)
    {
        using var rock = Brush.Polygon(new(x - 170 * s, y), new(x + 170 * s, y), new(x + 60 * s, y + 120 * s), new(x, y + 200 * s), new(x - 70 * s, y + 110 * s));
        using (var fill = Brush.Vertical(y, y + 200 * s, Palette.Hex(0xB8A8D8), Palette.Hex(0x8A80B8)))
            c.DrawPath(rock, fill);
        Brush.Block(c, new SKRect(x - 175 * s, y - 18 * s, x + 175 * s, y + 12 * s), 12 * s, Palette.Hex(0xC8F0B8), Palette.Hex(0x9AD89A), 0);
        // Each pair is a tower's offset from the middle and its height. With towers 44 wide and 70
        // apart, a gap of 26 remains between them, before scaling.
        foreach (var (dx, h) in new[] { (-70f, 150f), (0f, 220f), (70f, 130f) })
        {
            Brush.Block(c, new SKRect(x + (dx - 22) * s, y - h * s, x + (dx + 22) * s, y - 10 * s), 6 * s, Palette.Hex(0xFFFFFF), Palette.Hex(0xD8D0F0), 0);
            // The roof is a triangle 60 high that overhangs the tower by 6 on each side. On the
            // tallest tower at scale 0.42 its tip is about 118 pixels above y, still inside the
            // picture for an island at y 150.
            using var dome = Brush.Polygon(new(x + (dx - 28) * s, y - h * s), new(x + dx * s, y - (h + 60) * s), new(x + (dx + 28) * s, y - h * s));
            // The gradient is made afresh for each roof because its limits follow that tower's
            // height.
            using var gold = Brush.Vertical(y - (h + 60) * s, y - h * s, Palette.Hex(0xFFE08A), Palette.Hex(0xE8A82A));
            c.DrawPath(dome, gold);
        }
    }
}
