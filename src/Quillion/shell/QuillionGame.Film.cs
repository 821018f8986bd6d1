using System.Collections;
using System.Globalization;
using System.IO.Compression;
using Quillion.Engine;
using Quillion.Engine.Video;

namespace Quillion.Shell;

// The opening film: copied out of the package into the cache a block per frame, played into a texture, drawn
// with a skip button and, in its last seconds, the title card. Every way it ends goes through CloseOpening.
public sealed partial class QuillionGame
{
    /// <summary>Text resource naming the film file inside the package.</summary>
    public const string OpeningResource = "QuillionAudio/Opening";
    /// <summary>Stored 1 once the film has closed in any way; while 0, start-up opens it.</summary>
    public const string OpeningSeenKey = "quillion.opening.v1";
    /// <summary>
    /// The package archive on platforms whose package folder is a folder (the desktop): a ZIP that the content
    /// build writes into the content folder, which the desktop reports as its package folder. Where the package
    /// folder is itself a file (a mobile package), that file is the archive.
    /// </summary>
    public const string PackageArchiveName = "Quillion.pak";
    /// <summary>Folder of the film inside the package archive.</summary>
    public const string PackageFilmFolder = "assets/";
    /// <summary>Bytes copied from the package to the cache per frame (a quarter mebibyte), so a large film never freezes the screen.</summary>
    public const int OpeningCopyBlock = 262_144;
    /// <summary>Seconds from opening by which playback must have started (copying and preparing together).</summary>
    public const float OpeningStartLimit = 19f;
    /// <summary>The title card covers this many final seconds of the film.</summary>
    public const float TitleCardSeconds = 3.5f;

    /// <summary>Behind the film and the logo.</summary>
    static readonly Color OpeningBackdrop = new(0.025f, 0.035f, 0.09f, 1f);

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

    /// <summary>
    /// Makes the film player on first use. Our own Motion-JPEG player unless the platform (or a test) brings
    /// another; set it before the film first opens.
    /// </summary>
    public Func<IVideoPlayer>? VideoPlayerFactory { get; set; }

    /// <summary>The film player once the film has been opened.</summary>
    internal IVideoPlayer? OpeningPlayer => opening;

    /// <summary>The counter that cancels stale copy routines.</summary>
    internal int OpeningSession => openingSession;

    /// <summary>
    /// Start-up's film step: reads the film's name and opens the film on the first launch. Belongs to the
    /// media loading, which calls it after the music.
    /// </summary>
    internal void LoadOpening()
    {
        openingFile = engine.Resources.LoadText(OpeningResource);
        if (openingFile is not null && Preferences.GetInt(OpeningSeenKey, 0) == 0) OpenOpening(ScreenMode.Home);
    }

    /// <summary>Shows the opening film; <paramref name="returnTo"/> is the screen to show when it closes.</summary>
    public void OpenOpening(ScreenMode returnTo)
    {
        if (openingFile is null) return;
        openingReturn = returnTo;
        flow.Go(ScreenMode.Opening);
        openingStarted = false;
        openingDeadline = Now + OpeningStartLimit;
        opening ??= CreateOpeningPlayer();
        openingSession++;
        // A routine of an earlier opening sees the new number on this step and cleans up after itself.
        StepOpeningCopy();
        openingCopy = PrepareOpening(openingSession, openingFile.Trim());
        StepOpeningCopy();
    }

    IVideoPlayer CreateOpeningPlayer()
    {
        var player = VideoPlayerFactory?.Invoke() ?? new MjpegVideoPlayer(engine.Graphics);
        player.Prepared += () =>
        {
            if (Screen == ScreenMode.Opening) player.Play();
        };
        player.Started += () => openingStarted = true;
        player.EndReached += CloseOpening;
        player.ErrorReceived += message =>
        {
            engine.Log.Warning("Quillion opening playback: " + message);
            CloseOpening();
            DiscardCachedFilm(player.Url);
        };
        return player;
    }

