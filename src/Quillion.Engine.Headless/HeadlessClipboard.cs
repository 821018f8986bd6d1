namespace Quillion.Engine.Headless;

/// <summary>A clipboard private to the test.</summary>
public sealed class HeadlessClipboard : IClipboard
{
    public string Text { get; set; } = "";
}
