namespace Quillion.Engine.Headless;

/// <summary>A screen of any size the test chooses; the safe area follows the size until one is set explicitly.</summary>
public sealed class HeadlessScreen : IScreen
{
    Rect? safeArea;

    public int Width { get; internal set; } = 1280;
    public int Height { get; internal set; } = 720;
    public Rect SafeArea => safeArea ?? new Rect(0f, 0f, Width, Height);
    public bool IsMobile { get; set; }
    public string SystemLanguage { get; set; } = "en";
    public bool FullScreen { get; set; }
    public bool KeepAwake { get; set; }

    internal void SetSafeArea(Rect? area) => safeArea = area;
}
