using System.Collections;
using System.Globalization;
using System.IO.Compression;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Engine.Video;
using Quillion.Interface;
using Quillion.Shell.Flow;
using Quillion.Shell.Kit;

namespace Quillion.Shell.Film;

/// <summary>
/// The opening film: copied out of the package into the cache a block per frame, then played into a texture.
/// Every way it ends goes through <see cref="Close"/>, which marks it seen and brings back the screen it covered.
/// Also draws its screen: the film (or the logo until it plays), a skip button and, in its last seconds, the title card.
/// </summary>
public sealed class OpeningFilm
{
    public const string OpeningResource = FilmResources.OpeningResource;
    /// <summary>Stored 1 once the film has closed in any way; while 0, start-up opens it.</summary>
    public const string OpeningSeenKey = "quillion.opening.v1";
    public const string PackageArchiveName = FilmResources.PackageArchiveName;
    public const string PackageFilmFolder = FilmResources.PackageFilmFolder;
    /// <summary>Bytes copied from the package to the cache per frame (a quarter mebibyte), so a large film never freezes the screen.</summary>
    public const int OpeningCopyBlock = 262_144;
    /// <summary>Bytes of a cached copy checked per frame (two mebibytes: a few milliseconds of checksum).</summary>
    public const int OpeningCheckBlock = 2 << 20;
    /// <summary>A partial copy untouched this long belongs to a game that is gone.</summary>
    static readonly TimeSpan StalePartialAge = TimeSpan.FromMinutes(2);
    /// <summary>Seconds from opening by which playback must have started (copying and preparing together).</summary>
    public const float OpeningStartLimit = 19f;
    /// <summary>The title card covers this many final seconds of the film.</summary>
    public const float TitleCardSeconds = 3.5f;

    readonly IEngine engine;
    readonly ScreenFlow flow;
    readonly GameContext context;
    readonly Action closedToHome;
    /// <summary>The film's file name in the package, or null when the game has no film.</summary>
    string? openingFile;
    /// <summary>Made on first use and reused for every later opening.</summary>
    IVideoPlayer? opening;
    ScreenMode openingReturn;
    float openingDeadline;
    bool openingStarted;
    /// <summary>Raised by every opening and closing; a copy routine that sees another number stops.</summary>
    int openingSession;
    /// <summary>The copy routine in progress, stepped once per frame.</summary>
    IEnumerator? openingCopy;
    bool steppingCopy;

    /// <param name="engine">Resources, paths, input, time, log and preferences of the platform.</param>
    /// <param name="context">The film is a screen of its own; closing brings back the one it covered.</param>
    /// <param name="closedToHome">Called when the film closes onto the home screen.</param>
    /// <param name="videoPlayers">Makes the film player on first use; our own Motion-JPEG player when not given.</param>
    public OpeningFilm(IEngine engine, GameContext context, Action closedToHome, Func<IVideoPlayer>? videoPlayers = null)
    {
        this.engine = engine;
        this.context = context;
        flow = context.Flow;
        this.closedToHome = closedToHome;
        VideoPlayerFactory = videoPlayers;
    }

    /// <summary>The game has a film to show.</summary>
    public bool Exists => openingFile is not null;

    /// <summary>The film has started playing (until then the screen shows the logo).</summary>
    public bool Started => openingStarted;

    /// <summary>
    /// Makes the film player on first use. Our own Motion-JPEG player unless the platform (or a test) brings
    /// another.
    /// </summary>
    public Func<IVideoPlayer>? VideoPlayerFactory { get; }

    /// <summary>The film player once the film has been opened.</summary>
    public IVideoPlayer? Player => opening;

    /// <summary>The counter that cancels stale copy routines.</summary>
    internal int Session => openingSession;

    /// <summary>Start-up's film step: reads the film's name and opens the film on the first launch.</summary>
    public void Load()
    {
        try
        {
            openingFile = engine.Resources.LoadText(OpeningResource);
            if (openingFile is not null && engine.Preferences.GetInt(OpeningSeenKey, 0) == 0) Open(ScreenMode.Home);
        }
        catch (Exception e)
        {
            // The film is a nicety: whatever fails in it, the rest of start-up still runs and the film counts as seen.
            engine.Log.Warning("Quillion opening: " + e.Message);
            Close();
        }
    }

    /// <summary>Shows the opening film; <paramref name="returnTo"/> is the screen to show when it closes.</summary>
    public void Open(ScreenMode returnTo)
    {
        if (openingFile is null) return;
        openingReturn = returnTo;
        flow.Go(ScreenMode.Opening);
        openingStarted = false;
        openingDeadline = engine.Time.UnscaledTime + OpeningStartLimit;
        opening ??= CreateOpeningPlayer();
        openingSession++;
        // A routine of an earlier opening sees the new number on this step and cleans up after itself.
        StepOpeningCopy();
        openingCopy = Prepare(openingSession, openingFile.Trim());
        StepOpeningCopy();
    }

