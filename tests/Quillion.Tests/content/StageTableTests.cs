/*
 * Guards the stage tables in two ways. A few stages are compared with exact coordinates, so a
 * shift in the placement arithmetic shows up even in the last bit of a float.
 * StagePassesTheValidator then runs on each playable index from AllStages and checks the shape a
 * stage must have, using the per-world arrays and HomeWorld at the end of the class, all numbered
 * by world from 0 to 4.
 */
using System.Numerics;
using Quillion.Content;

namespace Quillion.Tests.Content;

public class StageTableTests
{
    [Fact]
    public void PuffleRinksIsPlacedByItsLedges()
    {
        // Exact single-precision results: 4.4319997, 16.869999, 3.7519999 and 4.9500003 print as 4.432, 16.87,
        // 3.752 and 4.95 at seven significant digits.
        var stage = CampaignCatalog.Get(21);
        Assert.Equal("Puffle Rinks", stage.Name);
        // Order counts here as well as values, since the sequences are compared element by
        // element.
        Assert.Equal(
            [new Inhabitant(Creature.SnowPuffle, 4.4319997f, 3.03f), new(Creature.PrismSnail, 9.4375f, 4.38f),
                new(Creature.IceSpikeImp, 16.869999f, 4.73f)],
            stage.Enemies);
        Assert.Equal([new Vector2(3.7519999f, 3.25f), new(9.0105f, 4.6f), new(17.275f, 4.9500003f)], stage.Relics);
        Assert.Equal(new Vector2(18.46f, 4.3f), stage.Gate);
        Assert.Equal(new Vector2(1.85f, 1.55f), stage.Spawn);
    }

    [Fact]
    public void IcicleCrossingGateStandsOnItsUpperRightLedge() =>
        Assert.Equal(new Vector2(18.76f, 3.34f), CampaignCatalog.Get(22).Gate);

    [Fact]
    public void RibbonBridgeHasThreeGroundPiecesWithAStickyMiddle()
    {
        var stage = CampaignCatalog.Get(12);
        Assert.Equal("Ribbon Bridge", stage.Name);
        var ground = stage.Ledges.Where(l => l.Height == 1.15f).ToArray();
        Assert.Equal(
            [new Ledge(0.4f, 5.7f, 1.15f, Terrain.Solid), new(8.15f, 11.85f, 1.15f, Terrain.Sticky),
                new(14.4f, 19.6f, 1.15f, Terrain.Solid)],
            ground);
        // No ledge lies below the three pieces, so 1.15 is the lowest height in this stage.
        Assert.Equal(1.15f, stage.Ledges.Min(l => l.Height));
    }

    [Theory]
    // index, spawn x
    [InlineData(0, 2f)]
    [InlineData(1, 1.6f)]
    [InlineData(16, 2.05f)]
    [InlineData(19, 1.85f)]
    [InlineData(20, 1.85f)]
    [InlineData(54, 1.85f)]
    public void SpawnXComesFromTheTable(int index, float x) =>
        Assert.Equal(new Vector2(x, 1.55f), CampaignCatalog.Get(index).Spawn);

