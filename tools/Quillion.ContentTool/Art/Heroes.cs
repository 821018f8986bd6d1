/*
 * Builds the list of hero pictures and paints them. All walks the Looks table and, for each hero,
 * yields artworks whose paint callbacks lead to Draw, or to DrawDefeat for the lying picture,
 * which calls Draw under a turned canvas. Draw turns a HeroLook and a HeroPose into a body centre
 * and half-sizes, then calls the part painters from back to front, and these place their shapes
 * relative to those values. A hero's special features are chosen by comparing look.Name with fixed
 * strings, so a name in Looks must match the one in the switches. Nothing changes between pictures
 * except the canvas state, which is saved and restored in pairs.
 */
using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// The eight heroes and every frame the game shows of them. All frames share one rig (round body, stubby arms,
/// two feet) drawn facing right on a 224 by 256 canvas with the feet on the bottom edge; each hero adds its own
/// silhouette (sprout, goggles, wings, horns, hat, lightning hair, hood, stone block).
/// </summary>
public static class Heroes
{
    /// <summary>Hero canvas size, pixels.</summary>
    public const int Width = 224, Height = 256;

    /// <summary>Defeat picture size: the hero lies down, so the picture is wide and low.</summary>
    public const int DefeatWidth = 384, DefeatHeight = 192;

    /// <summary>
    /// Animation frames are shown 1.68 units high against 1.55 for the base picture; drawing the hero smaller by
    /// that ratio inside the frame keeps it the same size on screen (the headroom is for raised arms).
    /// </summary>
    private const float FrameScale = 1.55f / 1.68f;

    /// <summary>A fired bubble's centre stays this far inside the picture's right edge: its radius and outline (pixels).</summary>
    private const float BubbleRoom = 30f;

    /// <summary>Centre line of the canvas.</summary>
    private const float Mid = Width / 2f;

    /// <summary>Outline width, pixels.</summary>
    private const float Ink = 5.5f;

    /// <summary>The heroes in game order, with their signature colours.</summary>
    public static readonly HeroLook[] Looks =
    [
        new("Vorod", Palette.Rgb(0.45f, 1f, 0.48f), 70, 80, Palette.Hex(0x3B8F2E)),
        new("Duzav", Palette.Rgb(0.41f, 0.76f, 1f), 66, 84, Palette.Hex(0x1E5FB8)),
        new("Ridav", Palette.Rgb(1f, 0.46f, 0.69f), 64, 76, Palette.Hex(0xC0307A)),
        new("Blaze", Palette.Rgb(1f, 0.57f, 0.30f), 70, 80, Palette.Hex(0xC2410C)),
        new("Frosty", Palette.Rgb(0.65f, 0.92f, 1f), 74, 78, Palette.Hex(0x2B7FC4)),
        new("Spark", Palette.Rgb(1f, 0.87f, 0.31f), 64, 82, Palette.Hex(0xB7791F)),
        new("Shadow", Palette.Rgb(0.76f, 0.46f, 1f), 70, 84, Palette.Hex(0xFFE27A)),
        new("Rocky", Palette.Rgb(1f, 0.80f, 0.55f), 80, 78, Palette.Hex(0x7A5230)),
    ];

    /// <summary>
    /// All the defaults of HeroPose: upright, arms 10 degrees forward, eyes open and a smile. This
    /// is the base picture.
    /// </summary>
    private static readonly HeroPose Stand = new();

    /// <summary>The four run frames: contact, passing, other contact, other passing.</summary>
    private static readonly HeroPose[] RunCycle =
    [
        new() { Lean = 7, BackFoot = new(-16, -10), FrontFoot = new(16, 0), BackArm = 40, FrontArm = -30, Mouth = HeroMouth.Grin },
        new() { Lean = 5, Lift = 7, BackFoot = new(8, -20), FrontFoot = new(-6, 0), BackArm = 5, FrontArm = 5, Mouth = HeroMouth.Grin },
        new() { Lean = 7, BackFoot = new(30, 0), FrontFoot = new(-38, -10), BackArm = -30, FrontArm = 40, Mouth = HeroMouth.Grin },
        new() { Lean = 5, Lift = 7, BackFoot = new(14, 0), FrontFoot = new(-22, -20), BackArm = 5, FrontArm = 5, Mouth = HeroMouth.Grin },
    ];

    /// <summary>
    /// The body rises by 10 and the feet are pulled up by their own negative y offsets, because
    /// Lift doesn't move them. Arms at 150 and 165 degrees point almost straight up, and the
    /// negative Look.Y turns the pupils upward.
    /// </summary>
    private static readonly HeroPose Rise = new()
    {
        Lift = 10, Stretch = 1.05f, BackFoot = new(4, -12), FrontFoot = new(-4, -20), BackArm = 150, FrontArm = 165,
        Look = new(0.5f, -0.7f), Mouth = HeroMouth.Grin,
    };

    /// <summary>
    /// The counterpart of Rise: slightly squashed, arms a little above the horizontal and pupils
    /// turned down by the positive Look.Y.
    /// </summary>
    private static readonly HeroPose Fall = new()
    {
        Stretch = 0.96f, Lift = 4, BackFoot = new(-10, 0), FrontFoot = new(12, -6), BackArm = 120, FrontArm = 115,
        Look = new(0.4f, 0.8f), Mouth = HeroMouth.Oh,
    };

    /// <summary>
    /// The front arm at 95 degrees points forward and just above level, so the hand is 24 pixels
    /// ahead of the shoulder and 2 above it, close to where Draw puts the bubble. The body leans
    /// back a little, away from the shot.
    /// </summary>
    private static readonly HeroPose Shoot = new()
    {
        Lean = -4, BackFoot = new(-6, 0), FrontFoot = new(8, 0), BackArm = -20, FrontArm = 95,
        Mouth = HeroMouth.Puff, Look = new(0.9f, 0f), Bubble = true,
    };

