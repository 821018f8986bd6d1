using System.Globalization;
using Quillion.Content;
using Quillion.Engine;
using Quillion.Shell.Flow;

namespace Quillion.Shell.Art;

/// <summary>
/// The pictures of the menu screens: the sky (or, without it, the first kingdom's vista) and the logo, loaded at
/// start-up with the home island; the other islands and the gate when the world map is first drawn. While a stage
/// is played the sky and the islands are let go; its dialogs decode them again, and the menus take them back.
/// </summary>
internal sealed class MenuArt(ArtShelf shelf)
{
    readonly Picture?[] islands = new Picture?[CampaignCatalog.WorldCount];
    bool mapArtLoaded;
    /// <summary>The sky and the islands are let go (while a stage is played) and not yet loaded again.</summary>
    bool away;
    /// <summary>Their decoding has started again, over a run's dialog.</summary>
    bool decodingAgain;

    /// <summary>The menu screens' sky; null when its picture is missing.</summary>
    Texture? MapSky { get; set; }

    /// <summary>"QuillionArt/Forest": the interface's background when the map sky is missing.</summary>
    public Texture? Backdrop { get; private set; }

    public Picture? Logo { get; private set; }

    /// <summary>The gate drawn between the map's islands; loaded with the map.</summary>
    public Picture? Portal { get; private set; }

    /// <summary>One floating island per kingdom; the first from start-up, the rest once the map has been drawn.</summary>
    public Picture?[] Islands
    {
        get
        {
            Return();
            return islands;
        }
    }

    /// <summary>The sky behind the menus: the map sky, else the backdrop.</summary>
    public Texture? Sky
    {
        get
        {
            Return();
            return MapSky ?? Backdrop;
        }
    }

    /// <summary>The sky, the logo and the home island, before the first frame.</summary>
    public void Load()
    {
        MapSky = shelf.Get("MapSky")?.Texture;
        // A kingdom leaving must not take the interface's background with it.
        if (MapSky is null) Backdrop = shelf.Keep(KingdomArt.WorldWords[0])?.Texture;
        Logo = shelf.Get("AdventureLogo");
        islands[0] = shelf.Get(IslandPicture(0));
    }

    /// <summary>The gate's picture, shown only on the map.</summary>
    public const string PortalPicture = "Portal";

    /// <summary>The picture of kingdom <paramref name="world"/>'s island.</summary>
    public static string IslandPicture(int world) => "Island" + world.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every picture the map loads when it first opens.</summary>
    public static readonly string[] MapPictures = [.. Enumerable.Range(1, CampaignCatalog.WorldCount - 1).Select(IslandPicture), PortalPicture];

    /// <summary>The map's islands and gate, loaded the first time the map is drawn.</summary>
    public void LoadMap()
    {
        Return();
        if (mapArtLoaded) return;
        mapArtLoaded = true;
        // Decoded side by side, so opening the map waits for the slowest picture, not the sum of them.
        foreach (var name in MapPictures) shelf.Prefetch(name);
        for (int i = 1; i < islands.Length; i++) islands[i] = shelf.Get(IslandPicture(i));
        Portal ??= shelf.Get(PortalPicture);
    }

    /// <summary>
    /// Lets the sky and the islands go while a stage is played (the sky and the home island alone are 14 MB), starts
    /// decoding them again over its pause and result dialogs, from which the menus are reached, and drops that
    /// decode when play resumes. The logo stays: a portrait run shows it, and the gate: the run's own gate is it.
    /// </summary>
    public void Follow(ScreenMode screen)
    {
        if (screen == ScreenMode.Running) LetGo();
        else if (away && !decodingAgain && screen is ScreenMode.Pause or ScreenMode.Result)
        {
            decodingAgain = true;
            foreach (var name in AwayPictures()) shelf.Prefetch(name);
        }
    }

    /// <summary>Releases the sky and the islands (once), before a stage's own pictures are uploaded beside them.</summary>
    public void LetGo()
    {
        if (away && !decodingAgain) return;
        foreach (var name in AwayPictures()) shelf.Release(name);
        Array.Clear(islands);
        MapSky = null;
        away = true;
        decodingAgain = false;
    }

    /// <summary>Loads again what <see cref="LetGo"/> released, before anything shows it.</summary>
    void Return()
    {
        if (!away) return;
        away = decodingAgain = false;
        bool map = mapArtLoaded;
        mapArtLoaded = false;
        Load();
        if (map) LoadMap();
    }

    IEnumerable<string> AwayPictures()
    {
        yield return "MapSky";
        for (int i = 0; i < islands.Length; i++)
            if (i == 0 || mapArtLoaded) yield return IslandPicture(i);
    }
}
