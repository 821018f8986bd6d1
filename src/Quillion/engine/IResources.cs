namespace Quillion.Engine;

/// <summary>
/// Content loaded by resource path, e.g. "QuillionArt/Forest", without extension. Every loader answers null for
/// a missing or unreadable resource and never throws.
/// </summary>
public interface IResources
{
    string? LoadText(string path);
    Texture? LoadTexture(string path);
    Font? LoadFont(string path);
    AudioClip? LoadAudioClip(string path);
}