    /// <summary>
    /// Both feet keep a y offset of 0 while the body rises by 6, so the hero stretches up from the
    /// ground instead of jumping.
    /// </summary>
    private static readonly HeroPose Win = new()
    {
        Lift = 6, Stretch = 1.04f, BackArm = 165, FrontArm = 170, Eyes = HeroEyes.Happy, Mouth = HeroMouth.Grin, Sparkles = true,
        BackFoot = new(-6, 0), FrontFoot = new(6, 0),
    };

    /// <summary>
    /// Differs from Stand in the eyes alone and is painted at the same scale, so swapping the two
    /// pictures moves nothing but the lids.
    /// </summary>
    private static readonly HeroPose Blink = new() { Eyes = HeroEyes.Shut };

    /// <summary>
    /// Squashing to 0.9 lowers the head but not the hips: for a hero 80 half-high the top drops
    /// from y 76 to 92.
    /// </summary>
    private static readonly HeroPose Flinch = new()
    {
        Lean = -5, Stretch = 0.9f, BackFoot = new(-8, 0), FrontFoot = new(10, -4), BackArm = 120, FrontArm = 140,
        Eyes = HeroEyes.Squeeze, Mouth = HeroMouth.Wobble,
    };

    /// <summary>
    /// Unlike Win, this is a hop with one arm up: both feet leave the ground, by 8 and 14 pixels,
    /// and the back arm stays low.
    /// </summary>
    private static readonly HeroPose Cheer = new()
    {
        Lift = 12, Stretch = 1.03f, BackArm = 30, FrontArm = 175, Eyes = HeroEyes.Happy, Mouth = HeroMouth.Grin, Sparkles = true,
        BackFoot = new(6, -8), FrontFoot = new(-4, -14),
    };

    /// <summary>
    /// Used by DrawDefeat alone, which turns the whole figure; the pose itself therefore has no
    /// lean or lift.
    /// </summary>
    private static readonly HeroPose Defeat = new()
    {
        Eyes = HeroEyes.Dazed, Mouth = HeroMouth.Wobble, BackArm = 60, FrontArm = 70, BackFoot = new(-6, 0), FrontFoot = new(8, 0),
    };

    /// <summary>Every hero picture (base, four run frames, four actions, four reactions) and their white shapes, per hero.</summary>
    public static IEnumerable<Artwork> All()
    {
        // Each hero yields 25 artworks: twelve pictures with a shape each, plus the defeat
        // picture, so 200 for the eight. This is an iterator, so an artwork is created only when
        // the caller asks for the next one.
        foreach (var look in Looks)
        {
            // The name is both the prefix of the picture names, as in "VorodRun0" and
            // "VorodRun0Shape", and the key of the switches below. Renaming a hero changes both.
            string n = look.Name;
            // Base, Blink and Flinch pass frame: false and so share the full size; the run and
            // action pictures and Cheer are drawn smaller inside the same canvas.
            foreach (var art in WithShape(n, c => Draw(c, look, Stand, frame: false))) yield return art;
            for (int k = 0; k < RunCycle.Length; k++)
            {
                // Copied to a local inside the loop because the callback may run later. A for loop
                // has a single k for all its turns, so a callback that read RunCycle[k] after the
                // loop would ask for index 4, past the end.
                var pose = RunCycle[k];
                foreach (var art in WithShape(n + "Run" + k, c => Draw(c, look, pose, frame: true))) yield return art;
            }
            foreach (var art in WithShape(n + "Rise", c => Draw(c, look, Rise, frame: true))) yield return art;
            foreach (var art in WithShape(n + "Fall", c => Draw(c, look, Fall, frame: true))) yield return art;
            foreach (var art in WithShape(n + "Shoot", c => Draw(c, look, Shoot, frame: true))) yield return art;
            foreach (var art in WithShape(n + "Win", c => Draw(c, look, Win, frame: true))) yield return art;
            foreach (var art in WithShape(n + "Blink", c => Draw(c, look, Blink, frame: false))) yield return art;
            foreach (var art in WithShape(n + "Flinch", c => Draw(c, look, Flinch, frame: false))) yield return art;
            // A knocked-out hero shows no outfit colour, so its picture needs no shape.
            yield return Artwork.Standing(n + "Defeat", DefeatWidth, DefeatHeight, c => DrawDefeat(c, look));
            foreach (var art in WithShape(n + "Cheer", c => Draw(c, look, Cheer, frame: true))) yield return art;
        }
    }

    /// <summary>A hero picture and its shape (see <see cref="HeroShape"/>), named after it with "Shape".</summary>
    private static IEnumerable<Artwork> WithShape(string name, Action<SKCanvas> paint)
    {
        var picture = Artwork.Standing(name, Width, Height, paint);
        // The picture comes out before its shape, and the shape is given that same Artwork object
        // as its source, so the two can't be made from different paintings.
        yield return picture;
        yield return Artwork.Derived(name + "Shape", picture, HeroShape.FromPicture);
    }

    private static void DrawDefeat(SKCanvas c, HeroLook look)
    {
        // Lying on its back: the standing figure turned a quarter left, head to the left, face up.
        c.Save();
        // Canvas transforms act on the figure in reverse order: the point (112, 150) of the
        // standing hero moves to the origin, is turned and shrunk there, and lands at (213, 90). A
        // point 74 above it, the top of Vorod's head, ends up 66.6 to the left, near x 146.
        c.Translate(DefeatWidth / 2f + 21, DefeatHeight / 2f - 6);
        c.Scale(0.9f);
        c.RotateDegrees(-90);
        c.Translate(-Mid, -150);
        Draw(c, look, Defeat, frame: false);
        // The turn must be undone here, since the stars are placed in the coordinates of the
        // finished picture.
        c.Restore();
        var gold = Palette.Hex(0xFFD34D);
        for (int i = 0; i < 3; i++)
        {
            // Steps of 2.1 radians are about 120 degrees, so three stars spread evenly round the
            // ring. The ring is 62 wide and 14 high to each side of (120, 26), which makes it look
            // like a circle seen from the side; the first star lands near (177, 31).
            float a = i * 2.1f + 0.4f;
            float x = 120 + MathF.Cos(a) * 62, y = 26 + MathF.Sin(a) * 14;
            using var star = Brush.Star(x, y, 15, 7, a);
            Brush.Shape(c, star, Palette.Light(gold, 0.4f), gold, 3.5f);
        }
    }

