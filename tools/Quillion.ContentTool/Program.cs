using Quillion.ContentTool.Art;
using Quillion.ContentTool.Music;

namespace Quillion.ContentTool;

/// <summary>
/// Builds every picture, sound, track and the film from code into a content folder:
/// <c>content-tool [output-folder] [--font FILE]</c> (default <c>$QUILLION_CONTENT</c> or <c>artifacts/content</c>).
/// A resource named "QuillionArt/X" is written as <c>output/QuillionArt/X.png</c> (".ttf" for fonts,
/// ".ogg" for music, ".txt" for text resources).
/// Other modes: <c>--list</c> prints every resource name; <c>--sheet FILE [--match WORD,...]</c> paints a contact
/// sheet of the pictures (optionally only those whose name contains one of the words, or is "=Name"; <c>--cell N</c> sets the
/// size of one picture's cell); <c>--scene FILE WORLD</c> paints a mock stage of a world (0-4) at game size;
/// <c>--music-preview FOLDER</c> draws a waveform and spectrogram PNG of each built track; <c>--music-seams</c> renders,
/// encodes and decodes every track and prints how its loop join compares with the PCM's; <c>--music-table [ROOT]</c>
/// prints each built track's loudness, true peak, band shares and seam from the files under ROOT; <c>--icons FOLDER</c>
/// writes the program's icon in every size as PNG, .ico and .icns.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? output = null, sheet = null, match = null, musicPreview = null;
        int cell = ContactSheet.DefaultCell;
        string font = FontSource.File();
        bool list = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--list": list = true; break;
                case "--sheet" when i + 1 < args.Length: sheet = args[++i]; break;
                case "--match" when i + 1 < args.Length: match = args[++i]; break;
                case "--cell" when i + 1 < args.Length && int.TryParse(args[i + 1], out cell): i++; break;
                case "--scene" when i + 2 < args.Length && int.TryParse(args[i + 2], out int world) && world is >= 0 and < 5:
                    ScenePreview.Write(args[i + 1], world);
                    Console.WriteLine("scene: " + args[i + 1]);
                    return 0;
                case "--font" when i + 1 < args.Length: font = args[++i]; break;
                case "--music-seams":
                    SeamReport.Write(Console.Out);
                    return 0;
                case "--music-table":
                    TrackTable.Write(i + 1 < args.Length ? args[i + 1] : ContentBuild.DefaultRoot(), Console.Out);
                    return 0;
                case "--music-preview" when i + 1 < args.Length: musicPreview = args[++i]; break;
                case "--icons" when i + 1 < args.Length:
                    IconFiles.Write(args[i + 1], Console.Out);
                    return 0;
                case var word when !word.StartsWith("--", StringComparison.Ordinal) && output is null: output = word; break;
                default:
                    Console.Error.WriteLine("unknown or incomplete option: " + args[i]);
                    return 2;
            }
        }

        var steps = ContentBuild.Steps(font);
        if (list)
        {
            foreach (string name in ContentBuild.Manifest(steps))
                Console.WriteLine(name);
            return 0;
        }
        if (sheet is not null)
        {
            string[] words = match?.Split(',', StringSplitOptions.RemoveEmptyEntries) ?? [];
            ContactSheet.Write(sheet, ArtCatalog.All.Where(a => words.Length == 0 || words.Any(w => Matches(a.Name, w))), font, cell);
            Console.WriteLine("sheet: " + sheet);
            return 0;
        }
        if (musicPreview is not null)
        {
            MusicPreview.WriteAll(output ?? ContentBuild.DefaultRoot(), musicPreview);
            Console.WriteLine("music preview: " + musicPreview);
            return 0;
        }
        if (!File.Exists(font))
        {
            Console.Error.WriteLine("interface font not found: " + font + " (scripts/build-content installs it)");
            return 1;
        }
        ContentBuild.Build(output ?? ContentBuild.DefaultRoot(), steps, Console.Out);
        return 0;
    }

    /// <summary>A sheet word matches names containing it, or, written "=Name", only that exact name.</summary>
    private static bool Matches(string name, string word) =>
        word.StartsWith('=') ? name == word[1..] : name.Contains(word, StringComparison.Ordinal);
}
