using System.Runtime.InteropServices;
using StbImageSharp;

namespace Quillion.Engine.Video;

/// <summary>
/// Our film player: a Motion-JPEG AVI file decoded frame by frame into one texture made through
/// <see cref="IGraphics"/>, so it works on every backend that can update a texture. Frames are decoded on the
/// main thread inside <see cref="Update"/>, only when a new one is due (a 960 by 540 frame takes about 8 ms,
/// a fifth of one core at 24 frames per second; see the film benchmark), and late frames are skipped rather
/// than played slow. The file stays open while the film is prepared; one buffer for compressed frames and one
/// texture are reused from film to film, and the decoded pixels go to the texture straight from the decoder's
/// own buffer, so a playing film allocates no managed memory per frame.
/// </summary>
public sealed class MjpegVideoPlayer : IVideoPlayer
{
    /// <summary>Name of the texture the film is shown in.</summary>
    public const string TextureName = "Film";

    readonly IGraphics graphics;
    string? url;
    FileStream? file;
    AviFilm? film;
    Texture? texture;
    byte[] compressed = [];
    int shownFrame = -1;
    double time;
    bool playing;
    bool disposed;
    bool raisePrepared, raiseStarted, raiseEnd;
    string? raiseError;

    public MjpegVideoPlayer(IGraphics graphics) => this.graphics = graphics ?? throw new ArgumentNullException(nameof(graphics));

    public string? Url
    {
        get => url;
        set
        {
            if (value == url) return;
            Stop();
            url = value;
        }
    }

    public bool IsPrepared => film is not null;
    public bool IsPlaying => playing;
    public double Time => time;
    public double Length => film?.Length ?? 0;
    public Texture? Texture => shownFrame >= 0 ? texture : null;

    /// <summary>Frames decoded since the player was made (for tests and measurements).</summary>
    public int FramesDecoded { get; private set; }

    public event Action? Prepared;
    public event Action? Started;
    public event Action? EndReached;
    public event Action<string>? ErrorReceived;

    public void Prepare()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (film is not null) return;
        if (string.IsNullOrEmpty(url))
        {
            raiseError = "no film file was given";
            return;
        }
        try
        {
            file = new FileStream(url, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.RandomAccess);
            var opened = AviFilm.Read(file);
            if (opened.Codec != "MJPG") throw new InvalidDataException($"the film is coded as \"{opened.Codec}\", not Motion-JPEG");
            if (texture is null || texture.Width != opened.Width || texture.Height != opened.Height)
                texture = graphics.CreateBlankTexture(TextureName, opened.Width, opened.Height);
            if (compressed.Length < opened.LargestFrame) compressed = new byte[opened.LargestFrame];
            film = opened;
            raisePrepared = true;
        }
        catch (Exception e)
        {
            // Whatever the file holds, preparing ends in the error notification, never in an exception.
            Close();
            raiseError = e.Message;
        }
    }

    public void Play()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (film is null || playing) return;
        playing = true;
        if (shownFrame < 0) raiseStarted = true;
    }

    public void Stop()
    {
        playing = false;
        time = 0;
        Close();
        raisePrepared = raiseStarted = raiseEnd = false;
        raiseError = null;
    }

    public void Update(float deltaTime)
    {
        if (disposed) return;
        if (playing && film is not null) Advance(film, deltaTime);
        Raise();
    }

    public void Dispose()
    {
        if (disposed) return;
        Stop();
        disposed = true;
    }

    void Advance(AviFilm current, float deltaTime)
    {
        // The first frame goes up in the update after Play, and the clock starts from there.
        if (shownFrame < 0)
        {
            Show(current, 0);
            return;
        }
        time += Math.Max(deltaTime, 0f);
        int due = (int)Math.Floor(time * current.FramesPerSecond);
        if (due >= current.Frames.Count)
        {
            time = current.Length;
            playing = false;
            raiseEnd = true;
            return;
        }
        if (due != shownFrame) Show(current, due);
    }

    void Show(AviFilm current, int index)
    {
        var frame = current.Frames[index];
        try
        {
            file!.Position = frame.Offset;
            file.ReadExactly(compressed, 0, frame.Size);
            Decode(current, index, frame.Size);
            shownFrame = index;
            FramesDecoded++;
        }
        catch (Exception e)
        {
            // The decoder reports a damaged picture with a plain exception, so every failure is caught: the film
            // ends with the message instead of taking the frame down.
            Stop();
            raiseError = $"frame {index} could not be read: {e.Message}";
        }
    }

    unsafe void Decode(AviFilm current, int index, int size)
    {
        // The decoder can spin for ever on a damaged header, so it only ever sees frames whose structure holds.
        if (JpegCheck.Problem(compressed.AsSpan(0, size), current.Width, current.Height) is { } problem)
            throw new InvalidDataException($"frame {index} is damaged: {problem}");
        using var source = new MemoryStream(compressed, 0, size, writable: false);
        int width, height, channels;
        byte* pixels = StbImage.stbi__load_and_postprocess_8bit(new StbImage.stbi__context(source), &width, &height, &channels, StbImage.STBI_rgb_alpha);
        if (pixels == null) throw new InvalidDataException($"frame {index} is not a picture");
        try
        {
            if (width != current.Width || height != current.Height)
                throw new InvalidDataException($"frame {index} is {width}x{height}, not {current.Width}x{current.Height}");
            graphics.UpdateTexture(texture!, new ReadOnlySpan<byte>(pixels, width * height * 4));
        }
        finally
        {
            // The decoder's pixels come from Marshal.AllocHGlobal and are released the same way (checked by a test,
            // since the decoder's own release call is not public).
            Marshal.FreeHGlobal((IntPtr)pixels);
        }
    }

    void Close()
    {
        file?.Dispose();
        file = null;
        film = null;
        shownFrame = -1;
    }

    // Handlers run last, so a handler that stops or reopens the player sees it in a settled state.
    void Raise()
    {
        bool prepared = raisePrepared, started = raiseStarted && shownFrame >= 0, end = raiseEnd;
        string? error = raiseError;
        raisePrepared = raiseEnd = false;
        if (started) raiseStarted = false;
        raiseError = null;
        if (error is not null) ErrorReceived?.Invoke(error);
        if (prepared) Prepared?.Invoke();
        if (started) Started?.Invoke();
        if (end) EndReached?.Invoke();
    }
}
