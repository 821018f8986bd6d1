/*
 * Drives the Motion-JPEG player through small films built in memory and written to a temporary
 * folder, and checks what it shows and reports. Nearly every test takes its player from one
 * helper, which logs the player's four notifications in a shared list, so order and number can be
 * compared as plain strings. Time moves only by the seconds passed to the updates, which makes
 * each frame change predictable. The last test leaves the player alone and inspects the decoder
 * library's compiled code, because the player's way of freeing pixels relies on it.
 */
using Quillion.Engine;
using Quillion.Engine.Headless;
using Quillion.Engine.Video;
using Quillion.Tests.Engine;

namespace Quillion.Tests.Film;

public sealed class MjpegVideoPlayerTests : IDisposable
{
    /// <summary>
    /// At 10 frames a second each frame lasts 0.1 s, so a three-frame film is 0.3 s long; the
    /// update steps in the tests are chosen against these numbers.
    /// </summary>
    const int W = 32, H = 16, Fps = 10;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so folder, graphics and log
    /// start empty every time.
    /// </summary>
    readonly TemporaryFolder folder = new();
    readonly HeadlessGraphics graphics = new();
    readonly List<string> heard = [];

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Writes the film under a fresh name and subscribes before handing the player over, so the log
    /// misses nothing from Prepare onwards. The caller disposes the player.
    /// </summary>
    MjpegVideoPlayer Player(byte[] avi)
    {
        var file = folder.File(Guid.NewGuid().ToString("N") + ".avi");
        File.WriteAllBytes(file, avi);
        var player = new MjpegVideoPlayer(graphics) { Url = file };
        player.Prepared += () => heard.Add("prepared");
        player.Started += () => heard.Add("started");
        player.EndReached += () => heard.Add("end");
        player.ErrorReceived += m => heard.Add("error: " + m);
        return player;
    }

    /// <summary>
    /// Rows count from the bottom: with H = 16, row H - 2 = 14 lies just under the top edge and row
    /// 1 just above the bottom one.
    /// </summary>
    static (float R, float G, float B) Pixel(Texture texture, int x, int yFromBottom)
    {
        var c = ((HeadlessTexture)texture).GetPixel(x, yFromBottom);
        return (c.R, c.G, c.B);
    }

    [Fact]
    public void PlaysEachFrameUprightForItsTimeThenEnds()
    {
        using var player = Player(FilmFiles.Avi(W, H, Fps, FilmFiles.Colours(W, H, 3)));
        player.Prepare();
        Assert.Empty(heard); // notifications come from updates only
        player.Update(0.016f);
        Assert.Equal(["prepared"], heard);
        Assert.True(player.IsPrepared);
        Assert.Equal(0.3, player.Length, 9);
        Assert.Null(player.Texture);

        player.Play();
        // The first update after Play only starts the film: its 0.016 s is not counted in the
        // times below.
        player.Update(0.016f);
        Assert.Equal(["prepared", "started"], heard);
        var frame = player.Texture!;
        Assert.Equal((W, H), (frame.Width, frame.Height));
        // Red painted at the top of the picture must be at the top of the texture (row 0 at the bottom).
        var top = Pixel(frame, W / 2, H - 2);
        var bottom = Pixel(frame, W / 2, 1);
        Assert.True(top.R > 0.8f && top.G < 0.25f, $"top {top}");
        Assert.True(bottom.R < 0.1f && bottom.G < 0.1f, $"bottom {bottom}");

        player.Update(0.05f);
        Assert.True(Pixel(frame, W / 2, H - 2).R > 0.8f); // 0.05 s in: still the first frame
        player.Update(0.06f);
        Assert.True(Pixel(frame, W / 2, H - 2).G > 0.8f); // 0.11 s: the second
        player.Update(0.1f);
        Assert.True(Pixel(frame, W / 2, H - 2).B > 0.8f); // 0.21 s: the third
        Assert.Equal(3, player.FramesDecoded);
        // The steps now add up to 0.31 s, past the 0.3 s length, so the film ends and its time is
        // held at the length.
        player.Update(0.1f);
        Assert.Equal(["prepared", "started", "end"], heard);
        Assert.False(player.IsPlaying);
        Assert.Equal(player.Length, player.Time, 9);
    }

    [Fact]
    public void ALateUpdateSkipsFramesInsteadOfPlayingSlow()
    {
        using var player = Player(FilmFiles.Avi(W, H, Fps, FilmFiles.Colours(W, H, 3)));
        player.Prepare();
        player.Update(0f);
        player.Play();
        player.Update(0f);
        // 0.25 s falls in the third frame (0.2 to 0.3 s). The second is never decoded, hence a
        // count of 2: first and third.
        player.Update(0.25f);
        Assert.Equal(2, player.FramesDecoded);
        Assert.True(Pixel(player.Texture!, 1, H - 2).B > 0.8f);
        Assert.Single(graphics.Created); // one texture, updated in place
    }

    [Fact]
    public void StopRewindsAndNeedsANewPrepare()
    {
        using var player = Player(FilmFiles.Avi(W, H, Fps, FilmFiles.Colours(W, H, 3)));
        player.Prepare();
        player.Update(0f);
        player.Play();
        player.Update(0f);
        // Moves on to the second frame, so the red pixel checked at the end can only come from a
        // real rewind.
        player.Update(0.15f);
        player.Stop();
        Assert.Equal((false, false, 0.0), (player.IsPrepared, player.IsPlaying, player.Time));
        Assert.Null(player.Texture);
        // Without a new Prepare this Play has no effect, and the final log shows it: no extra
        // "started", and no "end" from Stop either.
        player.Play();
        player.Update(0.1f);
        Assert.False(player.IsPlaying);
        player.Prepare();
        player.Update(0f);
        player.Play();
        player.Update(0f);
        Assert.True(Pixel(player.Texture!, 1, H - 2).R > 0.8f);
        Assert.Equal(["prepared", "started", "prepared", "started"], heard);
    }

