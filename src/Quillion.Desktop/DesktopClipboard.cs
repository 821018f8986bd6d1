using Quillion.Engine;
using Raylib_cs;

namespace Quillion.Desktop;

/// <summary>The system clipboard through the window library.</summary>
internal sealed class DesktopClipboard : IClipboard
{
    public string Text
    {
        get => Raylib.GetClipboardText_() ?? "";
        set => Raylib.SetClipboardText(value ?? "");
    }
}
