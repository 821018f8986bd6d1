using Quillion.Engine.Video;
using StbImageWriteSharp;

namespace Quillion.Tests.Film;

/// <summary>Small real films for the tests: JPEG frames painted in solid colours, written with our AVI writer.</summary>
static class FilmFiles
{
    /// <summary>A frame whose top half is <paramref name="top"/> and bottom half <paramref name="bottom"/> (RGB bytes).</summary>
    public static byte[] Jpeg(int width, int height, (byte R, byte G, byte B) top, (byte R, byte G, byte B) bottom)
    {
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
        {
            var c = y < height / 2 ? top : bottom;
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 3;
                rgb[i] = c.R;
                rgb[i + 1] = c.G;
                rgb[i + 2] = c.B;
            }
        }
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(rgb, width, height, ColorComponents.RedGreenBlue, output, 95);
        return output.ToArray();
    }

    public static byte[] Avi(int width, int height, int fps, IReadOnlyList<byte[]> frames)
    {
        using var output = new MemoryStream();
        AviWriter.Write(output, width, height, fps, frames);
        return output.ToArray();
    }

    /// <summary>Frames of solid colours: red over black, green over black, blue over black, and so on.</summary>
    public static byte[][] Colours(int width, int height, int count)
    {
        (byte, byte, byte)[] tones = [(230, 30, 30), (30, 220, 40), (30, 40, 230)];
        return [.. Enumerable.Range(0, count).Select(i => Jpeg(width, height, tones[i % tones.Length], (0, 0, 0)))];
    }
}