    /// <summary>Paints one hero in one pose onto the hero canvas.</summary>
    private static void Draw(SKCanvas c, HeroLook look, HeroPose pose, bool frame)
    {
        c.Save();
        // Scaling about the bottom centre keeps the feet on the lower edge while the rest shrinks
        // towards it. The factor is about 0.923, so a head top at y 76 moves to about 90, leaving
        // headroom for raised arms. The outer Save and Restore keep this from reaching the next
        // use of the canvas.
        if (frame)
            c.Scale(FrameScale, FrameScale, Mid, Height);

        var body = look.Color;
        // Stretch enters through h alone, so the parts that are placed by h follow it without
        // knowing the pose.
        float w = look.Width, h = look.Height * pose.Stretch;
        // The standing hip line is at 236, and the centre is worked out upward from it. A stretch
        // therefore moves the top and leaves the underside in place: with h = 80 the body spans 76
        // to 236.
        float bottom = Height - 20 - pose.Lift;
        float cx = Mid + pose.Shift, cy = bottom - h;

        // Feet stay on the ground; everything above them leans about the hips.
        float hip = bottom;
        // The lean is applied in two separate layers because the feet, which don't lean, lie
        // between them in depth. Both must use the same angle and pivot, or the back arm and wings
        // would come apart from the body.
        c.Save();
        c.RotateDegrees(pose.Lean, cx, hip);
        DrawBehind(c, look, cx, cy, w, h);
        DrawArm(c, look, cx - w * 0.8f, cy + h * 0.36f, pose.BackArm, back: true);
        c.Restore();

        // Feet are placed from the canvas, not from the body, so Shift, Lift and Lean don't reach
        // them. Standing, they are at x 86 and 138 and y 243; with a half-height of 13 they touch
        // the edge at 256, so a positive y offset would push a foot out of the picture.
        DrawFoot(c, look, Mid - 26 + pose.BackFoot.X, Height - 13 + pose.BackFoot.Y, back: true);
        DrawFoot(c, look, Mid + 26 + pose.FrontFoot.X, Height - 13 + pose.FrontFoot.Y, back: false);

        c.Save();
        c.RotateDegrees(pose.Lean, cx, hip);
        DrawBody(c, look, cx, cy, w, h);
        DrawFace(c, look, pose, cx, cy, w, h);
        // Head features follow the face so that hats, hair and goggles lie over it, and the front
        // arm comes after both so that it can pass in front.
        DrawTop(c, look, cx, cy, w, h);
        DrawArm(c, look, cx + w * 0.8f, cy + h * 0.4f, pose.FrontArm, back: false);
        // The bubble is held to x 194 for every hero in Looks: even the narrowest, with w = 64,
        // would otherwise put it at 112 + 51.2 + 52 = 215.2. With its radius of 24 and half its
        // rim it then ends just under 220, before the lean and the frame scale are applied.
        if (pose.Bubble)
            DrawBubble(c, MathF.Min(cx + w * 0.8f + 52, Width - BubbleRoom), cy + h * 0.4f - 6, 24);
        c.Restore();

        // Drawn after the lean is undone and measured from the canvas centre, so the sparkles stay
        // level while the hero tilts. They still shrink with the frame, as the outer Restore comes
        // later.
        if (pose.Sparkles)
        {
            var gold = Palette.Hex(0xFFE066);
            Brush.Twinkle(c, Mid - 84, cy - h * 0.55f, 13, gold);
            Brush.Twinkle(c, Mid + 88, cy - h * 0.7f, 11, gold);
            Brush.Twinkle(c, Mid + 2, cy - h - 44, 10, Palette.Hex(0xFFFFFF));
        }
        c.Restore();
    }

    /// <summary>
    /// This and Darkest give the two ends of the body's shading in DrawBody, both worked out from
    /// one tone so that a changed hero colour carries through.
    /// </summary>
    private static SKColor Lightest(SKColor c) => Palette.Light(c, 0.22f);

    private static SKColor Darkest(SKColor c) => Palette.Dark(c, 0.3f);

    private static void DrawFoot(SKCanvas c, HeroLook look, float x, float y, bool back)
    {
        // Three heroes have feet in a colour of their own; the rest get the signature colour,
        // slightly darkened so the feet stand apart from the body.
        var tone = look.Name switch
        {
            "Rocky" => Palette.Hex(0x9A8C7A),
            "Shadow" => Palette.Hex(0x4B2E83),
            "Duzav" => Palette.Hex(0x8A5A3B),
            _ => Palette.Dark(look.Color, 0.12f),
        };
        // The far foot is darkened before the light and dark ends are worked out, so both shift
        // together and the foot reads as further away.
        if (back) tone = Palette.Dark(tone, 0.15f);
        Brush.Oval(c, x, y, 24, 13, Palette.Light(tone, 0.3f), Palette.Dark(tone, 0.2f), Ink);
    }

    private static void DrawArm(SKCanvas c, HeroLook look, float sx, float sy, float angle, bool back)
    {
        // The angle is measured from straight down, so sine gives the forward part and cosine the
        // downward part. At 0 the hand is 24 below the shoulder, at 90 it is 24 ahead, at 180 it
        // is 24 above, and at -30 it is 12 behind and about 21 below.
        float a = angle * MathF.PI / 180f;
        float hx = sx + MathF.Sin(a) * 24, hy = sy + MathF.Cos(a) * 24;
        var tone = back ? Palette.Dark(look.Color, 0.18f) : look.Color;
        // Rocky's arms are stone, so both tones are replaced, with the back arm still the darker
        // one.
        if (look.Name == "Rocky") tone = back ? Palette.Hex(0xA89278) : Palette.Hex(0xC9B08C);
        using var armB = new SKPathBuilder();
        armB.MoveTo(sx, sy);
        armB.LineTo(hx, hy);
        using var arm = armB.Detach();
        Brush.Limb(c, arm, 18, tone, Ink * 0.8f);
        // The hand is centred on the end of the limb and painted after it, so it hides the cut
        // end.
        Brush.Oval(c, hx, hy, 13, 13, Palette.Light(tone, 0.35f), Palette.Dark(tone, 0.15f), Ink * 0.9f);
    }

