using System.Buffers.Binary;

namespace Quillion.Engine.Headless;

/// <summary>
/// Resources a test registers by path, falling back to a content folder on disk when one is given. From disk,
/// text is read whole, a PNG gives a texture of its real size (pixels are not decoded), fonts and sounds are
/// known by name. It keeps track of which textures are resident (loaded and not yet released) so tests can check
/// what the game holds in memory at any moment.
/// </summary>
public sealed class HeadlessResources : IResources
{
    readonly Dictionary<string, object> registered = new(StringComparer.Ordinal);
    readonly Dictionary<string, HeadlessTexture> resident = new(StringComparer.Ordinal);

    public HeadlessResources(ContentFolder? content = null) => Content = content;

    public ContentFolder? Content { get; set; }

    /// <summary>Every path asked for, in order, found or not (to check that the game loads what exists).</summary>
    public List<string> Requests { get; } = [];

    /// <summary>Every texture path prefetched and released, in order.</summary>
    public List<string> Prefetches { get; } = [];
    public List<string> Releases { get; } = [];

    /// <summary>Paths of the textures loaded from disk and not released since.</summary>
    public IReadOnlyCollection<string> Resident => resident.Keys;

    public void AddText(string path, string text) => registered[path] = text;

    /// <summary>Registers a blank texture of the given size under <paramref name="path"/> and returns it.</summary>
    public HeadlessTexture AddTexture(string path, int width, int height)
    {
        var texture = new HeadlessTexture(path, width, height);
        registered[path] = texture;
        return texture;
    }

    public void AddTexture(string path, Texture texture) => registered[path] = texture;
    public void AddFont(string path) => registered[path] = new HeadlessFont(path);
    public void AddAudioClip(string path, AudioClip clip) => registered[path] = clip;

    public string? LoadText(string path) =>
        Lookup<string>(path) ?? (Content?.Find(path, ContentFolder.TextExtensions) is { } file ? Read(file) : null);

    public Texture? LoadTexture(string path)
    {
        if (Lookup<Texture>(path) is { } texture) return texture;
        if (resident.TryGetValue(path, out var held)) return held;
        if (Content?.Find(path, ContentFolder.TextureExtensions) is not { } file || PngTexture(path, file) is not { } read) return null;
        resident[path] = read;
        return read;
    }

    public void PrefetchTexture(string path) => Prefetches.Add(path);

    /// <summary>Marks the texture released (<see cref="HeadlessTexture.Released"/>), so a test can catch anything still showing it.</summary>
    public void ReleaseTexture(string path)
    {
        Releases.Add(path);
        if (resident.Remove(path, out var texture)) texture.Released = true;
    }

    public Font? LoadFont(string path) =>
        Lookup<Font>(path) ?? (Content?.Find(path, ContentFolder.FontExtensions) is not null ? new HeadlessFont(path) : null);

    public AudioClip? LoadAudioClip(string path) =>
        Lookup<AudioClip>(path) ?? (Content?.Find(path, ContentFolder.AudioExtensions) is not null ? new HeadlessClip(path, [], 1, 22050) : null);

    T? Lookup<T>(string path) where T : class
    {
        Requests.Add(path);
        return registered.TryGetValue(path, out var found) ? found as T : null;
    }

    static string? Read(string file)
    {
        try
        {
            return File.ReadAllText(file);
        }
        catch (IOException)
        {
            return null;
        }
    }

    // The width and height sit at fixed offsets of a PNG's first chunk (IHDR), right after the signature.
    static HeadlessTexture? PngTexture(string path, string file)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var stream = File.OpenRead(file);
            if (stream.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length) return null;
            if (head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return null;
            int width = BinaryPrimitives.ReadInt32BigEndian(head[16..]);
            int height = BinaryPrimitives.ReadInt32BigEndian(head[20..]);
            return width > 0 && height > 0 && (long)width * height < 1 << 28 ? new HeadlessTexture(path, width, height) : null;
        }
        catch (IOException)
        {
            return null;
        }
    }
}
