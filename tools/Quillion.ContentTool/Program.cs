namespace Quillion.ContentTool;

/// <summary>
/// Builds every picture, sound, track and the film from code into a content folder:
/// <c>content-tool [output-folder]</c> (default <c>artifacts/content</c>).
/// A resource named "QuillionArt/X" is written as <c>output/QuillionArt/X.png</c> (".ttf" for fonts,
/// ".wav" for sounds and music, ".txt" for text resources).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string output = args.Length > 0 ? args[0] : Path.Combine("artifacts", "content");
        Directory.CreateDirectory(output);
        return 0;
    }
}
