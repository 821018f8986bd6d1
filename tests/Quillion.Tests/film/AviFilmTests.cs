/*
 * Checks the AVI writer and AviFilm.Read against each other, against spoiled files and against
 * ffprobe. Most tests build a small film in memory with FilmFiles.Avi, and some then edit its
 * bytes by searching for a chunk's tag with IndexOf and overwriting a field at a fixed distance
 * from it. The round-trip tests use the bytes from Frames, which are not pictures, while the first
 * ffprobe test needs real JPEG frames from FilmFiles.Colours. The last test reads the film inside
 * the built content package.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.IO.Compression;
using Quillion.Engine;
using Quillion.Engine.Video;
using Quillion.Shell;
using Quillion.Tests.Engine;

namespace Quillion.Tests.Film;

public class AviFilmTests
{
    /// <summary>
    /// Byte i of frame n is i * 7 + n, wrapped to 8 bits, so frame 1 starts 1, 8, 15. Frames differ
    /// from their first byte, and a wrong offset shows up in the comparison.
    /// </summary>
    static byte[][] Frames(params int[] sizes) =>
        [.. sizes.Select((size, n) => Enumerable.Range(0, size).Select(i => (byte)(i * 7 + n)).ToArray())];

    [Theory]
    [InlineData(new[] { 10 }, 24)]
    [InlineData(new[] { 11, 12, 13, 1 }, 30)] // odd sizes are padded in the file but not in the index
    [InlineData(new[] { 4000, 3, 65537 }, 25)]
    public void WhatTheWriterWritesTheReaderFindsByteForByte(int[] sizes, int fps)
    {
        var frames = Frames(sizes);
        var bytes = FilmFiles.Avi(320, 180, fps, frames);
        var film = AviFilm.Read(new MemoryStream(bytes));

        Assert.Equal((320, 180, "MJPG"), (film.Width, film.Height, film.Codec));
        Assert.Equal(fps, film.FramesPerSecond);
        // The length is the frame count over the rate: 4 frames at 30 a second last 0.1333
        // seconds.
        Assert.Equal(sizes.Length / (double)fps, film.Length, 9);
        Assert.Equal(sizes, film.Frames.Select(f => f.Size));
        // Offset must point at the frame's own bytes in the file, past its chunk header, and Size
        // must leave out the padding byte.
        for (int i = 0; i < sizes.Length; i++)
            Assert.Equal(frames[i], bytes.AsSpan((int)film.Frames[i].Offset, sizes[i]).ToArray());
    }

    [Fact]
    public void TheSameFramesGiveTheSameFile()
    {
        var frames = Frames(100, 201, 3);
        Assert.Equal(FilmFiles.Avi(64, 48, 24, frames), FilmFiles.Avi(64, 48, 24, frames));
    }

    [Fact]
    public void AFileWithoutIndexIsReadFromItsFramesList()
    {
        var frames = Frames(50, 51, 52);
        var bytes = FilmFiles.Avi(64, 48, 24, frames);
        // Cut the index off the end and shorten the RIFF size to match.
        int index = IndexOf(bytes, "idx1"u8);
        var cut = bytes[..index];
        // The RIFF size sits at byte 4 and counts what follows the 8-byte header, hence the length
        // minus 8.
        BinaryPrimitives.WriteUInt32LittleEndian(cut.AsSpan(4), (uint)(cut.Length - 8));
        var film = AviFilm.Read(new MemoryStream(cut));
        Assert.Equal([50, 51, 52], film.Frames.Select(f => f.Size));
        Assert.Equal(frames[1], cut.AsSpan((int)film.Frames[1].Offset, 51).ToArray());
    }

    [Fact]
    public void AnIndexOfFileOffsetsIsReadToo()
    {
        var frames = Frames(40, 41);
        var bytes = FilmFiles.Avi(64, 48, 24, frames);
        // The 8 skips the index chunk's tag and size. Entries are 16 bytes long, with the frame's
        // offset at byte 8 and its size at byte 12.
        int movi = IndexOf(bytes, "movi"u8), index = IndexOf(bytes, "idx1"u8) + 8;
        for (int i = 0; i < 2; i++)
        {
            var offset = bytes.AsSpan(index + i * 16 + 8, 4);
            // The writer counts offsets from the word movi; adding its position turns them into
            // offsets from the start of the file, and the reader has to tell the two kinds apart.
            BinaryPrimitives.WriteUInt32LittleEndian(offset, BinaryPrimitives.ReadUInt32LittleEndian(offset) + (uint)movi);
        }
        var film = AviFilm.Read(new MemoryStream(bytes));
        Assert.Equal(frames[1], bytes.AsSpan((int)film.Frames[1].Offset, 41).ToArray());
    }

    /// <summary>
    /// In the patches, 8 skips a chunk's tag and size, and the number after it is the field within
    /// the chunk. The frame rate is zeroed in both the stream header and the main header, so
    /// neither can supply it. The height int.MinValue has no positive counterpart in an int, so
    /// taking its absolute value would overflow.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged => new()
    {
        // what is wrong, how the good file is spoiled
        { "not a RIFF file", b => [.. "JUNK"u8, .. b[4..]] },
        { "cut inside the headers", b => b[..100] },
        { "a frame past the end", b => Patch(b, IndexOf(b, "idx1"u8) + 8 + 12, 1 << 20) },
        { "a frame larger than any film", b => Patch(b, IndexOf(b, "idx1"u8) + 8 + 12, AviFilm.MaxFrameSize + 1) },
        { "a huge picture", b => Patch(b, IndexOf(b, "strf"u8) + 8 + 4, 100_000) },
        { "no frame rate", b => Patch(Patch(b, IndexOf(b, "strh"u8) + 8 + 24, 0), IndexOf(b, "avih"u8) + 8, 0) },
        { "no video stream", b => Replace(b, "vids"u8, "auds"u8) },
        { "the smallest height", b => Patch(b, IndexOf(b, "strf"u8) + 8 + 8, int.MinValue) },
        { "a picture too large to allocate", b => Patch(Patch(b, IndexOf(b, "strf"u8) + 8 + 4, AviFilm.MaxSide), IndexOf(b, "strf"u8) + 8 + 8, AviFilm.MaxSide) },
        { "frame lists nested without end", NestedLists },
    };

    /// <summary>The headers of a good file, then a frames list holding nothing but lists inside lists.</summary>
    static byte[] NestedLists(byte[] good)
    {
        // Each level is one 12-byte list header, about 2.4 MB in all. A reader that called itself
        // once per level would risk a stack overflow, which ends the whole test process instead of
        // failing one case.
        const int depth = 200_000, level = 12;
        // Steps back from the word movi over the list's tag and size to where its header starts.
        int movi = IndexOf(good, "movi"u8) - 8;
        var bytes = new byte[movi + 12 + depth * level];
        good.AsSpan(0, movi).CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(bytes.Length - 8));
        int at = movi;
        "LIST"u8.CopyTo(bytes.AsSpan(at));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + 4), (uint)(bytes.Length - at - 8));
        "movi"u8.CopyTo(bytes.AsSpan(at + 8));
        // Each list claims the rest of the file, so the next header lies inside it. The last one
        // has a size of 4, which covers only its own "rec " word.
        for (at += 12; at + level <= bytes.Length; at += level)
        {
            "LIST"u8.CopyTo(bytes.AsSpan(at));
            BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(at + 4), (uint)(bytes.Length - at - 8));
            "rec "u8.CopyTo(bytes.AsSpan(at + 8));
        }
        return bytes;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsRefusedWithAReason(string what, Func<byte[], byte[]> spoil)
    {
        var good = FilmFiles.Avi(64, 48, 24, Frames(30, 31));
        // Assert.Throws wants exactly this type, so an overflow or end-of-stream exception
        // escaping from the reader fails the case.
        var error = Assert.Throws<InvalidDataException>(() => AviFilm.Read(new MemoryStream(spoil(good))));
        Assert.False(string.IsNullOrWhiteSpace(error.Message), what);
    }

    [FfprobeFact]
    public void FfprobeReadsOurFilmsDurationAndFrameCount()
    {
        using var folder = new TemporaryFolder();
        var file = folder.File("probe.avi");
        // 12 frames at 24 a second give the half second expected below.
        File.WriteAllBytes(file, FilmFiles.Avi(64, 48, 24, FilmFiles.Colours(64, 48, 12)));
        var probe = Ffprobe(file);
        Assert.Equal("mjpeg", probe["codec_name"]);
        Assert.Equal("64x48", probe["width"] + "x" + probe["height"]);
        Assert.Equal("12", probe["nb_frames"]);
        Assert.Equal(0.5, double.Parse(probe["duration"], System.Globalization.CultureInfo.InvariantCulture), 3);
    }

    /// <summary>The film the content build made, when it has been built (scripts/test always builds it).</summary>
    [FfprobeFact]
    public void TheShippedFilmLastsTwentyToThirtySecondsAndFfprobeAgreesWithOurReader()
    {
        var root = ContentFolder.DefaultRoot();
        var package = root is null ? null : Path.Combine(root, QuillionGame.PackageArchiveName);
        var name = root is null ? null : new ContentFolder(root).Find(QuillionGame.OpeningResource, ContentFolder.TextExtensions);
        // Missing content fails the test instead of skipping it, with the message saying what to
        // build.
        Assert.True(package is not null && File.Exists(package) && name is not null, "build the content first: scripts/build-content");
        using var folder = new TemporaryFolder();
        var file = folder.File("film.avi");
        using (var archive = ZipFile.OpenRead(package!))
            archive.GetEntry(QuillionGame.PackageFilmFolder + File.ReadAllText(name!).Trim())!.ExtractToFile(file);

        var probe = Ffprobe(file);
        var film = AviFilm.Read(File.OpenRead(file));
        double duration = double.Parse(probe["duration"], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(duration, 20.0, 30.0);
        Assert.Equal(film.Frames.Count.ToString(System.Globalization.CultureInfo.InvariantCulture), probe["nb_frames"]);
        Assert.Equal(film.Length, duration, 2);
        Assert.Equal((film.Width, film.Height), (int.Parse(probe["width"], System.Globalization.CultureInfo.InvariantCulture), int.Parse(probe["height"], System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Runs ffprobe on the first video stream and turns its key=value lines into a dictionary. With
    /// "-v error" it writes to the error stream only when something is wrong, so output there fails
    /// the test even if the exit code is 0.
    /// </summary>
    static Dictionary<string, string> Ffprobe(string file)
    {
        Assert.True(FfprobeFactAttribute.Tool is not null, "ffprobe is missing: run scripts/setup-system as root.");
        var start = new ProcessStartInfo(FfprobeFactAttribute.Tool!, ["-v", "error", "-select_streams", "v:0", "-count_packets",
            "-show_entries", "stream=codec_name,width,height,nb_frames,duration", "-of", "default=noprint_wrappers=1", file])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(start)!;
        string output = process.StandardOutput.ReadToEnd();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0 && errors.Length == 0, "ffprobe: " + errors);
        // Splitting into at most two parts keeps an equals sign inside a value.
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => line.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    /// <summary>
    /// Gives the first match, or -1 when the word is absent.
    /// </summary>
    static int IndexOf(byte[] bytes, ReadOnlySpan<byte> word) => bytes.AsSpan().IndexOf(word);

    /// <summary>
    /// Writes into a copy, so calls can be nested to change several fields and the input stays as
    /// it was.
    /// </summary>
    static byte[] Patch(byte[] bytes, int at, int value)
    {
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }

    /// <summary>
    /// Overwrites the first match in place; the two words must be equally long, or the bytes after
    /// the match would no longer line up.
    /// </summary>
    static byte[] Replace(byte[] bytes, ReadOnlySpan<byte> from, ReadOnlySpan<byte> to)
    {
        var copy = (byte[])bytes.Clone();
        to.CopyTo(copy.AsSpan(IndexOf(copy, from)));
        return copy;
    }
}
