using System.Runtime.CompilerServices;
using ColonyRush.Engine.Core;

namespace ColonyRush.Engine.Physics;

/// <summary>One trigger collider overlapping one body; <see cref="other"/> is a collider of the body that touches it.</summary>
internal struct TriggerPair
{
    public Collider trigger;
    public SceneObject body;
    public Collider other;
    public int triggerRegistration;
    public int seen;
    // The shape builds of the trigger and of other when they were last seen to overlap: while both stay the same, so
    // does the overlap.
    public long triggerStamp;
    public long otherStamp;
    public int hash;
    public int next;
}

/// <summary>
/// The current (trigger, body) pairs: a dense array (iteration in a stable, insertion-driven order) with a chained hash
/// index by identity. Storage grows when needed and is reused; removal swaps the last pair into the hole.
/// </summary>
internal sealed class TriggerPairs
{
    private TriggerPair[] _items = new TriggerPair[64];
    private int[] _buckets = NewBuckets(128);
    private int _count;

    public int Count => _count;

    public ref TriggerPair this[int i] => ref _items[i];

    public static int Hash(Collider trigger, SceneObject body)
        => (RuntimeHelpers.GetHashCode(trigger) * -1640531535) ^ RuntimeHelpers.GetHashCode(body);

    public int Find(Collider trigger, SceneObject body, int hash)
    {
        for (int i = _buckets[hash & (_buckets.Length - 1)]; i >= 0; i = _items[i].next)
        {
            ref var p = ref _items[i];
            if (p.hash == hash && ReferenceEquals(p.trigger, trigger) && ReferenceEquals(p.body, body)) return i;
        }
        return -1;
    }

    public int Add(Collider trigger, SceneObject body, int hash)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _count * 2);
        if (_count * 4 >= _buckets.Length * 3) Rehash(_buckets.Length * 2);
        int i = _count++;
        int b = hash & (_buckets.Length - 1);
        _items[i] = new TriggerPair { trigger = trigger, body = body, hash = hash, next = _buckets[b] };
        _buckets[b] = i;
        return i;
    }

    public void RemoveAt(int i)
    {
        Unlink(i);
        int last = --_count;
        if (i != last)
        {
            Unlink(last);
            _items[i] = _items[last];
            int b = _items[i].hash & (_buckets.Length - 1);
            _items[i].next = _buckets[b];
            _buckets[b] = i;
        }
        _items[last] = default;
    }

    public void Clear()
    {
        Array.Clear(_items, 0, _count);
        Array.Fill(_buckets, -1);
        _count = 0;
    }

    private void Unlink(int i)
    {
        int b = _items[i].hash & (_buckets.Length - 1);
        if (_buckets[b] == i) { _buckets[b] = _items[i].next; return; }
        for (int k = _buckets[b]; k >= 0; k = _items[k].next)
        {
            if (_items[k].next == i) { _items[k].next = _items[i].next; return; }
        }
    }

    private void Rehash(int size)
    {
        _buckets = NewBuckets(size);
        for (int i = 0; i < _count; i++)
        {
            int b = _items[i].hash & (size - 1);
            _items[i].next = _buckets[b];
            _buckets[b] = i;
        }
    }

    private static int[] NewBuckets(int size)
    {
        var a = new int[size];
        Array.Fill(a, -1);
        return a;
    }
}
