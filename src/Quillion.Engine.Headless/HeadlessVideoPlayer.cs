namespace Quillion.Engine.Headless;

/// <summary>
/// A film player with no decoding: it checks that the file exists, pretends to prepare it for a chosen number of
/// updates, then plays a film of <see cref="FilmLength"/> seconds on the clock the updates give it. Tests choose
/// how it behaves (refusing to start, failing) and read back what the game asked of it.
/// </summary>
public sealed class HeadlessVideoPlayer : IVideoPlayer
{
    readonly HeadlessTexture frame = new("Film", 960, 540);
    string? url;
    int preparing;
    bool prepared, playing, shown, announceStart;

    /// <summary>Seconds the pretended film lasts; 0 means the player does not know.</summary>
    public double FilmLength { get; set; } = 24.0;

    /// <summary>The update after <see cref="Prepare"/> that brings the prepared notification: 1 is the next one.</summary>
    public int PrepareUpdates { get; set; } = 1;

    /// <summary>How many of the next <see cref="Play"/> calls do nothing (a platform that will not start by itself).</summary>
    public int PlayRefusals { get; set; }

    /// <summary>When set, preparing fails with this message.</summary>
    public string? PrepareError { get; set; }

    /// <summary>Every file the player was asked to prepare, in order, and the bytes it held at that moment.</summary>
    public List<(string Url, long Bytes)> Prepares { get; } = [];

    public int PlayCalls { get; private set; }
    public int StopCalls { get; private set; }
    public bool Disposed { get; private set; }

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

    public bool IsPrepared => prepared;
    public bool IsPlaying => playing;
    public double Time { get; private set; }
    public double Length => prepared ? FilmLength : 0;
    public Texture? Texture => shown ? frame : null;

    public event Action? Prepared;
    public event Action? Started;
    public event Action? EndReached;
    public event Action<string>? ErrorReceived;

    public void Prepare()
    {
        if (prepared || preparing > 0) return;
        Prepares.Add((url ?? "", url is not null && File.Exists(url) ? new FileInfo(url).Length : -1));
        preparing = Math.Max(PrepareUpdates, 1);
    }

    public void Play()
    {
        PlayCalls++;
        if (!prepared || playing) return;
        if (PlayRefusals > 0)
        {
            PlayRefusals--;
            return;
        }
        playing = true;
        if (!shown) announceStart = true;
    }

    public void Stop()
    {
        StopCalls++;
        playing = prepared = shown = announceStart = false;
        preparing = 0;
        Time = 0;
    }

    /// <summary>Plays on to <paramref name="seconds"/> from the start within the next update.</summary>
    public void Seek(double seconds) => Time = seconds;

    public void Update(float deltaTime)
    {
        if (preparing > 0 && --preparing == 0)
        {
            string? problem = url is null || !File.Exists(url) ? "file not found: " + url : PrepareError;
            if (problem is not null)
            {
                ErrorReceived?.Invoke(problem);
                return;
            }
            prepared = true;
            Prepared?.Invoke();
            return;
        }
        if (!playing) return;
        if (announceStart)
        {
            announceStart = false;
            shown = true;
            Started?.Invoke();
            return;
        }
        Time += deltaTime;
        if (FilmLength > 0 && Time >= FilmLength)
        {
            Time = FilmLength;
            playing = false;
            EndReached?.Invoke();
        }
    }

    public void Dispose()
    {
        Stop();
        Disposed = true;
    }
}
