using Quillion.Engine;
using Quillion.Engine.Video;

namespace Quillion.Shell;

// The opening film's screen: the film (or the logo until it plays), a skip button and, in its last seconds, the
// title card. The film itself is an OpeningFilm; these are its names on the game.
public sealed partial class QuillionGame
{
    public const string OpeningResource = OpeningFilm.OpeningResource;
    public const string OpeningSeenKey = OpeningFilm.OpeningSeenKey;
    public const string PackageArchiveName = OpeningFilm.PackageArchiveName;
    public const string PackageFilmFolder = OpeningFilm.PackageFilmFolder;
    public const int OpeningCopyBlock = OpeningFilm.OpeningCopyBlock;
    public const int OpeningCheckBlock = OpeningFilm.OpeningCheckBlock;
    public const float OpeningStartLimit = OpeningFilm.OpeningStartLimit;
    public const float TitleCardSeconds = OpeningFilm.TitleCardSeconds;

    /// <summary>Behind the film and the logo.</summary>
    static readonly Color OpeningBackdrop = new(0.025f, 0.035f, 0.09f, 1f);

    /// <summary>Makes the film player on first use; set it before the film first opens.</summary>
    public Func<IVideoPlayer>? VideoPlayerFactory { get => film.VideoPlayerFactory; set => film.VideoPlayerFactory = value; }

    internal IVideoPlayer? OpeningPlayer => film.Player;

    internal int OpeningSession => film.Session;

    internal void LoadOpening() => film.Load();

    /// <summary>Shows the opening film; <paramref name="returnTo"/> is the screen to show when it closes.</summary>
    public void OpenOpening(ScreenMode returnTo) => film.Open(returnTo);

    internal System.Collections.IEnumerator PrepareOpening(int session, string file) => film.Prepare(session, file);

    internal static string PartialFilmPath(string target, int session) => OpeningFilm.PartialFilmPath(target, session);

    /// <summary>Ends the film however it ended: it counts as seen and the saved screen comes back.</summary>
    public void CloseOpening() => film.Close();

    /// <summary>The film screen, in screen pixels, drawn by the interface callback while the film is shown.</summary>
    void DrawOpening(Rect safe)
    {
        float top = engine.Screen.Height - (safe.Y + safe.Height);
        float cx = safe.X + safe.Width / 2f, cy = top + safe.Height / 2f;
        float bw = MathF.Min(safe.Width * 0.38f, 190f);

        ui.ColorTexture(new Rect(0f, 0f, engine.Screen.Width, engine.Screen.Height), paper, OpeningBackdrop);
        var player = film.Player;
        if (player?.Texture is { } frame && film.Started) DrawFitted(frame, new Rect(safe.X, top, safe.Width, safe.Height));
        else ui.DrawSprite(adventureLogo, new Rect(cx - 0.28f * safe.Width, cy - 80f, 0.56f * safe.Width, 150f));

        if (ui.Banner(new Rect(safe.X + safe.Width - bw - 16f, top + safe.Height - 64f, bw, 48f), L("Skip opening", "דילוג על הפתיחה"), DeepViolet, 18))
        {
            CloseOpening();
            return;
        }
        if (Screen != ScreenMode.Opening || player is null) return;
        if (player.IsPrepared && !player.IsPlaying && !film.Started
            && ui.Banner(new Rect(cx - bw / 2f, cy + 90f, bw, 48f), L("Play opening", "צפייה בפתיחה"), Violet, 18))
        {
            player.Play();
            return;
        }

        double length = player.Length;
        if (!film.Started || !(length > 0) || player.Time < length - TitleCardSeconds) return;
        float w = MathF.Min(safe.Width * 0.62f, 620f);
        ui.DrawSprite(adventureLogo, new Rect(cx - w / 2f, cy - w / 4f, w, w / 2f));
        ui.OutlinedLabel(new Rect(safe.X, cy + 0.26f * w, safe.Width, 33f), L("Vessaryn", "וסרין"), Math.Clamp((int)MathF.Round(0.055f * w), 18, 32), Color.White);
        ui.OutlinedLabel(new Rect(safe.X, cy + 0.26f * w + 38f, safe.Width, 21f), "TARNWELL", 15, Gold);
    }

    /// <summary>The whole texture fitted into the box with its proportions kept, centred.</summary>
    void DrawFitted(Texture texture, Rect box)
    {
        if (texture.Width <= 0 || texture.Height <= 0) return;
        float scale = MathF.Min(box.Width / texture.Width, box.Height / texture.Height);
        float w = texture.Width * scale, h = texture.Height * scale;
        ui.ColorTexture(new Rect(box.X + (box.Width - w) / 2f, box.Y + (box.Height - h) / 2f, w, h), texture, Color.White);
    }
}
