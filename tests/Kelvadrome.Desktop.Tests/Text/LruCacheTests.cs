/*
 * Checks which entries a bounded cache drops and when it hands their values back. Each cache
 * reports dropped values through a callback into one list, so the tests see both what was evicted
 * and in which order.
 */
using Kelvadrome.Desktop.Text;
using Xunit;

namespace Kelvadrome.Desktop.Tests.Text;

public class LruCacheTests
{
    private readonly List<string> _evicted = [];

    private LruCache<int, string> Cache(int capacity, long maxCost = long.MaxValue) => new(capacity, maxCost, _evicted.Add);

    [Fact]
    public void ForgetsTheLeastRecentlyUsedPastItsCapacity()
    {
        var cache = Cache(2);
        cache.Add(1, "one");
        cache.Add(2, "two");
        // A successful lookup counts as use. It makes entry 2 the oldest, so adding a third drops
        // "two" and not "one".
        Assert.True(cache.TryGet(1, out _));
        cache.Add(3, "three");

        Assert.Equal(["two"], _evicted);
        Assert.True(cache.TryGet(1, out var one));
        Assert.Equal("one", one);
        Assert.False(cache.TryGet(2, out _));
    }

    [Fact]
    public void ForgetsPastItsCostButKeepsTheNewestEvenIfItAloneIsTooDear()
    {
        // 60 + 60 exceeds 100, so "one" goes. The entry of 500 then pushes out "two" but stays,
        // although it is over the limit alone.
        var cache = Cache(10, maxCost: 100);
        cache.Add(1, "one", 60);
        cache.Add(2, "two", 60);
        Assert.Equal(["one"], _evicted);

        cache.Add(3, "three", 500);
        Assert.Equal(["one", "two"], _evicted);
        Assert.Equal((1, 500L), (cache.Count, cache.Cost));
    }

    [Fact]
    public void ReplacingAnEntryHandsBackTheOldValueAndClearHandsBackAll()
    {
        var cache = Cache(10);
        cache.Add(1, "old", 5);
        cache.Add(1, "new", 7);
        Assert.Equal(["old"], _evicted);
        // The old cost of 5 is taken off before 7 is added; otherwise this would be 12.
        Assert.Equal(7, cache.Cost);

        cache.Add(2, "two");
        cache.Clear();
        // Clear hands values back from the most recently used to the least.
        Assert.Equal(["old", "two", "new"], _evicted);
        Assert.Equal(0, cache.Count);
    }
}
