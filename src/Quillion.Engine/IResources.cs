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

    /// <summary>
    /// Starts reading a texture's file in the background, so a later <see cref="LoadTexture"/> of the path only
    /// waits for what is left of it. Does nothing for a texture already loaded or a missing file.
    /// </summary>
    void PrefetchTexture(string path);

    /// <summary>
    /// Frees the texture loaded from <paramref name="path"/>, video memory and all, or drops its prefetch; a later
    /// <see cref="LoadTexture"/> loads it anew. Nothing may draw the old texture afterwards.
    /// </summary>
    void ReleaseTexture(string path);
}
