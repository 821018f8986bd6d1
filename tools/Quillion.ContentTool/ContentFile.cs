namespace Quillion.ContentTool;

/// <summary>
/// One resource of the content folder: the game's resource name (such as "QuillionArt/Hopper"),
/// the file extension it is stored with, and the function that makes its bytes.
/// </summary>
/// <param name="Resource">Resource path as the game loads it, without extension.</param>
/// <param name="Extension">File extension including the dot (".png", ".ttf", ".ogg").</param>
/// <param name="Produce">Makes the file's bytes; must give the same bytes for the same inputs.</param>
public sealed record ContentFile(string Resource, string Extension, Func<byte[]> Produce)
{
    /// <summary>Where this resource lives below a content root.</summary>
    public string PathUnder(string root) =>
        Path.Combine(root, Resource.Replace('/', Path.DirectorySeparatorChar) + Extension);
}
