using Quillion.Content;

namespace Quillion.Tests;

public class BuildTests
{
    [Fact]
    public void StageStartsAtTheFixedSpawnHeight()
    {
        var stage = new Stage("a", "b", 2f, 18f, 1.15f, [], [], []);
        Assert.Equal(1.55f, stage.Spawn.Y);
    }
}