    /// <summary>
    /// Fill, rim and highlight all scale with r except the rim's width. The fill is partly
    /// transparent, so what lies behind shows through, and both its centre and the highlight are
    /// moved up and left as if lit from there. For r = 24 the highlight lies 3.6 to 14.4 left of
    /// the centre.
    /// </summary>
    private static void DrawBubble(SKCanvas c, float x, float y, float r)
    {
        using var fill = Brush.Radial(x - r * 0.3f, y - r * 0.3f, r * 1.3f,
            Palette.Fade(SKColors.White, 0.55f), Palette.Fade(Palette.Hex(0x9BE7FF), 0.35f), Palette.Fade(Palette.Hex(0xD59CFF), 0.5f));
        c.DrawCircle(x, y, r, fill);
        using var rim = Brush.Stroke(Palette.Fade(Palette.Hex(0x3D7FD9), 0.9f), 3.5f);
        c.DrawCircle(x, y, r, rim);
        using var shine = Brush.Fill(Palette.Fade(SKColors.White, 0.95f));
        c.DrawOval(new SKRect(x - r * 0.6f, y - r * 0.65f, x - r * 0.15f, y - r * 0.3f), shine);
    }

    /// <summary>Parts drawn behind the body: scarf tail, wings, dragon tail, lantern glow.</summary>
    private static void DrawBehind(SKCanvas c, HeroLook look, float cx, float cy, float w, float h)
    {
        // There is no default branch, so heroes without a case, such as Vorod, Frosty and Rocky,
        // have nothing behind them. Draw calls this before DrawBody, and the body hides the inner
        // ends of these parts.
        switch (look.Name)
        {
            case "Duzav":
            {
                // The same red as the scarf in DrawTop. The tail and the wrap are painted in
                // separate passes, one behind the body and one in front, so their colours have to
                // be changed together.
                var red = Palette.Hex(0xFF5A5F);
                using var tail = Brush.Smooth(new(cx - w * 0.3f, cy + h * 0.32f), new(cx - w * 1.2f, cy + h * 0.18f),
                    new(cx - w * 1.45f, cy + h * 0.38f), new(cx - w * 1.05f, cy + h * 0.5f), new(cx - w * 0.3f, cy + h * 0.56f));
                Brush.Shape(c, tail, Palette.Light(red, 0.3f), Palette.Dark(red, 0.2f), Ink);
                break;
            }
            case "Ridav":
            {
                var wing = Palette.Hex(0xFFE3F6);
                // A lower tilt raises the wing. At -0.55 the outer points are at 1.3h and 0.75h
                // above the centre; at 0.05 they are at 0.7h and 0.15h. The upper wing is painted
                // first, so the lower one overlaps it.
                foreach (float tilt in new[] { -0.55f, 0.05f })
                {
                    using var path = Brush.Smooth(new(cx - w * 0.3f, cy - h * 0.05f), new(cx - w * 1.25f, cy - h * (0.75f - tilt)),
                        new(cx - w * 1.3f, cy - h * (0.2f - tilt)), new(cx - w * 0.95f, cy + h * (0.2f + tilt * 0.5f)));
                    using var fill = Brush.Vertical(cy - h, cy + h * 0.4f, Palette.Fade(SKColors.White, 0.95f), Palette.Fade(wing, 0.85f));
                    c.DrawPath(path, fill);
                    using var line = Brush.Stroke(Palette.Hex(0xC0307A), Ink * 0.8f);
                    c.DrawPath(path, line);
                }
                break;
            }
            case "Blaze":
            {
                var tone = look.Color;
                // The tail's root lies inside the body oval and is covered by it later. Its far
                // end at 1.28w behind the centre falls inside the flame, which is painted next and
                // hides the end.
                using var tail = Brush.Curve(new(cx - w * 0.6f, cy + h * 0.75f), new(cx - w * 1.05f, cy + h * 0.7f),
                    new(cx - w * 1.28f, cy + h * 0.35f));
                Brush.Limb(c, tail, 22, Palette.Dark(tone, 0.1f), Ink);
                using var flame = Brush.Smooth(new(cx - w * 1.3f, cy + h * 0.5f), new(cx - w * 1.48f, cy + h * 0.2f),
                    new(cx - w * 1.32f, cy - h * 0.15f), new(cx - w * 1.16f, cy + h * 0.22f));
                Brush.Shape(c, flame, Palette.Hex(0xFFF08A), Palette.Hex(0xFF6A1A), Ink * 0.8f);
                using var wing = Brush.Polygon(new(cx - w * 0.4f, cy + h * 0.05f), new(cx - w * 1.15f, cy - h * 0.55f),
                    new(cx - w * 1.0f, cy - h * 0.1f), new(cx - w * 1.2f, cy + h * 0.05f), new(cx - w * 0.6f, cy + h * 0.3f));
                Brush.Shape(c, wing, Palette.Hex(0xFFB36B), Palette.Hex(0xE0642A), Ink * 0.8f);
                break;
            }
            case "Shadow":
                // The light of the lantern that DrawTop paints at the same x. It goes behind the
                // body so that it shines round the figure, not over it; moving the lantern means
                // moving this too.
                Brush.Glow(c, cx + w * 1.05f, cy + h * 0.5f, 46, Palette.Hex(0xFFE27A), 0.45f);
                break;
            case "Spark":
            {
                var strap = Palette.Hex(0x7A4A1F);
                // The pack reaches 1.1w behind the centre, while the body reaches about 1w at that
                // height, so only its outer edge stays visible once the body is painted.
                Brush.Block(c, new SKRect(cx - w * 1.1f, cy + h * 0.25f, cx - w * 0.45f, cy + h * 0.85f), 10,
                    Palette.Hex(0xC98A4B), Palette.Hex(0x8A5A2B), Ink);
                Brush.Line(c, Brush.Curve(new(cx - w * 0.8f, cy + h * 0.3f), new(cx - w * 0.6f, cy + h * 0.3f)), strap, 8);
                break;
            }
        }
    }

