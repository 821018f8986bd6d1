using Quillion.Engine;
using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>The window: its size, full-screen state (borderless, which covers the display properly under X) and language.</summary>
internal sealed class DesktopScreen : IScreen
{
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public Rect SafeArea => new(0f, 0f, Width, Height);
    public bool IsMobile => false;
    public string SystemLanguage { get; } = Quillion.Engine.SystemLanguage.FromEnvironment();

    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != FullScreen) Raylib.ToggleBorderlessWindowed();
        }
    }

    /// <summary>Kept for the game to read back; the desktop window library offers no way to hold the display awake.</summary>
    public bool KeepAwake { get; set; }
}
