// The type lives in Engine.Physics2D; this folder groups the world, its contacts and their solver.
// ReSharper disable once CheckNamespace
namespace Engine.Physics2D;

/// <summary>
/// The broad phase for the shapes on bodies, which move every step: their boxes (grown by the step's motion) are
/// kept in one list sorted by their left edge, and pairs are found by walking right from each box only as far
/// as its right edge. The list keeps its order from step to step, so the sort is an insertion sort over boxes
/// that have barely moved. Ties keep the older order, and shapes new to the list join at its end: the pairs come
/// out in the same order whenever the scene is the same.
/// </summary>
internal sealed class SweepAndPrune
{
    /// <summary>A box beside its shape, so the sort and the sweep read one array.</summary>
    struct Entry
    {
        public float minX, maxX, minY, maxY;
        public Shape shape;
    }

    Entry[] entries = new Entry[16];
    int count;
    readonly List<Shape> joining = new();
    int stamp;

    /// <summary>Starts a step: shapes that are not offered again before <see cref="FindPairs"/> leave the list.</summary>
    public void Begin() => stamp++;

    /// <summary>Offers a moving shape with its box for this step.</summary>
    public void Offer(Shape s, in Aabb box)
    {
        s.sapBox = box;
        s.sapStamp = stamp;
        if (s.inSap) return;
        s.inSap = true;
        joining.Add(s);
    }

    /// <summary>Sorts the offered boxes and calls <paramref name="pair"/> for each two whose boxes overlap.</summary>
    public void FindPairs(Action<Shape, Shape> pair)
    {
        // Refresh the boxes, dropping shapes not offered this step, then let the new ones in at the end.
        int w = 0;
        for (int i = 0; i < count; i++)
        {
            var s = entries[i].shape;
            if (s.sapStamp != stamp || !s.inSap)
            {
                if (s.sapStamp != stamp) s.inSap = false;
                continue;
            }
            entries[w++] = new Entry { minX = s.sapBox.min.x, maxX = s.sapBox.max.x, minY = s.sapBox.min.y, maxY = s.sapBox.max.y, shape = s };
        }
        for (int i = w; i < count; i++) entries[i].shape = null!;
        count = w;
        for (int k = 0; k < joining.Count; k++)
        {
            var s = joining[k];
            if (!s.inSap || s.sapStamp != stamp)
            {
                s.inSap = false;
                continue;
            }
            if (count == entries.Length) Array.Resize(ref entries, entries.Length * 2);
            entries[count++] = new Entry { minX = s.sapBox.min.x, maxX = s.sapBox.max.x, minY = s.sapBox.min.y, maxY = s.sapBox.max.y, shape = s };
        }
        joining.Clear();

        var e = entries;
        for (int i = 1; i < count; i++)
        {
            if (e[i - 1].minX <= e[i].minX) continue;
            var moved = e[i];
            int j = i - 1;
            while (j >= 0 && e[j].minX > moved.minX)
            {
                e[j + 1] = e[j];
                j--;
            }
            e[j + 1] = moved;
        }

        // Two shapes of one body never collide (the ball and its magnet overlap in every step): they are passed
        // over here rather than offered as a pair.
        for (int i = 0; i < count; i++)
        {
            float maxX = e[i].maxX, minY = e[i].minY, maxY = e[i].maxY;
            var body = e[i].shape.body;
            for (int j = i + 1; j < count; j++)
            {
                if (e[j].minX > maxX) break;
                if (e[j].minY <= maxY && minY <= e[j].maxY && !ReferenceEquals(e[j].shape.body, body)) pair(e[i].shape, e[j].shape);
            }
        }
    }

    /// <summary>Forgets a shape that leaves the world.</summary>
    public void Remove(Shape s)
    {
        if (!s.inSap) return;
        s.inSap = false;
        joining.Remove(s);
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(entries[i].shape, s))
            {
                Array.Copy(entries, i + 1, entries, i, count - i - 1);
                entries[--count].shape = null!;
                break;
            }
    }
}
