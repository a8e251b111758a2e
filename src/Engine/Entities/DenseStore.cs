using System.Diagnostics;

namespace Engine.Entities;

/// <summary>
/// Values packed in one array, kept sorted by their owners' creation keys, with a slot-to-position map.
/// The order is the rule: walking a store meets entities in creation order, so queries (and with them save
/// files) come out the same from run to run, whatever the history of adds and removes. Adding to the newest
/// entity appends; adding to an older one, or removing, moves the later values by one.
/// </summary>
internal abstract class DenseStore<TValue> : ComponentStoreBase
{
    protected TValue[] values = new TValue[8];
    int[] owners = new int[8];
    long[] keys = new long[8];
    int[] positionOf = []; // slot -> dense position + 1; 0 = absent
    int count;

    protected DenseStore(StoredType stored) : base(stored)
    {
    }

    public override int Count => count;

    public override bool Has(int slot) => (uint)slot < (uint)positionOf.Length && positionOf[slot] != 0;

    public override int OwnerAt(int dense) => owners[dense];

    /// <summary>The dense position of the slot's value; the caller has checked <see cref="Has"/>.</summary>
    protected int PositionOf(int slot)
    {
        Debug.Assert(Has(slot));
        return positionOf[slot] - 1;
    }

    protected void Insert(int slot, long creationKey, TValue value)
    {
        Debug.Assert(!Has(slot));
        if (count == values.Length)
        {
            int grown = count * 2;
            Array.Resize(ref values, grown);
            Array.Resize(ref owners, grown);
            Array.Resize(ref keys, grown);
        }
        if (slot >= positionOf.Length) Array.Resize(ref positionOf, Math.Max(slot + 1, positionOf.Length * 2));

        int at = count;
        if (count > 0 && keys[count - 1] > creationKey)
        {
            at = Array.BinarySearch(keys, 0, count, creationKey);
            Debug.Assert(at < 0, "two live entities share a creation key");
            at = ~at;
            Array.Copy(values, at, values, at + 1, count - at);
            Array.Copy(owners, at, owners, at + 1, count - at);
            Array.Copy(keys, at, keys, at + 1, count - at);
            for (int i = at + 1; i <= count; i++) positionOf[owners[i]] = i + 1;
        }
        values[at] = value;
        owners[at] = slot;
        keys[at] = creationKey;
        positionOf[slot] = at + 1;
        count++;
    }

    public override bool Remove(int slot)
    {
        if (!Has(slot)) return false;
        int at = positionOf[slot] - 1;
        count--;
        Array.Copy(values, at + 1, values, at, count - at);
        Array.Copy(owners, at + 1, owners, at, count - at);
        Array.Copy(keys, at + 1, keys, at, count - at);
        for (int i = at; i < count; i++) positionOf[owners[i]] = i + 1;
        values[count] = default!;
        positionOf[slot] = 0;
        return true;
    }

    public override void Clear()
    {
        values.AsSpan(0, count).Clear();
        positionOf.AsSpan().Clear();
        count = 0;
    }
}
