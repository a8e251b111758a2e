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
    readonly List<Shape> sorted = new();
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
        sorted.Add(s);
    }

    /// <summary>Sorts the offered boxes and calls <paramref name="pair"/> for each two whose boxes overlap.</summary>
    public void FindPairs(Action<Shape, Shape> pair)
    {
        int w = 0;
        for (int i = 0; i < sorted.Count; i++)
        {
            var s = sorted[i];
            if (s.sapStamp != stamp)
            {
                s.inSap = false;
                continue;
            }
            sorted[w++] = s;
        }
        if (w < sorted.Count) sorted.RemoveRange(w, sorted.Count - w);

        for (int i = 1; i < sorted.Count; i++)
        {
            var s = sorted[i];
            float key = s.sapBox.min.x;
            int j = i - 1;
            if (sorted[j].sapBox.min.x <= key) continue;
            while (j >= 0 && sorted[j].sapBox.min.x > key)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = s;
        }

        for (int i = 0; i < sorted.Count; i++)
        {
            var a = sorted[i];
            float maxX = a.sapBox.max.x, minY = a.sapBox.min.y, maxY = a.sapBox.max.y;
            for (int j = i + 1; j < sorted.Count; j++)
            {
                var b = sorted[j];
                if (b.sapBox.min.x > maxX) break;
                if (b.sapBox.min.y <= maxY && minY <= b.sapBox.max.y) pair(a, b);
            }
        }
    }

    /// <summary>Forgets a shape that leaves the world.</summary>
    public void Remove(Shape s)
    {
        if (!s.inSap) return;
        sorted.Remove(s);
        s.inSap = false;
    }
}
