/*
 * Opens its own window, steps and draws a QuadField for the warm-up and measured frames, and
 * returns the mean time of the measured ones.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Quillion.WindowBench;

/// <summary>The baseline: raylib drawing the quads directly, with nothing of ours in between.</summary>
internal static class BareLoop
{
    public static double MillisecondsPerFrame(int count, int frames, int warmup, int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "bare");
        // Zero removes the frame cap, which would otherwise add waiting to the measured time.
        Raylib.SetTargetFPS(0);
        var image = Raylib.GenImageColor(32, 32, new Color(230, 240, 255, 200));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var field = new QuadField(count);
        float ppu = height / QuadField.Height, size = 0.32f * ppu;
        var source = new Rectangle(0, 0, 32, 32);
        var clock = new Stopwatch();
        for (int frame = 0; frame < warmup + frames; frame++)
        {
            // With 30 warm-up and 300 measured frames, the clock covers frames 30 to 329.
            if (frame == warmup) clock.Start();
            field.Step();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(5, 14, 24, 255));
            foreach (var p in field.Positions)
                Raylib.DrawTexturePro(texture, source, new Rectangle(p.X * ppu, height - p.Y * ppu, size, size), new Vector2(size / 2, size / 2), 0f, Color.White);
            Raylib.EndDrawing();
        }
        clock.Stop();
        // The texture has to go before the window, which takes the graphics context with it.
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return clock.Elapsed.TotalMilliseconds / frames;
    }
}
