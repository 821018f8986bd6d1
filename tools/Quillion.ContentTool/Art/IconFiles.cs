using System.Buffers.Binary;
using System.Text;

namespace Quillion.ContentTool.Art;

/// <summary>
/// Writes the icon for each system from the painted sizes: PNG files for the Linux desktop (hicolor sizes), a
/// Windows .ico and a macOS .icns, both holding PNG images (read by every supported version of either system).
/// </summary>
public static class IconFiles
{
    public const string IcoName = "Quillion.ico";
    public const string IcnsName = "Quillion.icns";
    public static string PngName(int size) => "quillion-" + size + ".png";

    /// <summary>Sizes in the .ico (256 is the largest an .ico entry can say).</summary>
    static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];
    /// <summary>.icns entry types holding PNG data, by pixel size.</summary>
    static readonly (string Type, int Size)[] IcnsTypes = [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static void Write(string folder, TextWriter log)
    {
        Directory.CreateDirectory(folder);
        var pngs = IconArt.Sizes.ToDictionary(size => size, size =>
        {
            using var bitmap = IconArt.At(size).Render();
            return Artwork.Png(bitmap);
        });
        foreach (var (size, png) in pngs) File.WriteAllBytes(Path.Combine(folder, PngName(size)), png);
        File.WriteAllBytes(Path.Combine(folder, IcoName), Ico(IcoSizes.Select(s => (s, pngs[s])).ToList()));
        File.WriteAllBytes(Path.Combine(folder, IcnsName), Icns(IcnsTypes.Select(t => (t.Type, pngs[t.Size])).ToList()));
        log.WriteLine("icons: " + pngs.Count + " sizes, " + IcoName + ", " + IcnsName + " -> " + folder);
    }

    /// <summary>An .ico: a header, one 16-byte directory entry per image, then the images (PNG data).</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var file = new MemoryStream();
        Span<byte> header = stackalloc byte[6];
        BinaryPrimitives.WriteUInt16LittleEndian(header[2..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], (ushort)images.Count);
        file.Write(header);
        int offset = 6 + 16 * images.Count;
        Span<byte> entry = stackalloc byte[16];
        foreach (var (size, png) in images)
        {
            entry.Clear();
            // 0 stands for 256 in the one-byte width and height.
            entry[0] = (byte)(size >= 256 ? 0 : size);
            entry[1] = entry[0];
            BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1);
            BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], (uint)offset);
            file.Write(entry);
            offset += png.Length;
        }
        foreach (var (_, png) in images) file.Write(png);
        return file.ToArray();
    }

    /// <summary>An .icns: "icns" and the whole length, then per image its four-letter type, its length with the 8-byte head, the data.</summary>
    public static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> images)
    {
        using var file = new MemoryStream();
        Span<byte> head = stackalloc byte[8];
        Encoding.ASCII.GetBytes("icns", head);
        BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + images.Sum(i => 8 + i.Png.Length)));
        file.Write(head);
        foreach (var (type, png) in images)
        {
            Encoding.ASCII.GetBytes(type, head);
            BinaryPrimitives.WriteUInt32BigEndian(head[4..], (uint)(8 + png.Length));
            file.Write(head);
            file.Write(png);
        }
        return file.ToArray();
    }
}
