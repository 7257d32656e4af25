namespace Kelvadrome.Desktop.Text;

/// <summary>
/// A cache that forgets the least recently used entries once it holds more than a number of
/// entries or a total cost (bytes of bitmaps, say). Evicted values are handed to a callback, which
/// disposes what the cache owned.
/// </summary>
public sealed class LruCache<TKey, TValue> where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value, long Cost)>> _map = [];
    private readonly LinkedList<(TKey Key, TValue Value, long Cost)> _order = new();
    private readonly Action<TValue>? _evicted;

    public LruCache(int capacity, long maxCost = long.MaxValue, Action<TValue>? evicted = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        Capacity = capacity;
        MaxCost = maxCost;
        _evicted = evicted;
    }

    public int Capacity { get; }

    public long MaxCost { get; }

    public int Count => _map.Count;

    public long Cost { get; private set; }

    public bool TryGet(TKey key, out TValue value)
    {
        if (_map.TryGetValue(key, out var node))
        {
            _order.Remove(node);
            _order.AddFirst(node);
            value = node.Value.Value;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Adds or replaces an entry, then evicts the oldest ones past the bounds (never the new one).</summary>
    public void Add(TKey key, TValue value, long cost = 0)
    {
        if (_map.Remove(key, out var old))
        {
            _order.Remove(old);
            Cost -= old.Value.Cost;
            if (!ReferenceEquals(old.Value.Value, value)) _evicted?.Invoke(old.Value.Value);
        }
        _map[key] = _order.AddFirst((key, value, cost));
        Cost += cost;
        while (_map.Count > 1 && (_map.Count > Capacity || Cost > MaxCost))
        {
            var last = _order.Last!;
            _order.RemoveLast();
            _map.Remove(last.Value.Key);
            Cost -= last.Value.Cost;
            _evicted?.Invoke(last.Value.Value);
        }
    }

    public void Clear()
    {
        foreach (var entry in _order) _evicted?.Invoke(entry.Value);
        _order.Clear();
        _map.Clear();
        Cost = 0;
    }
}