    public static TheoryData<string, Func<byte[]>> Unplayable => new()
    {
        // what is wrong, the file
        { "not a film", () => "hello"u8.ToArray() },
        { "not Motion-JPEG", () => Replace(FilmFiles.Avi(W, H, Fps, FilmFiles.Colours(W, H, 1)), "MJPG"u8, "H264"u8, last: true) },
        { "a frame that is no picture", () => FilmFiles.Avi(W, H, Fps, [FilmFiles.Colours(W, H, 1)[0], [1, 2, 3, 4, 5]]) },
        { "a frame of another size", () => FilmFiles.Avi(W, H, Fps, [FilmFiles.Colours(W, H, 1)[0], FilmFiles.Colours(W * 2, H, 1)[0]]) },
        // Frames the decoder would spin on for ever: cut inside the header, or a segment length past the end.
        { "a frame cut inside its header", () => WithSecondFrame(f => f[..12]) },
        { "a frame cut inside its first segment", () => WithSecondFrame(f => f[..7]) },
        { "a header segment longer than the frame", () => WithSecondFrame(f => { f[4] = 0x7F; return f; }) },
        { "a frame cut inside its picture data", () => WithSecondFrame(f => f[..^40]) },
        { "a frame without its end marker", () => WithSecondFrame(f => f[..^2]) },
    };

    /// <summary>A two-frame film whose second frame is spoiled.</summary>
    static byte[] WithSecondFrame(Func<byte[], byte[]> spoil)
    {
        // The frames are made anew on each call, so a spoiler may change its array in place.
        // Setting byte 4 to 0x7F, for example, alters the high byte of the first segment's
        // big-endian length, which then claims at least 0x7F00 = 32512 bytes.
        var frames = FilmFiles.Colours(W, H, 2);
        return FilmFiles.Avi(W, H, Fps, [frames[0], spoil(frames[1])]);
    }

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void AnUnplayableFilmReportsOneErrorAndStops(string what, Func<byte[]> make)
    {
        using var player = Player(make());
        FilmFuzz.Within(FilmFuzz.StepDeadline, () =>
        {
            player.Prepare();
            player.Update(0f);
            player.Play();
            // Five steps make 0.5 s, well past the 0.2 s of a two-frame film, so a player that
            // overlooked the damage would log "end".
            for (int i = 0; i < 5; i++) player.Update(0.1f);
        });
        Assert.True(heard.Count(h => h.StartsWith("error: ", StringComparison.Ordinal)) == 1, what + ": " + string.Join(" | ", heard));
        Assert.DoesNotContain("end", heard);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void AMissingFileIsAnError()
    {
        // Built by hand because the helper would create the file.
        var player = new MjpegVideoPlayer(graphics) { Url = folder.File("nowhere.avi") };
        string? error = null;
        player.ErrorReceived += m => error = m;
        player.Prepare();
        player.Update(0f);
        Assert.NotNull(error);
        Assert.False(player.IsPrepared);
    }

    /// <summary>
    /// The player frees the decoder's pixels with <see cref="System.Runtime.InteropServices.Marshal.FreeHGlobal"/>
    /// because the decoder's own release call is internal: this holds only while the decoder allocates and frees
    /// with the same pair, which a new version of the package could change.
    /// </summary>
    [Fact]
    public void TheDecoderStillAllocatesAndFreesPixelsWithTheGlobalHeap()
    {
        var runtime = typeof(StbImageSharp.StbImage).Assembly.GetTypes().Single(t => t.Name == "CRuntime");
        // Joins the calls of all overloads with that name. If the method is gone the result is
        // empty and the Contains checks fail.
        string Calls(string name) => string.Join(" ", runtime.GetMethods(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
            .Where(m => m.Name == name)
            .SelectMany(m => CalledMethods(m)));
        Assert.Contains("AllocHGlobal", Calls("malloc"));
        Assert.Contains("FreeHGlobal", Calls("free"));
        Assert.DoesNotContain("NativeMemory", Calls("malloc"));
    }

    /// <summary>
    /// Scans the method's bytes one by one instead of decoding instructions, so an operand byte
    /// equal to the call opcode is tried as well.
    /// </summary>
    static IEnumerable<string> CalledMethods(System.Reflection.MethodInfo method)
    {
        var il = method.GetMethodBody()?.GetILAsByteArray() ?? [];
        // A call is the opcode and a four-byte token, so the scan stops where no whole token can
        // follow.
        for (int i = 0; i + 4 < il.Length; i++)
        {
            if (il[i] != 0x28) continue; // call
            string? name = null;
            try
            {
                var called = method.Module.ResolveMethod(BitConverter.ToInt32(il, i + 1));
                name = called?.DeclaringType?.Name + "." + called?.Name;
            }
            catch (ArgumentException)
            {
                // Not a method token: an operand byte of another instruction.
            }
            // Stands outside the try because C# forbids yield return in a try block that has a
            // catch.
            if (name is not null) yield return name;
        }
    }

    /// <summary>
    /// Overwrites one occurrence in place, keeping the file's length and offsets. If the text is
    /// missing, the index of -1 makes AsSpan throw, so a test cannot go on with an unchanged film.
    /// </summary>
    static byte[] Replace(byte[] bytes, ReadOnlySpan<byte> from, ReadOnlySpan<byte> to, bool last)
    {
        int at = last ? bytes.AsSpan().LastIndexOf(from) : bytes.AsSpan().IndexOf(from);
        to.CopyTo(bytes.AsSpan(at));
        return bytes;
    }
}
