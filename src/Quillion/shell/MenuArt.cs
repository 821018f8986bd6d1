using System.Globalization;
using Quillion.Content;
using Quillion.Engine;

namespace Quillion.Shell;

/// <summary>
/// The pictures of the menu screens: the sky (or, without it, the first kingdom's vista) and the logo, loaded at
/// start-up with the home island; the other islands and the gate when the world map is first drawn.
/// </summary>
internal sealed class MenuArt(ArtShelf shelf)
{
    readonly Picture?[] islands = new Picture?[CampaignCatalog.WorldCount];
    bool mapArtLoaded;

    /// <summary>The menu screens' sky; null when its picture is missing.</summary>
    public Texture? MapSky { get; private set; }

    /// <summary>"QuillionArt/Forest": the interface's background when the map sky is missing.</summary>
    public Texture? Backdrop { get; private set; }

    public Picture? Logo { get; private set; }

    /// <summary>The gate drawn between the map's islands; loaded with the map.</summary>
    public Picture? Portal { get; private set; }

    /// <summary>One floating island per kingdom; the first from start-up, the rest once the map has been drawn.</summary>
    public Picture?[] Islands => islands;

    /// <summary>The sky behind the menus: the map sky, else the backdrop.</summary>
    public Texture? Sky => MapSky ?? Backdrop;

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
        if (mapArtLoaded) return;
        mapArtLoaded = true;
        // Decoded side by side, so opening the map waits for the slowest picture, not the sum of them.
        foreach (var name in MapPictures) shelf.Prefetch(name);
        for (int i = 1; i < islands.Length; i++) islands[i] = shelf.Get(IslandPicture(i));
        Portal ??= shelf.Get(PortalPicture);
    }
}
