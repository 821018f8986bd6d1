using Quillion.Engine;

namespace Quillion.Shell.Art;

/// <summary>
/// Pictures of the art folder by name ("Forest", "VorodRun0"), each loaded the first time it is asked for and held
/// until it is released. A missing picture is remembered as missing, so asking again costs nothing.
/// </summary>
internal sealed class ArtShelf(IResources resources)
{
    /// <summary>Resource folder of every loaded picture.</summary>
    public const string ArtFolder = "QuillionArt/";

    readonly Dictionary<string, Picture?> held = new(StringComparer.Ordinal);
    /// <summary>Pictures the interface holds for good, which a kingdom leaving never releases.</summary>
    readonly HashSet<string> kept = new(StringComparer.Ordinal);

    /// <summary>The whole picture, pivot at its centre, 100 pixels per unit; null when the resource is missing.</summary>
    public Picture? Get(string name)
    {
        if (held.TryGetValue(name, out var known)) return known;
        var texture = resources.LoadTexture(ArtFolder + name);
        var picture = texture is null ? null : Picture.Whole(texture);
        held[name] = picture;
        return picture;
    }

    /// <summary>The picture, held for good whatever else lets it go.</summary>
    public Picture? Keep(string name)
    {
        kept.Add(name);
        return Get(name);
    }

    /// <summary>Starts decoding a picture not yet held in the background, so a later <see cref="Get"/> waits less or not at all.</summary>
    public void Prefetch(string name)
    {
        if (!held.ContainsKey(name)) resources.PrefetchTexture(ArtFolder + name);
    }

    /// <summary>Frees a picture (or its prefetch); whoever showed it must have let it go first.</summary>
    public void Release(string name)
    {
        if (kept.Contains(name)) return;
        held.Remove(name);
        resources.ReleaseTexture(ArtFolder + name);
    }
}
