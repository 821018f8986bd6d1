namespace Quillion.Tests.Art;

/// <summary>
/// The sky kingdom plays in front of white clouds, so what a hero stands on or fights there must not be white on
/// white: a dark outline all round and a body toned away from white.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed class SkyContrastTests(BuiltContent content)
{
    /// <summary>The outline's mean luminance (0 black, 1 white) at most: dark enough to draw a line on white.</summary>
    const double DarkOutline = 0.2;

    /// <summary>Pixels at least this bright melt into the clouds behind ...</summary>
    const double CloudWhite = 0.9;

    /// <summary>... and at most this share of a picture may be that bright.</summary>
    const double MostWhite = 0.25;

    [Theory]
    [InlineData("SkyShort")]
    [InlineData("SkyMedium")]
    [InlineData("SkyWide")]
    [InlineData("SkyGround")]
    [InlineData("CloudGremlin")]
    public void SkyPicturesHaveADarkOutlineAndABodyToneAwayFromWhite(string name)
    {
        var picture = Picture.Load(content.PathOf("QuillionArt/" + name));
        double edge = picture.EdgeLuminance(), white = picture.BrightShare(CloudWhite);
        Assert.True(edge <= DarkOutline, $"{name}: outline luminance {edge:F2} is too light to stand out against white clouds");
        Assert.True(white <= MostWhite, $"{name}: {white:P0} of it is as white as the clouds behind it");
    }
}
