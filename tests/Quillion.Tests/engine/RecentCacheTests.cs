/*
 * Checks RecentCache through its observable results: which values its release callback receives,
 * which keys stay, and whether the count keeps within the capacity given to the constructor.
 */
using Quillion.Engine;

namespace Quillion.Tests.Engine;

public class RecentCacheTests
{
    [Fact]
    public void TheValueUsedLongestAgoMakesRoomAndIsReleased()
    {
        var released = new List<string>();
        var cache = new RecentCache<int, string>(3, released.Add);
        string Make(int k) => "atlas " + k;
        cache.Get(1, Make);
        cache.Get(2, Make);
        cache.Get(3, Make);
        // Getting a key that is already held counts as a use, so the order from oldest to newest
        // becomes 2, 3, 1 and key 4 pushes out 2.
        cache.Get(1, Make); // 2 is now the oldest
        cache.Get(4, Make);
        Assert.Equal(["atlas 2"], released);
        Assert.Equal([1, 3, 4], cache.Keys.Order());
        cache.Clear();
        // One release came from making room and three from Clear, so each of the four values made
        // is released once.
        Assert.Equal(4, released.Count);
        Assert.Equal(0, cache.Count);
    }

    [Fact]
    public void ASweepThroughManySizesKeepsTheCacheAtItsCapacity()
    {
        int made = 0, released = 0;
        var cache = new RecentCache<int, int>(40, _ => released++);
        // A resize sweep: every frame a new scale, so a new set of pixel sizes.
        for (int frame = 0; frame < 200; frame++)
            for (int size = 13; size < 48; size += 5)
                cache.Get(size + frame / 4, k => ++made);
        Assert.True(cache.Count <= 40);
        // A value made is either still held or already released, so the two counts must add up to
        // made.
        Assert.Equal(made - cache.Count, released);
    }
}