    IVideoPlayer CreateOpeningPlayer()
    {
        var player = VideoPlayerFactory?.Invoke() ?? new MjpegVideoPlayer(engine.Graphics);
        player.Prepared += () =>
        {
            if (flow.Current == ScreenMode.Opening) player.Play();
        };
        player.Started += () => openingStarted = true;
        player.EndReached += Close;
        player.ErrorReceived += message =>
        {
            engine.Log.Warning("Quillion opening playback: " + message);
            Close();
            DiscardCachedFilm(player.Url);
        };
        return player;
    }

    /// <summary>
    /// The copy routine, one step per frame. A copy already in the cache is used only once its size and checksum
    /// match the package entry (a copy cut short by a crash or a power cut would otherwise fail at every start);
    /// otherwise the film goes from the package archive to the cache through a partial file of this game's own
    /// (named by <paramref name="session"/> and the process), a block per step, forced to disk before it is renamed
    /// into place. Then the player is asked to prepare it.
    /// </summary>
    internal IEnumerator Prepare(int session, string file)
    {
        string? target = CacheTarget(file);
        if (target is null)
        {
            // A name that is not a plain file name could point anywhere; it is treated as a film the package lacks.
            Close();
            yield break;
        }
        ZipArchive? archive = null;
        try
        {
            archive = ZipFile.OpenRead(PackageArchivePath());
            var found = archive.GetEntry(PackageFilmFolder + file);
            if (found is null)
            {
                Close();
                yield break;
            }
            if (File.Exists(target))
            {
                // Inner routines are disposed with this one, so a routine dropped midway closes their files too.
                using var check = CachedCopyMatches(target, found, session);
                while (check.MoveNext()) yield return null;
                if (session != openingSession) yield break;
            }
            if (!File.Exists(target))
            {
                using var copy = CopyFilm(found, target, session);
                while (copy.MoveNext()) yield return null;
                if (session != openingSession) yield break;
            }
        }
        finally
        {
            archive?.Dispose();
        }
        if (session == openingSession && flow.Current == ScreenMode.Opening && opening is not null)
        {
            opening.Url = target;
            opening.Prepare();
        }
    }

