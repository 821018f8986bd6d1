using Raylib_cs;
using Texture = Quillion.Engine.Texture;

namespace Quillion.Desktop;

/// <summary>
/// A texture in video memory, owned by raylib. Its size (what layouts and picture regions count in) is the size it
/// was painted at; the stored pixels may be fewer (<see cref="PictureFit"/>), so draws scale regions by the ratio.
/// </summary>
internal sealed class RaylibTexture(string name, int width, int height, Texture2D native) : Texture(name, width, height)
{
    public RaylibTexture(string name, Texture2D native) : this(name, native.Width, native.Height, native)
    {
    }

    public Texture2D Native { get; private set; } = native;

    /// <summary>Stored pixels per painted pixel, across and down (1 for a texture kept whole).</summary>
    public float StoredPerPaintedX => Native.Width == Width ? 1f : Native.Width / (float)Width;
    public float StoredPerPaintedY => Native.Height == Height ? 1f : Native.Height / (float)Height;

    /// <summary>Puts other stored pixels of the same picture in place (a taller screen wants more); returns the old ones to free.</summary>
    public Texture2D Replace(Texture2D stored)
    {
        var old = Native;
        Native = stored;
        return old;
    }
}
