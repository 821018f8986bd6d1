using Quillion.Desktop;
using Quillion.Tests.Art;
using Raylib_cs;

namespace Quillion.Tests.Engine;

/// <summary>
/// Large pictures are kept with the pixels the screen draws them with, small ones whole, and a decoded picture
/// still reports the size it was painted at, which is what layouts count in. No window is needed to decode.
/// </summary>
[Collection(BuiltContentCollection.Name)]
public sealed class PictureFitTests(BuiltContent content)
{
    [Theory]
    // columns: screen rows, painted width and height, stored width and height
    [InlineData(720, 1920, 1080, 1344, 756)]
    [InlineData(720, 2560, 1080, 1792, 756)]
    [InlineData(540, 1920, 1080, 1008, 567)]
    [InlineData(1080, 1920, 1080, 1920, 1080)]
    [InlineData(1440, 1920, 1080, 1920, 1080)]
    [InlineData(720, 224, 256, 224, 256)]
    [InlineData(720, 511, 511, 511, 511)]
    [InlineData(720, 1040, 800, 728, 560)]
    [InlineData(1, 1920, 1080, 2, 2)]
    public void ALargePictureKeepsTheScreensShareOfItsPixels(int rows, int width, int height, int storedWidth, int storedHeight) =>
        Assert.Equal((storedWidth, storedHeight), new PictureFit(rows).Stored(width, height));

    [Fact]
    public void ATallerScreenAsksForMorePixels()
    {
        var fit = new PictureFit(720);
        var before = fit.Stored(1920, 1080);
        fit.ScreenRows = 1080;
        Assert.True(fit.Stored(1920, 1080).Height > before.Height);
    }

    [Theory]
    [InlineData("QuillionArt/Forest", 720)]
    [InlineData("QuillionArt/Vorod", 720)]
    [InlineData("QuillionArt/Forest", 1440)]
    public void ADecodedPictureKeepsItsPaintedSizeAndItsLook(string resource, int rows)
    {
        var file = content.PathOf(resource);
        var whole = Raylib.LoadImage(file);
        var fit = new PictureFit(rows);
        var decoded = PictureDecodes.Decode(file, fit);
        try
        {
            Assert.Equal((whole.Width, whole.Height), (decoded.PaintedWidth, decoded.PaintedHeight));
            Assert.Equal(fit.Stored(whole.Width, whole.Height), (decoded.Image.Width, decoded.Image.Height));
            // The same picture, only with fewer pixels: its average colour hardly moves.
            var (a, b) = (Average(whole), Average(decoded.Image));
            for (int channel = 0; channel < 4; channel++)
                Assert.True(Math.Abs(a[channel] - b[channel]) < 2.0, $"{resource} channel {channel}: {a[channel]:F1} whole, {b[channel]:F1} kept");
        }
        finally
        {
            Raylib.UnloadImage(whole);
            Raylib.UnloadImage(decoded.Image);
        }
    }

    static unsafe double[] Average(Image image)
    {
        Assert.Equal(PixelFormat.UncompressedR8G8B8A8, image.Format);
        var bytes = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        var sums = new double[4];
        for (int i = 0; i < bytes.Length; i++) sums[i % 4] += bytes[i];
        return [.. sums.Select(sum => sum / (image.Width * image.Height))];
    }
}
