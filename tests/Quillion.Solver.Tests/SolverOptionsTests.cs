/*
 * Checks how SolverOptions.Parse turns command-line arguments into options, and that bad ones
 * raise a FormatException with a message.
 */
using Quillion.Solver;

namespace Quillion.Solver.Tests;

public class SolverOptionsTests
{
    [Fact]
    public void ListsAndRangesNameTheirStagesOnce()
    {
        var options = SolverOptions.Parse(["--stages", "0-2,50,1", "--heroes", "2", "--budget", "5", "--threads", "3"]);

        // The range 0-2 includes both ends, the repeated 1 is dropped, and 50 sorts last although
        // given before 1.
        Assert.Equal([0, 1, 2, 50], options.Stages);
        Assert.Equal([2], options.Heroes);
        // The budget argument counts millions of steps: 5 becomes 5,000,000.
        Assert.Equal((5_000_000L, 3), (options.Budget.MaxSteps, options.Threads));
    }

    [Theory]
    // arguments that must be refused with a message rather than searched or thrown at the user
    [InlineData("--stages", "55")]
    [InlineData("--stages", "3-x")]
    [InlineData("--heroes", "3")]
    [InlineData("--budget", "-1")]
    [InlineData("--threads", "0")]
    [InlineData("--stages")]
    [InlineData("--fast", "1")]
    public void BadArgumentsAreRefusedWithAReason(params string[] args)
    {
        // Assert.Throws needs exactly FormatException; a derived type fails too.
        var error = Assert.Throws<FormatException>(() => SolverOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(error.Message));
    }
}
