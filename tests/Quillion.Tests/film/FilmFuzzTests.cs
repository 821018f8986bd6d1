using Quillion.Engine.Headless;
using Quillion.Engine.Video;
using Quillion.Tests.Engine;

namespace Quillion.Tests.Film;

/// <summary>
/// Thousands of mutated films through the reader and the player: nothing hangs, nothing escapes, and nothing
/// allocates more than the reader's bounds allow. The seed is fixed, so a failure repeats.
/// </summary>
public sealed class FilmFuzzTests
{
    const int W = 32, H = 16, Fps = 10, Films = 3000, Seed = 8;

    /// <summary>
    /// Most bytes preparing a film may allocate: the player's picture (16-byte colours) and the headless texture
    /// (4-byte pixels) at the largest picture accepted, the film's frames once over, and a mebibyte of change.
    /// </summary>
    static long AllocationBound(long fileLength) => 20L * AviFilm.MaxPixels + 2 * fileLength + (1 << 20);

    static byte[] GoodFilm()
    {
        var frames = FilmFiles.Colours(W, H, 4);
        return FilmFiles.Avi(W, H, Fps, frames);
    }

    [Fact]
    public void TheReaderRefusesOrReadsEveryMutationWithinItsBounds()
    {
        var good = GoodFilm();
        var random = new Random(Seed);
        for (int n = 0; n < Films; n++)
        {
            var bytes = FilmFuzz.Mutate(good, random);
            try
            {
                var film = AviFilm.Read(new MemoryStream(bytes));
                Assert.InRange(film.Width, 1, AviFilm.MaxSide);
                Assert.InRange(film.Height, 1, AviFilm.MaxSide);
                Assert.InRange((long)film.Width * film.Height, 1, AviFilm.MaxPixels);
                Assert.All(film.Frames, f => Assert.True(f.Offset >= 0 && f.Size > 0 && f.Offset + f.Size <= bytes.Length, $"film {n}: frame outside the file"));
            }
            catch (InvalidDataException)
            {
                // Refused with a reason: the outcome we want for a damaged file.
            }
        }
    }

    [Fact]
    public void ThePlayerEndsOrReportsEveryMutationWithoutHangingOrThrowing()
    {
        var good = GoodFilm();
        var random = new Random(Seed + 1);
        using var folder = new TemporaryFolder();
        var graphics = new HeadlessGraphics();
        using var player = new MjpegVideoPlayer(graphics);
        int ended = 0, failed = 0;
        player.EndReached += () => ended++;
        player.ErrorReceived += _ => failed++;
        for (int n = 0; n < Films; n++)
        {
            var bytes = FilmFuzz.Mutate(good, random);
            var file = folder.File("film.avi");
            File.WriteAllBytes(file, bytes);
            int before = ended + failed;
            FilmFuzz.Within(FilmFuzz.StepDeadline, () =>
            {
                player.Url = null;
                player.Url = file;
                long start = GC.GetAllocatedBytesForCurrentThread();
                player.Prepare();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - start;
                Assert.True(allocated <= AllocationBound(bytes.Length), $"film {n}: preparing allocated {allocated} bytes");
                player.Update(0f);
                player.Play();
                // Every frame the good film has, then a jump past the end of whatever length the header claims.
                for (int step = 0; step < 6 && player.IsPlaying; step++) player.Update(1f / Fps);
                player.Update((float)player.Length + 1f);
            });
            Assert.True(ended + failed == before + 1, $"film {n}: {ended + failed - before} endings or errors instead of one");
            Assert.False(player.IsPlaying, $"film {n}: still playing");
        }
        Assert.True(ended > 0 && failed > 0, $"the mutations should give both outcomes: {ended} ended, {failed} failed");
    }
}
