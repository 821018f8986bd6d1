/*
 * Checks how a battle's tallies become a leading seat and a headline; only the headline needs a
 * running game, which the harness supplies.
 */
using Quillion.Interface;
using Quillion.Tests.Shell;

namespace Quillion.Tests.Interface;

public class BattleTallyTests
{
    // Tallies by seat, and the leading seat (−1 for a tie).
    [Theory]
    [InlineData(new[] { 3, 5, 5 }, -1)]
    [InlineData(new[] { 5, 3, 4 }, 0)]
    [InlineData(new[] { 1, 4 }, 1)]
    [InlineData(new[] { 2, 2 }, -1)]
    [InlineData(new[] { 4, 4, 6 }, 2)]
    [InlineData(new[] { 6, 4, 4 }, 0)]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new int[0], -1)]
    public void Leader(int[] pops, int leader) => Assert.Equal(leader, BattleTally.Leader(pops));

    /// <summary>
    /// Null gives the same -1 as an empty list or a tie.
    /// </summary>
    [Fact]
    public void NoTalliesIsNoWinner() => Assert.Equal(-1, BattleTally.Leader(null));

    // Round counter, tallies, headline.
    [Theory]
    [InlineData(2, new[] { 3, 5, 5 }, "Draw")]
    [InlineData(2, new[] { 5, 3, 4 }, "Player 1 wins")]
    [InlineData(5, new[] { 1, 4 }, "Player 2 wins")]
    [InlineData(0, new[] { 1, 4 }, "Round 1 complete")]
    [InlineData(4, new[] { 1, 4 }, "Round 2 complete")]
    public void Headline(int round, int[] pops, string headline)
    {
        // The cases fit three rounds to a battle: counter 4 gives 4 % 3 + 1 = round 2, while 2 and
        // 5 are last rounds and name the winner or a draw.
        using var harness = new InterfaceHarness();
        Assert.Equal(headline, harness.Game.BattleHeadline(round, pops));
    }
}
