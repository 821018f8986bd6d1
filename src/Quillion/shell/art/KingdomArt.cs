using Quillion.Content;
using Quillion.Engine;

namespace Quillion.Shell.Art;

/// <summary>
/// The pictures of the kingdom being played: its vista, its four ledge sizes and the creatures of its stages (the
/// timed ones with their wind-up and attack pictures). Entering a kingdom (a stage of it starts, after the last
/// run's sprites are gone) releases the pictures of the kingdom left and loads those of the new one; they stay
/// while any of its stages is played. A kingdom can be prefetched (the map shows it, or it holds the next stage),
/// so that entering it only uploads pictures already decoded in the background.
/// </summary>
internal sealed class KingdomArt
{
    /// <summary>No kingdom entered or prefetched.</summary>
    public const int None = -1;
    /// <summary>Kingdom words of vista and ledge picture names, and size words of ledge pictures.</summary>
    public static readonly string[] WorldWords = ["Forest", "Candy", "Frozen", "Volcano", "Sky"];
    public static readonly string[] SizeWords = ["Short", "Medium", "Wide", "Ground"];

    readonly ArtShelf shelf;
    readonly Func<int, int, Picture> standInLedge;
    readonly Picture?[] ledges;
    /// <summary>Painted stand-ins for missing ledge pictures, per kingdom and size, kept once painted.</summary>
    readonly Picture?[,] standIns;
    readonly Dictionary<Creature, Picture?> creatures = [];
    readonly Dictionary<Creature, (Picture? Windup, Picture? Attack)> actions = [];
    int prefetched = None;

    /// <param name="shelf">Where the pictures are loaded and released.</param>
    /// <param name="standInLedge">Paints a plain ledge for a kingdom and size whose picture is missing.</param>
    public KingdomArt(ArtShelf shelf, Func<int, int, Picture> standInLedge)
    {
        this.shelf = shelf;
        this.standInLedge = standInLedge;
        ledges = new Picture?[SizeWords.Length];
        standIns = new Picture?[CampaignCatalog.WorldCount, SizeWords.Length];
    }

    /// <summary>The kingdom whose pictures are held, or <see cref="None"/>.</summary>
    public int Current { get; private set; } = None;

    public Picture? Vista { get; private set; }

    /// <summary>The ledge picture of a size (an index of <see cref="SizeWords"/>), painted when the art is missing.</summary>
    public Picture Ledge(int size) => ledges[size]!;

    /// <summary>The creature's picture in this kingdom; null when it has none (or lives elsewhere).</summary>
    public Picture? Creature(Creature kind) => creatures.GetValueOrDefault(kind);

    /// <summary>The wind-up and attack pictures of a timed creature; false for every other kind.</summary>
    public bool TryGetActions(Creature kind, out (Picture? Windup, Picture? Attack) pictures)
    {
        return actions.TryGetValue(kind, out pictures);
    }

    /// <summary>Holds the pictures of <paramref name="world"/>, releasing those of the kingdom held before that it does not share.</summary>
    public void Enter(int world)
    {
        if (world == Current) return;
        var wanted = Names(world);
        if (Current != None) Release(Names(Current), wanted);
        if (prefetched != world) DropPrefetch(wanted);
        prefetched = None;
        // Whatever was not prefetched is decoded side by side now, so the wait is the slowest picture, not the sum.
        foreach (var name in wanted) shelf.Prefetch(name);

        Vista = shelf.Get(WorldWords[world]);
        for (int size = 0; size < ledges.Length; size++)
            ledges[size] = shelf.Get(LedgeName(world, size)) ?? (standIns[world, size] ??= standInLedge(world, size));
        creatures.Clear();
        actions.Clear();
        foreach (var kind in Creatures(world))
        {
            creatures[kind] = shelf.Get(kind.ToString());
            if (Timed(kind)) actions[kind] = (shelf.Get(kind + "Windup"), shelf.Get(kind + "Attack"));
        }
        Current = world;
    }

    /// <summary>Starts decoding the pictures of <paramref name="world"/> in the background, dropping an earlier kingdom's prefetch.</summary>
    public void Prefetch(int world)
    {
        if (world == Current || world == prefetched || !CampaignCatalog.HasWorld(world)) return;
        var wanted = Names(world);
        DropPrefetch(wanted);
        foreach (var name in wanted) shelf.Prefetch(name);
        prefetched = world;
    }

    void DropPrefetch(HashSet<string> wanted)
    {
        if (prefetched == None) return;
        var keep = Current == None ? wanted : [.. wanted, .. Names(Current)];
        Release(Names(prefetched), keep);
        prefetched = None;
    }

    void Release(HashSet<string> names, HashSet<string> keep)
    {
        foreach (var name in names)
            if (!keep.Contains(name)) shelf.Release(name);
    }

    /// <summary>Every picture name of a kingdom: vista, ledges, creatures and their actions.</summary>
    static HashSet<string> Names(int world)
    {
        var names = new HashSet<string>(StringComparer.Ordinal) { WorldWords[world] };
        for (int size = 0; size < SizeWords.Length; size++) names.Add(LedgeName(world, size));
        foreach (var kind in Creatures(world))
        {
            names.Add(kind.ToString());
            if (Timed(kind))
            {
                names.Add(kind + "Windup");
                names.Add(kind + "Attack");
            }
        }
        return names;
    }

    static bool Timed(Creature kind) => Array.IndexOf(CreatureTable.Specials, kind) >= 0;

    /// <summary>The first kingdom's ledges carry the older "Terrain" prefix.</summary>
    static string LedgeName(int world, int size) => (world == 0 ? "Terrain" : WorldWords[world]) + SizeWords[size];

    /// <summary>Every creature kind of the kingdom's stages, its secret stage included.</summary>
    static HashSet<Creature> Creatures(int world)
    {
        var kinds = new HashSet<Creature>();
        for (int index = 0; index < CampaignCatalog.TotalPlayable; index++)
        {
            if (CampaignCatalog.WorldOf(index) != world) continue;
            foreach (var enemy in CampaignCatalog.Get(index).Enemies) kinds.Add(enemy.Kind);
        }
        return kinds;
    }
}
