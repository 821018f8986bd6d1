/*
 * Measures the average frame time of count sprites sharing one texture. Start lifts the frame cap
 * and builds one sprite per field position, so sprites[i] pairs with field.Positions[i]. Update
 * steps the field and copies the positions across, while the clock runs from the end of the
 * warm-up until OnDestroy stops it, after which MillisecondsPerFrame holds still.
 */
using System.Diagnostics;
using System.Numerics;
using Quillion.Engine;

namespace Quillion.WindowBench;

/// <summary>Our backend: the same quads as scene sprites, moved by a component and drawn through the camera.</summary>
internal sealed class SpriteBench(IEngine engine, int count, int warmup) : IGameComponent
{
    readonly QuadField field = new(count);
    readonly Stopwatch clock = new();
    Sprite[] sprites = [];
    long frames;

    public double MillisecondsPerFrame => frames > 0 ? clock.Elapsed.TotalMilliseconds / frames : double.NaN;

    public void Start()
    {
        engine.Time.TargetFrameRate = 0;
        var camera = engine.Scene.CreateCamera("Bench camera");
        camera.OrthographicSize = QuadField.Height / 2f;
        camera.Position = new Vector2(QuadField.Width / 2f, QuadField.Height / 2f);
        var pixels = new Quillion.Engine.Color[32 * 32];
        Array.Fill(pixels, new Quillion.Engine.Color(0.9f, 0.94f, 1f, 0.78f));
        var picture = Picture.Whole(engine.Graphics.CreateTexture("Quad", 32, 32, pixels));
        var board = engine.Scene.CreateObject("Board");
        sprites = new Sprite[count];
        for (int i = 0; i < count; i++)
        {
            sprites[i] = engine.Scene.CreateSprite("Quad", board);
            sprites[i].Picture = picture;
        }
    }

    public void Update()
    {
        // The starting frame is not counted, because frames counts intervals between updates: with
        // warmup 100 the clock starts in frame 101 and frame 102 makes the count 1.
        if (engine.Time.FrameCount == warmup + 1) clock.Start();
        else if (clock.IsRunning) frames++;
        field.Step();
        for (int i = 0; i < sprites.Length; i++) sprites[i].Position = field.Positions[i];
    }

    public void OnGui()
    {
    }

    public void OnFocusChanged(bool focused)
    {
    }

    public void OnPauseChanged(bool paused)
    {
    }

    public void OnDestroy() => clock.Stop();
}
