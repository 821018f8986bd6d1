namespace Quillion.ContentTool.Art;

/// <summary>
/// Where the interface font comes from. DejaVu Sans Bold (Debian's fonts-dejavu-core, free licence) is the one
/// font at hand with every glyph the interface writes: Latin, Hebrew with points, and the symbols
/// (‹ › ✓ • · … − ’ ״ ־). The friendlier Google fonts we tried lack the check mark.
/// </summary>
public static class FontSource
{
    /// <summary>Environment variable naming another font file.</summary>
    public const string Variable = "QUILLION_FONT";

    /// <summary>Where Debian installs the font.</summary>
    public const string DefaultFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>The font file to use: <c>$QUILLION_FONT</c>, else <see cref="DefaultFile"/>.</summary>
    public static string File()
    {
        string? custom = Environment.GetEnvironmentVariable(Variable);
        return string.IsNullOrWhiteSpace(custom) ? DefaultFile : custom;
    }
}
