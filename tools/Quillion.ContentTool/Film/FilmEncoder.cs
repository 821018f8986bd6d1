using System.Collections.Concurrent;
using SkiaSharp;
using Quillion.Engine.Video;
using StbImageWriteSharp;

namespace Quillion.ContentTool.Film;

/// <summary>Renders the opening film's frames in parallel and encodes them as a Motion-JPEG AVI file.</summary>
public static class FilmEncoder
{
    /// <summary>
    /// JPEG quality, 1 to 100: at 74 the film is 28 MB (86 made 38 MB, too much for a download under 50 MB with
    /// everything else) and decoded frames, even enlarged, show no banding in the skies or ringing round the
    /// outlines; at 68 both begin to show. Anything up to 90 is colour-subsampled (smaller, faster to decode).
    /// </summary>
    public const int Quality = 74;

    /// <summary>Renders and encodes every frame; the same sources always give the same bytes.</summary>
    public static byte[] Encode()
    {
        using var film = new OpeningFilm();
        var frames = new byte[OpeningFilm.FrameCount][];
        var canvases = new ConcurrentBag<SKBitmap>();
        Parallel.For(0, frames.Length,
            () =>
            {
                var bitmap = new SKBitmap(new SKImageInfo(OpeningFilm.Width, OpeningFilm.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
                canvases.Add(bitmap);
                return bitmap;
            },
            (i, _, bitmap) =>
            {
                frames[i] = EncodeFrame(film, bitmap, i);
                return bitmap;
            },
            _ => { });
        foreach (var bitmap in canvases) bitmap.Dispose();
        using var output = new MemoryStream();
        AviWriter.Write(output, OpeningFilm.Width, OpeningFilm.Height, OpeningFilm.FramesPerSecond, frames);
        return output.ToArray();
    }

    private static byte[] EncodeFrame(OpeningFilm film, SKBitmap bitmap, int index)
    {
        using (var canvas = new SKCanvas(bitmap))
        {
            film.Render(canvas, index);
            canvas.Flush();
        }
        // Every frame is opaque, so premultiplied pixels are plain RGBA; the encoder ignores alpha.
        using var jpeg = new MemoryStream();
        new ImageWriter().WriteJpg(bitmap.Bytes, bitmap.Width, bitmap.Height, ColorComponents.RedGreenBlueAlpha, jpeg, Quality);
        return jpeg.ToArray();
    }
}
