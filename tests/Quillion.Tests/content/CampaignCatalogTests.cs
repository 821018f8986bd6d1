/*
 * Pins the flat numbering that lets one integer name a playable stage: 0 to 49 run through five
 * worlds of ten, and 50 to 54 hold one secret per world. The small cases fix the arithmetic at its
 * borders, including where it does no range checking. The last test then walks the whole range and
 * ties the numbers to the table objects themselves.
 */
using Quillion.Content;

namespace Quillion.Tests.Content;

public class CampaignCatalogTests
{
    [Fact]
    public void SizesOfTheShippedTables()
    {
        Assert.Equal(5, CampaignCatalog.WorldCount);
        Assert.Equal(50, CampaignCatalog.Count);
        Assert.Equal(55, CampaignCatalog.TotalPlayable);
    }

    /// <summary>
    /// A stage is numbered world * 10 + stage with no range check, so (5, 0) gives 50, the first
    /// secret, and (-1, 3) gives -10 + 3 = -7.
    /// </summary>
    [Theory]
    // world, stage, index
    [InlineData(0, 0, 0)]
    [InlineData(4, 9, 49)]
    [InlineData(5, 0, 50)]
    [InlineData(-1, 3, -7)]
    public void IndexIsUnchecked(int world, int stage, int index) =>
        Assert.Equal(index, CampaignCatalog.Index(world, stage));

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void HasWorldBounds(int world, bool expected) => Assert.Equal(expected, CampaignCatalog.HasWorld(world));

    /// <summary>
    /// Ordinary indices divide by ten, 49 giving 4; secrets start again at world 0, so 50 gives 0.
    /// Truncation toward zero makes -5 give 0 rather than -1, and 55 gives 5, which HasWorld
    /// rejects.
    /// </summary>
    [Theory]
    // index, world
    [InlineData(49, 4)]
    [InlineData(50, 0)]
    [InlineData(54, 4)]
    [InlineData(55, 5)]
    [InlineData(-5, 0)]
    public void WorldOfMapsSecretsToTheirWorldAndTruncates(int index, int world) =>
        Assert.Equal(world, CampaignCatalog.WorldOf(index));

    [Theory]
    [InlineData(0, "Firefly Clearing")]
    [InlineData(9, "Heart of the Briar")]
    [InlineData(49, "The Throne of Celestara")]
    [InlineData(50, "The Firefly Archive")]
    [InlineData(54, "A Place Between Stars")]
    public void GetReturnsTheNamedStage(int index, string name) => Assert.Equal(name, CampaignCatalog.Get(index).Name);

    [Theory]
    [InlineData(-1)]
    [InlineData(55)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void GetRejectsIndicesOutsideTheCatalogue(int index) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => CampaignCatalog.Get(index));

    [Fact]
    public void EveryIndexRoundTripsToItsTableEntry()
    {
        Stage[][] worlds = [ForestCampaign.Stages, CandyCampaign.Stages, Vessaryn.Frozen, Vessaryn.Volcano, Vessaryn.Sky];
        Assert.All(worlds, w => Assert.Equal(CampaignCatalog.StagesPerWorld, w.Length));
        Assert.Equal(CampaignCatalog.WorldCount, Vessaryn.Secrets.Length);

        // Compares by object identity, so two stages with equal contents still count as different
        // and only a shared object fails.
        var seen = new HashSet<Stage>(ReferenceEqualityComparer.Instance);
        for (var index = 0; index < CampaignCatalog.TotalPlayable; index++)
        {
            var world = CampaignCatalog.WorldOf(index);
            Assert.True(CampaignCatalog.HasWorld(world), $"index {index}");
            var stage = CampaignCatalog.Get(index);
            if (index < CampaignCatalog.Count)
            {
                var inWorld = index % CampaignCatalog.StagesPerWorld;
                Assert.Equal(index, CampaignCatalog.Index(world, inWorld));
                Assert.Same(worlds[world][inWorld], stage);
            }
            else
            {
                Assert.Same(Vessaryn.Secrets[world], stage);
            }

            Assert.True(seen.Add(stage), $"index {index} repeats a stage");
        }
    }
}
