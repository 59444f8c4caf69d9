namespace Smakolab.Engine.Physics;

/// <summary>
/// The pairs one step found, in the order found, with their keys sorted for lookups. Plain arrays: collections of
/// the runtime's own library over the engine's structs cannot be precompiled and ran unoptimised at first.
/// </summary>
sealed class TriggerPairs
{
    TriggerPair[] pairs = new TriggerPair[16];
    long[] sortedKeys = new long[16];

    public int Count { get; private set; }

    public TriggerPair this[int i] => pairs[i];

    public void Clear()
    {
        Array.Clear(pairs, 0, Count);
        Count = 0;
    }

    public void Add(TriggerPair pair)
    {
        if (Count == pairs.Length)
        {
            Array.Resize(ref pairs, Count * 2);
            Array.Resize(ref sortedKeys, Count * 2);
        }
        pairs[Count++] = pair;
    }

    /// <summary>Sorts the keys once the step's pairs are in (by insertion: they are few and mostly found in the last step's order).</summary>
    public void SortKeys()
    {
        for (var i = 0; i < Count; i++)
        {
            var key = pairs[i].Key;
            var j = i - 1;
            while (j >= 0 && sortedKeys[j] > key)
            {
                sortedKeys[j + 1] = sortedKeys[j];
                j--;
            }
            sortedKeys[j + 1] = key;
        }
    }

    /// <summary>Whether the pair is among them; after <see cref="SortKeys"/>.</summary>
    public bool Contains(TriggerPair pair)
    {
        var key = pair.Key;
        int lo = 0, hi = Count - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var k = sortedKeys[mid];
            if (k == key) return true;
            if (k < key) lo = mid + 1;
            else hi = mid - 1;
        }
        return false;
    }
}