    public static TheoryData<int> AllStages()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < CampaignCatalog.TotalPlayable; i++)
            data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllStages))]
    public void StagePassesTheValidator(int index)
    {
        var stage = CampaignCatalog.Get(index);
        var world = CampaignCatalog.WorldOf(index);
        // Secrets have no position within a world, so -1 sends them to the default case below;
        // index 24 gives 24 % 10 = 4, the mid-boss stage of world 2.
        var inWorld = index < CampaignCatalog.Count ? index % CampaignCatalog.StagesPerWorld : -1;

        Assert.Equal(3, stage.Relics.Length);
        Assert.InRange(stage.Ledges.Length, 3, 7);
        Assert.Equal(1.55f, stage.Spawn.Y);
        Assert.All(stage.Ledges, l => Assert.True(l.Right > l.Left, $"ledge {l}"));
        Assert.All(stage.Ledges, l => Assert.Contains(l.Kind, Allowed[world]));
        // The gate must stand on a ledge: its Y equals that ledge's height exactly, and its X may
        // lie on either end.
        Assert.Contains(stage.Ledges, l => l.Height == stage.Gate.Y && l.Left <= stage.Gate.X && stage.Gate.X <= l.Right);

        // HomeWorld compares enum values, so it depends on the order in which Creature is
        // declared; a kind inserted into the wrong group is assigned to the wrong world.
        Assert.All(stage.Enemies, e => Assert.Equal(world, HomeWorld(e.Kind)));
        var kinds = stage.Enemies.Select(e => e.Kind).ToArray();
        // Duplicates are kept, so the one-element comparisons below also fail when a boss appears
        // twice.
        var bosses = kinds.Where(k => k == MidBoss[world] || k == WorldBoss[world]).ToArray();
        var strayBosses = kinds.Where(k => MidBoss.Contains(k) || WorldBoss.Contains(k)).Except(bosses);
        Assert.Empty(strayBosses);
        switch (inWorld)
        {
            case 0:
                Assert.Equal(2, kinds.Length);
                Assert.Empty(bosses);
                break;
            case 4:
                Assert.Equal([MidBoss[world]], bosses);
                Assert.Equal(2, kinds.Length);
                break;
            case 9:
                Assert.Equal([WorldBoss[world]], bosses);
                Assert.Equal(3, kinds.Length);
                break;
            // Covers the other seven ordinary stages of a world and its secret.
            default:
                Assert.Empty(bosses);
                Assert.InRange(kinds.Length, 3, 4);
                break;
        }

        // One letter between alef and tav is enough, so digits, spaces and punctuation are
        // accepted beside it.
        Assert.Contains(stage.Hebrew, c => c >= '\u05D0' && c <= '\u05EA');
    }

    [Fact]
    public void TitlesAreDistinct()
    {
        var stages = Enumerable.Range(0, CampaignCatalog.TotalPlayable).Select(CampaignCatalog.Get).ToArray();
        Assert.Equal(stages.Length, stages.Select(s => s.Name).Distinct().Count());
        Assert.Equal(stages.Length, stages.Select(s => s.Hebrew).Distinct().Count());
    }

    /// <summary>
    /// Indexed by world; the boss that stage 4 of that world must hold exactly once.
    /// </summary>
    private static readonly Creature[] MidBoss =
        [Creature.Thornback, Creature.CaptainGumdrop, Creature.FrostSentinel, Creature.ObsidianGolem, Creature.StormSentinel];

    private static readonly Creature[] WorldBoss =
        [Creature.Bramble, Creature.QueenTaffira, Creature.GlacierManta, Creature.Magmorus, Creature.Celestara];

    /// <summary>
    /// Indexed by world. The sets grow from world 0 to 3, each adding one terrain, but the last is
    /// no superset: it drops Spring, Sticky, Ice and Heat and alone has Draft.
    /// </summary>
    private static readonly Terrain[][] Allowed =
    [
        [Terrain.Solid, Terrain.Spring, Terrain.Moving, Terrain.Crumble],
        [Terrain.Solid, Terrain.Spring, Terrain.Moving, Terrain.Crumble, Terrain.Sticky],
        [Terrain.Solid, Terrain.Spring, Terrain.Moving, Terrain.Crumble, Terrain.Sticky, Terrain.Ice],
        [Terrain.Solid, Terrain.Spring, Terrain.Moving, Terrain.Crumble, Terrain.Sticky, Terrain.Ice, Terrain.Heat],
        [Terrain.Solid, Terrain.Moving, Terrain.Crumble, Terrain.Draft],
    ];

    /// <summary>Home world of each creature kind: the six or seven regulars and bosses of each world, then the snail, the toad and the moth.</summary>
    private static int HomeWorld(Creature kind) => kind switch
    {
        <= Creature.Bramble => 0,
        <= Creature.QueenTaffira => 1,
        <= Creature.GlacierManta => 2,
        <= Creature.Magmorus => 3,
        <= Creature.Celestara => 4,
        Creature.PrismSnail => 2,
        Creature.CinderToad => 3,
        _ => 4,
    };
}
