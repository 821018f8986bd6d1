using System.Numerics;
using Quillion.Engine;

namespace Quillion.Shell.RunView;

/// <summary>
/// The camera that shows the run's field: made once at start, fitted whole into the screen with bars every frame,
/// and shaken by heavy hits.
/// </summary>
internal sealed class RunCamera(IEngine engine)
{
    /// <summary>Half the visible height of the stage (units): the field is 20 by 11.25 at 16:9.</summary>
    public const float HalfHeight = 5.625f;
    /// <summary>The camera's rest position: the centre of the field.</summary>
    public static readonly Vector2 Rest = new(10f, 5.625f);
    /// <summary>Solid colour behind the stage.</summary>
    public static readonly Color Clear = new(0.018f, 0.055f, 0.094f, 1f);
    /// <summary>The design aspect ratio; other screens get bars.</summary>
    const float DesignAspect = 16f / 9f;
    /// <summary>Camera shake: angular rate (radians per second) and reach per second of shake left (units).</summary>
    const float ShakeRate = 81f;
    const float ShakeReach = 0.25f;

    Camera? view;

    /// <summary>The scene's camera; null until <see cref="Create"/>.</summary>
    public Camera? View => view;

    public void Create()
    {
        var camera = engine.Scene.CreateCamera("Campaign Camera");
        camera.OrthographicSize = HalfHeight;
        camera.ClearColor = Clear;
        camera.Position = Rest;
        view = camera;
    }

    /// <summary>
    /// Fits the 16:9 field whole into the screen with bars, swayed by <paramref name="shake"/> seconds of shake
    /// left and moved by a pop's <paramref name="nudge"/> (units).
    /// </summary>
    public void Fit(float shake, Vector2 nudge, float now)
    {
        if (view is null) return;
        view.Viewport = ViewportFor(engine.Screen.Width, engine.Screen.Height);
        view.Position = new Vector2(Rest.X + shake * MathF.Sin(now * ShakeRate) * ShakeReach, Rest.Y) + nudge;
    }

    /// <summary>The game view in pixels, y from the bottom of the screen.</summary>
    public Rect Pixels()
    {
        var screenInfo = engine.Screen;
        if (view is not null) return view.PixelRect(screenInfo.Width, screenInfo.Height);
        var v = ViewportFor(screenInfo.Width, screenInfo.Height);
        return new Rect(v.X * screenInfo.Width, v.Y * screenInfo.Height, v.Width * screenInfo.Width, v.Height * screenInfo.Height);
    }

    /// <summary>Where the game view starts, in pixels above the bottom of the screen.</summary>
    public float Bottom => view is null ? 0f : view.PixelRect(engine.Screen.Width, engine.Screen.Height).Y;

    /// <summary>
    /// The normalised rectangle of the screen that shows the 16:9 field: whole and centred with bars, or on a
    /// portrait screen across its width under the display's band.
    /// </summary>
    public static Rect ViewportFor(int width, int height)
    {
        if (width < Interface.CanvasFit.PortraitShare * height) return PortraitRunLayout.Viewport(width, height);
        float aspect = width / (float)Math.Max(height, 1);
        float w = MathF.Min(DesignAspect / aspect, 1f);
        float h = MathF.Min(aspect / DesignAspect, 1f);
        return new Rect((1f - w) / 2f, (1f - h) / 2f, w, h);
    }
}
