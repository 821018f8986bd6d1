using Quillion.Content;
using SkiaSharp;

namespace Quillion.ContentTool.Art;

/// <summary>
/// One picture per creature kind, named after the kind, plus wind-up and attack pictures for the three special
/// creatures. Ordinary creatures face left and the special ones right, as the run presentation expects; each is
/// fitted so the subject is centred and fills the height the game scales it to.
/// </summary>
public static class Creatures
{
    // Pictures are painted at the height a 1440-pixel-high game view draws them (128 px per unit), so no screen
    // up to that decodes pixels it never shows: a 1080-high view draws them three quarters as high.

    /// <summary>Picture height of ordinary creatures, pixels (1.125 units: 108 px high at 1080p).</summary>
    public const int OrdinaryHeight = 144;

    /// <summary>Picture height of mid-bosses, which are drawn half as large again (1.68 units).</summary>
    public const int BossHeight = 216;

    /// <summary>Picture height of world bosses, drawn twice as large (2.25 units).</summary>
    public const int WorldBossHeight = 288;

    /// <summary>Blank border kept round a fitted creature, as a fraction of the picture size.</summary>
    private const float Margin = 0.025f;

    /// <summary>Proportions the game clamps ordinary creature pictures to.</summary>
    private const float MinAspect = 0.78f, MaxAspect = 1.46f;

    /// <summary>Proportions the game clamps special creature pictures to.</summary>
    private const float SpecialMinAspect = 0.76f, SpecialMaxAspect = 1.94f;

    /// <summary>Green and blue of the tint the game gives bosses in a run outside their armour opening.</summary>
    public const float RunTintGreen = 0.676f, RunTintBlue = 0.568f;

    /// <summary>Kinds with a boss's size and tint.</summary>
    public static readonly Creature[] Bosses =
    [
        Creature.Thornback, Creature.Bramble, Creature.CaptainGumdrop, Creature.QueenTaffira, Creature.FrostSentinel,
        Creature.GlacierManta, Creature.ObsidianGolem, Creature.Magmorus, Creature.StormSentinel, Creature.Celestara,
    ];

    /// <summary>The five world bosses, drawn largest.</summary>
    public static readonly Creature[] WorldBosses =
        [Creature.Bramble, Creature.QueenTaffira, Creature.GlacierManta, Creature.Magmorus, Creature.Celestara];

    /// <summary>Kinds with wind-up and attack pictures; they face right.</summary>
    public static readonly Creature[] Specials = [Creature.PrismSnail, Creature.CinderToad, Creature.ZephyrMoth];

    /// <summary>Whether a picture name belongs to a boss (used by the contact sheet to preview the run tint).</summary>
    public static bool IsBoss(string name) => Bosses.Any(b => b.ToString() == name);

    /// <summary>Every creature picture, in kind order.</summary>
    public static IEnumerable<Artwork> All()
    {
        foreach (var kind in Enum.GetValues<Creature>())
        {
            string name = kind.ToString();
            if (Specials.Contains(kind))
            {
                var (rest, windup, attack) = SpecialPoses(kind);
                foreach (var art in Artwork.Fitted(OrdinaryHeight, SpecialMinAspect, SpecialMaxAspect, Margin,
                             (name, rest), (name + "Windup", windup), (name + "Attack", attack)))
                    yield return art;
                continue;
            }
            int height = WorldBosses.Contains(kind) ? WorldBossHeight : Bosses.Contains(kind) ? BossHeight : OrdinaryHeight;
            var paint = Bosses.Contains(kind) ? AgainstRunTint(Painter(kind)) : Painter(kind);
            foreach (var art in Artwork.Fitted(height, MinAspect, MaxAspect, Margin, (name, paint)))
                yield return art;
        }
    }

    /// <summary>
    /// In a run every boss is multiplied by a warm tint, (1, 0.676, 0.568), which turned greens and blues to mud.
    /// Boss pictures are painted with their green and blue raised part of the way back (the tint to the power
    /// -0.6), so in play they stay warm and menacing but keep their own colours.
    /// </summary>
    private static Action<SKCanvas> AgainstRunTint(Action<SKCanvas> paint) => c =>
    {
        float g = MathF.Pow(RunTintGreen, -0.6f), b = MathF.Pow(RunTintBlue, -0.6f);
        using var filter = SKColorFilter.CreateColorMatrix(
        [
            1, 0, 0, 0, 0,
            0, g, 0, 0, 0,
            0, 0, b, 0, 0,
            0, 0, 0, 1, 0,
        ]);
        using var layer = new SKPaint { ColorFilter = filter };
        c.SaveLayer(layer);
        paint(c);
        c.Restore();
    };

    private static (Action<SKCanvas> Calm, Action<SKCanvas> Windup, Action<SKCanvas> Attack) SpecialPoses(Creature kind) => kind switch
    {
        Creature.PrismSnail => (TimedCreatures.PrismSnail, TimedCreatures.PrismSnailWindup, TimedCreatures.PrismSnailAttack),
        Creature.CinderToad => (TimedCreatures.CinderToad, TimedCreatures.CinderToadWindup, TimedCreatures.CinderToadAttack),
        _ => (TimedCreatures.ZephyrMoth, TimedCreatures.ZephyrMothWindup, TimedCreatures.ZephyrMothAttack),
    };

    private static Action<SKCanvas> Painter(Creature kind) => kind switch
    {
        Creature.Hopper => ForestCreatures.Hopper,
        Creature.Bee => ForestCreatures.Bee,
        Creature.Crawler => ForestCreatures.Crawler,
        Creature.Beetle => ForestCreatures.Beetle,
        Creature.Moss => ForestCreatures.Moss,
        Creature.Thornback => ForestCreatures.Thornback,
        Creature.Bramble => ForestCreatures.Bramble,
        Creature.JellyGobble => CandyCreatures.JellyGobble,
        Creature.LollipopBat => CandyCreatures.LollipopBat,
        Creature.ToffeeCrab => CandyCreatures.ToffeeCrab,
        Creature.SugarMite => CandyCreatures.SugarMite,
        Creature.LicoriceKnight => CandyCreatures.LicoriceKnight,
        Creature.CaptainGumdrop => CandyCreatures.CaptainGumdrop,
        Creature.QueenTaffira => CandyCreatures.QueenTaffira,
        Creature.SnowPuffle => FrozenCreatures.SnowPuffle,
        Creature.IceSpikeImp => FrozenCreatures.IceSpikeImp,
        Creature.CrystalSpider => FrozenCreatures.CrystalSpider,
        Creature.ArcticFox => FrozenCreatures.ArcticFox,
        Creature.FrostSentinel => FrozenCreatures.FrostSentinel,
        Creature.GlacierManta => FrozenCreatures.GlacierManta,
        Creature.EmberSlime => VolcanoCreatures.EmberSlime,
        Creature.LavaHornet => VolcanoCreatures.LavaHornet,
        Creature.MagmaCentipede => VolcanoCreatures.MagmaCentipede,
        Creature.AshSalamander => VolcanoCreatures.AshSalamander,
        Creature.ObsidianGolem => VolcanoCreatures.ObsidianGolem,
        Creature.Magmorus => VolcanoCreatures.Magmorus,
        Creature.CloudGremlin => SkyCreatures.CloudGremlin,
        Creature.StormPuffin => SkyCreatures.StormPuffin,
        Creature.GaleGriffin => SkyCreatures.GaleGriffin,
        Creature.WindSprite => SkyCreatures.WindSprite,
        Creature.StormSentinel => SkyCreatures.StormSentinel,
        Creature.Celestara => SkyCreatures.Celestara,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No painter for this creature."),
    };
}
