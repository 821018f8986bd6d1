/*
 * Checks that a RunLineTable holds ready-made text for the counts its run can reach and returns
 * null for others, so the caller must build those. Follow comes first, since it ties the table to
 * a run and a language. Expected lines come from the static CountersText and ComboText.
 */
using Quillion.Content;
using Quillion.Shell.RunView;
using Quillion.Simulation;

namespace Quillion.Tests.Shell.RunView;

public class RunLineTableTests
{
    [Theory]
    // columns: Hebrew, creatures left, crystals taken, crystals in all, whether the table holds the line
    [InlineData(false, 2, 0, 3, true)]
    [InlineData(false, 0, 3, 3, true)]
    [InlineData(true, 1, 2, 3, true)]
    [InlineData(false, 3, 0, 3, false)]
    [InlineData(false, -1, 0, 3, false)]
    [InlineData(false, 1, 4, 3, false)]
    [InlineData(false, 1, 0, 4, false)]
    public void EveryCountsLineOfTheRunIsReadyAndOthersAreLeftToTheCaller(bool hebrew, int remaining, int collected, int total, bool held)
    {
        var run = new CampaignRun(CampaignCatalog.Get(0), 1, false, ArenaGoal.OpenGate);
        // Pins the stage's two creatures and three crystals, which the rows rely on: 3 left, 4
        // taken or a total of 4 all give null.
        Assert.Equal((2, 3), (run.Foes.Length, run.Stage.Relics.Length));
        var table = new RunLineTable();
        table.Follow(run, hebrew);
        Assert.Equal(held ? RunLineTable.CountersText(hebrew, remaining, collected, total) : null, table.Counters(remaining, collected, total));
    }

    [Fact]
    public void ALanguageChangeOrANewRunBuildsTheLinesAgain()
    {
        var first = new CampaignRun(CampaignCatalog.Get(0), 1, false, ArenaGoal.OpenGate);
        var table = new RunLineTable();
        table.Follow(first, false);
        Assert.Equal("Best combo  ×2", table.Combo(2));
        Assert.Null(table.Combo(3));
        table.Follow(first, true);
        Assert.Equal(RunLineTable.ComboText(true, 2), table.Combo(2));
        Assert.Equal(RunLineTable.CountersText(true, 2, 0, 3), table.Counters(2, 0, 3));
        // The language stays Hebrew here, so only the new run can cause the rebuild.
        var bigger = new CampaignRun(CampaignCatalog.Get(12), 1, false, ArenaGoal.OpenGate);
        table.Follow(bigger, true);
        int creatures = bigger.Foes.Length;
        Assert.Equal(RunLineTable.ComboText(true, creatures), table.Combo(creatures));
    }
}