    /// <summary>
    /// The copy routine, one step per frame: the film goes from the package archive to the cache through a
    /// partial file named by <paramref name="session"/>, a block per step, then the player is asked to prepare it.
    /// </summary>
    internal IEnumerator PrepareOpening(int session, string file)
    {
        string? target = CacheTarget(file);
        if (target is null)
        {
            // A name that is not a plain file name could point anywhere; it is treated as a film the package lacks.
            CloseOpening();
            yield break;
        }
        if (!File.Exists(target))
        {
            string partial = target + "." + session.ToString(CultureInfo.InvariantCulture) + ".part";
            ZipArchive? archive = null;
            Stream? entry = null;
            FileStream? output = null;
            try
            {
                archive = ZipFile.OpenRead(PackageArchivePath());
                var found = archive.GetEntry(PackageFilmFolder + file);
                if (found is null)
                {
                    CloseOpening();
                    yield break;
                }
                entry = found.Open();
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                // Unbuffered, so what a step wrote is on disk when the step ends.
                output = new FileStream(partial, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
                var buffer = new byte[OpeningCopyBlock];
                while (true)
                {
                    int read = entry.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
                    if (read == 0) break;
                    output.Write(buffer, 0, read);
                    yield return null;
                    if (session != openingSession) yield break;
                }
                output.Dispose();
                output = null;
                entry.Dispose();
                entry = null;
                // Another routine may have finished first; its copy is as good as ours.
                if (!File.Exists(target)) File.Move(partial, target);
            }
            finally
            {
                // Reached on success, cancellation, failure and when the routine is dropped: nothing half-written stays.
                output?.Dispose();
                entry?.Dispose();
                archive?.Dispose();
                File.Delete(partial);
            }
        }
        if (session == openingSession && Screen == ScreenMode.Opening && opening is not null)
        {
            opening.Url = target;
            opening.Prepare();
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
        bool more;
        steppingCopy = true;
        try
        {
            more = routine.MoveNext();
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException)
        {
            // The screen keeps the logo until the player skips or the start limit closes the film.
            engine.Log.Warning("Quillion opening copy: " + e.Message);
            more = false;
        }
        finally
        {
            steppingCopy = false;
        }
        if (more) return;
        if (ReferenceEquals(openingCopy, routine)) openingCopy = null;
        (routine as IDisposable)?.Dispose();
    }

    /// <summary>The frame's work while the opening film is shown.</summary>
    void UpdateOpening()
    {
        if (engine.Input.GetKeyDown(Key.Escape))
        {
            CloseOpening();
            return;
        }
        StepOpeningCopy();
        opening?.Update(engine.Time.UnscaledDeltaTime);
        if (Screen == ScreenMode.Opening && !openingStarted && Now > openingDeadline) CloseOpening();
    }

    /// <summary>Ends the film however it ended: it counts as seen and the saved screen comes back.</summary>
    public void CloseOpening()
    {
        if (Screen != ScreenMode.Opening) return;
        openingSession++;
        opening?.Stop();
        Preferences.SetInt(OpeningSeenKey, 1);
        Preferences.Save();
        flow.Go(openingReturn);
        // A copy in progress sees the new number now and removes its partial file at once.
        StepOpeningCopy();
        if (Screen == ScreenMode.Home) online.OpenWaitingInvite();
    }

    /// <summary>Stops the film's copy and player when the game goes away, so no partial file is left.</summary>
    void DestroyOpening()
    {
        openingSession++;
        (openingCopy as IDisposable)?.Dispose();
        openingCopy = null;
        opening?.Dispose();
    }

    /// <summary>The film screen, in screen pixels, drawn by the interface callback while the film is shown.</summary>
    void DrawOpening(Rect safe)
    {
        float top = engine.Screen.Height - (safe.Y + safe.Height);
        float cx = safe.X + safe.Width / 2f, cy = top + safe.Height / 2f;
        float bw = MathF.Min(safe.Width * 0.38f, 190f);

        ColorTexture(new Rect(0f, 0f, engine.Screen.Width, engine.Screen.Height), paper, OpeningBackdrop);
        var player = opening;
        if (player?.Texture is { } frame && openingStarted) DrawFitted(frame, new Rect(safe.X, top, safe.Width, safe.Height));
        else DrawSprite(adventureLogo, new Rect(cx - 0.28f * safe.Width, cy - 80f, 0.56f * safe.Width, 150f));

        if (Banner(new Rect(safe.X + safe.Width - bw - 16f, top + safe.Height - 64f, bw, 48f), L("Skip opening", "דילוג על הפתיחה"), DeepViolet, 18))
        {
            CloseOpening();
            return;
        }
        if (Screen != ScreenMode.Opening || player is null) return;
        if (player.IsPrepared && !player.IsPlaying && !openingStarted
            && Banner(new Rect(cx - bw / 2f, cy + 90f, bw, 48f), L("Play opening", "צפייה בפתיחה"), Violet, 18))
        {
            player.Play();
            return;
        }

        double length = player.Length;
        if (!openingStarted || !(length > 0) || player.Time < length - TitleCardSeconds) return;
        float w = MathF.Min(safe.Width * 0.62f, 620f);
        DrawSprite(adventureLogo, new Rect(cx - w / 2f, cy - w / 4f, w, w / 2f));
        OutlinedLabel(new Rect(safe.X, cy + 0.26f * w, safe.Width, 33f), L("Vessaryn", "וסרין"), Math.Clamp((int)MathF.Round(0.055f * w), 18, 32), Color.White);
        OutlinedLabel(new Rect(safe.X, cy + 0.26f * w + 38f, safe.Width, 21f), "TARNWELL", 15, Gold);
    }

    /// <summary>The whole texture fitted into the box with its proportions kept, centred.</summary>
    void DrawFitted(Texture texture, Rect box)
    {
        if (texture.Width <= 0 || texture.Height <= 0) return;
        float scale = MathF.Min(box.Width / texture.Width, box.Height / texture.Height);
        float w = texture.Width * scale, h = texture.Height * scale;
        ColorTexture(new Rect(box.X + (box.Width - w) / 2f, box.Y + (box.Height - h) / 2f, w, h), texture, Color.White);
    }
}
