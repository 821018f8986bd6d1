using Quillion.ContentTool;

namespace Quillion.Tests.Art;

/// <summary>
/// The built content holds every picture the game loads by name, and each picture follows the placement rule
/// the game relies on: heroes stand on their bottom edge, creatures are centred, ledges walk at their surface line.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed class ArtManifestTests(BuiltContent content)
{
    [Fact]
    public void TheToolWritesExactlyTheResourcesTheGameLoads()
    {
        var expected = GameArtNames.All().Select(n => "QuillionArt/" + n).Order(StringComparer.Ordinal).ToList();
        var written = ContentBuild.Manifest(content.Steps).Where(r => r.StartsWith("QuillionArt/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList();
        Assert.Equal(expected, written);

        var missing = GameArtNames.All()
            .Where(n => !File.Exists(content.PathOf("QuillionArt/" + n, n == "Interface" ? ".ttf" : ".png")))
            .ToList();
        Assert.Empty(missing);
    }

    public static TheoryData<string> HeroPictures() => [.. GameArtNames.HeroPictures()];

    [Theory]
    [MemberData(nameof(HeroPictures))]
    public void HeroPicturesStandOnTheirBottomEdgeAndAreCentred(string name)
    {
        var picture = Picture.Load(content.PathOf("QuillionArt/" + name));
        // Feet on the ground line: the game puts the picture's bottom edge on the hero's feet.
        Assert.True(picture.OpaqueInRow(picture.Height - 1) >= 8, name + " does not touch its bottom edge");
        double offset = Math.Abs(picture.CentroidX() - picture.Width / 2.0) / picture.Width;
        Assert.True(offset < 0.1, $"{name} is off centre by {offset:P0} of its width");
    }

    public static TheoryData<string> HeroShapes() => [.. GameArtNames.HeroShapes()];

    [Theory]
    [MemberData(nameof(HeroShapes))]
    public void EachHeroShapeIsItsPicturesLightFillsInWhite(string shapeName)
    {
        // Tinted and laid over the hero: a shape out of register would show as a coloured fringe beside the hero,
        // and one over the ink would wash out its outline and eyes.
        var picture = Picture.Load(content.PathOf("QuillionArt/" + shapeName[..^"Shape".Length]));
        var shape = Picture.Load(content.PathOf("QuillionArt/" + shapeName));
        Assert.Equal((picture.Width, picture.Height), (shape.Width, shape.Height));
        int outside = 0, coloured = 0, fillsLeftOut = 0, inkCovered = 0, solid = 0, solidShape = 0;
        for (int y = 0; y < picture.Height; y++)
        {
            for (int x = 0; x < picture.Width; x++)
            {
                int a = picture.Alpha(x, y), s = shape.Alpha(x, y);
                if (s > a + 2) outside++;
                if (s >= 64 && shape.Luminance(x, y) < 0.98) coloured++;
                if (a >= Picture.Opaque) solid++;
                if (s >= Picture.Opaque) solidShape++;
                if (a < 250) continue;
                double light = picture.Luminance(x, y);
                if (light >= 0.5 && Math.Abs(s - a) > 3) fillsLeftOut++;
                if (light <= 0.15 && s > 8) inkCovered++;
            }
        }
        Assert.Equal((0, 0, 0, 0), (outside, coloured, fillsLeftOut, inkCovered));
        // Most of a hero is fill: the outfit colour must reach it.
        Assert.True(solidShape > solid / 2, $"{shapeName} covers {solidShape} of the picture's {solid} solid pixels");
    }

    public static TheoryData<string> CreaturePictures() => [.. GameArtNames.CreaturePictures()];

    [Theory]
    [MemberData(nameof(CreaturePictures))]
    public void CreaturePicturesAreCentredAndFillTheirHeight(string name)
    {
        var picture = Picture.Load(content.PathOf("QuillionArt/" + name));
        var (left, top, right, bottom) = picture.OpaqueBounds();
        Assert.InRange((left + right) / 2.0 - picture.Width / 2.0, -2.5, 2.5);
        Assert.InRange((top + bottom) / 2.0 - picture.Height / 2.0, -2.5, 2.5);
        // The game scales a creature by its height, so the subject fills it (less a thin margin). Special
        // creatures are checked as a set of poses below.
        bool special = GameArtNames.Specials.Any(s => name.StartsWith(s.ToString(), StringComparison.Ordinal));
        if (!special)
            Assert.True(bottom - top >= picture.Height * 0.9, name + " does not fill its height");
        double aspect = picture.Width / (double)picture.Height;
        Assert.InRange(aspect, special ? 0.76 : 0.78, special ? 1.94 : 1.46);
    }

    public static TheoryData<string> SpecialCreatures() => [.. GameArtNames.Specials.Select(s => s.ToString())];

    [Theory]
    [MemberData(nameof(SpecialCreatures))]
    public void SpecialCreaturePosesShareOneSizeAndTheLargestFillsIt(string kind)
    {
        var poses = new[] { kind, kind + "Windup", kind + "Attack" }.Select(n => Picture.Load(content.PathOf("QuillionArt/" + n))).ToList();
        // The same canvas and scale for all three, so switching pose does not make the creature jump in size.
        Assert.Single(poses.Select(p => (p.Width, p.Height)).Distinct());
        int tallest = poses.Max(p => p.OpaqueBounds().Bottom - p.OpaqueBounds().Top);
        Assert.True(tallest >= poses[0].Height * 0.9, kind + " poses do not fill their height");
    }

    public static TheoryData<int, int> Ledges()
    {
        var data = new TheoryData<int, int>();
        for (int world = 0; world < 5; world++)
            for (int size = 0; size < 4; size++)
                data.Add(world, size);
        return data;
    }

    [Theory]
    [MemberData(nameof(Ledges))]
    public void LedgeWalkingEdgeSitsAtTheSurfaceFraction(int world, int size)
    {
        string name = GameArtNames.LedgePrefixes[world] + GameArtNames.Sizes[size];
        var picture = Picture.Load(content.PathOf("QuillionArt/" + name));
        var (left, top, right, _) = picture.OpaqueBounds();
        double surface = picture.Height * (1 - GameArtNames.Surface[world][size]);
        Assert.InRange(top, surface - 2, surface + 2);
        // The edge is walkable across the whole ledge, and the ledge is centred in its picture.
        Assert.True(picture.OpaqueInRow(top + 3) >= picture.Width * 0.95, name + " has gaps along its walking edge");
        Assert.InRange((left + right) / 2.0 - picture.Width / 2.0, -2, 2);
    }

    /// <summary>Opaque pixels in a row along a picture's edge from which the edge has cut the subject off.</summary>
    const int CutRun = 6;
    /// <summary>A foot's outline touches the ground along at most this many pixels; a foot cut flat, along more.</summary>
    const int FootRun = 24;

    /// <summary>Every picture drawn as a figure on top of others: heroes, creatures, the gate, the logo, the islands.</summary>
    public static TheoryData<string> FigurePictures() =>
        [.. GameArtNames.HeroPictures(), .. GameArtNames.CreaturePictures(), "Portal", "AdventureLogo", "Island0", "Island1", "Island2", "Island3", "Island4"];

    [Theory]
    [MemberData(nameof(FigurePictures))]
    public void NoFigureIsCutByItsPicturesEdge(string name)
    {
        var picture = Picture.Load(content.PathOf("QuillionArt/" + name));
        // A hero stands on its bottom edge: its feet touch it as curves, which a flat cut through them is not. The
        // gate's plinth and a defeated hero's back lie flat on the ground by design.
        bool standing = GameArtNames.HeroPictures().Contains(name);
        bool flatOnGround = name == "Portal" || name.EndsWith("Defeat", StringComparison.Ordinal);
        var edges = new List<(string Edge, int Run, int Limit)>
        {
            ("top", picture.LongestOpaqueRun(0, 0, 1, 0, picture.Width), CutRun),
            ("left", picture.LongestOpaqueRun(0, 0, 0, 1, picture.Height), CutRun),
            ("right", picture.LongestOpaqueRun(picture.Width - 1, 0, 0, 1, picture.Height), CutRun),
        };
        if (!flatOnGround) edges.Add(("bottom", picture.LongestOpaqueRun(0, picture.Height - 1, 1, 0, picture.Width), standing ? FootRun : CutRun));
        var cut = edges.Where(e => e.Run > e.Limit).ToList();
        Assert.True(cut.Count == 0, name + " is cut along its " + string.Join(", ", cut.Select(e => $"{e.Edge} edge ({e.Run} px)")));
    }
}
