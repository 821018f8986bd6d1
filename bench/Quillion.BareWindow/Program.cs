using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Quillion.BareWindow;

/// <summary>
/// The least a Raylib-cs window costs: opened as the game opens its own, clearing and drawing one picture over the
/// screen each frame. bench/client times its first drawn frame and its peak memory beside the game's.
/// Usage: Quillion.BareWindow FRAMES [PICTURE]   prints first-frame-unix-ms after the first frame and peak-rss-kb at exit.
/// </summary>
public static class Program
{
    /// <summary>The game's window size and frame rate.</summary>
    const int Width = 1280, Height = 720, FrameRate = 60;

    public static int Main(string[] args)
    {
        int frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 2;
        string? picture = args.Length > 1 ? args[1] : null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(Width, Height, "bare");
        if (!Raylib.IsWindowReady()) return 3;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(FrameRate);
        Texture2D texture = default;
        if (picture is not null)
        {
            texture = Raylib.LoadTexture(picture);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        for (int frame = 1; frame <= frames && !Raylib.WindowShouldClose(); frame++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(5, 14, 24, 255));
            if (texture.Id != 0)
            {
                var source = new Rectangle(0, 0, texture.Width, texture.Height);
                var target = new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, Color.White);
            }
            Raylib.EndDrawing();
            if (frame == 1)
            {
                Console.Out.WriteLine(FormattableString.Invariant($"first-frame-unix-ms {DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()}"));
                Console.Out.Flush();
            }
        }
        if (texture.Id != 0) Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) Console.Out.WriteLine("peak-rss-kb " + line["VmHWM:".Length..].Trim().Split(' ')[0]);
        return 0;
    }
}