    /// <summary>Steps that read a cached copy a block at a time; a copy that does not match the entry is deleted.</summary>
    IEnumerator<object?> CachedCopyMatches(string target, ZipArchiveEntry entry, int session)
    {
        bool matches = false;
        using (var cached = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0))
        {
            if (cached.Length == entry.Length)
            {
                var crc = new Crc32();
                var buffer = new byte[OpeningCheckBlock];
                int read;
                while ((read = cached.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false)) > 0)
                {
                    crc.Append(buffer.AsSpan(0, read));
                    if (read < buffer.Length) break;
                    yield return null;
                    if (session != openingSession) yield break;
                }
                matches = crc.Value == entry.Crc32;
            }
        }
        if (matches) yield break;
        engine.Log.Warning($"Quillion opening: the cached film {target} does not match the package; copying it afresh.");
        File.Delete(target);
    }

    /// <summary>Steps that copy the entry through this routine's own partial file and rename it into place.</summary>
    IEnumerator<object?> CopyFilm(ZipArchiveEntry found, string target, int session)
    {
        string partial = PartialFilmPath(target, session);
        RemoveStalePartials(target);
        Stream? entry = null;
        FileStream? output = null;
        try
        {
            entry = found.Open();
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Unbuffered, so what a step wrote is with the system when the step ends.
            output = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
            var buffer = new byte[OpeningCopyBlock];
            var crc = new Crc32();
            while (true)
            {
                int read = entry.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
                if (read == 0) break;
                output.Write(buffer, 0, read);
                crc.Append(buffer.AsSpan(0, read));
                yield return null;
                if (session != openingSession) yield break;
            }
            if (output.Length != found.Length || crc.Value != found.Crc32)
                throw new InvalidDataException($"the film copied from the package does not match its checksum ({output.Length} of {found.Length} bytes)");
            // On disk before the rename: otherwise a power cut can leave a whole-looking name over missing data.
            output.Flush(flushToDisk: true);
            output.Dispose();
            output = null;
            entry.Dispose();
            entry = null;
            // Another routine (or another window of the game) may have finished first; its copy is as good as ours.
            try
            {
                if (!File.Exists(target)) File.Move(partial, target);
            }
            catch (IOException) when (File.Exists(target))
            {
            }
        }
        finally
        {
            // Reached on success, cancellation, failure and when the routine is dropped: nothing half-written stays.
            output?.Dispose();
            entry?.Dispose();
            File.Delete(partial);
        }
    }

    /// <summary>This game's partial copy: the session and the process in the name keep every routine and every window apart.</summary>
    internal static string PartialFilmPath(string target, int session) =>
        target + "." + session.ToString(CultureInfo.InvariantCulture) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + ".part";

    /// <summary>
    /// Removes partial copies left by a game that crashed during the copy. A partial file another window is still
    /// writing grows every frame, so only ones untouched for <see cref="StalePartialAge"/> are taken.
    /// </summary>
    void RemoveStalePartials(string target)
    {
        try
        {
            var folder = Path.GetDirectoryName(target)!;
            if (!Directory.Exists(folder)) return;
            foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(target) + ".*.part"))
                if (DateTime.UtcNow - File.GetLastWriteTimeUtc(leftover) > StalePartialAge) File.Delete(leftover);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover partial file is harmless; a later start tries again.
        }
    }

    /// <summary>
    /// Removes a cache copy the player could not play. The copy is reused by every later opening, so a damaged
    /// one would otherwise fail the same way until the system cleared the cache; the next opening copies afresh.
    /// </summary>
    void DiscardCachedFilm(string? path)
    {
        if (path is null || Path.GetDirectoryName(Path.GetFullPath(path)) != Path.GetFullPath(engine.Paths.CacheFolder).TrimEnd(Path.DirectorySeparatorChar)) return;
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Still in use or protected: the next opening tries the copy again and fails the same harmless way.
        }
    }

    /// <summary>The cache path for a film name, or null when the name is not a plain file name.</summary>
    string? CacheTarget(string file)
    {
        if (file.Length == 0 || file is "." or ".." || file.IndexOfAny(['/', '\\', '\0', ':']) >= 0) return null;
        if (file.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return null;
        return Path.Combine(engine.Paths.CacheFolder, file);
    }

    /// <summary>The application package read as a ZIP archive.</summary>
    string PackageArchivePath()
    {
        string package = engine.Paths.PackageFolder;
        return File.Exists(package) ? package : Path.Combine(package, PackageArchiveName);
    }

    /// <summary>Runs the copy routine up to its next wait; a failure ends it with one log line.</summary>
    void StepOpeningCopy()
    {
        // The routine itself may close the film, and closing steps the routine: that inner step waits its turn.
        if (openingCopy is not { } routine || steppingCopy) return;
        bool more, failure = false;
        steppingCopy = true;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception e)
        {
            // Whatever went wrong, the film ends now and counts as seen, so no later start trips over it again.
            engine.Log.Warning("Quillion opening copy: " + e.Message);
            failure = true;
            more = false;
        }
        finally
        {
            steppingCopy = false;
        }
        if (more) return;
        if (ReferenceEquals(openingCopy, routine)) openingCopy = null;
        (routine as IDisposable)?.Dispose();
        if (!failure) return;
        if (openingFile is { } name && CacheTarget(name.Trim()) is { } target) DiscardCachedFilm(target);
        Close();
    }

    public void Update()
    {
        if (engine.Input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }
        StepOpeningCopy();
        opening?.Update(engine.Time.UnscaledDeltaTime);
        if (flow.Current == ScreenMode.Opening && !openingStarted && engine.Time.UnscaledTime > openingDeadline) Close();
    }

    /// <summary>Ends the film however it ended: it counts as seen and the saved screen comes back.</summary>
    public void Close()
    {
        if (flow.Current != ScreenMode.Opening) return;
        openingSession++;
        opening?.Stop();
        engine.Preferences.SetInt(OpeningSeenKey, 1);
        engine.Preferences.Save();
        flow.Go(openingReturn);
        // A copy in progress sees the new number now and removes its partial file at once.
        StepOpeningCopy();
        if (flow.Current == ScreenMode.Home) closedToHome();
    }

    /// <summary>Behind the film and the logo.</summary>
    static readonly Color OpeningBackdrop = new(0.025f, 0.035f, 0.09f, 1f);
    /// <summary>
    /// On a screen taller than the film (a phone held upright) the film is drawn larger, its middle this share of
    /// its width filling the screen's width (its scenes keep their subject in the middle), and its top and bottom
    /// edges run on a little into the night around it, fading out: their edge rows (this share of the film's
    /// height) drawn this far (pixels) in this many fading steps.
    /// </summary>
    const float TallCrop = 0.8f, EdgeRows = 0.01f, EdgeReach = 44f;
    const int EdgeSteps = 11;

    /// <summary>The film screen, in screen pixels, drawn by the interface callback while the film is shown.</summary>
    public void Draw(Rect safe, Picture? logo)
    {
        var ui = context.Ui;
        float top = engine.Screen.Height - (safe.Y + safe.Height);
        float cx = safe.X + safe.Width / 2f, cy = top + safe.Height / 2f;
        float bw = MathF.Min(safe.Width * 0.38f, 190f);

        var player = opening;
        using (ui.World())
        {
            ui.ColorTexture(new Rect(0f, 0f, engine.Screen.Width, engine.Screen.Height), ui.Paper, OpeningBackdrop);
            if (player?.Texture is { } frame && openingStarted) DrawFilm(frame, new Rect(safe.X, top, safe.Width, safe.Height));
            else ui.DrawSprite(logo, new Rect(cx - 0.28f * safe.Width, cy - 80f, 0.56f * safe.Width, 150f));
        }

        if (ui.Banner(new Rect(safe.X + safe.Width - bw - 16f, top + safe.Height - 64f, bw, 48f), context.L("Skip opening", "דילוג על הפתיחה"), Palette.DeepViolet, 18))
        {
            Close();
            return;
        }
        if (flow.Current != ScreenMode.Opening || player is null) return;
        if (player.IsPrepared && !player.IsPlaying && !openingStarted
            && ui.Banner(new Rect(cx - bw / 2f, cy + 90f, bw, 48f), context.L("Play opening", "צפייה בפתיחה"), Palette.Violet, 18))
        {
            player.Play();
            return;
        }

        double length = player.Length;
        if (!openingStarted || !(length > 0) || player.Time < length - TitleCardSeconds) return;
        float w = MathF.Min(safe.Width * 0.62f, 620f);
        ui.DrawSprite(logo, new Rect(cx - w / 2f, cy - w / 4f, w, w / 2f));
        ui.OutlinedLabel(new Rect(safe.X, cy + 0.26f * w, safe.Width, 33f), context.L("Vessaryn", "וסרין"), Math.Clamp((int)MathF.Round(0.055f * w), 18, 32), Color.White);
        ui.OutlinedLabel(new Rect(safe.X, cy + 0.26f * w + 38f, safe.Width, 21f), "TARNWELL", 15, Palette.Gold);
    }

    /// <summary>
    /// The film's frame, whole and centred in a box as wide as the film or wider; in a taller box, its middle filling
    /// the width and its edge rows carried on above and below.
    /// </summary>
    void DrawFilm(Texture frame, Rect box)
    {
        if (frame.Width <= 0 || frame.Height <= 0) return;
        var gui = engine.Gui;
        float aspect = frame.Width / (float)frame.Height;
        if (box.Width / box.Height >= aspect)
        {
            float w = box.Height * aspect;
            context.Ui.ColorTexture(new Rect(box.X + (box.Width - w) / 2f, box.Y, w, box.Height), frame, Color.White);
            return;
        }
        float share = Math.Clamp(box.Width / box.Height / aspect, TallCrop, 1f);
        float height = box.Width / (aspect * share), left = (1f - share) / 2f;
        var film = new Rect(box.X, box.Y + (box.Height - height) / 2f, box.Width, height);
        var tint = gui.Color;
        // uv rows count from the frame's bottom: its top rows are the sky, its bottom rows the clouds.
        Band(frame, new Rect(left, 1f - EdgeRows, share, EdgeRows), new Rect(box.X, 0f, box.Width, film.Y), fromTop: false);
        Band(frame, new Rect(left, 0f, share, EdgeRows), new Rect(box.X, film.YMax, box.Width, engine.Screen.Height - film.YMax), fromTop: true);
        gui.Color = Color.White;
        gui.DrawTexture(film, frame, new Rect(left, 0f, share, 1f));
        gui.Color = tint;
    }

    /// <summary>The frame's edge rows run on from the film into <paramref name="band"/>, fading away from it (downwards when <paramref name="fromTop"/>).</summary>
    void Band(Texture frame, Rect uv, Rect band, bool fromTop)
    {
        float reach = MathF.Min(EdgeReach, band.Height);
        if (reach <= 0f) return;
        var gui = engine.Gui;
        float step = reach / EdgeSteps;
        for (int i = 0; i < EdgeSteps; i++)
        {
            // Step i counts away from the film.
            float y = fromTop ? band.Y + i * step : band.YMax - (i + 1) * step;
            gui.Color = new Color(1f, 1f, 1f, 1f - (i + 0.5f) / EdgeSteps);
            gui.DrawTexture(new Rect(band.X, y, band.Width, step), frame, uv);
        }
    }

    public void Destroy()
    {
        openingSession++;
        (openingCopy as IDisposable)?.Dispose();
        openingCopy = null;
        opening?.Dispose();
    }
}