    private static void DrawBody(SKCanvas c, HeroLook look, float cx, float cy, float w, float h)
    {
        var tone = look.Color;
        // Declared without using because the switch branches assign it; the Dispose at the end
        // releases it. That call has to stay after the belly's clip, the path's last use, and an
        // early return added above would skip it.
        SKPath path;
        switch (look.Name)
        {
            case "Rocky":
                // A lumpy block with almost straight sides; its underside goes to 1.02h, slightly
                // below the hip line.
                path = Brush.Smooth(new(cx - w, cy + h * 0.75f), new(cx - w * 0.96f, cy - h * 0.55f), new(cx - w * 0.55f, cy - h * 0.98f),
                    new(cx + w * 0.45f, cy - h * 1.0f), new(cx + w * 0.98f, cy - h * 0.5f), new(cx + w, cy + h * 0.7f),
                    new(cx + w * 0.4f, cy + h * 1.02f), new(cx - w * 0.5f, cy + h * 1.02f));
                break;
            case "Shadow":
                // A hooded robe, widest at the hem.
                path = Brush.Smooth(new(cx, cy - h * 1.25f), new(cx + w * 0.72f, cy - h * 0.55f), new(cx + w * 0.95f, cy + h * 0.4f),
                    new(cx + w * 1.08f, cy + h * 1.0f), new(cx, cy + h * 1.04f), new(cx - w * 1.08f, cy + h * 1.0f),
                    new(cx - w * 0.95f, cy + h * 0.4f), new(cx - w * 0.72f, cy - h * 0.55f));
                // The robe has its own deeper purple in place of the signature colour, for both
                // ends of its shading.
                tone = Palette.Hex(0x8E5CE6);
                break;
            case "Spark":
                // Narrower at the top than at the hips, tapering from the full width at 0.45h
                // below the centre towards a single highest point.
                path = Brush.Smooth(new(cx, cy - h), new(cx + w * 0.92f, cy - h * 0.5f), new(cx + w, cy + h * 0.45f),
                    new(cx + w * 0.6f, cy + h), new(cx - w * 0.6f, cy + h), new(cx - w, cy + h * 0.45f), new(cx - w * 0.92f, cy - h * 0.5f));
                break;
            default:
                // The remaining heroes have a plain oval that touches the box of w and h exactly.
                // Blaze's crest in DrawTop depends on this to find the body's edge.
                path = Brush.OvalPath(new SKRect(cx - w, cy - h, cx + w, cy + h));
                break;
        }
        Brush.Shape(c, path, Lightest(tone), Darkest(tone), Ink);

        // A lighter belly patch, nudged forward because the hero faces right.
        if (look.Name is not "Shadow")
        {
            using var bellyB = new SKPathBuilder();
            // The patch runs from 0.35w behind the centre to 0.72w ahead, so its middle is about
            // 0.19w forward.
            bellyB.AddOval(new SKRect(cx - w * 0.35f, cy + h * 0.12f, cx + w * 0.72f, cy + h * 0.92f));
            c.Save();
            // Everything painted until Restore is kept inside the body: the patch, Blaze's stripes
            // and Rocky's crack. The clip has to be gone before the face and the head features,
            // which reach beyond the outline.
            c.ClipPath(path, SKClipOperation.Intersect, true);
            var light = look.Name == "Rocky" ? Palette.Hex(0xF3E3C8) : Palette.Light(tone, 0.6f);
            using var belly = bellyB.Detach();
            using (var fill = Brush.Vertical(cy, cy + h, Palette.Light(light, 0.3f), light))
                c.DrawPath(belly, fill);
            if (look.Name == "Blaze")
            {
                using var stripe = Brush.Stroke(Palette.Fade(Palette.Dark(tone, 0.2f), 0.6f), 4);
                // The stripes lie at 0.35h, 0.53h and 0.71h below the centre, all within the belly
                // patch, which covers 0.12h to 0.92h.
                for (int i = 0; i < 3; i++)
                    c.DrawLine(cx - w * 0.05f, cy + h * (0.35f + i * 0.18f), cx + w * 0.55f, cy + h * (0.35f + i * 0.18f), stripe);
            }
            if (look.Name == "Rocky")
            {
                using var crack = Brush.Stroke(Palette.Fade(Palette.Hex(0x7A5230), 0.7f), 4);
                using var line = Brush.Curve(new(cx - w * 0.75f, cy - h * 0.1f), new(cx - w * 0.55f, cy + h * 0.1f), new(cx - w * 0.7f, cy + h * 0.35f));
                c.DrawPath(line, crack);
            }
            c.Restore();
        }
        path.Dispose();
    }

