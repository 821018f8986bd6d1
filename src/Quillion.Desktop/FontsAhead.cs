using System.Globalization;

namespace Quillion.Desktop;

/// <summary>
/// Font atlases rasterised on pool threads while the window opens: the pixel sizes the previous start's first
/// frame used, per font file, remembered in the cache folder. A size not remembered is rasterised when first asked
/// for, as before; a remembered one that is never asked for is freed at exit. Used from the window's thread only.
/// </summary>
internal sealed class FontsAhead : IDisposable
{
    /// <summary>The list's file in the cache folder: one "SIZE FILE" line per atlas.</summary>
    public const string FileName = "first-frame-fonts.txt";

    /// <summary>Atlases rasterised ahead at most (the first frame uses about eight).</summary>
    const int MostAhead = 24;

    readonly Dictionary<(string File, int Size), Task<FontRaster?>> ahead = [];
    readonly List<RaylibFont> fonts = [];
    readonly string? list;

    /// <param name="list">The remembered list, or null to rasterise nothing ahead and remember nothing.</param>
    public FontsAhead(string? list)
    {
        this.list = list;
        foreach (var (file, size) in Read(list).Take(MostAhead))
            ahead.TryAdd((file, size), Task.Run(() => Rasterise(file, size)));
    }

    /// <summary>A damaged file would take the process down inside the native loader: only a sound one is rasterised.</summary>
    static FontRaster? Rasterise(string file, int size) =>
        FontCheck.Problem(file) is null ? FontRaster.Rasterise(file, size, FontCodepoints.All) : null;

    static IEnumerable<(string File, int Size)> Read(string? list)
    {
        string[] lines;
        try
        {
            lines = list is not null && File.Exists(list) ? File.ReadAllLines(list) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lines = [];
        }
        foreach (var line in lines)
        {
            // A line that is not a size and an existing file is ignored; the list is rewritten after the next first frame.
            var parts = line.Split(' ', 2);
            if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int size)
                && size is >= RaylibFont.MinPixelSize and <= RaylibFont.MaxPixelSize && File.Exists(parts[1]))
                yield return (parts[1], size);
        }
    }

    /// <summary>Remembers a font, so its sizes are written to the list.</summary>
    public void Track(RaylibFont font) => fonts.Add(font);

    /// <summary>The atlas rasterised ahead for this file and size, waiting for it; null when none was started.</summary>
    public FontRaster? Take(string file, int size) =>
        ahead.Remove((file, size), out var started) ? started.GetAwaiter().GetResult() : null;

    /// <summary>Writes the sizes every tracked font holds now; a list that cannot be written is left as it is.</summary>
    public void Remember()
    {
        if (list is null) return;
        var lines = fonts.Where(f => f.File is not null).SelectMany(f => f.Sizes.Select(size => FormattableString.Invariant($"{size} {f.File}")));
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(list)!);
            File.WriteAllLines(list, lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start rasterises as it goes, as without a list.
        }
    }

    /// <summary>Frees the atlases rasterised ahead and never asked for.</summary>
    public void Dispose()
    {
        foreach (var started in ahead.Values) started.GetAwaiter().GetResult()?.Discard();
        ahead.Clear();
    }
}
