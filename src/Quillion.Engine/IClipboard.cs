namespace Quillion.Engine;

/// <summary>The system clipboard's plain text.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text ("" when it holds none); setting replaces it.</summary>
    string Text { get; set; }
}
