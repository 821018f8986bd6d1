/*
 * Checks the textures that a trail line leaves in one headless frame. Draw runs the painter inside
 * a scaled and shifted interface with a group open, and hands back the recorded pieces in drawing
 * order. The tests then work out the same geometry by hand and compare rectangles, texture parts,
 * angle, pivot and tint. A line without length and a missing disc have a test of their own.
 */
using System.Numerics;
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Shell.Kit;
using Quillion.Tests.Engine;

namespace Quillion.Tests.Shell.Kit;

/// <summary>
/// A trail is a capsule turned along its line: the disc's halves as its ends, the disc's middle column over its
/// length, meeting edge to edge, through the interface's scale and group offsets.
/// </summary>
public class TrailPainterTests
{
    static readonly HeadlessTexture Disc = new("Disc", 96, 96);
    static readonly Color Tint = new(1f, 0.77f, 0.34f, 0.6f);

    static List<TextureRecord> Draw(Vector2 a, Vector2 b, float thickness, float scale, Vector2 group)
    {
        // The driver's constructor calls the factory, which fills this in, so the interface
        // callback can be set before the first frame is drawn.
        ScriptedComponent? made = null;
        using var driver = new HeadlessDriver(e => made = new ScriptedComponent(e));
        made!.OnInterface = () =>
        {
            var gui = made.Engine.Gui;
            // Row-vector matrices apply from left to right: a point is scaled first and then moved
            // by (7, 11), so the shift itself is not scaled.
            gui.Matrix = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(7f, 11f);
            gui.BeginGroup(new Rect(group.X, group.Y, 1000f, 1000f));
            TrailPainter.Line(gui, Disc, a, b, Tint, thickness);
            gui.EndGroup();
        };
        return driver.Frame().Textures;
    }

    public static TheoryData<string, Vector2, Vector2, float, float, Vector2> Lines() => new()
    {
        { "level, unscaled", new(100f, 50f), new(160f, 50f), 6f, 1f, Vector2.Zero },
        { "falling to the right, scaled up, in a group", new(10f, 10f), new(40f, 50f), 4.2f, 1.5f, new(30f, 20f) },
        { "climbing to the left, scaled down", new(300f, 200f), new(250f, 120f), 9f, 0.5f, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void ALineIsTwoEndsAndABodyTurnedAlongIt(string why, Vector2 a, Vector2 b, float thickness, float scale, Vector2 group)
    {
        var pieces = Draw(a, b, thickness, scale, group);
        Assert.True(pieces.Count == 3, $"{why}: {pieces.Count} pieces");
        // The group offset is added before scaling. In the second case (10, 10) + (30, 20) is (40,
        // 30), which times 1.5 plus (7, 11) gives (67, 56).
        var origin = (a + group) * scale + new Vector2(7f, 11f);
        // In the second case the line spans 30 by 40, so its length is 50 * 1.5 = 75 and half its
        // thickness is 4.2 * 1.5 / 2 = 3.15.
        float length = Vector2.Distance(a, b) * scale, half = thickness * scale / 2f;
        float angle = MathF.Atan2(b.Y - a.Y, b.X - a.X);
        // The rectangles are those before turning: they lie level to the right of the line's
        // start, and each record carries the angle and pivot that swing it into place.
        Rect[] expected =
        [
            new(origin.X - half, origin.Y - half, half, 2f * half),
            new(origin.X, origin.Y - half, length, 2f * half),
            new(origin.X + length, origin.Y - half, half, 2f * half),
        ];
        // The body's part of the texture has no width: it stays on the column at 0.5 and stretches
        // that over the whole length, so the disc's curve never shows between the ends.
        Rect[] uvs = [new(0f, 0f, 0.5f, 1f), new(0.5f, 0f, 0f, 1f), new(0.5f, 0f, 0.5f, 1f)];
        for (int i = 0; i < 3; i++)
        {
            var p = pieces[i];
            Assert.True(Near(p.Rect, expected[i]), $"{why}: piece {i} covers {p.Rect}, expected {expected[i]}");
            Assert.Equal(uvs[i], p.Uv);
            Assert.Equal(angle, p.Angle, 5);
            Assert.True(Vector2.Distance(origin, p.Pivot) < 1e-3f, $"{why}: piece {i} turns about {p.Pivot}");
            Assert.Equal(Tint, p.Tint);
        }
        // The far end, turned, lands where the line ends.
        var end = FarEnd(pieces[2]);
        var far = Vector2.Transform(b + group, Matrix3x2.CreateScale(scale) * Matrix3x2.CreateTranslation(7f, 11f));
        Assert.True(Vector2.Distance(end, far) < 1e-2f, $"{why}: the line ends at {end}, expected {far}");

        static Vector2 FarEnd(TextureRecord cap)
        {
            // The last cap's left edge is where the body stops, so its middle is the line's end
            // before turning, at (length, 0) from the pivot.
            var local = new Vector2(cap.Rect.X - cap.Pivot.X, cap.Rect.Center.Y - cap.Pivot.Y);
            return cap.Pivot + Vector2.Transform(local, Matrix3x2.CreateRotation(cap.Angle));
        }
    }

    [Fact]
    public void ALineOfNoLengthIsADotAndNothingWithoutTheDisc()
    {
        // With no length the body is left out and only two halves remain, each 4 wide: 50 - 4 + 7
        // = 53 and 50 + 7 = 57.
        var dot = Draw(new(50f, 50f), new(50f, 50f), 8f, 1f, Vector2.Zero);
        // The interface matrix moves everything by (7, 11).
        Assert.Equal([new Rect(53f, 57f, 4f, 8f), new Rect(57f, 57f, 4f, 8f)], dot.Select(p => p.Rect));

        ScriptedComponent? made = null;
        using var driver = new HeadlessDriver(e => made = new ScriptedComponent(e));
        // The line has a length here, so the empty frame can only come from the missing disc.
        made!.OnInterface = () => TrailPainter.Line(made.Engine.Gui, null, Vector2.Zero, Vector2.One, Tint, 3f);
        Assert.Empty(driver.Frame().Textures);
    }

    static bool Near(Rect x, Rect y) =>
        MathF.Abs(x.X - y.X) < 1e-3f && MathF.Abs(x.Y - y.Y) < 1e-3f && MathF.Abs(x.Width - y.Width) < 1e-3f && MathF.Abs(x.Height - y.Height) < 1e-3f;
}
