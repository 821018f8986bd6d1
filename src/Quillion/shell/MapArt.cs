using System.Globalization;
using Quillion.Content;

namespace Quillion.Shell;

/// <summary>Names of the pictures only the map shows: the islands of the kingdoms after the first (the home screen shows that one) and the gate between them.</summary>
internal static class MapArt
{
    public const string Portal = "Portal";

    /// <summary>The picture of kingdom <paramref name="world"/>'s island.</summary>
    public static string Island(int world) => "Island" + world.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every picture the map loads when it first opens.</summary>
    public static readonly string[] Pictures = [.. Enumerable.Range(1, CampaignCatalog.WorldCount - 1).Select(Island), Portal];
}
