using Raylib_cs;
using Texture = Quillion.Engine.Texture;

namespace Quillion.Desktop;

/// <summary>A texture in video memory, owned by raylib.</summary>
internal sealed class RaylibTexture(string name, Texture2D native) : Texture(name, native.Width, native.Height)
{
    public Texture2D Native { get; } = native;
}