    private static void DrawFace(SKCanvas c, HeroLook look, HeroPose pose, float cx, float cy, float w, float h)
    {
        float ey = cy - h * 0.2f;
        // The face is turned towards the right: both eyes are ahead of the body's centre and the
        // further one is smaller. For w = 70 the near eye has a radius of 17.5 at cx + 7, the far
        // one 15.4 at cx + 42.
        float nearX = cx + w * 0.1f, farX = cx + w * 0.6f;
        float nearR = w * 0.25f, farR = w * 0.22f;
        // Shadow's face is complete within this branch, and both ways out return. Its pose
        // therefore affects it only through Eyes: Look and Mouth aren't read, and there are no
        // cheeks.
        if (look.Name == "Shadow")
        {
            // The face sits in the hood's shadow; the eyes glow.
            using var hollowB = new SKPathBuilder();
            hollowB.AddOval(new SKRect(cx - w * 0.35f, ey - h * 0.42f, cx + w * 0.92f, ey + h * 0.55f));
            using var dark = Brush.Radial(cx + w * 0.3f, ey, w * 0.8f, Palette.Hex(0x1A0F33), Palette.Hex(0x2E1A55));
            using var hollow = hollowB.Detach();
            c.DrawPath(hollow, dark);
            using var rim = Brush.Stroke(Palette.Hex(0x2A1650), Ink);
            c.DrawPath(hollow, rim);
            if (pose.Eyes == HeroEyes.Open)
            {
                // The glow goes down before the eye so that the eye stays sharp. Eyes are 0.7r by
                // r, taller than wide, and the small fixed mouth belongs to the open-eyed face
                // alone.
                foreach (var (x, r) in new[] { (nearX, nearR * 0.72f), (farX, farR * 0.72f) })
                {
                    Brush.Glow(c, x, ey, r * 2.2f, look.Iris, 0.6f);
                    using var eye = Brush.Fill(Palette.Light(look.Iris, 0.5f));
                    c.DrawOval(new SKRect(x - r * 0.7f, ey - r, x + r * 0.7f, ey + r), eye);
                }
                Brush.Mouth(c, cx + w * 0.38f, ey + h * 0.3f, w * 0.24f, 0f, 0.8f, 3.5f);
                return;
            }
            // Shut, happy, squeezed or dazed: the same shapes, drawn in the glow colour so they show in the dark.
            using var glowLine = Brush.Stroke(Palette.Light(look.Iris, 0.3f), 5);
            foreach (var (x, r) in new[] { (nearX, nearR * 0.7f), (farX, farR * 0.7f) })
            {
                // Happy bends upward in the middle and Shut sags. Squeeze and Dazed share the last
                // branch, a mark pointing right, and so would a value added to HeroEyes later.
                using var mark = pose.Eyes switch
                {
                    HeroEyes.Happy => Brush.Curve(new(x - r, ey + r * 0.2f), new(x, ey - r * 0.6f), new(x + r, ey + r * 0.2f)),
                    HeroEyes.Shut => Brush.Curve(new(x - r, ey), new(x, ey + r * 0.4f), new(x + r, ey)),
                    _ => Brush.Curve(new(x - r, ey - r), new(x + r * 0.6f, ey), new(x - r, ey + r)),
                };
                c.DrawPath(mark, glowLine);
            }
            return;
        }

        switch (pose.Eyes)
        {
            case HeroEyes.Open:
                Brush.Eye(c, nearX, ey, nearR, look.Iris, pose.Look.X, pose.Look.Y, 4f);
                Brush.Eye(c, farX, ey, farR, look.Iris, pose.Look.X, pose.Look.Y, 4f);
                break;
            case HeroEyes.Happy:
                Brush.ClosedEye(c, nearX, ey, nearR * 0.8f);
                Brush.ClosedEye(c, farX, ey, farR * 0.8f);
                break;
            case HeroEyes.Shut:
                // Lids that are merely shut sit 4 pixels lower than the open eye's centre, and
                // happy: false separates them from the cheerful arcs above.
                Brush.ClosedEye(c, nearX, ey + 4, nearR * 0.8f, happy: false);
                Brush.ClosedEye(c, farX, ey + 4, farR * 0.8f, happy: false);
                break;
            case HeroEyes.Squeeze:
                // The sign s mirrors the chevron, so the near eye points right and the far one
                // left, towards each other. For r = 17.5 the near one starts 12.25 behind the
                // eye's centre and has its tip 10.5 ahead.
                foreach (var (x, r, s) in new[] { (nearX, nearR, 1f), (farX, farR, -1f) })
                {
                    using var chevronB = new SKPathBuilder();
                    chevronB.MoveTo(x - r * 0.7f * s, ey - r * 0.6f);
                    chevronB.LineTo(x + r * 0.6f * s, ey);
                    chevronB.LineTo(x - r * 0.7f * s, ey + r * 0.6f);
                    using var chevron = chevronB.Detach();
                    Brush.Line(c, chevron, Palette.Ink, 5);
                }
                break;
            case HeroEyes.Dazed:
                Brush.DazedEye(c, nearX, ey, nearR * 0.85f);
                Brush.DazedEye(c, farX, ey, farR * 0.85f);
                break;
        }

        // The brow is placed by the eye radii, at least 1.25 of them above the centre on the near
        // side, so it clears the top of the open eye there and follows the eyes if they are
        // resized.
        if (look.Name == "Rocky")
        {
            // A heavy stone brow over the eyes.
            using var brow = Brush.Curve(new(nearX - nearR * 1.1f, ey - nearR * 1.25f), new(cx + w * 0.35f, ey - nearR * 1.5f),
                new(farX + farR * 1.1f, ey - farR * 1.3f));
            Brush.Line(c, brow, Palette.Hex(0x6B4A2E), 8);
        }

        Brush.Cheek(c, cx - w * 0.12f, cy + h * 0.06f, w * 0.2f);
        Brush.Cheek(c, cx + w * 0.86f, cy + h * 0.02f, w * 0.15f);

        // The mouth is centred at 0.38w, close to the midpoint of the eyes at 0.35w. Its width
        // scales with the body: 23.8 pixels for w = 70.
        float mx = cx + w * 0.38f, my = cy + h * 0.14f, mw = w * 0.34f;
        switch (pose.Mouth)
        {
            case HeroMouth.Smile: Brush.Mouth(c, mx, my, mw, 0f, 1f, 4f); break;
            case HeroMouth.Grin: Brush.Mouth(c, mx, my, mw * 1.1f, 0.55f, 1f, 4f); break;
            case HeroMouth.Oh: Brush.Mouth(c, mx, my + 2, mw * 0.55f, 0.9f, 1f, 4f); break;
            case HeroMouth.Puff:
            {
                // The opening lies wholly ahead of the mouth's centre, from 0.1 to 0.55 of its
                // width, so the hero seems to blow forward. The outline repeats the same oval, so
                // both rectangles must change together.
                using var o = Brush.Fill(Palette.Hex(0x5A1830));
                c.DrawOval(new SKRect(mx + mw * 0.1f, my - 7, mx + mw * 0.55f, my + 7), o);
                using var line = Brush.Stroke(Palette.Ink, 4);
                c.DrawOval(new SKRect(mx + mw * 0.1f, my - 7, mx + mw * 0.55f, my + 7), line);
                break;
            }
            case HeroMouth.Wobble:
            {
                // Four points alternate between 4 below and 3 above the mouth line, which gives
                // the shaky look.
                using var wob = Brush.Curve(new(mx - mw * 0.5f, my + 4), new(mx - mw * 0.17f, my - 3), new(mx + mw * 0.17f, my + 4),
                    new(mx + mw * 0.5f, my - 3));
                Brush.Line(c, wob, Palette.Ink, 4);
                break;
            }
        }
    }

