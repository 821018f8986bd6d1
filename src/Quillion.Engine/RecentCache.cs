namespace Quillion.Engine;

/// <summary>
/// A keyed cache that holds at most <see cref="Capacity"/> values and, to make room, lets go of the one used
/// longest ago (handing it to the release callback first). For things that are cheap to make again but costly to
/// keep, such as a font rasterised at every pixel size a resize sweep passes through.
/// </summary>
public sealed class RecentCache<TKey, TValue>(int capacity, Action<TValue> release) where TKey : notnull
{
    readonly Dictionary<TKey, (TValue Value, long Use)> entries = [];
    long clock;

    public int Capacity { get; } = capacity > 0 ? capacity : throw new ArgumentOutOfRangeException(nameof(capacity));

    public int Count => entries.Count;

    public IEnumerable<TKey> Keys => entries.Keys;

    /// <summary>The value for <paramref name="key"/>, made by <paramref name="make"/> when it is not held.</summary>
    public TValue Get(TKey key, Func<TKey, TValue> make)
    {
        clock++;
        if (entries.TryGetValue(key, out var held))
        {
            entries[key] = (held.Value, clock);
            return held.Value;
        }
        if (entries.Count >= Capacity) Evict();
        var value = make(key);
        entries[key] = (value, clock);
        return value;
    }

    /// <summary>Releases every value.</summary>
    public void Clear()
    {
        foreach (var (value, _) in entries.Values) release(value);
        entries.Clear();
    }

    void Evict()
    {
        var oldest = entries.MinBy(e => e.Value.Use);
        entries.Remove(oldest.Key);
        release(oldest.Value.Value);
    }
}
