using System.Numerics;

namespace Quillion.Engine;

/// <summary>
/// An orthographic camera looking at the scene along +z: it shows <see cref="OrthographicSize"/> world units above
/// and below its position, and as much sideways as its viewport's pixel aspect allows.
/// </summary>
public sealed class Camera : SceneObject
{
    internal Camera(Scene scene, string name) : base(scene, name, null)
    {
    }

    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The colour the viewport is cleared to before sprites are drawn.</summary>
    public Color ClearColor { get; set; } = Color.Black;

    /// <summary>Where on the screen the camera draws, as fractions of the screen, y measured from the BOTTOM.</summary>
    public Rect Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The viewport in pixels, y measured from the BOTTOM of the screen.</summary>
    public Rect PixelRect(int screenWidth, int screenHeight) =>
        new(Viewport.X * screenWidth, Viewport.Y * screenHeight, Viewport.Width * screenWidth, Viewport.Height * screenHeight);

    /// <summary>Screen pixels per world unit for this screen size.</summary>
    public float PixelsPerUnit(int screenWidth, int screenHeight) =>
        OrthographicSize > 0f ? PixelRect(screenWidth, screenHeight).Height / (2f * OrthographicSize) : 0f;

    /// <summary>A world point in screen pixels with y measured from the TOP (the way drawing libraries count).</summary>
    public Vector2 WorldToScreen(Vector2 world, int screenWidth, int screenHeight)
    {
        var view = PixelRect(screenWidth, screenHeight);
        float ppu = PixelsPerUnit(screenWidth, screenHeight);
        var offset = (world - WorldPosition) * ppu;
        return new Vector2(view.X + view.Width / 2f + offset.X, screenHeight - (view.Y + view.Height / 2f + offset.Y));
    }
}