    /// <summary>Head features drawn over the body: the part of each silhouette a player recognises first.</summary>
    private static void DrawTop(SKCanvas c, HeroLook look, float cx, float cy, float w, float h)
    {
        // The upper edge of the body, with Stretch already included. Features are hung from it,
        // many by fixed pixel offsets, so a stretched pose moves them without distorting them.
        float top = cy - h;
        // Each of the eight names has its case here and there is no default, so a hero with a new
        // name would be drawn without head features. The pose isn't passed in: features can't
        // react to an arm or a mood.
        switch (look.Name)
        {
            case "Vorod":
            {
                var leaf = Palette.Hex(0x5DD94A);
                using var stem = Brush.Curve(new(cx + 4, top + 8), new(cx + 2, top - 18), new(cx + 10, top - 30));
                Brush.Limb(c, stem, 7, Palette.Hex(0x3FA34D), 3.5f);
                // The leaves follow the stem so that they cover its upper end, and the small glow
                // is placed just beyond the right leaf's tip.
                using var left = Brush.Smooth(new(cx + 6, top - 24), new(cx - 30, top - 52), new(cx - 46, top - 30), new(cx - 18, top - 18));
                Brush.Shape(c, left, Palette.Light(leaf, 0.35f), Palette.Dark(leaf, 0.2f), Ink * 0.85f);
                using var right = Brush.Smooth(new(cx + 10, top - 28), new(cx + 34, top - 62), new(cx + 58, top - 46), new(cx + 36, top - 24));
                Brush.Shape(c, right, Palette.Light(leaf, 0.4f), Palette.Dark(leaf, 0.15f), Ink * 0.85f);
                Brush.Glow(c, cx + 64, top - 64, 14, Palette.Hex(0xF6FF8A), 0.9f);
                break;
            }
            case "Duzav":
            {
                // Goggles pushed up on the forehead, with the strap round the head.
                Brush.Line(c, Brush.Curve(new(cx - w * 0.98f, cy - h * 0.45f), new(cx, cy - h * 0.72f), new(cx + w * 0.98f, cy - h * 0.5f)),
                    Palette.Hex(0x6B3F22), 12);
                var brass = Palette.Hex(0xE0A84B);
                // The lenses sit 0.05w behind the near and far eyes and well above them. The glass
                // is 12 by 10 inside a rim of 20 by 17, which leaves a ring of brass.
                foreach (float gx in new[] { cx + w * 0.05f, cx + w * 0.55f })
                {
                    Brush.Oval(c, gx, cy - h * 0.68f, 20, 17, Palette.Light(brass, 0.3f), Palette.Dark(brass, 0.25f), Ink);
                    using var glass = Brush.Radial(gx - 5, cy - h * 0.72f, 14, Palette.Hex(0xE8FBFF), Palette.Hex(0x7FD0F5));
                    c.DrawOval(new SKRect(gx - 12, cy - h * 0.68f - 10, gx + 12, cy - h * 0.68f + 10), glass);
                }
                var red = Palette.Hex(0xFF5A5F);
                using var scarf = Brush.Smooth(new(cx - w * 0.85f, cy + h * 0.3f), new(cx, cy + h * 0.42f), new(cx + w * 0.85f, cy + h * 0.3f),
                    new(cx + w * 0.8f, cy + h * 0.55f), new(cx, cy + h * 0.66f), new(cx - w * 0.8f, cy + h * 0.55f));
                Brush.Shape(c, scarf, Palette.Light(red, 0.3f), Palette.Dark(red, 0.2f), Ink);
                break;
            }
            case "Ridav":
            {
                var puff = Palette.Light(look.Color, 0.15f);
                Brush.Oval(c, cx - w * 0.85f, top + 26, 24, 24, Palette.Light(puff, 0.35f), Palette.Dark(puff, 0.25f), Ink);
                Brush.Oval(c, cx + w * 0.55f, top + 8, 22, 22, Palette.Light(puff, 0.35f), Palette.Dark(puff, 0.25f), Ink);
                var bow = Palette.Hex(0xFFF06A);
                // The two loops share the point (cx - 6, top + 2) and reach 34 pixels to either
                // side of it. The round knot is painted last, over the place where they meet.
                using var bowL = Brush.Polygon(new(cx - 6, top + 2), new(cx - 40, top - 24), new(cx - 40, top + 22));
                using var bowR = Brush.Polygon(new(cx - 6, top + 2), new(cx + 28, top - 24), new(cx + 28, top + 22));
                Brush.Shape(c, bowL, Palette.Light(bow, 0.3f), Palette.Dark(bow, 0.2f), Ink * 0.9f);
                Brush.Shape(c, bowR, Palette.Light(bow, 0.3f), Palette.Dark(bow, 0.2f), Ink * 0.9f);
                Brush.Oval(c, cx - 6, top + 1, 10, 10, Palette.Light(bow, 0.5f), Palette.Dark(bow, 0.1f), Ink * 0.9f);
                break;
            }
            case "Blaze":
            {
                var horn = Palette.Hex(0xFFF1C9);
                using var back = Brush.Smooth(new(cx - w * 0.45f, top + 16), new(cx - w * 0.62f, top - 26), new(cx - w * 0.2f, top + 6));
                using var front = Brush.Smooth(new(cx + w * 0.15f, top + 8), new(cx + w * 0.3f, top - 34), new(cx + w * 0.5f, top + 12));
                Brush.Shape(c, back, horn, Palette.Hex(0xD9B27A), Ink * 0.9f);
                Brush.Shape(c, front, horn, Palette.Hex(0xD9B27A), Ink * 0.9f);
                var crest = Palette.Hex(0xFFD23F);
                for (int i = 0; i < 3; i++)
                {
                    // Angles of 200, 225 and 250 degrees lie on the upper back of the oval, since
                    // y grows downward. The first base is at 0.94w behind and 0.34h above the
                    // centre, on the outline itself because Blaze has the oval body.
                    float a = (200 + i * 25) * MathF.PI / 180f;
                    float bx = cx + MathF.Cos(a) * w, by = cy + MathF.Sin(a) * h;
                    using var spike = Brush.Polygon(new(bx - 10, by + 6), new(bx - 16, by - 16), new(bx + 10, by + 2));
                    Brush.Shape(c, spike, Palette.Light(crest, 0.3f), Palette.Dark(crest, 0.2f), Ink * 0.8f);
                }
                break;
            }
            case "Frosty":
            {
                var hat = Palette.Hex(0x4FA7E8);
                using var capB = new SKPathBuilder();
                capB.MoveTo(cx - w * 0.98f, cy - h * 0.28f);
                // A cubic curve stays below its control points: with h = 78 the cap's peak is
                // about 13 pixels above the body, not 36. The bobble, centred 34 above with a
                // radius of 22, reaches down to 12 and so just meets it.
                capB.CubicTo(cx - w * 0.95f, top - 36, cx + w * 0.95f, top - 36, cx + w * 0.98f, cy - h * 0.28f);
                capB.Close();
                using var cap = capB.Detach();
                Brush.Shape(c, cap, Palette.Light(hat, 0.3f), Palette.Dark(hat, 0.2f), Ink);
                // The brim is slightly wider than the cap and comes after it, covering the cap
                // from side to side.
                Brush.Block(c, new SKRect(cx - w * 1.02f, cy - h * 0.62f, cx + w * 1.02f, cy - h * 0.4f), 12,
                    SKColors.White, Palette.Hex(0xCFE6F5), Ink);
                Brush.Oval(c, cx, top - 34, 22, 22, SKColors.White, Palette.Hex(0xCFE6F5), Ink);
                using var flake = Brush.Stroke(Palette.Hex(0xFFFFFF), 4);
                float fx = cx + w * 0.1f, fy = top - 2;
                for (int i = 0; i < 3; i++)
                {
                    // Three lines through one centre, 60 degrees apart, make the six arms of the
                    // flake, each 13 long.
                    float a = i * MathF.PI / 3;
                    c.DrawLine(fx - MathF.Cos(a) * 13, fy - MathF.Sin(a) * 13, fx + MathF.Cos(a) * 13, fy + MathF.Sin(a) * 13, flake);
                }
                break;
            }
            case "Spark":
            {
                // Lightning-bolt hair.
                var gold = Palette.Hex(0xFFE14D);
                // The upper points alternate between tips as high as 46 above the head and notches
                // near its edge. The lowest point, 40 below the top, stays above the open eyes,
                // which begin 49.6 below it when the hero stands.
                using var bolt = Brush.Polygon(new(cx - w * 0.8f, top + 34), new(cx - w * 0.55f, top - 24), new(cx - w * 0.3f, top + 6),
                    new(cx - w * 0.05f, top - 46), new(cx + w * 0.2f, top + 2), new(cx + w * 0.5f, top - 30), new(cx + w * 0.55f, top + 14),
                    new(cx + w * 0.9f, top + 30), new(cx, top + 40));
                Brush.Shape(c, bolt, Palette.Light(gold, 0.45f), Palette.Hex(0xF2A516), Ink);
                break;
            }
            case "Shadow":
            {
                // The lantern held out in front.
                float lx = cx + w * 1.05f, ly = cy + h * 0.55f;
                // Hook, lit glass, then the two metal caps, which overlap the glass at both ends.
                // The lantern keeps this place beside the body whatever the arm does; in the
                // standing pose the front hand, painted later, falls on it.
                Brush.Line(c, Brush.Curve(new(lx, ly - 30), new(lx, ly - 18)), Palette.Hex(0x3A2A5A), 4);
                Brush.Block(c, new SKRect(lx - 15, ly - 20, lx + 15, ly + 18), 7, Palette.Hex(0xFFF6B8), Palette.Hex(0xFFC53D), Ink * 0.8f);
                Brush.Block(c, new SKRect(lx - 18, ly - 24, lx + 18, ly - 16), 3, Palette.Hex(0x7A5BB5), Palette.Hex(0x4B2E83), Ink * 0.7f);
                Brush.Block(c, new SKRect(lx - 18, ly + 15, lx + 18, ly + 23), 3, Palette.Hex(0x7A5BB5), Palette.Hex(0x4B2E83), Ink * 0.7f);
                break;
            }
            case "Rocky":
            {
                var moss = Palette.Hex(0x6CC04A);
                using var tuft = Brush.Smooth(new(cx - w * 0.6f, top + 16), new(cx - w * 0.4f, top - 8), new(cx, top - 12),
                    new(cx + w * 0.4f, top - 6), new(cx + w * 0.55f, top + 14), new(cx, top + 20));
                Brush.Shape(c, tuft, Palette.Light(moss, 0.3f), Palette.Dark(moss, 0.2f), Ink);
                using var stem = Brush.Curve(new(cx + 6, top - 8), new(cx + 10, top - 30));
                Brush.Line(c, stem, Palette.Hex(0x3FA34D), 5);
                var petal = Palette.Hex(0xFF8FB8);
                for (int i = 0; i < 5; i++)
                {
                    // Five petals 72 degrees apart on a ring of radius 9. Each has a radius of 7,
                    // so a gap of 2 remains in the middle, and the yellow centre of radius 5
                    // closes it. The flower also covers the end of the stem.
                    float a = i * MathF.PI * 2 / 5;
                    Brush.Oval(c, cx + 10 + MathF.Cos(a) * 9, top - 36 + MathF.Sin(a) * 9, 7, 7, Palette.Light(petal, 0.3f), petal, 2.5f);
                }
                Brush.Oval(c, cx + 10, top - 36, 5, 5, Palette.Hex(0xFFF176), Palette.Hex(0xFFC107), 2);
                break;
            }
        }
    }
}
